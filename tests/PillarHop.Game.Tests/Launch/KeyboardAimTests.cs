/*
 * Checks that aiming with keys or a gamepad stick gives the same result as dragging the pointer.
 * The comparisons run two JumpFixtures side by side, one driven by PressAndDrag and one by keys or
 * stick, and match their aim target, dots or launch velocity. The other tests cover input that is
 * easily lost or misread: taps that begin and end inside one frame, and a window that loses focus
 * in the middle of an aim.
 */
using System.Numerics;
using PillarHop.Game.Launch;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Launch;

public class KeyboardAimTests
{
    /// <summary>
    /// Marks both tutorial steps as done; JumpFixture runs this on the store before it creates the
    /// engine.
    /// </summary>
    private static void Done(IKeyStore s) { s.Set("tut1", 1); s.Set("tut6", 1); }

    /// <summary>Space held, then these keys held for this many 0.02 s frames.</summary>
    private static void KeyAim(JumpFixture f, int frames, params InputKey[] steer)
    {
        // Space goes down a frame before the steering keys, so the aim has begun and each steering
        // frame counts: 20 frames at 3 px make exactly 60 px.
        f.Engine.Input.KeyDown(InputKey.Space);
        f.Frame();
        foreach (var k in steer) f.Engine.Input.KeyDown(k);
        for (int i = 0; i < frames; i++) f.Frame();
        // Only the steering keys are let go. Space stays held, so the aim is still open on return
        // and the caller decides how it ends.
        foreach (var k in steer) f.Engine.Input.KeyUp(k);
        f.Frame();
    }

    // 150 px a second: each 0.02 s frame with a key held moves the aim's pointer 3 px.
    [Theory]
    [InlineData(20, 60f, 0f, new[] { InputKey.Right })]
    [InlineData(30, 0f, 90f, new[] { InputKey.Up })]
    [InlineData(40, 120f, 120f, new[] { InputKey.Right, InputKey.Up })]
    [InlineData(10, 30f, -30f, new[] { InputKey.Right, InputKey.Down })]
    [InlineData(10, 0f, 0f, new[] { InputKey.Right, InputKey.Left })]
    public void Arrow_keys_set_the_same_aim_target_as_the_drag_of_the_same_length(int frames, float px, float py, InputKey[] keys)
    {
        // The rows show that each axis moves on its own: 40 frames of Right and Up give 120 px on
        // both, not a shortened diagonal, while Right and Left together cancel to 0.
        using var byDrag = new JumpFixture(Done);
        byDrag.PressAndDrag(px, py);
        using var byKeys = new JumpFixture(Done);
        KeyAim(byKeys, frames, keys);

        Assert.True(byKeys.Cannon.isPressed);
        // Three decimals leave room for rounding, as the key aim is the sum of many small steps
        // and the drag is a single move.
        Assert.Equal(byDrag.Cannon.AimTarget.X, byKeys.Cannon.AimTarget.X, 3);
        Assert.Equal(byDrag.Cannon.AimTarget.Y, byKeys.Cannon.AimTarget.Y, 3);
        Assert.Equal(byDrag.ActiveDots(), byKeys.ActiveDots());
    }

    [Fact]
    public void Letting_go_of_space_jumps_like_letting_go_of_the_pointer()
    {
        using var byDrag = new JumpFixture(Done);
        byDrag.PressAndDrag(90, 150);
        byDrag.Release();
        using var byKeys = new JumpFixture(Done);
        // The axes are steered one after the other under a single hold of space, 30 frames at 3 px
        // and then 50, to end at the drag's 90 and 150.
        KeyAim(byKeys, 30, InputKey.Right);     // 90 px right
        byKeys.Engine.Input.KeyDown(InputKey.Up);
        for (int i = 0; i < 50; i++) byKeys.Frame(); // 150 px up
        byKeys.Engine.Input.KeyUp(InputKey.Up);
        byKeys.Frame();
        byKeys.Engine.Input.KeyUp(InputKey.Space);
        byKeys.Frame();

        Assert.True(byKeys.Cannon.isBallThrown);
        Assert.False(byKeys.Cannon.isPressed);
        Assert.Equal(byDrag.Body.Velocity, byKeys.Body.Velocity);
    }

