using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

// The interface: the score, the jump ratings, the milestones and the fruit count.
public partial class UIController
{
    /// <summary>0 scores one landing: the point, the bonus for pillars jumped over and a special jump, the pop-up and the milestones.</summary>
    public void scoreUpdation(int ch)
    {
        if (ch != 0)
        {
            Score -= prevScr;
            return;
        }
        Log.Line("scrUpdt");
        Score += 1;
        // The fish follows the base point's parity, before any bonus.
        if (Score % 2 == 0) gamePlayController.gmplyCntrlScrpt?.randomFishSetUp();
        if (Score < 0) Score = 0;
        ShowScore();

        var player = playerScript.PlyrScrpt;
        int s = player is null ? 0 : player.skip;
        bool j = specJmpDone;
        if (Score > Store.Get(SavedKeys.HighScore) && !newhighScr_gmply)
        {
            // The first landing of the run that beats the best: the badge instead of a rating.
            newhighScr_gmply = true;
            ShowExtra(NewHighScoreText);
            if (s >= 1) Score += s;
            if (j) Score += 1;
            if (s >= 1) player!.skip = 0;
            if (j) specJmpDone = false;
            if (s >= 1 || j) ShowScore();
        }
        else if (s >= 1)
        {
            string rating = LandingRatings[Random.Range(0, 4)];
            if (j)
            {
                // The special jump outranks the skip rating: the first draw is spent and dropped.
                rating = SpecialJumpRatings[Random.Range(0, 4)];
                ShowExtra(rating + "\n+" + (s + 1));
                specJmpDone = false;
                Score += s + 1;
            }
            else
            {
                ShowExtra(rating + "\n+" + s);
                Score += s;
            }
            player!.skip = 0;
            ShowScore();
        }
        else if (j)
        {
            ShowExtra(SpecialJumpRatings[Random.Range(0, 4)] + "\n+1");
            specJmpDone = false;
            Score += 1;
            ShowScore();
        }
        AwardMilestone();
    }

    /// <summary>The highest pending milestone at or below the score, at most one per landing.</summary>
    private void AwardMilestone()
    {
        int level = 0;
        for (int i = MilestoneScores.Length - 1; i >= 0; i--)
            if (Score >= MilestoneScores[i]) { level = i + 1; break; }
        for (int m = level; m >= 1; m--)
        {
            if (MilestoneDone(m)) continue;
            ldrBrdScript.instance?.callForAchvmnts(m - 1);
            achievementDoneEfx(m - 1);
            SetMilestone(m);
            return;
        }
    }

    private bool MilestoneDone(int m) => m switch
    {
        1 => achv_check1,
        2 => achv_check2,
        3 => achv_check3,
        4 => achv_check4,
        _ => achv_check5,
    };

    private void SetMilestone(int m)
    {
        switch (m)
        {
            case 1: achv_check1 = true; break;
            case 2: achv_check2 = true; break;
            case 3: achv_check3 = true; break;
            case 4: achv_check4 = true; break;
            default: achv_check5 = true; break;
        }
    }

    /// <summary>The milestone pop-up of index 0 to 4 with its sound and the fruit counter's bounce.</summary>
    public void achievementDoneEfx(int ch)
    {
        if (ch < 0 || ch >= MilestoneTexts.Length) return;
        AudioController.AudioScrpt?.audioPlayFn(4);
        ShowExtra(MilestoneTexts[ch]);
        BounceFruitCounter();
    }

    /// <summary>0 one fruit, 1 a basket of three; every value refreshes the counter.</summary>
    public void collectables_score_updation(int ch)
    {
        if (ch == 0)
        {
            collect_score += 1;
        }
        else if (ch == 1)
        {
            ShowExtra(BasketText);
            BounceFruitCounter();
            collect_score += 3;
        }
        collect_cnt?.SetNumber(collect_score);
    }

    private void ShowScore() => ScoreText?.SetNumber(Score, "SCORE: ");

    private void ShowExtra(string text)
    {
        extraPt_Text?.Value = text;
        extraPlyrUI_Animtr?.SetTrigger("extra");
    }

    private void BounceFruitCounter()
    {
        if (frtCntUI_gmplyAnimtr is null) return;
        frtCntUI_gmplyAnimtr.Enabled = true;
        frtCntUI_gmplyAnimtr.SetTrigger("kit");
    }
}
