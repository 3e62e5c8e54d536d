using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PillarHop.Platform;

namespace PillarHop.Physics;

/// <summary>
/// One body of the world: a rigid body component with the colliders it carries, or the body of a single static
/// collider. It follows its transform before each step and, when simulated, writes its pose back after it.
/// </summary>
internal sealed class BodyEntry : IBodyHandle
{
    /// <summary>A code move longer than this in one step is a jump (a respawn), not a motion that pushes things.</summary>
    private const float JumpDistance = 1f;
    private const float JumpAngle = 0.5f;

    private readonly JitterPhysicsWorld _world;
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private Vector3 _targetPosition;
    private Quaternion _targetRotation;
    private Vector3 _savedVelocity;
    private Vector3 _savedAngular;
    private bool _driven;
    private readonly long _bornAtStep;
    private bool _motionPending;
    private Vector3 _gravityQueued;
    private JQuaternion _writtenOrientation;
    private int _refusals;
    private bool _moved; // a static collider's body moved by code: kept awake from then on

    public BodyEntry(JitterPhysicsWorld world, RigidBody body, Transform transform, Rigidbody? component, Collider? staticCollider = null)
    {
        StaticCollider = staticCollider;
        _bornAtStep = world.StepCount;
        _world = world;
        Body = body;
        Transform = transform;
        Component = component;
        _onBegin = OnBegin;
        _onEnd = OnEnd;
        body.BeginCollide += _onBegin;
        body.EndCollide += _onEnd;
        body.Damping = (0f, 0f);
        body.Friction = JitterPhysicsWorld.Friction;
        body.Tag = this;
        var position = TargetPosition();
        var rotation = transform.Rotation;
        if (IsFinite(position) && IsFinite(rotation))
        {
            body.Position = position;
            body.Orientation = rotation;
        }
        else Refuse("position or rotation");
        _writtenOrientation = body.Orientation;
        SyncedVersion = transform.Version;
        if (component is null)
        {
            if (staticCollider is { MovedByCode: true }) Promote();
            else body.MotionType = MotionType.Static;
        }
        else KeepAwake();
    }

    /// <summary>Rigid bodies and colliders moved by code never sleep (static colliders do).</summary>
    private void KeepAwake() => Body.DeactivationTime = TimeSpan.MaxValue;

    public RigidBody Body { get; }
    public Transform Transform { get; }

    /// <summary>The rigid body component; null for the body of a static collider.</summary>
    public Rigidbody? Component { get; }

    /// <summary>For the body of a static collider: that collider (the body sits at its centre).</summary>
    public Collider? StaticCollider { get; }

    public List<ColliderEntry> Colliders { get; } = new(1);
    public bool HasTriggers { get; private set; }
    public int Index { get; set; }

    /// <summary>
    /// A static collider's body made kinematic because code moves it (from the start when it says so); it stays
    /// kinematic for its life, so that a collider moved now and then (a sinking pillar) does not turn Jitter2's
    /// island bookkeeping over each time.
    /// </summary>
    public bool Promoted { get; private set; }

    // Kinematic from the start, it rests like a static one until code first moves it.
    private void Promote()
    {
        Body.MotionType = MotionType.Kinematic;
        Promoted = true;
    }

    public int SyncedVersion { get; private set; }
    public bool HasChildColliders { get; private set; }

    private bool IsDynamic => Component is { IsKinematic: false };

    // The component's view ---------------------------------------------------------------------------------

