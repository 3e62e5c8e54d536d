using System.Numerics;

namespace PillarHop.Platform;

public enum ColliderShape { Box, Sphere, Capsule, Cylinder }

/// <summary>
/// A collision volume on its object. Without a rigid body on the object (or a parent) it is static.
/// Box size is the full extents; capsule and cylinder stand along local y, and a capsule's height includes its
/// caps. Sizes and the centre offset scale with the object.
/// </summary>
public sealed class Collider : Component
{
    private bool _enabled = true;
    private ColliderShape _shape = ColliderShape.Box;
    private Vector3 _size = Vector3.One;
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;
    private bool _isTrigger;
    private bool _movedByCode;

    public ColliderShape Shape { get => _shape; set { _shape = value; Handle?.ShapeChanged(); } }
    public Vector3 Size { get => _size; set { _size = value; Handle?.ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; Handle?.ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; Handle?.ShapeChanged(); } }
    public Vector3 Center { get => _center; set { _center = value; Handle?.ShapeChanged(); } }

    /// <summary>A trigger reports entries and never pushes anything.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; Handle?.ShapeChanged(); } }

    /// <summary>
    /// Code will move this collider without a rigid body (a platform that sinks): the physics world gives it a
    /// moving body from the start instead of switching it over on its first move. A hint to the physics, not the
    /// collider's state, so scene dumps and replay checksums leave it out (its reader is internal).
    /// </summary>
    public bool MovedByCode { internal get => _movedByCode; set { _movedByCode = value; Handle?.ShapeChanged(); } }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttachedToObject && Object.ActiveInHierarchy) Sync();
        }
    }

    /// <summary>The rigid body that carries this collider, if any (set by the physics world).</summary>
    public Rigidbody? Body { get; internal set; }

    /// <summary>The backend's live shape while the collider is in the world.</summary>
    internal IColliderHandle? Handle { get; set; }

    private bool IsAttachedToObject { get; set; }

    public static Collider Box(Vector3 size, Vector3 center = default) => new() { Shape = ColliderShape.Box, Size = size, Center = center };
    public static Collider Sphere(float radius, Vector3 center = default) => new() { Shape = ColliderShape.Sphere, Radius = radius, Center = center };
    public static Collider Capsule(float radius, float height, Vector3 center = default) => new() { Shape = ColliderShape.Capsule, Radius = radius, Height = height, Center = center };
    public static Collider Cylinder(float radius, float height, Vector3 center = default) => new() { Shape = ColliderShape.Cylinder, Radius = radius, Height = height, Center = center };

    protected internal override void OnAttached() => IsAttachedToObject = true;
    protected internal override void OnActivated() => Sync();
    protected internal override void OnDeactivated() => Engine.Physics.RemoveCollider(this);

    private void Sync()
    {
        if (_enabled && Object.ActiveInHierarchy) Engine.Physics.AddCollider(this);
        else Engine.Physics.RemoveCollider(this);
    }
}
