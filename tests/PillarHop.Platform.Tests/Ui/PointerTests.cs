/*
 * Checks how pointer input reaches buttons, sliders and the pointer-over query, by running an
 * engine one frame at a time. Most tests build the nested fixture, whose scene has known screen
 * rectangles, then queue a press, move or release on the engine's input and run a frame so that
 * the interface acts on it. Points are written from the top-left, as the layout is, and flipped to
 * the pointer's bottom-left origin on the way in. The slider test builds its own scene, since it
 * needs a value range and a fill.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

public class PointerTests
{
    /// <summary>
    /// Screen height used to flip y. It has to match the height the engine starts with, or points
    /// written from the top would land at the wrong row.
    /// </summary>
    private const int H = 720;

    /// <summary>Two overlapping 200 x 100 buttons: "back" at (100, 100) and "front" at (200, 100), drawn after it;
    /// a hidden 100 x 100 panel at (600, 100); and a label (not taking the pointer) at (900, 100).</summary>
    private sealed class Fixture
    {
        public readonly Engine Engine = new();
        public Button Back = null!, Front = null!;
        public SceneObject Hidden = null!;
        public readonly List<string> Log = new();

        public Fixture()
        {
            // The buttons cover x 100 to 300 and 200 to 400, both y 100 to 200, so x 200 to 300 is
            // shared, x 120 is on "back" alone and x 50 is on neither. Creation order under the
            // root puts "front" over "back".
            Engine.Scene.Build(() =>
            {
                var root = Engine.Scene.Create("Canvas");
                root.AddComponent<Canvas>();
                Back = MakeButton(root, "back", 100f);
                Front = MakeButton(root, "front", 200f);
                // The label stretches over the whole of "front", so a click on that button also
                // lands on its text; the click tests therefore cover a child lying in the way.
                var label = Engine.Scene.Create("frontLabel", Front.Object);
                label.AddComponent<UiRect>().Stretch();
                label.AddComponent<Text>().Value = "PLAY";
                Hidden = Engine.Scene.Create("hidden", root);
                Hidden.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(600f, 100f), new Vector2(100f, 100f));
                Hidden.AddComponent<Image>();
                Hidden.SetActive(false);
                var text = Engine.Scene.Create("note", root);
                text.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(900f, 100f), new Vector2(100f, 100f));
                text.AddComponent<Text>().Value = "note";
            });
            // One frame runs before the test adds any input, so the scene has been through an
            // update by the time the first press is queued.
            Engine.Frame(0.02f);
        }

        private Button MakeButton(SceneObject root, string name, float x)
        {
            var o = Engine.Scene.Create(name, root);
            o.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, 100f), new Vector2(200f, 100f));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            // Scales of 1 keep the rectangle at 200 x 100 while hovered or pressed, so the fixed
            // coordinates stay valid through a click.
            b.PressedScale = b.HoverScale = 1f;
            return b;
        }

        /// <summary>A point given from the top-left, as the pointer reports it (from the bottom-left).</summary>
        public static Vector2 P(float x, float yFromTop) => new(x, H - yFromTop);

        /// <summary>
        /// A click takes two frames here, one after the press and one after the release. Tests that
        /// need both in one frame, or a move in between, queue the input themselves.
        /// </summary>
        public void Click(float x, float y) { Press(x, y); Release(x, y); }
        public void Press(float x, float y) { Engine.Input.Press(P(x, y)); Engine.Frame(0.02f); }
        public void Release(float x, float y) { Engine.Input.Release(P(x, y)); Engine.Frame(0.02f); }
    }

    [Fact]
    public void A_click_runs_the_handlers_in_the_order_they_were_added()
    {
        var f = new Fixture();
        f.Back.OnClick.Add(() => f.Log.Add("first"));
        f.Back.OnClick.Add(() => throw new InvalidOperationException("broken handler"));
        f.Back.OnClick.Add(() => f.Log.Add("third"));
        f.Click(150f, 150f);
        Assert.Equal(new[] { "first", "third" }, f.Log);
        // Checked before the second click, because the broken handler stays in the list and throws
        // on that click too.
        Assert.Single(f.Engine.Errors); // a failing handler is reported; the others still run
        f.Click(150f, 150f);
        // Two entries from each click: the handler that threw neither drops out the ones after it
        // nor stops later clicks.
        Assert.Equal(4, f.Log.Count);
    }

    /// <summary>
    /// Both events are queued before the single frame runs. If the input kept just the button's
    /// final state, the press would be lost and the count would stay 0.
    /// </summary>
    [Fact]
    public void A_press_and_a_release_in_the_same_frame_is_one_click()
    {
        var f = new Fixture();
        int clicks = 0;
        f.Back.OnClick.Add(() => clicks++);
        f.Engine.Input.Press(Fixture.P(150f, 150f));
        f.Engine.Input.Release(Fixture.P(150f, 150f));
        f.Engine.Frame(0.02f);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(150f, 150f, 150f, 150f, 1)] // press and release on the button
    [InlineData(150f, 150f, 50f, 150f, 0)]  // released off it
    [InlineData(50f, 150f, 150f, 150f, 0)]  // pressed off it
    public void A_click_is_a_press_and_a_release_over_the_same_button(float px, float py, float rx, float ry, int expected)
    {
        var f = new Fixture();
        int clicks = 0;
        f.Back.OnClick.Add(() => clicks++);
        // Each half gets its own frame, so the press target is settled before the release arrives
        // elsewhere. The off-button point, x = 50, lies left of both buttons.
        f.Press(px, py);
        f.Release(rx, ry);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_still_covers_what_is_below()
    {
        var f = new Fixture();
        int back = 0, front = 0;
        f.Back.OnClick.Add(() => back++);
        f.Front.OnClick.Add(() => front++);
        // The disabled button keeps its place on top: it must swallow the click at x = 250, not
        // let it fall through to "back".
        f.Front.Interactable = false;
        f.Click(250f, 150f); // where the two overlap
        Assert.Equal(0, front);
        Assert.Equal(0, back);
        Assert.True(f.Engine.Ui!.IsPointerOverUi(Fixture.P(250f, 150f)));
        // Calling the click directly takes the pointer out of the picture, so this shows that the
        // flag is honoured by the button itself as well.
        f.Front.Click();
        Assert.Equal(0, front);
        // Turning the flag back on makes the same click count, which proves that the zeros above
        // came from the flag and not from a missed point.
        f.Front.Interactable = true;
        f.Click(250f, 150f);
        Assert.Equal(1, front);
    }

    [Fact]
    public void A_click_reaches_only_the_topmost_button_and_a_label_inside_passes_it_on()
    {
        var f = new Fixture();
        int back = 0, front = 0;
        f.Back.OnClick.Add(() => back++);
        f.Front.OnClick.Add(() => front++);
        f.Click(250f, 150f); // overlap: "front" is drawn later
        f.Click(120f, 150f); // only "back" is there
        Assert.Equal(1, front);
        Assert.Equal(1, back);
        // Bring "back" to the top by moving it after "front" in the hierarchy.
        var root = f.Back.Object.Transform.Parent!;
        // Detached first, then attached again, so that "back" becomes the last child of the same
        // parent. The new order has to decide the next click at x = 250, where "front" won before.
        f.Back.Object.Transform.SetParent(null);
        f.Back.Object.Transform.SetParent(root, keepWorld: false);
        f.Click(250f, 150f);
        Assert.Equal(2, back);
        Assert.Equal(1, front);
    }

    /// <summary>
    /// Rectangles include their top and left edges and exclude the bottom and right ones. The point
    /// (300, 200) is within the x range of "front", 200 to 400, so its false result also depends on
    /// y = 200 being outside both buttons.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, true)]   // on a button
    [InlineData(1250f, 700f, false)] // on nothing
    [InlineData(650f, 150f, false)]  // on the hidden panel
    [InlineData(950f, 150f, false)]  // on a label that does not take the pointer
    [InlineData(100f, 100f, true)]   // the top-left corner is inside
    [InlineData(300f, 200f, false)]  // the far corner of "back" is outside
    public void The_pointer_over_ui_query(float x, float yFromTop, bool expected)
    {
        var f = new Fixture();
        // The same question is put twice with no frame between, and the second answer is the one
        // asserted.
        f.Engine.Ui!.IsPointerOverUi(Fixture.P(x, yFromTop));
        Assert.Equal(expected, f.Engine.Ui.IsPointerOverUi(Fixture.P(x, yFromTop)));
        // Applies to the hidden panel's row alone: once shown, the panel must be found without a
        // frame in between.
        if (x == 650f)
        {
            f.Hidden.SetActive(true);
            Assert.True(f.Engine.Ui.IsPointerOverUi(Fixture.P(x, yFromTop)));
        }
    }

    /// <summary>
    /// Each look is read after a frame, since that is when the button picks up the pointer. The
    /// press is never released: dragging off to x = 50 drops the pressed look while the pointer is
    /// still down, and turning the button off then gives the disabled look.
    /// </summary>
    [Fact]
    public void Hover_and_press_looks_follow_the_pointer()
    {
        var f = new Fixture();
        f.Engine.Input.MoveTo(Fixture.P(150f, 150f));
        f.Engine.Frame(0.02f);
        Assert.Equal(SelectableLook.Hover, f.Back.Look);
        f.Press(150f, 150f);
        Assert.Equal(SelectableLook.Pressed, f.Back.Look);
        f.Engine.Input.MoveTo(Fixture.P(50f, 150f));
        f.Engine.Frame(0.02f);
        Assert.Equal(SelectableLook.Normal, f.Back.Look);
        f.Back.Interactable = false;
        f.Engine.Frame(0.02f);
        Assert.Equal(SelectableLook.Disabled, f.Back.Look);
    }

    [Fact]
    public void A_slider_follows_a_drag_along_it_and_reports_each_change()
    {
        var engine = new Engine();
        Slider? slider = null;
        UiRect? fill = null;
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("Canvas");
            root.AddComponent<Canvas>();
            var s = engine.Scene.Create("power", root);
            // The track runs from x = 100 to 500, so a pointer at x stands for (x - 100) / 400 of
            // the range 0 to 10.
            s.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 40f));
            s.AddComponent<Image>();
            slider = s.AddComponent<Slider>();
            slider.MinValue = 0f;
            slider.MaxValue = 10f;
            var fo = engine.Scene.Create("fill", s);
            fill = fo.AddComponent<UiRect>();
            // At value 5 the fill covers x 100 to 300, including the press point at x = 200. Not
            // being a raycast target, it leaves the slider's own image to take the press.
            fo.AddComponent<Image>().RaycastTarget = false;
            slider.Fill = fill;
            slider.Value = 5f;
        });
        var values = new List<float>();
        // Added after the scene is built, so the starting value of 5 is not in the list.
        slider!.OnValueChanged.Add(values.Add);
        engine.Frame(0.02f);
        Assert.Equal(200f, fill!.ScreenRect.Width, 3);

        engine.Input.Press(new Vector2(200f, H - 120f)); // a quarter along
        engine.Frame(0.02f);
        engine.Input.MoveTo(new Vector2(900f, H - 300f)); // past the end, and off it: the drag keeps going
        engine.Frame(0.02f);
        engine.Input.Release(new Vector2(900f, H - 300f));
        engine.Frame(0.02f);
        // The press at 200 gives (200 - 100) / 400 = 0.25, hence 2.5. The move to 900 gives 2,
        // which is held to 1, hence 10. The release at the same point changes nothing and must add
        // no third entry.
        Assert.Equal(new[] { 2.5f, 10f }, values);
        Assert.Equal(10f, slider.Value);
        Assert.Equal(400f, fill.ScreenRect.Width, 3);
    }

    [Fact]
    public void A_hidden_button_and_a_group_that_ignores_the_pointer_take_no_clicks()
    {
        var f = new Fixture();
        int back = 0;
        f.Back.OnClick.Add(() => back++);
        // With "front" hidden, "back" is the one button left at x = 250, so the group on it alone
        // decides the result.
        f.Front.Object.SetActive(false);
        var group = f.Back.Object.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        f.Click(250f, 150f);
        Assert.Equal(0, back);
        Assert.False(f.Engine.Ui!.IsPointerOverUi(Fixture.P(250f, 150f)));
        // The same click now counts, so the earlier zero was the group's doing.
        group.BlocksPointer = true;
        f.Click(250f, 150f);
        Assert.Equal(1, back);
    }
}
