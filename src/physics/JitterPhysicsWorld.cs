using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using PillarHop.Platform;

namespace PillarHop.Physics;

/// <summary>
/// The game's 3D physics on Jitter2. One thread, deterministic solving, no damping and no sleeping bodies, so
/// that the same inputs give the same flight bit for bit and a flight follows the ballistic arc exactly; only
/// static colliders rest, so that a step costs what moves in it.
/// Contacts and trigger entries found during a step are delivered after it, once per beginning, to the
/// behaviours of both objects (and of the body's object when the collider sits on a child). A contact's normal
/// points from the other collider toward the receiving one: a character landing on a box sees +y.
/// </summary>
public sealed class JitterPhysicsWorld : IPhysicsWorld
{
    internal const float Friction = 0.6f;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<BodyEntry> _statics = new();
    private readonly List<BodyEntry> _simulated = new();

    // Static colliders' transforms changed since the last step, and that step's bodies of them in list order
    // (kept until after the step, when the driven ones among them take back their velocities). Both have room for
    // every static collider alive, reserved when one comes (a spawning frame).
    private readonly List<StaticWatch> _movedStatics = new();
    private BodyEntry[] _stepStatics = [];
    private int _stepStaticCount;
    private int _watches;
    private readonly List<ColliderEntry> _dirty = new();
    private readonly List<Collider> _orphans = new();
    private readonly List<Collider> _scratchColliders = new();

    // Bodies of static colliders that have gone, kept in the world without shapes for the next static collider of
    // the same shape and motion. Jitter2 sizes a body's contact bookkeeping at its first contact, and a body used
    // again keeps it: a pillar's top goes to a new pillar's top, so the first landing there allocates nothing.
    private readonly SpareBodies?[] _spareStaticBodies = new SpareBodies?[2 * Enum.GetValues<ColliderShape>().Length];
    private TimeSpan _restingTime;

    private readonly List<PendingContact> _pendingContacts = new();
    private readonly List<ContactEvent> _contacts = new();
    private readonly List<(ulong IdA, ColliderEntry A, ulong IdB, ColliderEntry B)> _triggerNow = new();
    private HashSet<(ulong, ulong)> _triggerNowKeys = new();
    private HashSet<(ulong, ulong)> _triggerLastKeys = new();
    private readonly List<(Collider Trigger, Collider Other)> _triggers = new();

    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private bool _disposed;

