namespace PillarHop.Platform;

/// <summary>
/// What the local advertising service holds between scene loads: whether it was initialised (and how), when the
/// next test advert is ready (unscaled time, infinity for never) and the placement on screen. A run recording
/// starts with it, so a replay meets the same adverts at the same moments.
/// </summary>
public readonly record struct AdvertState(bool Initialized, string GameId, bool TestMode, double ReadyAt, string Showing)
{
    /// <summary>A service not yet initialised: nothing ready, nothing showing.</summary>
    public static AdvertState Fresh => new(false, "", false, double.PositiveInfinity, "");
}
