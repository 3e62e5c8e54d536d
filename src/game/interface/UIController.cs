using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>Placeholder of the interface controller; the interface work replaces it.</summary>
public class UIController : Behaviour
{
    public static UIController uicntrlScrpt = null!;

    protected override void OnCreate() => uicntrlScrpt = this;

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
        if (ch == 1) Store.Set("tut1", 1);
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
            Store.Set("tut6", 1);
        }
    }

    private IEnumerator<Wait> SpecialJumpHintWait()
    {
        yield return Wait.ForSeconds(0.2f);
        Time.TimeScale = 0f;
        PillarHop.Game.Player.playerScript.PlyrScrpt.specjump = true;
    }
}
