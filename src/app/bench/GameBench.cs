using System.Diagnostics;
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Physics;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>
/// The game scene played by the autoplay bot on the headless host, in one process: per physics step, Jitter2's
/// own step (read from its stage timings), the engine's physics step around it and the whole game step (every
/// frame's work shared out over the steps), each as a ratio to Jitter2's; and the bytes allocated on frames that
/// spawn nothing and inside the physics steps. Two measured passes of the same length follow each other: the
/// first times the whole game step with nothing else in the loop but Jitter2's own timings; the second times
/// each engine step and weighs the frames and steps, so those clock and allocation reads stay out of the first.
/// </summary>
public sealed class GameBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    // The JIT settles on its final code for the hot paths after about 10,000 frames.
    private const int WarmupFrames = 10_000;
    private const int MeasuredFrames = 12_000;

    public string Name => "game under autoplay";

    /// <summary>
    /// Sums Jitter2's own timings of every physics step of the world it wraps; while Weighing, also times each
    /// whole engine step and counts the bytes it allocates.
    /// </summary>
    private sealed class TimedPhysics : IPhysicsWorld
    {
        private readonly JitterPhysicsWorld _inner;
        public bool Weighing;
        public long StepTicks;
        public long StepBytes;
        public double JitterMilliseconds;
        public long Steps;

        public TimedPhysics(JitterPhysicsWorld inner) => _inner = inner;

        public Vector3 Gravity { get => _inner.Gravity; set => _inner.Gravity = value; }
        public Vector2 Gravity2D { get => _inner.Gravity2D; set => _inner.Gravity2D = value; }
        public bool RaysHitTriggers { get => _inner.RaysHitTriggers; set => _inner.RaysHitTriggers = value; }

        public void Step(float dt)
        {
            if (!Weighing)
            {
                _inner.Step(dt);
                JitterMilliseconds += _inner.LastJitterStepMilliseconds;
                Steps++;
                return;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            _inner.Step(dt);
            StepTicks += Stopwatch.GetTimestamp() - t0;
            StepBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            JitterMilliseconds += _inner.LastJitterStepMilliseconds;
            Steps++;
        }

        public void Reset() => (StepTicks, StepBytes, JitterMilliseconds, Steps) = (0, 0, 0, 0);

        public void DeliverEvents() => _inner.DeliverEvents();
        public bool RayCast(Ray ray, float maxDistance, out RayHit hit) => _inner.RayCast(ray, maxDistance, out hit);
        public void AddCollider(Collider collider) => _inner.AddCollider(collider);
        public void RemoveCollider(Collider collider) => _inner.RemoveCollider(collider);
        public void AddBody(Rigidbody body) => _inner.AddBody(body);
        public void RemoveBody(Rigidbody body) => _inner.RemoveBody(body);
        public void Dispose() => _inner.Dispose();
    }

    public void Run(TextWriter output)
    {
        var store = new MemoryKeyStore();
        foreach (var key in new[] { SavedKeys.Tutorial1, SavedKeys.Tutorial2, SavedKeys.Tutorial3, SavedKeys.Tutorial4, SavedKeys.Tutorial5, SavedKeys.Tutorial6, SavedKeys.Tutorial7, SavedKeys.Restart }) store.Set(key, 1);
        TimedPhysics? timed = null;
        var autoplay = new AutoplayOptions();
        using var engine = new Engine(new EngineOptions
        {
            Store = store,
            Physics = e => timed = new TimedPhysics(new JitterPhysicsWorld(e)),
        });
        LocalServices.Register(engine);
        engine.Services.Add(autoplay);
        GameScenes.RegisterAll(engine);
        engine.LoadSceneNow("game");
        for (int i = 0; i < WarmupFrames; i++) engine.Frame(FrameTime);
        int landedBefore = autoplay.Stats.Landed;

        var physics = timed!;

        // Pass 1, times: the frames alone, Jitter2's own step summed from its timings.
        physics.Reset();
        long total = Stopwatch.GetTimestamp();
        for (int i = 0; i < MeasuredFrames; i++) engine.Frame(FrameTime);
        total = Stopwatch.GetTimestamp() - total;
        double seconds = total / (double)Stopwatch.Frequency;
        long steps = Math.Max(1, physics.Steps);
        double gameUs = seconds * 1e6 / steps;
        double jitterUs = physics.JitterMilliseconds * 1e3 / steps;
        long timedSteps = physics.Steps;

        // Pass 2, the same length again: each engine step timed, frames and steps weighed.
        physics.Reset();
        physics.Weighing = true;
        long quietFrames = 0, quietBytes = 0, quietZero = 0, worstQuiet = 0, quietStepBytes = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long created = engine.Scene.CreatedCount;
            long stepBytes = physics.StepBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Frame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A frame that made an object (destroyed ones may leave the count as it was) spawned something.
            if (engine.Scene.CreatedCount != created) continue;
            quietFrames++;
            quietStepBytes += physics.StepBytes - stepBytes;
            quietBytes += bytes;
            if (bytes == 0) quietZero++;
            if (bytes > worstQuiet) worstQuiet = bytes;
        }
        physics.Weighing = false;
        long weighedSteps = Math.Max(1, physics.Steps);
        double engineUs = physics.StepTicks / (double)Stopwatch.Frequency * 1e6 / weighedSteps;
        double weighedJitterUs = physics.JitterMilliseconds * 1e3 / weighedSteps;

        output.WriteLine($"{MeasuredFrames} frames of {FrameTime * 1000:F1} ms after {WarmupFrames} to warm up, {timedSteps} physics steps in {seconds:F2} s, " +
                         $"{engine.Scene.Objects.Count} objects; {autoplay.Stats.Landed - landedBefore} jumps landed meanwhile (both passes)");
        output.WriteLine($"pass 1 (times only), per physics step: Jitter2's own step {jitterUs:F1} µs, the whole game step {gameUs:F1} µs");
        output.WriteLine($"pass 2 (each step timed and weighed, {MeasuredFrames} frames more), per physics step: Jitter2's own step {weighedJitterUs:F1} µs, " +
                         $"the engine's physics step {engineUs:F1} µs");
        output.WriteLine($"ratio engine physics step / Jitter2 step: {engineUs / weighedJitterUs:F2} (aim <= 1.2; pass 2)");
        output.WriteLine($"ratio whole game step / Jitter2 step:     {gameUs / jitterUs:F2} (aim <= 1.5; pass 1)");
        output.WriteLine($"frames that spawn nothing: {quietFrames}, {quietBytes / (double)Math.Max(1, quietFrames):F2} bytes allocated per frame on average (aim 0), " +
                         $"{quietZero} of them allocate nothing, the worst {worstQuiet} bytes (pass 2)");
        output.WriteLine($"physics steps: {physics.StepBytes / (double)weighedSteps:F2} bytes allocated per step on average (aim 0), " +
                         $"{quietStepBytes} bytes in all in the steps of frames that spawn nothing (pass 2)");
    }
}
