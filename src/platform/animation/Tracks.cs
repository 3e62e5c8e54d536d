using System.Numerics;

namespace PillarHop.Platform;

/// <summary>Position, Euler angles or scale of an object.</summary>
public sealed class Vector3Track : AnimationTrack
{
    private readonly Keyframe<Vector3>[] _keys;
    // Euler keys as rotations, for the times that give a key's own value (before the first, from the last on).
    private readonly Quaternion _firstRotation, _lastRotation;

    public Vector3Track(string path, TrackProperty property, params Keyframe<Vector3>[] keys) : base(path, property)
    {
        if (property is not (TrackProperty.LocalPosition or TrackProperty.LocalEulerAngles or TrackProperty.LocalScale))
            throw new ArgumentException($"A vector track cannot drive {property}.", nameof(property));
        _keys = Sorted(keys);
        if (property == TrackProperty.LocalEulerAngles)
        {
            _firstRotation = Rotations.FromEuler(_keys[0].Value);
            _lastRotation = Rotations.FromEuler(_keys[^1].Value);
        }
    }

    public ReadOnlySpan<Keyframe<Vector3>> Keys => _keys;
    public override float Length => _keys[^1].Time;

    public Vector3 Evaluate(float time) => Sample<Vector3, Vector3Lerp>(_keys, time);

    internal override void Apply(SceneObject target, float time)
    {
        var pose = target.Transform.BeginPose();
        Pose(ref pose, time);
        pose.End();
    }

    internal override void Pose(ref LocalPose pose, float time)
    {
        switch (Property)
        {
            case TrackProperty.LocalPosition: pose.SetPosition(Evaluate(time)); break;
            case TrackProperty.LocalEulerAngles: pose.SetRotation(EvaluateRotation(time)); break;
            default: pose.SetScale(Evaluate(time)); break;
        }
    }

    /// <summary>The Euler value at this time as a rotation: where it is a key's own value (as Sample gives it),
    /// that key's rotation worked out once, the same value as converting it again.</summary>
    private Quaternion EvaluateRotation(float time)
    {
        if (time <= _keys[0].Time) return _firstRotation;
        if (time >= _keys[^1].Time) return _lastRotation;
        return Rotations.FromEuler(Evaluate(time));
    }
}

/// <summary>Local rotation as quaternions, blended along the shortest arc.</summary>
public sealed class RotationTrack : AnimationTrack
{
    private readonly Keyframe<Quaternion>[] _keys;

    public RotationTrack(string path, params Keyframe<Quaternion>[] keys) : base(path, TrackProperty.LocalRotation) => _keys = Sorted(keys);

    public override float Length => _keys[^1].Time;

    public Quaternion Evaluate(float time) => Sample<Quaternion, QuaternionLerp>(_keys, time);

    internal override void Apply(SceneObject target, float time) => target.Transform.LocalRotation = Evaluate(time);

    internal override void Pose(ref LocalPose pose, float time) => pose.SetRotation(Evaluate(time));
}

/// <summary>Colour of a UI image or text, else of a mesh renderer's material, a directional light or a line strip.</summary>
public sealed class ColorTrack : AnimationTrack
{
    private readonly Keyframe<Color>[] _keys;

    public ColorTrack(string path, params Keyframe<Color>[] keys) : base(path, TrackProperty.Color)
    {
        _keys = Sorted(keys);
        WritesComponent = true;
    }

    public override float Length => _keys[^1].Time;

    public Color Evaluate(float time) => Sample<Color, ColorLerp>(_keys, time);

    internal override void Apply(SceneObject target, float time) => Apply(target, Find(target), time);

    internal override Component? Find(SceneObject target) =>
        (Component?)target.GetComponent<UiGraphic>() ?? (Component?)target.GetComponent<MeshRenderer>()
        ?? (Component?)target.GetComponent<DirectionalLight>() ?? target.GetComponent<LineStrip>();

    internal override void Apply(SceneObject target, Component? found, float time)
    {
        var c = Evaluate(time);
        switch (found)
        {
            case MeshRenderer renderer: renderer.Material.Color = c; break;
            case UiGraphic graphic: graphic.Color = c; break;
            case DirectionalLight light: light.Color = c; break;
            case LineStrip line: line.Material.Color = c; break;
        }
    }
}

/// <summary>A float: a canvas group's alpha (or a colour's alpha), or any value through a setter.</summary>
public sealed class FloatTrack : AnimationTrack
{
    private readonly Keyframe<float>[] _keys;
    private readonly Action<SceneObject, float>? _setter;

    /// <summary>Alpha of the target: its canvas group, else its UI graphic, else its material colour.</summary>
    public FloatTrack(string path, params Keyframe<float>[] keys) : base(path, TrackProperty.Alpha)
    {
        _keys = Sorted(keys);
        WritesComponent = true;
    }

    /// <summary>Any float; the setter should not capture (it runs every frame).</summary>
    public FloatTrack(string path, Action<SceneObject, float> setter, params Keyframe<float>[] keys) : base(path, TrackProperty.Custom)
    {
        _setter = setter;
        _keys = Sorted(keys);
    }

    public override float Length => _keys[^1].Time;

    public float Evaluate(float time) => Sample<float, FloatLerp>(_keys, time);

    internal override void Apply(SceneObject target, float time)
    {
        if (_setter is not null) _setter(target, Evaluate(time));
        else Apply(target, Find(target), time);
    }

    internal override Component? Find(SceneObject target) =>
        (Component?)target.GetComponent<CanvasGroup>() ?? (Component?)target.GetComponent<UiGraphic>() ?? target.GetComponent<MeshRenderer>();

    internal override void Apply(SceneObject target, Component? found, float time)
    {
        float v = Evaluate(time);
        switch (found)
        {
            case MeshRenderer renderer: renderer.Material.Color = renderer.Material.Color with { A = v }; break;
            case CanvasGroup group: group.Alpha = v; break;
            case UiGraphic graphic: graphic.Color = graphic.Color with { A = v }; break;
        }
    }
}

/// <summary>The active flag: each key holds until the next one.</summary>
public sealed class ActiveTrack : AnimationTrack
{
    private readonly Keyframe<bool>[] _keys;

    public ActiveTrack(string path, params Keyframe<bool>[] keys) : base(path, TrackProperty.Active) => _keys = Sorted(keys);

    public override float Length => _keys[^1].Time;

    public bool Evaluate(float time)
    {
        // The last key at or before the time wins (a key exactly at the time takes effect).
        bool value = _keys[0].Value;
        for (int i = 0; i < _keys.Length && _keys[i].Time <= time; i++) value = _keys[i].Value;
        return value;
    }

    internal override void Apply(SceneObject target, float time) => target.SetActive(Evaluate(time));
}
