/*
 * Checks what IPhysicsWorld.RayCast reports: the nearest object, the distance, the point and the
 * normal, and what a ray passes over. Objects are placed with PhysicsFixture and the ray is cast
 * without running a step, so new colliders and changed settings have to count at once. Most
 * expected distances are the ray's start at y = 10 minus the height of the top face it meets.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

public class RayCastTests
{
    /// <summary>
    /// Starts at y = 10 above the origin, so a top face at height h is met at distance 10 - h.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    [Fact]
    public void A_ray_down_onto_a_stack_of_two_boxes_hits_the_upper_one()
    {
        using var f = new PhysicsFixture();
        f.Static("lower", Collider.Box(Vector3.One), new Vector3(0, 0.5f, 0));
        var upper = f.Static("upper", Collider.Box(Vector3.One), new Vector3(0, 1.5f, 0));

        Assert.True(f.Physics.RayCast(Down, 100f, out var hit));

        Assert.Same(upper, hit.Object);
        // The upper box spans y 1 to 2, so its top is 10 - 2 = 8 away.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(2f, hit.Point.Y, 4);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Theory]
    [InlineData(7.9f, false)]
    [InlineData(8.1f, true)]
    public void A_ray_reaches_only_as_far_as_its_length(float length, bool hits)
    {
        using var f = new PhysicsFixture();
        f.Static("box", Collider.Box(Vector3.One), new Vector3(0, 1.5f, 0));
        Assert.Equal(hits, f.Physics.RayCast(Down, length, out _));
    }

    [Fact]
    public void A_disabled_collider_is_not_hit_and_the_ray_goes_on_to_the_next()
    {
        using var f = new PhysicsFixture();
        var lower = f.Static("lower", Collider.Box(Vector3.One), new Vector3(0, 0.5f, 0));
        var upper = f.Static("upper", Collider.Box(Vector3.One), new Vector3(0, 1.5f, 0));

        // Switched off, the upper box must let the ray through to the lower one, whose top is at y
        // = 1; switched on, it is in the way again.
        upper.GetComponent<Collider>()!.Enabled = false;
        Assert.True(f.Physics.RayCast(Down, 100f, out var hit));
        Assert.Same(lower, hit.Object);

        upper.GetComponent<Collider>()!.Enabled = true;
        Assert.True(f.Physics.RayCast(Down, 100f, out hit));
        Assert.Same(upper, hit.Object);
    }

    [Theory]
    [InlineData(false, "floor")]
    [InlineData(true, "zone")]
    public void Whether_rays_meet_triggers_is_a_setting(bool raysHitTriggers, string expected)
    {
        using var f = new PhysicsFixture();
        f.Static("floor", Collider.Box(new Vector3(5, 1, 5)), new Vector3(0, -0.5f, 0));
        // The sphere's top is at y = 4, above the floor's at 0, so the ray meets the zone first if
        // triggers count and the floor if they do not.
        f.Static("zone", new Collider { Shape = ColliderShape.Sphere, Radius = 1f, IsTrigger = true }, new Vector3(0, 3, 0));
        f.Physics.RaysHitTriggers = raysHitTriggers;

        Assert.True(f.Physics.RayCast(Down, 100f, out var hit));
        Assert.Equal(expected, hit.Object.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var f = new PhysicsFixture();
        var ground = f.Static("ground", Collider.Box(new Vector3(5, 1, 5)), new Vector3(0, -0.5f, 0));
        var (player, _) = f.Dynamic("player", Collider.Capsule(0.3f, 1.6f), new Vector3(0, 3, 0));

        // The ray starts at the capsule's centre. No step has run, so the player is still at y = 3
        // and the ground's top at 0 is 3 away.
        Assert.True(f.Physics.RayCast(new Ray(player.Transform.Position, -Vector3.UnitY), 100f, out var hit));
        Assert.Same(ground, hit.Object);
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Fact]
    public void A_camera_ray_through_the_screen_centre_hits_what_the_camera_looks_at()
    {
        using var f = new PhysicsFixture();
        var target = f.Static("target", Collider.Sphere(0.5f), new Vector3(0, 1, 10));
        // Stands behind the target and is wide enough to catch the ray that misses it; seen from
        // the camera, its face is at z = 29.5.
        f.Static("wall", Collider.Box(new Vector3(200, 200, 1)), new Vector3(0, 0, 30));
        var cameraObject = f.Engine.Scene.Create("camera");
        cameraObject.Transform.Position = new Vector3(0, 1, 0);
        var camera = cameraObject.AddComponent<Camera>();

        var centre = new Vector2(f.Engine.Screen.Width / 2f, f.Engine.Screen.Height / 2f);
        // The camera is not turned, so the centre ray must run along +z at y = 1, straight through
        // the target's centre.
        Assert.True(f.Physics.RayCast(camera.ScreenPointToRay(centre), camera.FarClip, out var hit));
        Assert.Same(target, hit.Object);

        // Far to the left the ray misses the target and meets the wall.
        Assert.True(f.Physics.RayCast(camera.ScreenPointToRay(new Vector2(10, centre.Y)), camera.FarClip, out hit));
        Assert.Equal("wall", hit.Object.Name);
    }

    [Theory]
    [InlineData(ColliderShape.Box, 1.5f, 8.25f)]
    [InlineData(ColliderShape.Sphere, 1.5f, 8.25f)]
    [InlineData(ColliderShape.Cylinder, 2f, 8f)]
    [InlineData(ColliderShape.Capsule, 2f, 8f)]
    public void Shapes_collide_at_the_size_their_object_is_drawn(ColliderShape shape, float scale, float expectedDistance)
    {
        using var f = new PhysicsFixture();
        // Unit-sized authored shapes (half height 0.5) on an object scaled up, centred at y = 1.
        var collider = new Collider { Shape = shape, Size = Vector3.One, Radius = 0.5f, Height = 1f };
        f.Static("pillar", collider, new Vector3(0, 1, 0), new Vector3(scale, scale, scale));

        Assert.True(f.Physics.RayCast(Down, 100f, out var hit));
        Assert.Equal(expectedDistance, hit.Distance, 3);
    }

    [Fact]
    public void A_centre_offset_moves_the_shape_and_scales_with_the_object()
    {
        using var f = new PhysicsFixture();
        // The offset of 1 is in the object's own units, so the scale of 2 doubles it along with
        // the size.
        f.Static("box", Collider.Box(Vector3.One, new Vector3(0, 1, 0)), Vector3.Zero, new Vector3(2, 2, 2));
        Assert.True(f.Physics.RayCast(Down, 100f, out var hit));
        Assert.Equal(7f, hit.Distance, 3); // centre at y 2, half height 1
    }

    [Fact]
    public void Changing_a_collider_size_takes_effect_for_the_next_ray()
    {
        using var f = new PhysicsFixture();
        var box = f.Static("box", Collider.Box(Vector3.One), Vector3.Zero);
        box.GetComponent<Collider>()!.Size = new Vector3(1, 4, 1);
        Assert.True(f.Physics.RayCast(Down, 100f, out var hit));
        // The new half height of 2 puts the top at y = 2. The old size would have given 9.5.
        Assert.Equal(8f, hit.Distance, 3);
    }
}
