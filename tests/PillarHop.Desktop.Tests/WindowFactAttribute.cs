using System.Net.Sockets;

namespace PillarHop.Desktop.Tests;

/// <summary>
/// A test that needs a real window: skipped, with the reason, where no display can be reached (no DISPLAY, or
/// nothing listening behind it). xunit 2 decides skipping when it discovers the test, so the check runs here.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayProbe.WhyUnavailable() is { } why) Skip = $"SKIPPED: no window can be opened here ({why}).";
    }
}

internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? WhyUnavailable()
    {
        if (OperatingSystem.IsWindows()) return null;
        if (OperatingSystem.IsMacOS()) return "the window test runs the window off the main thread, which macOS does not allow";
        if (!WindowHost.DisplayAvailable) return "DISPLAY is not set";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return null; // Wayland only: let the window try
        return XServerAnswers(display) ? null : $"no X server answers at DISPLAY={display}";
    }

    private static bool XServerAnswers(string display)
    {
        // ":N", ":N.S", "unix:N", "host:N".
        int colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                s.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (SocketException) { return false; }
        catch (AggregateException) { return false; }
    }
}
