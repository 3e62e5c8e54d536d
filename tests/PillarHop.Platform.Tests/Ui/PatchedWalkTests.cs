/*
 * Compares two ways of updating the same interface instead of checking against fixed numbers. A
 * script changes both copies alike, both run a frame, and then each named rectangle and a grid of
 * hit tests must agree. The copy called whole has its canvas touched before each frame and again
 * before the hit tests, so it serves as the reference for the one called patched. Scripts work
 * from the frame number alone, which keeps the two copies in step. A new script must do the same
 * and must not hold state between calls.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

/// <summary>
/// When only a few elements move or resize between frames, the interface walks just those again: every rectangle
/// and every hit must come out as a walk of the whole interface gives them. Two copies of one interface get the same
/// changes each frame; the second one's canvas is touched as well every frame, which makes it walk everything.
/// </summary>
public class PatchedWalkTests
{
    /// <summary>
    /// A score panel (a label, a counter with an icon inside, a hidden badge) beside a settled button, over a
    /// full-screen panel with a group.
    /// </summary>
    private sealed class Copy
    {
        public readonly Engine Engine = new();
        public readonly Dictionary<string, SceneObject> Named = new();
        public Canvas Canvas = null!;
        public CanvasGroup Group = null!;

        /// <summary>
        /// Builds the tree and then runs five frames, so that the scripts start from a settled
        /// interface and their changes are the only ones to pick up.
        /// </summary>
        public Copy()
        {
            Engine.Scene.Build(() =>
            {
                var root = Engine.Scene.Create("Canvas");
                Canvas = root.AddComponent<Canvas>();
                var panel = Make("panel", root, Vector2.Zero, Vector2.Zero, stretch: true);
                Group = panel.AddComponent<CanvasGroup>();
                Make("label", panel, new Vector2(40f, 40f), new Vector2(160f, 60f)).AddComponent<Image>();
                var counter = Make("counter", panel, new Vector2(300f, 40f), new Vector2(200f, 80f));
                counter.AddComponent<Image>();
                Make("icon", counter, new Vector2(10f, 10f), new Vector2(40f, 40f)).AddComponent<Image>();
                var text = Make("digits", counter, new Vector2(60f, 10f), new Vector2(120f, 60f));
                text.AddComponent<Text>().Value = "12";
                text.AddComponent<Image>();
                var badge = Make("badge", panel, new Vector2(520f, 40f), new Vector2(60f, 60f));
                badge.AddComponent<Image>();
                badge.SetActive(false);
                var button = Make("button", panel, new Vector2(40f, 200f), new Vector2(200f, 80f));
                button.AddComponent<Image>();
                button.AddComponent<Button>();
            });
            for (int i = 0; i < 5; i++) Engine.Frame(0.02f);
        }

        /// <summary>
        /// Positions count from the parent's top-left corner; with stretch set, position and size
        /// are ignored. The object is stored under its name, which is how scripts reach it and how
        /// the test pairs the two copies.
        /// </summary>
        private SceneObject Make(string name, SceneObject parent, Vector2 position, Vector2 size, bool stretch = false)
        {
            var o = Engine.Scene.Create(name, parent);
            var rect = o.AddComponent<UiRect>();
            if (stretch) rect.Stretch();
            else rect.Place(Vector2.Zero, position, size);
            Named[name] = o;
            return o;
        }

        public SceneObject this[string name] => Named[name];

        public UiSystem Ui => UiSystem.Of(Engine);
    }

    /// <summary>One frame's changes, made the same way on both copies.</summary>
    public static TheoryData<string, Action<Func<string, SceneObject>, int>> Scripts => new()
    {
        { "a label bobbing and a counter pulsing", (o, i) =>
            {
                o("label").Transform.LocalPosition = new Vector3(0f, 3f * MathF.Sin(i * 0.7f), 0f);
                // The scale swings between 0.75 and 1.25, so the icon and digits inside the
                // counter must follow although neither is changed directly.
                float s = 1f + 0.25f * MathF.Sin(i * 0.4f);
                o("counter").Transform.LocalScale = new Vector3(s, s, 1f);
            } },
        { "an icon inside a moving counter moved and resized", (o, i) =>
            {
                // Parent and children change in the same frame, so a child's new rectangle has to
                // build on the counter's new one and must not be moved twice or left behind.
                o("counter").Transform.LocalPosition = new Vector3(i * 7f, -i * 2f, 0f);
                o("icon").GetComponent<UiRect>()!.SizeDelta = new Vector2(40f + i, 40f - i * 0.5f);
                o("digits").Transform.LocalPosition = new Vector3(i * 1.5f, 0f, 0f);
            } },
        { "elements shown, hidden, made, destroyed and moved to another parent", (o, i) =>
            {
                o("counter").Transform.LocalPosition = new Vector3(i * 5f, 0f, 0f);
                if (i == 3) o("badge").SetActive(true);
                if (i == 5) o("icon").SetActive(false);
                if (i == 7) o("icon").SetActive(true);
                // With keepWorld false the icon keeps its local placement, so its offset of (10,
                // 10) now counts from the label: it jumps from the counter to (50, 50) and no
                // longer follows the counter's movement.
                if (i == 9) o("icon").Transform.SetParent(o("label").Transform, keepWorld: false);
                if (i == 11)
                {
                    // The star is not entered in Named, so its place is checked through the hit
                    // grid and not by comparing rectangles.
                    var star = o("label").Scene.Create("star", o("counter"));
                    star.AddComponent<UiRect>().Place(Vector2.Zero, new Vector2(150f, 5f), new Vector2(30f, 30f));
                    star.AddComponent<Image>();
                }
                // Named still holds the destroyed object in both copies, so its rectangles go on
                // being compared, while the hit grid shows whether it still catches the pointer.
                if (i == 13) o("label").Scene.Destroy(o("digits"));
                // This changes no rectangle, only what the pointer hits: the label stops
                // answering, while the icon, its child since frame 9, is left as it was.
                if (i == 15) o("label").GetComponent<Image>()!.RaycastTarget = false;
            } },
        { "more changes in one frame than the interface keeps track of", (o, i) =>
            {
                for (int k = 0; k < 70; k++) o("icon").Transform.LocalPosition = new Vector3(k + i, 0f, 0f);
                // The label changes after the seventy icon moves, so it would stay in its old
                // place if changes beyond the limit were simply dropped.
                o("label").Transform.LocalPosition = new Vector3(-i, i, 0f);
            } },
        { "the group under the changes stops taking the pointer", (o, i) =>
            {
                o("counter").Transform.LocalPosition = new Vector3(0f, i * 4f, 0f);
                // Blocking is off for frames 4 to 7 while the counter keeps moving, so a change to
                // hits alone meets a change of rectangles in the same frame.
                if (i == 4) o("panel").GetComponent<CanvasGroup>()!.BlocksPointer = false;
                if (i == 8) o("panel").GetComponent<CanvasGroup>()!.BlocksPointer = true;
            } },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Walking_only_the_changed_elements_gives_what_a_whole_walk_gives(string script, Action<Func<string, SceneObject>, int> change)
    {
        var patched = new Copy();
        var whole = new Copy();
        // The pointer rests on the counter's icon: each frame's own hit test looks there too.
        var still = new Vector2(330f, 70f);
        // HitTest counts y from the top and Input from the bottom, hence the flip. The point (330,
        // 70) is the middle of the icon: 300 + 10 + 20 across and 40 + 10 + 20 down.
        foreach (var copy in new[] { patched, whole }) copy.Engine.Input.MoveTo(new Vector2(still.X, copy.Engine.Screen.Height - still.Y));
        for (int frame = 0; frame < 20; frame++)
        {
            change(name => patched[name], frame);
            change(name => whole[name], frame);
            // Assigning the same value leaves the layout alone but still counts as a change to the
            // canvas, which forces the full walk.
            whole.Canvas.SortOrder = whole.Canvas.SortOrder;
            patched.Engine.Frame(0.02f);
            whole.Engine.Frame(0.02f);
            foreach (var (name, o) in whole.Named)
            {
                var want = o.GetComponent<UiRect>()!;
                var got = patched[name].GetComponent<UiRect>()!;
                // The floats are compared without tolerance: walking part of the tree must give
                // exactly the same values, so that no error can build up over frames.
                Assert.True(want.ScreenRect == got.ScreenRect && want.LocalRect == got.LocalRect,
                    $"{script}, frame {frame}, {name}: {got.ScreenRect} / {got.LocalRect}, a whole walk gives {want.ScreenRect} / {want.LocalRect}");
            }
            // Touched again because the frame has used up the first touch; the hits below should
            // come from a full walk too.
            whole.Canvas.SortOrder = whole.Canvas.SortOrder;
            // Where the pointer rests, then everywhere, then there again.
            Assert.Equal(whole.Ui.HitTest(still)?.Object.Name, patched.Ui.HitTest(still)?.Object.Name);
            // A step of 9 is well below the smallest side in the scripts (30, the star's), so an
            // unscaled element in this area is sampled several times each way. That makes 78 x 36
            // = 2808 points per frame.
            for (float x = 0f; x < 700f; x += 9f)
            for (float y = 0f; y < 320f; y += 9f)
            {
                var p = new Vector2(x, y);
                string? want = whole.Ui.HitTest(p)?.Object.Name, got = patched.Ui.HitTest(p)?.Object.Name;
                Assert.True(want == got, $"{script}, frame {frame}, hit at {p}: {got ?? "nothing"}, a whole walk gives {want ?? "nothing"}");
                Assert.Equal(whole.Ui.IsPointerOverUi(p), patched.Ui.IsPointerOverUi(p));
            }
            Assert.Equal(whole.Ui.HitTest(still)?.Object.Name, patched.Ui.HitTest(still)?.Object.Name);
        }
    }
}
