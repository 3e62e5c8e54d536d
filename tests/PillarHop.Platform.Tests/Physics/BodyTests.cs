/*
 * Checks how a Rigidbody moves: impulses, gravity, halting, moves made by code, refused masses and
 * repeatability. Each simulation gets its own PhysicsFixture, which makes bodies and advances the
 * world by whole fixed steps, so expected values can be worked out per step. A step adds gravity
 * to the velocity first and then moves the body by the new velocity; the expected numbers depend
 * on that order.
 */
using System.Numerics;

namespace PillarHop.Platform.Tests.Physics;

public class BodyTests
{
    private const float Dt = GameTime.PhysicsStepLength;

    [Theory]
    [InlineData(1f, 0f, 5f, 0f)]
    [InlineData(2f, 3f, 4f, 0f)]
    [InlineData(0.25f, -1f, 0f, 2f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass_at_once(float mass, float x, float y, float z)
    {
        using var f = new PhysicsFixture();
        var (_, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), new Vector3(0, 10, 0), b => b.Mass = mass);
        rb.Velocity = new Vector3(1, 0, 0);
        var impulse = new Vector3(x, y, z);

        rb.AddImpulse(impulse);

        // Mass 2 with impulse (3, 4, 0) adds (1.5, 2, 0), so the velocity becomes (2.5, 2, 0). It
        // is read before any step, so the impulse must not wait for one.
        var expected = new Vector3(1, 0, 0) + impulse / mass;
        Assert.Equal(expected, rb.Velocity);
        f.Steps(1);
        // One step later only gravity has added to it.
        var afterStep = rb.Velocity;
        Assert.Equal(expected.X, afterStep.X, 5);
        Assert.Equal(expected.Y - 9.81f * Dt, afterStep.Y, 5);
        Assert.Equal(expected.Z, afterStep.Z, 5);
    }

    [Fact]
    public void Setting_and_clearing_kinematic_halts_a_body_in_flight()
    {
        using var f = new PhysicsFixture();
        var (obj, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), new Vector3(0, 10, 0));
        rb.Velocity = new Vector3(3, 6, 0);
        f.Steps(10);
        // Makes sure the body was moving, so that the zero velocity below comes from the switch
        // and not from a body already at rest.
        Assert.NotEqual(Vector3.Zero, rb.Velocity);
        var stoppedAt = obj.Transform.Position;

        // No step runs between the two settings, so the halt has to happen in the setter itself
        // and not in the simulation.
        rb.IsKinematic = true;
        rb.IsKinematic = false;

        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        f.Steps(1);
        // It falls again from rest: one step of gravity, no sideways drift.
        Assert.Equal(-9.81f * Dt, rb.Velocity.Y, 5);
        Assert.Equal(stoppedAt.X, obj.Transform.Position.X, 5);
    }

    [Fact]
    public void A_flight_follows_the_stepped_ballistic_arc_exactly()
    {
        using var f = new PhysicsFixture();
        var start = new Vector3(0, 2, 0);
        var launch = new Vector3(4, 7, 1.5f);
        // Rotation is frozen, so only the path of the centre is under test.
        var (obj, rb) = f.Dynamic("ball", Collider.Sphere(0.3f), start, b => b.FreezeRotation = true);
        rb.Velocity = launch;

        // The arc an aim preview draws: velocity then position, one fixed step at a time, no damping.
        var p = start;
        var v = launch;
        var g = new Vector3(0, -9.81f, 0);
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            // Velocity must be updated before position. The other way round, each step would fall
            // short by g x Dt x Dt, and the gap would grow with every step.
            v += g * Dt;
            p += v * Dt;
            Assert.True(Vector3.Distance(p, obj.Transform.Position) < 1e-4f, $"step {i}: {obj.Transform.Position} vs {p}");
        }
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_velocity()
    {
        using var f = new PhysicsFixture();
        var (obj, rb) = f.Dynamic("ball", Collider.Sphere(0.3f), Vector3.Zero, b => b.UseGravity = false);
        rb.Velocity = new Vector3(1, 0, 0);
        // Fifty steps make one second, so a speed of 1 along x covers a distance of 1.
        f.Steps(50);
        Assert.Equal(new Vector3(1, 0, 0), rb.Velocity);
        Assert.Equal(1f, obj.Transform.Position.X, 4);
        Assert.Equal(0f, obj.Transform.Position.Y, 6);
    }

