/*
 * Drives the home screen, the season and expert windows and the pause window by clicking buttons,
 * then compares what is on screen with what is in the saved store. A test starts a run with chosen
 * saved values, either at home or already in play, and lets time pass where a window has to finish
 * closing. Values that change at the click are checked before that wait, and the window's
 * disappearance after it. Going home from the pause window replaces the UI controller while
 * resuming keeps it, and the tests use that to tell a reload from a plain resume.
 */
using PillarHop.Game.Interface;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

public class MenuTests
{
    /// <summary>The home screen in autumn, with winter still locked, and the winter card pressed.</summary>
    private static InterfaceRun LockedWinter(int fruit)
    {
        // Season 0 is autumn. The click only previews winter: the saved season stays 0 until an
        // unlock is paid for. The caller owns the returned run and has to dispose it.
        var run = InterfaceRun.Home(("seasonselect", 0), ("collectTotal", fruit), ("tut7", 1));
        run.Click(run.ButtonAt("homeUI/seasons/winter"));
        Assert.True(run.Ui.seasn_lockedPOP.ActiveSelf);
        Assert.True(run.Ui.seasn_lockPortion.ActiveSelf);
        Assert.Equal("WINTER", run.Ui.seasnLockHead.Value);
        return run;
    }

    /// <summary>
    /// The price is 2000, so this is the exact boundary: 2000 - 2000 leaves 0, and the comparison
    /// has to accept an equal amount.
    /// </summary>
    [Fact]
    public void Unlocking_with_exactly_2000_fruit_buys_the_season_and_leaves_none()
    {
        using var run = LockedWinter(2000);
        run.Click(run.ButtonAt("seasn_lockedPOP/panel/card/seasn_lockPortion/unlockBtn"));
        Assert.Equal(0, run.Store.Get("collectTotal"));
        Assert.Equal(1, run.Store.Get("winterUnLocked"));
        Assert.Equal(1, run.Store.Get("seasonselect"));
        Assert.True(run.Course.UI_winter.Enabled);
        // The purchase is saved at once, but the window needs a moment to play its closing before
        // it is switched off.
        run.Seconds(0.3f);
        Assert.False(run.Ui.seasn_lockedPOP.ActiveSelf);
        // Its lock badge has gone from the card.
        Assert.False(run.Engine.Scene.Find("homeUI/seasons/winter/lock") is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// One fruit short of the price, the other side of the boundary from the test with exactly
    /// 2000.
    /// </summary>
    [Fact]
    public void With_1999_fruit_the_unlock_says_not_enough_and_changes_nothing()
    {
        using var run = LockedWinter(1999);
        run.Click(run.ButtonAt("seasn_lockedPOP/panel/card/seasn_lockPortion/unlockBtn"));
        Assert.True(run.Ui.notEnough_text!.Object.ActiveInHierarchy);
        Assert.Equal(1999, run.Store.Get("collectTotal"));
        Assert.Equal(0, run.Store.Get("winterUnLocked"));
        Assert.Equal(0, run.Store.Get("seasonselect"));
        // Waits well past the time a closing window takes, so a close that merely came late would
        // be caught.
        run.Seconds(1f);
        Assert.True(run.Ui.seasn_lockedPOP.ActiveSelf);
    }

    [Fact]
    public void Closing_the_window_of_a_locked_season_puts_the_saved_season_back()
    {
        using var run = LockedWinter(1999);
        // The failed purchase is made first so that the "not enough" text is showing, and the
        // close then has to clear it as well.
        run.Click(run.ButtonAt("seasn_lockedPOP/panel/card/seasn_lockPortion/unlockBtn"));
        run.Click(run.ButtonAt("seasn_lockedPOP/panel/card/seasn_lockPortion/closeBtn"));
        Assert.True(run.Course.UI_autumn.Enabled);
        Assert.False(run.Course.UI_winter.Enabled);
        Assert.False(run.Ui.notEnough_text!.Object.ActiveSelf);
        Assert.Equal(0, run.Store.Get("seasonselect"));
        run.Seconds(0.3f);
        Assert.False(run.Ui.seasn_lockedPOP.ActiveSelf);
        // The window opens again with only the section asked for.
        run.Click(run.ButtonAt("homeUI/right/expertBtn"));
        Assert.True(run.Ui.expertPortion!.ActiveSelf);
        Assert.False(run.Ui.seasn_lockPortion.ActiveSelf);
    }

    [Fact]
    public void Closing_after_an_unlock_keeps_the_unlocked_season()
    {
        using var run = LockedWinter(2500);
        // Buys with 3 and closes with 1, with no frame in between, so the close arrives before the
        // unlock has finished its own closing. It must not put autumn back.
        run.Ui.season_fns(3);
        run.Ui.season_fns(1);
        Assert.True(run.Course.UI_winter.Enabled);
        Assert.Equal(1, run.Store.Get("seasonselect"));
    }

    [Fact]
    public void Expert_mode_before_its_unlock_explains_itself_and_changes_nothing()
    {
        // Nothing about expert mode is saved here, so the button meets the locked case and opens
        // the explanation instead of toggling.
        using var run = InterfaceRun.Home();
        run.Click(run.ButtonAt("homeUI/right/expertBtn"));
        Assert.True(run.Ui.seasn_lockedPOP.ActiveSelf);
        Assert.True(run.Ui.expertPortion!.ActiveSelf);
        Assert.False(run.Ui.seasn_lockPortion.ActiveSelf);
        Assert.Equal(0, run.Store.Get("expert"));
        run.Click(run.ButtonAt("seasn_lockedPOP/panel/card/expertPortion/closeBtn"));
        // Read straight after the click: the close animation is playing while the window is still
        // up, and only after 0.3 seconds is it gone.
        Assert.Equal("close", run.Ui.expertPortion_Anim!.CurrentStateName);
        run.Seconds(0.3f);
        Assert.False(run.Ui.seasn_lockedPOP.ActiveSelf);
    }

    [Fact]
    public void Expert_mode_toggles_with_matching_text_and_colour()
    {
        using var run = InterfaceRun.Home(("expertUnlck", 1));
        var ui = run.Ui;
        Assert.Equal("EXPERT MODE OFF", ui.expertText.Value);
        var button = run.ButtonAt("homeUI/right/expertBtn");
        // The same button is clicked twice, so both directions are covered: saved value, label and
        // colour have to change together and then return.
        run.Click(button);
        Assert.Equal(1, run.Store.Get("expert"));
        Assert.Equal("EXPERT MODE ON", ui.expertText.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), ui.expertBtn.Color);
        run.Click(button);
        Assert.Equal(0, run.Store.Get("expert"));
        Assert.Equal("EXPERT MODE OFF", ui.expertText.Value);
        Assert.Equal((Color)new Color32(255, 209, 126, 255), ui.expertBtn.Color);
        Assert.False(ui.seasn_lockedPOP.ActiveSelf);
    }

    /// <summary>
    /// The second value is the saved key that play should set. For winter only s1_win becomes 1.
    /// Sunny has no key, and since null matches none of the three names, all of them are expected
    /// to stay 0.
    /// </summary>
    [Theory]
    [InlineData("autumn", "s0_aut")]
    [InlineData("winter", "s1_win")]
    [InlineData("rainy", "s3_rain")]
    [InlineData("sunny", null)]
    public void Play_marks_the_season_as_played_and_jumps_into_the_run(string season, string? key)
    {
        using var run = InterfaceRun.Home(("winterUnLocked", 1), ("rainyUnLocked", 1));
        var ui = run.Ui;
        run.Click(run.ButtonAt("homeUI/seasons/" + season));
        // Choosing a season leaves the course paused; only play starts the run.
        Assert.True(run.Course.pause);
        run.Click(ui.playBtn!);
        foreach (var k in new[] { "s0_aut", "s1_win", "s3_rain" }) Assert.Equal(k == key ? 1 : 0, run.Store.Get(k));
        // From here to the pillar check the state is that of the jump just begun: play is
        // disabled, player and camera are in "homejump", and the course is already laid although
        // the run is still to start.
        Assert.False(ui.playBtn!.Interactable);
        Assert.True(ui.ripple_homejump!.ActiveSelf);
        Assert.Equal("homejump", run.Player.parentAnimator!.CurrentStateName);
        Assert.Equal("homejump", run.Player.homeCam!.CurrentStateName);
        Assert.False(run.Player.playerAnimator!.Enabled);
        Assert.Contains(run.Engine.Scene.Objects, o => !o.IsDestroyed && o.Name.StartsWith("Pillar_", StringComparison.Ordinal));

        // The jump's end starts the run on the gameplay camera.
        run.Seconds(1f);
        Assert.False(run.Course.pause);
        Assert.False(ui.homeUI_Anim.Object.ActiveSelf);
        Assert.True(ui.gameplayUI!.ActiveSelf);
        Assert.False(ui.ripple_homejump.ActiveSelf);
        Assert.True(run.Course.Cameras[1].ActiveSelf);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    /// <summary>
    /// Expert mode lays fewer pillars, 29 against 45, so the expected count depends on the saved
    /// expert value.
    /// </summary>
    [Theory]
    [InlineData(0, 45)]
    [InlineData(1, 29)]
    public void Play_lays_the_same_course_as_a_restart_in_expert_mode_too(int expert, int pillars)
    {
        using var run = InterfaceRun.Home(("expertUnlck", 1), ("expert", expert));
        run.Click(run.Ui.playBtn!);
        // Counts only live pillars at the top level of the scene. Destroyed objects can still be
        // in the list, and pillars nested under another object would distort the number.
        int placed = run.Engine.Scene.Objects.Count(o => !o.IsDestroyed && o.Transform.Parent is null && o.Name.StartsWith("Pillar_", StringComparison.Ordinal));
        Assert.Equal(pillars, placed);
        // The course reaches past the first scenery node, where it grows on.
        Assert.True(run.Course.basePillar.Position.X > 60f, $"the course ends at x {run.Course.basePillar.Position.X}");
    }

    [Fact]
    public void A_resume_left_over_from_the_last_launch_does_not_freeze_Home_from_the_pause_window()
    {
        // The last launch was quit while the pause window was closing to carry on.
        using var run = InterfaceRun.Home(("resume", 1));
        // Plays and pauses with the stale resume value in the store. If it were still obeyed,
        // closing the pause window would carry on with the run instead of leading home.
        run.PlayFromHome();
        var home = run.PauseAndGoHome();
        Assert.True(home.homeUI_Anim.Object.ActiveSelf);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.Equal(0, run.Store.Get("resume"));
    }

    [Fact]
    public void Pause_stops_the_game_and_resume_carries_on_without_a_reload()
    {
        using var run = InterfaceRun.Playing();
        var ui = run.Ui;
        // Clearing the log first ties the "ads ready?" entry to this pause and not to something
        // asked during start-up.
        run.Services.Calls.Clear();
        run.Click(run.ButtonAt("gameplayUI/pauseBtn"));
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.True(run.Course.pause);
        Assert.True(ui.pausePopup!.ActiveSelf);
        Assert.False(ui.pauseBtn!.ActiveSelf);
        Assert.True(ui.blr!.Enabled);
        Assert.Contains("ads ready?", run.Services.Calls);

        run.Click(run.ButtonAt("pausePopup/panel/card/resumeBtn"));
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(run.Course.pause);
        Assert.True(ui.pauseBtn.ActiveSelf);
        Assert.False(ui.blr.Enabled);
        // The resume value is 1 only while the window closes. Time and course are already running
        // by then, and the value goes back to 0 once the window is gone.
        Assert.Equal(1, run.Store.Get("resume"));
        run.Seconds(0.4f);
        Assert.False(ui.pausePopup.ActiveSelf);
        Assert.Equal(0, run.Store.Get("resume"));
        // The same controller object is still in charge, which shows that the scene was not loaded
        // again.
        Assert.Same(ui, run.Ui);
    }

    [Fact]
    public void Home_from_the_pause_window_closes_it_while_time_stands_still_and_goes_home()
    {
        using var run = InterfaceRun.Playing();
        var ui = run.Ui;
        ui.BtnActions(2);
        run.Frame();
        run.Click(run.ButtonAt("pausePopup/panel/card/homeBtn"));
        // Time is still stopped after the home click, so the window's closing has to advance
        // without game time or the way home would hang here.
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        run.Seconds(0.4f);
        // Extra frames for the reload to settle before the new controller is looked at.
        run.Frame(2);
        Assert.NotSame(ui, run.Ui);
        Assert.True(run.Course.pause);
        Assert.True(run.Ui.homeUI_Anim.Object.ActiveSelf);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void Escape_opens_and_closes_the_pause_window_during_play_only()
    {
        using var home = InterfaceRun.Home();
        home.Engine.Input.Back();
        home.Frame();
        Assert.False(home.Ui.pausePopup!.ActiveSelf);
        // Ends the home run before the second game starts, so the two are not alive together. The
        // using statement disposes it once more at the end of the method, which the run has to
        // tolerate.
        home.Dispose();

        using var run = InterfaceRun.Playing();
        run.Engine.Input.Back();
        run.Frame();
        Assert.True(run.Ui.pausePopup!.ActiveSelf);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        // A few frames apart, so the second Escape meets a pause window that is already open.
        run.Frame(5);
        run.Engine.Input.Back();
        run.Frame();
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        run.Seconds(0.4f);
        Assert.False(run.Ui.pausePopup.ActiveSelf);
        Assert.False(run.Course.pause);
    }

    /// <summary>
    /// The false case goes through Escape and the true case through the pause button, as both ways
    /// into the pause window have to be blocked.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Neither_Escape_nor_the_pause_button_lifts_the_special_jump_moment(bool button)
    {
        using var run = InterfaceRun.Playing(("tut6", 0));
        // Sets up the moment by hand: the hint is showing and time is stopped while the course
        // itself is not paused. A pause would set the course's flag, and a resume would set time
        // back to 1, so the three checks below rule out both.
        run.Ui.tut6_specialjmp!.SetActive(true);
        run.Engine.Time.TimeScale = 0f;
        if (button) run.Click(run.ButtonAt("gameplayUI/pauseBtn"));
        else
        {
            run.Engine.Input.Back();
            run.Frame();
        }
        Assert.False(run.Ui.pausePopup!.ActiveSelf);
        Assert.False(run.Course.pause);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_chosen_season_wears_the_ring_and_the_sound_and_leaderboard_buttons_are_on_the_home_screen()
    {
        using var run = InterfaceRun.Home(("seasonselect", 0));
        run.Frame();
        Assert.True(run.Course.UI_autumn.Object.ActiveSelf);
        Assert.False(run.Course.UI_sunny.Object.ActiveSelf);
        run.Services.Calls.Clear();
        run.Click(run.ButtonAt("homeUI/corner/leaderboardBtn"));
        Assert.Contains(run.Services.Calls, c => c.StartsWith("leaderboard", StringComparison.Ordinal));
        // The starting value is read rather than assumed, so the check holds whichever way the
        // sound was set.
        int soundOff = run.Store.Get("soundoff");
        run.Click(run.ButtonAt("homeUI/corner/soundBtn"));
        Assert.NotEqual(soundOff, run.Store.Get("soundoff"));
    }
}
