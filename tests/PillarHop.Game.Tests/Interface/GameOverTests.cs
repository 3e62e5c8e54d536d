/*
 * Ends runs by calling GameOverFn directly and checks what the screen shows, what the key store
 * holds and which season is offered next. Score, badge and totals are ready when the call returns,
 * but the season offer is wired a frame later, so tests of the offer run frames before they read
 * it. Ended sets up a score and fruit, while EndIn sets up a season, the seasons already played
 * and a seed for the draw. Tests that click through to a reload keep the first controller in a
 * local, because run.Ui then returns a new one.
 */
using PillarHop.Game.Interface;
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Interface;

public class GameOverTests
{
    /// <summary>
    /// Score and fruit are set before GameOverFn because it works from them, and the two frames let
    /// the season offer arrive. The caller owns the returned run and must dispose it.
    /// </summary>
    private static InterfaceRun Ended(int score, int fruit, params (string Key, int Value)[] keys)
    {
        var run = InterfaceRun.Playing(keys);
        run.Ui.Score = score;
        run.Ui.collect_score = fruit;
        run.Ui.GameOverFn();
        run.Frame(2);
        return run;
    }

    [Fact]
    public void A_score_equal_to_the_best_shows_the_old_best_and_reports_nothing()
    {
        // A score of 20 does not beat a best of 20, so nothing is reported and the best stays,
        // while the fruit is still added: 40 + 3 = 43.
        using var run = Ended(20, 3, ("highscore", 20), ("collectTotal", 40));
        var ui = run.Ui;
        Assert.True(ui.gmOvrUI!.ActiveSelf);
        Assert.False(ui.gameplayUI!.ActiveSelf);
        Assert.True(ui.blr!.Enabled);
        Assert.Equal("20", ui.gmovr_scoreText!.Value);
        Assert.Equal("3", ui.gmovr_collctText!.Value);
        Assert.Equal("Best: 20", ui.gmovr_highText!.Value);
        Assert.True(ui.gmovr_highText.Object.ActiveSelf);
        Assert.False(ui.newHighScr!.ActiveSelf);
        Assert.Equal("Total:\n43", ui.gmovr_collctTotalText!.Value);
        Assert.Equal(43, run.Store.Get("collectTotal"));
        Assert.Equal(20, run.Store.Get("highscore"));
        Assert.DoesNotContain(run.Services.Calls, c => c.StartsWith("score", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_best_is_saved_reported_and_shown_with_the_badge()
    {
        using var run = InterfaceRun.Playing(("highscore", 20));
        run.Services.SignedIn = true;
        var ui = run.Ui;
        ui.Score = 21;
        ui.GameOverFn();
        Assert.Equal(21, run.Store.Get("highscore"));
        Assert.True(ui.newHighScr!.ActiveSelf);
        Assert.False(ui.gmovr_highText!.Object.ActiveSelf);
        Assert.Contains($"score 21 {ServiceIds.leaderboard_toughest_jumpers_in_the_world}", run.Services.Calls);
        // Neither a saved total nor any fruit was given, so the total reads 0.
        Assert.Equal("Total:\n0", ui.gmovr_collctTotalText!.Value);
    }

    /// <summary>
    /// The rows sit on both limits: 74 fruit is one short, and 500 fruit does not make up for 49
    /// points. No total is saved beforehand, so the fruit of the run and the new total are the same
    /// number here.
    /// </summary>
    [Theory]
    [InlineData(50, 74, 0)]
    [InlineData(50, 75, 1)]
    [InlineData(49, 500, 0)]
    public void Expert_mode_unlocks_after_fifty_points_and_seventy_five_fruit(int score, int fruit, int unlocked)
    {
        using var run = Ended(score, fruit);
        Assert.Equal(unlocked, run.Store.Get("expertUnlck"));
    }

    [Fact]
    public void Game_over_hides_every_hint_but_the_season_one()
    {
        using var run = InterfaceRun.Playing();
        var ui = run.Ui;
        var hints = new[] { ui.tutCanvas1!, ui.tutCanvas2!, ui.tut_step1!, ui.tut1_hand!, ui.tut2_collect, ui.tut3_collect, ui.tut4_health!, ui.tut5_sleep!, ui.tut6_specialjmp! };
        // Every hint is switched on first, so finding one off afterwards can only be the work of
        // GameOverFn.
        foreach (var h in hints) h.SetActive(true);
        ui.tut7_season!.SetActive(true);
        ui.GameOverFn();
        foreach (var h in hints) Assert.False(h.ActiveSelf, h.Name);
        Assert.True(ui.tut7_season.ActiveSelf);
    }

    // Season played (0 autumn, 1 winter, 2 sunny, 3 rainy), draw -> the seasons tried, in order.
    public static TheoryData<int, int, int[]> Orders => new()
    {
        { 0, 0, new[] { 1, 3 } }, { 0, 1, new[] { 3, 1 } },
        { 1, 0, new[] { 0, 3 } }, { 1, 1, new[] { 3, 0 } },
        { 2, 0, new[] { 0, 3, 1 } }, { 2, 1, new[] { 1, 3, 0 } }, { 2, 2, new[] { 3, 1, 0 } },
        { 3, 0, new[] { 0, 1 } }, { 3, 1, new[] { 1, 0 } },
    };

    /// <summary>
    /// Sunny (2) is in none of the orders, and a season is never in its own, so after sunny there
    /// are three candidates and after any other season two.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void The_offer_tries_the_seasons_in_the_order_of_its_table(int played, int draw, int[] order)
    {
        Assert.Equal(order, UIController.OfferOrder(played, draw));
    }

    /// <summary>
    /// Winter and rainy are saved as unlocked throughout, so only the three played flags differ
    /// between cases.
    /// </summary>
    private static (string, int)[] SeasonKeys(int season, bool autumn, bool winter, bool rainy) => new[]
    {
        ("seasonselect", season == 3 ? 2 : season),
        ("s0_aut", autumn ? 1 : 0), ("s1_win", winter ? 1 : 0), ("s3_rain", rainy ? 1 : 0),
        ("winterUnLocked", 1), ("rainyUnLocked", 1),
    };

    /// <summary>A run in this season that ends now (rainy is saved as 2 with "rainyon", as its selection leaves it).</summary>
    private static InterfaceRun EndIn(int season, bool autumn, bool winter, bool rainy, int seed)
    {
        // Built with the constructor because InterfaceRun.Playing takes no seed, and the seed is
        // what varies the draw.
        var run = new InterfaceRun(Keys(SeasonKeys(season, autumn, winter, rainy)), seed);
        if (season == 3) run.Course.SeasonSelect(3);
        // Checks the setup before the run ends: rainy and sunny share the saved value 2, so
        // "rainyon" is what tells them apart.
        Assert.Equal(season == 3 ? 1 : 0, run.Store.Get("rainyon"));
        run.Ui.GameOverFn();
        return run;
    }

    /// <summary>
    /// In each row at most one candidate is unplayed, so the draw cannot matter. After sunny with
    /// only rainy unplayed, the orders 0-3-1, 1-3-0 and 3-1-0 all end at 3.
    /// </summary>
    [Theory]
    // season played, autumn / winter / rainy played -> season offered whatever the draw (-1 none)
    [InlineData(0, true, false, true, 1)]
    [InlineData(0, true, true, false, 3)]
    [InlineData(0, true, true, true, -1)]
    [InlineData(1, false, true, true, 0)]
    [InlineData(2, true, true, false, 3)]
    [InlineData(2, true, true, true, -1)]
    [InlineData(3, true, false, true, 1)]
    [InlineData(3, true, true, true, -1)]
    public void The_offer_is_the_first_season_not_yet_played(int season, bool autumn, bool winter, bool rainy, int offered)
    {
        // Repeats the case with six seeds so that different draws have to give the same offer.
        for (int seed = 1; seed <= 6; seed++)
        {
            var run = EndIn(season, autumn, winter, rainy, seed);
            using (run)
            {
                var ui = run.Ui;
                Assert.Empty(ui.gmOvrSeasnBtn!.OnClick); // the offer comes a frame later
                run.Frame(2);
                if (offered < 0)
                {
                    Assert.Empty(ui.gmOvrSeasnBtn.OnClick);
                    Assert.False(ui.gmOvrSeasnBtn.Object.ActiveInHierarchy);
                    continue;
                }
                // Exactly one listener after two frames: the offer is wired once, not again on
                // every frame.
                Assert.Single(ui.gmOvrSeasnBtn.OnClick);
                Assert.Equal(UIController.SeasonOfferTexts[offered], ui.gmOvrSeasnText!.Value);
                Assert.Same(ui.seasn_gmovr_popList[offered], ui.gmOvrSeasnImg!.Sprite);
                Assert.True(ui.gmOvrSeasnBtn.Object.ActiveInHierarchy);
            }
        }
    }

    /// <summary>
    /// Marks all seven tutorial steps done and takes the restart path straight into play. The given
    /// pairs are written last, so they override these defaults.
    /// </summary>
    private static Dictionary<string, int> Keys((string, int)[] more)
    {
        var keys = new Dictionary<string, int> { ["seasn_intro"] = 2, ["restart"] = 1 };
        for (int i = 1; i <= 7; i++) keys["tut" + i] = 1;
        foreach (var (k, v) in more) keys[k] = v;
        return keys;
    }

    [Theory]
    [InlineData(0, new[] { 1, 3 })]
    [InlineData(1, new[] { 0, 3 })]
    [InlineData(2, new[] { 0, 1, 3 })]
    [InlineData(3, new[] { 0, 1 })]
    public void With_nothing_played_the_draw_picks_each_first_candidate_of_the_season(int season, int[] offered)
    {
        var seen = new SortedSet<int>();
        // Stops as soon as enough different offers have been seen, with 40 seeds as the limit. The
        // set is sorted, so the expected arrays must be in ascending order.
        for (int seed = 1; seed <= 40 && seen.Count < offered.Length; seed++)
        {
            using var run = EndIn(season, false, false, false, seed);
            run.Frame(2);
            // IndexOf gives -1 for a text that is not a season offer, and that would make the
            // final comparison fail.
            seen.Add(Array.IndexOf(UIController.SeasonOfferTexts, run.Ui.gmOvrSeasnText!.Value));
        }
        Assert.Equal(offered, seen);
    }

    [Fact]
    public void A_saved_season_out_of_range_makes_no_offer()
    {
        using var run = new InterfaceRun(Keys(new[] { ("restart", 1) }));
        // Written after start-up, so only GameOverFn meets the value. Rainy is saved as 2 with
        // "rainyon", which leaves 3 outside the saved range.
        run.Store.Set("seasonselect", 3);
        run.Ui.GameOverFn();
        run.Frame(3);
        Assert.Empty(run.Ui.gmOvrSeasnBtn!.OnClick);
    }

    [Fact]
    public void Taking_the_offer_saves_its_season_for_the_next_start_and_shows_the_season_hint_again()
    {
        // Sunny was played and so were autumn and rainy, which leaves winter (1) as the only
        // possible offer for any draw.
        using var run = new InterfaceRun(Keys(SeasonKeys(2, true, false, true)));
        var first = run.Ui;
        first.GameOverFn();
        run.Frame(20);
        Assert.Equal(UIController.SeasonOfferTexts[1], first.gmOvrSeasnText!.Value);
        run.Click(first.gmOvrSeasnBtn!);
        run.Frame(2);
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        // The next start-up read the offer (winter, unlocked here), then cleared it.
        Assert.NotSame(first, run.Ui);
        Assert.Equal(0, run.Store.Get("ssnPopGmovr"));
        Assert.Equal(1, run.Store.Get("seasonselect"));
        Assert.Equal(0, run.Store.Get("tut7"));
    }

    /// <summary>
    /// The saved value is the season plus one, so autumn (0) is saved as 1 and 0 is left to mean
    /// that no offer is waiting.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    public void The_offer_keys(int season, int saved)
    {
        using var run = InterfaceRun.Playing(("tut7", 1));
        run.Ui.seasn_gmovr_popFn(season);
        Assert.Equal(saved, run.Store.Get("ssnPopGmovr"));
        Assert.Equal(0, run.Store.Get("tut7"));
    }

    [Theory]
    [InlineData(0, false)]  // home
    [InlineData(1, true)]   // restart
    public void Home_and_restart_close_the_screen_and_reload_with_an_advert(int restart, bool running)
    {
        using var run = Ended(4, 1);
        var first = run.Ui;
        // Cleared so that the advert query found below comes from the click and not from anything
        // earlier in the run.
        run.Services.Calls.Clear();
        var button = run.ButtonAt(restart == 1 ? "gmOvrUI/panel/main/restartBtn" : "gmOvrUI/panel/main/homeBtn");
        run.Click(button);
        // The closing animation is already playing right after the click; the scene is replaced
        // only during the 0.4 s that follow.
        Assert.Equal("close", first.gameovrAnimtr!.CurrentStateName);
        Assert.Contains("ads ready?", run.Services.Calls);
        Assert.Equal(restart, run.Store.Get("restart"));
        run.Seconds(0.4f);
        Assert.NotSame(first, run.Ui);
        // A restart skips the home screen; home shows it.
        Assert.Equal(running, !run.Course.pause);
        Assert.Equal(!running, run.Ui.homeUI_Anim.Object.ActiveSelf);
        Assert.Equal(0, run.Store.Get("restart"));
        Assert.Equal(1f, run.Engine.Time.TimeScale);
    }
}
