/*
 * Exercises keyboard and gamepad focus by feeding raw input to an engine and stepping it frame by
 * frame. Each test starts from a new Fixture, which builds the buttons and runs one frame, so the
 * layout is ready before the first key. Tests then send keys through Key or straight to
 * Engine.Input, and read the outcome from Focused, from the Clicks list or from the painter's
 * calls. Input takes effect only when a frame runs, so a check must follow a Frame call.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

/// <summary>The keyboard focus ring over a 1280 x 720 screen canvas.</summary>
public class FocusTests
{
    /// <summary>
    /// A row of three 200 x 100 buttons (a, b, c at x 100, 400, 700; y 100) and one below the middle (d at 400, 400),
    /// and a window (veil over the whole screen, "ok" and "no" buttons) that starts hidden.
    /// </summary>
    private sealed class Fixture
    {
        public readonly RecordingPainter Painter = new();
        public readonly Engine Engine;
        public readonly Dictionary<string, Button> Buttons = new();
        public readonly List<string> Clicks = new();
        public SceneObject Window = null!;

        public Fixture()
        {
            Engine = new Engine(new EngineOptions { Renderer = Painter });
            Engine.Scene.Build(() =>
            {
                var root = Engine.Scene.Create("Canvas");
                root.AddComponent<Canvas>();
                Make(root, "a", 100f, 100f);
                Make(root, "b", 400f, 100f);
                Make(root, "c", 700f, 100f);
                Make(root, "d", 400f, 400f);
                Window = Engine.Scene.Create("window", root);
                Window.AddComponent<UiRect>().Stretch();
                Window.AddComponent<Image>(); // the veil takes the pointer over everything below
                Make(Window, "no", 300f, 300f);
                Make(Window, "ok", 600f, 300f).FocusFirst = true;
                Window.SetActive(false);
            });
            Frame();
        }

        /// <summary>
        /// Places a button from the parent's top-left corner. Its click handler appends the name to
        /// Clicks, so that list holds the order of presses as well as their number. Names must be
        /// unique, because Buttons is keyed by them.
        /// </summary>
        private Button Make(SceneObject parent, string name, float x, float y)
        {
            var o = Engine.Scene.Create(name, parent);
            o.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(200f, 100f));
            o.AddComponent<Image>();
            var b = o.AddComponent<Button>();
            b.OnClick.Add(() => Clicks.Add(name));
            Buttons[name] = b;
            return b;
        }

        public UiFocus Focus => UiSystem.Of(Engine).Focus;
        /// <summary>
        /// Null means that no ring is shown, even if the focus still holds a button, or that
        /// nothing is focused.
        /// </summary>
        public string? Focused => Focus.Visible ? Focus.Focused?.Object.Name : null;

        public void Frame() => Engine.Frame(0.02f);

        /// <summary>
        /// Down and up both arrive before the frame, so a key tapped within one frame must still
        /// count as a press. Tests that need the key held call KeyDown themselves.
        /// </summary>
        public void Key(InputKey key)
        {
            Engine.Input.KeyDown(key);
            Engine.Input.KeyUp(key);
            Frame();
        }
    }

    [Fact]
    public void The_first_key_shows_the_ring_on_the_first_button_and_presses_nothing()
    {
        var f = new Fixture();
        Assert.Null(f.Focused);
        f.Key(InputKey.Enter);
        Assert.Equal("a", f.Focused);
        Assert.Empty(f.Clicks);
        f.Key(InputKey.Enter);
        Assert.Equal(new[] { "a" }, f.Clicks);
    }

    [Fact]
    public void Tab_walks_the_buttons_in_reading_order_and_wraps_and_shift_tab_walks_back()
    {
        var f = new Fixture();
        var seen = new List<string?>();
        // The first Tab only brings up the ring on "a", so six presses give six names and the
        // fifth shows the wrap from "d".
        for (int i = 0; i < 6; i++) { f.Key(InputKey.Tab); seen.Add(f.Focused); }
        Assert.Equal(new[] { "a", "b", "c", "d", "a", "b" }, seen);
        // Shift stays down for both Tabs. The walk stood on "b", so it goes back to "a" and then
        // wraps to "d".
        f.Engine.Input.KeyDown(InputKey.LeftShift);
        f.Key(InputKey.Tab);
        f.Key(InputKey.Tab);
        Assert.Equal("d", f.Focused);
    }

    /// <summary>
    /// In the last case the path is a, b, d, b, a: going up from "d" picks "b", straight above it,
    /// over "a" and "c", which lie 300 to either side.
    /// </summary>
    [Theory]
    [InlineData(new[] { InputKey.Right }, "b")]
    [InlineData(new[] { InputKey.Right, InputKey.Right, InputKey.Right }, "c")] // stops at the edge
    [InlineData(new[] { InputKey.Right, InputKey.Down }, "d")]
    [InlineData(new[] { InputKey.Down }, "d")]  // the nearest below, even a little aside
    [InlineData(new[] { InputKey.Right, InputKey.Down, InputKey.Up, InputKey.Left }, "a")]
    public void Arrow_keys_move_to_the_nearest_button_that_way(InputKey[] keys, string expected)
    {
        var f = new Fixture();
        f.Key(InputKey.Tab); // on "a"
        foreach (var k in keys) f.Key(k);
        Assert.Equal(expected, f.Focused);
    }

    [Fact]
    public void Enter_and_the_gamepad_press_the_focused_button_and_later_handlers_no_longer_see_the_key()
    {
        var f = new Fixture();
        f.Key(InputKey.Tab);
        f.Key(InputKey.Right);
        // The key is not released before the frame, so the checks below can tell a press that was
        // taken from a key that is still held.
        f.Engine.Input.KeyDown(InputKey.Enter);
        f.Frame();
        Assert.Equal(new[] { "b" }, f.Clicks);
        Assert.False(f.Engine.Input.KeyPressed(InputKey.Enter)); // taken by the button, so no aim starts
        Assert.True(f.Engine.Input.IsKeyDown(InputKey.Enter));
        f.Engine.Input.KeyUp(InputKey.Enter);
        f.Engine.Input.PadDown(PadButton.DpadRight);
        // The ring needs its own frame to move from "b" to "c" before A is pressed.
        f.Frame();
        f.Engine.Input.PadDown(PadButton.A);
        f.Frame();
        Assert.Equal(new[] { "b", "c" }, f.Clicks);
    }

    [Fact]
    public void A_window_that_opens_takes_the_ring_to_its_main_button_and_keeps_it_inside()
    {
        var f = new Fixture();
        f.Key(InputKey.Tab);
        f.Window.SetActive(true);
        f.Frame();
        // "no" was created first and lies further left, so only FocusFirst explains why the ring
        // lands on "ok".
        Assert.Equal("ok", f.Focused);
        for (int i = 0; i < 3; i++) f.Key(InputKey.Tab);
        Assert.Contains(f.Focused, new[] { "ok", "no" }); // the buttons under the veil are out of reach
        // Left ends on "no" from either button: from "ok" it moves there, and from "no" it has
        // nowhere further to go inside the window.
        f.Key(InputKey.Left);
        Assert.Equal("no", f.Focused);
        f.Window.SetActive(false);
        f.Frame();
        Assert.Equal("a", f.Focused);
    }

    [Fact]
    public void Buttons_that_cannot_be_clicked_or_are_not_navigable_are_skipped()
    {
        var f = new Fixture();
        // "b" is ruled out by Interactable and "c" by Navigable, so the walk is a, d, a and each
        // flag is shown to be enough on its own.
        f.Buttons["b"].Interactable = false;
        f.Buttons["c"].Navigable = false;
        f.Key(InputKey.Tab);
        f.Key(InputKey.Tab);
        Assert.Equal("d", f.Focused);
        f.Key(InputKey.Tab);
        Assert.Equal("a", f.Focused);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_and_a_pointer_press_hides_it()
    {
        var f = new Fixture();
        f.Key(InputKey.Tab);
        f.Frame();
        var rings = f.Painter.Calls.Where(c => c.Kind == "outline").ToList();
        Assert.NotEmpty(rings);
        // Button "a" covers x 100 to 300 and y 100 to 200; the outline has to lie strictly outside
        // on all four sides.
        Assert.All(rings, r => Assert.True(r.Rect.X < 100f && r.Rect.Right > 300f && r.Rect.Y < 100f && r.Rect.Bottom > 200f));
        // This point is clear of every button, so the ring goes because of the press itself and
        // not because another button took the focus.
        f.Engine.Input.Press(new Vector2(1200f, 10f));
        f.Frame();
        Assert.Null(f.Focused);
        Assert.DoesNotContain(f.Painter.Calls, c => c.Kind == "outline");
    }

    [Fact]
    public void With_no_button_on_screen_keys_are_left_to_the_game()
    {
        var f = new Fixture();
        // Buttons also holds the hidden window's two, so nothing in the scene can take the focus.
        foreach (var b in f.Buttons.Values) b.Navigable = false;
        f.Engine.Input.KeyDown(InputKey.Enter);
        f.Frame();
        Assert.Null(f.Focused);
        // KeyPressed can still be read after the frame, which gives the opposite check, after a
        // button took Enter, its meaning.
        Assert.True(f.Engine.Input.KeyPressed(InputKey.Enter));
    }
}
