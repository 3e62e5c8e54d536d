using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

// The interface: the screen buttons and the pause key.
public partial class UIController
{
    /// <summary>
    /// The screen buttons: 0 play, 1 home (game over), 2 pause, 3 resume, 4 restart, 5 home (pause window),
    /// 6 expert mode, 7 close the expert section of the locked window.
    /// </summary>
    public void BtnActions(int ch)
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        switch (ch)
        {
            case 0:
                Play(course);
                break;
            case 1:
                gameovrAnimtr?.SetTrigger("close");
                ShowAdvert();
                break;
            case 2:
                // Not while the special-jump hint holds time still: resuming would let the flight go on without the
                // tap and leave the hint over normal play.
                if (tut6_specialjmp is { ActiveSelf: true }) break;
                course.pause = true;
                Time.TimeScale = 0f;
                if (blr is not null) blr.Enabled = true;
                pauseBtn?.SetActive(false);
                pausePopup?.SetActive(true);
                ShowAdvert();
                break;
            case 3:
                Store.Set(SavedKeys.Resume, 1);
                pausePOPAnimtr?.SetTrigger("close");
                if (blr is not null) blr.Enabled = false;
                course.pause = false;
                pauseBtn?.SetActive(true);
                Time.TimeScale = 1f;
                break;
            case 4:
                achv_check1 = achv_check2 = achv_check3 = achv_check4 = achv_check5 = false;
                Store.Set(SavedKeys.Restart, 1);
                gameovrAnimtr?.SetTrigger("close");
                ShowAdvert();
                break;
            case 5:
                pausePOPAnimtr?.SetTrigger("close");
                break;
            case 6:
                ToggleExpert();
                break;
            case 7:
                StartRoutine(season_waits(2));
                break;
        }
    }

    private void Play(gamePlayController course)
    {
        switch (Store.Get(SavedKeys.SeasonSelect))
        {
            case 0: Store.Set(SavedKeys.PlayedAutumn, 1); break;
            case 1: Store.Set(SavedKeys.PlayedWinter, 1); break;
            case 2: if (Store.Get(SavedKeys.RainyOn) == 1) Store.Set(SavedKeys.PlayedRainy, 1); break;
        }
        // The same course as a restart lays: in expert mode the 29-pillar expert course.
        course.pillar_creation(Store.Get(SavedKeys.Expert) == 1 ? 2 : 0);
        playBtn?.Interactable = false;
        var player = playerScript.PlyrScrpt;
        if (player?.playerAnimator is { } model) model.Enabled = false;
        if (player?.parentAnimator is { } parent) parent.Enabled = true;
        homeUI_Anim.SetTrigger("exit");
        player?.parentAnimator?.SetTrigger("homejump");
        player?.homeCam?.SetTrigger("homejump");
        ripple_homejump?.SetActive(true);
    }

    private void ToggleExpert()
    {
        if (Store.Get(SavedKeys.ExpertUnlocked) != 0)
        {
            if (Store.Get(SavedKeys.Expert) != 0)
            {
                Store.Set(SavedKeys.Expert, 0);
                expertText.Value = ExpertOffText;
                expertBtn.Color = ExpertOffColor;
            }
            else
            {
                Store.Set(SavedKeys.Expert, 1);
                expertText.Value = ExpertOnText;
                expertBtn.Color = ExpertOnColor;
            }
            return;
        }
        seasn_lockedPOP.SetActive(true);
        expertPortion?.SetActive(true);
    }

    private static void ShowAdvert() => ldrBrdScript.instance?.adShow(0);

    // Escape opens and closes the pause window during play; after the frame's callbacks, so that an advert or the
    // leaderboard open over the game takes the key first.
    protected override void OnAfterFrame()
    {
        if (Input.BackPressedThisFrame) PauseKey();
    }

    /// <summary>Escape, or Start on a gamepad: opens the pause window during play, closes it when open.</summary>
    public void PauseKey()
    {
        if (pausePopup is { ActiveSelf: true })
        {
            if (pausePOPAnimtr is null || !pausePOPAnimtr.IsInState("close")) BtnActions(3);
        }
        else if (pauseBtn is { ActiveInHierarchy: true } && gmOvrUI is not { ActiveSelf: true })
        {
            BtnActions(2);
        }
    }
}
