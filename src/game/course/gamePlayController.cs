using System.Numerics;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>
/// The course controller of the game scene: decides at each load between the home screen and a restarted run,
/// applies the season, lays out the pillar course, recycles the scenery nodes and drives the day cycle.
/// </summary>
public sealed class gamePlayController : Behaviour
{
    /// <summary>The controller of the loaded game scene; set first thing at start-up.</summary>
    public static gamePlayController gmplyCntrlScrpt = null!;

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

    // Start-up -------------------------------------------------------------------------------------------------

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

    // Seasons --------------------------------------------------------------------------------------------------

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
        Store.Set(SavedKeys.RainyOn, ch == 3 ? 1 : 0);
    }

    // Course ---------------------------------------------------------------------------------------------------

    /// <summary>0 the opening course (45 pillars), 1 an extension batch (9), 2 the expert course (29).</summary>
    public void pillar_creation(int ch)
    {
        switch (ch)
        {
            case 0:
                for (int k = 1; k <= 9; k++)
                {
                    var p = PlacePillar(Draw.Range(pillar_min1, pillar_max1), 3, 3, raised: false);
                    if (k <= 8 && Store.Get(SavedKeys.Tutorial2) == 0) tutorial_collecCreatn(p, k);
                    else collectables_creation(p, 0);
                }
                Batch(6, IndexRule.Starter, 3, 5, raised: false, mode: 0);
                Batch(6, IndexRule.Ordinary, 3, 5, raised: false, mode: 0);
                Batch(6, IndexRule.Ordinary, 3, 5, raised: false, mode: 2);
                Batch(6, IndexRule.Ordinary, 3, 5, raised: true, mode: 1);
                Batch(6, IndexRule.SinkingWide, 3, 5, raised: false, mode: 2);
                Batch(6, IndexRule.SinkingNarrow, 3, 5, raised: true, mode: 1);
                break;
            case 1:
                Batch(9, IndexRule.SinkingNarrow, 3, 6, raised: true, mode: 1);
                break;
            case 2:
                Batch(29, IndexRule.SinkingNarrow, 3, 6, raised: true, mode: 1);
                break;
        }
    }

    private enum IndexRule { Starter, Ordinary, SinkingWide, SinkingNarrow }

    private void Batch(int count, IndexRule rule, int gapMin, int gapMax, bool raised, int mode)
    {
        for (int i = 0; i < count; i++)
        {
            int index = rule switch
            {
                IndexRule.Starter => Draw.Range(pillar_min1, pillar_max1),
                IndexRule.Ordinary => Draw.Range(pillar_min1, pillar_max2),
                IndexRule.SinkingWide => SinkingPillarRule.Pick(6, ref sinkPillar, Ranges, Draw, Log),
                _ => SinkingPillarRule.Pick(3, ref sinkPillar, Ranges, Draw, Log),
            };
            var p = PlacePillar(index, gapMin, gapMax, raised);
            collectables_creation(p, mode);
        }
    }

    private PillarRanges Ranges => new(pillar_min1, pillar_max1, pillar_min2, pillar_max2, pillar_max3);

    /// <summary>Places pillar `index` one gap ahead of the course head and its bubble; returns the pickup point.</summary>
    private Vector3 PlacePillar(int index, int gapMin, int gapMax, bool raised)
    {
        var template = pillars[index];
        int gap = gapMax - gapMin <= 1 ? gapMin : Draw.Range(gapMin, gapMax);
        var head = basePillar.Position;
        float x = head.X + gap;
        float y = raised ? CourseLayout.RaisedBase + Draw.Range(-1, 2) : head.Y;
        var position = new Vector3(x, y, head.Z);

        var pillar = Spawn(template, position, PillarRotation);
        Spawn(waterBubble, new Vector3(x, CourseLayout.BubbleHeight, head.Z), BubbleRotation);
        basePillar = pillar.Transform;
        pillarsPlaced++;
        return new Vector3(x - (x - head.X) / 2f, y + CourseLayout.PickupLift, head.Z);
    }

    /// <summary>The tutorial pickups of the first batch: fruit over gaps 5 to 7, the basket over gap 8.</summary>
    private void tutorial_collecCreatn(Vector3 point, int ch)
    {
        var at = point + new Vector3(0f, -0.5f, 0f);
        switch (ch)
        {
            case 5:
            {
                var fruit = Spawn(collectables[Draw.Range(0, 4)], at, Quaternion.Identity);
                UIController.uicntrlScrpt.tut2_collect.Transform.Position = fruit.Transform.Position + new Vector3(0f, 2f, 1.5f);
                break;
            }
            case 6:
            case 7:
                Spawn(collectables[Draw.Range(0, 4)], at, Quaternion.Identity);
                break;
            case 8:
            {
                var basket = Spawn(collectables[4], at, Quaternion.Identity);
                UIController.uicntrlScrpt.tut3_collect.Transform.Position = basket.Transform.Position + new Vector3(0f, 1.5f, 1.5f);
                break;
            }
        }
    }

    /// <summary>One pickup near the point: mode 0 fixed, 1 a little lower, 2 scattered (where hearts come freely).</summary>
    private void collectables_creation(Vector3 point, int ch)
    {
        Vector3 offset;
        switch (ch)
        {
            case 0: offset = new Vector3(0f, -0.5f, 0f); break;
            case 1: offset = new Vector3(0f, Random.Range(-1f, 0f), 0f); break;
            case 2:
            {
                float u = Random.Range(-1.5f, 1.2f);
                float v = Random.Range(-1.5f, 1.1f);
                offset = new Vector3(u, v, 0f);
                break;
            }
            default: return;
        }

        int r = Draw.Range(0, 5);
        Template pick;
        if (r == 4 && (ch == 2 || UIController.uicntrlScrpt.healthBar <= 1)) pick = heart;
        else pick = collectables[Draw.Range(0, collectables.Length)];
        Spawn(pick, point + offset, Quaternion.Identity);
    }

    /// <summary>
    /// The player passed scenery node number `nodeNum`: from 1 on the course grows by a batch, and from 3 on the
    /// oldest node of the season moves ahead to continue the scenery.
    /// </summary>
    public void node_call(int nodeNum)
    {
        int k = nodeNum % Nodes_autumn.Length;
        Log.Line(k.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (nodeNum >= 1) pillar_creation(1);

        SceneObject[] nodes;
        Transform[] attach;
        switch (season_select)
        {
            case 0: nodes = Nodes_autumn; attach = attach_autumn; break;
            case 1: nodes = Nodes_winter; attach = attach_winter; break;
            case 2: nodes = Nodes_sunny; attach = attach_sunny; break;
            default: return;
        }

        node_queue.Enqueue(nodes[k]);
        attach_queue.Enqueue(attach[k]);

        SceneObject moved;
        Transform target;
        if (nodeNum == 3)
        {
            moved = node_queue.Dequeue();
            target = attach[attach.Length - 1];
        }
        else if (nodeNum >= 4)
        {
            moved = node_queue.Dequeue();
            target = attach_queue.Dequeue();
        }
        else return;

        moved.Transform.Position = target.Position;
    }

    // Day cycle ------------------------------------------------------------------------------------------------

    /// <summary>Holds the colours 8 s, then raises the next phase (0 morning, 1 noon, 2 evening, 3 night); 4 is noon at once.</summary>
    public IEnumerator<Wait> ClimateChange(int ch)
    {
        t = 0f;
        if (ch >= 0 && ch <= 3)
        {
            yield return Wait.ForSeconds(8f);
            for (int phase = 0; phase < DayPhases; phase++) PhaseFlag(phase) = phase == ch;
        }
        else if (ch == 4)
        {
            t = 0f;
            noonBool = true;
        }
    }

    // The day's phases in the order they are served: 0 morning, 1 noon, 2 evening, 3 night. Each blends from the
    // phase before it into its own colours and, once there, schedules the phase after it.
    private const int DayPhases = 4;

    private readonly record struct PhaseAmbience(Color32 Light, Color32 Ambient, Color32 Fog);

    private ref bool PhaseFlag(int phase)
    {
        switch (phase)
        {
            case 0: return ref morningBool;
            case 1: return ref noonBool;
            case 2: return ref eveningBool;
            default: return ref nightBool;
        }
    }

    private PhaseAmbience PhaseColours(int phase) => phase switch
    {
        0 => new(dirLight_morningColor, amb_morningColor, fog_morningColor),
        1 => new(dirLight_noonColor, amb_noonColor, fog_noonColor),
        2 => new(dirLight_evngColor, amb_evngColor, fog_evngColor),
        _ => new(dirLight_nightColor, amb_nightColor, fog_nightColor),
    };

    protected override void OnPhysicsStep()
    {
        // Only the first raised phase blends; the others wait.
        for (int phase = 0; phase < DayPhases; phase++)
        {
            ref bool raised = ref PhaseFlag(phase);
            if (!raised) continue;
            if (BlendStep(PhaseColours((phase + DayPhases - 1) % DayPhases), PhaseColours(phase)))
            {
                StartRoutine(nameof(ClimateChange), PhaseArgument[(phase + 1) % DayPhases]);
                raised = false;
            }
            return;
        }
    }

    /// <summary>One step of a hand-over; true when it has arrived and the next phase may be scheduled.</summary>
    private bool BlendStep(PhaseAmbience from, PhaseAmbience to)
    {
        t += amb_clr_spd;
        dir_light.Color = Color32.Lerp(from.Light, to.Light, t);
        Engine.Render.AmbientColor = Color32.Lerp(from.Ambient, to.Ambient, t);
        Engine.Render.FogColor = Color32.Lerp(from.Fog, to.Fog, t);
        return t >= 1f && !fogMINbool && !fogMAXbool;
    }

    // Fish -----------------------------------------------------------------------------------------------------

    /// <summary>Moves the next of the two fish 15 ahead of the character, at the first fish's height and depth.</summary>
    public void randomFishSetUp()
    {
        var fish = fishswap ? gameFish2 : gameFish1;
        fish.SetActive(false);
        var keep = gameFish1.Transform.Position;
        fish.Transform.Position = new Vector3(Player.Transform.Position.X + 15f, keep.Y, keep.Z);
        fish.SetActive(true);
        fishswap = !fishswap;
    }
}
