/*
 * Pins down how a Rigidbody moves under the fixed-step simulation: impulses, kinematic switching,
 * free flight, teleporting, pushing and repeatability. PhysicsFixture supplies the world,
 * f.Dynamic adds a body and f.Steps advances it by whole physics steps. Expected values are worked
 * out by hand from velocity, gravity of 9.81 and the step length, so a change in the integration
 * order or in damping shows up as a numeric difference.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

public class BodyTests
{
    /// <summary>
    /// Taken from the engine so the expected values follow its step. Fifty steps at speed 1 cover 1
    /// unit in the no-gravity test, which makes the step 0.02 s.
    /// </summary>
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

        // In the second case an impulse of (3, 4, 0) on mass 2 adds (1.5, 2, 0) to the starting
        // (1, 0, 0), giving (2.5, 2, 0).
        var expected = new Vector3(1, 0, 0) + impulse / mass;
        // Compared before any step runs, so the impulse must act at once and not wait for the next
        // step.
        Assert.Equal(expected, rb.Velocity);
        f.Steps(1);
        // One step later only gravity has added to it.
        var afterStep = rb.Velocity;
        Assert.Equal(expected.X, afterStep.X, 5);
        // One step takes about 0.196 off the vertical speed; in the second case 2 becomes 1.804.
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
        Assert.NotEqual(Vector3.Zero, rb.Velocity);
        var stoppedAt = obj.Transform.Position;

        // Going kinematic is what clears both velocities. Switching straight back must not restore
        // them, so the body is dynamic again but at rest.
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
        var (obj, rb) = f.Dynamic("ball", Collider.Sphere(0.3f), start, b => b.FreezeRotation = true);
        rb.Velocity = launch;

        // The arc an aim preview draws: velocity then position, one fixed step at a time, no damping.
        var p = start;
        var v = launch;
        var g = new Vector3(0, -9.81f, 0);
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            // The velocity is updated first and the new velocity then moves the position. Swapping
            // the two lines would shift the arc by about 0.004 units per step, far beyond the
            // tolerance.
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

        obj.Transform.Position = new Vector3(20, 3, 0); // a respawn
        // Moving the transform alone would keep the fall speed gathered over the five steps; the
        // kinematic round trip clears it, so the body starts from rest.
        rb.IsKinematic = true;
        rb.IsKinematic = false;
        f.Steps(1);

        Assert.Equal(20f, obj.Transform.Position.X, 5);
        // From rest, one step adds a speed of 9.81 * Dt and then moves by that speed times Dt:
        // about 0.0039 down from 3.
        Assert.Equal(3f - 9.81f * Dt * Dt, obj.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_kinematic_body_moves_by_its_velocity_without_gravity_and_pushes_dynamic_ones()
    {
        using var f = new PhysicsFixture();
        var (paddle, rb) = f.Dynamic("paddle", Collider.Box(new Vector3(0.5f, 2, 2)), new Vector3(0, 1, 0), b => b.IsKinematic = true);
        var (ball, _) = f.Dynamic("ball", Collider.Sphere(0.3f), new Vector3(1f, 1, 0), b => b.UseGravity = false);
        rb.Velocity = new Vector3(2, 0, 0);

        f.Steps(50);

        // Speed 2 over 50 steps of 0.02 s is 2 units from x = 0, and pushing the ball must not
        // slow the paddle.
        Assert.Equal(2f, paddle.Transform.Position.X, 3);
        Assert.Equal(1f, paddle.Transform.Position.Y, 5);
        // The paddle's front face ends at 2 + 0.25, and a ball of radius 0.3 resting against it
        // has its centre at 2.55. A lower value would mean the ball was passed through.
        Assert.True(ball.Transform.Position.X > 2.5f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        var rb = new Rigidbody();
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = mass);
        // A refused value leaves the default mass of 1 in place, so the check has to come before
        // the assignment.
        Assert.Equal(1f, rb.Mass);
    }

    [Fact]
    public void Two_runs_of_the_same_drop_give_identical_positions()
    {
        var first = DropScenario.Trace();
        var second = DropScenario.Trace();
        // Equal lengths are checked first, since the loop indexes the second trace by the first
        // one's count.
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
        {
            // Bit for bit, not merely close.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].X), BitConverter.SingleToInt32Bits(second[i].X));
            // Comparing bits also tells 0 from -0 and catches a difference in the last digit,
            // which a tolerance would hide.
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Y), BitConverter.SingleToInt32Bits(second[i].Y));
            Assert.Equal(BitConverter.SingleToInt32Bits(first[i].Z), BitConverter.SingleToInt32Bits(second[i].Z));
        }
        // The bodies really tumbled into each other (a still scene would compare equal trivially).
        Assert.NotEqual(first[0], first[^5]);
    }
}
