using System.Numerics;

namespace PillarHop.Platform;

/// <summary>What a track drives on the object it is bound to.</summary>
public enum TrackProperty : byte
{
    LocalPosition,
    /// <summary>Euler degrees, blended per angle (so a key of 360 spins a full turn).</summary>
    LocalEulerAngles,
    LocalRotation,
    LocalScale,
    /// <summary>A UI image or text colour, else a mesh renderer's material, a directional light or a line strip.</summary>
    Color,
    /// <summary>A canvas group's alpha, else the alpha of the UI graphic or material colour.</summary>
    Alpha,
    Active,
    Custom,
}

/// <summary>
/// One animated property of one object, addressed by a child path from the animator's object
/// ("" is the object itself, "Panel/Title" a grandchild). Keys are sorted by time when the track is made.
/// </summary>
public abstract class AnimationTrack
{
    protected AnimationTrack(string path, TrackProperty property)
    {
        Path = path ?? "";
        Property = property;
        Poses = property is TrackProperty.LocalPosition or TrackProperty.LocalEulerAngles or TrackProperty.LocalRotation or TrackProperty.LocalScale;
    }

    public string Path { get; }
    public TrackProperty Property { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float Length { get; }

    /// <summary>Drives the local position, rotation or scale: its value goes into a pose (<see cref="Pose"/>).</summary>
    internal bool Poses { get; }

    /// <summary>Writes the value at this time onto the target.</summary>
    internal abstract void Apply(SceneObject target, float time);

    /// <summary>Writes through one of the target's components, the one <see cref="Find"/> gives (colour and alpha).</summary>
    internal bool WritesComponent { get; init; }

    /// <summary>The component the value is written to, found again only when the target's components change.</summary>
    internal virtual Component? Find(SceneObject target) => null;

    /// <summary>Writes the value at this time through the component <see cref="Find"/> gave for the target.</summary>
    internal virtual void Apply(SceneObject target, Component? found, float time) => Apply(target, time);

    /// <summary>Sets the value at this time in a pose of the target's transform (tracks that pose it).</summary>
    internal virtual void Pose(ref LocalPose pose, float time) => throw new InvalidOperationException($"A {Property} track sets no pose.");

    protected static Keyframe<T>[] Sorted<T>(Keyframe<T>[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var copy = (Keyframe<T>[])keys.Clone();
        // Stable by time: keys authored at the same time keep their order.
        var order = new int[copy.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) => copy[a].Time != copy[b].Time ? copy[a].Time.CompareTo(copy[b].Time) : a.CompareTo(b));
        var sorted = new Keyframe<T>[copy.Length];
        for (int i = 0; i < order.Length; i++) sorted[i] = copy[order[i]];
        return sorted;
    }

    internal static T Sample<T, TLerp>(Keyframe<T>[] keys, float time) where TLerp : struct, ILerp<T>
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int lo = 0, hi = last; // keys[lo].Time <= time < keys[hi].Time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float f = span <= 0f ? 1f : (time - a.Time) / span;
        return default(TLerp).Lerp(a.Value, b.Value, Easing.Apply(b.Ease, f));
    }
}

internal interface ILerp<T>
{
    T Lerp(T a, T b, float t);
}

internal struct FloatLerp : ILerp<float> { public float Lerp(float a, float b, float t) => a + (b - a) * t; }
internal struct Vector3Lerp : ILerp<Vector3> { public Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t; }
internal struct QuaternionLerp : ILerp<Quaternion> { public Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t); }
internal struct ColorLerp : ILerp<Color>
{
    public Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
