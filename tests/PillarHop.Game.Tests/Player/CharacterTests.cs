/*
 * Checks the authored character in the real game scene, which FlightFixture starts through the
 * restart path. The tests fire animator triggers directly or make a real aimed jump, step frames
 * of 1/60 s, and look at the current state name, the rotations and the height. They tie the
 * animations to the rules that depend on them, such as a flip that must end at rest before a
 * landing counts.
 */
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Game.Tests.Launch;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Player;

public class CharacterTests
{
    [Theory]
    [InlineData("model", "jumpup")]
    [InlineData("model", "jumpup1")]
    [InlineData("model", "jumpup2")]
    [InlineData("model", "land")]
    [InlineData("model", "idle")]
    [InlineData("model", "sleep")]
    [InlineData("model", "diesleep")]
    [InlineData("model", "kit")]
    [InlineData("flip", "specjump")]
    [InlineData("flip", "reborn")]
    [InlineData("parent", "homejump")]
    public void Every_trigger_the_rules_fire_has_an_animation(string animator, string trigger)
    {
        using var f = FlightFixture.GameScene();
        var a = animator switch
        {
            "model" => f.Player.playerAnimator,
            "flip" => f.Player.specJmp_animatr,
            _ => f.Player.parentAnimator,
        };
        Assert.NotNull(a);
        Assert.True(a!.Controller!.UsesTrigger(trigger));
        // Switched on first, so that an animator the scene has disabled does not fail the check
        // for that reason.
        a.Enabled = true;
        Assert.True(a.SetTrigger(trigger));
        // Each state carries the name of the trigger that starts it, so one string serves for
        // both.
        Assert.Equal(trigger, a.CurrentStateName);
    }

    [Fact]
    public void The_character_stands_as_aiming_needs_and_the_flip_comes_to_rest_exactly()
    {
        using var f = FlightFixture.GameScene();
        Assert.NotEqual(0f, f.Player.Transform.Rotation.X);
        Assert.Equal("Player", f.Player.Object.Tag);
        Assert.Equal(CharacterBuilder.PreviewGravity, f.Engine.Physics.Gravity2D);
        var flip = f.Player.specJmp_animatr!;
        flip.SetTrigger("specjump");
        // Ten frames are about 0.17 s, while the flip is still turning; the 40 below bring it to
        // about 0.83 s, when it has ended.
        for (int i = 0; i < 10; i++) f.Frame();
        Assert.NotEqual(0f, flip.Transform.LocalRotation.X); // mid-flip: landings wait
        for (int i = 0; i < 40; i++) f.Frame();
        // Compared without tolerance, because landings depend on this component being at rest.
        Assert.Equal(0f, flip.Transform.LocalRotation.X);
        Assert.Equal(Quaternion.Identity, flip.Transform.LocalRotation);
    }

    [Fact]
    public void Falling_asleep_to_death_topples_the_character_into_the_water()
    {
        using var f = FlightFixture.GameScene();
        f.Player.playerAnimator!.SetTrigger("diesleep");
        // 2.5 seconds cover both the animation and the fall.
        for (int i = 0; i < 150; i++) f.Frame();
        Assert.True(f.Position.Y < AutoplayBot.WaterLevel, $"at {f.Position}");
    }

    [Fact]
    public void A_launch_plays_a_take_off_and_a_landing_the_land_animation_then_idle()
    {
        using var f = FlightFixture.GameScene();
        var model = f.Player.playerAnimator!;
        // A landed character rests about 0.7 above the pillar's position, so the aim is for that
        // height and not for the pillar itself.
        var goal = f.Pillars[0].Transform.Position + new Vector3(0, 0.7f, 0);
        f.Aim(JumpPlanner.AimFor(f.Cannon, f.Position, goal));
        f.Release();
        // The take-off may be jumpup, jumpup1 or jumpup2, so only the shared beginning is checked.
        Assert.StartsWith("jumpup", model.CurrentStateName);
        Assert.True(f.Player.trail_object!.ActiveSelf);
        f.Fly();
        Assert.Equal("land", model.CurrentStateName);
        for (int i = 0; i < 20; i++) f.Frame();
        Assert.Equal("idle", model.CurrentStateName);
    }
}
