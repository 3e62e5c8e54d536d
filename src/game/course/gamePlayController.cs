using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>
/// The course controller of the game scene: decides at each load between the home screen and a restarted run,
/// applies the season, lays out the pillar course, recycles the scenery nodes and drives the day cycle.
/// </summary>
public sealed partial class gamePlayController : Behaviour
{
    /// <summary>The controller of the loaded game scene; set first thing at start-up.</summary>
    public static gamePlayController gmplyCntrlScrpt { get => GameSession.Current?.Course!; set => GameSession.Required.Course = value; }

    public SceneObject Player = null!;
    public SceneObject[] Cameras = Array.Empty<SceneObject>();
    public Template[] pillars = Array.Empty<Template>();
    public Template[] pillars_autmn = Array.Empty<Template>();
    public Template[] pillars_winter = Array.Empty<Template>();
    public Template[] pillars_sunny = Array.Empty<Template>();
    public int pillar_min1;
    public int pillar_max1;
    public int pillar_min2;
    public int pillar_max2;
    public int pillar_max3;
    public Template[] collectables = Array.Empty<Template>();
    public Template heart = null!;
    public int season_select;
    public SceneObject[] Seasons = Array.Empty<SceneObject>();
    public SceneObject winterHills = null!;
    public SceneObject NonWintrHills = null!;
    public SceneObject homeSnowFlake = null!;
    public SceneObject autumnLeaf = null!;
    public SceneObject homeAutLeaf = null!;
    public SceneObject[] ice_homeUI = Array.Empty<SceneObject>();
    public SceneObject[] Nodes_autumn = Array.Empty<SceneObject>();
    public SceneObject[] Nodes_winter = Array.Empty<SceneObject>();
    public SceneObject[] Nodes_sunny = Array.Empty<SceneObject>();
    public Transform[] attach_autumn = Array.Empty<Transform>();
    public Transform[] attach_winter = Array.Empty<Transform>();
    public Transform[] attach_sunny = Array.Empty<Transform>();
    public SceneObject[] startPillars = Array.Empty<SceneObject>();
    public Transform basePillar = null!;
    public Queue<SceneObject> node_queue = new();
    public Queue<Transform> attach_queue = new();
    public SceneObject homeFish1 = null!;
    public SceneObject homeFish2 = null!;
    public SceneObject gameFish1 = null!;
    public SceneObject gameFish2 = null!;
    public bool fishswap;
    public bool pause;
    public bool reset;
    public bool no_guide;
    public bool sinkPillar;
    public bool lineControl;
    public bool frst_collect_set;
    public Template waterBubble = null!;
    public SceneObject home_rain = null!;
    public SceneObject gameplay_rain = null!;
    public SceneObject[] nodeRains = Array.Empty<SceneObject>();
    public float fogmin;
    public float fogmid;
    public float fogmax;
    public float fog_speed;
    public float t;
    public float amb_clr_spd;
    public bool fogONbool;
#pragma warning disable CS0649 // fog limits that would hold a hand-over back; nothing raises them yet
    private bool fogMINbool;
    public bool fogMIDbool;
    private bool fogMAXbool;
#pragma warning restore CS0649
    public bool eveningBool;
    public bool nightBool;
    public bool morningBool;
    public bool noonBool;
    public DirectionalLight dir_light = null!;
    public Color32 dirLight_morningColor;
    public Color32 dirLight_noonColor;
    public Color32 dirLight_evngColor;
    public Color32 dirLight_nightColor;
    public Color32 amb_morningColor;
    public Color32 amb_noonColor;
    public Color32 amb_evngColor;
    public Color32 amb_nightColor;
    public Color32 fog_morningColor;
    public Color32 fog_noonColor;
    public Color32 fog_evngColor;
    public Color32 fog_nightColor;
    public Animator UI_sunny = null!;
    public Animator UI_winter = null!;
    public Animator UI_autumn = null!;
    public Animator UI_rainy = null!;
    public Animator dirLightAnim = null!;
    public SceneObject tap_hold_tut = null!;
    public SceneObject dist_diff_tut = null!;
    public SceneObject no_guide_tut = null!;
    public SceneObject sink_pillar_tut = null!;

