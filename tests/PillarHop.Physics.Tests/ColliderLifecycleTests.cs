/*
 * Checks how the physics world follows a collider when its scene object is switched off and on,
 * destroyed, moved by code or given a body. The tests place objects through PhysicsFixture, run
 * Steps where a change is taken up by a step, and then judge the result by ray casts, body counts,
 * velocities or poses. Where a ray follows a change with no step between, the change has to count
 * at once. The tests share only the constant ray Down.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

public class ColliderLifecycleTests
{
    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    [Fact]
    public void Inactive_and_destroyed_objects_have_no_collider_in_the_world()
    {
        using var f = new PhysicsFixture();
        var parent = f.Engine.Scene.Create("pillar");
        var top = f.Engine.Scene.Create("top", parent);
        // The collider sits on the child, so switching or destroying the parent has to reach down
        // the hierarchy to it.
        top.AddComponent(Collider.Box(Vector3.One));

        Assert.True(f.Physics.RayCast(Down, 100f, out _));
        parent.SetActive(false);
        Assert.False(f.Physics.RayCast(Down, 100f, out _));
        parent.SetActive(true);
        Assert.True(f.Physics.RayCast(Down, 100f, out _));

        f.Engine.Scene.Destroy(parent);
        f.Steps(1);
        Assert.False(f.Physics.RayCast(Down, 100f, out _));
        Assert.Equal(0, f.World.BodyCount);
    }

    [Fact]
    public void A_body_taken_out_and_put_back_keeps_its_velocity_and_a_disposed_world_is_left_alone()
    {
        // Disposed by hand further down, because the last part needs the ball to outlive its
        // engine.
        var f = new PhysicsFixture();
        // Gravity is off so that the velocity can be compared exactly after the steps.
        var (ball, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), Vector3.Zero, b => b.UseGravity = false);
        rb.Velocity = new Vector3(1, 2, 3);
        f.Steps(2);
        ball.SetActive(false);
        // The object is inactive here, so the velocity must be readable while its body is out of
        // the world.
        Assert.Equal(new Vector3(1, 2, 3), rb.Velocity);
        ball.SetActive(true);
        f.Steps(1);
        Assert.Equal(new Vector3(1, 2, 3), rb.Velocity);

        f.Dispose();
        ball.SetActive(false); // after the engine is gone, leaving the world must not touch freed memory
        Assert.Equal(new Vector3(1, 2, 3), rb.Velocity);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_met_at_its_new_place_after_a_step()
    {
        using var f = new PhysicsFixture();
        var box = f.Static("box", Collider.Box(Vector3.One), Vector3.Zero);
        box.Transform.Position = new Vector3(5, 0, 0); // a respawn far away
        f.Steps(1);

        // The unit box now spans x 4.5 to 5.5, so a hit at x = 0 would mean its old place is still
        // in the world.
        Assert.False(f.Physics.RayCast(Down, 100f, out _));
        Assert.True(f.Physics.RayCast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), 100f, out var hit));
        Assert.Same(box, hit.Object);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_collider_belongs_to_the_body_on_its_object_whichever_was_added_first(bool bodyFirst)
    {
        using var f = new PhysicsFixture();
        f.Static("ground", Collider.Box(new Vector3(10, 1, 10)), new Vector3(0, -0.5f, 0));
        var o = f.Engine.Scene.Create("ball");
        o.Transform.Position = new Vector3(0, 3, 0);
        Rigidbody rb;
        Collider c;
        if (bodyFirst) { rb = o.AddComponent<Rigidbody>(); c = o.AddComponent(Collider.Sphere(0.5f)); }
        else { c = o.AddComponent(Collider.Sphere(0.5f)); rb = o.AddComponent<Rigidbody>(); }

        f.Steps(100);

        Assert.Same(rb, c.Body);
        // Ground and ball make two. A collider that kept a body of its own beside the Rigidbody
        // would make three.
        Assert.Equal(2, f.World.BodyCount);
        Assert.Equal(0.5f, o.Transform.Position.Y, 1); // it fell and rests on the ground
    }

    [Fact]
    public void A_child_collider_added_right_after_its_body_moved_sits_where_it_is_drawn()
    {
        using var f = new PhysicsFixture();
        var root = f.Engine.Scene.Create("player");
        root.AddComponent(new Rigidbody { UseGravity = false });
        f.Steps(1);

        root.Transform.Position = new Vector3(5, 0, 0); // moved by code, the body catches up at the next step
        var hat = f.Engine.Scene.Create("hat", root);
        hat.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The offset has to come from the transforms. Measured from the body, still at the origin,
        // it would put the hat 5 too far along x once the body catches up.
        hat.AddComponent(Collider.Sphere(0.5f));
        f.Steps(1);

        Assert.True(f.Physics.RayCast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), 100f, out var hit));
        Assert.Same(hat, hit.Object);
        // The hat's centre is at y = 2 and its top at 2.5, so the ray from y = 10 travels 7.5.
        Assert.Equal(7.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_frozen_rotation_body_landing_on_an_edge_stays_upright()
    {
        // Each call builds its own engine, so the lock is the only difference between the two
        // landings.
        static Quaternion Land(bool freeze)
        {
            using var f = new PhysicsFixture();
            // The top face is at y = 0 and the edge at x = 1; the capsule at x = 1.1 reaches from
            // 0.8 to 1.4.
            f.Static("pillar", Collider.Box(new Vector3(2, 2, 2)), new Vector3(0, -1, 0));
            // Its axis is just past the edge, so the edge catches one side of its rounded bottom.
            var (player, rb) = f.Dynamic("player", Collider.Capsule(0.3f, 1.2f), new Vector3(1.1f, 0.95f, 0), b => b.FreezeRotation = freeze);
            rb.Velocity = new Vector3(0f, -1f, 0);
            f.Steps(80);
            return player.Transform.Rotation;
        }

        var frozen = Land(true);
        // A quaternion and its negative are the same rotation, hence the absolute value. Above
        // 0.99999 allows a turn of about half a degree; below 0.99, as asked of the free body,
        // needs more than 16 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(frozen, Quaternion.Identity)) > 0.99999f, $"frozen rotation {frozen}");
        // The same landing without the lock tips the body over, so the lock is what kept it upright.
        var free = Land(false);
        Assert.True(MathF.Abs(Quaternion.Dot(free, Quaternion.Identity)) < 0.99f, $"free rotation {free}");
    }

    [Fact]
    public void World_gravity_can_be_read_and_set_and_the_2D_setting_is_kept_apart()
    {
        using var f = new PhysicsFixture();
        Assert.Equal(new Vector3(0, -9.81f, 0), f.Physics.Gravity);
        var (_, rb) = f.Dynamic("ball", Collider.Sphere(0.5f), Vector3.Zero);
        f.Steps(1);
        f.Physics.Gravity = new Vector3(0, -20, 0);
        // Unlike the 3D value, so that one setting overwriting the other would show in the reads
        // below.
        f.Physics.Gravity2D = new Vector2(0, -30);
        // The ball already has speed from the step under the old gravity, so only the gain of the
        // next step is compared.
        var before = rb.Velocity.Y;
        f.Steps(1);
        Assert.Equal(-20f * GameTime.PhysicsStepLength, rb.Velocity.Y - before, 4);
        Assert.Equal(new Vector2(0, -30), f.Physics.Gravity2D);
        Assert.Equal(new Vector3(0, -20, 0), f.Physics.Gravity);

        // Without gravity the ball keeps the speed it has rather than stopping.
        rb.UseGravity = false;
        before = rb.Velocity.Y;
        f.Steps(1);
        Assert.Equal(before, rb.Velocity.Y, 5);
    }
}
