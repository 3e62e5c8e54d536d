/*
 * Pins down how a canvas turns a 1280 x 720 reference layout into window rectangles, and what it
 * then draws. The geometry tests share Build, which lays the scene out without running a frame,
 * and compare the resulting ScreenRect or ScaleFactor values. The drawing tests build their own
 * scene with a RecordingPainter, run one frame and inspect the recorded calls for order, colour,
 * font size and rectangle.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

public class CanvasTests
{
    /// <summary>A screen canvas with a pause button pinned 20 units from the top-right corner and a full-screen panel
    /// holding a centred 400 x 200 window.</summary>
    private static (Engine Engine, UiRect Pause, UiRect Panel, UiRect Window, Canvas Canvas) Build(int width, int height)
    {
        var engine = new Engine(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        UiRect? pause = null, panel = null, window = null;
        Canvas? canvas = null;
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("Canvas");
            canvas = root.AddComponent<Canvas>();
            var p = engine.Scene.Create("pauseBtn", root);
            pause = p.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(80f, 80f));
            p.AddComponent<Image>();
            var pn = engine.Scene.Create("panel", root);
            panel = pn.AddComponent<UiRect>().Stretch(10f, 20f, 30f, 40f);
            var w = engine.Scene.Create("window", pn);
            window = w.AddComponent<UiRect>();
            window.SizeDelta = new Vector2(400f, 200f);
        });
        // Layout fills the screen rectangles without a frame. A test that changes a transform
        // afterwards has to call it again before it reads ScreenRect.
        UiSystem.Of(engine).Layout();
        return (engine, pause!, panel!, window!, canvas!);
    }

    /// <summary>
    /// The pause button's right edge stays 20 scaled units from the window's, so x = width - (20 +
    /// 80) * scale: 1280 - 100 = 1180, 1920 - 150 = 1770 and 640 - 50 = 590.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1180f, 20f, 80f)]
    [InlineData(1920, 1080, 1.5f, 1770f, 30f, 120f)]
    [InlineData(640, 360, 0.5f, 590f, 10f, 40f)]
    public void Canvas_scales_the_reference_layout_to_the_window(int width, int height, float scale, float x, float y, float size)
    {
        var (_, pause, panel, window, canvas) = Build(width, height);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(new RectF(x, y, size, size), Round(pause.ScreenRect));
        // Stretch takes left, top, right and bottom margins, so 10 + 30 = 40 units come off the
        // width and 20 + 40 = 60 off the height, each times the scale.
        Assert.Equal(Round(new RectF(10f * scale, 20f * scale, width - 40f * scale, height - 60f * scale)), Round(panel.ScreenRect));
        // The window is centred in the panel whatever the window size.
        var panelRect = panel.ScreenRect;
        Assert.Equal(Round(new RectF(panelRect.Center.X - 200f * scale, panelRect.Center.Y - 100f * scale, 400f * scale, 200f * scale)), Round(window.ScreenRect));
    }

    /// <summary>
    /// The blend is a geometric mean of width / 1280 and height / 720. For 720 x 1280 it is
    /// sqrt(0.5625 * 1.7778) = 1, where a plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(0f, 1920, 1080, 1.5f)]
    [InlineData(0f, 1280, 1080, 1f)]   // follows the width
    [InlineData(1f, 1280, 1080, 1.5f)] // follows the height
    [InlineData(0.5f, 720, 1280, 1f)] // a portrait window blends 0.5625 and 1.7778 to 1
    [InlineData(0.5f, 1920, 720, 1.2247f)] // a wide window: sqrt(1.5 * 1)
    public void The_match_rule_picks_width_height_or_a_blend(float match, int width, int height, float expected)
    {
        var (_, _, _, _, canvas) = Build(width, height);
        // Match changes after Build has already laid out, and no Layout follows, so ScaleFactor
        // has to reflect the new value by itself.
        canvas.Match = match;
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }

    /// <summary>
    /// At 1280 x 720 the canvas scale is 1, so transform units equal pixels. The window starts
    /// centred at (630, 350) and 400 wide; halving its scale keeps that centre and gives 200, and
    /// the panel's offset carries the centre to (730, 300), as negative y moves up.
    /// </summary>
    [Fact]
    public void A_transform_scale_and_offset_move_the_element_and_everything_below_it_around_its_pivot()
    {
        var (engine, _, panel, window, _) = Build(1280, 720);
        var before = window.ScreenRect;
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        panel.Transform.LocalPosition = new Vector3(100f, -50f, 0f);
        UiSystem.Of(engine).Layout();
        var after = window.ScreenRect;
        Assert.Equal(before.Width / 2f, after.Width, 3);
        Assert.Equal(before.Center.X + 100f, after.Center.X, 3);
        Assert.Equal(before.Center.Y - 50f, after.Center.Y, 3);
    }

    [Fact]
    public void Images_and_texts_draw_in_hierarchy_order_and_canvases_by_sort_order()
    {
        var painter = new RecordingPainter();
        var engine = new Engine(new EngineOptions { Renderer = painter, ScreenWidth = 1920, ScreenHeight = 1080 });
        engine.Scene.Build(() =>
        {
            // The canvas with the higher sort order is created first on purpose: creation order
            // alone would draw the badge before the Hud.
            var top = engine.Scene.Create("Top");
            top.AddComponent<Canvas>().SortOrder = 5;
            var badge = engine.Scene.Create("badge", top);
            badge.AddComponent<UiRect>();
            badge.AddComponent<Image>().Color = Color.Red;

            var hud = engine.Scene.Create("Hud");
            hud.AddComponent<Canvas>();
            var bg = engine.Scene.Create("bg", hud);
            bg.AddComponent<UiRect>().Stretch();
            bg.AddComponent<Image>().CornerRadius = 12f;
            var score = engine.Scene.Create("score", bg);
            score.AddComponent<UiRect>().Place(new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(300f, 60f));
            var text = score.AddComponent<Text>();
            text.Value = "SCORE: 12\nBEST: 40";
            text.FontSize = 40f;
            var hidden = engine.Scene.Create("hidden", bg);
            hidden.AddComponent<UiRect>();
            hidden.AddComponent<Image>();
            hidden.SetActive(false);
        });
        engine.Frame(0.02f);
        var kinds = painter.Calls.Select(c => c.Kind).ToArray();
        // The Hud comes first with its default sort order: the rounded background, then its child
        // text. The badge, on the canvas with order 5, comes last, and the inactive image adds no
        // call.
        Assert.Equal(new[] { "round", "text", "rect" }, kinds);
        var textCall = painter.Calls[1];
        Assert.Equal("SCORE: 12\nBEST: 40", textCall.Text);
        // A 1920 x 1080 window scales by 1.5, so font size 40 becomes 60 and the box (10, 10, 300,
        // 60) becomes (15, 15, 450, 90). Both lines of the text arrive in a single call.
        Assert.Equal(60f, textCall.FontSize, 3);
        Assert.Equal(new RectF(15f, 15f, 450f, 90f), Round(textCall.Rect));
        Assert.Equal(Color.Red, painter.Calls[2].Color);
    }

    [Fact]
    public void A_canvas_group_fades_its_subtree_and_the_first_canvas_installs_the_ui_system()
    {
        var painter = new RecordingPainter();
        var engine = new Engine(new EngineOptions { Renderer = painter });
        Assert.Null(engine.Ui);
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("Canvas");
            root.AddComponent<Canvas>();
            var group = engine.Scene.Create("group", root);
            // The group object has no UiRect of its own, yet its alpha still has to reach the
            // image below it.
            group.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var img = engine.Scene.Create("img", group);
            img.AddComponent<UiRect>();
            img.AddComponent<Image>().Color = new Color(1, 1, 1, 0.8f);
        });
        Assert.IsType<UiSystem>(engine.Ui);
        engine.Frame(0.02f);
        // Group alpha and image alpha multiply: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, Assert.Single(painter.Calls).Color.A, 4);
    }

    /// <summary>
    /// The size shrinks by box width over text width, but not below MinFontSize. Fifteen glyphs at
    /// 40 measure 300, so 40 * 200 / 300 = 26.67; in bold they measure 360, which gives 22.22. The
    /// long line has 40 glyphs and would need size 10, so it stops at 12 and stays wider than its
    /// box.
    /// </summary>
    [Theory]
    [InlineData("EXPERT MODE OFF", 40f, false, 26.67f)] // 15 glyphs at half the size wide: 300 at 40, fits 200 at 26.7
    [InlineData("EXPERT MODE OFF", 40f, true, 22.22f)]  // bold glyphs are wider (0.6 of the size): fits at 22.2
    [InlineData("ON", 40f, false, 40f)]                // fits: unchanged
    [InlineData("A VERY LONG LINE OF TEXT THAT CANNOT FIT", 40f, false, 12f)] // stops at the smallest size
    public void Auto_shrink_fits_a_text_to_its_box(string value, float size, bool bold, float expected)
    {
        var painter = new RecordingPainter(); // measures half the font size per glyph, bold 0.6
        var engine = new Engine(new EngineOptions { Renderer = painter });
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("Canvas");
            root.AddComponent<Canvas>();
            var t = engine.Scene.Create("expertText", root);
            t.AddComponent<UiRect>().SizeDelta = new Vector2(200f, 60f);
            var text = t.AddComponent<Text>();
            text.Value = value;
            text.FontSize = size;
            text.AutoShrink = true;
            text.MinFontSize = 12f;
            text.Bold = bold;
        });
        engine.Frame(0.02f);
        Assert.Equal(expected, painter.Calls.Single(c => c.Kind == "text").FontSize, 2);
    }

    /// <summary>
    /// Rounding to two decimals lets whole rectangles be compared with Assert.Equal despite small
    /// float errors in the scaled values.
    /// </summary>
    private static RectF Round(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
