namespace PillarHop.Platform;

/// <summary>Draws the local leaderboard screen; the game scene supplies it (the platform has no screens of its own).</summary>
public interface ILeaderboardScreen
{
    void Open(string leaderboardId);
}

/// <summary>Draws the local test advert over the game; calls <see cref="LocalAdvertising.Close"/> when the player closes it.</summary>
public interface IAdvertScreen
{
    void Present(string placement);
}
