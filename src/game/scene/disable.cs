using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>End hooks of the closing animations of the pause and game-over panels.</summary>
#pragma warning disable CS8981 // the scene knows this behaviour by its lower-case name
public sealed class disable : Behaviour
{
    /// <summary>The pause panel has closed: back to the run when "resume" was asked for, otherwise home.</summary>
    public void disable_at_end()
    {
        if (Store.Get(SavedKeys.Resume) == 1) Store.Set(SavedKeys.Resume, 0);
        else UIController.uicntrlScrpt.homeFn();
        Object.SetActive(false);
    }

    /// <summary>The game-over panel has closed: a new run when "restart" was asked for, otherwise home.</summary>
    public void gameoverClose()
    {
        if (Store.Get(SavedKeys.Restart) == 1) UIController.uicntrlScrpt.restartFn();
        else UIController.uicntrlScrpt.homeFn();
    }
}
#pragma warning restore CS8981
