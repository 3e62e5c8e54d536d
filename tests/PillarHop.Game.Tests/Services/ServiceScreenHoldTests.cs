using System.Numerics;
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;
using PillarHop.Game.Tests.Hazards;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Services;

/// <summary>
/// The game in the real scene with the shipped local services: while the test advert or the leaderboard screen
/// is up, the game stands still and no click reaches it; closed, the game goes on as it was.
/// </summary>
public class ServiceScreenHoldTests
{
    private static TestAdvertScreen Advert(HazardRun run) =>
        run.Engine.Scene.Find("TestAdvert")!.GetComponent<TestAdvertScreen>()!;

    /// <summary>A press, a drag and a release on the screen, away from any button.</summary>
    private static void DragAcross(HazardRun run)
    {
        var input = run.Engine.Input;
        var at = new Vector2(300, 160);
        input.Press(at);
        run.Frame();
        for (int i = 1; i <= 8; i++) { input.MoveTo(at + new Vector2(20 * i, 12 * i)); run.Frame(); }
        input.Release(input.Position);
        run.Frame();
    }

    [Fact]
    public void After_restart_the_advert_holds_the_new_run_until_it_is_closed_and_its_clicks_reach_nothing()
    {
        using var run = new HazardRun(localServices: true);
        run.Settle();
        run.JumpToNext();
        for (int fall = 0; fall < 4; fall++)
        {
            run.Miss();
            if (fall < 3) run.Settle();
        }
        Assert.True(run.FrameUntil(() => run.Ui.gmOvrUI!.ActiveSelf, 120));
        run.Frame(90); // the buttons pop in
        run.Click("gmOvrUI/panel/main/restartBtn");
        Assert.True(run.FrameUntil(() => run.Ui.gameplayUI!.ActiveSelf && Advert(run).IsOpen, 60), "no run under an advert");

        // Fifteen seconds under the advert: the run does not go on, the character neither dozes nor falls.
        double time = run.Engine.Time.Time;
        var at = run.Position;
        run.Frame(900);
        DragAcross(run);
        // Nor does Space, held and let go as a keyboard aim would be.
        run.Engine.Input.KeyDown(InputKey.Space);
        run.Frame(30);
        Assert.False(run.Cannon.isPressed);
        run.Engine.Input.KeyUp(InputKey.Space);
        run.Frame(2);
        Assert.True(Advert(run).IsOpen);
        Assert.Equal(time, run.Engine.Time.Time);
        Assert.Equal(at, run.Position);
        Assert.False(run.Player.sleep_zzz!.ActiveSelf);
        Assert.False(run.Player.jump);
        Assert.False(run.Cannon.isPressed);
        Assert.Equal(2, run.Ui.healthBar);

        // The close click is the advert's own: no launch, no aim left behind.
        run.Click("AdvertCanvas/closeAd");
        Assert.False(Advert(run).IsOpen);
        run.Frame(5);
        Assert.False(run.Player.jump);
        Assert.False(run.Cannon.isPressed);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.True(run.Engine.Time.Time > time);

        // Play goes on from where it stood: the countdown of the run's start ends 5.2 s after it began.
        Assert.True(run.FrameUntil(() => run.Player.sleep_zzz.ActiveSelf, 400));
        Assert.InRange(run.Engine.Time.Time - time, 5.2 - 0.05, 5.2 + 0.05);
    }

    [Fact]
    public void The_advert_at_pause_leaves_the_pause_window_paused_beneath_it_and_takes_the_clicks_meant_for_it()
    {
        using var run = new HazardRun(localServices: true);
        run.Settle();
        run.Frame(60); // the first advert is ready a second after start-up
        run.Click("gameplayUI/pauseBtn");
        Assert.True(Advert(run).IsOpen);
        Assert.Equal(0f, run.Engine.Time.TimeScale);

        // A click on the resume button's place lands on the advert.
        var resume = run.Ui.pausePopup!.Transform.Find("panel/card/resumeBtn")!.Object.GetComponent<Button>()!;
        var point = run.ScreenPoint(resume);
        run.Engine.Input.Press(point);
        run.Frame();
        run.Engine.Input.Release(point);
        run.Frame();
        Assert.True(run.Ui.pausePopup.ActiveSelf);
        Assert.True(run.Course.pause);

        run.Click("AdvertCanvas/closeX");
        Assert.False(Advert(run).IsOpen);
        run.Frame(30);
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        Assert.True(run.Ui.pausePopup.ActiveSelf);
        Assert.True(run.Course.pause);

        run.Click("pausePopup/panel/card/resumeBtn");
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(run.Course.pause);
    }

    [Fact]
    public void Game_time_stands_still_while_the_leaderboard_screen_is_open()
    {
        using var run = new HazardRun(keys: ("restart", 0), localServices: true);
        run.Frame(60);
        run.Click("homeUI/corner/leaderboardBtn");
        var board = run.Engine.Scene.Find("LeaderboardScreen")!.GetComponent<LeaderboardScreen>()!;
        Assert.True(board.IsOpen);
        double time = run.Engine.Time.Time;
        run.Frame(120);
        Assert.Equal(time, run.Engine.Time.Time);

        run.Engine.Input.Back();
        run.Frame(2);
        Assert.False(board.IsOpen);
        Assert.True(run.Engine.Time.Time > time);
        Assert.True(run.Course.pause); // still the home screen
    }
}
