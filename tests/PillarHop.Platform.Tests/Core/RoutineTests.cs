/*
 * Checks when routines resume, how they are started and stopped by name or handle, and what ends
 * them along with their owner. The routines note their progress in fields of their behaviour,
 * mostly frame numbers, which the tests compare after running a fixed number of frames. Most tests
 * start their routine after one frame has run, so expected frame numbers count on from frame 1.
 */
namespace PillarHop.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<long> Resumed = new();
        /// <summary>
        /// Stays at -1 until a routine has run, so it cannot be taken for a frame number.
        /// </summary>
        public long StartedInFrame = -1;

        public IEnumerator<Wait> WaitOnce(Wait wait)
        {
            // Stands before the first yield, so it shows whether StartRoutine ran the body at once
            // or left it for a later frame.
            StartedInFrame = Engine.Time.FrameCount;
            yield return wait;
            Resumed.Add(Engine.Time.FrameCount);
        }

        public IEnumerator<Wait> Forever()
        {
            while (true)
            {
                yield return Wait.Frame;
                Resumed.Add(Engine.Time.FrameCount);
            }
        }

        /// <summary>
        /// Adds its own step each frame, so the list tells which of several running routines are
        /// still alive.
        /// </summary>
        public IEnumerator<Wait> Counting(int step)
        {
            while (true)
            {
                yield return Wait.Frame;
                Resumed.Add(step);
            }
        }
    }

    private static (Fixture, Host) Make()
    {
        Host? host = null;
        var f = new Fixture(s => host = s.Create("host").AddComponent<Host>());
        // Lets the host start and brings the frame count to 1, on which the expected numbers below
        // rest.
        f.Frames(1);
        return (f, host!);
    }

    public enum WaitCase { OneFrame, ZeroSeconds, PointOneSeconds, PhysicsStep }

    private static Wait Of(WaitCase c) => c switch
    {
        WaitCase.OneFrame => Wait.Frame,
        WaitCase.ZeroSeconds => Wait.ForSeconds(0f),
        WaitCase.PointOneSeconds => Wait.ForSeconds(0.1f),
        _ => Wait.PhysicsStep,
    };

    // Started between frames 1 and 2 (frame length 0.02 s): the frame in which it resumes, or 0 for never (20 frames).
    [Theory]
    [InlineData(WaitCase.OneFrame, 1f, 2)]
    [InlineData(WaitCase.OneFrame, 0f, 2)]        // frame waits ignore the time scale
    [InlineData(WaitCase.ZeroSeconds, 1f, 2)]     // a wait of 0 s resumes on a later frame, never at once
    [InlineData(WaitCase.ZeroSeconds, 0f, 2)]
    [InlineData(WaitCase.PointOneSeconds, 1f, 6)] // 5 frames of 0.02 s after frame 1
    [InlineData(WaitCase.PointOneSeconds, 0.5f, 11)]
    [InlineData(WaitCase.PointOneSeconds, 0f, 0)] // stands still while the time scale is 0
    [InlineData(WaitCase.PhysicsStep, 1f, 2)]
    [InlineData(WaitCase.PhysicsStep, 0f, 0)]     // no physics step runs at time scale 0
    public void A_routine_resumes_in_this_frame(WaitCase wait, float timeScale, int expectedFrame)
    {
        var (f, host) = Make();
        using var _ = f;
        // Set before the start, so the whole wait runs at this scale. At 0.5 a frame counts for
        // 0.01 s, so 0.1 s takes 10 frames after frame 1, which gives 11.
        f.Engine.Time.TimeScale = timeScale;
        var handle = host.StartRoutine(host.WaitOnce(Of(wait)));

        Assert.Equal(1, host.StartedInFrame); // ran at once up to its first wait
        Assert.True(handle.IsRunning);
        // Well past the latest expected frame, 11, so an empty list after it stands for never.
        f.Frames(20);
        if (expectedFrame == 0) Assert.Empty(host.Resumed);
        else Assert.Equal(new long[] { expectedFrame }, host.Resumed);
        Assert.Equal(expectedFrame != 0, !handle.IsRunning);
    }

    [Fact]
    public void A_timed_wait_held_by_time_scale_0_goes_on_where_it_stood()
    {
        var (f, host) = Make();
        using var _ = f;
        host.StartRoutine(host.WaitOnce(Wait.ForSeconds(0.1f)));
        f.Frames(2);                          // 0.04 s of the wait gone
        f.Engine.Time.TimeScale = 0f;
        f.Frames(50);
        Assert.Empty(host.Resumed);
        f.Engine.Time.TimeScale = 1f;
        f.Frames(3);                          // the remaining 0.06 s
        // 1 frame in Make, then 2, 50 and 3 make 56. A wait that began again after the pause would
        // need 5 frames and not be done yet.
        Assert.Equal(new long[] { 56 }, host.Resumed);
    }

    private class ArgumentHost : Behaviour
    {
        /// <summary>
        /// Starts as text rather than null, so a routine that received null can be told from one
        /// that never ran.
        /// </summary>
        public object? Got = "nothing";

        /// <summary>
        /// Stores its argument and ends without waiting, so Got is set by the time StartRoutine
        /// returns.
        /// </summary>
        private IEnumerator<Wait> Counted(int n) { Got = n; yield break; }
        private IEnumerator<Wait> Scaled(float f) { Got = f; yield break; }
        private IEnumerator<Wait> Named(string? s) { Got = s; yield break; }
        private IEnumerator<Wait> Plain() { Got = "plain"; yield break; }
    }

    /// <summary>
    /// Adds nothing of its own. Reflection on a derived type does not list the private methods of
    /// its base, so the name has to be looked up on the base type too.
    /// </summary>
    private sealed class DerivedArgumentHost : ArgumentHost { }

    public enum Passing { Typed, Boxed, IntToFloat, NullToInt, Text, NullText, IgnoredByPlain, OnBaseType, Missing }

    // A routine started by name gets its argument as a reflection call would give it, typed or not.
    [Theory]
    [InlineData(Passing.Typed, 7)]
    [InlineData(Passing.Boxed, 7)]
    [InlineData(Passing.IntToFloat, 3f)]
    [InlineData(Passing.NullToInt, 0)]
    [InlineData(Passing.Text, "rain")]
    [InlineData(Passing.NullText, null)]
    [InlineData(Passing.IgnoredByPlain, "plain")]
    [InlineData(Passing.OnBaseType, 5)]
    [InlineData(Passing.Missing, "nothing")]
    public void A_routine_started_by_name_gets_its_argument(Passing how, object? expected)
    {
        ArgumentHost? host = null;
        using var f = new Fixture(s => host = how == Passing.OnBaseType
            ? s.Create("h").AddComponent<DerivedArgumentHost>()
            : s.Create("h").AddComponent<ArgumentHost>());
        f.Frames(1);
        // Declared as object, so the call passes a boxed value where the Typed case passes an int.
        object boxed = 7;
        // Starting without an argument gives an int parameter 0, a surplus argument to Plain is
        // dropped, and an unknown name starts nothing and leaves Got as it was.
        _ = how switch
        {
            Passing.Typed => host!.StartRoutine("Counted", 7),
            Passing.Boxed => host!.StartRoutine("Counted", boxed),
            Passing.IntToFloat => host!.StartRoutine("Scaled", 3),
            Passing.NullToInt => host!.StartRoutine("Counted"),
            Passing.Text => host!.StartRoutine("Named", "rain"),
            Passing.NullText => host!.StartRoutine("Named", (string?)null),
            Passing.IgnoredByPlain => host!.StartRoutine("Plain", 4),
            Passing.OnBaseType => host!.StartRoutine("Counted", 5),
            _ => host!.StartRoutine("Nowhere", 1),
        };
        Assert.Equal(expected, host!.Got);
    }

    public enum Stopping { ByName, ByHandle, OtherName, ByNameOnOtherBehaviour }

    // Two routines on one behaviour: "Counting" started by name (step 1) and the same method started directly (step 2).
    [Theory]
    [InlineData(Stopping.ByName, new[] { 2 })]           // by name ends only the one started by that name
    [InlineData(Stopping.ByHandle, new[] { 1 })]         // the handle ends only its own routine
    [InlineData(Stopping.OtherName, new[] { 1, 2 })]
    [InlineData(Stopping.ByNameOnOtherBehaviour, new[] { 1, 2 })]
    public void Stopping_a_routine(Stopping how, int[] stillRunning)
    {
        // Both hosts have a routine started under the same name, so a stop that reached beyond its
        // own behaviour would show in a's list.
        Host? a = null, b = null;
        using var f = new Fixture(s => { a = s.Create("a").AddComponent<Host>(); b = s.Create("b").AddComponent<Host>(); });
        f.Frames(1);
        a!.StartRoutine(nameof(Host.Counting), 1);
        var direct = a.StartRoutine(a.Counting(2));
        b!.StartRoutine(nameof(Host.Counting), 3);

        switch (how)
        {
            case Stopping.ByName: a.StopRoutine(nameof(Host.Counting)); break;
            case Stopping.ByHandle: a.StopRoutine(direct); break;
            case Stopping.OtherName: a.StopRoutine(nameof(Host.Forever)); break;
            case Stopping.ByNameOnOtherBehaviour: b.StopRoutine(nameof(Host.Counting)); break;
        }
        // Emptied so that only what resumes in the next frame counts.
        a.Resumed.Clear();
        f.Frames(1);
        // Sorted because the test is about which routines still run, not the order in which they
        // resume.
        a.Resumed.Sort();
        Assert.Equal(stillRunning.Select(x => (long)x).ToArray(), a.Resumed.ToArray());
    }

    [Fact]
    public void An_old_handle_cannot_stop_a_newer_routine_in_the_same_slot()
    {
        var (f, host) = Make();
        using var _ = f;
        // Started after frame 1, it resumes in the next frame and ends there.
        var first = host.StartRoutine(host.WaitOnce(Wait.Frame));
        f.Frames(1);                                   // first ends, its slot is free
        // Never ends by itself, so if it is no longer running, the old handle must have stopped
        // it.
        var second = host.StartRoutine(host.Forever());
        host.StopRoutine(first);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
    }

    /// <summary>
    /// Ways to take away the owner: its object, the object above it, or only the behaviour.
    /// </summary>
    public enum Ending { Destroy, Deactivate, DeactivateParent, DisableBehaviour }

    [Theory]
    [InlineData(Ending.Destroy, false)]
    [InlineData(Ending.Deactivate, false)]
    [InlineData(Ending.DeactivateParent, false)]
    [InlineData(Ending.DisableBehaviour, true)] // a disabled behaviour's routines go on
    public void A_routine_ends_with_its_owners_object(Ending how, bool stillRunning)
    {
        Host? host = null;
        SceneObject? parent = null;
        using var f = new Fixture(s =>
        {
            parent = s.Create("parent");
            host = s.Create("host", parent).AddComponent<Host>();
        });
        f.Frames(1);
        // Forever has no end of its own, so a handle that stops running was ended by the change
        // below.
        var handle = host!.StartRoutine(host.Forever());
        switch (how)
        {
            case Ending.Destroy: f.Scene.Destroy(host.Object); break;
            case Ending.Deactivate: host.Object.SetActive(false); break;
            case Ending.DeactivateParent: parent!.SetActive(false); break;
            case Ending.DisableBehaviour: host.Enabled = false; break;
        }
        // Destroy takes effect at the end of a frame, so the handle is looked at only after frames
        // have run.
        f.Frames(2);
        Assert.Equal(stillRunning, handle.IsRunning);
    }
}