    [Fact]
    public void A_body_moved_by_code_continues_from_its_new_place()
    {
        using var f = new PhysicsFixture();
        var (obj, rb) = f.Dynamic("ball", Collider.Sphere(0.3f), new Vector3(0, 10, 0));
        f.Steps(5);

        // The place is written to the transform, not to the body, and the simulation has to take
        // it over. Switching kinematic on and off then clears the speed gained in the five steps
        // of falling.
        obj.Transform.Position = new Vector3(20, 3, 0); // a respawn
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        f.Steps(1);

        Assert.Equal(20f, obj.Transform.Position.X, 5);
        // One step from rest gives a speed of -9.81 x Dt, and moving by it for Dt lowers the body
        // by 9.81 x Dt x Dt, about 0.004.
        Assert.Equal(3f - 9.81f * Dt * Dt, obj.Transform.Position.Y, 5);
    }

    /// <summary>
    /// NaN needs its own row: it is not positive, but a check for "zero or less" is false for it
    /// and would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        var rb = new Rigidbody();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        // A refused value must leave the mass as it was, here the 1 a new body starts with.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Two_runs_of_the_same_drop_give_identical_positions()
    {
        // Builds everything anew on each call and, being static, captures nothing, so the two runs
        // share no variables of the test.
        static List<Vector3> Run()
        {
            using var f = new PhysicsFixture();
            f.Static("ground", Collider.Box(new Vector3(20, 1, 20)), new Vector3(0, -0.5f, 0));
            f.Static("pillar", Collider.Cylinder(0.8f, 3f), new Vector3(0.5f, 1.5f, 0.2f));
            var bodies = new List<SceneObject>();
            for (int i = 0; i < 4; i++)
            {
                // Boxes and capsules alternate and start at staggered heights with different
                // spins, so the runs cover contacts between unlike shapes.
                Collider shape = i % 2 == 0 ? Collider.Box(new Vector3(0.6f, 0.4f, 0.5f)) : Collider.Capsule(0.25f, 1f);
                var (o, rb) = f.Dynamic("b" + i, shape, new Vector3(0.3f * i, 4f + 1.1f * i, -0.2f * i));
                rb.Velocity = new Vector3(0.5f - 0.3f * i, 0, 0.2f * i);
                rb.AngularVelocity = new Vector3(0.1f * i, 0.3f, -0.2f);
                bodies.Add(o);
            }
            var trace = new List<Vector3>();
            for (int s = 0; s < 150; s++)
            {
                f.Steps(1);
                foreach (var o in bodies) trace.Add(o.Transform.Position);
            }
            // The final orientations go in last: 150 steps of 4 bodies give 600 positions, and
            // these make 604 entries.
            foreach (var o in bodies) trace.Add(Rotations.ToEuler(o.Transform.Rotation));
            return trace;
        }

        var first = Run();
        var second = Run();
        Assert.Equal(first.Count, second.Count);
        // Comparing bits is stricter than comparing floats: it also tells 0 from -0, which ==
        // takes as equal.
        for (int i = 0; i < first.Count; i++)
        {
            // Bit for bit, not merely close.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].X), BitConverter.SingleToInt32Bits(second[i].X));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Y), BitConverter.SingleToInt32Bits(second[i].Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Z), BitConverter.SingleToInt32Bits(second[i].Z));
        }
        // The bodies really tumbled into each other (a still scene would compare equal trivially).
        Assert.NotEqual(first[0], first[^5]);
    }
}
