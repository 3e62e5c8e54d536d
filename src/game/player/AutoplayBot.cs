using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>
/// Plays the main game through the pointer, as a person would: press beside the character, drag over a few
/// frames, hold, release; a tap when the special-jump hint stops the flight. It works out the drag from the
/// launch rule and the physics step, aiming at the next pillar or, now and then, one further on. The screens
/// around the runs (home, game over, adverts) it leaves to <see cref="AutoplayMenus"/>.
/// </summary>
public class AutoplayBot : Behaviour
{
    /// <summary>This bot's share of deliberate misses: a long run then meets falls, respawns and lost runs too.</summary>
    public float missChance;

    /// <summary>What the bots of this engine have done: in the run's options when the run asked for a bot.</summary>
    public AutoplayStats Stats => _stats ??= Engine.Services.Get<AutoplayOptions>()?.Stats ?? Engine.Services.GetOrAdd<AutoplayStats>();

    private AutoplayStats? _stats;

    /// <summary>Below this the character is in the water.</summary>
    public const float WaterLevel = CourseLayout.WaterSurface;

    /// <summary>A flight through this height (from the next pillar's position) in the middle of a gap comes down in the water.</summary>
    public const float MissDrop = -0.6f;

    private const int RestFrames = 18;
    private const int DragFrames = 10;
    private const int HoldFrames = 6;

    private enum Phase { Waiting, Dragging, Holding, Flying, TapRelease, Stopped, InWater }

    private readonly List<SceneObject> _tops = new();
    private readonly List<SceneObject> _sinks = new();
    private GameRandom _rng = new(1);
    private Phase _phase;
    private int _frames;
    private Vector2 _pressAt, _dragTo;
    private float _launchX;
    private int _tapStep = -1;
    private long _launchStep;
    private bool _tapped;

    private AutoplayMenus? _menus;
    private int _placedSeen;

    protected override void OnFirstActive()
    {
        // Each scene load gets choices of its own, the same ones again for the same seed.
        _rng = new GameRandom(Engine.Random.Seed * 7919 + 17 + 104729 * Stats.Loads++);
        _menus = new AutoplayMenus(Engine, _rng, Stats);
    }

    // Pointer events go in after the frame, so that they take effect at the start of the next one.
    protected override void OnAfterFrame()
    {
        var course = gamePlayController.gmplyCntrlScrpt;
        var player = playerScript.PlyrScrpt;
        var ui = UIController.uicntrlScrpt;
        if (course is null || player is null || ui is null || _menus is null || !player.Object.ActiveInHierarchy) return;
        var input = Engine.Input;
        var body = player.Transform.Position;

        Count(course);
        if (_menus.Act(input, course, ui)) return;
        if (_phase == Phase.Stopped) return;

        bool runOver = player.deadBody is { ActiveSelf: true };
        if (body.Y < WaterLevel || course.reset || runOver || _phase == Phase.InWater)
        {
            if (_phase != Phase.InWater)
            {
                Log.Info("autoplay: fell at " + body);
                Stats.Falls++;
                Stats.Streak = 0;
                if (input.Held) input.Release(input.Position);
                _phase = Phase.InWater;
                _frames = 0;
            }
            // A fall with a heart left puts the character back on its pillar; the last one ends the run, and the
            // game-over screen that follows is the menus' to leave.
            if (runOver) return;
            if (body.Y >= WaterLevel && !course.reset) { _phase = Phase.Waiting; _frames = 0; }
            return;
        }

        switch (_phase)
        {
            case Phase.Waiting:
                if (!ReadyToAim(course, player)) { _frames = 0; return; }
                if (++_frames < RestFrames) return;
                if (!Plan(player, out var drag)) return;
                _pressAt = PressPoint();
                _dragTo = _pressAt + drag;
                input.Press(_pressAt);
                _phase = Phase.Dragging;
                _frames = 0;
                return;

            case Phase.Dragging:
                _frames++;
                float f = Math.Min(1f, _frames / (float)DragFrames);
                float eased = f * f * (3f - 2f * f);
                input.MoveTo(Vector2.Lerp(_pressAt, _dragTo, eased));
                if (_frames >= DragFrames) { _phase = Phase.Holding; _frames = 0; }
                return;

            case Phase.Holding:
                input.MoveTo(_dragTo);
                if (++_frames < HoldFrames) return;
                _launchX = body.X;
                input.Release(_dragTo);
                _phase = Phase.Flying;
                _frames = 0;
                return;

            case Phase.Flying:
                _frames++;
                if (_frames == 2 && !player.jump)
                {
                    // The release did not launch (the tutorial window refused it): aim again.
                    _phase = Phase.Waiting;
                    _frames = 0;
                    return;
                }
                if (_frames == 1) { _launchStep = Time.PhysicsStepCount; _tapped = false; }
                if (_frames == 2) Stats.Launches++;
                if (_tapStep > 0 && !_tapped && player.jump && player.specjump && Time.PhysicsStepCount - _launchStep >= _tapStep - 1)
                {
                    // A special jump on the way: the tap takes effect in the next frame, after its physics step.
                    _tapped = true;
                    input.Press(_pressAt);
                    Stats.SpecialJumps++;
                    _phase = Phase.TapRelease;
                    return;
                }
                if (player.jump && player.specjump && Time.TimeScale == 0f)
                {
                    // The special-jump hint holds the flight: tap.
                    input.Press(_pressAt);
                    Stats.SpecialJumps++;
                    _phase = Phase.TapRelease;
                    return;
                }
                if (_frames > 2 && !player.jump && !canon.isBallThrown)
                {
                    if (body.X > _launchX + playerScript.ScoringDistance)
                    {
                        Stats.Landed++;
                        Stats.Streak++;
                        if (Stats.Streak > Stats.BestStreak) Stats.BestStreak = Stats.Streak;
                    }
                    _phase = Phase.Waiting;
                    _frames = 0;
                }
                return;

            case Phase.TapRelease:
                input.Release(_pressAt);
                _phase = Phase.Flying;
                return;
        }
    }