    [Fact]
    public void A_tap_of_space_in_flight_makes_the_special_jump_once()
    {
        using var f = new JumpFixture(Done);
        KeyAim(f, 20, InputKey.Right);
        f.Engine.Input.KeyUp(InputKey.Space);
        f.Frame();
        Assert.True(f.Player.specjump);
        f.Engine.Input.KeyDown(InputKey.Space);
        // Space is already up again when the frame runs, so the tap is noticed only if the press
        // itself is recorded, not just the held state.
        f.Engine.Input.KeyUp(InputKey.Space); // down and up inside one frame
        f.Frame();
        Assert.False(f.Player.specjump);
        // The special jump replaces the launch velocity instead of adding to it: (5, 8, 0) * 1.1 /
        // 1 is (5.5, 8.8, 0).
        Assert.Equal(new Vector3(5, 8, 0) * JumpFixture.Power / JumpFixture.Mass, f.Body.Velocity);
    }

    [Fact]
    public void The_gamepad_stick_aims_while_a_is_held_and_letting_go_jumps()
    {
        using var f = new JumpFixture(Done);
        f.Engine.Input.PadDown(PadButton.A);
        f.Frame();
        // The stick scales the 3 px step: full deflection moves 3 px a frame and half moves 1.5,
        // so 20 frames give 60 and 30.
        f.Engine.Input.PadStick(new Vector2(1f, 0.5f));
        for (int i = 0; i < 20; i++) f.Frame();
        // Centring the stick with A still held stops the movement but keeps the aim open for the
        // comparison.
        f.Engine.Input.PadStick(Vector2.Zero);
        f.Frame();
        using var byDrag = new JumpFixture(Done);
        byDrag.PressAndDrag(60, 30);
        Assert.Equal(byDrag.Cannon.AimTarget.X, f.Cannon.AimTarget.X, 3);
        Assert.Equal(byDrag.Cannon.AimTarget.Y, f.Cannon.AimTarget.Y, 3);
        f.Engine.Input.PadUp(PadButton.A);
        f.Frame();
        Assert.True(f.Cannon.isBallThrown);
    }

    [Fact]
    public void A_pointer_tap_inside_one_frame_aims_at_nothing_and_does_not_jump()
    {
        using var f = new JumpFixture(Done);
        f.PressAndDrag(80, 100);
        f.Release();       // a first jump, so the launch target is a real one
        // With no physics there is no landing to end the first jump, so the standing state is put
        // back by hand.
        f.Body.Velocity = Vector3.Zero;
        f.Cannon.isBallThrown = false;
        f.Player.jump = false;
        f.Engine.Input.Press(f.PointerStart);
        f.Engine.Input.Release(f.PointerStart);
        f.Frame();
        // Extra frames give a delayed launch the chance to show itself.
        for (int i = 0; i < 5; i++) f.Frame();
        Assert.False(f.Cannon.isPressed);
        Assert.False(f.Cannon.isBallThrown);
        Assert.Equal(0, f.ActiveDots());
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_window_focus_mid_aim_ends_the_aim_without_a_jump(bool byKeys)
    {
        using var f = new JumpFixture(Done);
        // Both branches reach the same aim of 60 px right and 60 up, the keys by 20 frames at 3
        // px.
        if (byKeys) KeyAim(f, 20, InputKey.Right, InputKey.Up);
        else f.PressAndDrag(60, 60);
        Assert.True(f.Cannon.isPressed);
        // The window system lets go of everything held when the window loses focus.
        f.Engine.NotifyFocusChanged(false);
        // The release arrives while the window is out of focus. Normally it would launch, so the
        // checks below show that the aim was dropped instead.
        if (byKeys) f.Engine.Input.KeyUp(InputKey.Space); else f.Engine.Input.Release(f.Engine.Input.Position);
        f.Frame();
        f.Engine.NotifyFocusChanged(true);
        for (int i = 0; i < 5; i++) f.Frame();
        Assert.False(f.Cannon.isPressed);
        Assert.False(f.Cannon.isBallThrown);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.Equal(0, f.ActiveDots());
    }
}
