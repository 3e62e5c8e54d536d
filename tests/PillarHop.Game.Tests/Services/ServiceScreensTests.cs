/*
 * Drives the leaderboard screen and the test advert through a headless engine, the way a player
 * would reach them. A test loads the services scene, calls the entry points on
 * ldrBrdScript.instance, runs some frames and then reads the state of the screen components. Those
 * components are looked up by object name once the scene is loaded, so the engine has to be
 * started before the static instance or a screen is used. Time moves only when frames are run,
 * which makes delays such as advert loading exact to the frame. Clicks and Escape go through the
 * engine's input rather than straight to the screens.
 */
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Services;

/// <summary>The leaderboard screen and the test advert as the player meets them, on the headless host.</summary>
[Collection(AllocationMeasurements.Name)]
public class ServiceScreensTests
{
    private const float Frame = 1f / 60f;
    private const string Board = ServiceIds.leaderboard_toughest_jumpers_in_the_world;

    private static Engine Start(IKeyStore? store = null)
    {
        var engine = TestGame.New().KeyStore(store).Profile(new LocalPlayerProfile("Robin")).TestAdverts().Create();
        engine.RegisterScene("services", scene => ServicesContent.Build(scene));
        engine.LoadSceneNow("services");
        // 0.05 s comes to three frames.
        Run(engine, 0.05f); // start-up and sign-in
        return engine;
    }

    private static void Run(Engine engine, float seconds)
    {
        // Rounds to whole frames and runs at least one, so a tiny duration still advances the
        // engine: 1.1 s gives 66 frames, 0 s gives one.
        for (int i = 0, n = Math.Max(1, (int)Math.Round(seconds / Frame)); i < n; i++) engine.Frame(Frame);
    }

    private static void Click(Engine engine, Button button)
    {
        ((UiSystem)engine.Ui!).Layout();
        // ScreenRect is read after the forced layout above, so a canvas that has just opened
        // already has its final place.
        var r = button.GetComponent<UiRect>()!.ScreenRect;
        // The rectangle and the pointer count height from opposite edges, so Y is flipped: on a
        // 720-high screen a centre at 100 is pressed at 620.
        var p = new Vector2(r.Center.X, engine.Screen.Height - r.Center.Y);
        engine.Input.Press(p);
        // Press and release each get a frame of their own, so the UI sees the button go down
        // before it comes up.
        engine.Frame(Frame);
        engine.Input.Release(p);
        engine.Frame(Frame);
    }

    /// <summary>
    /// An object that has no Button fails here with its path in the message, not later as a click
    /// that does nothing.
    /// </summary>
    private static Button ButtonAt(Engine engine, string path) =>
        engine.Scene.Find(path)!.GetComponent<Button>() ?? throw new InvalidOperationException(path);

    [Fact]
    public void The_leaderboard_screen_shows_the_best_scores_and_which_achievements_are_done()
    {
        var store = new MemoryKeyStore();
        // The clock is fixed so that the day shown in the first row can be compared with a literal
        // date.
        var records = new LocalRecords(store, () => new DateTime(2026, 12, 23));
        // The lower score goes in first, so seeing 41 above 23 later proves that the board sorts
        // by score and not by order of arrival.
        records.Submit(Board, 23);
        records.Submit(Board, 41);
        records.ReportProgress(ServiceIds.achievement_nice_start, 100);
        records.ReportProgress(ServiceIds.achievement_amateur, 100);
        // The engine gets the same store the records were written to; that is the only link
        // between the scores above and the screen.
        using var engine = Start(store);
        var screen = engine.Scene.Find("LeaderboardScreen")!.GetComponent<LeaderboardScreen>()!;
        Assert.False(screen.IsOpen);

        ldrBrdScript.instance!.OnShowLeaderBoard();
        Run(engine, 0.1f);

        Assert.True(screen.IsOpen);
        Assert.Equal(2, screen.ShownRows);
        // Two scores fill two rows, and the third row object has to be switched off instead of
        // showing blank texts.
        Assert.Equal(new[] { true, true, false }, screen.rowObjects.Take(3).Select(r => r.ActiveSelf));
        Assert.Equal(new[] { "41", "23" }, screen.scoreTexts.Take(2).Select(t => t.Value));
        Assert.Equal(new[] { "1.", "2." }, screen.rankTexts.Take(2).Select(t => t.Value));
        Assert.Equal("23 Dec 2026", screen.dayTexts[0].Value);
        Assert.False(screen.emptyText!.Object.ActiveSelf);
        Assert.Equal("Signed in as Robin", screen.playerText!.Value);
        // The two achievements reported at 100 read DONE, while the others show the score they
        // still ask for.
        Assert.Equal(new[] { "DONE", "DONE", "Score 100", "Score 500", "Score 1000" }, screen.achievementStates.Select(t => t.Value));
        Assert.True(engine.Ui!.IsPointerOverUi(new Vector2(5, 5))); // the game below is not touched while it is open
    }

