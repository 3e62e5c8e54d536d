/*
 * Sells winter or rainy for collected fruit in the season locked window, and times the home
 * screen's season hint. season_fns changes the saved values and the selected season at once, then
 * starts season_waits for the delayed part. The season on sale is not passed in: UI_winter enabled
 * means winter, otherwise rainy.
 */
using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

// The interface: the season screens (the home screen's start-up hook and the season locked window).
public partial class UIController
{
    /// <summary>0 the home screen's start-up hook; 1 close and 3 unlock, the buttons of the season locked window.</summary>
    public void season_fns(int ch)
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        switch (ch)
        {
            case 3:
            {
                int total = Store.Get(SavedKeys.CollectTotal);
                // A total of exactly 2000 is enough and leaves 0; with 1999 nothing is spent and
                // the window stays open.
                if (total < UnlockPrice)
                {
                    notEnough_text?.Object.SetActive(true);
                    return;
                }
                Store.Set(SavedKeys.CollectTotal, total - UnlockPrice);
                seasnLockedAnimtr?.SetTrigger("close");
                bool winter = course.UI_winter.Enabled;
                Store.Set(winter ? SavedKeys.WinterUnlocked : SavedKeys.RainyUnlocked, 1);
                course.SeasonSelect(winter ? 1 : 3);
                StartRoutine(season_waits(1));
                break;
            }
            case 1:
            {
                bool winter = course.UI_winter.Enabled;
                // Closing without having bought the season puts the selection back to the saved
                // one.
                if (Store.Get(winter ? SavedKeys.WinterUnlocked : SavedKeys.RainyUnlocked) == 0)
                    course.SeasonSelect(SavedSeason.Read(Store));
                notEnough_text?.Object.SetActive(false);
                StartRoutine(season_waits(1));
                break;
            }
            case 0:
                StartRoutine(season_waits(0));
                break;
        }
    }

    private IEnumerator<Wait> season_waits(int ch)
    {
        switch (ch)
        {
            case 0:
                yield return Wait.ForSeconds(2f);
                // Checked only after the wait; tut7Fn(0) waits 1 s more, so the hint appears about
                // 3 s after the hook.
                if (Store.Get(SavedKeys.Tutorial7) == 0) tut7Fn(0);
                break;
            case 1:
                yield return Wait.ForSeconds(0.2f);
                seasn_lockedPOP.SetActive(false);
                break;
            case 2:
                // Started by BtnActions(7); the pause lets the exit animation run before the
                // window is hidden.
                expertPortion_Anim?.SetTrigger("close");
                yield return Wait.ForSeconds(0.2f);
                seasn_lockedPOP.SetActive(false);
                break;
        }
    }
}
