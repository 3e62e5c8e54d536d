/*
 * Runs the demo scene in a real window for 12 frames, saves the last one as a picture and judges
 * the rendering from its pixels. DemoInWindow does the run and returns the engine, whose scene
 * still tells where the title and button were laid out. Picture then measures those regions by
 * mean colour, share of differing pixels and number of colours. The thresholds are loose on
 * purpose of comparison by region, not pixel by pixel. Image and pixel memory is unmanaged, so
 * each test frees it in a finally block.
 */
using System.Numerics;
using PillarHop.Desktop.Rendering;
using PillarHop.Game.Content;
using PillarHop.Game.Content.Demo;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Tests;

/// <summary>The demo scene in the real window, checked from the screenshot a player would see.</summary>
[Collection(RaylibCollection.Name)]
public sealed unsafe class WindowSmokeTests
{
    [WindowFact]
    public void The_demo_scene_shows_lit_shapes_text_and_a_button_in_a_window_sized_screenshot()
    {
        // The process id keeps test processes running at the same time from sharing a file.
        string file = Path.Combine(Path.GetTempPath(), $"pillar-hop-smoke-{Environment.ProcessId}.png");
        var (code, engine, settings) = DemoInWindow(file);

        Assert.Equal(0, code);
        Assert.True(File.Exists(file), "no screenshot was written");
        Assert.Empty(engine.Errors);
        Assert.Equal(12, engine.Time.FrameCount);

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(settings.Width, image.Width);
            Assert.Equal(settings.Height, image.Height);
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                // Picture only borrows the pixels, so it must not be used after UnloadImageColors
                // below.
                var shot = new Picture(pixels, image.Width, image.Height);

                // Not one flat colour: a lit scene has many distinct shades.
                Assert.True(shot.DistinctColors(new RectF(0, 0, image.Width, image.Height)) > 500, "the picture is (nearly) one flat colour");

                // The sky behind the title is the fog colour; the title's letters and outline stand out from it.
                var title = engine.Scene.Find(DemoOverlay.TitleName)!.GetComponent<UiRect>()!.ScreenRect;
                // A strip at the left edge, level with the title: 12 % of 960 is 115 pixels. Its
                // mean serves as the background for the later comparisons too.
                var beside = new RectF(0, title.Y, image.Width * 0.12f, title.Height);
                var sky = shot.Mean(beside);
                Assert.True(Distance(sky, DemoScene.FogColor) < 0.12f, $"the sky beside the title is {sky}, not the fog colour");
                // A pixel counts when its colour lies more than 0.25 from the sky, and over 5 %
                // must do so, as the letters cover only part of the rectangle.
                float differing = shot.FractionDifferentFrom(title.Inset(4), sky, 0.25f);
                Assert.True(differing > 0.05f, $"only {differing:P1} of the title region differs from the sky");

                // The button is orange, unlike water and sky.
                var button = engine.Scene.Find(DemoOverlay.ButtonName)!.GetComponent<UiRect>()!.ScreenRect;
                // A patch from 5 % to 20 % of the button's width, 4 pixels clear of its top and
                // bottom: x 10 to 40 for a button 200 wide.
                var mean = shot.Mean(new RectF(button.X + button.Width * 0.05f, button.Y + 4, button.Width * 0.15f, button.Height - 8));
                Assert.True(mean.X > 0.8f && mean.Y > 0.4f && mean.Y < 0.8f && mean.Z < 0.4f, $"the button shows {mean}, not orange");

                // The shapes are lit: the first pillar's cap is grass green, not fog or black.
                Assert.True(shot.FractionDifferentFrom(new RectF(0, image.Height * 0.3f, image.Width, image.Height * 0.4f), sky, 0.2f) > 0.5f,
                    "the middle of the picture looks like empty sky");
            }
            finally { Raylib.UnloadImageColors(pixels); }
        }
        finally
        {
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }

    /// <summary>The demo scene for 12 frames in a 960 x 540 window, its last frame saved to the file.</summary>
    private static (int Code, Engine Engine, HostSettings Settings) DemoInWindow(string screenshot, Action<Engine>? extra = null)
    {
        // A file left by an earlier run would otherwise pass for this run's screenshot. Delete
        // does nothing when there is none.
        File.Delete(screenshot);
        var settings = new HostSettings { Frames = 12, ScreenshotFile = screenshot, Width = 960, Height = 540, Uncapped = true };
        Engine? engine = null;
        // The engine is captured from the callback so that tests can read its scene and errors
        // after the window has closed. The extra step runs after the scene is loaded, because it
        // adds objects to that scene.
        int code = new WindowHost().Run(settings, backends =>
        {
            engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, ScreenWidth = backends.Width, ScreenHeight = backends.Height });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            extra?.Invoke(engine);
            return engine;
        });
        return (code, engine!, settings);
    }

    /// <summary>Lays the scene out at half the window's width, as a replay recorded in a narrower window is.</summary>
    private sealed class HalfWidthScreen : Behaviour
    {
        /// <summary>
        /// Only the width changes; the height stays at the window's 540, which keeps the scale at 1
        /// in the test below.
        /// </summary>
        protected override void OnFrame() => Engine.Screen.Width = 480;
    }

    [WindowFact]
    public void A_screen_narrower_than_the_window_is_drawn_whole_in_its_middle_between_black_bars()
    {
        string file = Path.Combine(Path.GetTempPath(), $"pillar-hop-bars-{Environment.ProcessId}.png");
        var (code, engine, _) = DemoInWindow(file, e => e.Scene.Create("narrow").AddComponent<HalfWidthScreen>());
        Assert.Equal(0, code);
        Assert.Empty(engine.Errors);

        var image = Raylib.LoadImage(file);
        var pixels = Raylib.LoadImageColors(image);
        try
        {
            // The bars meet the scene at x = 240 and x = 720. The regions below stay 4 pixels
            // clear of both edges: 0 to 236, 244 to 716 and 724 to 960.
            var shot = new Picture(pixels, image.Width, image.Height);
            // 480 x 540 scaled by 1 into 960 x 540: bars of 240 on each side.
            foreach (var bar in new[] { new RectF(0, 0, 236, 540), new RectF(724, 0, 236, 540) })
                Assert.True(shot.Mean(bar).Length() < 0.02f, $"the bar {bar} shows {shot.Mean(bar)}, not black");
            Assert.True(shot.DistinctColors(new RectF(244, 0, 472, 540)) > 300, "the middle holds no scene");
            // The interface is laid out for the narrow screen and drawn into the middle with it.
            var title = engine.Scene.Find(DemoOverlay.TitleName)!.GetComponent<UiRect>()!.ScreenRect;
            // ScreenRect is in the coordinates of the 480 wide screen, so the bar's width of 240
            // is added below to find the title in the window's picture.
            Assert.True(title.Right <= 480f, $"the title {title} is not laid out for the narrow screen");
            var inWindow = title with { X = title.X + 240f };
            // The background is sampled from 8 pixels just inside the left bar, level with the
            // title; the black bar itself would make plain sky count as different.
            Assert.True(shot.FractionDifferentFrom(inWindow.Inset(4), shot.Mean(new RectF(244, inWindow.Y, 8, inWindow.Height)), 0.25f) > 0.05f,
                "the title is not drawn in the middle");
        }
        finally
        {
            Raylib.UnloadImageColors(pixels);
            Raylib.UnloadImage(image);
            File.Delete(file);
        }
    }

    /// <summary>
    /// Both sides hold channels from 0 to 1, so black to white is about 1.73.
    /// </summary>
    private static float Distance(Vector3 a, PillarHop.Platform.Color b) => Vector3.Distance(a, new Vector3(b.R, b.G, b.B));

    /// <summary>
    /// A view over pixels stored row by row; it owns nothing, and whoever loaded the pixels frees
    /// them.
    /// </summary>
    private readonly struct Picture
    {
        private readonly Raylib_cs.Color* _px;
        private readonly int _w, _h;

        public Picture(Raylib_cs.Color* px, int w, int h) { _px = px; _w = w; _h = h; }

        private Vector3 At(int x, int y)
        {
            // With a width of 960, pixel (3, 2) is at index 2 * 960 + 3 = 1923. Nothing is checked
            // here: callers pass only positions that went through Clip.
            var c = _px[y * _w + x];
            return new Vector3(c.R, c.G, c.B) / 255f;
        }

        /// <summary>
        /// Cuts fractions off and limits the edges to the picture; x1 and y1 are exclusive. A
        /// rectangle wholly outside comes out empty.
        /// </summary>
        private (int x0, int y0, int x1, int y1) Clip(RectF r) =>
            (Math.Clamp((int)r.X, 0, _w), Math.Clamp((int)r.Y, 0, _h), Math.Clamp((int)r.Right, 0, _w), Math.Clamp((int)r.Bottom, 0, _h));

        /// <summary>
        /// An empty region gives zero, which reads as black, instead of a division by zero.
        /// </summary>
        public Vector3 Mean(RectF r)
        {
            var (x0, y0, x1, y1) = Clip(r);
            var sum = Vector3.Zero;
            int n = 0;
            for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) { sum += At(x, y); n++; }
            return n == 0 ? Vector3.Zero : sum / n;
        }

        /// <summary>
        /// Counts pixels strictly farther than the threshold, as a share from 0 to 1; an empty
        /// region gives 0.
        /// </summary>
        public float FractionDifferentFrom(RectF r, Vector3 colour, float threshold)
        {
            var (x0, y0, x1, y1) = Clip(r);
            int n = 0, differ = 0;
            for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) { n++; if (Vector3.Distance(At(x, y), colour) > threshold) differ++; }
            return n == 0 ? 0 : differ / (float)n;
        }

        public int DistinctColors(RectF r)
        {
            var (x0, y0, x1, y1) = Clip(r);
            var seen = new HashSet<int>();
            // Packs the channels into one int, so (1, 2, 3) becomes 66051. Alpha is left out:
            // colours differing only there count once.
            for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) { var c = _px[y * _w + x]; seen.Add(c.R << 16 | c.G << 8 | c.B); }
            return seen.Count;
        }
    }
}
