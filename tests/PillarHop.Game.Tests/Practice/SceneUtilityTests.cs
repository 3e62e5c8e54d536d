/*
 * Checks FPSDisplay and TemplateLightmapData by running them in a real engine and reading what
 * they leave behind. The frame-rate tests build their scene through FpsScene, step it with
 * engine.Frame, and read either the smoothed deltaTime or the text call recorded by the painter.
 * The lightmap tests add renderers and a carrier to a scene, then compare engine.Render.Lightmaps
 * with the indices written to the renderers. The order of the steps matters there, because the
 * shift depends on how many maps the list holds when a carrier arrives.
 */
using PillarHop.Platform.Tests.Ui;
using System.Numerics;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Practice;

/// <summary>The frame-rate line and the installation of baked lightmaps.</summary>
public sealed class SceneUtilityTests
{
    /// <summary>
    /// The painter is handed to the engine as its renderer, so a test can read back the text,
    /// colour, rectangle and font size that a frame drew.
    /// </summary>
    private static (Engine Engine, RecordingPainter Gui, FPSDisplay Fps) FpsScene(int width = 1280, int height = 720)
    {
        var gui = new RecordingPainter();
        var engine = new Engine(new EngineOptions { Renderer = gui, ScreenWidth = width, ScreenHeight = height });
        var fps = engine.Scene.Create("FPS").AddComponent<FPSDisplay>();
        return (engine, gui, fps);
    }

