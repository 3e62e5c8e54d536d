/*
 * Measures the milliseconds a frame takes when the demo scene goes through the engine and when
 * DirectSceneDraw draws it, then prints both medians and their ratio. Run skips with a message
 * when there is no display or no window opens; otherwise it owns the window and closes it at the
 * end. MeasureFrames works inside that open window: it loads the scene, copies the on-screen
 * layout from the engine into the direct drawer, warms up both sides and times them in alternating
 * rounds.
 */
using System.Diagnostics;
using System.Globalization;
using PillarHop.Desktop;
using PillarHop.Desktop.Rendering;
using PillarHop.Desktop.Text;
using PillarHop.Game.Content;
using PillarHop.Game.Content.Demo;
using PillarHop.Platform;
using RlColor = Raylib_cs.Color;

namespace PillarHop.App.Bench;

/// <summary>
/// Drawing cost in the window: the demo scene run through the engine against the same shapes drawn straight
/// with Raylib calls (same shader, shadows, meshes and title), in one window, alternating rounds; their ratio.
/// </summary>
public sealed class DrawBench : IBenchmark
{
    private const int Width = 1280, Height = 720;
    private const int WarmupFrames = 60, FramesPerRound = 100, Rounds = 5;

    public string Name => "draw";

    public void Run(TextWriter output)
    {
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine("draw: skipped: no display to open a window on (DISPLAY is not set); run it on a desktop or under xvfb-run.");
            return;
        }
        var settings = new HostSettings { Width = Width, Height = Height, Uncapped = true };
        if (!WindowHost.TryOpenWindow(settings, out string? why))
        {
            output.WriteLine($"draw: skipped: no window could be opened ({why}).");
            return;
        }
        // The using locals of MeasureFrames are disposed as it returns or throws, so the renderer
        // and the direct drawer are gone before the window they draw in is closed.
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
        // The window may come up at another size than the one asked for, so the engine takes the
        // real render size before the warm-up frames and before any layout is read.
        engine.Screen.Width = Raylib_cs.Raylib.GetRenderWidth();
        engine.Screen.Height = Raylib_cs.Raylib.GetRenderHeight();
        for (int i = 0; i < WarmupFrames; i++) engine.Frame(1f / 60f);

        var screen = engine.Screen;
        var title = engine.Scene.Find(DemoOverlay.TitleName)!.GetComponent<UiRect>()!.ScreenRect;
        var button = engine.Scene.Find(DemoOverlay.ButtonName)!.GetComponent<UiRect>()!.ScreenRect;
        // Text sizes and gaps are given for a height of 720 and scaled to the real one: at 1440
        // high k is 2 and the title's 72 becomes 144.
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
        // Declared last and so disposed first, while the engine it was built from is still alive.
        using var direct = new DirectSceneDraw(engine, labels, panels, FontLocator.Find(bold: true));
        for (int i = 0; i < WarmupFrames; i++) direct.DrawFrame();

        var engineRounds = new double[Rounds];
        var directRounds = new double[Rounds];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            // The allocation counter is read outside the stopwatch's span, and it counts this
            // thread only.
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

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        // Five rounds give index 2, the middle value, so one slow round does not move the result.
        // An even count would give the upper of the two middle values, and an empty array would
        // throw.
        return copy[copy.Length / 2];
    }

    /// <summary>
    /// Taking a FormattableString delays formatting until here, so the figures get a decimal point
    /// whatever the machine's culture.
    /// </summary>
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
