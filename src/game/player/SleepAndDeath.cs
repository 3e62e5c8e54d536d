using System.Numerics;

namespace PillarHop.Game.Player;

/// <summary>Timings (scaled seconds) and offsets of falling asleep, dying and the pickup effects.</summary>
public static class SleepAndDeath
{
    public const float IdleToSleep = 5f;
    public const float SleepToDie = 7f;
    public const float DeathToGameOver = 1.2f;
    public const float EffectSeconds = 1f;

    /// <summary>Where the sleep tutorial panel goes, from the sleeping character.</summary>
    public static readonly Vector3 SleepPanelOffset = new(0f, 1.5f, 1.5f);

    /// <summary>After dying asleep the character comes back where it slept, a little above.</summary>
    public static readonly Vector3 AsleepRespawnOffset = new(0f, 0.5f, 0f);
}
