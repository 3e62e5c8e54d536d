using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The locked window shows either its season section or its expert section; both fold away when the window
/// closes, so the next opening shows only the section it asks for.
/// </summary>
public sealed class LockedWindow : Behaviour
{
    public SceneObject? seasonSection;
    public SceneObject? expertSection;
    public SceneObject? notEnough;

    protected override void OnDeactivated()
    {
        seasonSection?.SetActive(false);
        expertSection?.SetActive(false);
        notEnough?.SetActive(false);
    }
}
