using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Game.Tests.Kit;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Replay;

/// <summary>A replay's engine builds the game scene beside the game's own: the game must come back to its own.</summary>
public class WatchOverTheGameTests
{
    [Fact]
    public void After_a_second_engine_built_the_game_scene_the_game_has_its_own_scene_instances_back()
    {
        using var main = GameSceneRun.Restart();
        var ui = UIController.uicntrlScrpt;
        var course = gamePlayController.gmplyCntrlScrpt;
        var player = playerScript.PlyrScrpt;

        using (var replay = GameSceneRun.Restart(seed: 2))
        {
            Assert.NotSame(ui, UIController.uicntrlScrpt);
            Assert.NotSame(course, gamePlayController.gmplyCntrlScrpt);
            replay.Frame(10);
        }
        main.Engine.MakeCurrent(); // as the window does when a watched replay closes

        Assert.Same(ui, UIController.uicntrlScrpt);
        Assert.Same(course, gamePlayController.gmplyCntrlScrpt);
        Assert.Same(player, playerScript.PlyrScrpt);
        main.Frame(30);
        Assert.Empty(main.Engine.Errors);
    }

    [Fact]
    public void A_playback_engine_shows_the_replay_badge_outside_the_played_state_and_offers_no_watch()
    {
        using var live = GameSceneRun.Restart();
        Assert.Null(live.Engine.Scene.Find("ReplayOverlay"));

        var engine = TestGame.New().Keys(live.Store.Snapshot()).Create();
        engine.Replays.IsPlayback = true;
        engine.LoadSceneNow(Content.GameScene.Name);
        for (int i = 0; i < 5; i++) engine.Frame(1f / 60f);
        var overlay = engine.Scene.Find("ReplayOverlay");
        Assert.NotNull(overlay);
        Assert.Equal(StateChecksum.UnrecordedTag, overlay!.Tag);
        ulong with = StateChecksum.Of(engine);
        overlay.SetActive(false);
        Assert.Equal(with, StateChecksum.Of(engine)); // the badge is no part of what a replay must end on
        Assert.Null(engine.Replays.Best(RunLabel.Of(engine.Store)));
        engine.Dispose();
    }
}
