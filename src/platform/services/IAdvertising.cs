namespace PillarHop.Platform;

/// <summary>
/// The advertising service: initialised once with the game's identifier, asked whether an advert is ready,
/// told to show a placement. The game never waits for an advert or its result.
/// </summary>
public interface IAdvertising
{
    void Initialize(string gameId, bool testMode);

    bool IsInitialized { get; }

    /// <summary>Whether an advert of the default placement can be shown now.</summary>
    bool IsReady();

    /// <summary>Shows an advert of the placement when one is ready; otherwise does nothing.</summary>
    void Show(string placement);
}
