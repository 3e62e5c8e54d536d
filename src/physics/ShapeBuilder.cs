/*
 * Multiplies a collider's dimensions by its object's scale and picks the matching physics shape,
 * with a small floor so that a flattened object still gets some extent.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PillarHop.Platform;
using PlatformShape = PillarHop.Platform.ColliderShape;

namespace PillarHop.Physics;

/// <summary>Turns a collider's authored size, scaled as its object is drawn, into a physics shape.</summary>
internal static class ShapeBuilder
{
    private const float MinExtent = 1e-4f;

    public static RigidBodyShape Build(Collider c, Vector3 scale)
    {
        // Mirrored axes count by magnitude; otherwise a scale of (-3, 1, 1) would size a sphere by
        // 1, not 3.
        scale = Vector3.Abs(scale);
        switch (c.Shape)
        {
            case PlatformShape.Sphere:
                return new SphereShape(Positive(c.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z))));
            case PlatformShape.Capsule:
            {
                float r = Positive(c.Radius * MathF.Max(scale.X, scale.Z));
                float straight = c.Height * scale.Y - 2f * r; // the height includes both caps
                // Height 2 and radius 0.5 leave a straight part of 1 at scale 1, but 0 at Y scale
                // 0.5, which gives a sphere.
                return straight > MinExtent ? new CapsuleShape(r, straight) : new SphereShape(r);
            }
            case PlatformShape.Cylinder:
                return new CylinderShape(Positive(c.Height * scale.Y), Positive(c.Radius * MathF.Max(scale.X, scale.Z)));
            default:
            {
                var size = Vector3.Abs(c.Size * scale);
                return new BoxShape(new JVector(Positive(size.X), Positive(size.Y), Positive(size.Z)));
            }
        }
    }

    /// <summary>
    /// NaN, infinities, zero and negative values all become MinExtent.
    /// </summary>
    private static float Positive(float v) => float.IsFinite(v) && v > MinExtent ? v : MinExtent;
}
