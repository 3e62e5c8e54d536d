using System.Numerics;

namespace PillarHop.Platform;

public enum ColliderShape { Box, Sphere, Capsule, Cylinder }

/// <summary>
/// A collision volume on its object. Without a rigid body on the object (or a parent) it is static.
/// Box size is the full extents; capsule and cylinder stand along local y.
/// </summary>
public sealed class Collider : Component
{
    private bool _enabled = true;

    public ColliderShape Shape { get; set; } = ColliderShape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public Vector3 Center { get; set; }
    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Object.ActiveInHierarchy) Sync();
        }
    }

    /// <summary>The rigid body that carries this collider, if any.</summary>
    public Rigidbody? Body { get; internal set; }

    /// <summary>Backend's own data for this collider.</summary>
    internal object? Handle { get; set; }

    public static Collider Box(Vector3 size, Vector3 center = default) => new() { Shape = ColliderShape.Box, Size = size, Center = center };
    public static Collider Sphere(float radius, Vector3 center = default) => new() { Shape = ColliderShape.Sphere, Radius = radius, Center = center };
    public static Collider Capsule(float radius, float height, Vector3 center = default) => new() { Shape = ColliderShape.Capsule, Radius = radius, Height = height, Center = center };
    public static Collider Cylinder(float radius, float height, Vector3 center = default) => new() { Shape = ColliderShape.Cylinder, Radius = radius, Height = height, Center = center };

    protected internal override void OnActivated() => Sync();
    protected internal override void OnDeactivated() => Engine.Physics.RemoveCollider(this);

    private void Sync()
    {
        if (_enabled && Object.ActiveInHierarchy) Engine.Physics.AddCollider(this);
        else Engine.Physics.RemoveCollider(this);
    }
}
