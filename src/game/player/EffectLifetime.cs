using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>Removes a spawned effect (a ripple) a while after it appears.</summary>
public class EffectLifetime : Behaviour
{
    public float seconds = 1f;

    protected override void OnFirstActive() => Destroy(Object, seconds);
}
