/*
 * Turns the loaded scene over to one season: UI animators, start pillar, pillar set, scenery and
 * rain first, then the unlock check, and the save last. A locked season is therefore previewed
 * while season_select and the saved keys keep their former values. pillar_creation builds on the
 * pillars, index bounds and basePillar set here, so the season has to be selected before the
 * course is laid.
 */
using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

// The course controller: the season switch.
public partial class gamePlayController
{
    /// <summary>0 autumn, 1 winter, 2 sunny, 3 rainy; a locked winter or rainy shows its lock and is not saved.</summary>
    public void SeasonSelect(int ch)
    {
        if (ch < 0 || ch > 3) return;
        var ui = UIController.uicntrlScrpt;
        ui.tut7Fn(1);

        UI_autumn.Enabled = ch == 0;
        UI_winter.Enabled = ch == 1;
        UI_sunny.Enabled = ch == 2;
        UI_rainy.Enabled = ch == 3;

        int start = ch == 1 ? 0 : 1;
        startPillars[start].SetActive(true);
        startPillars[1 - start].SetActive(false);
        basePillar = startPillars[start].Transform;

        pillars = ch switch { 0 => pillars_autmn, 1 => pillars_winter, _ => pillars_sunny };
        if (ch <= 1)
        {
            // Upper bounds are exclusive: indices 0 to 3 serve the starter draws, 0 to 11 the
            // ordinary ones, and 12 to the end of the set the sinking ones.
            pillar_min1 = 0; pillar_max1 = 4; pillar_min2 = 12; pillar_max2 = 12;
        }
        else
        {
            pillar_min1 = 0; pillar_max1 = 2; pillar_min2 = 6; pillar_max2 = 6;
        }
        pillar_max3 = pillars.Length;

        homeAutLeaf.SetActive(ch == 0);
        autumnLeaf.SetActive(ch == 0);
        homeSnowFlake.SetActive(ch == 1);
        for (int i = 0; i < ice_homeUI.Length; i++) ice_homeUI[i].SetActive(ch == 1);
        winterHills.SetActive(ch == 1);
        NonWintrHills.SetActive(ch != 1);
        Seasons[0].SetActive(ch == 0);
        Seasons[1].SetActive(ch == 1);
        Seasons[2].SetActive(ch >= 2);
        home_rain.SetActive(ch == 3);
        for (int i = 0; i < nodeRains.Length; i++) nodeRains[i].SetActive(ch == 3);
        if (ch == 2) gameplay_rain.SetActive(false);
        else if (ch == 3) gameplay_rain.SetActive(true);
        dirLightAnim.Enabled = ch == 3;

        string? unlockKey = ch == 1 ? SavedKeys.WinterUnlocked : ch == 3 ? SavedKeys.RainyUnlocked : null;
        if (unlockKey is not null && Store.Get(unlockKey) == 0)
        {
            ui.seasnLockHead.Value = ch == 1 ? "WINTER" : "RAINY";
            ui.seasn_lockPortion.SetActive(true);
            ui.seasn_lockedPOP.SetActive(true);
            return;
        }

        season_select = ch == 3 ? 2 : ch;
        Store.Set(SavedKeys.SeasonSelect, season_select);
        // Written for each saved season, because a 1 left over from rainy would make
        // SavedSeason.Read take a saved sunny for rainy.
        Store.Set(SavedKeys.RainyOn, ch == 3 ? 1 : 0);
    }
}
