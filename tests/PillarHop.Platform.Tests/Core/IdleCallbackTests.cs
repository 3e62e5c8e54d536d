/*
 * Checks which physics-step and frame callbacks behaviours get once they rest or stop their
 * frames, and that those still called keep the order in which they were made. Two helpers each
 * build a Fixture with behaviours named b, a, c, d, run one frame so that they have started, then
 * empty the list they all write to. A test then sets a flag or hands over a small script, runs
 * frames, and compares the joined list with an expected string. The order of creation differs from
 * the alphabetical one, so a list sorted by name would fail.
 */
namespace PillarHop.Platform.Tests.Core;

public class IdleCallbackTests
{
    private sealed class Idler : Behaviour
    {
        public List<string> Events = new();
        /// <summary>
        /// Passes the value on to the behaviour's own PhysicsStepIdle, so a test can switch it from
        /// outside the class.
        /// </summary>
        public bool IdleSteps { set => PhysicsStepIdle = value; }
        /// <summary>
        /// Read after the frame has been noted, so the frame that stops the callbacks still shows
        /// in the events.
        /// </summary>
        public bool StopFramesNow;
        protected internal override void OnPhysicsStep() => Events.Add(Name + ":physics");
        protected internal override void OnFrame()
        {
            Events.Add(Name + ":frame");
            if (StopFramesNow) StopFrameCallbacks();
        }
        protected internal override void OnAfterFrame() => Events.Add(Name + ":after");
    }

    private static (Fixture, Idler a, Idler d, List<string> events) Three()
    {
        // One list for all four, so it records the order between behaviours and not only within
        // one.
        var events = new List<string>();
        Idler? a = null, d = null;
        var f = new Fixture(s =>
        {
            foreach (var name in new[] { "b", "a", "c", "d" })
            {
                var x = s.Create(name).AddComponent<Idler>();
                x.Events = events;
                if (name == "a") a = x;
                if (name == "d") d = x;
            }
        });
        f.Frames(1, 0.02f); // all started
        events.Clear();
        return (f, a!, d!, events);
    }

    /// <summary>
    /// A frame of 0.02 s holds one physics step: that step for all four, then their frames, then
    /// their after-frame calls, each round in creation order.
    /// </summary>
    private const string Everything =
        "b:physics a:physics c:physics d:physics b:frame a:frame c:frame d:frame b:after a:after c:after d:after";

