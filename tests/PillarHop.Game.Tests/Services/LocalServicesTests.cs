/*
 * Checks the local platform on three levels: LocalRecords alone on a memory store,
 * LocalGameServices called directly, and both driven by the script in a small scene. Requests must
 * follow activation, and scores and achievements also need a completed sign-in. Answers arrive
 * during a later frame, so tests step the engine between a request and its check. What is accepted
 * ends in the records, which are saved in the engine's key store and read back through Scores,
 * Progress and IsComplete.
 */
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Services;

/// <summary>The local game-services platform and its records, as the game scene uses them.</summary>
public class LocalServicesTests
{
    private const string Board = ServiceIds.leaderboard_toughest_jumpers_in_the_world;

    /// <summary>
    /// ReadBoard fills the caller's buffer and returns how many rows it wrote; those n scores are
    /// copied to an array, since the stack buffer ends with the method. An empty board gives an
    /// empty array.
    /// </summary>
    private static int[] Scores(LocalRecords records)
    {
        Span<BoardEntry> rows = stackalloc BoardEntry[LocalRecords.BoardCapacity];
        int n = records.ReadBoard(Board, rows);
        var scores = new int[n];
        for (int i = 0; i < n; i++) scores[i] = rows[i].Score;
        return scores;
    }

    /// <summary>
    /// With 1 to 12 reported, 1 and 2 drop off the ten rows and 12 to 3 remain. In the last row ten
    /// scores already fill the board, and 1 is below the lowest, 11. The 3,000,000,000 exceeds
    /// int.MaxValue and becomes 2,147,483,647.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5, 12, 9 }, new[] { 12, 9, 5 })]
    [InlineData(new long[] { 12, 12, 12 }, new[] { 12 })]                       // a repeat is not a new row
    [InlineData(new long[] { 0, -3, 4 }, new[] { 4 })]                          // nothing to list for 0
    [InlineData(new long[] { 3_000_000_000 }, new[] { int.MaxValue })]          // widened scores are kept clamped
    [InlineData(new long[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, new[] { 12, 11, 10, 9, 8, 7, 6, 5, 4, 3 })]
    [InlineData(new long[] { 20, 19, 18, 17, 16, 15, 14, 13, 12, 11, 1 }, new[] { 20, 19, 18, 17, 16, 15, 14, 13, 12, 11 })]
    public void A_board_keeps_the_ten_best_distinct_scores_best_first(long[] reported, int[] board)
    {
        var records = new LocalRecords(new MemoryKeyStore());
        foreach (long s in reported) records.Submit(Board, s);
        Assert.Equal(board, Scores(records));
    }

    [Fact]
    public void Achievement_progress_only_rises_and_100_completes()
    {
        var records = new LocalRecords(new MemoryKeyStore());
        const string id = ServiceIds.achievement_amateur;
        records.ReportProgress(id, 40.7);
        // The 40.7 is cut to a whole 40, not rounded to 41, and the lower report of 10 then leaves
        // it there.
        Assert.Equal(40, records.Progress(id));
        records.ReportProgress(id, 10);
        Assert.Equal(40, records.Progress(id));
        Assert.False(records.IsComplete(id));
        // A value over 100 is accepted and counts as complete.
        records.ReportProgress(id, 250);
        Assert.True(records.IsComplete(id));
        Assert.False(records.IsComplete(ServiceIds.achievement_master));
    }

    [Fact]
    public void Scores_and_achievements_survive_a_restart_in_the_saved_keys_under_their_prefix()
    {
        // A new directory for each run keeps earlier saved keys from changing the result.
        string dir = Path.Combine(Path.GetTempPath(), "pillar-hop-services-" + Guid.NewGuid().ToString("N"));
        var store = new FileKeyStore(dir);
        using (var first = ServicesFixture.Start(store))
        {
            first.Frame(ServicesFixture.Frame); // sign-in completes
            ServicesFixture.Script.OnAddScoreToLeaderBorad(23);
            ServicesFixture.Script.callForAchvmnts(0);
            // Requests are answered in a later frame, so one more runs before the engine is
            // disposed.
            first.Frame(ServicesFixture.Frame);
        }
        // The prefix keeps these records apart from the game's own keys, such as highscore, in the
        // same store.
        Assert.All(store.Snapshot().Keys, k => Assert.StartsWith(LocalRecords.KeyPrefix, k));

        using var second = ServicesFixture.Start(new FileKeyStore(dir)); // a new launch reads the file again
        var records = ((LocalGameServices)second.GameServices).Records;
        Assert.Equal(new[] { 23 }, Scores(records));
        Assert.True(records.IsComplete(ServiceIds.achievement_nice_start));
        Assert.False(records.IsComplete(ServiceIds.achievement_amateur));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void The_first_start_up_signs_in_twice_and_posts_nothing_then_later_loads_post_the_best()
    {
        var store = new MemoryKeyStore();
        store.Set("highscore", 41);
        using var engine = ServicesFixture.Start(store);
        var services = (LocalGameServices)engine.GameServices;

        // One success is for the start-up's own sign-in and one for the score post that was turned
        // into a sign-in, which is why the board is still empty though 41 is saved.
        Assert.Equal(2, engine.Log.Recent.Count(l => l == "Login Sucess"));
        Assert.True(services.IsSignedIn);
        Assert.Empty(Scores(services.Records));

        engine.ReloadScene(); // back to the home screen: the start-up runs again, now signed in
        engine.Frame(ServicesFixture.Frame);
        engine.Frame(ServicesFixture.Frame);
        Assert.Equal(new[] { 41 }, Scores(services.Records));
        Assert.Contains("Update Score Success", engine.Log.Recent);
    }

    [Fact]
    public void A_failed_sign_in_is_logged_and_scores_and_achievements_are_then_refused()
    {
        var profile = new LocalPlayerProfile("tester") { SignInAllowed = false };
        var engine = new Engine(new EngineOptions { GameServices = e => new LocalGameServices(e, profile) });
        LocalServices.Register(engine);
        using (engine)
        {
            engine.RegisterScene("services", scene => scene.Create("ldrBrd").AddComponent<ldrBrdScript>());
            engine.LoadSceneNow("services");
            engine.Frame(ServicesFixture.Frame);
            var services = (LocalGameServices)engine.GameServices;

            Assert.Equal(2, engine.Log.Recent.Count(l => l == "Login failed"));
            Assert.Contains(engine.Log.Recent, l => l.Contains("sign-in of 'tester' failed"));
            ServicesFixture.Script.callForAchvmnts(0);
            engine.Frame(ServicesFixture.Frame);
            // The script passes the report on without checking sign-in; the refusal comes from the
            // platform.
            Assert.False(services.Records.IsComplete(ServiceIds.achievement_nice_start));

            // The service holds on to this profile object, so the change takes effect at the next
            // sign-in request without a new engine.
            profile.SignInAllowed = true;
            ServicesFixture.Script.OnAddScoreToLeaderBorad(9); // a sign-in request, not a post
            engine.Frame(ServicesFixture.Frame);
            Assert.True(services.IsSignedIn);
            Assert.Empty(Scores(services.Records));
            ServicesFixture.Script.OnAddScoreToLeaderBorad(9);
            engine.Frame(ServicesFixture.Frame);
            // The first 9 was spent on the sign-in and is not posted afterwards; this row comes
            // from the second call.
            Assert.Equal(new[] { 9 }, Scores(services.Records));
        }
    }

    [Fact]
    public void Callbacks_arrive_later_in_the_frame_never_inside_the_request()
    {
        using var engine = new Engine();
        LocalServices.Register(engine);
        var services = engine.GameServices;
        services.Activate();
        // Null means not answered yet, which a plain bool could not tell from a failed sign-in.
        bool? result = null;
        services.SignIn(ok => result = ok);
        Assert.Null(result);
        Assert.False(services.IsSignedIn);
        engine.Frame(ServicesFixture.Frame);
        Assert.True(result);
        Assert.True(services.IsSignedIn);
    }

    [Fact]
    public void Requests_before_activation_are_refused()
    {
        using var engine = new Engine();
        LocalServices.Register(engine);
        var services = (LocalGameServices)engine.GameServices;
        var results = new List<bool>();
        services.SignIn(results.Add);
        services.ReportScore(5, Board, results.Add);
        engine.Frame(ServicesFixture.Frame);
        // A refused request still gets its answer, false for each, so a caller is not left
        // waiting.
        Assert.Equal(new[] { false, false }, results);
        Assert.False(services.IsSignedIn);
        Assert.Empty(Scores(services.Records));
    }

    [Fact]
    public void The_leaderboard_screen_opens_on_the_scene_screen_when_there_is_one()
    {
        using var engine = ServicesFixture.Start();
        var services = (LocalGameServices)engine.GameServices;
        ServicesFixture.Script.OnShowLeaderBoard();
        Assert.Contains("Game services: no leaderboard screen in this scene", engine.Log.Recent);

        var screen = new BoardScreenLog();
        services.AttachScreen(screen);
        ServicesFixture.Script.OnShowLeaderBoard();
        services.DetachScreen(screen);
        ServicesFixture.Script.OnShowLeaderBoard();
        // The first and third calls find no screen attached; the middle one alone opens a board,
        // hence a single entry.
        Assert.Equal(new[] { Board }, screen.Opened);
    }

    private sealed class BoardScreenLog : ILeaderboardScreen
    {
        public readonly List<string> Opened = new();
        public void Open(string leaderboardId) => Opened.Add(leaderboardId);
    }
}