    public Vector3 Velocity
    {
        get => Body.Velocity;
        set
        {
            if (!IsFinite(value)) Refuse("velocity");
            else if (Body.MotionType != MotionType.Static) Body.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body.AngularVelocity;
        set
        {
            if (!IsFinite(value)) Refuse("angular velocity");
            else if (Body.MotionType != MotionType.Static) Body.AngularVelocity = value;
        }
    }

    /// <summary>Says so the first time and then every hundredth time, so that code repeating it cannot flood the log.</summary>
    private void Refuse(string what)
    {
        _refusals++;
        if (_refusals == 1 || _refusals % 100 == 0) _world.Refuse(what, Transform, _refusals);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    public void SettingsChanged()
    {
        var rb = Component;
        if (rb is null) return;
        // The motion type waits for the next step, so that setting and clearing the kinematic flag at once
        // leaves the body as it was (only halted).
        _motionPending = true;
        Body.AffectedByGravity = rb.UseGravity;
        Body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        Body.EnableCcd = rb.ContinuousCollision;
        Body.SetMassInertia(rb.Mass);
    }

    private void ApplyMotionType()
    {
        _motionPending = false;
        var wanted = Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (Body.MotionType == wanted) return;
        Body.MotionType = wanted;
        if (wanted == MotionType.Dynamic) _gravityQueued = Vector3.Zero;
    }

    /// <summary>Puts a new component body into its motion type at once.</summary>
    public void ApplySettingsNow()
    {
        SettingsChanged();
        _motionPending = false;
        Body.MotionType = Component!.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        _gravityQueued = Vector3.Zero;
    }

    // Colliders --------------------------------------------------------------------------------------------

    public void Attach(ColliderEntry entry)
    {
        entry.Owner = this;
        Colliders.Add(entry);
        // Shapes are placed relative to where the object is now, even if the body has not caught up with it yet.
        var shape = entry.BuildShape(TargetPosition(), Transform.Rotation);
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RefreshColliderInfo();
    }

    public void Detach(ColliderEntry entry)
    {
        Colliders.Remove(entry);
        if (entry.Shape is not null && Body.World is not null) Body.RemoveShape(entry.Shape, MassInertiaUpdateMode.Preserve);
        entry.Forget();
        entry.Owner = null;
        RefreshColliderInfo();
    }

    public void Rebuild(ColliderEntry entry)
    {
        if (entry.Shape is not null) Body.RemoveShape(entry.Shape, MassInertiaUpdateMode.Preserve);
        if (StaticCollider is not null)
        {
            Body.Position = TargetPosition(); // its centre may have moved
            if (StaticCollider.MovedByCode && !Promoted) Promote();
        }
        Body.AddShape(entry.BuildShape(TargetPosition(), Transform.Rotation), MassInertiaUpdateMode.Preserve);
        RefreshColliderInfo();
    }

    public ColliderEntry? FindCollider(Jitter2.Collision.Shapes.RigidBodyShape shape)
    {
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Shape == shape) return Colliders[i];
        return null;
    }

    /// <summary>Where the body belongs: its object's origin, or a static collider's centre.</summary>
    private Vector3 TargetPosition() => TargetPosition(Transform.Position);

    private Vector3 TargetPosition(Vector3 origin)
    {
        var c = StaticCollider;
        return c is null || c.Center == Vector3.Zero ? origin : Transform.TransformPoint(c.Center);
    }

    private void RefreshColliderInfo()
    {
        HasChildColliders = false;
        HasTriggers = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            if (Colliders[i].OnChild) HasChildColliders = true;
            if (Colliders[i].IsTrigger) HasTriggers = true;
        }
        if (Component is not null) Body.SetMassInertia(Component.Mass);
    }

    // Steps ------------------------------------------------------------------------------------------------

    /// <summary>Before a step: a transform moved by code moves the body (driven if it can push, else placed).</summary>
    public void BeforeStep(float dt) => BeforeStep(dt, Transform.Version);

    /// <summary>The same, with the transform's change count as it stands now (read once by the caller).</summary>
    public void BeforeStep(float dt, int version)
    {
        if (_motionPending) ApplyMotionType();
        if (IsDynamic)
        {
            // Jitter adds in each step the gravity it saw at the end of the previous one (none on a body's first
            // dynamic step). Make up the difference so that gravity and its flag act from the very next step.
            var wanted = Component!.UseGravity ? _world.Gravity : Vector3.Zero;
            if (wanted != _gravityQueued) Body.Velocity += (wanted - _gravityQueued) * dt;
        }
        var transform = Transform;
        bool moved = version != SyncedVersion;
        Vector3 position = default;
        Quaternion rotation = default;
        if (moved)
        {
            // Read once for the checks and the move: a rebuilt shape leaves the transform as it is.
            position = transform.Position;
            rotation = transform.Rotation;
            if (!(IsFinite(position) && IsFinite(rotation)))
            {
                // Code put the object nowhere: the body keeps its pose, and so does the object.
                Refuse("position or rotation");
                transform.Position = Body.Position;
                transform.Rotation = Body.Orientation;
                SyncedVersion = transform.Version;
                moved = false;
            }
            else position = TargetPosition(position);
        }
        if (!moved)
        {
            if (!HasChildColliders) return;
            position = TargetPosition();
            rotation = transform.Rotation;
        }
        CheckColliderPlacement(position, rotation);
        if (!moved) return;
        SyncedVersion = version;
        bool fresh = _world.StepCount == _bornAtStep; // placed before it ever took part in a step
        if (IsDynamic || fresh)
        {
            Place(position, rotation);
            return;
        }
        Vector3 bodyPosition = Body.Position;
        Quaternion bodyOrientation = Body.Orientation;
        if (IsJump(position, rotation, bodyPosition, bodyOrientation))
        {
            Place(position, rotation);
            return;
        }
        Drive(position, rotation, bodyPosition, bodyOrientation, dt);
    }