    [Fact]
    public void A_behaviour_idle_in_its_steps_is_passed_by_in_them_only_and_comes_back_in_its_place()
    {
        var (f, a, _, events) = Three();
        using (f)
        {
            a.IdleSteps = true;
            f.Frames(1, 0.02f);
            Assert.Equal("b:physics c:physics d:physics b:frame a:frame c:frame d:frame b:after a:after c:after d:after",
                string.Join(" ", events));

            // Waking must put a back between b and c; adding it at the end of the list would fail
            // the comparison.
            a.IdleSteps = false;
            events.Clear();
            f.Frames(1, 0.02f);
            Assert.Equal(Everything, string.Join(" ", events));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // another object goes meanwhile: the lists are tidied up
    public void A_behaviour_whose_frames_are_done_gets_no_more_frames_and_the_rest_keep_their_order(bool destroyOne)
    {
        var (f, a, d, events) = Three();
        using (f)
        {
            a.StopFramesNow = true;
            f.Frames(1, 0.02f);
            Assert.Equal(Everything, string.Join(" ", events)); // its last frame still runs

            // Clearing the flag does not bring the frames back: StopFrameCallbacks has already
            // run, and the loop below expects no a:frame.
            a.StopFramesNow = false;
            if (destroyOne)
            {
                f.Scene.Destroy(d.Object);
                f.Frames(1, 0.02f); // it goes at the end of this frame
            }
            // Repeated over three frames, because the order must hold on later frames too, not
            // just on the first one after the change.
            for (int i = 0; i < 3; i++)
            {
                events.Clear();
                f.Frames(1, 0.02f);
                Assert.Equal(destroyOne
                    ? "b:physics a:physics c:physics b:frame c:frame b:after a:after c:after"
                    : "b:physics a:physics c:physics d:physics b:frame c:frame d:frame b:after a:after c:after d:after",
                    string.Join(" ", events));
            }
        }
    }
    /// <summary>Notes its steps; once, in a step, wakes (+) or rests (-) the named ones, itself included.</summary>
    private sealed class Stepper : Behaviour
    {
        public List<string> Steps = null!;
        public Dictionary<string, Stepper> All = null!;
        /// <summary>
        /// Pairs of a sign and a one-letter name, such as "-a+b"; null when there is nothing to do.
        /// </summary>
        public string? Script;
        public bool Idle { get => PhysicsStepIdle; set => PhysicsStepIdle = value; }

        protected internal override void OnPhysicsStep()
        {
            // Noted before the script runs, so a behaviour that rests itself still counts as
            // called in this step.
            Steps.Add(Name);
            if (Script is not { } script) return;
            // Cleared first, so the script acts in a single step and the next step shows only its
            // lasting effect.
            Script = null;
            Run(All, script);
        }

        public static void Run(Dictionary<string, Stepper> all, string script)
        {
            // Takes two characters at a time: for "-a+b", i = 0 sets a idle and i = 2 wakes b. The
            // length must be even, or script[i + 1] runs past the end.
            for (int i = 0; i < script.Length; i += 2) all[script[i + 1].ToString()].Idle = script[i] == '-';
        }
    }

    /// <summary>
    /// Each character of idle names a behaviour that is put to rest after all have started; an
    /// empty string leaves all awake.
    /// </summary>
    private static (Fixture, Dictionary<string, Stepper>, List<string>) Steppers(string idle)
    {
        var steps = new List<string>();
        var all = new Dictionary<string, Stepper>();
        var f = new Fixture(s =>
        {
            foreach (var name in new[] { "b", "a", "c", "d" })
            {
                var x = s.Create(name).AddComponent<Stepper>();
                x.Steps = steps;
                // Every Stepper holds the same dictionary, which is still being filled here but is
                // complete before the first step runs.
                x.All = all;
                all[name] = x;
            }
        });
        f.Frames(1); // all started
        foreach (char c in idle) all[c.ToString()].Idle = true;
        steps.Clear();
        return (f, all, steps);
    }

    private static string OneStep(Fixture f, List<string> steps)
    {
        steps.Clear();
        f.Frames(1);
        return string.Join(" ", steps);
    }

    // Made in the order b, a, c, d. "x:+y-z": during x's step, y wakes and z rests; "start": as the step begins.
    [Theory]
    [InlineData("d", "b:+d", "b a c d", "b a c d")] // woken further on: called in this step already
    [InlineData("a", "c:+a", "b c d", "b a c d")]   // woken where the step has passed: from the next step on
    [InlineData("a", "start:+a", "b a c d", "b a c d")]
    [InlineData("", "b:-c", "b a d", "b a d")]
    [InlineData("", "a:-a", "b a c d", "b c d")]    // resting itself: the one after it still comes
    [InlineData("", "c:-a", "b a c d", "b c d")]
    [InlineData("b", "a:-a+b", "a c d", "b c d")]   // the first rests and wakes one before it: that one waits
    [InlineData("", "a:-a+a", "b a c d", "b a c d")] // not called twice
    [InlineData("c", "a:-b+c", "b a c d", "a c d")]
    public void A_wake_or_rest_during_a_step_counts_from_the_behaviour_being_called(
        string idle, string script, string thisStep, string nextStep)
    {
        var (f, all, steps) = Steppers(idle);
        using (f)
        {
            // "b:+d" splits into caller "b" and actions "+d"; the + 1 skips the colon.
            string caller = script[..script.IndexOf(':')], actions = script[(caller.Length + 1)..];
            if (caller == "start")
            {
                // A named local function, so that it can take itself off the event and act only in
                // the first of the two steps.
                void Start()
                {
                    Stepper.Run(all, actions);
                    f.Engine.PhysicsStepStarting -= Start;
                }
                f.Engine.PhysicsStepStarting += Start;
            }
            else all[caller].Script = actions;
            // The first step shows what the change does while the step is under way, the second
            // what remains of it.
            Assert.Equal(thisStep, OneStep(f, steps));
            Assert.Equal(nextStep, OneStep(f, steps));
        }
    }

    [Fact]
    public void A_behaviour_removed_in_a_step_is_not_called_then_nor_brought_back_by_a_wake()
    {
        var (f, all, steps) = Steppers("c");
        using (f)
        {
            // The wake of c comes after its component was removed, and must not bring it back.
            all["b"].Script = "+c";
            // The object of d stays until the end of the frame; a rests d before its turn, so this
            // step expects only b and a.
            all["a"].Script = "-d";
            f.Scene.DestroyComponent(all["c"]); // gone at once, before its wake
            f.Scene.Destroy(all["d"].Object);   // at the end of the frame
            Assert.Equal("b a", OneStep(f, steps));
            // Set to true first, so that the false after it is a real change from idle to awake.
            all["c"].Idle = true;
            all["c"].Idle = false;
            all["d"].Idle = false; // its object went with that frame
            Assert.Equal("b a", OneStep(f, steps));
            Assert.Empty(f.Engine.Errors);
        }
    }

    [Fact]
    public void A_behaviour_woken_while_its_object_is_inactive_is_called_in_its_place_once_active_again()
    {
        var (f, all, steps) = Steppers("a");
        using (f)
        {
            // Here a is both idle and inactive, while c is only inactive. Waking a must not get it
            // called until its object is active too.
            all["a"].Object.SetActive(false);
            all["c"].Object.SetActive(false);
            all["a"].Idle = false;
            Assert.Equal("b d", OneStep(f, steps));
            all["a"].Object.SetActive(true);
            all["c"].Object.SetActive(true);
            Assert.Equal("b a c d", OneStep(f, steps));
            // Resting must still work after the object has been off and on again.
            all["a"].Idle = true;
            Assert.Equal("b c d", OneStep(f, steps));
        }
    }
}
