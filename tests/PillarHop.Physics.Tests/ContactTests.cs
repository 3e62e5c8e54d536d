/*
 * Checks which contacts and trigger entries reach scene objects, and how bodies behave on ground
 * that code moves. A test places objects through PhysicsFixture, attaches an EventRecorder to
 * those it watches, runs Steps and then reads the recorder's lists together with the final poses.
 * The lists only grow, so one entry after many steps means the event came once at the start of the
 * touch and was not repeated. Moving ground is shifted through its Transform a little before each
 * step, so that the world sees a slow motion rather than one jump.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

public class ContactTests
{
    [Fact]
    public void A_capsule_dropped_on_a_box_gets_one_contact_and_rests_on_top()
    {
        using var f = new PhysicsFixture();
        // Half of the height 1 above the centre at -0.5 puts the top face at y = 0.
        var box = f.Static("box", Collider.Box(new Vector3(4, 1, 4)), new Vector3(0, -0.5f, 0));
        box.Tag = "top";
        var boxEvents = box.AddComponent<EventRecorder>();
        var (capsule, _) = f.Dynamic("capsule", Collider.Capsule(0.3f, 1.6f), new Vector3(0, 2, 0), b => b.FreezeRotation = true);
        var events = capsule.AddComponent<EventRecorder>();

        f.Steps(150);

        // After 150 steps, most of them spent resting, there is still one contact: it is reported
        // when the touch begins, not on each step.
        var contact = Assert.Single(events.Contacts);
        Assert.Equal("top", contact.OtherTag);
        Assert.Same(box, contact.Other);
        // The normal points towards the object that receives the contact: up for the capsule, and
        // down for the box further below.
        Assert.True(contact.Normal.Y > 0.99f, $"normal {contact.Normal}");
        Assert.Equal(0f, contact.Point.Y, 1);
        var seenByBox = Assert.Single(boxEvents.Contacts);
        Assert.Same(capsule, seenByBox.Other);
        Assert.True(seenByBox.Normal.Y < -0.99f);
        // Resting on the top face (half height 0.8), sunk in by no more than a hair.
        Assert.InRange(capsule.Transform.Position.Y, 0.77f, 0.81f);
        Assert.Empty(events.Triggers);
    }

    [Fact]
    public void A_body_falling_through_a_trigger_gets_one_entry_and_keeps_falling()
    {
        using var f = new PhysicsFixture();
        var zone = f.Static("zone", new Collider { Shape = ColliderShape.Box, Size = new Vector3(4, 1, 4), IsTrigger = true }, new Vector3(0, 0, 0));
        var zoneEvents = zone.AddComponent<EventRecorder>();
        var (ball, rb) = f.Dynamic("ball", Collider.Sphere(0.3f), new Vector3(0, 3, 0));
        var events = ball.AddComponent<EventRecorder>();
        // Dropped from the same height at x = 10, clear of the zone, which ends at x = 2. Any push
        // or drag from the trigger would make the two falls differ.
        var (reference, refRb) = f.Dynamic("reference", Collider.Sphere(0.3f), new Vector3(10, 3, 0));

        f.Steps(60);

        // An entry holds the other side's collider: the ball hears of the zone, and the zone of
        // the ball.
        Assert.Same(zone.GetComponent<Collider>(), Assert.Single(events.Triggers));
        Assert.Same(ball.GetComponent<Collider>(), Assert.Single(zoneEvents.Triggers));
        Assert.Empty(events.Contacts);
        // Nothing pushed it: it fell exactly as a ball in open air.
        Assert.True(ball.Transform.Position.Y < -3f);
        Assert.Equal(reference.Transform.Position.Y, ball.Transform.Position.Y, 5);
        Assert.Equal(refRb.Velocity, rb.Velocity);
    }

    [Fact]
    public void A_trigger_fires_again_on_a_second_entry_but_not_while_inside()
    {
        using var f = new PhysicsFixture();
        var zone = f.Static("zone", new Collider { Shape = ColliderShape.Sphere, Radius = 1f, IsTrigger = true }, Vector3.Zero);
        // The radii add up to 1.2, so the overlap lasts from x = -1.2 to 1.2. The ball starts at
        // -3, well outside.
        var (ball, rb) = f.Dynamic("ball", Collider.Sphere(0.2f), new Vector3(-3, 0, 0), b => b.UseGravity = false);
        var events = ball.AddComponent<EventRecorder>();
        rb.Velocity = new Vector3(2, 0, 0);

        f.Steps(150); // through and out the other side, overlapping for 0.6 s on the way
        Assert.Single(events.Triggers);

        // Sent back the way it came. The ball has left the zone by now, so this is a new entry and
        // the total becomes two.
        rb.Velocity = new Vector3(-2, 0, 0);
        f.Steps(150);
        Assert.Equal(2, events.Triggers.Count);
    }

    [Fact]
    public void A_contact_reaches_the_object_of_the_body_that_carries_a_child_collider()
    {
        using var f = new PhysicsFixture();
        f.Static("ground", Collider.Box(new Vector3(10, 1, 10)), new Vector3(0, -0.5f, 0));
        var root = f.Engine.Scene.Create("player");
        root.Transform.Position = new Vector3(0, 1, 0);
        var rootEvents = root.AddComponent<EventRecorder>();
        // The only Rigidbody is on the root, while the only collider will be on the child.
        root.AddComponent(new Rigidbody { FreezeRotation = true });
        var feet = f.Engine.Scene.Create("feet", root);
        feet.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        var collider = feet.AddComponent(Collider.Sphere(0.25f));
        var feetEvents = feet.AddComponent<EventRecorder>();

        f.Steps(60);

        // The collider finds its body up the hierarchy, which is why the contact is delivered to
        // the root as well as to the child.
        Assert.Same(root.GetComponent<Rigidbody>(), collider.Body);
        Assert.Single(rootEvents.Contacts);
        Assert.Single(feetEvents.Contacts);
        // The child sphere carries the body: its bottom rests on the ground.
        Assert.InRange(root.Transform.Position.Y, 0.73f, 0.76f);
    }

    [Fact]
    public void A_sinking_kinematic_pillar_carries_the_character_standing_on_it()
    {
        using var f = new PhysicsFixture();
        // Kinematic, so contacts and gravity do not move it; the top face starts at y = 0.
        var (pillar, _) = f.Dynamic("pillar", Collider.Box(new Vector3(2, 4, 2)), new Vector3(0, -2, 0), b => b.IsKinematic = true);
        var (player, _) = f.Dynamic("player", Collider.Capsule(0.3f, 1f), new Vector3(0, 0.6f, 0), b => b.FreezeRotation = true);
        var events = player.AddComponent<EventRecorder>();
        // The capsule starts 0.1 above the top and lands in these steps, so the sinking begins
        // with the contact already made.
        f.Steps(40);
        Assert.Single(events.Contacts);

        // The pillar sinks slowly by code, as the game's sinking tops do.
        for (int i = 0; i < 100; i++)
        {
            pillar.Transform.Position += new Vector3(0, -0.005f, 0);
            f.Steps(1);
            // The capsule's lowest point, half its height of 1 below its centre, minus the
            // pillar's top, 2 above its centre. Positive means floating, negative means sunk in.
            float gap = player.Transform.Position.Y - 0.5f - (pillar.Transform.Position.Y + 2f);
            Assert.InRange(gap, -0.03f, 0.03f);
        }
        Assert.Equal(-2.5f, pillar.Transform.Position.Y, 4);
        // Still the first contact: had the capsule lifted off and landed again on the way down,
        // more would have been recorded.
        Assert.Single(events.Contacts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // said to be moved by code: a moving body from the start, as the game's sinking pillars have
    public void A_character_on_a_static_pillar_sunk_by_code_keeps_its_height_above_the_top_step_by_step(bool movedByCode)
    {
        using var f = new PhysicsFixture();
        // A collider without a Rigidbody; both values of MovedByCode must pass the same check.
        var pillar = f.Static("pillar", new Collider { Size = new Vector3(2, 4, 2), MovedByCode = movedByCode }, new Vector3(0, -2, 0));
        var (player, _) = f.Dynamic("player", Collider.Capsule(0.3f, 1f), new Vector3(0, 0.55f, 0), b => b.FreezeRotation = true);
        f.Steps(60);

        // The game's sinking speed, one step at a time: the character goes down with the top, never into it.
        const float perStep = 0.18f * GameTime.PhysicsStepLength;
        // NaN fails any comparison, so the check below could not pass by accident if the reference
        // were never taken.
        float gap0 = float.NaN;
        for (int i = 0; i < 240; i++)
        {
            pillar.Transform.Position += new Vector3(0, -perStep, 0);
            f.Steps(1);
            float gap = player.Transform.Position.Y - (pillar.Transform.Position.Y + 2f);
            // The reference is taken after 21 sinking steps, when the motion is under way. Steps
            // 21 to 239 must then keep that gap to within 0.001.
            if (i == 20) gap0 = gap;
            if (i <= 20) continue;
            Assert.True(MathF.Abs(gap - gap0) < 1e-3f, $"step {i}: gap {gap}, first {gap0}");
        }
    }

    [Fact]
    public void A_static_collider_moved_by_code_lifts_what_rests_on_it_without_a_new_contact()
    {
        using var f = new PhysicsFixture();
        var ground = f.Static("ground", Collider.Box(new Vector3(4, 1, 4)), new Vector3(0, -0.5f, 0));
        var (box, _) = f.Dynamic("crate", Collider.Box(new Vector3(1, 1, 1)), new Vector3(0, 0.6f, 0));
        var events = box.AddComponent<EventRecorder>();
        f.Steps(40);
        Assert.Single(events.Contacts);

        for (int i = 0; i < 50; i++)
        {
            // Fifty moves of 0.01 raise the ground by 0.5, from -0.5 to 0. Its top ends at 0.5 and
            // the crate's centre, half a unit higher, near 1.
            ground.Transform.Position += new Vector3(0, 0.01f, 0);
            f.Steps(1);
        }
        f.Steps(20);

        Assert.Equal(0f, ground.Transform.Position.Y, 4);
        Assert.InRange(box.Transform.Position.Y, 0.97f, 1.01f);
        // The lift must keep the touch unbroken, so the landing stays the only contact.
        Assert.Single(events.Contacts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fast_ball_does_not_tunnel_through_a_thin_box_with_continuous_collision(bool continuous)
    {
        // The ball covers more than the plate's thickness of 0.2 in one step, so checking only the
        // end poses can miss the plate.
        using var f = new PhysicsFixture();
        f.Static("plate", Collider.Box(new Vector3(3, 0.2f, 3)), Vector3.Zero);
        var (ball, rb) = f.Dynamic("ball", Collider.Sphere(0.1f), new Vector3(0, 1.05f, 0), b =>
        {
            b.UseGravity = false;
            b.ContinuousCollision = continuous;
        });
        rb.Velocity = new Vector3(0, -30, 0);

        f.Steps(20);

        if (continuous) Assert.True(ball.Transform.Position.Y > 0f, $"ball at {ball.Transform.Position.Y}");
        else Assert.True(ball.Transform.Position.Y < -1f, "without the sweep this fixture tunnels, so the case above proves the sweep");
    }

    /// <summary>
    /// Names what happens after the rest; the test uses it both to choose the mover and to choose
    /// the action.
    /// </summary>
    public enum LongRest { TriggerPutOnRestingBody, TriggerSlidOverRestingBody, BodyDroppedOnRestingStatic, ColliderWithoutBodyMovedIntoTrigger }

    // Three seconds of rest first, well past the time after which resting bodies may fall asleep.
    [Theory]
    [InlineData(LongRest.TriggerPutOnRestingBody, 1, 0)]
    [InlineData(LongRest.TriggerSlidOverRestingBody, 1, 0)]
    [InlineData(LongRest.BodyDroppedOnRestingStatic, 0, 1)]
    [InlineData(LongRest.ColliderWithoutBodyMovedIntoTrigger, 0, 0)] // two colliders without a body never meet
    public void After_a_long_rest_entries_and_contacts_still_come(LongRest what, int triggers, int contacts)
    {
        using var f = new PhysicsFixture();
        f.Static("floor", Collider.Box(new Vector3(20, 1, 20)), new Vector3(0, -0.5f, 0));
        var zone = f.Static("zone", new Collider { Shape = ColliderShape.Box, Size = new Vector3(2, 2, 2), IsTrigger = true }, new Vector3(8, 1, 0));
        SceneObject mover;
        if (what == LongRest.ColliderWithoutBodyMovedIntoTrigger) mover = f.Static("crate", Collider.Box(Vector3.One), new Vector3(-8, 1, 0));
        else if (what == LongRest.BodyDroppedOnRestingStatic) mover = f.Dynamic("ball", Collider.Sphere(0.3f), new Vector3(-8, 0.3f, 0)).Object;
        else mover = f.Dynamic("ball", Collider.Sphere(0.3f), new Vector3(0, 0.3f, 0)).Object;
        f.Steps(150);
        // Attached only after the rest, so the ball's first touch with the floor is not counted.
        var events = mover.AddComponent<EventRecorder>();

        switch (what)
        {
            case LongRest.TriggerPutOnRestingBody:
                // Only the zone is moved. The ball lies still, and the entry has to come all the
                // same.
                zone.Transform.Position = mover.Transform.Position;
                break;
            case LongRest.TriggerSlidOverRestingBody:
                // Forty moves of 0.2 bring the zone from x = 8 to x = 0, where the ball rests,
                // with a step after each.
                for (int i = 0; i < 40; i++) { zone.Transform.Position -= new Vector3(0.2f, 0, 0); f.Steps(1); }
                break;
            case LongRest.BodyDroppedOnRestingStatic:
                f.Static("block", Collider.Box(Vector3.One), new Vector3(3, 0.5f, 0));
                // The block gets its own long rest too, before the ball is put above it. Its top
                // is at y = 1, so the ball at y = 3 has room to fall.
                f.Steps(150);
                mover.Transform.Position = new Vector3(3, 3, 0);
                break;
            case LongRest.ColliderWithoutBodyMovedIntoTrigger:
                for (int i = 0; i < 40; i++) { mover.Transform.Position += new Vector3(0.2f, 0, 0); f.Steps(1); }
                break;
        }
        f.Steps(60);

        Assert.Equal(triggers, events.Triggers.Count);
        Assert.Equal(contacts, events.Contacts.Count);
    }
}