    private static CannonScript canon => CannonScript.canonScrpt;

    /// <summary>The figures of a long run, from what the scene counts anyway: objects alive, pillars the course laid.</summary>
    private void Count(gamePlayController course)
    {
        int alive = Scene.Objects.Count;
        if (alive > Stats.LargestObjectCount) Stats.LargestObjectCount = alive;
        Stats.PillarsPlaced += course.pillarsPlaced - _placedSeen;
        _placedSeen = course.pillarsPlaced;
    }

    private bool ReadyToAim(gamePlayController course, playerScript player)
    {
        var cannon = CannonScript.canonScrpt;
        if (cannon is null || course.pause || course.lineControl || player.jump || cannon.isBallThrown) return false;
        if (Time.TimeScale <= 0f) return false;
        // At rest, or riding a sinking pillar down (about 0.15 a second at 60 frames a second).
        var v = player.player_rb.Velocity;
        return v.X * v.X + v.Z * v.Z < 0.01f && MathF.Abs(v.Y) < 0.4f;
    }

    /// <summary>A press point in the lower left of the screen, clear of any button.</summary>
    private Vector2 PressPoint()
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        for (int i = 0; i < 6; i++)
        {
            var p = new Vector2(w * (0.25f + 0.05f * i), h * 0.22f);
            if (Engine.Ui is not { } ui || !ui.IsPointerOverUi(p)) return p;
        }
        return new Vector2(w * 0.5f, h * 0.22f);
    }

    // Planning -----------------------------------------------------------------------------------------------

    /// <summary>The drag (pixels) for the next jump.</summary>
    private bool Plan(playerScript player, out Vector2 drag)
    {
        drag = default;
        var cannon = CannonScript.canonScrpt;
        var from = player.Transform.Position;
        bool tutorial = Store.Get(SavedKeys.Tutorial6) == 0;
        bool hintFlight = tutorial && Store.Get(SavedKeys.Tutorial1) == 1 && UIController.uicntrlScrpt.Score >= 2;

        _tops.Clear();
        Scene.FindAllWithTag("top", _tops);
        _sinks.Clear();
        Scene.FindAllWithTag("topsink", _sinks);
        _tops.AddRange(_sinks);
        SceneObject? next = null, after = null;
        foreach (var t in _tops)
        {
            float x = t.Transform.Position.X;
            if (x <= from.X + 1.2f) continue;
            if (next is null || x < next.Transform.Position.X) { after = next; next = t; }
            else if (after is null || x < after.Transform.Position.X) after = t;
        }
        if (next is null) return false;

        var goal = next;
        if (!tutorial && after is not null && after.Transform.Position.X - from.X < 7.5f && _rng.NextDouble() < 0.25) goal = after;
        var landing = goal.Transform.Position + CourseLayout.StandingOffset;
        if (!tutorial && _rng.NextDouble() < missChance)
        {
            // Down through the middle of the gap, below the tops and clear of both shafts, into the water.
            goal = next;
            landing = new Vector3((from.X + next.Transform.Position.X) / 2f, next.Transform.Position.Y + MissDrop, from.Z);
        }

        Vector2 target;
        if (tutorial)
        {
            var p = cannon.startPillar_tut.Position;
            float loX = p.X + CannonScript.TutorialMinX - from.X + 0.02f, hiX = p.X + CannonScript.TutorialMaxX - from.X - 0.02f;
            float loY = p.Y + CannonScript.TutorialMinY - from.Y + 0.02f, hiY = p.Y + CannonScript.TutorialMaxY - from.Y - 0.02f;
            target = hintFlight ? BestHintAim(cannon, from, loX, hiX, loY, hiY) : BestAim(cannon, from, landing, loX, hiX, loY, hiY);
        }
        else if (!FreeAim(cannon, from, landing, out target) || (goal != next && !ClearsNext(cannon, from, target, next)))
        {
            if (goal == next || !FreeAim(cannon, from, next.Transform.Position + CourseLayout.StandingOffset, out target)) return false;
            goal = next;
        }

        _tapStep = -1;
        if (!tutorial && goal == next && _rng.NextDouble() < 0.2) goal = PlanSpecialJump(cannon, from, target, next, goal);

        if (Log.Logger.IsEnabled(Microsoft.Extensions.Logging.LogLevel.Debug))
            Log.Line($"autoplay: from {from} to {goal.Name} at {goal.Transform.Position}, aim {target}{(tutorial ? " (tutorial)" : "")}{(hintFlight ? " (hint flight)" : "")}{(_tapStep > 0 ? " special jump after " + _tapStep : "")}");
        return JumpPlanner.DragFor(cannon, target, out drag);
    }

    /// <summary>A tap on the way to the next pillar that carries the flight on to a pillar further ahead, if one does.</summary>
    private SceneObject PlanSpecialJump(CannonScript c, Vector3 from, Vector2 aim, SceneObject next, SceneObject fallback)
    {
        var n = next.Transform.Position;
        var obstacle = new Vector2(n.X, n.Y + 0.2f);
        foreach (var t in _tops)
        {
            var p = t.Transform.Position;
            if (p.X <= n.X + 1f || p.X > n.X + 12f) continue;
            var goal = new Vector2(p.X, p.Y + CourseLayout.StandingHeight);
            for (int step = 5; step <= 22; step++)
            {
                // Either side of a frame boundary, and long enough after the tap for the flip to finish.
                if (JumpPlanner.SpecialJumpLands(c, from, aim, step, obstacle, goal, out int after)
                    && JumpPlanner.SpecialJumpLands(c, from, aim, step + 1, obstacle, goal, out _)
                    && after * GameTime.PhysicsStepLength > 0.62f)
                {
                    _tapStep = step;
                    return t;
                }
            }
        }
        return fallback;
    }

    private static bool ClearsNext(CannonScript c, Vector3 from, Vector2 aim, SceneObject next)
    {
        var p = next.Transform.Position;
        return JumpPlanner.Clears(c, from, aim, p.X, p.Y + 0.2f, 1.1f);
    }

    private static readonly float[] FlightTimes = { 0.62f, 0.55f, 0.7f, 0.8f, 0.5f, 0.9f, 1.0f, 0.45f };

    /// <summary>Out of the tutorial: a flight time whose aim a drag can set and that comes down on the point.</summary>
    private static bool FreeAim(CannonScript c, Vector3 from, Vector3 landing, out Vector2 aim)
    {
        foreach (float t in FlightTimes)
        {
            aim = JumpPlanner.AimFor(c, from, landing, t);
            if (!JumpPlanner.DragFor(c, aim, out _)) continue;
            if (MathF.Abs(JumpPlanner.LandingX(c, from, aim, landing.Y, 0) - landing.X) < 0.25f) return true;
        }
        aim = default;
        return false;
    }

    /// <summary>Inside the tutorial window: the aim whose flight lands nearest the landing point.</summary>
    private Vector2 BestAim(CannonScript c, Vector3 from, Vector3 landing, float loX, float hiX, float loY, float hiY)
    {
        var best = new Vector2((loX + hiX) / 2, (loY + hiY) / 2);
        float bestErr = float.MaxValue;
        for (int i = 0; i <= 8; i++)
        {
            float tx = loX + (hiX - loX) * i / 8f;
            float ty = Math.Clamp(JumpPlanner.SolveHeight(c, from, landing, tx), loY, hiY);
            float err = MathF.Abs(JumpPlanner.LandingX(c, from, new Vector2(tx, ty), landing.Y, 0) - landing.X);
            if (err < bestErr) { bestErr = err; best = new Vector2(tx, ty); }
        }
        return best;
    }

    /// <summary>The hint flight: the tap comes 0.2 s in; the aim that then comes down nearest a pillar's middle.</summary>
    private Vector2 BestHintAim(CannonScript c, Vector3 from, float loX, float hiX, float loY, float hiY)
    {
        var best = new Vector2((loX + hiX) / 2, (loY + hiY) / 2);
        float bestErr = float.MaxValue;
        for (int i = 0; i <= 6; i++)
        for (int j = 0; j <= 4; j++)
        {
            var aim = new Vector2(loX + (hiX - loX) * i / 6f, loY + (hiY - loY) * j / 4f);
            foreach (var t in _tops)
            {
                var p = t.Transform.Position;
                if (p.X <= from.X + 1.2f) continue;
                float x = JumpPlanner.LandingX(c, from, aim, p.Y + CourseLayout.StandingHeight, 10);
                float err = MathF.Abs(x - p.X);
                if (err < bestErr) { bestErr = err; best = aim; }
            }
        }
        return best;
    }
}
