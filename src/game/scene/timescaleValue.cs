using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// Drives the global time scale from a field that the home-screen jump animates, and carries that animation's
/// end hook. It overwrites the time scale every frame, so its object must be inactive in play.
/// </summary>
public sealed class timescaleValue : Behaviour
{
    public float TimeScaleValue = 1f;

    protected override void OnFirstActive() => TimeScaleValue = 1f;

    protected override void OnFrame() => Time.TimeScale = TimeScaleValue;

    /// <summary>End of the home-screen jump: play starts on the gameplay camera.</summary>
    public void camswitch() => playerScript.PlyrScrpt.camSwitch();
}
