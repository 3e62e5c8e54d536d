using System.Numerics;
using Microsoft.Extensions.Logging;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Launch;

/// <summary>
/// Turns one touch into a jump: press to aim, drag to move the aim target (the dots show the arc), release to
/// launch. Sits on the character's body next to <see cref="playerScript"/>.
/// </summary>
public class CannonScript : Behaviour
{
    public static CannonScript canonScrpt { get => GameSession.Current?.Cannon!; set => GameSession.Required.Cannon = value; }

    /// <summary>World gravity of the game, set when the dots are made.</summary>
    public static readonly Vector3 WorldGravity = new(0, -20f, 0);

    /// <summary>Screen-pixel drag to target units: 4 physics steps' worth per pixel.</summary>
    public const float DragGainSteps = 4f;
    public const float LaunchForceFactor = 1.5f;
    public const float LaunchOriginDrop = 0.15f;
    public const float PreviewTimeStep = 0.1f;

    /// <summary>The mid-air special jump's kick, per unit of <see cref="power"/>.</summary>
    public static readonly Vector3 SpecialJumpOffset = new(5f, 8f, 0f);

    // Tutorial target window, relative to the tutorial pillar (bounds included).
    public const float TutorialMinX = 2.75f, TutorialMaxX = 3.5f, TutorialMinY = 3.7f, TutorialMaxY = 4f;

    public Template? TrajectoryPointPrefeb;
    public Template? BallPrefb;
    internal SceneObject? ball;
    public bool isPressed;
    public bool isBallThrown;
    public float power = 1f;
    public int numOfTrajectoryPoints = 30;
    internal List<SceneObject> trajectoryPoints = new();
    internal Vector3 initial_clickpt;
    internal Vector3 last_trajPt;
    internal Vector3 targt_pos;
    internal Vector3 final_targt_pos;
    public float xmin;
    public float xmax;
    public float ymax;
    internal bool xmax_exceed;
    public Rigidbody player_rigdbdy = null!;
    internal Transform? player_head;
    public Transform startPillar_tut = null!;
    internal float counter;

    /// <summary>The aim of the keyboard and the gamepad, moving a pointer of its own.</summary>
    public readonly KeyboardAim keyAim = new();

    /// <summary>After the course controller's start-up, whose start pillars it reads.</summary>
    public override int StartOrder => 10;

    /// <summary>The aim target of the last physics step (world units).</summary>
    public Vector3 AimTarget => targt_pos;

    /// <summary>Where a release launches to.</summary>
    public Vector3 LaunchTarget { get => final_targt_pos; internal set => final_targt_pos = value; }

    protected override void OnFirstActive()
    {
        canonScrpt = this;
        player_rigdbdy = GetComponent<Rigidbody>()!;
        trajectoryPoints = new List<SceneObject>(Math.Max(0, numOfTrajectoryPoints));
        isPressed = false;
        isBallThrown = false;
        for (int i = 0; i < numOfTrajectoryPoints; i++)
        {
            var dot = Scene.Spawn(TrajectoryPointPrefeb!);
            dot.SetActive(false);
            trajectoryPoints.Insert(i, dot);
            Engine.Physics.Gravity = WorldGravity;
            targt_pos = Transform.Position + new Vector3(1, 3, 0);
        }
        startPillar_tut = gamePlayController.gmplyCntrlScrpt.startPillars[1].Transform;
    }

