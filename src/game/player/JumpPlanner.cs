using System.Numerics;
using PillarHop.Game.Launch;
using PillarHop.Platform;

namespace PillarHop.Game.Player;

/// <summary>
/// Works a jump out backwards: the aim target (relative to the character) whose flight comes down on a point,
/// and the drag in screen pixels that sets that aim, by the launch rule and the physics step.
/// </summary>
public static class JumpPlanner
{
    public const float PixelsPerDragUnit = 1f / (GameTime.PhysicsStepLength * CannonScript.DragGainSteps);

    /// <summary>The special jump's kick in the course plane.</summary>
    private static readonly Vector2 SpecialKick = new(CannonScript.SpecialJumpOffset.X, CannonScript.SpecialJumpOffset.Y);

    /// <summary>Launch speed per unit of aim offset.</summary>
    public static float Speed(CannonScript c) => CannonScript.LaunchForceFactor * c.power / c.player_rigdbdy.Mass;

    /// <summary>An aim for a flight of about this long that comes down on the landing point (centre of the character).</summary>
    public static Vector2 AimFor(CannonScript c, Vector3 from, Vector3 landing, float flightSeconds = 0.62f)
    {
        float tx = Math.Clamp((landing.X - from.X) / (flightSeconds * Speed(c)), c.xmin + 0.3f, c.xmax - 0.2f);
        return new Vector2(tx, SolveHeight(c, from, landing, tx));
    }

    /// <summary>The drag from the press point that puts the aim target at this offset from the character.</summary>
    public static bool DragFor(CannonScript c, Vector2 aim, out Vector2 drag)
    {
        float dragX = (aim.X - c.xmin - 0.1f) / 0.4f;
        float dragY = (aim.Y - 1f) / 0.2f;
        drag = new Vector2(dragX, dragY) * PixelsPerDragUnit;
        return !(dragX + dragY > 30f && (dragX > 15f || dragY > 27f));
    }

    /// <summary>The aim height whose flight, with this aim x, comes down through the landing point.</summary>
    public static float SolveHeight(CannonScript c, Vector3 from, Vector3 landing, float tx)
    {
        float lo = -1f, hi = 7f;
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) / 2;
            if (LandingX(c, from, new Vector2(tx, mid), landing.Y, 0) < landing.X) lo = mid; else hi = mid;
        }
        return (lo + hi) / 2;
    }

    /// <summary>Velocity, position (x, y) and signed gravity at take-off for this aim.</summary>
    private static (Vector2 Velocity, Vector2 Position, float Gravity) StartOfFlight(CannonScript c, Vector3 from, Vector2 aim)
    {
        float k = Speed(c);
        return (new Vector2(k * aim.X, k * (aim.Y + CannonScript.LaunchOriginDrop)), new Vector2(from.X, from.Y), -c.Engine.Physics.Gravity.Length());
    }

    /// <summary>
    /// Steps the flight as the physics does (velocity, then position, every 0.02 s) and returns the x where it
    /// comes down through the height y (minus infinity when it never gets that high); with a special jump tapped after the given number of steps.
    /// </summary>
    public static float LandingX(CannonScript c, Vector3 from, Vector2 aim, float y, int tapAfterSteps)
    {
        var (v, p, g) = StartOfFlight(c, from, aim);
        const float dt = GameTime.PhysicsStepLength;
        for (int step = 1; step < 400; step++)
        {
            v.Y += g * dt;
            var before = p;
            p += v * dt;
            if (tapAfterSteps > 0 && step == tapAfterSteps)
                v = SpecialKick * c.power / c.player_rigdbdy.Mass;
            if (v.Y < 0 && before.Y >= y && p.Y < y)
            {
                float f = (before.Y - y) / (before.Y - p.Y);
                return before.X + (p.X - before.X) * f;
            }
            if (v.Y < 0 && p.Y < y) break; // the arc tops out below the height: it falls short
        }
        return float.NegativeInfinity;
    }

    /// <summary>Whether the flight passes over a pillar top (at x, surface y) with the character clear of it.</summary>
    public static bool Clears(CannonScript c, Vector3 from, Vector2 aim, float x, float surfaceY, float halfWidth)
    {
        var (v, p, g) = StartOfFlight(c, from, aim);
        const float dt = GameTime.PhysicsStepLength;
        float reach = halfWidth + 0.45f;
        for (int step = 1; step < 400 && p.X < x + reach; step++)
        {
            v.Y += g * dt;
            p += v * dt;
            if (MathF.Abs(p.X - x) < reach && p.Y < surfaceY + 0.75f) return false;
        }
        return true;
    }

    /// <summary>
    /// A flight with the special jump tapped after this many physics steps: whether it passes over the pillar in
    /// between (top at obstacleTop) and comes down within a pillar's middle at goal (the character's centre
    /// height), and how many steps it flies after the tap.
    /// </summary>
    public static bool SpecialJumpLands(CannonScript c, Vector3 from, Vector2 aim, int tapStep, Vector2 obstacle, Vector2 goal, out int stepsAfterTap)
    {
        stepsAfterTap = 0;
        var (v, p, g) = StartOfFlight(c, from, aim);
        const float dt = GameTime.PhysicsStepLength;
        for (int step = 1; step < 400; step++)
        {
            v.Y += g * dt;
            var before = p;
            p += v * dt;
            if (step == tapStep) v = SpecialKick * c.power / c.player_rigdbdy.Mass;
            if (step > tapStep) stepsAfterTap++;
            if (MathF.Abs(p.X - obstacle.X) < 1.55f && p.Y < obstacle.Y + 0.75f) return false;
            if (step > tapStep && v.Y < 0 && before.Y >= goal.Y && p.Y < goal.Y)
            {
                float x = before.X + (p.X - before.X) * (before.Y - goal.Y) / (before.Y - p.Y);
                return MathF.Abs(x - goal.X) < 0.35f;
            }
            if (p.X > goal.X + 2f || p.Y < goal.Y - 3f) return false;
        }
        return false;
    }
}
