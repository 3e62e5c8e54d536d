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
public sealed partial class UIController : Behaviour
{
    /// <summary>The interface of the loaded game scene; set on creation.</summary>
    public static UIController uicntrlScrpt { get => GameSession.Current?.Interface!; set => GameSession.Required.Interface = value; }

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

    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
