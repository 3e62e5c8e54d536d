using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The season selector of the home screen: the season whose screen animator the course controller has enabled
/// wears the selection ring, and winter and rainy carry a lock until they are bought.
/// </summary>
public sealed class SeasonScreens : Behaviour
{
    /// <summary>Autumn, winter, sunny, rainy: the season screens (each on its selection ring).</summary>
    public Animator[] screens = Array.Empty<Animator>();
    public SceneObject?[] locks = Array.Empty<SceneObject?>();

    protected override void OnFrame()
    {
        for (int i = 0; i < screens.Length; i++)
            if (screens[i] is { } screen) screen.Object.SetActive(screen.Enabled);
        if (locks.Length > 1) locks[1]?.SetActive(Store.Get(SavedKeys.WinterUnlocked) == 0);
        if (locks.Length > 3) locks[3]?.SetActive(Store.Get(SavedKeys.RainyUnlocked) == 0);
    }
}
