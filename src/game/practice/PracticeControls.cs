using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// The way out of a practice scene and its fresh start: Escape (or the home button) goes back to the game's
/// home screen, R (or the reset button) sets the scene up again where it can be reset. A target range's score
/// keeper, which outlives scene loads, ends when the player leaves.
/// </summary>
public sealed class PracticeControls : Behaviour
{
    /// <summary>The scene of the game's home screen.</summary>
    public const string HomeScene = "game";

    /// <summary>Whether R sets the scene up again (the crates of the slingshot and the cannon range).</summary>
    public bool canReset;

    protected override void OnFrame()
    {
        if (Input.BackPressedThisFrame)
        {
            Input.ConsumeBack();
            GoHome();
        }
        else if (canReset && Input.KeyPressed(InputKey.R)) ResetScene();
    }

    public void GoHome()
    {
        if (GameManager.manager is { } keeper && keeper.Engine == Engine && !keeper.Object.IsDestroyed) Destroy(keeper.Object);
        Engine.LoadScene(HomeScene);
    }

    /// <summary>The scene as it began: crates stacked again, no shot in the air.</summary>
    public void ResetScene() => Engine.ReloadScene();
}