    protected override void OnFrame()
    {
        var pos = Transform.Position;
        if (targt_pos.X <= pos.X)
        {
            targt_pos = pos + new Vector3(xmin + (pos.X - targt_pos.X), 0, 0);
            HideDots();
        }

        var course = gamePlayController.gmplyCntrlScrpt;
        if (course.lineControl || course.pause || isBallThrown) { keyAim.Cancel(); return; }

        if (!Engine.HasFocus)
        {
            // The window went to the background: the system let go of the button or key, not the player. The aim
            // ends with no jump (and play pauses).
            if (isPressed) trajctryDisable();
            isPressed = false;
            keyAim.Cancel();
            return;
        }
        var keys = keyAim.Update(Input, Time.FrameTime);
        if (Input.PressedThisFrame || keys == KeyboardAimChange.Started)
        {
            // A press on a button, or while the character faces away, starts no aim and ends any left over.
            if ((Input.PressedThisFrame && PointerOverUi()) || playerScript.PlyrScrpt.Transform.Rotation.X == 0f)
            {
                isPressed = false;
                keyAim.Cancel();
                return;
            }
            if (Input.PressedThisFrame) keyAim.Cancel();
            isPressed = true;
            targt_pos = pos + new Vector3(3, 3, 0);
            var m = AimPointer;
            initial_clickpt = new Vector3(m.X, m.Y, pos.Z);
            for (int i = 0; i < trajectoryPoints.Count; i++) trajectoryPoints[i].SetActive(true);
            // A tap shorter than a frame, press and release together, aimed at nothing: it ends here, no jump.
            if (Input.PressedThisFrame && Input.ReleasedThisFrame && !Input.Held)
            {
                isPressed = false;
                trajctryDisable();
            }
        }
        else if (isPressed && ((Input.ReleasedThisFrame && !keyAim.Aiming) || keys == KeyboardAimChange.Released))
        {
            // Only the release of a press that started an aim launches.
            isPressed = false;
            if (Store.Get(SavedKeys.Tutorial6) != 0) throwBall();
            else if (InsideTutorialWindow(final_targt_pos))
            {
                if (DebugLogging) Log.Line(final_targt_pos.ToString());
                throwBall();
            }
            else
            {
                trajctryDisable();
                UIController.uicntrlScrpt.tut1_refusal?.Refused();
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        if (course.lineControl || course.pause || !isPressed) return;

        var m = AimPointer;
        float dt = GameTime.PhysicsStepLength;
        float dx = (m.X - initial_clickpt.X) * dt * DragGainSteps;
        float dy = (m.Y - initial_clickpt.Y) * dt * DragGainSteps;
        if (dx + dy > 30f)
        {
            dx = Math.Min(dx, 15f);
            dy = Math.Min(dy, 27f);
        }
        var pos = Transform.Position;
        targt_pos = pos + new Vector3(0.4f * dx + xmin + 0.1f, 0.2f * dy + 1f, 0);

        if (Store.Get(SavedKeys.Tutorial6) == 0)
        {
            if (DebugLogging) Log.Line(final_targt_pos + " " + startPillar_tut.Position);
            UIController.uicntrlScrpt.tut_trjctry_color(InsideTutorialWindow(final_targt_pos) ? 0 : 1);
        }
        Log.Line("inside");

        float px = pos.X;
        if (targt_pos.X >= px + xmin && targt_pos.X <= px + xmax)
        {
            xmax_exceed = false;
            var f = GetForceFrom(pos, targt_pos);
            var velocity = new Vector3(f.X, f.Y, 0) / player_rigdbdy.Mass;
            setTrajectoryPoints(pos, velocity);
        }
        else if (targt_pos.X > px + xmax)
        {
            xmax_exceed = true;
        }
        else if (targt_pos.X < px + xmin && targt_pos.X > px)
        {
            initial_clickpt.X = m.X;
            initial_clickpt.Z = pos.Z;
        }

        if (!xmax_exceed) final_targt_pos = targt_pos;
    }

    private Vector2 GetForceFrom(Vector3 from, Vector3 to) => new((to.X - from.X) * power, (to.Y - from.Y) * power);

    /// <summary>Dots along the previewed arc; more dots for a faster launch.</summary>
    private void setTrajectoryPoints(Vector3 start, Vector3 velocity)
    {
        float speed = MathF.Sqrt(velocity.X * velocity.X + velocity.Y * velocity.Y);
        float angle = MathF.Atan2(velocity.Y, velocity.X);
        int count = DotCount(velocity, numOfTrajectoryPoints);
        float g2 = Engine.Physics.Gravity2D.Length();
        float g3 = Engine.Physics.Gravity.Length();
        float z = Transform.Position.Z;
        float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        for (int i = 0; i < count; i++)
        {
            float t = PreviewTimeStep * (i + 1);
            var dot = trajectoryPoints[i];
            dot.Transform.Position = new Vector3(
                start.X + speed * t * cos,
                start.Y + speed * t * sin - 0.5f * g2 * t * t,
                z);
            dot.SetActive(true);
            float slope = MathF.Atan2(velocity.Y - t * g3, velocity.X) * (180f / MathF.PI);
            dot.Transform.Rotation = Rotations.FromEuler(0, 0, slope);
        }
        for (int i = count; i < numOfTrajectoryPoints; i++) trajectoryPoints[i].SetActive(false);
    }

    /// <summary>v.x + v.y rounded half to even, at most the number of dots, never below 0.</summary>
    internal static int DotCount(Vector3 velocity, int max)
    {
        int count = (int)Math.Round((double)(velocity.X + velocity.Y));
        if (count > max) count = max;
        return count < 0 ? 0 : count;
    }

    public void trajctryDisable()
    {
        for (int i = 0; i < numOfTrajectoryPoints; i++) trajectoryPoints[i].SetActive(false);
    }

    private void HideDots()
    {
        for (int i = 0; i < trajectoryPoints.Count; i++) trajectoryPoints[i].SetActive(false);
    }

    /// <summary>The launch: respawn point, next section, take-off animation, flight flags, then the impulse.</summary>
    private void throwBall()
    {
        var pos = Transform.Position;
        if (final_targt_pos.X < pos.X)
        {
            final_targt_pos = pos + new Vector3(xmin + 0.2f, 0, 0);
            return;
        }
        var ui = UIController.uicntrlScrpt;
        var player = playerScript.PlyrScrpt;
        if (ui.tut5_sleep is { ActiveSelf: true }) ui.tut5Fn(1);
        player.prev_Pos = player.temp_pos;
        if (player.nodeCallBool)
        {
            player.nodeCallBool = false;
            gamePlayController.gmplyCntrlScrpt.node_call(player.nodeCount);
            player.nodeCount++;
        }
        switch (Random.Range(0, 3))
        {
            case 0: player.playerAnimator?.SetTrigger("jumpup"); break;
            case 1: player.playerAnimator?.SetTrigger("jumpup1"); break;
            default: player.playerAnimator?.SetTrigger("jumpup2"); break;
        }
        player.jump = true;
        player.specjump = true;
        // Each flight counts the pillars it passes over from none, leaving the pillar it starts from uncounted,
        // whatever the last flight ended with (a fall, or a hop back onto the same pillar).
        player.skip = 0;
        player.tempX = player.temp_pos.X;
        player.stop_coroutne_fn();
        for (int i = 0; i < numOfTrajectoryPoints; i++) trajectoryPoints[i].SetActive(false);
        player_rigdbdy.UseGravity = true;
        player.trail_object?.SetActive(true);

        var origin = pos + new Vector3(0, -LaunchOriginDrop, 0);
        var f = GetForceFrom(origin, final_targt_pos) * LaunchForceFactor;
        player_rigdbdy.AddImpulse(new Vector3(f.X, f.Y, 0));
        isBallThrown = true;
        player.heartEfx?.SetActive(false);

        if (Store.Get(SavedKeys.Tutorial6) == 0) player.specjump = false;
        if (Store.Get(SavedKeys.Tutorial1) == 1 && Store.Get(SavedKeys.Tutorial6) == 0 && ui.Score >= 2)
        {
            player.specjump = false;
            ui.tut6Fn(0);
        }
    }

    /// <summary>The mid-air jump: the flight so far is dropped, a fresh kick up and forward.</summary>
    public void specialJump()
    {
        player_rigdbdy.Velocity = Vector3.Zero;
        var pos = Transform.Position;
        var f = GetForceFrom(pos, pos + SpecialJumpOffset);
        player_rigdbdy.AddImpulse(new Vector3(f.X, f.Y, 0));
        UIController.uicntrlScrpt.specJmpDone = true;
    }

    internal bool InsideTutorialWindow(Vector3 target)
    {
        var p = startPillar_tut.Position;
        return target.X >= p.X + TutorialMinX && target.X <= p.X + TutorialMaxX
            && target.Y >= p.Y + TutorialMinY && target.Y <= p.Y + TutorialMaxY;
    }

    /// <summary>The pointer the aim follows: the keyboard's own while a key holds the aim, else the real one.</summary>
    private Vector2 AimPointer => keyAim.Aiming ? keyAim.Pointer : Input.Position;

    private bool PointerOverUi() => Engine.Ui is { } ui && ui.IsPointerOverUi(Input.Position);

    private bool DebugLogging => Log.Logger.IsEnabled(LogLevel.Debug);
}
