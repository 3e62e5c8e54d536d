using System.Diagnostics;
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Player;
using PillarHop.Physics;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>
/// The game scene played by the autoplay bot on the headless host: physics steps per wall-clock second (and so
/// how many times faster than real time the game runs), the engine-and-game cost of a physics step beside the
/// raw step of the same physics world, and the bytes allocated on frames that spawn nothing.
/// </summary>
public sealed class GameBench : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int WarmupFrames = 900;
    private const int MeasuredFrames = 12000;

    public string Name => "game under autoplay";

    /// <summary>Times every physics step of the world it wraps.</summary>
    private sealed class TimedPhysics : IPhysicsWorld
    {
        private readonly IPhysicsWorld _inner;
        public long StepTicks;
        public long Steps;

        public TimedPhysics(IPhysicsWorld inner) => _inner = inner;

        public Vector3 Gravity { get => _inner.Gravity; set => _inner.Gravity = value; }
        public Vector2 Gravity2D { get => _inner.Gravity2D; set => _inner.Gravity2D = value; }
        public bool RaysHitTriggers { get => _inner.RaysHitTriggers; set => _inner.RaysHitTriggers = value; }

        public void Step(float dt)
        {
            long t0 = Stopwatch.GetTimestamp();
            _inner.Step(dt);
            StepTicks += Stopwatch.GetTimestamp() - t0;
            Steps++;
        }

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
        foreach (var key in new[] { "tut1", "tut2", "tut3", "tut4", "tut5", "tut6", "tut7", "restart" }) store.Set(key, 1);
        TimedPhysics? timed = null;
        bool wasRequested = AutoplayBot.Requested;
        AutoplayBot.Requested = true;
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                Store = store,
                Physics = e => timed = new TimedPhysics(new JitterPhysicsWorld(e)),
            });
            GameScenes.RegisterAll(engine);
            if (!engine.HasScene("game"))
            {
                output.WriteLine("no game scene registered yet");
                return;
            }
            engine.LoadSceneNow("game");
            for (int i = 0; i < WarmupFrames; i++) engine.Frame(FrameTime);
            int landedBefore = AutoplayBot.Stats.Landed;

            var physics = timed!;
            physics.StepTicks = 0;
            physics.Steps = 0;
            long quietFrames = 0, quietBytes = 0, quietZero = 0, worstQuiet = 0;
            long total = Stopwatch.GetTimestamp();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                int objects = engine.Scene.Objects.Count;
                long before = GC.GetAllocatedBytesForCurrentThread();
                engine.Frame(FrameTime);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (engine.Scene.Objects.Count > objects) continue; // this frame spawned something
                quietFrames++;
                quietBytes += bytes;
                if (bytes == 0) quietZero++;
                if (bytes > worstQuiet) worstQuiet = bytes;
            }
            total = Stopwatch.GetTimestamp() - total;

            double seconds = total / (double)Stopwatch.Frequency;
            double stepsPerSecond = physics.Steps / seconds;
            double perStepUs = seconds * 1e6 / Math.Max(1, physics.Steps);
            double rawUs = physics.StepTicks / (double)Stopwatch.Frequency * 1e6 / Math.Max(1, physics.Steps);
            output.WriteLine($"{MeasuredFrames} frames of {FrameTime * 1000:F1} ms, {physics.Steps} physics steps in {seconds:F2} s of wall clock; " +
                             $"{AutoplayBot.Stats.Landed - landedBefore} jumps landed meanwhile");
            output.WriteLine($"physics steps per wall-clock second: {stepsPerSecond:F0} ({stepsPerSecond * GameTime.PhysicsStepLength:F1} times faster than real time)");
            output.WriteLine($"per physics step: {perStepUs:F1} µs in all, {rawUs:F1} µs in the raw physics step, {perStepUs - rawUs:F1} µs engine and game");
            output.WriteLine($"frames that spawn nothing: {quietFrames}, {quietBytes / (double)Math.Max(1, quietFrames):F1} bytes allocated per frame on average, " +
                             $"{quietZero} of them allocate nothing, the worst {worstQuiet} bytes");
        }
        finally
        {
            AutoplayBot.Requested = wasRequested;
        }
    }
}
