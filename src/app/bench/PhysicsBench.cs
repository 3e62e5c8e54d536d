/*
 * Builds one course twice, as engine scene objects in EngineRun and as bare Jitter2 bodies in
 * RawRun, and compares time and allocation per step. Both take positions, sizes and launches from
 * the same static functions and count their own steps, so they must be advanced by equal step
 * counts to stay comparable. Run warms both up, measures them in turn through Measure, keeps the
 * fastest round of each and prints the summed body heights of both as a check for the reader.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PillarHop.Physics;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>
/// Time per physics step for a course of 200 static boxes and 5 hopping bodies, run through the engine (frames of
/// one step, behaviours relaunching the bodies) and straight on Jitter2 with the same settings, plus the bytes
/// allocated per step in steady state.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    private const int StaticBoxes = 200;
    private const int MovingBodies = 5;
    /// <summary>
    /// Divides both the 600 warm-up steps and the 3000 measured ones, so each round starts with a
    /// relaunch and holds 50 of them.
    /// </summary>
    private const int RelaunchEvery = 60;
    private const int WarmupSteps = 600;
    private const int MeasuredSteps = 3000;
    private const int Rounds = 5;
    private const float Dt = GameTime.PhysicsStepLength;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        using var engineRun = new EngineRun();
        using var rawRun = new RawRun();
        engineRun.Steps(WarmupSteps);
        rawRun.Steps(WarmupSteps);

        double bestEngine = double.MaxValue, bestRaw = double.MaxValue;
        long engineBytes = 0, rawBytes = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // Alternate the two so that both see the same machine state.
            var (t, b) = Measure(engineRun.Steps);
            // Time keeps the fastest round, the one least disturbed by the rest of the machine,
            // while bytes are summed over all 15,000 steps so that a rare allocation still shows.
            bestEngine = Math.Min(bestEngine, t);
            engineBytes += b;
            (t, b) = Measure(rawRun.Steps);
            bestRaw = Math.Min(bestRaw, t);
            rawBytes += b;
        }
        double stepsTotal = (double)Rounds * MeasuredSteps;
        double enginePerStep = engineBytes / stepsTotal, rawPerStep = rawBytes / stepsTotal;

        output.WriteLine($"physics: {StaticBoxes} static boxes, {MovingBodies} moving bodies, {MeasuredSteps} steps x {Rounds} rounds (best round)");
        output.WriteLine($"  engine      {bestEngine:F2} us/step");
        output.WriteLine($"  Jitter2     {bestRaw:F2} us/step");
        output.WriteLine($"  ratio       {bestEngine / bestRaw:F3} (aim <= 1.2)");
        output.WriteLine($"  allocated   engine {enginePerStep:F2} B/step, Jitter2 alone {rawPerStep:F2} B/step, engine's own {Math.Max(0, enginePerStep - rawPerStep):F2} B/step (aim 0)");
        output.WriteLine($"  check       engine bodies at y {engineRun.Probe():F4}, Jitter2 bodies at y {rawRun.Probe():F4}");
    }

    private static (double MicrosPerStep, long Bytes) Measure(Action<int> steps)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        steps(MeasuredSteps);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (sw.Elapsed.TotalMilliseconds * 1000.0 / MeasuredSteps, bytes);
    }

    // The course: the same numbers feed both runs.
    private static Vector3 BoxPosition(int i) => new((i % 20) * 2.5f, (i * 7 % 5) * 0.3f - 1f, (i / 20) * 2.5f);
    /// <summary>
    /// Heights run 2, 2.75, 2.5, 2.25 and repeat. With a width of 1.5 on a 2.5 grid, neighbours are
    /// 1 apart.
    /// </summary>
    private static Vector3 BoxSize(int i) => new(1.5f, 2f + (i * 3 % 4) * 0.25f, 1.5f);
    /// <summary>
    /// Above the grid box in column 2 + 3i, row 1 + 2i: body 4 starts at x 35, z 22.5, over the
    /// last row. The highest box top is at 1.575, so a start at y 3 is clear of the boxes.
    /// </summary>
    private static Vector3 BodyStart(int i) => new(2.5f * (2 + 3 * i), 3f, 2.5f * (1 + 2 * i));
    /// <summary>
    /// A velocity, not an impulse. Its z goes through -0.8, 0 and 0.8 and its x through four values
    /// from 1.5 to 2.4, so the pattern repeats after 12 launches.
    /// </summary>
    private static Vector3 Launch(int i, int launch) => new(1.5f + 0.3f * ((launch + i) % 4), 5f, 0.8f * (((launch + i) % 3) - 1));
    private static bool IsCapsule(int i) => i % 2 == 1;

    /// <summary>The course as the game would build it: scene objects, colliders, rigid bodies and a behaviour.</summary>
    private sealed class EngineRun : IDisposable
    {
        private readonly Engine _engine;
        private readonly List<Transform> _bodies = new();

        public EngineRun()
        {
            _engine = new Engine(new EngineOptions { Physics = e => new JitterPhysicsWorld(e) });
            _engine.RegisterScene("bench", scene =>
            {
                for (int i = 0; i < StaticBoxes; i++)
                {
                    var box = scene.Create("box" + i);
                    box.Transform.Position = BoxPosition(i);
                    box.AddComponent(Collider.Box(BoxSize(i)));
                }
                for (int i = 0; i < MovingBodies; i++)
                {
                    var o = scene.Create("body" + i);
                    o.Transform.Position = BodyStart(i);
                    o.AddComponent(new Rigidbody { FreezeRotation = IsCapsule(i), ContinuousCollision = i == 0 });
                    o.AddComponent(IsCapsule(i) ? Collider.Capsule(0.3f, 1.2f) : Collider.Sphere(0.3f));
                    o.AddComponent(new Hopper { Index = i });
                    _bodies.Add(o.Transform);
                }
            });
            _engine.LoadSceneNow("bench");
        }

        public void Steps(int count)
        {
            for (int i = 0; i < count; i++) _engine.Frame(Dt);
        }

        public float Probe()
        {
            float y = 0;
            foreach (var t in _bodies) y += t.Position.Y;
            return y;
        }

        public void Dispose() => _engine.Dispose();
    }

    /// <summary>Relaunches its body from its start every so many steps, as a hop of the game would.</summary>
    private sealed class Hopper : Behaviour
    {
        private int _steps;
        private int _launches;
        public int Index { get; init; }

        protected override void OnPhysicsStep()
        {
            // The old count is tested, so launches fall on steps 0, 60, 120 and so on, the same
            // steps as in RawRun.
            if (_steps++ % RelaunchEvery != 0) return;
            var rb = GetComponent<Rigidbody>()!;
            Transform.Position = BodyStart(Index);
            // Takes the place of RawRun setting Velocity to zero: speed left from the last hop
            // would add to the new impulse.
            rb.IsKinematic = true;
            rb.IsKinematic = false;
            // Impulse is velocity times mass, so the body gains the launch velocity whatever its
            // mass.
            rb.AddImpulse(Launch(Index, _launches++) * rb.Mass);
        }
    }

    /// <summary>The same course written straight against Jitter2, with the settings the engine uses.</summary>
    private sealed class RawRun : IDisposable
    {
        private readonly World _world;
        private readonly RigidBody[] _bodies = new RigidBody[MovingBodies];
        private int _steps;
        private int _launches;

        public RawRun()
        {
            _world = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = true };
            for (int i = 0; i < StaticBoxes; i++)
            {
                var b = _world.CreateRigidBody();
                b.AddShape(new BoxShape(BoxSize(i)));
                b.Position = BoxPosition(i);
                b.Friction = 0.6f;
                b.MotionType = MotionType.Static;
            }
            for (int i = 0; i < MovingBodies; i++)
            {
                var b = _world.CreateRigidBody();
                // Jitter2's capsule length leaves out the round ends: 0.6 plus two radii of 0.3
                // makes the 1.2 given to Collider.Capsule.
                b.AddShape(IsCapsule(i) ? new CapsuleShape(0.3f, 0.6f) : new SphereShape(0.3f));
                // A mass of 1 makes the launch velocity and the impulse the same number, which is
                // why Steps applies Launch unscaled.
                b.SetMassInertia(1f);
                // Keeps the moving bodies awake although the world allows deactivation; a sleeping
                // body would make steps cheaper.
                b.DeactivationTime = TimeSpan.MaxValue;
                b.Position = BodyStart(i);
                b.Damping = (0f, 0f);
                b.Friction = 0.6f;
                if (IsCapsule(i)) b.AllowedMotion = MotionAxes.Linear;
                b.EnableCcd = i == 0;
                _bodies[i] = b;
            }
        }

        public void Steps(int count)
        {
            for (int s = 0; s < count; s++)
            {
                if (_steps++ % RelaunchEvery == 0)
                {
                    for (int i = 0; i < MovingBodies; i++)
                    {
                        _bodies[i].Position = BodyStart(i);
                        _bodies[i].Velocity = JVector.Zero;
                        var launch = (JVector)Launch(i, _launches);
                        _bodies[i].ApplyImpulse(launch);
                    }
                    // One counter serves all bodies and moves on after the loop, matching the
                    // per-body counters in Hopper, which advance together.
                    _launches++;
                }
                // False keeps the step on the calling thread, where Measure's allocation counter
                // can see it.
                _world.Step(Dt, false);
            }
        }

        public float Probe()
        {
            float y = 0;
            foreach (var b in _bodies) y += b.Position.Y;
            return y;
        }

        public void Dispose() => _world.Dispose();
    }
}
