using System.Diagnostics;
using Raylib_cs;

namespace PillarHop.Desktop;

/// <summary>
/// The window library's minimal window, opened by this program for the start-up benchmark: the same window the
/// game opens, one cleared frame shown, its time from process start printed, then closed.
/// </summary>
public static class BareWindow
{
    /// <summary>Set to "1" in the environment to run the bare window instead of the game.</summary>
    public const string Variable = "PILLARHOP_BARE_WINDOW";

    public static bool Requested => Environment.GetEnvironmentVariable(Variable) == "1";

    public static int Run()
    {
        if (!WindowHost.TryOpenWindow(new Platform.HostSettings { Width = 1280, Height = 720 }, out string? why))
        {
            Console.Error.WriteLine($"Cannot open a window: {why}.");
            return WindowHost.NoDisplayExitCode;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(FormattableString.Invariant($"first-frame-ms {ms:F1}"));
        Raylib.CloseWindow();
        return 0;
    }
}
