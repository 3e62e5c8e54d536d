/*
 * Feeds focus changes, Escape and the gamepad's Start button to the running scene and reads the
 * pause window, the time scale and QuitRequested. The same input means different things by state:
 * during play it pauses, while on the home screen Escape quits only if no window is open. Tests
 * that cover two states give each its own using block, because InterfaceRun reaches the
 * controllers through static fields and the first run has to be gone before the second starts.
 */
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

/// <summary>Focus loss, Escape and the quit button as a desktop player meets them.</summary>
public class DesktopControlsTests
{
    [Fact]
    public void Losing_the_window_focus_during_play_opens_the_pause_window_and_coming_back_leaves_it_open()
    {
        using var run = InterfaceRun.Playing();
        run.Seconds(1f);
        Assert.True(run.Ui.pauseBtn!.ActiveInHierarchy);

        run.Engine.NotifyFocusChanged(false);
        run.Frame();
        Assert.True(run.Ui.pausePopup!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);

        run.Engine.NotifyFocusChanged(true);
        // Seconds counts frame time, not game time, so 25 frames of 0.02 s still run while the
        // time scale is 0.
        run.Seconds(0.5f);
        Assert.True(run.Ui.pausePopup.ActiveSelf); // the player resumes when ready
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_while_paused_keeps_the_game_paused()
    {
        using var run = InterfaceRun.Playing();
        run.Seconds(1f);
        // Pauses by the button first, so the focus loss meets an open pause window; if it toggled
        // the window, this would close it.
        run.Click(run.ButtonAt("gameplayUI/pauseBtn"));
        run.Engine.NotifyFocusChanged(false);
        run.Seconds(0.5f);
        Assert.True(run.Ui.pausePopup!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_on_the_home_screen_changes_nothing()
    {
        using var run = InterfaceRun.Home();
        run.Engine.NotifyFocusChanged(false);
        run.Seconds(0.5f);
        Assert.False(run.Ui.pausePopup!.ActiveSelf);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(run.Engine.QuitRequested);
        run.Engine.NotifyFocusChanged(true);
        run.Click(run.ButtonAt("homeUI/right/playBtn")); // and Play still starts the game
        run.Seconds(3f);
        Assert.True(run.Ui.pauseBtn!.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_on_the_home_screen_quits_and_so_does_the_quit_button()
    {
        using (var run = InterfaceRun.Home())
        {
            // The key press and the Back signal are both queued before one frame, and the quit
            // request is read after that frame.
            run.Engine.Input.KeyDown(InputKey.Escape);
            run.Engine.Input.Back();
            run.Frame();
            Assert.True(run.Engine.QuitRequested);
        }
        using (var run = InterfaceRun.Home())
        {
            // Click runs two frames itself, one for the press and one for the release, so the
            // request can be checked at once.
            run.Click(run.ButtonAt("homeUI/corner/quitBtn"));
            Assert.True(run.Engine.QuitRequested);
        }
    }

    [Fact]
    public void Escape_on_the_home_screen_with_a_window_open_or_during_play_does_not_quit()
    {
        // The home keys cover tutorial steps 1 to 6 only, so the season step is marked done here.
        using (var run = InterfaceRun.Home(("tut7", 1)))
        {
            run.Click(run.ButtonAt("homeUI/right/expertBtn")); // the expert explanation opens
            Assert.True(run.Ui.seasn_lockedPOP.ActiveSelf);
            run.Engine.Input.Back();
            run.Frame();
            Assert.False(run.Engine.QuitRequested);
        }
        using (var run = InterfaceRun.Playing())
        {
            run.Seconds(1f);
            run.Engine.Input.Back();
            run.Frame();
            Assert.False(run.Engine.QuitRequested);
            Assert.True(run.Ui.pausePopup!.ActiveSelf);
        }
    }

    [Fact]
    public void Start_on_a_gamepad_pauses_play_but_never_quits_the_home_screen()
    {
        using (var run = InterfaceRun.Playing())
        {
            run.Seconds(1f);
            run.Engine.Input.PadDown(PadButton.Start);
            run.Frame();
            Assert.True(run.Ui.pausePopup!.ActiveSelf);
        }
        using (var run = InterfaceRun.Home())
        {
            run.Engine.Input.PadDown(PadButton.Start);
            run.Frame();
            Assert.False(run.Engine.QuitRequested);
        }
    }
}
