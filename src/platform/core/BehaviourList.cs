using System.Reflection;

namespace PillarHop.Platform;

internal enum CallbackKind { Frame, AfterFrame, PhysicsStep, Gui }

/// <summary>The behaviours that override one callback, kept in creation order.</summary>
internal sealed class BehaviourList
{
    private static readonly Dictionary<(Type, CallbackKind), bool> OverrideCache = new();
    private readonly List<Behaviour> _items = new();
    private readonly CallbackKind _kind;

    // The physics-step list keeps apart, in the same order, those not idle in their steps: a step walks only
    // these, so the many idle ones cost nothing. Their place is their StepOrder, given in creation order.
    private readonly List<Behaviour> _awake = new();
    private long _lastOrder;
    private bool _walking;
    private int _cursor; // the walk has passed the walked list up to here (those up to _passedOrder in the order)
    private long _passedOrder;

    public BehaviourList(CallbackKind kind) => _kind = kind;

    public int Count => _items.Count;
    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (!Overrides(b.GetType(), _kind)) return;
        _items.Add(b);
        if (_kind != CallbackKind.PhysicsStep) return;
        b.StepOrder = ++_lastOrder;
        if (!b.PhysicsStepIdle) _awake.Add(b); // the newest: last in the order
    }

    /// <summary>Physics-step list: starts a walk over the behaviours not idle in their steps.</summary>
    public void StartWalk()
    {
        _walking = true;
        _cursor = -1;
        _passedOrder = 0;
    }

    /// <summary>
    /// The next behaviour of the walk, false at its end. One that wakes during the walk is met later in it when
    /// it stands after the one being called, and not when it stands before; one that goes idle is not met.
    /// </summary>
    public bool WalkNext(out Behaviour b)
    {
        int i = ++_cursor;
        if (i < _awake.Count)
        {
            b = _awake[i];
            _passedOrder = b.StepOrder;
            return true;
        }
        _walking = false;
        b = null!;
        return false;
    }

    /// <summary>A behaviour of this list went idle in its steps or woke up: it leaves or rejoins the walked list.</summary>
    public void StepIdleChanged(Behaviour b)
    {
        int at = FindAwake(b.StepOrder);
        if (b.PhysicsStepIdle)
        {
            if (at < 0) return;
            _awake.RemoveAt(at);
            if (_walking && at <= _cursor) _cursor--; // the walk goes on with the one that followed
        }
        else
        {
            if (at >= 0 || b.IsDead) return;
            at = ~at;
            _awake.Insert(at, b);
            // Up to the one being called (itself included, when it went idle and woke again): its turn is past.
            if (_walking && b.StepOrder <= _passedOrder) _cursor++;
        }
    }

    // Its index in the walked list, or the complement of where it belongs there.
    private int FindAwake(long order)
    {
        int lo = 0, hi = _awake.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long at = _awake[mid].StepOrder;
            if (at == order) return mid;
            if (at < order) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    public void Compact()
    {
        // Behaviours whose frames are done leave the frame list for good; the others keep their order.
        if (_kind == CallbackKind.Frame) _items.RemoveAll(static b => b.IsDead || b.FramesDone);
        else if (_kind == CallbackKind.PhysicsStep)
        {
            _items.RemoveAll(static b =>
            {
                if (!b.IsDead) return false;
                b.StepOrder = 0; // out of the list: its idle flag no longer concerns it
                return true;
            });
            _awake.RemoveAll(static b => b.IsDead);
        }
        else _items.RemoveAll(static b => b.IsDead);
    }

    private static bool Overrides(Type type, CallbackKind kind)
    {
        lock (OverrideCache)
        {
            if (OverrideCache.TryGetValue((type, kind), out bool yes)) return yes;
            string name = kind switch
            {
                CallbackKind.Frame => nameof(Behaviour.OnFrame),
                CallbackKind.AfterFrame => nameof(Behaviour.OnAfterFrame),
                CallbackKind.PhysicsStep => nameof(Behaviour.OnPhysicsStep),
                _ => nameof(Behaviour.OnGui),
            };
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            yes = m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
            OverrideCache[(type, kind)] = yes;
            return yes;
        }
    }
}
