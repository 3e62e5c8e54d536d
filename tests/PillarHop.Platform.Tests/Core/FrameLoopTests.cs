/*
 * Pins down what one engine frame does: how many physics steps it runs, how frame time is scaled
 * and capped, the order of callbacks and when a key press is visible. Each test builds a scene
 * through Fixture with a small behaviour that counts or logs its own callbacks, runs frames of a
 * given length and compares the record. Fixture builds the scene in its constructor, so the
 * captured behaviour is set before the first frame.
 */
namespace PillarHop.Platform.Tests.Core;

public class FrameLoopTests
{
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Steps follow from frames × frame time × scale ÷ 0.02 s: ten frames of 0.01 s at scale 1 make
    /// 0.1 s, so 5 steps. The last two rows hit the cap instead.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, 10, 10)]
    [InlineData(1f / 60f, 1f, 60, 50)]   // 1 s of frames: 50 steps of 0.02 s
    [InlineData(0.01f, 1f, 10, 5)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(0.01f, 2f, 10, 10)]
    [InlineData(0.02f, 0f, 10, 0)]       // time scale 0: no physics at all
    [InlineData(0.1f, 1f, 3, 15)]
    [InlineData(0.1f, 0f, 3, 0)]
    [InlineData(5f, 1f, 1, GameTime.MaxPhysicsStepsPerFrame)] // a long hitch runs a bounded number of steps
    [InlineData(5f, 1f, 3, 3 * GameTime.MaxPhysicsStepsPerFrame)] // ... and does not pile up into the next frames
    public void Physics_steps_for_frame_time_and_time_scale(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        StepCounter? counter = null;
        using var f = new Fixture(s => counter = s.Create("c").AddComponent<StepCounter>());
        f.Engine.Time.TimeScale = timeScale;
        f.Frames(frames, frameTime);
        // The physics world, the behaviour's callback and the clock keep separate counts, and all
        // three must agree.
        Assert.Equal(expectedSteps, f.Physics.Steps);
        Assert.Equal(expectedSteps, counter!.Steps);
        Assert.Equal(expectedSteps, f.Engine.Time.PhysicsStepCount);
    }

    [Theory]
    [InlineData(1f, 0.02f, 0.02f)]
    [InlineData(0.5f, 0.02f, 0.01f)]
    [InlineData(0f, 0.02f, 0f)]
    [InlineData(1f, 5f, GameTime.MaxFrameTime)] // capped
    public void Frame_time_is_scaled_and_capped_while_unscaled_time_runs_on(float timeScale, float dt, float expected)
    {
        using var f = new Fixture(_ => { });
        f.Engine.Time.TimeScale = timeScale;
        f.Frames(1, dt);
        Assert.Equal(expected, f.Engine.Time.FrameTime, 6);
        // The cap applies to unscaled time as well, but the scale does not.
        Assert.Equal(Math.Min(dt, GameTime.MaxFrameTime), f.Engine.Time.UnscaledFrameTime, 6);
    }

    private sealed class Order : Behaviour
    {
        public readonly List<string> Events = new();
        protected internal override void OnFirstActive() => Events.Add("first");
        protected internal override void OnPhysicsStep() => Events.Add("physics");
        protected internal override void OnFrame()
        {
            Events.Add("frame");
            // Starts the routine once: the list holds 3 entries here in the first frame and 7 in
            // the second.
            if (Events.Count < 5) StartRoutine(Waits());
        }
        protected internal override void OnAfterFrame() => Events.Add("after");
        protected internal override void OnGui(PillarHop.Platform.Gui gui) => Events.Add("gui");

        private IEnumerator<Wait> Waits()
        {
            // Holds the routine until the next frame, where it resumes between OnFrame and
            // OnAfterFrame.
            yield return Wait.Frame;
            Events.Add("routine");
        }
    }

    [Fact]
    public void One_frame_runs_its_callbacks_in_the_contract_order()
    {
        Order? o = null;
        using var f = new Fixture(s => o = s.Create("o").AddComponent<Order>());
        f.Frames(2, 0.02f);
        Assert.Equal(new[] { "first", "physics", "frame", "after", "gui", "physics", "frame", "routine", "after", "gui" }, o!.Events);
    }

    private sealed class KeyLog : Behaviour
    {
        public readonly List<bool> Seen = new();
        protected internal override void OnFrame() => Seen.Add(Input.KeyPressed(InputKey.R));
    }

    [Fact]
    public void A_key_press_between_frames_shows_in_the_next_frame_only()
    {
        KeyLog? log = null;
        using var f = new Fixture(s => log = s.Create("o").AddComponent<KeyLog>());
        f.Frames(1, 0.02f);
        f.Engine.Input.KeyDown(InputKey.R);
        f.Frames(2, 0.02f);
        f.Engine.Input.KeyUp(InputKey.R);
        f.Engine.Input.KeyDown(InputKey.R);
        f.Engine.Input.KeyDown(InputKey.R); // the system's repeat before one frame: one press seen
        f.Frames(2, 0.02f);
        // Frame 3 is false although R is still down, since a press shows for one frame. Frame 4 is
        // true because the key went up and down again before it.
        Assert.Equal(new[] { false, true, false, true, false }, log!.Seen);
    }
}
