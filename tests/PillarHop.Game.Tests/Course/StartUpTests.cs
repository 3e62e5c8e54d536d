/*
 * Covers what the course controller does when the scene loads and when a season is selected. Most
 * tests start a GameSceneRun with a set of saved keys, then compare the controller's fields, the
 * interface and the key store, since what is shown and what is saved can differ for a locked
 * season. Home starts build no pillars, while the restart path places the player and builds the
 * course. AssertNear at the end is also used by the other course tests.
 */
using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Course;

public class StartUpTests
{
    [Fact]
    public void A_first_start_ever_shows_the_home_screen_in_sunny()
    {
        // No keys are passed, so the values checked below are the ones the game itself chooses and
        // writes.
        using var run = new GameSceneRun();
        var c = run.Controller;
        var ui = UIController.uicntrlScrpt;

        Assert.True(c.pause);
        Assert.Equal(1, run.Store.Get(SavedKeys.SeasonIntro));
        Assert.Equal(2, c.season_select);
        Assert.Equal(2, run.Store.Get(SavedKeys.SeasonSelect));
        Assert.Equal(0, run.Store.Get(SavedKeys.RainyOn));
        Assert.True(c.UI_sunny.Enabled);
        Assert.False(c.UI_autumn.Enabled || c.UI_winter.Enabled || c.UI_rainy.Enabled);
        Assert.Same(c.pillars_sunny, c.pillars);
        // These bounds split the sunny templates: indices 0 to 1 for starters, 0 to 5 for ordinary
        // pillars and 6 up to the array's end for sinking ones.
        Assert.Equal((0, 2, 6, 6, c.pillars_sunny.Length), (c.pillar_min1, c.pillar_max1, c.pillar_min2, c.pillar_max2, c.pillar_max3));
        Assert.True(c.Seasons[2].ActiveSelf);
        Assert.False(c.Seasons[0].ActiveSelf || c.Seasons[1].ActiveSelf);
        Assert.True(c.startPillars[1].ActiveSelf);
        Assert.False(c.startPillars[0].ActiveSelf);

        // Nothing is built on the home screen; the home camera shows.
        Assert.Empty(run.Pillars());
        Assert.True(c.Cameras[0].ActiveSelf);
        Assert.False(c.Cameras[1].ActiveSelf);

        Assert.Equal("EXPERT MODE OFF", ui.expertText.Value);
        Assert.Equal((Color)new Color32(255, 209, 126, 255), ui.expertBtn.Color);
        Assert.False(c.lineControl);
        Assert.Equal(0, run.Store.Get(SavedKeys.LineControl));
        // A value of 0 does not by itself show that the key was written, so its presence is
        // checked separately.
        Assert.True(run.Store.Contains(SavedKeys.LineControl));
    }

