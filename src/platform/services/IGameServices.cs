namespace PillarHop.Platform;

/// <summary>
/// The game-services platform: a signed-in player, leaderboards and achievements. Every request is
/// fire-and-forget; completion callbacks arrive later, on the frame thread.
/// </summary>
public interface IGameServices
{
    /// <summary>Makes this the active platform of the game; requests made before it are refused.</summary>
    void Activate();

    bool IsActive { get; }

    /// <summary>Whether the local player is signed in now.</summary>
    bool IsSignedIn { get; }

    /// <summary>Signs the local player in; the callback gets the success flag.</summary>
    void SignIn(Action<bool> completed);

    void ReportScore(long score, string leaderboardId, Action<bool> completed);

    /// <summary>Progress in percent; 100 or more completes the achievement.</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> completed);

    /// <summary>Opens the platform's own screen of one leaderboard.</summary>
    void ShowLeaderboard(string leaderboardId);
}
