using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The interface of the game scene. For now it holds what the course controller reads and writes; the score,
/// health, menus and tutorial fill in the rest.
/// </summary>
public sealed class UIController : Behaviour
{
    /// <summary>The interface of the loaded game scene; set on creation.</summary>
    public static UIController uicntrlScrpt = null!;

    public int healthBar;
    public Animator homeUI_Anim = null!;
    public SceneObject seasn_lockedPOP = null!;
    public SceneObject seasn_lockPortion = null!;
    public Text seasnLockHead = null!;
    public Image expertBtn = null!;
    public Text expertText = null!;
    public SceneObject tut2_collect = null!;
    public SceneObject tut3_collect = null!;

    protected override void OnCreate()
    {
        uicntrlScrpt = this;
        // A run starts with full health: two hearts to spare.
        healthBar = 2;
    }

    /// <summary>Season step of the tutorial (0 show, 1 complete); the tutorial work fills it.</summary>
    public void tut7Fn(int ch) { }

    /// <summary>Season screens and the season locked window's buttons; the menu work fills it.</summary>
    public void season_fns(int ch) { }
}
