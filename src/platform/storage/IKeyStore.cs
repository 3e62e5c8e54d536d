namespace PillarHop.Platform;

/// <summary>Named 32-bit integers kept between runs. A key never written reads 0.</summary>
public interface IKeyStore
{
    int Get(string key);

    /// <summary>
    /// Stores the value. Outside a batch it is on disk when this returns; inside one, when the batch ends (or the
    /// store said why it cannot be).
    /// </summary>
    void Set(string key, int value);

    bool Contains(string key);

    IReadOnlyDictionary<string, int> Snapshot();

    /// <summary>
    /// Adds to a count and stores it, stopping at the int range's ends instead of wrapping around; returns the
    /// stored count.
    /// </summary>
    int Add(string key, int amount)
    {
        int total = (int)Math.Clamp((long)Get(key) + amount, int.MinValue, int.MaxValue);
        Set(key, total);
        return total;
    }

    /// <summary>
    /// From now until the matching <see cref="EndBatch"/>, writes are held in memory and saved together then
    /// (the engine holds the writes of a frame and of a scene load). Batches nest.
    /// </summary>
    void BeginBatch() { }

    /// <summary>Ends a batch; the outermost one saves whatever was written during it, in one write.</summary>
    void EndBatch() { }
}
