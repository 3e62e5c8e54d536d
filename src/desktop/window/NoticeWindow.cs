using System.Diagnostics;
using PillarHop.Desktop.Rendering;
using Raylib_cs;

namespace PillarHop.Desktop.Window;

/// <summary>
/// A small window with one message, for a copy of the game that does not start (another copy already runs on the
/// same saved progress): started from an icon, a copy that only wrote to standard error would seem to do nothing.
/// It closes on a click, a key, its close button, or after a while.
/// </summary>
public static class NoticeWindow
{
    private const int Width = 600, Height = 180, FontSize = 20, Margin = 24;

    public static void Show(string message, double seconds = 20)
    {
        if (!WindowHost.DisplayAvailable || X11Probe.WhyNot() is not null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (var server = X11ConnectionHold.TryTake(out _))
        {
            if (server is null) return;
            Raylib.InitWindow(Width, Height, "Pillar Hop");
        }
        if (!Raylib.IsWindowReady()) return;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            FramePresenter.TargetFps = 30;
            var lines = Wrap(message + " (Click or press a key to close.)", Width - 2 * Margin);
            var shown = Stopwatch.StartNew();
            while (!Raylib.WindowShouldClose() && shown.Elapsed.TotalSeconds < seconds)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Raylib_cs.Color(28, 74, 110, 255));
                for (int i = 0; i < lines.Count; i++)
                    Raylib.DrawText(lines[i], Margin, Margin + i * (FontSize + 8), FontSize, Raylib_cs.Color.RayWhite);
                FramePresenter.EndFrame();
                if (shown.Elapsed.TotalSeconds > 0.5 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            }
        }
        finally { Raylib.CloseWindow(); }
    }

    private static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Raylib.MeasureText(longer, FontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = longer;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
