/*
 * Checks aiming, launching and the special jump on a JumpFixture, which feeds pointer input to the
 * cannon and exposes the character's body. A press starts the aim, a drag moves the aim target and
 * the launch target, a release turns the launch target into a velocity, and a second press in
 * flight spends the special jump. Tests either drag by pixels or set LaunchTarget directly with
 * the time scale at 0. Passing Done marks tutorial steps 1 and 6 as complete; without it, a
 * release launches only inside the tutorial's window.
 */
using PillarHop.Game.Tests.Course;
using System.Numerics;
using PillarHop.Game.Launch;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Launch;

public class AimAndLaunchTests
{
    /// <summary>
    /// Step 6 is the special-jump tutorial, which restricts launches for as long as it is pending.
    /// </summary>
    private static void Done(IKeyStore s) { s.Set("tut1", 1); s.Set("tut6", 1); }

    // Pixels dragged from the press point → aim target relative to the character (xmin 1, so the base is 1.1, 1).
    [Theory]
    [InlineData(100, 0, 4.3f, 1f)]      // 100 px right: 3.2 right of the base offset
    [InlineData(0, 100, 1.1f, 2.6f)]
    [InlineData(0, -300, 1.1f, -3.8f)]  // no lower clamp
    [InlineData(150, 200, 5.9f, 4.2f)]  // sum 28: no clamp
    [InlineData(250, 100, 9.1f, 2.6f)]  // sum 28: dx 20 stands although above 15
    [InlineData(250, 150, 7.1f, 3.4f)]  // sum 32: dx clamped to 15
    [InlineData(100, 400, 4.3f, 6.4f)]  // sum 40: dy clamped to 27
    public void Drag_moves_the_aim_target_with_the_gain_and_the_sum_clamp(float px, float py, float ex, float ey)
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(px, py);
        // The expected values work out as 0.08 drag units per pixel, then 0.4 across and 0.2 up
        // per unit. For 250, 150 the drag is 20 and 12; the sum of 32 clamps 20 to 15, giving 1.1
        // + 6 = 7.1 and 1 + 2.4 = 3.4.
        var offset = f.Cannon.AimTarget - f.CharacterPosition;
        Assert.Equal(ex, offset.X, 3);
        Assert.Equal(ey, offset.Y, 3);
        Assert.True(f.Cannon.isPressed);
    }

    [Fact]
    public void A_short_drag_left_re_anchors_the_drag_at_the_pointer()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(-20, 0, frames: 1);
        Assert.Equal(f.PointerStart.X - 20, f.Cannon.initial_clickpt.X);
        // The anchor now lies under the pointer, so this second frame measures a drag of zero.
        f.Frame();
        Assert.Equal(1.1f, f.Cannon.AimTarget.X - f.CharacterPosition.X, 3); // back at the base offset
        f.Engine.Input.MoveTo(f.PointerStart + new Vector2(80, 0));
        f.Frame();
        Assert.Equal(1.1f + 3.2f, f.Cannon.AimTarget.X - f.CharacterPosition.X, 3); // 100 px from the new anchor
    }

    [Fact]
    public void An_aim_target_behind_the_character_is_mirrored_ahead_within_the_frame_and_the_dots_hidden()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(-100, 0, frames: 1);
        var offset = f.Cannon.AimTarget - f.CharacterPosition;
        // A drag of 100 px left puts the aim at 1.1 - 3.2 = -2.1; its distance of 2.1 is then laid
        // off ahead of Xmin, and the height falls to the character's own.
        Assert.Equal(JumpFixture.Xmin + 2.1f, offset.X, 3);
        Assert.Equal(0f, offset.Y, 3);
        Assert.Equal(0, f.ActiveDots());
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_release_while_play_is_blocked_is_not_seen_and_aiming_goes_on_after(bool pause, bool lineControl)
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(100, 100);
        f.Course.pause = pause;
        f.Course.lineControl = lineControl;
        f.Release();
        Assert.True(f.Cannon.isPressed);
        Assert.False(f.Cannon.isBallThrown);
        f.Course.pause = f.Course.lineControl = false;
        // The pointer now stands straight above the press point, so the horizontal offset returns
        // to the base 1.1 without a new press.
        f.Engine.Input.MoveTo(f.PointerStart + new Vector2(0, 100));
        f.Frame();
        Assert.Equal(1.1f, f.Cannon.AimTarget.X - f.CharacterPosition.X, 3);
    }

    [Fact]
    public void A_drag_beyond_xmax_freezes_the_launch_target_at_its_last_value_inside()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(100, 100);
        var inside = f.Cannon.LaunchTarget;
        // This drag reaches an offset of 9.1, past the limit, so the launch target must keep the
        // value read from the drag before it.
        f.Engine.Input.MoveTo(f.PointerStart + new Vector2(250, 100));
        f.Frame();
        Assert.True(f.Cannon.xmax_exceed);
        Assert.Equal(inside, f.Cannon.LaunchTarget);
    }

    // Launch target relative to the tutorial pillar → launched?
    [Theory]
    [InlineData(2.7f, 3.8f, false)]
    [InlineData(2.75f, 3.8f, true)]
    [InlineData(3.5f, 3.8f, true)]
    [InlineData(3.51f, 3.8f, false)]
    [InlineData(3f, 3.7f, true)]
    [InlineData(3f, 4f, true)]
    [InlineData(3f, 3.69f, false)]
    [InlineData(3f, 4.01f, false)]
    public void While_the_special_jump_tutorial_is_pending_only_a_release_inside_the_window_launches(float x, float y, bool launches)
    {
        using var f = new JumpFixture();
        f.Press();
        // While the tutorial is pending, a press alone shows the full guide of 30 dots, before any
        // drag.
        Assert.Equal(30, f.ActiveDots());
        f.Engine.Time.TimeScale = 0f; // no physics step between press and release: the target stays as set
        f.Cannon.LaunchTarget = JumpFixture.StartPillarPosition + new Vector3(x, y, 0);
        f.Release();
        // The window includes its edges: 2.75 to 3.5 across and 3.7 to 4 up from the pillar.
        Assert.Equal(launches, f.Cannon.isBallThrown);
        Assert.Equal(launches, f.Player.jump);
        // The dots go away on release whether or not the jump was refused.
        Assert.Equal(0, f.ActiveDots());
        Assert.Equal(launches, f.Body.Velocity != Vector3.Zero);
    }

    [Fact]
    public void A_press_over_the_interface_does_not_start_aiming()
    {
        using var f = new JumpFixture(Done);
        f.Ui.Over = true;
        f.Press();
        Assert.False(f.Cannon.isPressed);
        Assert.Equal(0, f.ActiveDots());
    }

    [Fact]
    public void A_press_while_the_character_rotation_has_no_x_component_does_not_start_aiming()
    {
        // A turn about the vertical axis alone leaves the quaternion's X at exactly 0, the value
        // that blocks aiming.
        using var f = new JumpFixture(Done, bodyRotation: Rotations.FromEuler(0, -90, 0));
        Assert.Equal(0f, f.Player.Transform.Rotation.X);
        f.Press();
        Assert.False(f.Cannon.isPressed);
    }

    /// <summary>
    /// The sums are 2.5, 3.5, -0.5 and 45: the halves go to the even neighbours 2, 4 and 0, and 45
    /// is capped at the 30 dots available.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0f, 2)]
    [InlineData(3f, 0.5f, 4)]
    [InlineData(1f, -1.5f, 0)]
    [InlineData(20f, 25f, 30)]
    public void Dot_count_is_the_velocity_sum_rounded_half_to_even(float vx, float vy, int dots) =>
        Assert.Equal(dots, CannonScript.DotCount(new Vector3(vx, vy, 0), 30));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(120, 160)]
    [InlineData(0, -300)]
    public void The_shown_dots_lie_on_the_previewed_arc(float px, float py)
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(px, py);
        var pos = f.CharacterPosition;
        var v = (f.Cannon.AimTarget - pos) * JumpFixture.Power / JumpFixture.Mass;
        v.Z = 0;
        int expected = CannonScript.DotCount(v, 30);
        Assert.Equal(expected, f.ActiveDots());
        // The launch is 1.5 times as fast as the preview, and 1.5 squared is 2.25. Dividing the
        // gravity of 20 by that makes the slower preview trace the same curve as the real flight,
        // only over a longer time.
        float g2 = 20f / 2.25f;
        for (int i = 0; i < expected; i++)
        {
            // The first dot lies 0.1 s along the arc, not on the character, and the others follow
            // at equal steps of time.
            float t = 0.1f * (i + 1);
            var want = new Vector3(pos.X + v.X * t, pos.Y + v.Y * t - 0.5f * g2 * t * t, pos.Z);
            Assert.True(Vector3.Distance(want, f.Cannon.trajectoryPoints[i].Transform.Position) < 1e-3f, $"dot {i}");
        }
    }

    [Fact]
    public void The_launch_is_one_and_a_half_times_the_preview_aimed_from_below_the_character()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(120, 160);
        var pos = f.CharacterPosition;
        var target = f.Cannon.LaunchTarget;
        var preview = (target - pos) * JumpFixture.Power / JumpFixture.Mass;
        // A recognisable value, so that the last check can tell that the launch copied temp_pos
        // into prev_Pos.
        f.Player.temp_pos = new Vector3(5, 6, 7);
        f.Release();
        // The launch is measured from 0.15 below the character, which adds 0.15 to the height of
        // the target before the factor of 1.5 is applied.
        var expected = new Vector3(1.5f * preview.X, 1.5f * (preview.Y + 0.15f * JumpFixture.Power / JumpFixture.Mass), 0);
        Assert.True(Vector3.Distance(expected, f.Body.Velocity) < 1e-4f, $"{f.Body.Velocity} vs {expected}");
        Assert.True(f.Cannon.isBallThrown);
        Assert.True(f.Player.jump);
        Assert.True(f.Player.specjump);
        Assert.True(f.Trail.ActiveSelf);
        Assert.False(f.HeartEfx.ActiveSelf);
        Assert.Equal(0, f.ActiveDots());
        Assert.Equal(new Vector3(5, 6, 7), f.Player.prev_Pos);
    }

    [Fact]
    public void While_the_tutorial_is_pending_a_launch_never_leaves_the_special_jump_available()
    {
        using var f = new JumpFixture();
        f.Press();
        f.Engine.Time.TimeScale = 0f;
        // This point lies inside the tutorial's window, so the jump does start and the special
        // jump is the only thing withheld.
        f.Cannon.LaunchTarget = JumpFixture.StartPillarPosition + new Vector3(3, 3.8f, 0);
        f.Release();
        Assert.True(f.Player.jump);
        Assert.False(f.Player.specjump);
    }

    /// <summary>
    /// The limit is the character's own position: 0.01 behind it is refused, while exactly level
    /// with it launches straight up.
    /// </summary>
    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(0f, true)]
    public void A_launch_target_behind_the_character_is_replaced_and_nothing_is_launched(float behind, bool launches)
    {
        using var f = new JumpFixture(Done);
        f.Press();
        f.Engine.Time.TimeScale = 0f;
        var pos = f.CharacterPosition;
        f.Cannon.LaunchTarget = pos + new Vector3(behind, 2, 0);
        f.Release();
        Assert.Equal(launches, f.Cannon.isBallThrown);
        if (launches) Assert.Equal(0f, f.Body.Velocity.X);
        else
        {
            Assert.Equal(Vector3.Zero, f.Body.Velocity);
            // The replacement sits just ahead of the character at its own height, so the 2 units
            // of height set above are dropped.
            Assert.Equal(pos + new Vector3(JumpFixture.Xmin + 0.2f, 0, 0), f.Cannon.LaunchTarget);
        }
    }

    [Fact]
    public void The_special_jump_tap_drops_the_flight_velocity_for_a_fresh_kick_once_per_flight()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(120, 160);
        f.Release();
        // A falling, backward velocity would show in the result if the kick were added to it
        // instead of replacing it.
        f.Body.Velocity = new Vector3(-3, -7, 0);
        f.Press();
        var kick = new Vector3(5, 8, 0) * JumpFixture.Power / JumpFixture.Mass;
        Assert.True(Vector3.Distance(kick, f.Body.Velocity) < 1e-5f);
        Assert.False(f.Player.specjump);
        Assert.True(f.Interface.specJmpDone);

        // The pointer has to be let go before the next press can count as a second tap in the same
        // flight.
        f.Release();
        f.Body.Velocity = new Vector3(1, 1, 0);
        f.Press();
        Assert.Equal(new Vector3(1, 1, 0), f.Body.Velocity);
    }

    [Fact]
    public void A_tap_over_the_interface_during_a_flight_uses_no_special_jump()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(120, 160);
        f.Release();
        var v = f.Body.Velocity;
        f.Ui.Over = true;
        f.Press();
        Assert.Equal(v, f.Body.Velocity);
        // The special jump is still available, so a tap on a button in mid-air does not cost the
        // player the one kick of the flight.
        Assert.True(f.Player.specjump);
    }
}
