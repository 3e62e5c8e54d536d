namespace PillarHop.Platform;

/// <summary>A value at a time (seconds from the clip's start); Ease shapes the segment that ends at this key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, Ease Ease = Ease.Linear);

/// <summary>Shorthand for authoring keys: Key.At(0.2f, value, Ease.OutBack).</summary>
public static class Key
{
    public static Keyframe<T> At<T>(float time, T value, Ease ease = Ease.Linear) => new(time, value, ease);
}
