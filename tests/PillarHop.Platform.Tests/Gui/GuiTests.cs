/*
 * Drives the immediate-mode GUI through a full engine whose renderer records draw calls instead of
 * painting. GuiProbe draws a label and two buttons on every pass and counts clicks; Make builds
 * the engine around it and runs a first frame. The tests then feed the pointer or add drawing
 * through Extra, run more frames and read the counters or the recorded calls.
 */
using System.Numerics;
using PillarHop.Platform;
using PillarHop.Platform.Tests.Ui;

namespace PillarHop.Platform.Tests.Gui;

/// <summary>Draws one label along the top of the screen and the two buttons of a game-over screen.</summary>
public sealed class GuiProbe : Behaviour
{
    public readonly TextStyle Style = new() { FontSize = 21f, Alignment = TextAnchor.UpperLeft, Color = new Color(0f, 0f, 0.5f, 1f) };
    public int Restarts, Quits, Passes;
    /// <summary>
    /// Extra drawing for one test, run at the end of each pass. The type is written in full because
    /// plain Gui would mean this namespace.
    /// </summary>
    public Action<PillarHop.Platform.Gui>? Extra;

    protected internal override void OnGui(PillarHop.Platform.Gui gui)
    {
        Passes++;
        gui.Label(new RectF(0f, 0f, gui.ScreenWidth, 21f), "16.7 ms (60 fps)", Style);
        // At 1280 x 720 the halves are 640 and 360, so restart spans x 590 to 650, quit 660 to
        // 720, and both y 420 to 440.
        int w = gui.ScreenWidth / 2, h = gui.ScreenHeight / 2;
        if (gui.Button(new RectF(w - 50, h + 60, 60, 20), "restart", Style)) Restarts++;
        if (gui.Button(new RectF(w + 20, h + 60, 60, 20), "quit", Style)) Quits++;
        Extra?.Invoke(gui);
    }
}

public class GuiTests
{
    private static (Engine Engine, RecordingPainter Painter, GuiProbe Probe) Make(int width = 1280, int height = 720)
    {
        var painter = new RecordingPainter();
        var engine = new Engine(new EngineOptions { Renderer = painter, ScreenWidth = width, ScreenHeight = height });
        var probe = engine.Scene.Create("GameManager").AddComponent<GuiProbe>();
        engine.Frame(0.02f);
        return (engine, painter, probe);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(720, 1280)]
    public void A_label_at_the_top_left_gets_exactly_its_screen_rectangle_and_style(int width, int height)
    {
        var (engine, painter, probe) = Make(width, height);
        engine.Frame(0.02f);
        var label = painter.Calls.First(c => c.Kind == "text");
        Assert.Equal(new RectF(0f, 0f, width, 21f), label.Rect);
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(21f, label.FontSize);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), label.Color);
        // One pass from the frame inside Make and one from the frame above: a frame draws the GUI
        // once.
        Assert.Equal(2, probe.Passes);
    }

    /// <summary>Pointer positions are given from the bottom-left, as the pointer reports them; the buttons sit at
    /// (590, 420) and (660, 420) from the top-left on a 1280 x 720 screen.</summary>
    [Theory]
    [InlineData(600f, 430f, 600f, 430f, 1, 0)]
    [InlineData(700f, 430f, 700f, 430f, 0, 1)]
    [InlineData(600f, 430f, 700f, 430f, 0, 0)] // released over the other button
    [InlineData(600f, 290f, 600f, 290f, 0, 0)] // the mirrored height: y was not flipped
    [InlineData(590f, 420f, 590f, 420f, 1, 0)] // the top-left corner belongs to the button
    public void A_gui_button_is_clicked_by_a_press_and_release_inside_it(float px, float pyTop, float rx, float ryTop, int restarts, int quits)
    {
        var (engine, _, probe) = Make();
        // The rows count height from the top and the pointer from the bottom, so 430 is pressed at
        // 290.
        engine.Input.Press(new Vector2(px, 720f - pyTop));
        engine.Frame(0.02f);
        Assert.Equal(0, probe.Restarts + probe.Quits); // not on the press
        engine.Input.Release(new Vector2(rx, 720f - ryTop));
        engine.Frame(0.02f);
        // A further frame without input shows that one click is counted once and does not repeat.
        engine.Frame(0.02f);
        Assert.Equal(restarts, probe.Restarts);
        Assert.Equal(quits, probe.Quits);
    }

    [Fact]
    public void A_texture_in_a_rectangle_of_negative_height_stands_on_its_corner_and_borders_cut_nine_pieces()
    {
        var (engine, painter, probe) = Make();
        var tex = new Texture("bar", 10, 10, new Color32[100]);
        probe.Extra = gui =>
        {
            // Height -150 from y = 600 covers 450 to 600. Zero borders keep it a single draw call.
            gui.DrawTexture(new RectF(40f, 600f, 20f, -150f), tex, new RectF(0f, 0f, 10f, 100f), Color.Red, Vector4.Zero);
            gui.DrawTexture(new RectF(100f, 100f, 100f, 50f), tex, new RectF(0f, 0f, 1f, 1f), Color.White, new Vector4(2f, 2f, 2f, 2f));
        };
        engine.Frame(0.02f);
        var textures = painter.Calls.Where(c => c.Kind == "texture").ToList();
        // One plain call plus nine pieces. They come row by row after the first, so index 1 is the
        // top-left corner and index 5 the middle, 100 - 2 x 2 = 96 wide and 50 - 2 x 2 = 46 high.
        // The corner takes 2 of 10 texels, 0.2 of the texture.
        Assert.Equal(10, textures.Count);
        Assert.Equal(new RectF(40f, 450f, 20f, 150f), textures[0].Rect);
        Assert.Equal(Color.Red, textures[0].Color);
        Assert.Equal(new RectF(0f, 100f, 10f, -100f), textures[0].Uv); // mirrored, as the flipped rectangle asks
        var corner = textures[1];
        Assert.Equal(new RectF(100f, 100f, 2f, 2f), corner.Rect);
        Assert.Equal(0.2f, corner.Uv.Width, 4);
        var middle = textures[5];
        Assert.Equal(new RectF(102f, 102f, 96f, 46f), middle.Rect);
    }
}
