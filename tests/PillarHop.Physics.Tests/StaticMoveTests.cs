/*
 * Checks that static colliders end up where code puts their transforms, and that what rests on
 * them is carried or left as it should be. One theory moves a box in seven ways and looks for it
 * with downward rays; the other two turn a table and sink a pillar under a crate. The tests share
 * one path: build the scene through a PhysicsFixture, step until it settles, write transforms,
 * step again, then read ray hits or the crate's position. A transform write is expected to show in
 * the physics after the next step, so the checks come after a Steps call.
 */
using System.Numerics;

namespace PillarHop.Physics.Tests;

/// <summary>Static colliders moved by code, however the move reaches their transform, are where it put them.</summary>
public class StaticMoveTests
{
    public enum Move { Own, ByParent, TwoCollidersOnIt, AfterAnEarlierOneWent, WhileSwitchedOff, SwitchedOffAndOnThenMoved, MovedTwiceOverSteps }

    /// <summary>
    /// Casts straight down from y = 10 in the column at x, z = 0. A null hit means the column is
    /// empty, which lets a caller tell an empty place from one held by the wrong object.
    /// </summary>
    private static bool HitsAt(PhysicsFixture f, float x, out SceneObject? hit)
    {
        bool any = f.Physics.RayCast(new Ray(new Vector3(x, 10f, 0f), -Vector3.UnitY), 100f, out var h);
        hit = any ? h.Object : null;
        return any;
    }

