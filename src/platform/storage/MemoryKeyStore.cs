namespace PillarHop.Platform;

/// <summary>Keys held in memory only: for tests and for a folder that cannot be written.</summary>
public sealed class MemoryKeyStore : IKeyStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public MemoryKeyStore() { }

    public MemoryKeyStore(IEnumerable<KeyValuePair<string, int>> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    public int Get(string key) => _values.TryGetValue(key, out int v) ? v : 0;
    public void Set(string key, int value) => _values[key] = value;
    public bool Contains(string key) => _values.ContainsKey(key);
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);
}
