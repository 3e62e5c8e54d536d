using System.Numerics;

namespace PillarHop.Platform;

/// <summary>A simulated body that carries the colliders of its object.</summary>
public sealed class Rigidbody : Component
{
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    public bool FreezeRotation { get; set; }
    public bool ContinuousCollision { get; set; }

    internal object? Handle { get; set; }

    /// <summary>Changes the velocity at once by impulse / mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / Mass;

    protected internal override void OnActivated() => Engine.Physics.AddBody(this);
    protected internal override void OnDeactivated() => Engine.Physics.RemoveBody(this);
}