    /// <summary>
    /// The intro counter goes from 1 to 2 at this start. The line control key is saved as 1 on
    /// purpose, so that the 0 found afterwards must have been written during start-up.
    /// </summary>
    [Fact]
    public void The_second_home_start_up_counts_on_and_shows_expert_mode()
    {
        using var run = new GameSceneRun(new Dictionary<string, int>
        {
            [SavedKeys.SeasonIntro] = 1, [SavedKeys.SeasonSelect] = 0, [SavedKeys.Expert] = 1, [SavedKeys.LineControl] = 1,
        });
        var c = run.Controller;
        Assert.Equal(2, run.Store.Get(SavedKeys.SeasonIntro));
        Assert.Equal(0, c.season_select);
        Assert.Equal("EXPERT MODE ON", UIController.uicntrlScrpt.expertText.Value);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), UIController.uicntrlScrpt.expertBtn.Color);
        // The aim lock is always written 0 and read back clear.
        Assert.Equal(0, run.Store.Get(SavedKeys.LineControl));
        Assert.False(c.lineControl);
    }

    /// <summary>
    /// An offer is the season number plus one, and 4 stands for rainy, which is saved as season 2
    /// with the rainy key set. Offer 2 therefore selects season 1. The offer itself goes back to 0,
    /// so the next load does not apply it again.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(4, 2, 1)]
    public void An_accepted_season_offer_selects_its_season_once(int offer, int season, int rainy)
    {
        using var run = new GameSceneRun(new Dictionary<string, int>
        {
            [SavedKeys.SeasonIntro] = 2, [SavedKeys.SeasonSelect] = 0, [SavedKeys.SeasonPopupGameOver] = offer,
            [SavedKeys.WinterUnlocked] = 1, [SavedKeys.RainyUnlocked] = 1,
        });
        var c = run.Controller;
        Assert.Equal(0, run.Store.Get(SavedKeys.SeasonPopupGameOver));
        Assert.Equal(season, c.season_select);
        Assert.Equal(season, run.Store.Get(SavedKeys.SeasonSelect));
        Assert.Equal(rainy, run.Store.Get(SavedKeys.RainyOn));
        Assert.Equal(offer == 4, c.home_rain.ActiveSelf);
        Assert.Equal(offer == 4, c.dirLightAnim.Enabled);
        Assert.Equal(offer == 4, c.UI_rainy.Enabled);
        // The rain on the scenery nodes must agree with the home rain, so no node is left raining
        // in a dry season.
        foreach (var rain in c.nodeRains) Assert.Equal(offer == 4, rain.ActiveSelf);
    }

    [Fact]
    public void An_offer_outside_the_seasons_keeps_the_saved_season_and_is_still_reset()
    {
        using var run = new GameSceneRun(new Dictionary<string, int>
        {
            [SavedKeys.SeasonIntro] = 2, [SavedKeys.SeasonSelect] = 0, [SavedKeys.SeasonPopupGameOver] = 5,
        });
        var c = run.Controller;
        Assert.Equal(0, run.Store.Get(SavedKeys.SeasonPopupGameOver));
        Assert.Equal(0, run.Store.Get(SavedKeys.SeasonSelect));
        Assert.True(c.Seasons[0].ActiveSelf);
        Assert.True(c.UI_autumn.Enabled);
        Assert.False(c.UI_sunny.Enabled);
    }

    /// <summary>
    /// Offers winter without unlocking it. The scenery, pillar set and start pillar all switch to
    /// winter as a preview behind the lock, while season_select and the saved key stay at 0.
    /// </summary>
    [Fact]
    public void A_locked_winter_shows_its_lock_and_keeps_the_saved_season()
    {
        using var run = new GameSceneRun(new Dictionary<string, int>
        {
            [SavedKeys.SeasonIntro] = 2, [SavedKeys.SeasonSelect] = 0, [SavedKeys.SeasonPopupGameOver] = 2,
        });
        var c = run.Controller;
        var ui = UIController.uicntrlScrpt;

        Assert.True(ui.seasn_lockedPOP.ActiveSelf);
        Assert.True(ui.seasn_lockPortion.ActiveSelf);
        Assert.Equal("WINTER", ui.seasnLockHead.Value);
        Assert.True(c.UI_winter.Enabled);
        Assert.False(c.autumnLeaf.ActiveSelf || c.homeAutLeaf.ActiveSelf);
        Assert.True(c.Seasons[1].ActiveSelf && c.winterHills.ActiveSelf && c.homeSnowFlake.ActiveSelf);
        Assert.False(c.NonWintrHills.ActiveSelf);
        Assert.Same(c.pillars_winter, c.pillars);
        Assert.Same(c.startPillars[0].Transform, c.basePillar);
        // The choice is not kept.
        Assert.Equal(0, run.Store.Get(SavedKeys.SeasonSelect));
        Assert.Equal(0, c.season_select);
    }

    [Fact]
    public void A_locked_rainy_keeps_sunny_saved_and_an_unlocked_one_is_saved()
    {
        using var run = new GameSceneRun(new Dictionary<string, int> { [SavedKeys.SeasonIntro] = 2, [SavedKeys.SeasonSelect] = 2 });
        var c = run.Controller;
        // Rainy is still locked here, so the rain is shown as a preview but the rainy key stays 0.
        // The same call after the unlock saves it, which shows that the key is read at each
        // selection.
        c.SeasonSelect(3);
        Assert.Equal("RAINY", UIController.uicntrlScrpt.seasnLockHead.Value);
        Assert.Equal(0, run.Store.Get(SavedKeys.RainyOn));
        Assert.True(c.gameplay_rain.ActiveSelf);

        run.Store.Set(SavedKeys.RainyUnlocked, 1);
        c.SeasonSelect(3);
        Assert.Equal(1, run.Store.Get(SavedKeys.RainyOn));
        Assert.Equal(2, run.Store.Get(SavedKeys.SeasonSelect));

        // The rain dims the sun; leaving rainy brings it back to full strength.
        run.Frame(30);
        Assert.True(c.dir_light.Intensity < 1f);

        // Sunny hides the rain again; autumn leaves the in-play rain as it was, but it belongs to the sunny
        // scenery, so no rain falls on an autumn run.
        c.SeasonSelect(0);
        run.Frame();
        Assert.Equal(1f, c.dir_light.Intensity);
        // ActiveSelf is the object's own flag, while ActiveInHierarchy also needs its parents to
        // be active. The pair shows that the rain is still switched on but hidden with its
        // scenery.
        Assert.True(c.gameplay_rain.ActiveSelf);
        Assert.False(c.gameplay_rain.ActiveInHierarchy);
        c.SeasonSelect(2);
        Assert.False(c.gameplay_rain.ActiveSelf);
        Assert.Equal(0, run.Store.Get(SavedKeys.RainyOn));

        // Anything else changes nothing.
        c.SeasonSelect(4);
        // Tries both sides of the valid range, 0 to 3. The sunny choice made just before must
        // survive both calls.
        c.SeasonSelect(-1);
        Assert.Equal(2, c.season_select);
        Assert.True(c.UI_sunny.Enabled);
    }

    /// <summary>
    /// The normal course has 45 pillars and the expert one 29. Each must come with as many bubbles.
    /// </summary>
    [Theory]
    [InlineData(0, 45)]
    [InlineData(1, 29)]
    public void The_restart_path_stands_the_player_on_the_start_pillar_and_builds_the_course(int expert, int pillars)
    {
        using var run = GameSceneRun.Restart(1, (SavedKeys.Expert, expert), (SavedKeys.SeasonSelect, 0));
        var c = run.Controller;
        var start = c.startPillars[1];

        // The restart key is used up by the load. Left at 1, it would send the next launch past
        // the home screen as well.
        Assert.Equal(0, run.Store.Get(SavedKeys.Restart));
        Assert.False(UIController.uicntrlScrpt.homeUI_Anim.Object.ActiveSelf);
        Assert.False(c.pause);
        Assert.True(c.Cameras[1].ActiveSelf);
        Assert.False(c.Cameras[0].ActiveSelf);
        AssertNear(start.Transform.Position + new Vector3(0f, 0.7f, 0f), c.Player.Transform.Position);
        Assert.Equal(pillars, run.Pillars().Count);
        Assert.Equal(pillars, run.Named("WaterBubble(Clone)").Count);
        // The base pillar ends up as the last one placed, not the start pillar, once the course is
        // built.
        Assert.Same(run.Pillars()[^1].Transform, c.basePillar);
        // Building the course queues no scenery. The queues fill only when node_call runs.
        Assert.Empty(c.node_queue);
        Assert.Empty(c.attach_queue);
    }

    /// <summary>
    /// The reader is created before the game scene is built, so creation order alone would start it
    /// before the controller. It must still find the start pillars filled in.
    /// </summary>
    [Fact]
    public void The_course_controller_has_started_when_a_behaviour_made_before_it_starts()
    {
        var reader = new StartPillarReader();
        using var engine = TestGame.New().Create();
        // Clears a controller left in the static by an earlier test, which could otherwise satisfy
        // the reader and hide a wrong start order.
        gamePlayController.gmplyCntrlScrpt = null!;
        engine.RegisterScene("s", scene =>
        {
            scene.Create("reader").AddComponent(reader);
            PillarHop.Game.Content.GameScene.Build(scene);
        });
        engine.LoadSceneNow("s");
        engine.Frame(0.02f);
        Assert.NotNull(reader.Seen);
        Assert.Same(gamePlayController.gmplyCntrlScrpt.startPillars[1], reader.Seen);
    }

    private sealed class StartPillarReader : Behaviour
    {
        public SceneObject? Seen;
        /// <summary>
        /// The null check leaves Seen null if no controller exists yet, so the failure shows up in
        /// the test's own assertion and not as an exception inside the engine.
        /// </summary>
        protected override void OnFirstActive() => Seen = gamePlayController.gmplyCntrlScrpt?.startPillars[1];
    }

    /// <summary>
    /// Compares by distance, not by component, so float error from adding offsets passes. The
    /// tolerance itself still counts as near.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
