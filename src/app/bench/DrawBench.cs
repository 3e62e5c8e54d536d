using System.Diagnostics;
using System.Globalization;
using PillarHop.Desktop;
using PillarHop.Desktop.Bench;
using PillarHop.Desktop.Rendering;
using PillarHop.Desktop.Text;
using PillarHop.Game.Content;
using PillarHop.Game.Content.Demo;
using PillarHop.Platform;
using RlColor = Raylib_cs.Color;

namespace PillarHop.App.Bench;

/// <summary>
/// Drawing cost in the window: the demo scene run through the engine against the same shapes drawn straight
/// with Raylib calls (same shader, shadows, meshes and title), in one window, alternating rounds; their ratio;
/// and the time from a fresh program start to its first frame on screen.
/// </summary>
public sealed class DrawBench : IBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 60, FramesPerRound = 100, Rounds = 5, StartupRuns = 3;

    public string Name => "draw";

    public void Run(TextWriter output)
    {
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine("draw: skipped: no display to open a window on (DISPLAY is not set); run it on a desktop or under xvfb-run.");
            return;
        }
        MeasureStartup(output);

        var settings = new RunSettings { Width = Width, Height = Height, Uncapped = true };
        if (!WindowHost.TryOpenWindow(settings, out string? why))
        {
            output.WriteLine($"draw: skipped: no window could be opened ({why}).");
            return;
        }
        try { MeasureFrames(output); }
        finally { Raylib_cs.Raylib.CloseWindow(); }
    }

    private static void MeasureFrames(TextWriter output)
    {
        using var renderer = new RaylibRenderer();
        using var engine = new Engine(new EngineOptions { Renderer = renderer, ScreenWidth = Width, ScreenHeight = Height });
        renderer.Log = engine.Log;
        GameScenes.RegisterAll(engine);
        engine.LoadSceneNow("demo");
        engine.Screen.Width = Raylib_cs.Raylib.GetRenderWidth();
        engine.Screen.Height = Raylib_cs.Raylib.GetRenderHeight();
        for (int i = 0; i < WarmupFrames; i++) engine.Frame(1f / 60f);

        var screen = engine.Screen;
        var title = engine.Scene.Find(DemoOverlay.TitleName)!.GetComponent<UiRect>()!.ScreenRect;
        var button = engine.Scene.Find(DemoOverlay.ButtonName)!.GetComponent<UiRect>()!.ScreenRect;
        float k = screen.Height / 720f;
        var labels = new[]
        {
            new DirectSceneDraw.Label(DemoOverlay.Title, title, 72 * k, new RlColor(255, 247, 219, 255), new RlColor(33, 64, 97, 242)),
            new DirectSceneDraw.Label(DemoOverlay.ButtonText, button, 38 * k, new RlColor(255, 255, 255, 255), new RlColor(140, 64, 13, 204)),
            new DirectSceneDraw.Label(DemoOverlay.Hint, new RectF(0, button.Bottom + 16 * k, screen.Width, 32 * k), 22 * k, new RlColor(255, 255, 255, 242), new RlColor(0, 0, 0, 153)),
        };
        var panels = new[]
        {
            new DirectSceneDraw.Panel(new Raylib_cs.Rectangle(button.X, button.Y, button.Width, button.Height), 1f, new RlColor(255, 153, 46, 255)),
        };
        using var direct = new DirectSceneDraw(engine, labels, panels, FontLocator.Find(bold: true));
        for (int i = 0; i < WarmupFrames; i++) direct.DrawFrame();

        var engineRounds = new double[Rounds];
        var directRounds = new double[Rounds];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++) engine.Frame(1f / 60f);
            engineRounds[r] = sw.Elapsed.TotalMilliseconds / FramesPerRound;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            sw.Restart();
            for (int i = 0; i < FramesPerRound; i++) direct.DrawFrame();
            directRounds[r] = sw.Elapsed.TotalMilliseconds / FramesPerRound;
        }
        double e = Median(engineRounds), d = Median(directRounds);
        output.WriteLine(F($"draw: window {Raylib_cs.Raylib.GetRenderWidth()}x{Raylib_cs.Raylib.GetRenderHeight()}, demo scene, {renderer.DrawnObjects} objects drawn, shadows {(renderer.ShadowsAvailable ? "on" : "off")}, {Rounds} rounds of {FramesPerRound} frames, median per round"));
        output.WriteLine(F($"draw: through the engine    {e,7:F3} ms/frame"));
        output.WriteLine(F($"draw: straight Raylib calls {d,7:F3} ms/frame ({direct.ItemCount} meshes)"));
        output.WriteLine(F($"draw: ratio engine / direct {e / d,7:F3} (aim: at most 1.25)"));
        output.WriteLine(F($"draw: managed allocation    {allocated / (double)(Rounds * FramesPerRound),7:F1} bytes/frame through the engine"));
    }

    /// <summary>Starts this program afresh on the demo scene for one frame and reads when it was shown.</summary>
    private static void MeasureStartup(TextWriter output)
    {
        string? exe = Environment.ProcessPath;
        if (exe is null) { output.WriteLine("draw: startup not measured: the program's path is unknown."); return; }
        var prefix = new List<string>();
        if (string.Equals(Path.GetFileNameWithoutExtension(exe), "dotnet", StringComparison.OrdinalIgnoreCase))
            prefix.Add(Environment.GetCommandLineArgs()[0]);

        var times = new List<double>();
        var walls = new List<double>();
        for (int run = 0; run < StartupRuns; run++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var p in prefix) psi.ArgumentList.Add(p);
            foreach (var a in new[] { "--scene", "demo", "--frames", "1" }) psi.ArgumentList.Add(a);
            psi.Environment[WindowHost.StartupReportVariable] = "1";
            var wall = Stopwatch.StartNew();
            using var child = Process.Start(psi);
            if (child is null) { output.WriteLine("draw: startup not measured: the program did not start."); return; }
            var stderr = child.StandardError.ReadToEndAsync();
            string stdout = child.StandardOutput.ReadToEnd();
            if (!child.WaitForExit(60_000)) { child.Kill(); output.WriteLine("draw: startup not measured: the program did not finish."); return; }
            walls.Add(wall.Elapsed.TotalMilliseconds);
            double? ms = null;
            foreach (var line in stdout.Split('\n'))
                if (line.StartsWith("first-frame-ms ", StringComparison.Ordinal)
                    && double.TryParse(line.AsSpan(15).Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) ms = v;
            if (ms is null)
            {
                output.WriteLine($"draw: startup not measured: the program exited with {child.ExitCode} without showing a frame. {FirstLine(stderr.Result)}");
                return;
            }
            times.Add(ms.Value);
        }
        times.Sort();
        output.WriteLine(F($"draw: process start to first frame shown: {string.Join(" / ", times.ConvertAll(t => t.ToString("F0", CultureInfo.InvariantCulture)))} ms over {StartupRuns} starts (median {times[times.Count / 2]:F0} ms; whole run to exit median {Median(walls.ToArray()):F0} ms)"));
    }

    private static string FirstLine(string s)
    {
        foreach (var line in s.Split('\n'))
            if (line.Trim().Length > 0 && !line.StartsWith("ALSA", StringComparison.Ordinal)) return line.Trim();
        return "";
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
