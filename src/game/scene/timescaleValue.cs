using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// Drives the global time scale from a field an animation may set, and carries the end hook of the home-screen
/// jump. While enabled and active it overwrites every other change of the time scale, so the scene keeps it
/// switched off whenever the pause or the tutorial stop time.
/// </summary>
public sealed class timescaleValue : Behaviour
{
    public float TimeScaleValue = 1f;

    protected override void OnFirstActive() => TimeScaleValue = 1f;

    protected override void OnFrame() => Time.TimeScale = TimeScaleValue;

    /// <summary>End of the home-screen jump: play starts on the gameplay camera.</summary>
    public void camswitch() => playerScript.PlyrScrpt.camSwitch();
}
