using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

// The interface: the game-over screen and its season offer.
public partial class UIController
{
    /// <summary>The end of a run: saves the best and the fruit total, shows the screen and prepares a season offer.</summary>
    public void GameOverFn()
    {
        tutDisable_gmovr();
        if (blr is not null) blr.Enabled = true;
        StartRoutine(seasn_gmovrPopUp());
        if (Score >= 50 && collect_score >= 75) Store.Set(SavedKeys.ExpertUnlocked, 1);

        int best = Store.Get(SavedKeys.HighScore);
        if (Score > best)
        {
            ldrBrdScript.instance?.OnAddScoreToLeaderBorad(Score);
            Store.Set(SavedKeys.HighScore, Score);
            gmovr_highText?.Object.SetActive(false);
            newHighScr?.SetActive(true);
        }
        else
        {
            newHighScr?.SetActive(false);
            gmovr_highText?.Value = "Best: " + Decimal(best);
            gmovr_highText?.Object.SetActive(true);
        }

        int total = Store.Add(SavedKeys.CollectTotal, collect_score); // stops at the int maximum, never wraps
        gmovr_scoreText?.Value = Decimal(Score);
        gmovr_collctText?.Value = Decimal(collect_score);
        gmovr_collctTotalText?.Value = "Total:\n" + Decimal(total);
        gameplayUI?.SetActive(false);
        gmOvrUI?.SetActive(true);
        Engine.Replays.RunEnded(RunLabel.Of(Store), Score);
    }

    /// <summary>Offers a season not yet played, a frame after the screen opened.</summary>
    private IEnumerator<Wait> seasn_gmovrPopUp()
    {
        yield return Wait.ForSeconds(0f);
        int played = Store.Get(SavedKeys.SeasonSelect);
        if (played < 0 || played > 2) yield break;
        if (played == 2)
        {
            if (Store.Get(SavedKeys.RainyOn) == 1)
            {
                played = 3;
                Log.Line("r2");
            }
            else Log.Line("r1");
        }
        int draw = Random.Range(0, played == 2 ? 3 : 2);
        var order = OfferOrder(played, draw);
        for (int i = 0; i < order.Length; i++)
        {
            if (SeasonPlayed(order[i])) continue;
            MakeOffer(order[i]);
            yield break;
        }
    }

    private static readonly int[][] OfferOrders =
    {
        new[] { 1, 3 }, new[] { 3, 1 },             // after autumn
        new[] { 0, 3 }, new[] { 3, 0 },             // after winter
        new[] { 0, 3, 1 }, new[] { 1, 3, 0 }, new[] { 3, 1, 0 }, // after sunny
        new[] { 0, 1 }, new[] { 1, 0 },             // after rainy
    };

    /// <summary>The seasons tried, in order, after a run in this season with this draw.</summary>
    public static int[] OfferOrder(int played, int draw) => played switch
    {
        0 => OfferOrders[draw],
        1 => OfferOrders[2 + draw],
        2 => OfferOrders[4 + draw],
        _ => OfferOrders[7 + draw],
    };

    private bool SeasonPlayed(int season) => season switch
    {
        0 => Store.Get(SavedKeys.PlayedAutumn) != 0,
        1 => Store.Get(SavedKeys.PlayedWinter) != 0,
        _ => Store.Get(SavedKeys.PlayedRainy) != 0,
    };

    private void MakeOffer(int season)
    {
        gmOvrSeasnImg?.Sprite = season < seasn_gmovr_popList.Length ? seasn_gmovr_popList[season] : null;
        gmOvrSeasnText?.Value = SeasonOfferTexts[season];
        if (gmOvrSeasnBtn is null) return;
        _offerHandlers ??= new Action[] { () => seasn_gmovr_popFn(0), () => seasn_gmovr_popFn(1), () => seasn_gmovr_popFn(2), () => seasn_gmovr_popFn(3) };
        gmOvrSeasnBtn.OnClick.Add(_offerHandlers[season]);
    }

    /// <summary>Takes the offer of season 0 to 3: the next start-up selects it and shows the season hint again.</summary>
    public void seasn_gmovr_popFn(int ch)
    {
        if (ch >= 0 && ch <= 3) Store.Set(SavedKeys.SeasonPopupGameOver, ch + 1);
        Store.Set(SavedKeys.Tutorial7, 0);
        Engine.ReloadScene();
        Time.TimeScale = 1f;
    }

    /// <summary>Back to the home screen.</summary>
    public void homeFn()
    {
        Engine.ReloadScene();
        Time.TimeScale = 1f;
    }

    /// <summary>Straight into a new run.</summary>
    public void restartFn()
    {
        Engine.ReloadScene();
        Store.Set(SavedKeys.Restart, 1);
    }

    /// <summary>Every tutorial hint but the season one goes when the run ends.</summary>
    private void tutDisable_gmovr()
    {
        tutCanvas1?.SetActive(false);
        tutCanvas2?.SetActive(false);
        tut_step1?.SetActive(false);
        tut1_hand?.SetActive(false);
        tut2_collect?.SetActive(false);
        tut3_collect?.SetActive(false);
        tut4_health?.SetActive(false);
        tut5_sleep?.SetActive(false);
        tut6_specialjmp?.SetActive(false);
    }
}
