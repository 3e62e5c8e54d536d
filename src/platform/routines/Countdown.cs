namespace PillarHop.Platform;

/// <summary>
/// The body of a countdown routine: waits its scaled seconds, then calls its step, which names the next wait in
/// seconds or, when negative, ends it; the step is told how many times it ran before (its own stage).
/// One per scheduler slot, used again by the slot's later countdowns.
/// </summary>
internal sealed class Countdown : IEnumerator<Wait>
{
    private Func<int, float>? _step;
    private int _stage;
    private float _first;
    private bool _waited;

    /// <summary>Inside its step: a countdown started from there takes another body, not this one.</summary>
    public bool Running { get; private set; }

    public Wait Current { get; private set; }
    object System.Collections.IEnumerator.Current => Current;

    public Countdown Set(float seconds, Func<int, float> step)
    {
        _first = seconds;
        _step = step;
        _waited = false;
        _stage = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            Current = Wait.ForSeconds(_first);
            return true;
        }
        float next;
        Running = true;
        try { next = _step!(_stage++); }
        finally { Running = false; }
        if (next < 0f) return false;
        Current = Wait.ForSeconds(next);
        return true;
    }

    public void Reset() => _waited = false;

    public void Dispose() => _step = null;
}
