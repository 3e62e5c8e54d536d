/*
 * Checks that switching objects on or off, or moving them in the tree, takes effect on a
 * behaviour's callbacks within the running frame. A watched behaviour logs its OnFrame and
 * OnAfterFrame calls, while a switcher placed before it makes one change from its own OnFrame.
 * Comparing the log with the expected text shows whether the loops noticed the change before they
 * reached the watched behaviour. Further tests cover behaviours added between frames and access to
 * Transform and Time before a behaviour is attached.
 */
namespace PillarHop.Platform.Tests.Core;

/// <summary>
/// The frame loops tell whether a behaviour's object is active from the behaviour alone: every way an object
/// (or one above it) is switched must reach its behaviours at once, in the middle of a frame's loop too.
/// </summary>
public class ActiveFlagCallbackTests
{
    private sealed class Watched : Behaviour
    {
        public List<string> Events = new();
        protected internal override void OnFrame() => Events.Add("frame");
        protected internal override void OnAfterFrame() => Events.Add("after");
    }

    /// <summary>Runs one change in its OnFrame, in the frame given, before the watched behaviour's turn.</summary>
    private sealed class Switcher : Behaviour
    {
        /// <summary>
        /// Holds -1 until the test picks a frame, which keeps OnFrame from invoking Change while it
        /// is still null.
        /// </summary>
        public long AtFrame = -1;
        public Action? Change;
        protected internal override void OnFrame()
        {
            if (Engine.Time.FrameCount == AtFrame) Change!();
        }
    }

    /// <summary>
    /// An empty expectation means that even the frame of the change gives no callback: the switcher
    /// acts first, so the watched behaviour loses its OnFrame as well as its OnAfterFrame.
    /// </summary>
    public static TheoryData<string, string> Changes => new()
    {
        // change made mid-frame (frame 3), then the watched behaviour's callbacks in frames 3 and 4
        { "own object off", "" },
        { "parent off", "" },
        { "grandparent off", "" },
        { "moved under an inactive object", "" },
        { "parent off and on again", "frame after frame after" },
        { "moved from under an inactive object", "frame after frame after" },
        { "parent on", "frame after frame after" },
        { "grandparent on", "frame after frame after" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_activity_reaches_the_loops_in_the_same_frame(string change, string expected)
    {
        Watched? w = null;
        Switcher? sw = null;
        SceneObject? top = null, parent = null, off = null, own = null;
        using var f = new Fixture(s =>
        {
            // Created first so that its OnFrame comes before the watched one. With the order
            // reversed, the "off" cases would already have logged a "frame" before the change.
            sw = s.Create("switcher").AddComponent<Switcher>();
            top = s.Create("top");
            parent = s.Create("parent", top);
            off = s.Create("off");
            own = s.Create("own", parent);
            w = own.AddComponent<Watched>();
        });
        f.Frames(2); // started, frames 1 and 2 ran
        Assert.Equal("frame after frame after", string.Join(" ", w!.Events));

        // Inactive in every case, as the object to move under or out from. The lines below then
        // put the watched object into the off state for those cases that must switch it on.
        off!.SetActive(false);
        if (change == "parent on") parent!.SetActive(false);
        if (change == "grandparent on") top!.SetActive(false);
        if (change == "moved from under an inactive object") own!.Transform.SetParent(off.Transform);
        w.Events.Clear();
        f.Frames(1); // frame 3 before the change
        // The three cases that begin switched off must log nothing in this frame, which proves
        // that later callbacks come from the change itself.
        bool startsOn = change is not ("parent on" or "grandparent on" or "moved from under an inactive object");
        Assert.Equal(startsOn ? "frame after" : "", string.Join(" ", w.Events));

        w.Events.Clear();
        // FrameCount holds the last frame run, so adding one makes the change happen in the first
        // of the two frames run below.
        sw!.AtFrame = f.Engine.Time.FrameCount + 1;
        sw.Change = change switch
        {
            "own object off" => () => own!.SetActive(false),
            "parent off" => () => parent!.SetActive(false),
            "grandparent off" => () => top!.SetActive(false),
            "moved under an inactive object" => () => own!.Transform.SetParent(off.Transform),
            "parent off and on again" => () => { parent!.SetActive(false); parent.SetActive(true); },
            "moved from under an inactive object" => () => own!.Transform.SetParent(parent!.Transform),
            "parent on" => () => parent!.SetActive(true),
            "grandparent on" => () => top!.SetActive(true),
            _ => throw new ArgumentException(change),
        };
        f.Frames(2);
        Assert.Equal(expected, string.Join(" ", w.Events));
        // The behaviour's own flag must agree with the loops: true exactly in the cases where
        // callbacks were expected.
        Assert.Equal(w.IsActiveAndEnabled, expected != "");
    }

    [Fact]
    public void A_behaviour_added_to_an_inactive_object_runs_once_the_object_is_switched_on()
    {
        SceneObject? holder = null;
        using var f = new Fixture(s =>
        {
            holder = s.Create("holder");
            holder.SetActive(false);
        });
        var w = holder!.AddComponent(new Watched());
        f.Frames(2);
        Assert.Empty(w.Events);

        // Nothing was logged while the holder was off, so the two pairs expected below come only
        // from the two frames after this switch.
        holder.SetActive(true);
        f.Frames(2);
        Assert.Equal("frame after frame after", string.Join(" ", w.Events));

        // Added to an active object: it runs from the next frame on.
        var second = holder.AddComponent(new Watched());
        f.Frames(1);
        Assert.Equal("frame after", string.Join(" ", second.Events));
    }

    private sealed class TimeReader : Behaviour
    {
        public GameTime ReadTime() => Time;
    }

    [Fact]
    public void A_behaviour_finds_its_transform_and_time_once_on_an_object_and_not_before()
    {
        using var f = new Fixture(_ => { });
        // Made with new and not yet attached, so it has no object or engine to take a transform or
        // time from, and both reads must throw.
        var b = new TimeReader();
        Assert.Throws<InvalidOperationException>(() => b.Transform);
        Assert.Throws<InvalidOperationException>(() => b.ReadTime());

        var holder = f.Scene.Create("holder");
        holder.AddComponent(b);
        Assert.Same(holder.Transform, b.Transform);
        Assert.Same(f.Engine.Time, b.ReadTime());
    }
}