    [Theory]
    [InlineData(Move.Own)]
    [InlineData(Move.ByParent)]
    [InlineData(Move.TwoCollidersOnIt)]
    [InlineData(Move.AfterAnEarlierOneWent)]
    [InlineData(Move.WhileSwitchedOff)]
    [InlineData(Move.SwitchedOffAndOnThenMoved)]
    [InlineData(Move.MovedTwiceOverSteps)]
    public void A_static_collider_moved_by_code_is_where_its_transform_is_after_the_next_step(Move move)
    {
        using var f = new PhysicsFixture();
        // This static and "later" stand 20 units to either side, clear of the tested columns at x
        // = 0, 5 and 8. They are created before and after the box, so that it has a neighbour on
        // both sides in creation order.
        var earlier = f.Static("earlier", Collider.Box(Vector3.One), new Vector3(-20f, 0.5f, 0f));
        var parent = f.Engine.Scene.Create("parent");
        var box = f.Engine.Scene.Create("box", parent);
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var collider = box.AddComponent(Collider.Box(Vector3.One));
        // The sphere spans y = 1.1 to 1.9, above the box's top at 1. Both colliders belong to one
        // object, so if either stayed behind, the column at x = 0 would not be empty.
        if (move == Move.TwoCollidersOnIt) box.AddComponent(Collider.Sphere(0.4f, new Vector3(0f, 1f, 0f)));
        f.Static("later", Collider.Box(Vector3.One), new Vector3(20f, 0.5f, 0f));
        f.Steps(2);
        Assert.True(HitsAt(f, 0f, out var before));
        Assert.Same(box, before);

        switch (move)
        {
            case Move.Own:
            case Move.TwoCollidersOnIt:
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case Move.ByParent:
                // The box keeps its local position (0, 0.5, 0), so its world position becomes (5,
                // 0.5, 0) without a write to its own transform.
                parent.Transform.Position = new Vector3(5f, 0f, 0f);
                break;
            case Move.AfterAnEarlierOneWent:
                // The last static takes the place of the first in the world's list.
                f.Engine.Scene.Destroy(earlier);
                f.Steps(1);
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case Move.WhileSwitchedOff:
                // The move comes while the collider is off, so on its return it has to take the
                // transform's present place and not the one it had when it was switched off.
                collider.Enabled = false;
                f.Steps(1);
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                collider.Enabled = true;
                break;
            case Move.SwitchedOffAndOnThenMoved:
                // A step runs in each state, so the collider has gone and come back before the
                // move is made.
                collider.Enabled = false;
                f.Steps(1);
                collider.Enabled = true;
                f.Steps(1);
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case Move.MovedTwiceOverSteps:
                box.Transform.Position = new Vector3(2f, 0.5f, 0f);
                f.Steps(1);
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
        }
        f.Steps(1);

        // The box is 1 wide and now covers x = 4.5 to 5.5, so a hit at 0 would be a collider left
        // at the old place.
        Assert.False(HitsAt(f, 0f, out var left));
        Assert.Null(left);
        Assert.True(HitsAt(f, 5f, out var now));
        Assert.Same(box, now);
        // A move made now reaches the next step too.
        box.Transform.Position = new Vector3(8f, 0.5f, 0f);
        f.Steps(1);
        Assert.False(HitsAt(f, 5f, out _));
        Assert.True(HitsAt(f, 8f, out var last));
        Assert.Same(box, last);
    }
    // A turn per step under the jump limit (0.5 rad) drives the collider, so that friction carries what rests on it;
    // a bigger one is a placement, which carries nothing.
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.7f, false)]
    public void A_static_collider_turned_by_code_carries_what_rests_on_it_unless_the_turn_is_a_jump(float turnPerStep, bool carries)
    {
        using var f = new PhysicsFixture();
        // The table reaches 3 from its centre and the crate stands 2 out, so it stays over the
        // table at every angle. The top is at 0.25 and the crate's underside starts at 0.27, a
        // small drop that the first 20 steps let settle.
        var table = f.Static("table", Collider.Box(new Vector3(6f, 0.5f, 6f)), Vector3.Zero);
        var (crate, _) = f.Dynamic("crate", Collider.Box(new Vector3(0.5f, 0.5f, 0.5f)), new Vector3(2f, 0.52f, 0f));
        f.Steps(20);
        var start = crate.Transform.Position;

        for (int i = 1; i <= 25; i++)
        {
            // The angle is worked out from i and not added up, so rounding does not build up: at
            // 0.1 a step the last angle is 2.5 rad.
            table.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnPerStep * i);
            f.Steps(1);
        }

        var moved = crate.Transform.Position - start;
        // This is the straight distance from the start. A crate that went fully round with the
        // table at 0.1 rad a step would end 2 * 2 * sin(1.25), about 3.8 m, away, so the 0.2 m
        // limit leaves room for slipping.
        float sideways = new Vector2(moved.X, moved.Z).Length();
        if (carries) Assert.True(sideways > 0.2f, $"carried only {sideways} m");
        else Assert.True(sideways < 0.05f, $"carried {sideways} m by placements");
    }

    public enum Neighbour { None, JumpsMeanwhile, RefusedMeanwhile, ComesMeanwhile }

    // A pillar sinking by code step by step: its top (a centred-off collider on the pillar) and a ledge on a child
    // are driven, carry what rests on them, and stop where the pillar stops, whatever else moves in those steps.
    [Theory]
    [InlineData(Neighbour.None)]
    [InlineData(Neighbour.JumpsMeanwhile)]
    [InlineData(Neighbour.RefusedMeanwhile)]
    [InlineData(Neighbour.ComesMeanwhile)]
    public void A_sinking_pillar_carries_what_rests_on_it_and_stops_where_its_code_stops(Neighbour neighbour)
    {
        using var f = new PhysicsFixture();
        // The neighbour comes first in the world's list, so that its step work falls between the pillar's.
        var other = f.Static("other", Collider.Box(Vector3.One), new Vector3(-10f, 0.5f, 0f));
        other.GetComponent<Collider>()!.MovedByCode = true;
        var pillar = f.Engine.Scene.Create("pillar");
        // Centred at 1.8 and 0.4 high, the top face lies at y = 2, while the ledge's lies at 1.
        // The crate's underside starts at 2.01.
        var top = Collider.Box(new Vector3(4f, 0.4f, 4f), new Vector3(0f, 1.8f, 0f));
        top.MovedByCode = true;
        pillar.AddComponent(top);
        var ledge = f.Engine.Scene.Create("ledge", pillar);
        ledge.Transform.LocalPosition = new Vector3(4f, 0.5f, 0f);
        var ledgeBox = Collider.Box(Vector3.One);
        ledgeBox.MovedByCode = true;
        ledge.AddComponent(ledgeBox);
        var (crate, _) = f.Dynamic("crate", Collider.Box(new Vector3(0.5f, 0.5f, 0.5f)), new Vector3(0f, 2.26f, 0f));
        f.Steps(30);
        float crateStart = crate.Transform.Position.Y;

        const int sinkSteps = 40;
        const float sinkPerStep = 0.01f;
        for (int i = 1; i <= sinkSteps; i++)
        {
            pillar.Transform.Position = new Vector3(0f, -sinkPerStep * i, 0f);
            // Halfway down, at y = -0.2, the pillar's own move is already written, so the
            // neighbour's change is handled in the same step as a pillar move.
            if (i == 20)
            {
                switch (neighbour)
                {
                    case Neighbour.JumpsMeanwhile: other.Transform.Position = new Vector3(-20f, 0.5f, 0f); break;
                    // A position that is not a number cannot be used: the checks below expect the
                    // collider still at x = -10 and no engine error.
                    case Neighbour.RefusedMeanwhile: other.Transform.Position = new Vector3(float.NaN, 0.5f, 0f); break;
                    case Neighbour.ComesMeanwhile:
                        var late = f.Static("late", Collider.Box(Vector3.One), new Vector3(-30f, 0.5f, 0f));
                        late.GetComponent<Collider>()!.MovedByCode = true;
                        break;
                }
            }
            f.Steps(1);
        }
        // Speed left over from the drive would show here: 0.01 a step for 30 more steps would put
        // the faces 0.3 too low.
        f.Steps(30); // the pillar stands still now

        float sunk = sinkPerStep * sinkSteps;
        Assert.Empty(f.Engine.Errors);
        // The ray at x = 1.5 passes beside the crate, which reaches 0.25 from the middle, and the
        // one at x = 4 passes beside the pillar's top, which ends at 2. With 0.4 sunk, the faces
        // are expected at 1.6 and 0.6.
        Assert.True(f.Physics.RayCast(new Ray(new Vector3(1.5f, 10f, 0f), -Vector3.UnitY), 20f, out var onTop));
        Assert.Same(pillar, onTop.Object);
        Assert.Equal(2f - sunk, onTop.Point.Y, 3);
        Assert.True(f.Physics.RayCast(new Ray(new Vector3(4f, 10f, 0f), -Vector3.UnitY), 20f, out var onLedge));
        Assert.Same(ledge, onLedge.Object);
        Assert.Equal(1f - sunk, onLedge.Point.Y, 3);
        // The crate went down with the top and rests on it.
        Assert.Equal(crateStart - sunk, crate.Transform.Position.Y, 2);
        Assert.InRange(MathF.Abs(crate.Transform.Position.X), 0f, 0.01f);
        var otherAt = neighbour == Neighbour.JumpsMeanwhile ? -20f : -10f;
        Assert.True(f.Physics.RayCast(new Ray(new Vector3(otherAt, 10f, 0f), -Vector3.UnitY), 20f, out var onOther));
        Assert.Same(other, onOther.Object);
        Assert.Equal(1f, onOther.Point.Y, 3);
    }
}
