using System.Numerics;

namespace PillarHop.Platform;

/// <summary>A call made by a clip: a public parameterless method, by name, on the behaviours of the animator's object.</summary>
public readonly record struct ClipEvent(float Time, string Method);

/// <summary>
/// Keyframed changes to an object and the objects below it, over time. Authored once in code and shared by every
/// animator and every scene load (a clip holds no per-object state). Build it with the fluent methods:
/// <code>new AnimationClip("pop").Scale("", Key.At(0, Vector3.Zero), Key.At(0.3f, Vector3.One, Ease.OutBack)).OnEnd("done")</code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = new();
    private readonly List<ClipEvent> _events = new();
    private readonly List<string> _endEvents = new();
    private float? _length;
    private float _lastKey = -1f; // the last key or event time, found again when a track or an event is added

    public AnimationClip(string name, bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Plays again from the start when it reaches its end (end hooks fire on every pass).</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds: as set, else the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (_length is float l) return l;
            if (_lastKey < 0f)
            {
                float max = 0f;
                foreach (var t in _tracks) max = Math.Max(max, t.Length);
                foreach (var e in _events) max = Math.Max(max, e.Time);
                _lastKey = max;
            }
            return _lastKey;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Calls at given times, sorted by time.</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Calls when the clip reaches its end.</summary>
    public IReadOnlyList<string> EndEvents => _endEvents;

    public AnimationClip WithLength(float seconds) { Length = seconds; return this; }

    public AnimationClip Add(AnimationTrack track) { _tracks.Add(track); _lastKey = -1f; return this; }

    public AnimationClip Position(string path, params Keyframe<Vector3>[] keys) => Add(new Vector3Track(path, TrackProperty.LocalPosition, keys));
    public AnimationClip EulerAngles(string path, params Keyframe<Vector3>[] keys) => Add(new Vector3Track(path, TrackProperty.LocalEulerAngles, keys));
    public AnimationClip Rotation(string path, params Keyframe<Quaternion>[] keys) => Add(new RotationTrack(path, keys));
    public AnimationClip Scale(string path, params Keyframe<Vector3>[] keys) => Add(new Vector3Track(path, TrackProperty.LocalScale, keys));
    public AnimationClip Color(string path, params Keyframe<Color>[] keys) => Add(new ColorTrack(path, keys));
    public AnimationClip Alpha(string path, params Keyframe<float>[] keys) => Add(new FloatTrack(path, keys));
    public AnimationClip Active(string path, params Keyframe<bool>[] keys) => Add(new ActiveTrack(path, keys));

    /// <summary>Any float value through a setter that captures nothing, e.g. a behaviour's field.</summary>
    public AnimationClip Float(string path, Action<SceneObject, float> setter, params Keyframe<float>[] keys) => Add(new FloatTrack(path, setter, keys));

    /// <summary>Calls the method at this time of the clip.</summary>
    public AnimationClip Event(float time, string method)
    {
        var e = new ClipEvent(Math.Max(0f, time), method);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time) i--;
        _events.Insert(i, e);
        _lastKey = -1f;
        return this;
    }

    /// <summary>Calls the method when the clip reaches its end.</summary>
    public AnimationClip OnEnd(string method) { _endEvents.Add(method); return this; }

    public override string ToString() => Name;
}
