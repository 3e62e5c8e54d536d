using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The rainy flicker dims the sun while its animator runs; once another season turns the animator off, the sun
/// shines at full strength again instead of keeping the last dimmed value.
/// </summary>
public sealed class SunIntensityRestore : Behaviour
{
    public Animator? Flicker;
    public DirectionalLight? Sun;

    protected override void OnFrame()
    {
        if (Flicker is null || Sun is null || Flicker.Enabled) return;
        if (Sun.Intensity != 1f) Sun.Intensity = 1f;
    }
}
