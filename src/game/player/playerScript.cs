using System.Numerics;
using Microsoft.Extensions.Logging;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Game.Services;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>
/// The character: its flight flags, the count of pillars passed over, the respawn point and rotation, the
/// special-jump tap, the idle routine and what each contact with a pillar does to it.
/// </summary>
public class playerScript : Behaviour
{
    public static playerScript PlyrScrpt { get => GameSession.Current?.Player!; set => GameSession.Required.Player = value; }

    public const float RippleHeight = CourseLayout.WaterSurface;
    public const float ScoringDistance = 1.5f;
    public static readonly Vector3 RespawnOffset = new(0, 2, 0);
    public static readonly Vector3 TutorialCanvasOffset = new(1.3f, 0.2f, 0);
    private static readonly Quaternion RippleRotation = Rotations.FromEuler(0, 0, -180);

    public bool jump;
    public bool hopping;
    public bool timeoutDie;
    public bool specjump;
    public float hopHeight = 1.25f;
    public Animator? playerAnimator;
    public Animator? parentAnimator;
    public Animator? homeCam;
    public Animator? specJmp_animatr;
    internal SceneObject? pillar_temp;
    public SceneObject? trail_object;
    public SceneObject? splash_objct;
    public SceneObject? deadBody;
    public SceneObject? sleep_zzz;
    public SceneObject? reBorn;
    public float speed = 3f;
    public float jumpSpeed = 8f;
    public float gravity = 20f;
    internal Rigidbody player_rb = null!;
    internal float time_tapped;
    public int skip;
    private LineStrip? line;
    public Material? material;
    public Vector3 newpos;
    public Vector3 initialPos;
    public Vector3 prev_Pos;
    public Vector3 temp_pos;
    internal Quaternion prev_rotation;
    internal string? prev_node;
    internal Routine hop;
    /// <summary>The idle routine running now, however it was started, so that a launch or a fall can end it.</summary>
    private Routine _idle;
    public int nodeCount;
    public bool nodeCallBool;
    public Template? ripple_one;
    public Template? ripple_loop;
    public SceneObject? point;
    public int pointNum = 25;
    public List<SceneObject> points = new();
    internal Vector3 offset;
    public SceneObject? dragPoint;
    public Transform? midPoint;
    public Transform? midPoint_out;
    public SceneObject? aimer;
    internal Vector3 updatedPos = Vector3.Zero;
    public float startPower;
    internal CannonScript canon_scrpt = null!;
    public SceneObject?[] collect_efx = Array.Empty<SceneObject?>();
    public SceneObject? heartEfx;
    internal float tempX;
    internal float valueIncr;
    /// <summary>Authored power slider object; nothing reads it.</summary>
    public SceneObject? powerSlider;

    protected override void OnCreate()
    {
        PlyrScrpt = this;
        if (parentAnimator is not null) parentAnimator.Enabled = false;
        player_rb = GetComponent<Rigidbody>()!;
        canon_scrpt = GetComponent<CannonScript>()!;
        time_tapped = 0f;
        prev_rotation = Transform.Rotation;
    }