    [Fact]
    public void At_a_steady_60_frames_it_shows_16_7_ms_and_60_fps()
    {
        var (engine, gui, fps) = FpsScene();
        // A tenth of the gap closes per frame, so 200 frames leave 0.9^200 of the starting gap,
        // under a billionth, and the comparison to five decimals is not disturbed by the start
        // value.
        for (int i = 0; i < 200; i++) engine.Frame(1f / 60f);
        Assert.Equal(1f / 60f, fps.deltaTime, 5);
        var line = Assert.Single(gui.Calls, c => c.Kind == "text");
        Assert.Equal("16.7 ms (60 fps)", line.Text);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), line.Color);
    }

    [Theory]
    [InlineData(1f / 30f, 1f / 60f, 22)]   // speeding up: 10 % of the remaining gap a frame
    [InlineData(1f / 60f, 1f / 30f, 16)]
    public void After_a_jump_it_takes_its_frames_to_come_within_10_percent(float from, float to, int frames)
    {
        var (engine, _, fps) = FpsScene();
        // 300 frames settle the average on `from`, so the gap at the jump is known and the frame
        // count can be worked out by hand.
        for (int i = 0; i < 300; i++) engine.Frame(from);
        int n = 0;
        // From 1/30 to 1/60 the gap starts at 100 % of the target, and 0.9^n drops to 0.1 at n =
        // 21.9, hence 22 frames. From 1/60 to 1/30 it starts at 50 %, so 0.9^n need only reach
        // 0.2, at n = 15.3, hence 16.
        while (MathF.Abs(fps.deltaTime - to) > 0.1f * to) { engine.Frame(to); n++; }
        Assert.Equal(frames, n);
    }

    [Theory]
    [InlineData(1920, 1080, 21)]
    [InlineData(720, 1280, 25)]
    [InlineData(1280, 720, 14)]
    [InlineData(100, 40, 0)]
    public void The_line_runs_along_the_top_at_2_percent_of_the_height(int width, int height, int size)
    {
        var (engine, gui, _) = FpsScene(width, height);
        engine.Frame(1f / 60f);
        var line = Assert.Single(gui.Calls, c => c.Kind == "text");
        // The size is 2 % of the height cut down to a whole number: 1080 gives 21.6 and so 21,
        // while 40 gives 0.8 and so 0. Even at size 0 the text call must still be made.
        Assert.Equal(new RectF(0, 0, width, size), line.Rect);
        Assert.Equal(size, line.FontSize);
    }

    [Theory]
    [InlineData(0.02f, "20.0 ms (50 fps)")]
    [InlineData(0.0333f, "33.3 ms (30 fps)")]
    [InlineData(0.25f, "250.0 ms (4 fps)")]
    [InlineData(0f, "0.0 ms (-- fps)")]   // a clock stopped long enough has no rate to show
    public void The_text_has_one_decimal_of_milliseconds_and_whole_frames(float deltaTime, string text) =>
        Assert.Equal(text, FPSDisplay.Format(deltaTime));

    [Fact]
    public void With_time_stopped_the_shown_time_falls_towards_0()
    {
        var (engine, _, fps) = FpsScene();
        for (int i = 0; i < 100; i++) engine.Frame(1f / 60f);
        engine.Time.TimeScale = 0f;
        // The engine still receives 1/60 s a frame, but the display averages scaled time, so it
        // takes in zeros. After 50 frames 0.9^50, about 0.5 % of the old value, is left, which is
        // under the 1 % limit.
        for (int i = 0; i < 50; i++) engine.Frame(1f / 60f);
        Assert.InRange(fps.deltaTime, 0f, 1f / 60f * 0.01f);
    }

    /// <summary>
    /// The pixel is the same for each map; the name alone tells them apart when the order of the
    /// list is checked.
    /// </summary>
    private static Texture Map(string name) => new(name, 1, 1, new[] { new Color32(200, 200, 200) });

    [Fact]
    public void Lightmaps_are_appended_and_the_renderers_shifted_by_the_list_found()
    {
        using var engine = new Engine();
        // Two maps are already present, so the carrier's own indices must be shifted by 2.
        engine.Render.Lightmaps.AddRange(new[] { Map("a"), Map("b") });
        var scene = engine.Scene;
        MeshRenderer first = null!, second = null!;
        var carried = new[] { Map("c"), Map("d"), Map("e") };
        scene.Build(() =>
        {
            first = scene.Create("Rock").AddComponent(new MeshRenderer());
            second = scene.Create("Tree").AddComponent(new MeshRenderer());
            scene.Create("Baked").AddComponent(new TemplateLightmapData
            {
                m_Lightmaps = carried,
                m_RendererInfo = new[]
                {
                    new TemplateLightmapData.RendererInfo(first, 1, new Vector4(0.5f, 0.5f, 0.25f, 0f)),
                    new TemplateLightmapData.RendererInfo(second, 0, new Vector4(1f, 1f, 0f, 0.5f)),
                },
            });
        });
        var list = engine.Render.Lightmaps;
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, list.ConvertAll(t => t.Name));
        // Carrier index 1 plus the 2 maps found gives 3; below, index 0 plus 2 gives 2.
        Assert.Equal(3, first.LightmapIndex);
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0f), first.LightmapScaleOffset);
        Assert.Equal(2, second.LightmapIndex);

        // A copy of the same carrier stacks its maps after the first.
        scene.Build(() =>
            scene.Create("Baked2").AddComponent(new TemplateLightmapData
            {
                m_Lightmaps = carried,
                m_RendererInfo = new[] { new TemplateLightmapData.RendererInfo(second, 2, Vector4.One) },
            }));
        Assert.Equal(8, list.Count);
        // The second carrier found 5 maps, so its index 2 becomes 7. The new index replaces the
        // renderer's earlier 2 and is not added to it.
        Assert.Equal(7, second.LightmapIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_carrier_without_renderer_entries_changes_nothing(bool nullEntries)
    {
        using var engine = new Engine();
        engine.Render.Lightmaps.Add(Map("a"));
        engine.Scene.Create("Baked").AddComponent(new TemplateLightmapData
        {
            m_Lightmaps = new[] { Map("b"), Map("c") },
            m_RendererInfo = nullEntries ? null : Array.Empty<TemplateLightmapData.RendererInfo>(),
        });
        // With null or empty entries the carrier's own two maps are not appended either, so the
        // list keeps its single map.
        Assert.Single(engine.Render.Lightmaps);
    }
}
