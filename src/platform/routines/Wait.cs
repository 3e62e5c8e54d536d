namespace PillarHop.Platform;

public enum WaitKind : byte { Frame, Seconds, PhysicsStep }

/// <summary>What a waiting routine yields: one frame, scaled seconds, or the next physics step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds) { Kind = kind; Seconds = seconds; }

    public WaitKind Kind { get; }
    public float Seconds { get; }

    public static Wait Frame => new(WaitKind.Frame, 0f);
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f);

    /// <summary>Scaled game seconds: stands still at time scale 0; 0 s resumes on a later frame.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
}
