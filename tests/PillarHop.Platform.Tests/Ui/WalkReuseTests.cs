/*
 * Guards the reuse of the interface's walk over the scene. The fixture runs frames until a walk
 * has been kept, then a test makes a change and asks what lies under a point, where a stale walk
 * would give the old answer. The table covers changes followed by a frame; two further tests cover
 * a change with no frame at all and a button whose size changes from frame to frame.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

/// <summary>
/// The interface reuses its last walk while nothing walked has changed: every kind of change made between two
/// frames must still reach the next hit test and layout, as a fresh walk would see it.
/// </summary>
public class WalkReuseTests
{
    /// <summary>A canvas with a 200 x 100 button "a" at (100, 100) inside a panel with a group, and a hidden image "b" at (600, 100).</summary>
    public sealed class Fixture
    {
        public readonly Engine Engine = new();
        public SceneObject Root = null!, Panel = null!, A = null!, B = null!;
        public Button Button = null!;
        public CanvasGroup Group = null!;

        public Fixture()
        {
            Engine.Scene.Build(() =>
            {
                Root = Engine.Scene.Create("Canvas");
                Root.AddComponent<Canvas>();
                Panel = Engine.Scene.Create("panel", Root);
                Panel.AddComponent<UiRect>().Stretch();
                Group = Panel.AddComponent<CanvasGroup>();
                A = Engine.Scene.Create("a", Panel);
                A.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
                A.AddComponent<Image>();
                Button = A.AddComponent<Button>();
                Button.PressedScale = Button.HoverScale = 1f;
                B = Engine.Scene.Create("b", Root);
                B.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(600f, 100f), new Vector2(100f, 100f));
                B.AddComponent<Image>();
                B.SetActive(false);
            });
            // A few frames: the buttons settle on their look and the walk is kept.
            for (int i = 0; i < 5; i++) Engine.Frame(0.02f);
            // Confirms the starting point: without it, a row that expects nothing at (150, 150)
            // could pass because "a" was never there.
            Assert.Equal("a", Hit(150f, 150f));
        }

        public UiSystem Ui => UiSystem.Of(Engine);

        /// <summary>The name of the topmost graphic's object or, for a button without one, the button's; null for nothing.</summary>
        public string? Hit(float x, float y)
        {
            var g = Ui.HitTest(new Vector2(x, y));
            if (g is not null) return g.Object.Name;
            // Reached when no graphic takes the point. A button still counts by its own rectangle,
            // which is how the rows that disable or remove its image get "(button)" and not null.
            return Ui.IsPointerOverUi(new Vector2(x, Engine.Screen.Height - y)) ? "(button)" : null;
        }
    }

    /// <summary>
    /// Each row holds a change, a point and the name expected there; the change is a delegate so
    /// that it runs on a fresh fixture. Points are picked so that the old layout answers
    /// differently. Moving "a" by 300 takes it from x 100 to 300 to x 400 to 600, so 450 hits and
    /// 150 misses. For the larger window, (250, 250) lies below the old bottom edge at 200, so "a"
    /// is found there only if it was laid out again at the bigger scale.
    /// </summary>
    public static TheoryData<string, Action<Fixture>, float, float, string?> Changes => new()
    {
        { "moved by its transform", f => f.A.Transform.LocalPosition = new Vector3(300f, 0f, 0f), 450f, 150f, "a" },
        { "moved away by its transform", f => f.A.Transform.LocalPosition = new Vector3(300f, 0f, 0f), 150f, 150f, null },
        { "scaled by its transform", f => f.A.Transform.LocalScale = new Vector3(3f, 1f, 1f), 360f, 150f, "a" },
        { "its rectangle moved", f => f.A.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(100f, 400f), 150f, 450f, "a" },
        { "its rectangle resized", f => f.A.GetComponent<UiRect>()!.SizeDelta = new Vector2(50f, 50f), 250f, 150f, null },
        { "the parent moved", f => f.Panel.Transform.LocalPosition = new Vector3(0f, 300f, 0f), 150f, 450f, "a" },
        { "hidden", f => f.A.SetActive(false), 150f, 150f, null },
        { "the parent hidden", f => f.Panel.SetActive(false), 150f, 150f, null },
        { "a hidden one shown", f => f.B.SetActive(true), 650f, 150f, "b" },
        { "the group stops taking the pointer", f => f.Group.BlocksPointer = false, 150f, 150f, null },
        { "the canvas stops taking the pointer", f => f.Root.GetComponent<Canvas>()!.BlocksPointer = false, 150f, 150f, null },
        { "its image stops taking the pointer", f => f.A.GetComponent<Image>()!.RaycastTarget = false, 150f, 150f, "(button)" },
        { "its image removed", f => f.Engine.Scene.DestroyComponent(f.A.GetComponent<Image>()!), 150f, 150f, "(button)" },
        { "destroyed", f => f.Engine.Scene.Destroy(f.A), 150f, 150f, null },
        { "moved under another parent", f => f.A.Transform.SetParent(f.B.Transform, keepWorld: false), 150f, 150f, null },
        { "a new image made over it", f => MakeImage(f, f.Panel, "c", 150f), 150f, 150f, "c" },
        { "an image put over it from outside", f => MakeImage(f, null, "c", 150f).Transform.SetParent(f.Panel.Transform, keepWorld: false), 150f, 150f, "c" },
        { "the window grew", f => (f.Engine.Screen.Width, f.Engine.Screen.Height) = (2560, 1440), 250f, 250f, "a" },
    };

    /// <summary>
    /// Covers x to x + 50 and y 120 to 170, so at x = 150 its left edge is just on the tested point
    /// (150, 150). A null parent leaves the object outside the canvas until the caller attaches it.
    /// </summary>
    private static SceneObject MakeImage(Fixture f, SceneObject? parent, string name, float x)
    {
        var o = f.Engine.Scene.Create(name, parent);
        o.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(x, 120f), new Vector2(50f, 50f));
        o.AddComponent<Image>();
        return o;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_frames_reaches_the_next_hit_test(string change, Action<Fixture> apply, float x, float y, string? expected)
    {
        var f = new Fixture();
        apply(f);
        f.Engine.Frame(0.02f);
        // Uses a condition with a message, not an equality check, so that a failure names the
        // change that was missed.
        Assert.True(expected == f.Hit(x, y), $"{change}: expected {expected ?? "nothing"} at ({x}, {y}), got {f.Hit(x, y) ?? "nothing"}");
    }

    [Fact]
    public void A_change_made_outside_a_frame_reaches_the_layout_and_the_hit_test_at_once()
    {
        var f = new Fixture();
        var rect = f.A.GetComponent<UiRect>()!;
        rect.AnchoredPosition = new Vector2(500f, 500f);
        // Layout is called by hand and no frame runs, so the new position has to be noticed by the
        // layout itself.
        f.Ui.Layout();
        Assert.Equal(new RectF(500f, 500f, 200f, 100f), rect.ScreenRect);
        Assert.Equal("a", f.Hit(550f, 550f));
        // The old place must be empty too, or the button would be hit in both.
        Assert.Null(f.Hit(150f, 150f));
    }

    [Fact]
    public void A_button_growing_on_hover_is_hit_where_it_is_shown_while_it_blends()
    {
        var f = new Fixture();
        // The width should blend from 200 to 400. The pointer rests inside the button throughout,
        // so the hover does not end midway.
        f.Button.HoverScale = 2f;
        f.Engine.Input.MoveTo(new Vector2(150f, f.Engine.Screen.Height - 150f));
        var rect = f.A.GetComponent<UiRect>()!;
        float last = rect.ScreenRect.Width;
        for (int i = 0; i < 40; i++)
        {
            f.Engine.Frame(0.02f);
            float width = rect.ScreenRect.Width;
            // Equal widths are allowed, as the blend stands still once it is done; a smaller one
            // would mean the size jumped back.
            Assert.True(width >= last, $"frame {i}: {width} after {last}");
            last = width;
            // Just inside the shown right edge: the hit test sees the size the last draw gave it.
            Assert.Equal("a", f.Hit(rect.ScreenRect.Right - 0.5f, 150f));
        }
        // Forty frames of 0.02 are 0.8 seconds, by which time the blend must have reached the full
        // size.
        Assert.Equal(400f, last, 1);
    }
}
