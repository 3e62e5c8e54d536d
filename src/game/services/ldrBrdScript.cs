using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Services;

/// <summary>
/// Connects the game to the game-services platform (sign-in, the leaderboard, the five milestone achievements)
/// and to the advertising service. Every request is fire-and-forget: results only reach the debug log.
/// </summary>
public sealed class ldrBrdScript : Behaviour
{
    /// <summary>Seconds of scaled game time before a delayed advert is asked for.</summary>
    public const float AdDelaySeconds = 1f;

    /// <summary>The placement every advert request names.</summary>
    public const string AdPlacement = "skipAds";

    public static ldrBrdScript? instance { get => GameSession.Current?.OnlineServices; set => GameSession.Required.OnlineServices = value; }

    private readonly string adsGameId;

    // Completion callbacks: made on first use, then reused for every later request.
    private Action<bool>? _loginDone;
    private Action<bool>? _scoreDone;
    private Action<bool>? _achievementDone;

    public ldrBrdScript() => adsGameId = ServiceIds.AdsGameId;

    /// <summary>The advertising service's game identifier this object initialises with.</summary>
    public string AdsGameId => adsGameId;

    private IGameServices Platform => Engine.GameServices;

    protected override void OnFirstActive()
    {
        instance = this;
        Engine.Ads.Initialize(adsGameId, testMode: true);
        Platform.Activate();
        if (!Platform.IsSignedIn) LogIn();
        // The best score of the game lives under "highscore"; posting it here hands the leaderboard a best made
        // while the player was not signed in. ("bestscore" is never written and would always post 0.)
        OnAddScoreToLeaderBorad(Store.Get(SavedKeys.HighScore));
    }

    public void LogIn() => Platform.SignIn(_loginDone ??= OnLoginDone);

    public void OnShowLeaderBoard() => Platform.ShowLeaderboard(ServiceIds.leaderboard_toughest_jumpers_in_the_world);

    public void callForAchvmnts(int ch)
    {
        var id = ServiceIds.Achievement(ch);
        if (id is null) return;
        Platform.ReportProgress(id, 100.0, _achievementDone ??= static _ => { });
    }

    public void OnAddScoreToLeaderBorad(int score)
    {
        if (!Platform.IsSignedIn)
        {
            LogIn();
            return;
        }
        Platform.ReportScore(score, ServiceIds.leaderboard_toughest_jumpers_in_the_world, _scoreDone ??= OnScoreDone);
    }

    /// <summary>0: an advert now, if one is ready. Any other value: the same, 1 s of game time later.</summary>
    public void adShow(int ch)
    {
        if (ch == 0) ShowAdIfReady();
        else StartRoutine(waitedAds());
    }

    private IEnumerator<Wait> waitedAds()
    {
        yield return Wait.ForSeconds(AdDelaySeconds);
        ShowAdIfReady();
    }

    private void ShowAdIfReady()
    {
        var ads = Engine.Ads;
        if (ads.IsReady()) ads.Show(AdPlacement);
    }

    private void OnLoginDone(bool success) => Log.Line(success ? "Login Sucess" : "Login failed");

    private void OnScoreDone(bool success) => Log.Line(success ? "Update Score Success" : "Update Score Fail");
}