    [Fact]
    public void An_empty_board_says_so_and_a_score_reported_later_shows_when_opened_again()
    {
        using var engine = Start();
        var screen = engine.Scene.Find("LeaderboardScreen")!.GetComponent<LeaderboardScreen>()!;
        ldrBrdScript.instance!.OnShowLeaderBoard();
        Run(engine, 0.05f);
        Assert.True(screen.emptyText!.Object.ActiveSelf);
        Assert.All(screen.rowObjects, r => Assert.False(r.ActiveSelf));
        Assert.All(screen.achievementStates, t => Assert.StartsWith("Score ", t.Value));

        // The score is reported while the screen is closed, so the later asserts depend on opening
        // it again, not on a live update.
        screen.Close();
        ldrBrdScript.instance!.OnAddScoreToLeaderBorad(17); // a new best at game over
        ldrBrdScript.instance!.callForAchvmnts(0);
        Run(engine, 0.05f);
        ldrBrdScript.instance!.OnShowLeaderBoard();
        // No frame runs between opening and this check: the rows must be filled within the
        // OnShowLeaderBoard call itself.
        Assert.Equal("17", screen.scoreTexts[0].Value);
        Assert.Equal("DONE", screen.achievementStates[0].Value);
    }

    [Theory]
    [InlineData("LeaderboardCanvas/card/closeBtn")]
    [InlineData("LeaderboardCanvas/card/closeX")]
    [InlineData(null)] // Escape
    public void The_leaderboard_screen_closes_with_its_buttons_or_escape(string? button)
    {
        using var engine = Start();
        var screen = engine.Scene.Find("LeaderboardScreen")!.GetComponent<LeaderboardScreen>()!;
        ldrBrdScript.instance!.OnShowLeaderBoard();
        Run(engine, 0.05f);
        Assert.True(screen.IsOpen);

        // Back needs one frame to be handled; Click already runs its own two.
        if (button is null) { engine.Input.Back(); engine.Frame(Frame); }
        else Click(engine, ButtonAt(engine, "LeaderboardScreen/" + button));

        Assert.False(screen.IsOpen);
        // A point in the middle of the screen must be free again, or the closed canvas would go on
        // swallowing input meant for the game.
        Assert.False(engine.Ui!.IsPointerOverUi(new Vector2(640, 360)));
    }