    /// <summary>Starts play on the gameplay camera (end of the home-screen jump, or a restart).</summary>
    public void camSwitch()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        var ui = UIController.uicntrlScrpt;
        course.Cameras[1].SetActive(true);
        course.Cameras[0].SetActive(false);
        ui.ripple_homejump?.SetActive(false);
        ui.gmOvrUI?.SetActive(false);
        ui.gameplayUI?.SetActive(true);
        if (parentAnimator is not null) parentAnimator.Enabled = false;
        if (playerAnimator is not null) playerAnimator.Enabled = true;
        if (specJmp_animatr is not null) specJmp_animatr.Enabled = true;
        player_rb.IsKinematic = false;
        StartIdle(byName: false);
        course.pause = false;
        course.homeFish1?.SetActive(false);
        course.homeFish2?.SetActive(false);
        if (Store.Get(SavedKeys.Tutorial1) == 0) ui.tut1Fn(0);
    }

    /// <summary>Counts the distinct pillar tops that pass under the character in flight.</summary>
    protected override void OnPhysicsStep()
    {
        if (!jump) return;
        var from = Transform.Position - new Vector3(0, 0.5f, 0);
        if (!Engine.Physics.RayCast(new Ray(from, -Vector3.UnitY), 10f, out var hit)) return;
        var other = hit.Object;
        if (!other.CompareTag("top") && !other.CompareTag("topsink")) return;
        float x = other.Transform.Position.X;
        if (x == tempX) return;
        skip++;
        if (DebugLogging) Log.Line("skp" + skip);
        tempX = x;
    }

    /// <summary>The mid-air tap: one special jump per flight.</summary>
    protected override void OnFrame()
    {
        if (!jump || !specjump) return;
        if (!(Input.PressedThisFrame && !PointerOverUi()) && !KeyboardAim.JumpPressed(Input)) return;
        if (Store.Get(SavedKeys.Tutorial6) == 0) UIController.uicntrlScrpt.tut6Fn(1);
        specjump = false;
        specJmp_animatr?.SetTrigger("specjump");
        canon_scrpt.specialJump();
        Log.Line("specjump");
    }

    /// <summary>Ends the idle and sleep routines and hides the sleep effect.</summary>
    public void stop_coroutne_fn()
    {
        sleep_zzz?.SetActive(false);
        StopRoutine(nameof(idle_stateCall));
        StopRoutine(_idle);
        StopRoutine(nameof(sleepDie));
    }

    /// <summary>The countdown towards dozing off starts afresh.</summary>
    private void StartIdle(bool byName)
    {
        StopRoutine(_idle);
        // Countdowns, not iterators: a landing allocates nothing. Started by name, StopRoutine(name) ends them.
        _idle = StartCountdown(byName ? nameof(idle_stateCall) : null, 0.2f, _idleStep ??= idle_stateCall);
    }

    private Func<int, float>? _idleStep;
    private Func<int, float>? _sleepStep;

    /// <summary>0.2 s after a landing: the idle pose, and once the tutorial is done the countdown to sleep.</summary>
    private float idle_stateCall(int wake)
    {
        playerAnimator?.SetTrigger("idle");
        if (Store.Get(SavedKeys.Tutorial6) == 1) StartCountdown(nameof(sleepDie), SleepAndDeath.IdleToSleep, _sleepStep ??= sleepDie);
        return -1f;
    }

    /// <summary>The idle timeout: asleep 5 s after "idle" (first wake), toppling into the water 7 s later (second).</summary>
    private float sleepDie(int wake)
    {
        var ui = UIController.uicntrlScrpt;
        if (wake == 0)
        {
            if (Store.Get(SavedKeys.Tutorial5) == 0)
            {
                if (ui.tut5_sleep is { } panel) panel.Transform.Position = Transform.Position + SleepAndDeath.SleepPanelOffset;
                ui.tut5Fn(0);
            }
            sleep_zzz?.SetActive(true);
            playerAnimator?.SetTrigger("sleep");
            return SleepAndDeath.SleepToDie;
        }
        if (ui.tut5_sleep is { ActiveSelf: true }) ui.tut5Fn(1);
        timeoutDie = true;
        prev_Pos = Transform.Position + SleepAndDeath.AsleepRespawnOffset;
        playerAnimator?.SetTrigger("diesleep");
        ldrBrdScript.instance?.adShow(1);
        return -1f;
    }

    /// <summary>The body in the water, then the game-over screen.</summary>
    internal IEnumerator<Wait> deadBody_wait()
    {
        deadBody?.SetActive(true);
        yield return Wait.ForSeconds(SleepAndDeath.DeathToGameOver);
        UIController.uicntrlScrpt.GameOverFn();
    }

    private readonly Func<int, float>?[] _effectEnds = new Func<int, float>?[6];

    /// <summary>Shows pickup effect `ch` (0 to 5) for a second: a countdown named collect_efx_wait.</summary>
    internal void collect_efx_wait(int ch)
    {
        if (ch < 0 || ch > 5 || ch >= collect_efx.Length) return;
        var effect = collect_efx[ch];
        var end = _effectEnds[ch] ??= EffectEnd(ch);
        if (StartCountdown(nameof(collect_efx_wait), SleepAndDeath.EffectSeconds, end).IsRunning) effect?.SetActive(true);
    }

    // Its own method: a lambda over `ch` inside the one above would make its closure on every call.
    private Func<int, float> EffectEnd(int ch) => _ => { collect_efx[ch]?.SetActive(false); return -1f; };

    private IEnumerator<Wait> Hop(Vector3 dest, float time)
    {
        if (hopping) yield break;
        hopping = true;
        var start = Transform.Position;
        float t = 0f;
        var target = dest + CourseLayout.StandingOffset;
        while (t <= 1f)
        {
            Transform.Position = start + (target - start) * t + new Vector3(0, MathF.Sin(MathF.PI * t) * hopHeight, 0);
            t += Time.FrameTime * 3f / time;
            yield return Wait.Frame;
        }
        hopping = false;
    }

    private IEnumerator<Wait> jump_duratn()
    {
        time_tapped = 0.05f;
        Log.Line(time_tapped.ToString(System.Globalization.CultureInfo.InvariantCulture));
        yield return Wait.ForSeconds(time_tapped);
    }

    private void createLine()
    {
        var obj = Scene.Create("line");
        line = obj.AddComponent<LineStrip>();
        if (material is not null) line.Material = material;
        line.SetPointCount(2);
        line.StartWidth = 0.1f;
        line.EndWidth = 0.1f;
        if (gamePlayController.gmplyCntrlScrpt.no_guide) line.Drawing = false;
    }

    // Contacts --------------------------------------------------------------------------------------------

    protected override void OnContact(Contact contact)
    {
        var other = contact.Other;
        if (IsSettlingTouch(contact.OtherCollider)) return;
        if (other.CompareTag("bottom") || !FromAbove(contact)) HitBottom();
        else if (other.CompareTag("top")) LandOnTop(other);
        else if (other.CompareTag("start")) LandOnStart(other);
        else if (other.CompareTag("topsink")) LandOnSinkingTop(other);
    }

    // The physics reports a landing as soon as the body reaches the top, sometimes a hair before it rests on it;
    // after the halt the body settles the last hair and the same pair touches again. That second touch of the
    // pillar just landed on, while resting, within a few physics steps, is the same landing.
    private const int SettleSteps = 5;
    private Collider? _landedOn;
    private long _landedAtStep = long.MinValue;

    private bool IsSettlingTouch(Collider other)
    {
        long step = Time.PhysicsStepCount;
        bool settling = !jump && other == _landedOn && step - _landedAtStep <= SettleSteps;
        if (!settling && (other.Object.CompareTag("top") || other.Object.CompareTag("topsink") || other.Object.CompareTag("start")))
        {
            _landedOn = other;
            _landedAtStep = step;
        }
        return settling;
    }

    /// <summary>Contacts whose normal leans further from straight up meet the side of a slab, not its top.</summary>
    private const float TopFaceNormalY = 0.7071f;

    /// <summary>
    /// Only a touch from above on a pillar's top face is a landing; a short jump that grazes the side of the slab
    /// (or comes up against it from below) meets the pillar as its lower part does. Other contacts pass.
    /// </summary>
    private static bool FromAbove(Contact contact)
    {
        var other = contact.Other;
        bool landingSurface = other.CompareTag("top") || other.CompareTag("start") || other.CompareTag("topsink");
        return !landingSurface || contact.Normal.Y >= TopFaceNormalY;
    }

    /// <summary>Trigger volumes: the course nodes here; pickups, tutorial volumes and the water by their own rules.</summary>
    protected override void OnTrigger(Collider other)
    {
        var volume = other.Object;
        if (volume.CompareTag("node"))
        {
            if (prev_node != "" && prev_node != volume.Name)
            {
                if (DebugLogging) Log.Line(nodeCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                nodeCallBool = true;
            }
            prev_node = volume.Name;
        }
        else (_pickups ??= new PickupsAndHazards(this)).Enter(other);
    }

    private PickupsAndHazards? _pickups;

    private void HitBottom()
    {
        jump = false;
        hopping = false;
        if (hop.IsRunning) StopRoutine(hop);
        Log.Line("bot");
        canon_scrpt.isBallThrown = false;
    }

    private void LandOnTop(SceneObject pillar)
    {
        float flipX = FlipRotationX;
        if (DebugLogging) Log.Line(flipX.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (flipX != 0f) return;
        bool respawned = ClearPause();
        splash_objct?.SetActive(false);
        Ripple(ripple_one, pillar);
        specjump = false;
        if (jump || respawned)
        {
            LandAnimation(byName: true);
            Log.Line("land");
        }
        if (jump)
        {
            skip--;
            ScoreTest();
        }
        jump = false;
        hopping = false;
        Halt();
        RememberPillar(pillar);
        TutorialPillar(pillar);
        var ui = UIController.uicntrlScrpt;
        if (Store.Get(SavedKeys.Tutorial1) == 0) ui.tut1Fn(1);
        else if (Store.Get(SavedKeys.Tutorial6) == 0 && ui.Score == 2 && ui.tutCanvas1 is { } canvas)
        {
            canvas.SetActive(false);
            canvas.Transform.Position = Transform.Position + TutorialCanvasOffset;
            canvas.SetActive(true);
        }
        Transform.Rotation = prev_rotation;
    }

    private void LandOnStart(SceneObject pillar)
    {
        TutorialPillar(pillar);
        bool respawned = ClearPause();
        splash_objct?.SetActive(false);
        if (jump || respawned)
        {
            LandAnimation(byName: true);
            Log.Line("land");
        }
        specjump = false;
        jump = false;
        hopping = false;
        Halt();
        RememberPillar(pillar);
    }

    private void LandOnSinkingTop(SceneObject pillar)
    {
        if (FlipRotationX != 0f) return;
        bool respawned = ClearPause();
        Ripple(ripple_loop, pillar);
        if (jump || respawned) LandAnimation(byName: false);
        jump = false;
        hopping = false;
        specjump = false;
        skip--;
        Halt();
        Log.Line("top");
        ScoreTest();
        RememberPillar(pillar);
        Transform.Rotation = prev_rotation;
    }

    /// <summary>x of the flip object's local rotation: 0 only while the special-jump flip is at rest.</summary>
    private float FlipRotationX => specJmp_animatr is null ? 0f : specJmp_animatr.Transform.LocalRotation.X;

    /// <summary>
    /// Re-arms the fall and ends a respawn. True when this landing ends a respawn: the character comes down on
    /// its pillar as after a flight, also when the fall began at rest (asleep, on a sinking pillar, off a shaft).
    /// </summary>
    private static bool ClearPause()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        bool respawned = course.pause && course.reset;
        course.pause = false;
        course.reset = false;
        return respawned;
    }

    private void Ripple(Template? template, SceneObject pillar)
    {
        if (template is null) return;
        var p = pillar.Transform.Position;
        Scene.Spawn(template, new Vector3(p.X, RippleHeight, p.Z), RippleRotation);
    }

    private void LandAnimation(bool byName)
    {
        playerAnimator?.SetTrigger("land");
        StartIdle(byName);
    }

    /// <summary>Setting the body kinematic and back at once stops it dead.</summary>
    private void Halt()
    {
        player_rb.IsKinematic = true;
        player_rb.IsKinematic = false;
    }

    private void RememberPillar(SceneObject pillar)
    {
        temp_pos = pillar.Transform.Position + RespawnOffset;
        canon_scrpt.isBallThrown = false;
    }

    private void TutorialPillar(SceneObject pillar)
    {
        if (Store.Get(SavedKeys.Tutorial6) == 0) canon_scrpt.startPillar_tut = pillar.Transform;
    }

    private void ScoreTest()
    {
        if (MathF.Abs(Transform.Position.X - prev_Pos.X) > ScoringDistance) UIController.uicntrlScrpt.scoreUpdation(0);
    }

    private bool PointerOverUi() => Engine.Ui is { } ui && ui.IsPointerOverUi(Input.Position);

    private bool DebugLogging => Log.Logger.IsEnabled(LogLevel.Debug);
}
