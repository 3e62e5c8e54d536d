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
/// spawn nothing and inside the physics steps.
/// </summary>
public sealed class GameBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    // The JIT settles on its final code for the hot paths after about 10,000 frames.
    private const int WarmupFrames = 10_000;
    private const int MeasuredFrames = 12_000;

    public string Name => "game under autoplay";

    /// <summary>Times and weighs every physics step of the world it wraps, and sums Jitter2's own timings.</summary>
    private sealed class TimedPhysics : IPhysicsWorld
    {
        private readonly JitterPhysicsWorld _inner;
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
        physics.Reset();
        long quietFrames = 0, quietBytes = 0, quietZero = 0, worstQuiet = 0, quietStepBytes = 0;
        long total = Stopwatch.GetTimestamp();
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
        total = Stopwatch.GetTimestamp() - total;

        double seconds = total / (double)Stopwatch.Frequency;
        long steps = Math.Max(1, physics.Steps);
        double gameUs = seconds * 1e6 / steps;
        double engineUs = physics.StepTicks / (double)Stopwatch.Frequency * 1e6 / steps;
        double jitterUs = physics.JitterMilliseconds * 1e3 / steps;
        output.WriteLine($"{MeasuredFrames} frames of {FrameTime * 1000:F1} ms after {WarmupFrames} to warm up, {physics.Steps} physics steps in {seconds:F2} s, " +
                         $"{engine.Scene.Objects.Count} objects; {autoplay.Stats.Landed - landedBefore} jumps landed meanwhile");
        output.WriteLine($"per physics step: Jitter2's own step {jitterUs:F1} µs, the engine's physics step {engineUs:F1} µs, the whole game step {gameUs:F1} µs");
        output.WriteLine($"ratio engine physics step / Jitter2 step: {engineUs / jitterUs:F2} (aim <= 1.2)");
        output.WriteLine($"ratio whole game step / Jitter2 step:     {gameUs / jitterUs:F2} (aim <= 1.5)");
        output.WriteLine($"frames that spawn nothing: {quietFrames}, {quietBytes / (double)Math.Max(1, quietFrames):F2} bytes allocated per frame on average (aim 0), " +
                         $"{quietZero} of them allocate nothing, the worst {worstQuiet} bytes");
        output.WriteLine($"physics steps: {physics.StepBytes / (double)steps:F2} bytes allocated per step on average (aim 0), " +
                         $"{quietStepBytes} bytes in all in the steps of frames that spawn nothing");
    }
}
