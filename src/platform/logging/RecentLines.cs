using System.Collections;

namespace PillarHop.Platform;

/// <summary>The last lines written, oldest first, in a ring: a new line past the limit costs no shifting.</summary>
internal sealed class RecentLines : IReadOnlyList<string>
{
    private readonly string[] _lines;
    private int _first;

    public RecentLines(int limit) => _lines = new string[limit];

    public int Count { get; private set; }

    public string this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            int at = _first + index;
            return _lines[at < _lines.Length ? at : at - _lines.Length];
        }
    }

    /// <summary>Adds a line; when full, the oldest goes.</summary>
    public void Add(string line)
    {
        if (Count < _lines.Length)
        {
            int at = _first + Count;
            _lines[at < _lines.Length ? at : at - _lines.Length] = line;
            Count++;
            return;
        }
        _lines[_first] = line;
        _first = _first + 1 == _lines.Length ? 0 : _first + 1;
    }

    public IEnumerator<string> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