    [Theory]
    [InlineData("AdvertCanvas/closeAd")]
    [InlineData("AdvertCanvas/closeX")]
    [InlineData(null)] // Escape
    public void The_test_advert_covers_the_game_until_the_player_closes_it(string? button)
    {
        using var engine = Start();
        var ads = (LocalAdvertising)engine.Ads;
        var advert = engine.Scene.Find("TestAdvert")!.GetComponent<TestAdvertScreen>()!;
        // Waits out the second or so an advert takes to become ready; the end of this test shows
        // the same wait after closing.
        Run(engine, 1.1f);
        engine.Time.TimeScale = 0f; // as at the pause button, which asks for an advert after pausing
        ldrBrdScript.instance!.adShow(0);
        // These frames run at time scale 0, so the advert must open without waiting for game time.
        Run(engine, 0.05f);

        Assert.True(advert.IsOpen);
        Assert.Equal("Placement: skipAds", advert.placementText!.Value);
        Assert.True(engine.Ui!.IsPointerOverUi(new Vector2(3, 3)));
        Assert.Equal(0f, engine.Time.TimeScale); // the advert neither pauses nor resumes the game

        if (button is null) { engine.Input.Back(); engine.Frame(Frame); }
        else Click(engine, ButtonAt(engine, "TestAdvert/" + button));

        Assert.False(advert.IsOpen);
        Assert.Null(ads.Showing);
        Assert.False(ads.IsReady());
        // TimeScale was set to 0 above and the test never restores it, so the next advert has to
        // become ready in real time, not game time.
        Run(engine, 1.05f);
        Assert.True(ads.IsReady());
    }

    [Fact]
    public void An_advert_asked_for_as_the_scene_reloads_stays_on_screen_in_the_new_scene()
    {
        using var engine = Start();
        Run(engine, 1.1f);
        ldrBrdScript.instance!.adShow(0); // the game-over Home button: advert, then the scene reloads
        engine.ReloadScene();
        Run(engine, 0.05f);
        // Looked up only after the reload, because the reload builds the scene's objects anew. The
        // advert itself is held by engine.Ads, which outlives the scene, and the new screen picks
        // it up from there.
        var advert = engine.Scene.Find("TestAdvert")!.GetComponent<TestAdvertScreen>()!;
        Assert.True(advert.IsOpen);
        // Showing the same advert in the new scene must not count as a second one.
        Assert.Equal(1, ((LocalAdvertising)engine.Ads).ShownCount);
    }

    [Fact]
    public void Frames_with_the_advert_the_leaderboard_and_the_sound_button_on_screen_allocate_nothing()
    {
        var engine = TestGame.New().Profile(new LocalPlayerProfile("Robin")).TestAdverts().Create();
        using (engine)
        {
            // Builds its own scene instead of using Start, because the sound button has to be on
            // screen as well.
            engine.RegisterScene("services", scene => { ServicesContent.Build(scene); SoundContent.Build(scene); });
            engine.LoadSceneNow("services");
            Run(engine, 1.2f);
            ldrBrdScript.instance!.OnShowLeaderBoard();
            ldrBrdScript.instance!.adShow(0);
            // Half a second with both screens open lets the one-off costs of opening them fall
            // before the measurement starts.
            Run(engine, 0.5f);
            Assert.True(engine.Scene.Find("TestAdvert")!.GetComponent<TestAdvertScreen>()!.IsOpen);

            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++)
            {
                // The pointer moves on every frame so that hover handling is measured too. Over
                // 300 frames it runs from (0, 0) to (1196, 598), so neither coordinate wraps.
                engine.Input.MoveTo(new Vector2(i * 4 % 1280, i * 2 % 720));
                engine.Frame(Frame);
            }
            // The counter covers only this thread. The difference is taken before Assert.Equal
            // does any work of its own, so the assert cannot add to it.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [Fact]
    public void The_sleep_death_advert_appears_a_second_later_when_ready()
    {
        using var engine = Start();
        Run(engine, 1.1f);
        var advert = engine.Scene.Find("TestAdvert")!.GetComponent<TestAdvertScreen>()!;
        ldrBrdScript.instance!.adShow(1);
        // adShow(1) waits about a second: after 54 frames nothing may show, and 12 frames later,
        // at 1.1 s, the advert must be open.
        Run(engine, 0.9f);
        Assert.False(advert.IsOpen);
        Run(engine, 0.2f);
        Assert.True(advert.IsOpen);
    }
}
