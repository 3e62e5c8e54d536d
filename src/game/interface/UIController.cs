using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Services;
using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The interface of the game scene: score, jump ratings and milestones, fruit count, hearts, the game-over screen
/// and its season offer, the home, pause and expert buttons, the season locked window and the seven tutorial hints.
/// Every screen object comes from the scene; a reference the scene leaves out is simply not drawn, so small test
/// scenes can carry a bare interface.
/// </summary>
public sealed class UIController : Behaviour
{
    /// <summary>The interface of the loaded game scene; set on creation.</summary>
    public static UIController uicntrlScrpt = null!;

    public static readonly string[] LandingRatings = { "Awesome!", "Nice Jump!", "Great Jump!", "Leap of Faith!" };
    public static readonly string[] SpecialJumpRatings = { "Jumping Wizard", "Nailed It..", "Superb Jump", "You are Phenomenal!" };
    public static readonly string[] MilestoneTexts = { "Nice Start", "Amateur..Go On", "You are Skilled", "Seasoned Jumper", "You are a Master" };
    public static readonly int[] MilestoneScores = { 8, 50, 100, 500, 1000 };

    public const string NewHighScoreText = "New HighScore!!";
    public const string BasketText = "Yummyyy\n+3";
    public const string ExpertOnText = "EXPERT MODE ON";
    public const string ExpertOffText = "EXPERT MODE OFF";
    public static readonly Color ExpertOnColor = new(1f, 0f, 0f, 1f);
    public static readonly Color ExpertOffColor = new Color32(255, 209, 126, 255);

    /// <summary>The season offers at game over: text and picture index by season number (sunny is never offered).</summary>
    public static readonly string[] SeasonOfferTexts =
    {
        "Autumn leaves swirling in the breeze.. TRY AUTUMN",
        "WINTER IS COMING.. TRY WINTER",
        "",
        "Rainy days were made for the Jumper.. TRY RAINY",
    };

    public const int UnlockPrice = 2000;
    public const float FruitHintReach = 3f;

    public Button? playBtn;
    public SceneObject? gameplayUI;
    public SceneObject? gmOvrUI;
    public SceneObject? ripple_homejump;
    public Text? ScoreText;
    public Text? collect_cnt;
    public Text? gmovr_scoreText;
    public Text? gmovr_collctText;
    public Text? gmovr_highText;
    public Text? gmovr_collctTotalText;
    public Text? extraPt_Text;
    public Text? notEnough_text;
    public int healthBar;
    public Animator?[] health_animtrs = Array.Empty<Animator?>();
    public int Score;
    public int collect_score;
    public int prevScr;
    public SceneObject? pauseBtn;
    public SceneObject? pausePopup;
    public SceneObject? newHighScr;
    public Animator? pausePOPAnimtr;
    public Animator? gameovrAnimtr;
    public Animator? seasnLockedAnimtr;
    public Animator? frtCntUI_gmplyAnimtr;
    public Animator? extraPlyrUI_Animtr;
    public Animator? expertPortion_Anim;
    public Animator homeUI_Anim = null!;
    public BlurEffect? blr;
    public SceneObject? seasn_select;
    public SceneObject seasn_lockedPOP = null!;
    public SceneObject? extraPt_plyrUI;
    public SceneObject? seasn_gmovr_pop;
    public SceneObject seasn_lockPortion = null!;
    public SceneObject? expertPortion;
    public Texture?[] seasn_gmovr_popList = Array.Empty<Texture?>();
    public Button? gmOvrSeasnBtn;
    public Image? gmOvrSeasnImg;
    public Text? gmOvrSeasnText;
    public Text seasnLockHead = null!;
    public bool specJmpDone;
    public Image expertBtn = null!;
    public Text expertText = null!;
    private bool newhighScr_gmply;
    public Image?[] tut_trajctry = Array.Empty<Image?>();
    /// <summary>Shows that the tutorial refused a release (the guide pulses, a hint says to follow the dots).</summary>
    public AimRefusalCue? tut1_refusal;
    public SceneObject? tutCanvas1;
    public SceneObject? tutCanvas2;
    public SceneObject? tut_step1;
    public SceneObject? tut1_hand;
    public SceneObject tut2_collect = null!;
    public SceneObject tut3_collect = null!;
    public SceneObject? tut4_health;
    public SceneObject? tut5_sleep;
    public SceneObject? tut6_specialjmp;
    public SceneObject? tut7_season;
    public Animator? tut1_text1;
    public Animator? tut1_text2;
    public Animator? tut2_collectAnimtr;
    public Animator? tut3_collectAnimtr;
    public Animator? tut4_healthAnimtr;
    public Animator? tut5_sleepAnimtr;
    public Animator? tut6_specialjmpAnimtr;
    public Animator? tut7_seasonAnimtr;
    public bool achv_check1;
    public bool achv_check2;
    public bool achv_check3;
    public bool achv_check4;
    public bool achv_check5;

