namespace PillarHop.Game.Player;

/// <summary>
/// A run played by the bot (--autoplay): registered in the engine's services by whoever starts the run, the game
/// scene builder then adds a bot at every load; the bot's statistics come back here, across the loads.
/// </summary>
public sealed class AutoplayOptions
{
    /// <summary>Share of jumps (out of the tutorial) the bots of this run aim into the gap on purpose.</summary>
    public float MissChance { get; init; }

    public AutoplayStats Stats { get; } = new();
}
