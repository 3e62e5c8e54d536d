using PillarHop.Platform;
using PillarHop.Game.Course;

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

    // --- Members the aim, launch and landing rules reach; the interface work fills in their displays. ---

    public SceneObject? tutCanvas1;
    public SceneObject? tut5_sleep;
    public SceneObject? ripple_homejump;
    public SceneObject? gmOvrUI;
    public SceneObject? gameplayUI;
    public int Score;
    public bool specJmpDone;

    /// <summary>Colours the tutorial's guide dots (0 white, else red); the interface work draws them.</summary>
    public void tut_trjctry_color(int ch) { }

    /// <summary>Scores one landing: the point and the bonus only; the interface work adds texts, ratings and milestones.</summary>
    public void scoreUpdation(int ch)
    {
        if (ch != 0) return;
        Score += 1;
        if (Score < 0) Score = 0;
        var player = PillarHop.Game.Player.playerScript.PlyrScrpt;
        int s = player is null ? 0 : player.skip;
        if (s >= 1) { Score += s; player!.skip = 0; }
        if (specJmpDone) { Score += 1; specJmpDone = false; }
    }

    /// <summary>First tutorial step; keeps only the saved key, the interface work shows the overlays.</summary>
    public void tut1Fn(int ch)
    {
        if (ch == 1) Store.Set(SavedKeys.Tutorial1, 1);
    }

    /// <summary>Sleep tutorial step; the interface work fills it.</summary>
    public void tut5Fn(int ch) { }

    /// <summary>Special-jump tutorial: freezes the flight for the tap and saves the step; the interface work adds the hint.</summary>
    public void tut6Fn(int ch)
    {
        if (ch == 0) StartRoutine(SpecialJumpHintWait());
        else if (ch == 1)
        {
            Time.TimeScale = 1f;
            Store.Set(SavedKeys.Tutorial6, 1);
        }
    }

    private IEnumerator<Wait> SpecialJumpHintWait()
    {
        yield return Wait.ForSeconds(0.2f);
        Time.TimeScale = 0f;
        PillarHop.Game.Player.playerScript.PlyrScrpt.specjump = true;
    }

    // --- Stand-ins until the interface work lands: what the pickups, the fall and the panels call. ---
    // Each keeps only the count or the scene change its caller relies on; the interface work replaces them.

    public int collect_score;

    /// <summary>1 a heart picked up (ignored at full health), 0 a fall survived.</summary>
    public void health_updation(int ch)
    {
        Log.Line("hlth");
        if (ch == 1 && healthBar <= 1) healthBar++;
        else if (ch == 0) healthBar--;
    }

    /// <summary>0 one fruit, 1 a fruit basket (three).</summary>
    public void collectables_score_updation(int ch)
    {
        if (ch == 0) collect_score += 1;
        else if (ch == 1) collect_score += 3;
    }

    public void tut2Fn(int ch) { }
    public void tut3Fn(int ch) { }
    public void tut4Fn(int ch) { }

    /// <summary>The end of a run.</summary>
    public void GameOverFn()
    {
        Log.Line("GameOverFn");
        gameplayUI?.SetActive(false);
        gmOvrUI?.SetActive(true);
    }

    /// <summary>Back to the home screen: the scene again from its authored state.</summary>
    public void homeFn()
    {
        Engine.ReloadScene();
        Time.TimeScale = 1f;
    }

    /// <summary>Straight into a new run.</summary>
    public void restartFn()
    {
        Engine.ReloadScene();
        Store.Set("restart", 1);
    }
}
