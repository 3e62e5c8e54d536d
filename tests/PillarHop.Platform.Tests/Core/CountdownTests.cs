/*
 * Runs the same two-wait sequence once as an iterator routine and once as a countdown, and
 * requires the same wakes, in the same frames, under time scaling, stopping, deactivation and
 * destruction. The host logs each wake with its frame number, and Expect plays one scenario and
 * returns that log with the handle's running state. A separate test checks that restarting
 * countdowns allocates nothing once warmed up.
 */
namespace PillarHop.Platform.Tests.Core;

/// <summary>A countdown against the iterator routine it stands for: the same wakes in the same frames.</summary>
[Collection(AllocationMeasurements.Name)]
public class CountdownTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> Wakes = new();
        public int Counted;
        /// <summary>
        /// Both delegates are kept after first use, since building a new one at each start would
        /// itself allocate and spoil the measurement.
        /// </summary>
        private Func<int, float>? _step;
        private Func<int, float>? _count;

        // Waits 0.1 s, then 0.06 s, then ends: as an iterator and as a countdown.
        public IEnumerator<Wait> Twice(string who)
        {
            yield return Wait.ForSeconds(0.1f);
            Wakes.Add($"{who}0@{Engine.Time.FrameCount}");
            yield return Wait.ForSeconds(0.06f);
            Wakes.Add($"{who}1@{Engine.Time.FrameCount}");
        }

        /// <summary>
        /// The step's return value is the wait until the next wake, and a negative one ends the
        /// countdown. Wake 0 returns 0.06 and wake 1 returns -1, matching the two waits of the
        /// iterator.
        /// </summary>
        public Routine StartTwice(bool countdown, string? name) => countdown
            ? StartCountdown(name, 0.1f, _step ??= wake =>
            {
                Wakes.Add($"c{wake}@{Engine.Time.FrameCount}");
                return wake == 0 ? 0.06f : -1f;
            })
            : StartRoutine(Twice("c"));

        public Routine StartCounting() => StartCountdown("Counting", 0.02f, _count ??= wake => { Counted++; return wake == 0 ? 0.02f : -1f; });
    }

    /// <summary>
    /// Started after frame 1, the 0.1 s wait takes five frames of 0.02 s and wakes in frame 6, and
    /// 0.06 s takes three more, to frame 9. At half scale the waits take ten and six frames, giving
    /// 11 and 17.
    /// </summary>
    public enum Run { Plain, TimeScaleHalf, HeldAtZero, StopByName, StopByHandle, OtherName, Deactivated, Destroyed, StartedInactive }

    // Frames of 0.02 s from frame 1: the wakes of either kind of routine, and whether it still runs after 30 frames.
    [Theory]
    [InlineData(Run.Plain, "c0@6 c1@9", false)]
    [InlineData(Run.TimeScaleHalf, "c0@11 c1@17", false)]
    [InlineData(Run.HeldAtZero, "c0@26 c1@29", false)]     // 20 frames at time scale 0 stand still
    [InlineData(Run.StopByName, "c0@6", false)]
    [InlineData(Run.StopByHandle, "c0@6", false)]
    [InlineData(Run.OtherName, "c0@6 c1@9", false)]
    [InlineData(Run.Deactivated, "", false)]
    [InlineData(Run.Destroyed, "", false)]
    [InlineData(Run.StartedInactive, "", false)]
    public void A_countdown_wakes_and_stops_as_the_iterator_it_replaces(Run run, string expected, bool stillRunning)
    {
        Assert.Equal(Expect(run, countdown: false), (expected, stillRunning));
        Assert.Equal(Expect(run, countdown: true), (expected, stillRunning));
    }

    private static (string, bool) Expect(Run run, bool countdown)
    {
        Host? host = null;
        using var f = new Fixture(s => host = s.Create("host").AddComponent<Host>());
        f.Frames(1);
        const string name = "Twice";
        if (run == Run.StartedInactive) host!.Object.SetActive(false);
        if (run == Run.TimeScaleHalf) f.Engine.Time.TimeScale = 0.5f;
        // The iterator is started by name through the method; the countdown under the same name.
        var handle = countdown ? host!.StartTwice(true, name) : host!.StartRoutine(name, "c");
        if (run == Run.HeldAtZero)
        {
            // Two frames of the first wait pass before the hold, so three remain after it: 1 + 2 +
            // 20 + 3 gives frame 26.
            f.Frames(2);
            f.Engine.Time.TimeScale = 0f;
            f.Frames(20);
            f.Engine.Time.TimeScale = 1f;
        }
        // Brings the run to frame 7, between the wakes in frames 6 and 9, so a working stop
        // removes only the second wake.
        if (run is Run.StopByName or Run.StopByHandle or Run.OtherName) f.Frames(6);
        switch (run)
        {
            case Run.StopByName: host.StopRoutine(name); break;
            case Run.StopByHandle: host.StopRoutine(handle); break;
            case Run.OtherName: host.StopRoutine("Other"); break;
            // Here, as with Destroyed, no frame has run since the start, so not even the first
            // wake may appear.
            case Run.Deactivated: host.Object.SetActive(false); break;
            case Run.Destroyed: f.Scene.Destroy(host.Object); break;
        }
        f.Frames(30);
        return (string.Join(' ', host.Wakes), handle.IsRunning);
    }

    [Fact]
    public void A_countdown_started_again_and_again_allocates_nothing()
    {
        Host? host = null;
        using var f = new Fixture(s => host = s.Create("host").AddComponent<Host>());
        f.Frames(1);
        // Starting twice and running ten frames creates the kept delegate and lets first-use
        // allocations happen before the count is taken.
        host!.StartCounting();
        host.StartCounting();
        f.Frames(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            var r = host.StartCounting();
            if (i % 3 == 0) host.StopRoutine(r);
            f.Engine.Frame(0.02f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 34 of the 100 countdowns are stopped at once. First wakes of the other 66, with at most
        // 4 from the warm-up, make 70, so passing 100 needs second wakes too.
        Assert.True(host.Counted > 100, $"{host.Counted} wakes");
    }
}
