/*
 * Lets the autoplay bot play the whole game on real physics in fixed steps of 1/60 s, then judges
 * the play by the bot's statistics, the static controllers and the saved keys. One test follows
 * many runs with deliberate misses, one interrupts the bot with a pause, and one starts from an
 * empty store. Each ends by requiring that the engine has collected no errors.
 */
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Game.Tests.Kit;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Player;

public class AutoplayTests
{
    [Fact]
    public void The_bot_starts_every_run_as_a_person_does_from_the_home_screen_or_the_game_over_buttons()
    {
        // Misses are wanted here: runs have to end for the restart and offer paths to be taken.
        // The fixed seed keeps the bot's choices repeatable, and the minimum counts below depend
        // on both.
        var autoplay = new AutoplayOptions { MissChance = 0.35f };
        using var engine = TestGame.New().Seed(2).Physics().TestAdverts().Autoplay(autoplay).Start();

        // How each scene load began: on the home screen, or straight into a run (the restart path).
        var loads = new List<bool>();
        gamePlayController? seen = null;
        // 40000 frames are about 11 minutes of play.
        for (int i = 0; i < 40000; i++)
        {
            engine.Frame(1f / 60f);
            // A different controller instance means that a scene was loaded, so exactly one entry
            // is recorded for each load and not one per frame.
            if (ReferenceEquals(gamePlayController.gmplyCntrlScrpt, seen)) continue;
            seen = gamePlayController.gmplyCntrlScrpt; // set by the start-up, which has chosen the path
            loads.Add(UIController.uicntrlScrpt.homeUI_Anim.Object.ActiveSelf);
        }

        var stats = autoplay.Stats;
        Assert.True(loads[0], "the first run did not start on the home screen");
        // A load with the home screen hidden went straight into a run, so these must match the
        // bot's own count of restarts.
        Assert.Equal(loads.Count(home => !home), stats.RunsFromRestart);
        // Every home screen is left with Play (the last one may still be on show).
        Assert.InRange(loads.Count(home => home) - (stats.RunsFromPlay + stats.RunsFromOffer), 0, 1);
        Assert.True(stats.RunsFromPlay >= 2 && stats.RunsFromRestart >= 1 && stats.RunsFromOffer >= 1, stats.ToString());
        // The difference is 1 when the last run is still going as the frames run out.
        Assert.InRange(stats.RunsStarted - stats.RunsEnded, 0, 1);
        Assert.True(stats.SeasonCards >= 1 && stats.AdvertsClosed >= 1, stats.ToString());
        Assert.Contains("from Play", stats.ToString());
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void A_pause_the_bot_did_not_ask_for_it_resumes_with_the_button_after_a_moment()
    {
        using var engine = TestGame.New().TutorialDone().Restart().Physics().Autoplay(new AutoplayOptions()).Start();
        for (int i = 0; i < 120; i++) engine.Frame(1f / 60f);
        engine.Input.Back();
        // One second after the back button the pause must still stand; the bot waits before it
        // answers.
        for (int i = 0; i < 60; i++) engine.Frame(1f / 60f);
        var ui = UIController.uicntrlScrpt;
        Assert.True(ui.pausePopup!.ActiveSelf);
        Assert.Equal(0f, engine.Time.TimeScale);
        // Four more seconds are enough for the bot to press resume.
        for (int i = 0; i < 240; i++) engine.Frame(1f / 60f);
        Assert.False(ui.pausePopup.ActiveSelf);
        Assert.Equal(1f, engine.Time.TimeScale);
        // The same interface object shows that the game was resumed and not restarted by a scene
        // load.
        Assert.Same(ui, UIController.uicntrlScrpt);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void From_a_fresh_install_the_bot_gets_through_the_tutorial_and_keeps_landing()
    {
        var autoplay = new AutoplayOptions();
        var game = TestGame.New().Physics().Autoplay(autoplay);
        var store = game.Store;
        using var engine = game.Start();
        // One minute of play, in which the bot must make at least 30 landings.
        for (int i = 0; i < 3600; i++) engine.Frame(1f / 60f);

        var stats = autoplay.Stats;
        Assert.Equal(0, stats.Falls);
        Assert.True(stats.Landed >= 30, stats.ToString());
        // Equal counts mean that the streak was not broken by anything, a stricter check than the
        // absence of falls.
        Assert.Equal(stats.Landed, stats.BestStreak);
        Assert.True(stats.SpecialJumps >= 1);         // at least the special-jump hint's tap
        Assert.Equal(1, store.Get("tut1"));
        Assert.Equal(1, store.Get("tut6"));
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Empty(engine.Errors);
    }
}
