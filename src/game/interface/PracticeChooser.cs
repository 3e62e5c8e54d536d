using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The home screen's practice window: the PRACTICE button opens it, one of its buttons loads that practice
/// scene, and its back button or Escape closes it again.
/// </summary>
public sealed class PracticeChooser : Behaviour
{
    /// <summary>The window (veil and card); hidden until the PRACTICE button opens it.</summary>
    public SceneObject? window;

    public bool IsOpen => window is { ActiveSelf: true };

    public void Open() => window?.SetActive(true);

    public void Close() => window?.SetActive(false);

    /// <summary>Leaves the home screen for the practice scene of this name.</summary>
    public void Pick(string scene)
    {
        Close();
        Engine.LoadScene(scene);
    }

    protected override void OnFrame()
    {
        if (!IsOpen || !Input.BackPressedThisFrame) return;
        Input.ConsumeBack(); // the window covers the home screen: Escape closes it and nothing below
        Close();
    }
}
