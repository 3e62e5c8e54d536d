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
        return X11Probe.WhyNot();
    }
}
