using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// The slingshot of the practice scenes: two bands from fixed anchors to the handle, an aim marker one unit
/// from the rest point opposite the handle, the ballistic helpers the preview dots use, and the shot itself.
/// </summary>
public sealed class SlingShot : Behaviour
{
    /// <summary>Object name the other slingshot behaviours look it up by.</summary>
    public const string ObjectName = "slingshot";

    /// <summary>Shortest length a band is drawn as: a slack band never gets thicker than at this length.</summary>
    public const float MinLineLength = 0.65f;

    public const float StartWidth = 0.15f;
    public const float EndWidth = 0.05f;

    /// <summary>The preview's launch speed per unit of pull.</summary>
    public const float VelocityFactor = 2.5f;

    /// <summary>Seconds a shot lives.</summary>
    public const float ShotLifetime = 4f;

    public SceneObject line1 = null!;
    public SceneObject line2 = null!;
    public LineStrip[] lines = Array.Empty<LineStrip>();
    public SceneObject anchor1 = null!;
    public SceneObject anchor2 = null!;
    public Transform[] anchors = Array.Empty<Transform>();
    public SceneObject dragPoint = null!;
    public SceneObject midPoint = null!;
    public SceneObject midPoint_out = null!;
    public SceneObject aimer = null!;
    public Template projectile = null!;
    public float[] lineLengths = Array.Empty<float>();
    public float startPower;

    /// <summary>A shot's figures; nothing fills it yet.</summary>
    public struct ShotData
    {
        public float distance;
        public float angle;
        public float velocity;
    }

    private Vector3 Handle => dragPoint.Transform.Position;
    private Vector3 Rest => midPoint.Transform.Position;

    protected override void OnFirstActive()
    {
        aimer.Transform.Position = new Vector3(1f, 1f, 0f);
        anchors = new[] { anchor1.Transform, anchor2.Transform };
        lineLengths = new[] { MinLineLength, MinLineLength };
        lines = new LineStrip[2];
        lines[0] = SetUpBand(line1, anchor1);
        lines[1] = SetUpBand(line2, anchor2);
    }

    private LineStrip SetUpBand(SceneObject band, SceneObject anchor)
    {
        var strip = band.GetComponent<LineStrip>()!;
        strip.SetPointCount(2);
        strip.SetPoint(0, anchor.Transform.Position);
        strip.SetPoint(1, Handle);
        strip.StartWidth = StartWidth;
        strip.EndWidth = EndWidth;
        return strip;
    }

    protected override void OnFrame()
    {
        UpdateLines();
        Aim();
        GetVelocity2();
    }

    /// <summary>Redraws both bands; their width follows the length measured on the previous frame.</summary>
    public void UpdateLines()
    {
        var handle = Handle;
        for (int i = 0; i < lines.Length; i++)
        {
            var strip = lines[i];
            var anchor = anchors[i].Position;
            strip.SetPoint(1, handle);
            strip.SetPoint(0, anchor);
            float previous = lineLengths[i];
            strip.StartWidth = StartWidth / previous;
            strip.EndWidth = EndWidth / previous;
            float length = Vector3.Distance(handle, anchor);
            lineLengths[i] = length <= MinLineLength ? MinLineLength : length;
        }
    }

    /// <summary>Places the aim marker one unit from the rest point, on the far side from the handle.</summary>
    public void Aim()
    {
        var rest = Rest;
        aimer.Transform.Position = rest - PracticeMath.Normalized(Handle - rest);
    }

    /// <summary>Launch angle in degrees above the horizontal; negative when the handle is above the aim marker.</summary>
    public float GetAngle()
    {
        var handle = Handle;
        var u = PracticeMath.Normalized(Rest - handle);
        float a = PracticeMath.Angle(u, Vector3.UnitX);
        return handle.Y > aimer.Transform.Position.Y ? -a : a;
    }

    /// <summary>Predicted launch speed: 2.5 times the pull.</summary>
    public float GetVelocity() => Vector3.Distance(Handle, Rest) * VelocityFactor;

    /// <summary>Stores the pull distance: the strength of the shot made on release.</summary>
    public void GetVelocity2() => startPower = Vector3.Distance(Handle, Rest);

    private float Gravity => Engine.Physics.Gravity.Y;

    /// <summary>Range on level ground of a shot at this speed and the current angle.</summary>
    public float GetDistance(float Vinit)
    {
        float theta = GetAngle() * PracticeMath.Deg2Rad;
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        float t = ((0f - s * Vinit) / Gravity) * 2f;
        return (c * Vinit) * t;
    }

    /// <summary>Height above the launch point of path point `pointIndex` out of `amountPoints`.</summary>
    public float GetHeight(float Vinit, int amountPoints, int pointIndex)
    {
        float theta = GetAngle() * PracticeMath.Deg2Rad;
        float s = MathF.Sin(theta), c = MathF.Cos(theta), g = Gravity, v = Vinit;
        float cv = c * v;
        // No speed (handle on the rest point) or a vertical shot: the path has no horizontal extent.
        if (cv == 0f || amountPoints == 0) return 0f;
        float range = cv * (((0f - s * v) / g) * 2f);
        float x = (range / amountPoints) * pointIndex;
        float time = x / cv;
        return ((s * v) * x) / cv + (g * 0.5f) * time * time;
    }

    /// <summary>Direction from the rest point to the aim marker: the pull reversed.</summary>
    public Vector3 GetShotDirection() => PracticeMath.Normalized(aimer.Transform.Position - Rest);

    /// <summary>Launches one projectile with an impulse of `power` along the shot direction; it lives 4 s.</summary>
    public void MakeShot(float power)
    {
        var shot = Spawn(projectile, midPoint_out.Transform.Position, Quaternion.Identity);
        shot.GetComponent<Rigidbody>()?.AddImpulse(GetShotDirection() * power * 1f);
        Destroy(shot, ShotLifetime);
    }
}
