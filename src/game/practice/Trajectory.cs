using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// On the cannon's muzzle tip: 30 dots previewing a ball launched at 1.25 × D along the pointer's angle, over
/// the horizontal span D (how far beyond the tip the pointer's point lies, × `powMul`) the way the barrel
/// faces, and the ballistic helpers of the range.
/// </summary>
public sealed class Trajectory : Behaviour
{
    public const string ObjectName = "tip";
    public const float DotScale = 0.1f;

    /// <summary>Launch speed per unit of D.</summary>
    public const float SpeedFactor = 1.25f;

    /// <summary>Below this cosine of the aim (about 0.06° off upright) the path has no width to draw.</summary>
    private const float MinCos = 1e-3f;

    public TrackPointer TP = null!;
    public Template point = null!;
    public int pointsNum = 30;
    public List<SceneObject> Points = new();
    public Vector3 targetPoint;
    public float distance;
    public float powMul = 2.5f;

    protected override void OnFirstActive()
    {
        TP = Find(TrackPointer.ObjectName)!.GetComponent<TrackPointer>()!;
        CreatePoints(pointsNum);
    }

    protected override void OnFrame() => PositionPoints();

    /// <summary>
    /// The shot power: how far beyond the muzzle tip, along x the way the barrel faces, the pointer's point
    /// lies, times `mul`. A point behind the muzzle (nearer than the barrel is long) gives no power, so that
    /// the ball always leaves through the muzzle, the way the dots show.
    /// </summary>
    public float CheckDistance2D(float mul)
    {
        float ahead = (TP.pointerPosition.X - TP.tip.Transform.Position.X) * Facing;
        return ahead > 0f ? ahead * mul : 0f;
    }

    /// <summary>1 while the barrel faces right, −1 while it faces left, 0 straight up or down.</summary>
    public float Facing => MathF.Sign(TP.tip.Transform.Forward.X);

    /// <summary>
    /// Angle in degrees between world right and the direction from the cannon to the pointer's point, negative
    /// below the horizontal: a barrel aimed down shows dots that go down, as its ball does.
    /// </summary>
    public float CheckAngle()
    {
        var d = PracticeMath.Normalized(TP.pointerPosition - TP.cannon.Transform.Position);
        float a = PracticeMath.Angle(Vector3.UnitX, d);
        return d.Y < 0f ? -a : a;
    }

    /// <summary>Height of the parabola at horizontal offset `distance` for this angle and launch speed.</summary>
    public float CalcHeight(float angle, float distance, float Vinit)
    {
        float g = Engine.Physics.Gravity.Y;
        float theta = angle * PracticeMath.Deg2Rad;
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        float cv = c * Vinit;
        // No span, or a barrel (all but) upright: the dots gather on the tip rather than fly off to NaN or
        // to heights no screen shows.
        if (cv == 0f || MathF.Abs(c) < MinCos) return 0f;
        float t = distance / cv;
        return ((s * Vinit) * distance) / cv + t * t * (g * 0.5f);
    }

    /// <summary>Camera distance of the world point under the pointer (unchanged on a miss).</summary>
    public float CheckDistance()
    {
        var camera = Engine.CurrentCamera;
        if (camera is null) return distance;
        if (!Engine.Physics.RayCast(camera.ScreenPointToRay(Input.Position), 700f, out var hit)) return distance;
        targetPoint = hit.Point;
        distance = hit.Distance;
        return distance;
    }

    /// <summary>Makes `num` dots at this object, colliders off, scale 0.1.</summary>
    public void CreatePoints(int num)
    {
        for (int i = 0; i < num; i++)
        {
            var dot = Spawn(point, Transform.Position, Quaternion.Identity);
            var collider = dot.GetComponent<Collider>();
            if (collider is not null) collider.Enabled = false;
            dot.Transform.LocalScale = new Vector3(DotScale);
            Points.Add(dot);
        }
    }

    /// <summary>Lays the dots along the preview; they are never hidden.</summary>
    public void PositionPoints()
    {
        int n = Points.Count;
        if (n == 0) return;
        float d = CheckDistance2D(powMul);
        float angle = CheckAngle();
        // The dots run out the way the barrel faces.
        float step = Facing * d / n;
        var origin = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            float along = step * i;
            float x = origin.X + along;
            float y = origin.Y + CalcHeight(angle, along, d * SpeedFactor);
            Points[i].Transform.Position = new Vector3(x, y, 0f);
        }
    }
}
