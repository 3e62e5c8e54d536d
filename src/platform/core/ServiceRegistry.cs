namespace PillarHop.Platform;

/// <summary>
/// Objects resolved by their type: one per type, none shared between engines. The engine keeps one for its whole
/// life (what the host registers: services, options) and its scene one per load (what the loaded scene owns).
/// Lookups are an array index, cheap enough for per-frame paths.
/// </summary>
public sealed class ServiceRegistry
{
    private static int _typeCount;
    private object?[] _slots = new object?[8];

    /// <summary>Bumped by every registration and removal, so a caller may keep what it resolved until this changes.</summary>
    public int Version { get; private set; }

    /// <summary>A process-wide index per registered type, handed out once.</summary>
    private static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref _typeCount) - 1;
    }

    /// <summary>The object registered for T, or null.</summary>
    public T? Get<T>() where T : class
    {
        int i = Slot<T>.Index;
        var slots = _slots;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>The object registered for T; made with T's parameterless constructor at the first call.</summary>
    public T GetOrAdd<T>() where T : class, new() => Get<T>() ?? Add(new T());

    /// <summary>Registers value for T, in place of any registered before; returns it.</summary>
    public T Add<T>(T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(value);
        int i = Slot<T>.Index;
        if (i >= _slots.Length) Array.Resize(ref _slots, Math.Max(i + 1, _slots.Length * 2));
        _slots[i] = value;
        Version++;
        return value;
    }

    public bool Remove<T>() where T : class
    {
        int i = Slot<T>.Index;
        if (i >= _slots.Length || _slots[i] is null) return false;
        _slots[i] = null;
        Version++;
        return true;
    }

    /// <summary>Forgets every registered object.</summary>
    public void Clear()
    {
        Array.Clear(_slots);
        Version++;
    }
}
