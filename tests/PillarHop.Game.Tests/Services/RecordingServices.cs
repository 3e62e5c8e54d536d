/*
 * Stands in for both the game-services platform and the adverts, turning requests into strings in
 * one shared list so that a test can check their order across the two. It completes nothing by
 * itself: callbacks are stored for the test to invoke, and SignedIn and Ready change only when the
 * test sets them.
 */
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Services;

/// <summary>A game-services platform and advert service that write down every request, in order.</summary>
internal sealed class RecordingServices : IGameServices, IAdvertising
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Filled in request order by sign-ins, scores and achievements; other calls add nothing, so
    /// indexes here do not line up with Calls.
    /// </summary>
    public readonly List<Action<bool>> Callbacks = new();

    public bool SignedIn;
    public bool Ready;

    // IGameServices
    public bool IsActive { get; private set; }
    public bool IsSignedIn => SignedIn;
    public void Activate() { IsActive = true; Calls.Add("activate"); }
    public void SignIn(Action<bool> completed) { Calls.Add("signin"); Callbacks.Add(completed); }
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) { Calls.Add($"score {score} {leaderboardId}"); Callbacks.Add(completed); }
    public void ReportProgress(string achievementId, double progress, Action<bool> completed) { Calls.Add($"achievement {achievementId} {progress:0.0}"); Callbacks.Add(completed); }
    public void ShowLeaderboard(string leaderboardId) => Calls.Add($"leaderboard {leaderboardId}");

    // IAdvertising
    public bool IsInitialized { get; private set; }
    public void Initialize(string gameId, bool testMode) { IsInitialized = true; Calls.Add($"ads init {gameId} {testMode}"); }
    public bool IsReady() { Calls.Add("ads ready?"); return Ready; }
    public void Show(string placement) => Calls.Add($"ads show {placement}");

    public List<string> Without(string call) => Calls.FindAll(c => c != call);
}
