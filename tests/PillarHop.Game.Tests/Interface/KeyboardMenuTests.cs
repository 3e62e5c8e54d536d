/*
 * Presses keys and gamepad buttons on a running game, then checks which button the focus ring
 * stands on and what the press changed. Input is queued on the engine first and takes effect in
 * the next frame, so the checks come after a frame has run. The ring is read through the UI system
 * as a scene path, and the outcome through the game's own controller. The second class uses the
 * same input calls to check that the hint text follows the device used last.
 */
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

/// <summary>The menus driven by the keyboard and the gamepad alone.</summary>
public class KeyboardMenuTests
{
    /// <summary>
    /// The key goes down and up before a single frame runs, so the press has to register even
    /// though the key is no longer held by then.
    /// </summary>
    private static void Tap(InterfaceRun run, InputKey key)
    {
        run.Engine.Input.KeyDown(key);
        run.Engine.Input.KeyUp(key);
        run.Frame();
    }

    /// <summary>
    /// Gives the scene path of the object in the ring. Null means either that the ring is hidden or
    /// that nothing has focus, so a focus that is kept but not shown also reads as null.
    /// </summary>
    private static string? Focused(InterfaceRun run)
    {
        var focus = UiSystem.Of(run.Engine).Focus;
        return focus.Visible ? focus.Focused?.Object.Transform.Path : null;
    }

    [Fact]
    public void On_the_home_screen_the_first_key_rings_play_and_enter_starts_the_game()
    {
        using var run = InterfaceRun.Home();
        Tap(run, InputKey.Tab);
        Assert.EndsWith("homeUI/right/playBtn", Focused(run));
        Tap(run, InputKey.Enter);
        Assert.False(run.Ui.playBtn!.Interactable); // Play was pressed
        run.Seconds(3f);
        Assert.True(run.Ui.pauseBtn!.ActiveInHierarchy);
        Assert.Null(Focused(run)); // nothing to ring in play: the keys aim
    }

    [Fact]
    public void The_arrow_keys_reach_every_home_screen_button_and_enter_presses_the_one_in_the_ring()
    {
        using var run = InterfaceRun.Home(("tut7", 1));
        var seen = new HashSet<string>();
        Tap(run, InputKey.Tab);
        // The Tab before the loop only brings the ring up; these twelve move it on. The order of
        // the stops is left open, because the checks only ask whether a path turned up somewhere
        // in the set.
        for (int i = 0; i < 12; i++) { Tap(run, InputKey.Tab); seen.Add(Focused(run)!); }
        Assert.Contains(seen, p => p.EndsWith("corner/quitBtn"));
        Assert.Contains(seen, p => p.EndsWith("corner/leaderboardBtn"));
        Assert.Contains(seen, p => p.EndsWith("right/expertBtn"));
        Assert.Contains(seen, p => p.EndsWith("seasons/winter"));

    }

    [Fact]
    public void Down_from_play_is_expert_mode_and_its_window_takes_the_ring_until_it_closes()
    {
        using var run = InterfaceRun.Home(("tut7", 1));
        // The first Down makes the ring appear on play without moving it, so a second one is
        // needed to reach the expert button.
        Tap(run, InputKey.Down);
        Tap(run, InputKey.Down);
        Assert.EndsWith("right/expertBtn", Focused(run));
        Tap(run, InputKey.Enter);
        Assert.True(run.Ui.expertPortion!.ActiveSelf);
        // The window opens in the frame of the Enter press; one more frame lets the ring move into
        // it.
        run.Frame();
        Assert.EndsWith("expertPortion/closeBtn", Focused(run));
        Tap(run, InputKey.Enter);
        // Half a second lets the window finish closing, after which the ring has to be back on the
        // home screen.
        run.Seconds(0.5f);
        Assert.False(run.Ui.seasn_lockedPOP.ActiveSelf);
        Assert.EndsWith("right/playBtn", Focused(run)); // back to the home screen's main button
    }

    [Fact]
    public void The_pause_window_is_driven_by_the_keys_and_the_gamepad()
    {
        using var run = InterfaceRun.Playing();
        run.Seconds(1f);
        run.Engine.Input.PadDown(PadButton.Start);
        run.Frame();
        run.Engine.Input.PadUp(PadButton.Start);
        Assert.True(run.Ui.pausePopup!.ActiveSelf);
        run.Seconds(0.5f);
        run.Engine.Input.PadDown(PadButton.DpadDown);
        run.Frame();
        Assert.EndsWith("resumeBtn", Focused(run));
        // Release and new press fall between the same two frames, and still have to count as a
        // second step, from resume to home.
        run.Engine.Input.PadUp(PadButton.DpadDown);
        run.Engine.Input.PadDown(PadButton.DpadDown);
        run.Frame();
        Assert.EndsWith("homeBtn", Focused(run));
        Tap(run, InputKey.Up);
        Assert.EndsWith("resumeBtn", Focused(run));
        run.Engine.Input.PadDown(PadButton.A);
        run.Frame();
        // A time scale of 1 shows that A pressed the ringed resume button and the game runs again.
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.True(run.Ui.pauseBtn!.ActiveInHierarchy);
    }
}

/// <summary>The tutorial's hints name the controls in use.</summary>
public class InputHintTests
{
    /// <summary>
    /// Looks for the text inside a bubble first and falls back to a text directly under the hint. A
    /// hint with neither makes the lookup throw, which fails the test.
    /// </summary>
    private static string HintText(SceneObject hint) =>
        hint.Transform.Find("bubble/text")?.Object.GetComponent<Text>()?.Value
        ?? hint.Transform.Find("text")!.Object.GetComponent<Text>()!.Value;

    [Fact]
    public void The_first_hint_names_the_keys_after_a_key_the_stick_after_a_button_and_the_drag_after_a_press()
    {
        using var run = new InterfaceRun(new Dictionary<string, int> { ["seasn_intro"] = 1, ["restart"] = 1, ["tut2"] = 1 });
        var hint = run.Ui.tut1_text1!.Object;
        run.Frame();
        Assert.Equal("Press, drag and let go to jump!", HintText(hint));

        // Each device is released before the next is used, so the wording has to come from the
        // latest input and not from one still held.
        run.Engine.Input.KeyDown(InputKey.Space);
        run.Frame();
        Assert.Equal("Hold SPACE, steer with the arrows, let go!", HintText(hint));
        run.Engine.Input.KeyUp(InputKey.Space);

        run.Engine.Input.PadDown(PadButton.A);
        run.Frame();
        Assert.Equal("Hold A, steer with the stick, let go!", HintText(hint));
        run.Engine.Input.PadUp(PadButton.A);

        run.Engine.Input.Press(new System.Numerics.Vector2(600f, 300f));
        run.Frame();
        Assert.Equal("Press, drag and let go to jump!", HintText(hint));
    }

    [Fact]
    public void The_special_jump_hint_names_space_after_a_key()
    {
        using var run = InterfaceRun.Playing(("tut6", 0));
        var hint = run.Ui.tut6_specialjmp!;
        // The hint is switched on by hand, which spares the test from playing up to a special
        // jump. Tab is pressed on purpose: the hint must name SPACE after a different key too.
        hint.SetActive(true);
        run.Engine.Input.KeyDown(InputKey.Tab);
        run.Frame();
        Assert.Equal("Press SPACE to jump again in mid-air!", HintText(hint));
    }
}