    public JitterPhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Static colliders rest; rigid bodies are kept awake one by one (BodyEntry).
            AllowDeactivation = true,
            Gravity = new JVector(0f, -9.81f, 0f),
        };
        _world.NarrowPhaseFilter = new TriggerFilter(this);
        _world.BroadPhaseFilter = new StaticPairFilter();
        _rayPre = RayPre;
        _rayPost = RayPost;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    public Vector2 Gravity2D { get; set; } = new(0f, -9.81f);

    public bool RaysHitTriggers { get; set; }

    /// <summary>Bodies in the world, static colliders' bodies included (for tests and diagnostics).</summary>
    internal int BodyCount => _statics.Count + _simulated.Count;

    /// <summary>Steps run so far.</summary>
    internal long StepCount { get; private set; }

    /// <summary>Jitter2's own time for the last step, in milliseconds: the sum of its stage timings.</summary>
    public double LastJitterStepMilliseconds
    {
        get
        {
            double sum = 0;
            foreach (double stage in _world.DebugTimings) sum += stage;
            return sum;
        }
    }

    // Registration -----------------------------------------------------------------------------------------

    public void AddCollider(Collider collider)
    {
        if (collider.Handle is not null || _disposed) return;
        var entry = new ColliderEntry(this, collider);
        var owner = FindOwner(collider);
        if (owner is not null)
        {
            if (owner.Handle is not BodyEntry) AddBody(owner);
            if (collider.Handle is not null) return; // the body took it in already
            if (owner.Handle is BodyEntry body)
            {
                collider.Handle = entry;
                collider.Body = owner;
                body.Attach(entry);
                return;
            }
        }
        var staticBody = new BodyEntry(this, StaticBody(collider), collider.Transform, null, collider);
        Register(staticBody);
        collider.Handle = entry;
        collider.Body = null;
        staticBody.Attach(entry);
    }

    public void RemoveCollider(Collider collider)
    {
        if (collider.Handle is not ColliderEntry entry) return;
        collider.Handle = null;
        collider.Body = null;
        entry.Dirty = false;
        var owner = entry.Owner;
        if (owner is null || _disposed) return;
        if (owner.Component is null)
        {
            entry.Forget();
            entry.Owner = null;
            Unregister(owner);
        }
        else owner.Detach(entry);
    }

    public void AddBody(Rigidbody body)
    {
        if (body.Handle is not null || _disposed) return;
        var entry = new BodyEntry(this, _world.CreateRigidBody(), body.Transform, body);
        Register(entry);
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        body.Handle = entry;
        entry.ApplySettingsNow();
        body.Velocity = velocity;
        body.AngularVelocity = angular;

        // Colliders already in the world below this body (static ones, or an outer body's) now belong to it.
        _scratchColliders.Clear();
        body.Object.GetComponentsInChildren(_scratchColliders, includeInactive: false);
        for (int i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Handle is null || FindOwner(c) != body) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
        _scratchColliders.Clear();
    }

    public void RemoveBody(Rigidbody body)
    {
        if (body.Handle is not BodyEntry entry) return;
        body.Handle = null;
        if (_disposed) return; // the world's memory is gone with it
        // The component keeps the last velocity for when it comes back.
        body.Velocity = entry.Velocity;
        body.AngularVelocity = entry.AngularVelocity;
        // Its colliders leave with it; any that stay active find a new home before the next step.
        for (int i = entry.Colliders.Count - 1; i >= 0; i--)
        {
            var c = entry.Colliders[i];
            c.Collider.Handle = null;
            c.Collider.Body = null;
            c.Dirty = false;
            c.Forget();
            c.Owner = null;
            _orphans.Add(c.Collider);
        }
        entry.Colliders.Clear();
        Unregister(entry);
    }

    private static Rigidbody? FindOwner(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var rb = t.Object.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    private void Register(BodyEntry entry)
    {
        var list = entry.Component is null ? _statics : _simulated;
        entry.Index = list.Count;
        list.Add(entry);
        if (entry.Component is null) Watch(entry);
    }

    private void Watch(BodyEntry entry)
    {
        var transform = entry.Transform;
        if (transform.Watcher is not StaticWatch watch)
        {
            watch = new StaticWatch(this);
            transform.Watcher = watch;
            _watches++;
            _movedStatics.EnsureCapacity(_watches);
        }
        watch.Entries.Add(entry);
        if (_stepStatics.Length < _statics.Count) Array.Resize(ref _stepStatics, Math.Max(_statics.Count, 2 * _stepStatics.Length));
    }

    private void Unwatch(BodyEntry entry)
    {
        var transform = entry.Transform;
        if (transform.Watcher is not StaticWatch watch) return;
        watch.Entries.Remove(entry);
        if (watch.Entries.Count > 0) return;
        transform.Watcher = null;
        _watches--;
        if (watch.Queued) _movedStatics.Remove(watch);
    }

    internal void StaticMoved(StaticWatch watch)
    {
        if (!_disposed) _movedStatics.Add(watch);
    }

    private void Unregister(BodyEntry entry)
    {
        var list = entry.Component is null ? _statics : _simulated;
        int last = list.Count - 1;
        var moved = list[last];
        list[entry.Index] = moved;
        moved.Index = entry.Index;
        list.RemoveAt(last);
        if (entry.Component is null) Unwatch(entry);
        entry.Unsubscribe();
        for (int i = _pendingContacts.Count - 1; i >= 0; i--)
        {
            var p = _pendingContacts[i];
            if (p.Arbiter.Body1 == entry.Body || p.Arbiter.Body2 == entry.Body) _pendingContacts.RemoveAt(i);
        }
        if (entry.StaticCollider is { } collider) Retire(entry.Body, collider);
        else _world.Remove(entry.Body);
    }

    private SpareBodies Spares(Collider collider) =>
        _spareStaticBodies[2 * (int)collider.Shape + (collider.MovedByCode ? 1 : 0)] ??= new SpareBodies();

    private RigidBody StaticBody(Collider collider)
    {
        var spares = Spares(collider);
        if (spares.Bodies.TryPop(out var spare)) return spare;
        // Room for every body of the kind made so far, so that a collider going never grows the list.
        spares.Bodies.EnsureCapacity(++spares.Made);
        var body = _world.CreateRigidBody();
        _restingTime = body.DeactivationTime; // Jitter2's own, for a spare body that was kept awake
        return body;
    }

    /// <summary>Empties a static collider's body (its contacts end as on removal) and keeps it for the next one.</summary>
    private void Retire(RigidBody body, Collider collider)
    {
        var shapes = body.Shapes;
        while (shapes.Count > 0) body.RemoveShape(shapes[shapes.Count - 1], MassInertiaUpdateMode.Preserve);
        // Back to what a new body is, as far as a static collider's body differs from one.
        body.MotionType = MotionType.Static;
        body.DeactivationTime = _restingTime;
        body.Position = JVector.Zero;
        body.Orientation = JQuaternion.Identity;
        body.Tag = null;
        Spares(collider).Bodies.Push(body);
    }

    private sealed class SpareBodies
    {
        public readonly Stack<RigidBody> Bodies = new();
        public int Made;
    }

    /// <summary>A non-finite value would poison every later step: it is not taken, and the log says so.</summary>
    internal void Refuse(string what, Transform transform, int count) =>
        _engine.Log.Warn(count == 1
            ? $"Physics refused a non-finite {what} for '{transform.Object.Name}'"
            : $"Physics refused a non-finite {what} for '{transform.Object.Name}' ({count} refusals so far)");

    internal void MarkDirty(ColliderEntry entry) => _dirty.Add(entry);

    /// <summary>Applies changed collider sizes and re-homes colliders whose body left the world.</summary>
    private void Flush()
    {
        if (_dirty.Count > 0)
        {
            for (int i = 0; i < _dirty.Count; i++)
            {
                var e = _dirty[i];
                if (!e.Dirty) continue;
                e.Dirty = false;
                if (e.Collider.Handle == e && e.Owner is not null) e.Owner.Rebuild(e);
            }
            _dirty.Clear();
        }
        if (_orphans.Count > 0)
        {
            for (int i = 0; i < _orphans.Count; i++)
            {
                var c = _orphans[i];
                if (c.Handle is null && c.Enabled && c.Object.ActiveInHierarchy && !c.Object.IsDestroyed) AddCollider(c);
            }
            _orphans.Clear();
        }
    }

    // Stepping ---------------------------------------------------------------------------------------------

    public void Step(float dt)
    {
        if (_disposed) return;
        Flush();
        SyncMovedStatics(dt);
        for (int i = 0; i < _simulated.Count; i++) _simulated[i].BeforeStep(dt);
        _world.Step(dt, false);
        StepCount++;
        for (int i = 0; i < _simulated.Count; i++) _simulated[i].AfterStep();
        // The moved statics driven in this step take back their velocities, in the order they were driven (for
        // the others AfterStep does nothing).
        var step = _stepStatics;
        for (int i = 0; i < _stepStaticCount; i++) step[i].AfterStep();
        Array.Clear(step, 0, _stepStaticCount);
        _stepStaticCount = 0;
        ResolveContacts();
        ResolveTriggers();
    }

    /// <summary>
    /// The static colliders whose transform changed follow it, in the order of the list as a walk over every one
    /// would take them. The queue is emptied first: a change made here (a refused pose put back) waits for the
    /// next step, as a walk would have left it.
    /// </summary>
    private void SyncMovedStatics(float dt)
    {
        if (_movedStatics.Count == 0) return;
        var step = _stepStatics;
        int count = 0;
        for (int i = 0; i < _movedStatics.Count; i++)
        {
            var watch = _movedStatics[i];
            watch.Queued = false;
            var entries = watch.Entries;
            for (int j = 0; j < entries.Count; j++) step[count++] = entries[j];
        }
        _movedStatics.Clear();
        // Insertion sort by place in the list: a handful of bodies a step.
        for (int i = 1; i < count; i++)
        {
            var e = step[i];
            int j = i - 1;
            for (; j >= 0 && step[j].Index > e.Index; j--) step[j + 1] = step[j];
            step[j + 1] = e;
        }
        for (int i = 0; i < count; i++)
        {
            var s = step[i];
            int version = s.Transform.Version;
            if (version != s.SyncedVersion) s.BeforeStep(dt, version);
        }
        _stepStaticCount = count;
    }

    internal void QueueContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        _pendingContacts.Add(new PendingContact(arbiter, data.Key.Key1, data.Key.Key2, false));
    }

    internal void ContactEnded(Arbiter arbiter)
    {
        for (int i = 0; i < _pendingContacts.Count; i++)
            if (_pendingContacts[i].Arbiter == arbiter) _pendingContacts[i] = _pendingContacts[i] with { Ended = true };
    }

    internal void RecordTriggerOverlap(ulong idA, ColliderEntry a, ulong idB, ColliderEntry b)
    {
        var key = idA < idB ? (idA, idB) : (idB, idA);
        if (_triggerNowKeys.Add(key)) _triggerNow.Add(idA < idB ? (idA, a, idB, b) : (idB, b, idA, a));
    }

    private void ResolveContacts()
    {
        for (int i = 0; i < _pendingContacts.Count; i++)
        {
            var (arbiter, key1, key2, ended) = _pendingContacts[i];
            var a = FindShape(arbiter.Body1, key1);
            var b = FindShape(arbiter.Body2, key2);
            if (a is null || b is null) continue;
            Vector3 point = default, normal = default;
            int used = 0;
            if (!ended)
            {
                // The pair still touches, so its contact data is live.
                ref var data = ref arbiter.Handle.Data;
                Vector3 origin = arbiter.Body1.Position;
                AddContactPoint(ref data.Contact0, data.UsageMask, ContactData.MaskContact0, origin, ref point, ref normal, ref used);
                AddContactPoint(ref data.Contact1, data.UsageMask, ContactData.MaskContact1, origin, ref point, ref normal, ref used);
                AddContactPoint(ref data.Contact2, data.UsageMask, ContactData.MaskContact2, origin, ref point, ref normal, ref used);
                AddContactPoint(ref data.Contact3, data.UsageMask, ContactData.MaskContact3, origin, ref point, ref normal, ref used);
            }
            if (used > 0)
            {
                point /= used;
                normal = Vector3.Normalize(normal);
            }
            else
            {
                // No point survived the step: stand in with the line between the two bodies.
                Vector3 pa = arbiter.Body1.Position, pb = arbiter.Body2.Position;
                point = (pa + pb) * 0.5f;
                var d = pb - pa;
                normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            }
            _contacts.Add(new ContactEvent(a.Collider, b.Collider, point, normal));
        }
        _pendingContacts.Clear();
    }

    private static void AddContactPoint(ref ContactData.Contact c, uint mask, uint bit, Vector3 origin, ref Vector3 point, ref Vector3 normal, ref int used)
    {
        if ((mask & bit) == 0) return;
        point += origin + (Vector3)c.RelativePosition1;
        normal += (Vector3)c.Normal;
        used++;
    }

    private static ColliderEntry? FindShape(RigidBody body, ulong shapeId)
    {
        if (body.Tag is not BodyEntry entry) return null;
        var colliders = entry.Colliders;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Shape?.ShapeId == shapeId) return colliders[i];
        return null;
    }

    private void ResolveTriggers()
    {
        for (int i = 0; i < _triggerNow.Count; i++)
        {
            var (idA, a, idB, b) = _triggerNow[i];
            if (_triggerLastKeys.Contains((idA, idB))) continue;
            // Both sides hear of it; a trigger meeting a solid collider reports the solid one as the other.
            _triggers.Add(a.IsTrigger ? (a.Collider, b.Collider) : (b.Collider, a.Collider));
        }
        _triggerNow.Clear();
        (_triggerLastKeys, _triggerNowKeys) = (_triggerNowKeys, _triggerLastKeys);
        _triggerNowKeys.Clear();
    }

    // Delivery ---------------------------------------------------------------------------------------------

    public void DeliverEvents()
    {
        int contacts = _contacts.Count;
        for (int i = 0; i < contacts; i++)
        {
            var e = _contacts[i];
            // The stored normal points from A to B; each side gets it pointing toward itself.
            SendContact(e.A, new Contact(e.A, e.B, e.Point, -e.Normal));
            SendContact(e.B, new Contact(e.B, e.A, e.Point, e.Normal));
        }
        _contacts.RemoveRange(0, contacts);

        int triggers = _triggers.Count;
        for (int i = 0; i < triggers; i++)
        {
            var (trigger, other) = _triggers[i];
            SendTrigger(trigger, other);
            SendTrigger(other, trigger);
        }
        _triggers.RemoveRange(0, triggers);
    }

    private void SendContact(Collider receiver, Contact contact)
    {
        var obj = receiver.Object;
        SendContactTo(obj, contact);
        var body = receiver.Body;
        if (body is not null && body.Object != obj) SendContactTo(body.Object, contact);
    }

    private void SendContactTo(SceneObject obj, Contact contact)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) _engine.DeliverContact(b, contact);
    }

    private void SendTrigger(Collider receiver, Collider other)
    {
        var obj = receiver.Object;
        SendTriggerTo(obj, other);
        var body = receiver.Body;
        if (body is not null && body.Object != obj) SendTriggerTo(body.Object, other);
    }

    private void SendTriggerTo(SceneObject obj, Collider other)
    {
        if (obj.IsDestroyed) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) _engine.DeliverTrigger(b, other);
    }

    // Rays -------------------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest enabled collider the ray enters within maxDistance. A collider the ray starts inside is not
    /// hit (a ray cast down from a character's centre does not hit the character itself).
    /// </summary>
    public bool RayCast(Ray ray, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        Flush();
        var direction = ray.Direction;
        float length = direction.Length();
        if (!(length > 1e-12f)) return false;
        direction /= length;
        if (!_world.DynamicTree.RayCast(ray.Origin, direction, maxDistance, _rayPre, _rayPost, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not RigidBodyShape shape || ColliderEntry.Of(shape) is not { } entry) return false;
        Vector3 n = normal;
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RayHit(entry.Collider, ray.Origin + direction * lambda, n, lambda);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && ColliderEntry.Of(shape) is { } entry && (RaysHitTriggers || !entry.IsTrigger);

    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    private readonly record struct PendingContact(Arbiter Arbiter, ulong Key1, ulong Key2, bool Ended);

    private readonly record struct ContactEvent(Collider A, Collider B, Vector3 Point, Vector3 Normal);
}
