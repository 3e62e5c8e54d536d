using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PillarHop.Platform;

namespace PillarHop.Physics;

/// <summary>A collider while it is in the world: its shape and the body that carries it.</summary>
internal sealed class ColliderEntry : IColliderHandle
{
    private readonly JitterPhysicsWorld _world;

    public ColliderEntry(JitterPhysicsWorld world, Collider collider)
    {
        _world = world;
        Collider = collider;
    }

    public Collider Collider { get; }
    public BodyEntry? Owner { get; set; }
    public RigidBodyShape? Shape { get; private set; }
    public bool IsTrigger { get; private set; }
    public bool Dirty { get; set; }

    /// <summary>Placement relative to the owner body and world scale the shape was built with.</summary>
    public Vector3 BuiltOffset { get; private set; }
    public Quaternion BuiltRotation { get; private set; } = Quaternion.Identity;
    public Vector3 BuiltScale { get; private set; }
    public int SeenVersion { get; set; }

    /// <summary>On a child object of its body (it can move relative to the body).</summary>
    public bool OnChild => Owner is not null && Collider.Object != Owner.Transform.Object;

    public void ShapeChanged()
    {
        if (Dirty) return;
        Dirty = true;
        _world.MarkDirty(this);
    }

    /// <summary>
    /// Builds a new shape for the collider's current size and placement relative to the body; a shape centred on
    /// its body is used as it is (no wrapper to pay for in every collision test).
    /// </summary>
    public RigidBodyShape BuildShape(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var t = Collider.Transform;
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(t.TransformPoint(Collider.Center) - bodyPosition, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        var scale = t.LossyScale;
        BuiltOffset = offset;
        BuiltRotation = rotation;
        BuiltScale = scale;
        SeenVersion = t.Version;
        IsTrigger = Collider.IsTrigger;
        var inner = ShapeBuilder.Build(Collider, scale);
        bool centred = offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 1f - 1e-7f;
        if (centred) Shape = inner;
        else
        {
            var jOffset = (JVector)offset;
            var jRotation = JMatrix.CreateFromQuaternion(rotation);
            Shape = new TransformedShape(inner, jOffset, jRotation);
        }
        return Shape;
    }

    /// <summary>Whether the collider's object moved relative to the body or changed scale since the shape was built.</summary>
    public bool PlacementChanged(Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var t = Collider.Transform;
        int version = t.Version;
        if (version == SeenVersion) return false;
        SeenVersion = version;
        if (!Near(t.LossyScale, BuiltScale)) return true;
        if (!OnChild) return false;
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(t.TransformPoint(Collider.Center) - bodyPosition, inverse);
        var rotation = Quaternion.Normalize(inverse * t.Rotation);
        return !Near(offset, BuiltOffset) || MathF.Abs(Quaternion.Dot(rotation, BuiltRotation)) < 1f - 1e-6f;
    }

    public void Forget() => Shape = null;

    /// <summary>The collider a shape of the world stands for.</summary>
    public static ColliderEntry? Of(RigidBodyShape shape) =>
        shape.RigidBody?.Tag is BodyEntry body ? body.FindCollider(shape) : null;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;
}
