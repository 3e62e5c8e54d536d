using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace PillarHop.Platform;

/// <summary>
/// Plays the states of a controller on its object. Triggers switch states at once; clips advance at frame step 5
/// in scaled time, or in unscaled time when <see cref="UnscaledTime"/> is set (panels that close while the game
/// is paused). While disabled the animator holds its pose and drops triggers; each time its object becomes
/// active it starts again from the default state. A clip's end hooks call public parameterless methods by name
/// on the behaviours of this object, or, when none has the method, on the nearest parent that has it.
/// </summary>
public sealed class Animator : Behaviour, IAdvancer
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> HookMethods = new();

    // Frame times such as 0.02f are a hair short of their decimal value; this much counts as "reached".
    private const float Reach = 1e-5f;

    private AnimatorController? _controller;
    private AnimatorState? _state;
    private float _time;
    private bool _fresh;
    private bool _finished;
    private int _stateVersion;
    private bool _registered;
    private Vector3 _rootSample;
    private readonly Dictionary<AnimationClip, Binding> _bindings = new();
    // The clip posed last and its targets: the same clip is posed every frame it plays.
    private AnimationClip? _boundClip;
    private Binding? _bound;
    private readonly Dictionary<string, Action[]> _hooks = new(StringComparer.Ordinal);

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _bindings.Clear();
            _boundClip = null;
            _bound = null;
            if (IsAttached && Object.ActiveInHierarchy) ResetToDefault();
            else _state = null;
        }
    }

    /// <summary>Advances with the unscaled frame time, so it runs at time scale 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Multiplies the advance of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Position keys of the animator's own object move it by their change from frame to frame rather than
    /// set it, so a clip can carry the object from wherever it stands.</summary>
    public bool ApplyRootMotion { get; set; }

    public AnimatorState? CurrentState => _state;
    public string CurrentStateName => _state?.Name ?? "";

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    public float NormalizedTime => _state?.Clip is { Length: > 0f } c ? _time / c.Length : 1f;

    /// <summary>A clip is running (false once a state holds its last frame, and for an empty state).</summary>
    public bool IsPlaying => _state?.Clip is not null && !_finished;

    /// <summary>The last trigger fired while enabled and active, used by a transition or not ("" before any): lets
    /// tests of game rules see what was asked of a controller whose scene has no such state.</summary>
    public string LastTrigger { get; private set; } = "";

    public bool IsInState(string name) => _state is not null && string.Equals(_state.Name, name, StringComparison.Ordinal);

    public bool HasState(string name) => _controller?.GetState(name) is not null;

    /// <summary>
    /// Fires a trigger: switches at once to the state it leads to from the current state (or from any state).
    /// A trigger no transition takes from here does nothing, as does any trigger while the animator is disabled
    /// or its object inactive. Returns whether the state changed (or restarted).
    /// </summary>
    public bool SetTrigger(string trigger)
    {
        if (!IsActiveAndEnabled || IsDead) return false;
        LastTrigger = trigger;
        if (_controller is null) return false;
        var target = _controller.Resolve(trigger, _state);
        if (target is null) return false;
        Enter(target);
        return true;
    }

    /// <summary>Starts the named state from its beginning; false when there is no such state.</summary>
    public bool Play(string stateName)
    {
        var s = _controller?.GetState(stateName);
        if (s is null || IsDead) return false;
        Enter(s);
        return true;
    }

    /// <summary>Back to the default state at time 0.</summary>
    public void ResetToDefault()
    {
        var name = _controller?.DefaultState;
        if (name is null) { _state = null; return; }
        Enter(_controller!.GetState(name)!);
    }

    protected internal override void OnActivated()
    {
        if (!_registered) { Engine.AddAdvancer(this); _registered = true; }
        ResetToDefault();
        // Show the first frame at once, so an object shown late in a frame is not drawn once in its resting pose.
        // Active flags wait for the first advance: hiding objects from inside an activation is asking for trouble.
        if (_state?.Clip is { } clip && Enabled) ApplyPose(clip, 0f, activeFlags: false);
    }

    protected internal override void OnDeactivated()
    {
        if (_registered) { Engine.RemoveAdvancer(this); _registered = false; }
    }

    private void Enter(AnimatorState state)
    {
        _state = state;
        _time = 0f;
        _fresh = true;
        _finished = false;
        _stateVersion++;
        if (ApplyRootMotion && state.Clip is not null) _rootSample = SampleRootPosition(state.Clip, 0f);
    }

    void IAdvancer.Advance(GameTime time)
    {
        // A state holding its last frame does nothing more until something enters a state (as Step sees).
        if (_finished || _state is null || !IsActiveAndEnabled || IsDead) return;
        float dt = (UnscaledTime ? time.UnscaledFrameTime : time.ScaledFrameTime) * Math.Max(0f, Speed) * _state.Speed;
        Step(dt);
    }

    /// <summary>Advances the current state by dt seconds: pose, timed hooks, end hooks, end transition.</summary>
    internal void Step(float dt)
    {
        var state = _state;
        var clip = state?.Clip;
        if (state is null || clip is null || _finished) return;
        if (dt <= 0f && !_fresh) return;

        int version = _stateVersion;
        float len = clip.Length;
        float from = _time;
        bool fromStart = _fresh;
        _fresh = false;
        bool loops = state.End == StateEnd.Loop || (state.End == StateEnd.Auto && clip.Loop);

        if (loops && len > 0f)
        {
            float to = from + dt;
            int passes = 0;
            while (to + Reach >= len && passes++ < 64)
            {
                // Finish this pass: hooks up to the end, end hooks, then start over.
                ApplyPose(clip, len);
                if (!FireEvents(clip, from, len, fromStart, version)) return;
                if (!FireEndEvents(clip, version)) return;
                if (ApplyRootMotion) _rootSample = SampleRootPosition(clip, 0f);
                to -= len;
                from = 0f;
                fromStart = true;
            }
            if (to + Reach >= len) to %= len;
            if (to < 0f) to = 0f;
            _time = to;
            ApplyPose(clip, to);
            FireEvents(clip, from, to, fromStart, version);
            return;
        }

        float next = from + dt;
        if (next + Reach < len)
        {
            _time = next;
            ApplyPose(clip, next);
            FireEvents(clip, from, next, fromStart, version);
            return;
        }

        _time = len;
        ApplyPose(clip, len);
        if (!FireEvents(clip, from, len, fromStart, version)) return;
        if (!FireEndEvents(clip, version)) return;
        FinishState(state);
    }

    private void FinishState(AnimatorState state)
    {
        var controller = state.Controller;
        string? defaultName = controller.DefaultState;
        bool isDefault = string.Equals(defaultName, state.Name, StringComparison.Ordinal);
        AnimatorState? next = state.End switch
        {
            StateEnd.Hold => null,
            StateEnd.GoToNext => state.Next is null ? null : controller.GetState(state.Next),
            StateEnd.ReturnToDefault => defaultName is null ? null : controller.GetState(defaultName),
            _ => isDefault || defaultName is null ? null : controller.GetState(defaultName),
        };
        if (next is null) { _finished = true; return; }
        Enter(next);
    }

    // Pose -----------------------------------------------------------------------------------------------

    private void ApplyPose(AnimationClip clip, float t, bool activeFlags = true)
    {
        var binding = Bind(clip);
        var targets = binding.Targets;
        var tracks = clip.Tracks;
        float at = t + Reach;
        // Keys of one object's position, rotation and scale next to each other make one change of its transform:
        // nothing runs between them, so only the number of changes counted differs, and the subtree is walked once.
        var pose = default(LocalPose);
        for (int i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.IsDestroyed) continue;
            var track = tracks[i];
            if (!activeFlags && track.Property == TrackProperty.Active) continue;
            if (ApplyRootMotion && track.Property == TrackProperty.LocalPosition && target == Object && track is Vector3Track root)
            {
                pose.End();
                var sample = root.Evaluate(at);
                Transform.LocalPosition += sample - _rootSample;
                _rootSample = sample;
                continue;
            }
            if (track.Poses)
            {
                var transform = target.Transform;
                if (pose.Target != transform)
                {
                    pose.End();
                    pose = transform.BeginPose();
                }
                track.Pose(ref pose, at);
                continue;
            }
            pose.End();
            if (track.WritesComponent)
            {
                // The component is the same until the target's components change (version 0 is never theirs).
                int components = target.ComponentsVersion;
                if (binding.FoundAt[i] != components)
                {
                    binding.Found[i] = track.Find(target);
                    binding.FoundAt[i] = components;
                }
                track.Apply(target, binding.Found[i], at);
            }
            else track.Apply(target, at);
        }
        pose.End();
    }

    private Vector3 SampleRootPosition(AnimationClip clip, float t)
    {
        var tracks = clip.Tracks;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i] is Vector3Track v && v.Property == TrackProperty.LocalPosition && v.Path.Length == 0) return v.Evaluate(t);
        return Vector3.Zero;
    }

    private Binding Bind(AnimationClip clip)
    {
        var binding = clip == _boundClip ? _bound : null;
        if (binding is not null || _bindings.TryGetValue(clip, out binding))
        {
            var bound = binding.Targets;
            bool stale = false;
            for (int i = 0; i < bound.Length; i++)
                if (bound[i] is { IsDestroyed: true }) { stale = true; break; }
            if (!stale)
            {
                (_boundClip, _bound) = (clip, binding);
                return binding;
            }
        }
        var tracks = clip.Tracks;
        var targets = new SceneObject?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var path = tracks[i].Path;
            targets[i] = path.Length == 0 ? Object : Transform.Find(path)?.Object;
            if (targets[i] is null) Log.Warn($"Animation '{clip.Name}' on '{Object.Name}': no object at '{path}'.");
        }
        binding = new Binding(targets);
        _bindings[clip] = binding;
        (_boundClip, _bound) = (clip, binding);
        return binding;
    }

    /// <summary>A clip's objects on this animator, and the component each colour or alpha track writes to.</summary>
    private sealed class Binding(SceneObject?[] targets)
    {
        public readonly SceneObject?[] Targets = targets;
        public readonly Component?[] Found = new Component?[targets.Length];
        public readonly int[] FoundAt = new int[targets.Length];
    }

    // Hooks ----------------------------------------------------------------------------------------------

    /// <summary>Hooks with from &lt; time &lt;= to (and time 0 itself on a fresh start). False when a hook changed the state.</summary>
    private bool FireEvents(AnimationClip clip, float from, float to, bool fromStart, int version)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > to + Reach) break;
            if (fromStart ? e.Time < from : e.Time <= from + Reach) continue;
            CallHook(e.Method);
            if (!StillHere(version)) return false;
        }
        return true;
    }

    private bool FireEndEvents(AnimationClip clip, int version)
    {
        var ends = clip.EndEvents;
        for (int i = 0; i < ends.Count; i++)
        {
            CallHook(ends[i]);
            if (!StillHere(version)) return false;
        }
        return true;
    }

    private bool StillHere(int version) => version == _stateVersion && IsActiveAndEnabled && !IsDead;

    /// <summary>Calls a public parameterless method on this object's behaviours (or the nearest parent's that have it).</summary>
    public void CallHook(string method)
    {
        if (!_hooks.TryGetValue(method, out var calls) || HasDeadTarget(calls))
        {
            calls = FindHooks(method);
            _hooks[method] = calls;
            if (calls.Length == 0) Log.Warn($"Animation hook '{method}' on '{Object.Name}': no behaviour has it.");
        }
        for (int i = 0; i < calls.Length; i++)
        {
            if (calls[i].Target is Behaviour { IsDead: true }) continue;
            try { calls[i](); }
            catch (Exception ex) { Engine.ReportError(ex, $"animation hook '{method}' on '{Object.Name}'"); }
        }
    }

    private static bool HasDeadTarget(Action[] calls)
    {
        foreach (var c in calls)
            if (c.Target is Behaviour { IsDead: true }) return true;
        return false;
    }

    private Action[] FindHooks(string method)
    {
        var found = new List<Action>();
        for (var t = Transform; t is not null && found.Count == 0; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
            {
                if (c is not Behaviour b) continue;
                var m = HookMethods.GetOrAdd((b.GetType(), method), static key =>
                    key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is { ReturnType: var r } mi && r == typeof(void) ? mi : null);
                if (m is not null) found.Add(m.CreateDelegate<Action>(b));
            }
        }
        return found.ToArray();
    }
}
