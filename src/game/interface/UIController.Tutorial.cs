using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

// The interface: the seven tutorial hints and the guide's colour.
public partial class UIController
{
    /// <summary>The fruit hints show while the character is within reach of them and play goes on.</summary>
    protected override void OnPhysicsStep()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        var player = playerScript.PlyrScrpt;
        if (course is null || player is null || course.pause) return;
        float x = player.Transform.Position.X;
        if (Store.Get(SavedKeys.Tutorial2) == 0 && tut2_collect is not null && MathF.Abs(tut2_collect.Transform.Position.X - x) < FruitHintReach) tut2Fn(0);
        if (Store.Get(SavedKeys.Tutorial3) == 0 && tut3_collect is not null && MathF.Abs(tut3_collect.Transform.Position.X - x) < FruitHintReach) tut3Fn(0);
    }

    /// <summary>Aim and jump: 0 shows the hint, 1 completes it on the first landing.</summary>
    public void tut1Fn(int ch)
    {
        if (ch == 0)
        {
            tutCanvas1?.SetActive(true);
            tutCanvas2?.SetActive(true);
            tut_step1?.SetActive(true);
        }
        else if (ch == 1)
        {
            tut1_hand?.SetActive(false);
            tutCanvas1?.SetActive(false);
            CompleteStep(SavedKeys.Tutorial1, tut1_text1, 0);
            if (Store.Get(SavedKeys.Tutorial6) == 0 && Score == 1 && tutCanvas1 is not null && playerScript.PlyrScrpt is { } player)
            {
                tutCanvas1.Transform.Position = player.Transform.Position + playerScript.TutorialCanvasOffset;
                tutCanvas1.SetActive(true);
            }
        }
    }

    /// <summary>First fruit hint.</summary>
    public void tut2Fn(int ch)
    {
        if (ch == 0) tut2_collect?.SetActive(true);
        else if (ch == 1) CompleteStep(SavedKeys.Tutorial2, tut2_collectAnimtr, 2);
    }

    /// <summary>Second fruit hint.</summary>
    public void tut3Fn(int ch)
    {
        if (ch == 0) tut3_collect?.SetActive(true);
        else if (ch == 1) CompleteStep(SavedKeys.Tutorial3, tut3_collectAnimtr, 3);
    }

    /// <summary>Health hint: opens after the first survived fall and closes itself 2 s later.</summary>
    public void tut4Fn(int ch)
    {
        if (ch == 0)
        {
            tut4_health?.SetActive(true);
            StartRoutine(tut_wait(4));
        }
        else if (ch == 1) CompleteStep(SavedKeys.Tutorial4, tut4_healthAnimtr, 5);
    }

    /// <summary>Sleep hint: shown by the sleep routine, answered by the next launch.</summary>
    public void tut5Fn(int ch)
    {
        if (ch == 0) tut5_sleep?.SetActive(true);
        else if (ch == 1) CompleteStep(SavedKeys.Tutorial5, tut5_sleepAnimtr, 6);
    }

    /// <summary>Special jump: 0 freezes the flight 0.2 s after take-off with the hint; 1 is the tap that lifts it.</summary>
    public void tut6Fn(int ch)
    {
        if (ch == 0)
        {
            StartRoutine(tut_wait(8));
        }
        else if (ch == 1)
        {
            tutCanvas1?.SetActive(false);
            // Time must run again before the hint's scaled exit wait can end.
            Time.TimeScale = 1f;
            CompleteStep(SavedKeys.Tutorial6, tut6_specialjmpAnimtr, 7);
        }
    }

    /// <summary>Season hint on the home screen; completed only by a season choice made while it shows.</summary>
    public void tut7Fn(int ch)
    {
        if (ch == 0)
        {
            StartRoutine(tut_wait(10));
        }
        else if (ch == 1)
        {
            if (tut7_season is not { ActiveSelf: true }) return;
            CompleteStep(SavedKeys.Tutorial7, tut7_seasonAnimtr, 9);
        }
    }

    /// <summary>
    /// Completes a tutorial step: the hint's exit animation, the timed rest of the close-out in
    /// <see cref="tut_wait"/> (case `waitCase`), and the step saved as done.
    /// </summary>
    private void CompleteStep(string stepKey, Animator? exit, int waitCase)
    {
        exit?.SetTrigger("exit");
        StartRoutine(tut_wait(waitCase));
        Store.Set(stepKey, 1);
    }

    private IEnumerator<Wait> tut_wait(int ch)
    {
        switch (ch)
        {
            case 0:
                yield return Wait.ForSeconds(0.2f);
                tut1_text1?.Object.SetActive(false);
                tut1_text2?.Object.SetActive(true);
                StartRoutine(tut_wait(1));
                break;
            case 1:
                yield return Wait.ForSeconds(2f);
                tut1_text2?.SetTrigger("exit");
                yield return Wait.ForSeconds(0.2f);
                tut1_text2?.Object.SetActive(false);
                tut_step1?.SetActive(false);
                break;
            case 2:
                yield return Wait.ForSeconds(0.2f);
                tut2_collect?.SetActive(false);
                break;
            case 3:
                yield return Wait.ForSeconds(0.2f);
                tut3_collect?.SetActive(false);
                break;
            case 4:
                yield return Wait.ForSeconds(2f);
                tut4Fn(1);
                break;
            case 5:
                yield return Wait.ForSeconds(0.2f);
                tut4_health?.SetActive(false);
                break;
            case 6:
                yield return Wait.ForSeconds(0.2f);
                tut5_sleep?.SetActive(false);
                break;
            case 7:
                yield return Wait.ForSeconds(0.2f);
                tut6_specialjmp?.SetActive(false);
                break;
            case 8:
                yield return Wait.ForSeconds(0.2f);
                tut6_specialjmp?.SetActive(true);
                Time.TimeScale = 0f;
                if (playerScript.PlyrScrpt is { } player) player.specjump = true;
                break;
            case 9:
                yield return Wait.ForSeconds(0.2f);
                tut7_season?.SetActive(false);
                break;
            case 10:
                yield return Wait.ForSeconds(1f);
                tut7_season?.SetActive(true);
                break;
        }
    }

    /// <summary>The tutorial's guide dots: 0 white (the aim is inside the target window), else red.</summary>
    public void tut_trjctry_color(int ch)
    {
        var color = ch == 0 ? Color.White : new Color(1f, 0f, 0f, 1f);
        for (int i = 0; i < tut_trajctry.Length; i++)
            if (tut_trajctry[i] is { } dot) dot.Color = color;
    }
}
