using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// The closing hooks of the pause and game-over panels: the panel's last frame decides whether the game goes on,
/// goes home or restarts.
/// </summary>
public sealed class disable : Behaviour
{
    /// <summary>End of the pause panel's closing: carry on after a resume, else back to the home screen.</summary>
    public void disable_at_end()
    {
        if (Store.Get(SavedKeys.Resume) == 1) Store.Set(SavedKeys.Resume, 0);
        else UIController.uicntrlScrpt.homeFn();
        Object.SetActive(false);
    }

    /// <summary>End of the game-over panel's closing: a restart when asked for, else the home screen.</summary>
    public void gameoverClose()
    {
        if (Store.Get(SavedKeys.Restart) == 1) UIController.uicntrlScrpt.restartFn();
        else UIController.uicntrlScrpt.homeFn();
    }
}
