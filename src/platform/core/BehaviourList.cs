using System.Reflection;

namespace PillarHop.Platform;

internal enum CallbackKind { Frame, AfterFrame, PhysicsStep, Gui }

/// <summary>The behaviours that override one callback, kept in creation order.</summary>
internal sealed class BehaviourList
{
    private static readonly Dictionary<(Type, CallbackKind), bool> OverrideCache = new();
    private readonly List<Behaviour> _items = new();
    private readonly CallbackKind _kind;

    public BehaviourList(CallbackKind kind) => _kind = kind;

    public int Count => _items.Count;
    public Behaviour this[int index] => _items[index];

    public void Add(Behaviour b)
    {
        if (Overrides(b.GetType(), _kind)) _items.Add(b);
    }

    public void Compact()
    {
        // Behaviours whose frames are done leave the frame list for good; the others keep their order.
        if (_kind == CallbackKind.Frame) _items.RemoveAll(static b => b.IsDead || b.FramesDone);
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