    // Routine arguments boxed once, so a phase hand-over does not box an int each time.
    private static readonly object[] PhaseArgument = { 0, 1, 2, 3, 4 };

    private static readonly Quaternion PillarRotation = CourseLayout.PillarRotation;
    private static readonly Quaternion BubbleRotation = CourseLayout.BubbleRotation;

    /// <summary>Pillars placed since this load began.</summary>
    public int pillarsPlaced;

    private IndexDraw? _draw;

    /// <summary>Runs before the launcher's start-up, which reads the start pillars.</summary>
    public override int StartOrder => -100;

    private IndexDraw Draw => _draw ??= new IndexDraw(Random);

    protected override void OnFirstActive()
    {
        gmplyCntrlScrpt = this;

        // Every load opens at noon.
        dir_light.Color = dirLight_noonColor;
        Engine.Render.AmbientColor = amb_noonColor;
        Engine.Render.FogColor = fog_noonColor;
        StartRoutine(nameof(ClimateChange), PhaseArgument[2]);

        // The saved season, rainy included; a damaged or locked one reads as sunny. Until a choice below is
        // applied (an offer of a locked season only previews it) the course keeps this one.
        int saved = SavedSeason.Read(Store);
        season_select = SavedSeason.CourseSeason(saved);
        if (Store.Get(SavedKeys.SeasonIntro) == 0)
        {
            SeasonSelect(2);
        }
        else if (Store.Get(SavedKeys.SeasonPopupGameOver) < 1)
        {
            SeasonSelect(saved);
        }
        else
        {
            // Offers 1 to 4 are seasons 0 to 3; any other value keeps the saved season.
            int offer = Store.Get(SavedKeys.SeasonPopupGameOver) - 1;
            SeasonSelect(offer is >= 0 and <= 3 ? offer : saved);
            Store.Set(SavedKeys.SeasonPopupGameOver, 0);
        }
        // A load never starts with the pause window closing: a "resume" left by a quit during that closing
        // would turn the next Home of the pause window into a frozen game.
        Store.Set(SavedKeys.Resume, 0);

        if (Store.Get(SavedKeys.Restart) == 1)
        {
            UIController.uicntrlScrpt.homeUI_Anim.Object.SetActive(false);
            SeasonSelect(SavedSeason.Read(Store));
            Store.Set(SavedKeys.Restart, 0);
            Player.Transform.Position = basePillar.Position + CourseLayout.StandingOffset;
            Player.GetComponent<playerScript>()!.camSwitch();
            pillar_creation(Store.Get(SavedKeys.Expert) == 1 ? 2 : 0);
        }
        else
        {
            pause = true;
            if (Store.Get(SavedKeys.SeasonIntro) <= 0)
            {
                Store.Set(SavedKeys.SeasonIntro, 1);
            }
            else
            {
                Store.Set(SavedKeys.SeasonIntro, 2);
                UIController.uicntrlScrpt.season_fns(0);
            }
            var ui = UIController.uicntrlScrpt;
            if (Store.Get(SavedKeys.Expert) == 1)
            {
                ui.expertText.Value = "EXPERT MODE ON";
                ui.expertBtn.Color = new Color(1f, 0f, 0f, 1f);
            }
            else
            {
                ui.expertText.Value = "EXPERT MODE OFF";
                ui.expertBtn.Color = new Color32(255, 209, 126, 255);
            }
        }

        node_queue = new Queue<SceneObject>();
        attach_queue = new Queue<Transform>();
        Store.Set(SavedKeys.LineControl, 0);
        lineControl = Store.Get(SavedKeys.LineControl) != 0;
    }
}