    // One click handler per offered season, made once: taking the offer reloads the scene.
    private Action[]? _offerHandlers;

    /// <summary>Whether the new-best pop-up was already shown in this run.</summary>
    public bool NewHighScoreShown => newhighScr_gmply;

    protected override void OnCreate()
    {
        uicntrlScrpt = this;
        // A run starts with all three hearts standing.
        healthBar = 2;
        pauseBtn?.SetActive(true);
    }

    // Score, ratings and milestones ------------------------------------------------------------------------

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
        collect_cnt?.Value = collect_score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowScore() => ScoreText?.Value = "SCORE: " + Score.ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    // Health -----------------------------------------------------------------------------------------------

    /// <summary>1 a heart picked up (nothing at full health), 0 a fall survived.</summary>
    public void health_updation(int ch)
    {
        Log.Line("hlth");
        if (ch == 1)
        {
            if (healthBar > 1) return;
            healthBar += 1;
            HeartAnimator(healthBar)?.SetTrigger("plus");
            Log.Line("plus");
        }
        else if (ch == 0)
        {
            HeartAnimator(healthBar)?.SetTrigger("minus");
            healthBar -= 1;
        }
    }

    private Animator? HeartAnimator(int i) => i >= 0 && i < health_animtrs.Length ? health_animtrs[i] : null;

    // Game over and the season offer -----------------------------------------------------------------------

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

        int total = Store.Get(SavedKeys.CollectTotal) + collect_score;
        Store.Set(SavedKeys.CollectTotal, total);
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

    // Buttons ----------------------------------------------------------------------------------------------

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

    /// <summary>0 the home screen's start-up hook; 1 close and 3 unlock, the buttons of the season locked window.</summary>
    public void season_fns(int ch)
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        switch (ch)
        {
            case 3:
            {
                int total = Store.Get(SavedKeys.CollectTotal);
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
                if (Store.Get(SavedKeys.Tutorial7) == 0) tut7Fn(0);
                break;
            case 1:
                yield return Wait.ForSeconds(0.2f);
                seasn_lockedPOP.SetActive(false);
                break;
            case 2:
                expertPortion_Anim?.SetTrigger("close");
                yield return Wait.ForSeconds(0.2f);
                seasn_lockedPOP.SetActive(false);
                break;
        }
    }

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

    // Tutorial ---------------------------------------------------------------------------------------------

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
            Store.Set(SavedKeys.Tutorial1, 1);
            tut1_hand?.SetActive(false);
            tutCanvas1?.SetActive(false);
            tut1_text1?.SetTrigger("exit");
            StartRoutine(tut_wait(0));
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
        else if (ch == 1)
        {
            tut2_collectAnimtr?.SetTrigger("exit");
            StartRoutine(tut_wait(2));
            Store.Set(SavedKeys.Tutorial2, 1);
        }
    }

    /// <summary>Second fruit hint.</summary>
    public void tut3Fn(int ch)
    {
        if (ch == 0) tut3_collect?.SetActive(true);
        else if (ch == 1)
        {
            tut3_collectAnimtr?.SetTrigger("exit");
            StartRoutine(tut_wait(3));
            Store.Set(SavedKeys.Tutorial3, 1);
        }
    }

    /// <summary>Health hint: opens after the first survived fall and closes itself 2 s later.</summary>
    public void tut4Fn(int ch)
    {
        if (ch == 0)
        {
            tut4_health?.SetActive(true);
            StartRoutine(tut_wait(4));
        }
        else if (ch == 1)
        {
            tut4_healthAnimtr?.SetTrigger("exit");
            StartRoutine(tut_wait(5));
            Store.Set(SavedKeys.Tutorial4, 1);
        }
    }

    /// <summary>Sleep hint: shown by the sleep routine, answered by the next launch.</summary>
    public void tut5Fn(int ch)
    {
        if (ch == 0) tut5_sleep?.SetActive(true);
        else if (ch == 1)
        {
            tut5_sleepAnimtr?.SetTrigger("exit");
            StartRoutine(tut_wait(6));
            Store.Set(SavedKeys.Tutorial5, 1);
        }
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
            tut6_specialjmpAnimtr?.SetTrigger("exit");
            // Time must run again before the hint's scaled exit wait can end.
            Time.TimeScale = 1f;
            StartRoutine(tut_wait(7));
            Store.Set(SavedKeys.Tutorial6, 1);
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
            Store.Set(SavedKeys.Tutorial7, 1);
            tut7_seasonAnimtr?.SetTrigger("exit");
            StartRoutine(tut_wait(9));
        }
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

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
