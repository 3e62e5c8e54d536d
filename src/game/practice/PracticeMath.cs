using System.Numerics;

namespace PillarHop.Game.Practice;

/// <summary>Vector helpers of the practice scenes, safe for the zero vector (a handle resting on its rest point).</summary>
public static class PracticeMath
{
    /// <summary>Degrees to radians in single precision, as every ballistic formula of the ranges uses it.</summary>
    public const float Deg2Rad = 0.017453292f;

    private const float Rad2Deg = 57.29578f;

    /// <summary>The unit vector along v, or zero when v is (almost) zero: no NaN reaches a position or an impulse.</summary>
    public static Vector3 Normalized(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>Unsigned angle in degrees (0 to 180) between two directions; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(cos) * Rad2Deg;
    }

    /// <summary>
    /// The rotation whose forward (+z) is along `forward` and whose up is as close to `up` as it can be; false
    /// (and identity) for a zero forward.
    /// </summary>
    public static bool LookRotation(Vector3 forward, Vector3 up, out Quaternion rotation)
    {
        rotation = Quaternion.Identity;
        var z = Normalized(forward);
        if (z == Vector3.Zero) return false;
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-10f)
        {
            // Looking straight along the up direction: any right will do, keep it stable.
            x = Vector3.Cross(MathF.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, z);
            x = Vector3.Cross(z, x);
        }
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        rotation = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        return true;
    }
}
