/*
 * Checks what ldrBrdScript asks of the game-services platform at start-up and when its methods are
 * called. Each test that looks at requests starts the scene on a RecordingServices, whose list
 * already holds the start-up calls, so a test either compares those or clears them first. The
 * recorder keeps the completion callbacks, and the tests invoke them to see which line the script
 * logs.
 */
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Services;

public class LeaderboardScriptTests
{
    private const string Board = ServiceIds.leaderboard_toughest_jumpers_in_the_world;

    [Theory]
    // signed in at start-up, saved best: the start-up posts the best of "highscore" ("bestscore" is never written)
    [InlineData(true, 37, new[] { "ads init 5120348 True", "activate", "score 37 " + Board })]
    [InlineData(true, 0, new[] { "ads init 5120348 True", "activate", "score 0 " + Board })]
    // not signed in: a sign-in request, then the post becomes a second sign-in request; nothing posted
    [InlineData(false, 37, new[] { "ads init 5120348 True", "activate", "signin", "signin" })]
    public void Start_up_initialises_adverts_activates_signs_in_and_posts_the_best_score(bool signedIn, int highscore, string[] expected)
    {
        var rec = new RecordingServices { SignedIn = signedIn };
        var store = new MemoryKeyStore();
        store.Set("highscore", highscore);
        store.Set("bestscore", 999); // must not be what is posted
        using var engine = ServicesFixture.Start(store, rec);

        // Whole-list equality fixes the order as well as the content: adverts are initialised
        // before the platform is activated, and the score or sign-in requests come last.
        Assert.Equal(expected, rec.Calls);
        Assert.Same(engine.Scene.Find("ldrBrd")!.GetComponent<ldrBrdScript>(), ldrBrdScript.instance);
    }

    [Fact]
    public void The_advert_game_id_is_seven_decimal_digits_and_the_ids_share_their_first_16_characters()
    {
        using var engine = ServicesFixture.Start(recording: new RecordingServices());
        Assert.Matches("^[0-9]{7}$", ServicesFixture.Script.AdsGameId);
        string[] ids =
        {
            ServiceIds.achievement_nice_start, ServiceIds.achievement_seasoned, ServiceIds.achievement_skilled,
            ServiceIds.achievement_amateur, ServiceIds.leaderboard_toughest_jumpers_in_the_world, ServiceIds.achievement_master,
        };
        Assert.All(ids, id => Assert.Equal(18, id.Length));
        // With 18 characters in each id, one distinct 16-character start and six distinct ids mean
        // that the last two characters alone tell them apart.
        Assert.Single(ids.Select(id => id[..16]).Distinct());
        Assert.Equal(6, ids.Distinct().Count());
    }

    /// <summary>
    /// The signed-out row leaves no trace of the 12 in the calls. The int.MaxValue row shows the
    /// largest int reaching the platform unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 12, new[] { "signin" })]
    [InlineData(true, 12, new[] { "score 12 " + Board })]
    [InlineData(true, int.MaxValue, new[] { "score 2147483647 " + Board })]
    public void A_score_post_when_not_signed_in_is_replaced_by_a_sign_in_request(bool signedIn, int score, string[] expected)
    {
        var rec = new RecordingServices { SignedIn = signedIn };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();

        ServicesFixture.Script.OnAddScoreToLeaderBorad(score);

        Assert.Equal(expected, rec.Calls);
    }

    /// <summary>
    /// The rows 5, -1 and int.MinValue lie on both sides of 0 to 4 and expect an empty list, so
    /// such a value must neither throw nor report.
    /// </summary>
    [Theory]
    [InlineData(0, ServiceIds.achievement_nice_start)]
    [InlineData(1, ServiceIds.achievement_amateur)]
    [InlineData(2, ServiceIds.achievement_skilled)]
    [InlineData(3, ServiceIds.achievement_seasoned)]
    [InlineData(4, ServiceIds.achievement_master)]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    [InlineData(int.MinValue, null)]
    public void Achievements_0_to_4_are_reported_complete_and_other_values_do_nothing(int ch, string? id)
    {
        // Not signed in: the report still goes to the platform as it is (the platform decides).
        var rec = new RecordingServices { SignedIn = false };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();

        ServicesFixture.Script.callForAchvmnts(ch);

        // The 100.0 is the recorder's one-decimal form of full progress; a null id stands for no
        // call at all.
        Assert.Equal(id is null ? Array.Empty<string>() : new[] { $"achievement {id} 100.0" }, rec.Calls);
    }

    [Fact]
    public void Reaching_the_first_milestone_in_two_runs_reports_the_achievement_twice()
    {
        var rec = new RecordingServices { SignedIn = true };
        using var engine = ServicesFixture.Start(recording: rec);
        ServicesFixture.Script.callForAchvmnts(0);
        engine.ReloadScene(); // a new run
        engine.Frame(ServicesFixture.Frame);
        ServicesFixture.Script.callForAchvmnts(0);

        // Counts just the achievement lines, because the reload adds start-up calls of its own.
        // Two matches show that the script does not hold back a repeat.
        Assert.Equal(2, rec.Calls.Count(c => c == $"achievement {ServiceIds.achievement_nice_start} 100.0"));
    }

    [Fact]
    public void The_leaderboard_button_opens_the_screen_of_the_one_leaderboard()
    {
        var rec = new RecordingServices { SignedIn = false };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();
        ServicesFixture.Script.OnShowLeaderBoard();
        Assert.Equal(new[] { "leaderboard " + Board }, rec.Calls);
    }

    [Theory]
    [InlineData(true, "Login Sucess")]
    [InlineData(false, "Login failed")]
    public void Sign_in_results_reach_only_the_debug_log(bool success, string line)
    {
        var rec = new RecordingServices { SignedIn = false };
        using var engine = ServicesFixture.Start(recording: rec);
        // Signed out, start-up makes two sign-in requests, and neither advert initialisation nor
        // activation stores a callback, so index 0 belongs to the first sign-in. The test plays
        // the platform's part by calling it.
        rec.Callbacks[0](success);
        Assert.Equal(line, engine.Log.Recent[^1]);
    }

    [Theory]
    [InlineData(true, "Update Score Success")]
    [InlineData(false, "Update Score Fail")]
    public void Score_results_reach_only_the_debug_log(bool success, string line)
    {
        var rec = new RecordingServices { SignedIn = true };
        using var engine = ServicesFixture.Start(recording: rec);
        // Signed in, the score post is the last start-up request, so its callback is at the end of
        // the list.
        rec.Callbacks[^1](success);
        Assert.Equal(line, engine.Log.Recent[^1]);
    }

    [Fact]
    public void Each_completion_callback_is_made_once_and_reused()
    {
        var rec = new RecordingServices { SignedIn = true };
        using var engine = ServicesFixture.Start(recording: rec);
        var script = ServicesFixture.Script;
        // After this clear the indexes follow the calls below: 0 and 1 from score posts, 2 and 3
        // from achievements, 4 and 5 from sign-ins.
        rec.Callbacks.Clear();
        script.OnAddScoreToLeaderBorad(1);
        script.OnAddScoreToLeaderBorad(2);
        script.callForAchvmnts(0);
        script.callForAchvmnts(4);
        script.LogIn();
        script.LogIn();

        // Assert.Same compares references, so a callback built anew for each request would fail
        // even if it did the same work.
        Assert.Same(rec.Callbacks[0], rec.Callbacks[1]);
        Assert.Same(rec.Callbacks[2], rec.Callbacks[3]);
        Assert.Same(rec.Callbacks[4], rec.Callbacks[5]);
    }
}
