using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// A simulated body that carries the colliders of its object and of its children. While the object is active
/// the properties read and write the live body of the physics world.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _freezeRotation;
    private bool _continuousCollision;

    public Vector3 Velocity
    {
        get => Handle?.Velocity ?? _velocity;
        set
        {
            _velocity = value;
            if (Handle is not null) Handle.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Handle?.AngularVelocity ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Handle is not null) Handle.AngularVelocity = value;
        }
    }

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive finite number.");
            _mass = value;
            Handle?.SettingsChanged();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Handle?.SettingsChanged(); }
    }

    /// <summary>
    /// A kinematic body is moved only by code (its transform or its velocity) and pushes dynamic bodies.
    /// Making a body kinematic stops it, so setting and clearing the flag at once halts it.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
            Handle?.SettingsChanged();
        }
    }

    /// <summary>The body never turns, whatever hits it (a character stays upright).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (value) AngularVelocity = Vector3.Zero;
            Handle?.SettingsChanged();
        }
    }

    /// <summary>Sweeps the body between steps so that a fast body does not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; Handle?.SettingsChanged(); }
    }

    internal IBodyHandle? Handle { get; set; }

    /// <summary>Changes the velocity at once by impulse / mass. Kinematic bodies ignore impulses.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (_isKinematic) return;
        Velocity += impulse / _mass;
    }

    protected internal override void OnActivated() => Engine.Physics.AddBody(this);
    protected internal override void OnDeactivated() => Engine.Physics.RemoveBody(this);
}
