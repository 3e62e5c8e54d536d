using System.Net.Sockets;

namespace PillarHop.Desktop;

/// <summary>
/// Knocks on the X server named by DISPLAY before the window library opens it: with a stale DISPLAY the library
/// would take the whole process down instead of saying why. Only a socket is opened, no X call is made, so the
/// window library stays the first to talk to the server.
/// </summary>
public static class X11Probe
{
    /// <summary>Null when an X server answers at DISPLAY (or there is no X display to check), else why not.</summary>
    public static string? WhyNot()
    {
        return Applies ? WhyNot(Environment.GetEnvironmentVariable("DISPLAY")!) : null;
    }

    /// <summary>Null when an X server answers at this display name, else why not.</summary>
    internal static string? WhyNot(string display) => Answers(display) ? null : $"no X server answers at DISPLAY={display}";

    /// <summary>Whether the window goes through an X server here (Linux, DISPLAY set, no Wayland session).</summary>
    public static bool Applies =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static bool Answers(string display)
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
