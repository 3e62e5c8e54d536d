namespace PillarHop.Platform;

/// <summary>Named 32-bit integers kept between runs. A key never written reads 0.</summary>
public interface IKeyStore
{
    int Get(string key);

    /// <summary>Stores the value; when this returns the value is on disk (or the store said why it cannot be).</summary>
    void Set(string key, int value);

    bool Contains(string key);

    IReadOnlyDictionary<string, int> Snapshot();
}
