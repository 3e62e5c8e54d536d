/*
 * Feeds NaN and infinities into bodies and colliders and checks that the simulation carries on
 * with the last good values. Apply sets one bad value chosen by name, and the tests then run more
 * steps and look at poses, velocities, Engine.Errors and the log. A refusal must leave Errors
 * empty and put a line with "non-finite" and the object's name in the log.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

/// <summary>A non-finite velocity, impulse or position never reaches the simulation: it is refused and logged.</summary>
public class NonFiniteTests
{
    /// <summary>
    /// Each name picks a case in Apply. "rotation" has no case of its own and lands in the default,
    /// as a new name without a case would.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "velocity", "impulse", "angular", "position", "rotation" };

    private static void Apply(string what, SceneObject o, Rigidbody rb)
    {
        switch (what)
        {
            case "velocity": rb.Velocity = new Vector3(float.NaN, 1f, 0f); break;
            case "impulse": rb.AddImpulse(new Vector3(float.PositiveInfinity, 0f, 0f)); break;
            case "angular": rb.AngularVelocity = new Vector3(0f, float.NegativeInfinity, 0f); break;
            // The product is too large for a float and becomes positive infinity.
            case "position": o.Transform.Position = new Vector3(1e20f * 1e20f, 0f, 0f); break;
            default: o.Transform.Rotation = new Quaternion(float.NaN, 0f, 0f, 1f); break;
        }
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_flying_body_refuses_it_and_flies_on(string what)
    {
        using var f = new PhysicsFixture();
        var (o, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), new Vector3(0f, 3f, 0f));
        f.Static("floor", Collider.Box(new Vector3(20f, 1f, 20f)), new Vector3(0f, -0.5f, 0f));
        // A known speed along x: if the refusal also cleared the old velocity, the ball would not
        // get further along x.
        rb.Velocity = new Vector3(2f, 0f, 0f);
        f.Steps(5);
        var before = o.Transform.Position;

        Apply(what, o, rb);
        f.Steps(60);

        Assert.Empty(f.Engine.Errors);
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("non-finite", StringComparison.Ordinal) && l.Contains("'ball'", StringComparison.Ordinal));
        var p = o.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"position {p}");
        Assert.True(float.IsFinite(rb.Velocity.Length()), $"velocity {rb.Velocity}");
        Assert.True(p.X > before.X, "it flew on along x");
        // The floor's top is at y = 0 and the radius is 0.5, so the ball rests near 0.5.
        Assert.InRange(p.Y, 0.3f, 0.7f); // and came down on the floor
    }

    [Fact]
    public void A_body_that_joins_with_a_non_finite_velocity_starts_at_rest()
    {
        using var f = new PhysicsFixture();
        var o = f.Engine.Scene.Create("ball");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        // Built while inactive, so the bad velocity is set before the body joins the world and is
        // met on joining, at SetActive(true).
        o.SetActive(false);
        var rb = o.AddComponent(new Rigidbody());
        o.AddComponent(Collider.Sphere(0.5f));
        rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        o.SetActive(true);
        f.Steps(10);
        Assert.Empty(f.Engine.Errors);
        // Exactly zero, since nothing pushes along x. The fall checked next shows that the body is
        // live and only lost its bad velocity.
        Assert.Equal(0f, o.Transform.Position.X);
        Assert.True(o.Transform.Position.Y < 5f);
    }

    [Fact]
    public void A_static_collider_moved_to_a_non_finite_place_stays_where_it_was()
    {
        using var f = new PhysicsFixture();
        var wall = f.Static("wall", Collider.Box(new Vector3(1f, 10f, 10f)), new Vector3(3f, 0f, 0f));
        var (ball, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), new Vector3(0f, 0f, 0f), b => b.UseGravity = false);
        f.Steps(1);
        wall.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        // The wall's near face is at x = 2.5, so a ball of radius 0.5 stops with its centre near
        // 2. With the wall gone it would fly past 2.6.
        rb.Velocity = new Vector3(5f, 0f, 0f);
        f.Steps(50);
        Assert.Empty(f.Engine.Errors);
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("non-finite", StringComparison.Ordinal) && l.Contains("'wall'", StringComparison.Ordinal));
        Assert.InRange(ball.Transform.Position.X, 1.5f, 2.6f); // stopped by the wall where it stood
        Assert.True(f.Physics.RayCast(new Ray(new Vector3(-5f, 0f, 0f), Vector3.UnitX), 20f, out var hit));
        Assert.Same(ball, hit.Object);
    }

    [Fact]
    public void Code_that_keeps_at_it_does_not_flood_the_log()
    {
        using var f = new PhysicsFixture();
        var (_, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), new Vector3(0f, 3f, 0f));
        // No step runs here, so the refusals and their log lines come from the setter itself.
        for (int i = 0; i < 250; i++) rb.Velocity = new Vector3(float.NaN, 0f, 0f);
        var lines = f.Engine.Log.Recent.Where(l => l.Contains("non-finite", StringComparison.Ordinal)).ToList();
        Assert.Equal(3, lines.Count); // the first, the 100th and the 200th
        Assert.EndsWith("(200 refusals so far)", lines[^1], StringComparison.Ordinal);
    }
}