    /// <summary>
    /// Moves a kinematic body (or a static collider, made kinematic while it moves) by velocity over the step, so
    /// that it carries and pushes dynamic bodies instead of jumping into them.
    /// </summary>
    private void Drive(Vector3 position, Quaternion rotation, Vector3 bodyPosition, Quaternion bodyOrientation, float dt)
    {
        if (Component is null)
        {
            if (!Promoted) Promote();
            if (!_moved)
            {
                KeepAwake();
                _moved = true;
            }
        }
        _savedVelocity = Component is null ? Vector3.Zero : Body.Velocity;
        _savedAngular = Component is null ? Vector3.Zero : Body.AngularVelocity;
        _targetPosition = position;
        _targetRotation = rotation;
        _driven = true;
        Body.Velocity = (position - bodyPosition) / dt;
        Body.AngularVelocity = AngularStep(bodyOrientation, rotation) / dt;
    }

    /// <summary>After a step: dynamic bodies (and kinematic ones moving by velocity) write their pose back.</summary>
    public void AfterStep()
    {
        _gravityQueued = IsDynamic && Component!.UseGravity ? _world.Gravity : Vector3.Zero;
        if (_driven)
        {
            _driven = false;
            // The step moved the body by its velocity, mostly exactly onto the target. Setting the position again
            // anyway is a teleport to Jitter2 (a broadphase update each time), and now and then it cost the
            // character resting on a sinking pillar its contact: it dropped into the top for a step.
            if (Body.Position != (JVector)_targetPosition) Body.Position = _targetPosition;
            SetOrientation(_targetRotation);
            Body.Velocity = _savedVelocity;
            Body.AngularVelocity = _savedAngular;
            return;
        }
        if (Component is null) return;
        if (!IsDynamic && Body.Velocity == JVector.Zero && Body.AngularVelocity == JVector.Zero) return;
        Transform.Position = Body.Position;
        var orientation = Body.Orientation;
        if (!orientation.Equals(_writtenOrientation))
        {
            Transform.Rotation = orientation;
            _writtenOrientation = orientation;
        }
        SyncedVersion = Transform.Version;
    }

    /// <summary>Places the body (a jump, a respawn). The orientation is set only when it differs (each set is a broadphase update).</summary>
    private void Place(Vector3 position, Quaternion rotation)
    {
        Body.Position = position;
        SetOrientation(rotation);
    }

    private void SetOrientation(Quaternion rotation)
    {
        var orientation = (JQuaternion)rotation;
        var current = Body.Orientation;
        if (current.Equals(orientation))
        {
            _writtenOrientation = current;
            return;
        }
        Body.Orientation = orientation;
        _writtenOrientation = Body.Orientation;
    }

    private void CheckColliderPlacement(Vector3 position, Quaternion rotation)
    {
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.PlacementChanged(position, rotation)) Rebuild(c);
        }
    }

    private static bool IsJump(Vector3 position, Quaternion rotation, Vector3 bodyPosition, Quaternion bodyOrientation)
    {
        if (Vector3.DistanceSquared(position, bodyPosition) > JumpDistance * JumpDistance) return true;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(rotation, bodyOrientation)));
        // A turn of a few degrees (any step of a turning object) is far below the limit: no arc cosine needed.
        if (dot >= NoJumpDot) return false;
        return 2f * MathF.Acos(dot) > JumpAngle;
    }

    /// <summary>cos(0.14): turns up to 0.28 rad, well inside JumpAngle.</summary>
    private const float NoJumpDot = 0.99f;

    /// <summary>Rotation vector (axis times angle) that turns `from` into `to`, the short way round.</summary>
    private static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var delta = to * Quaternion.Inverse(from);
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis * (angle / sinHalf);
    }

    // Contacts ---------------------------------------------------------------------------------------------

    // Both bodies hear of every pair; the pair's first body reports it so that it is queued once.
    private void OnBegin(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body) _world.QueueContact(arbiter);
    }

    private void OnEnd(Arbiter arbiter)
    {
        if (arbiter.Body1 == Body) _world.ContactEnded(arbiter);
    }

    public void Unsubscribe()
    {
        Body.BeginCollide -= _onBegin;
        Body.EndCollide -= _onEnd;
    }
}
