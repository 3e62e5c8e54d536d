namespace PillarHop.Platform;

/// <summary>What a state does when its clip reaches the end.</summary>
public enum StateEnd : byte
{
    /// <summary>A looping clip loops; the default state holds its last frame; any other state returns to the default state.</summary>
    Auto,
    ReturnToDefault,
    Hold,
    Loop,
    /// <summary>Goes to the state named by Next.</summary>
    GoToNext,
}

/// <summary>A state of a controller: plays one clip (or none: an empty state that leaves everything as it is).</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip? clip)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
    }

    public AnimatorController Controller { get; }
    internal int Index { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    public StateEnd End { get; set; }
    public string? Next { get; private set; }

    public AnimatorState Then(string next) { End = StateEnd.GoToNext; Next = next; return this; }
    public AnimatorState HoldAtEnd() { End = StateEnd.Hold; return this; }
    public AnimatorState Looping() { End = StateEnd.Loop; return this; }
    public AnimatorState ReturnToDefault() { End = StateEnd.ReturnToDefault; return this; }
    public AnimatorState WithSpeed(float speed) { Speed = Math.Max(0f, speed); return this; }

    public override string ToString() => Name;
}

/// <summary>A transition fired by a trigger; From null means from any state (the target restarts if it is playing).</summary>
public sealed record AnimatorTransition(string Trigger, string? From, string To);

/// <summary>
/// States and trigger transitions, authored once in code and shared by every animator that uses them.
/// The first state added is the default state unless DefaultState says otherwise.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    private string? _default;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public string? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            if (value is not null && !_byName.ContainsKey(value)) throw new ArgumentException($"No state named '{value}'.", nameof(value));
            _default = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(this, _states.Count, name, clip);
        _states.Add(s);
        _byName.Add(name, s);
        return s;
    }

    /// <summary>The trigger goes to the state <paramref name="to"/> from the listed states, or from any state when none is listed.</summary>
    public AnimatorController Trigger(string trigger, string to, params string[] from)
    {
        if (!_byName.ContainsKey(to)) throw new ArgumentException($"No state named '{to}'.", nameof(to));
        if (from.Length == 0) _transitions.Add(new AnimatorTransition(trigger, null, to));
        foreach (var f in from)
        {
            if (!_byName.ContainsKey(f)) throw new ArgumentException($"No state named '{f}'.", nameof(from));
            _transitions.Add(new AnimatorTransition(trigger, f, to));
        }
        return this;
    }

    public AnimatorState? GetState(string name) => _byName.TryGetValue(name, out var s) ? s : null;

    public bool UsesTrigger(string trigger)
    {
        foreach (var t in _transitions)
            if (string.Equals(t.Trigger, trigger, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The state a trigger leads to from this state: a transition from it first, then one from any state.</summary>
    internal AnimatorState? Resolve(string trigger, AnimatorState? current)
    {
        AnimatorTransition? any = null;
        foreach (var t in _transitions)
        {
            if (!string.Equals(t.Trigger, trigger, StringComparison.Ordinal)) continue;
            if (t.From is null) { any ??= t; continue; }
            if (current is not null && string.Equals(t.From, current.Name, StringComparison.Ordinal)) return _byName[t.To];
        }
        return any is null ? null : _byName[any.To];
    }

    /// <summary>A controller of one state playing one clip, for simple looping or one-shot effects.</summary>
    public static AnimatorController Single(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddState(clip.Name, clip);
        return c;
    }
}
