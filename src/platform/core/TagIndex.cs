namespace PillarHop.Platform;

/// <summary>
/// The scene's tagged objects by tag, each list in creation order (the order of the scene's list), so that finding
/// the few objects with a tag does not look at every object. Untagged objects are not kept.
/// </summary>
internal sealed class TagIndex
{
    public const string Untagged = "Untagged";
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);

    /// <summary>Whether objects with this tag are kept here (every tag but none and the default).</summary>
    public static bool Keeps(string? tag) => tag is not null && !string.Equals(tag, Untagged, StringComparison.Ordinal);

    /// <summary>The objects with this kept tag, in creation order (destroyed ones until the scene drops them).</summary>
    public List<SceneObject>? With(string tag) => _byTag.GetValueOrDefault(tag);

    public void Add(SceneObject o, string? tag)
    {
        if (!Keeps(tag)) return;
        if (!_byTag.TryGetValue(tag!, out var list)) _byTag[tag!] = list = new List<SceneObject>();
        // Nearly always the newest object: it goes at the end.
        int at = list.Count;
        while (at > 0 && list[at - 1].SceneSerial > o.SceneSerial) at--;
        list.Insert(at, o);
    }

    public void Remove(SceneObject o, string? tag)
    {
        if (!Keeps(tag) || !_byTag.TryGetValue(tag!, out var list)) return;
        int at = IndexInCreationOrder(list, o);
        if (at >= 0) list.RemoveAt(at);
    }

    /// <summary>The object's place in a list kept in creation order (a binary search by its serial), or -1.</summary>
    public static int IndexInCreationOrder(List<SceneObject> list, SceneObject o)
    {
        int lo = 0, hi = list.Count - 1;
        long serial = o.SceneSerial;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long at = list[mid].SceneSerial;
            if (at == serial) return list[mid] == o ? mid : -1;
            if (at < serial) lo = mid + 1;
            else hi = mid - 1;
        }
        return -1;
    }
}
