namespace PillarHop.Platform;

/// <summary>Frame time (scaled, capped), unscaled time, the fixed physics step and the global time scale.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float PhysicsStepLength = 0.02f;

    /// <summary>Longest frame the game is told about; a longer hitch is cut to this.</summary>
    public const float MaxFrameTime = 1f / 3f;

    /// <summary>Most physics steps one frame may run; the rest of a long hitch is dropped.</summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    /// <summary>
    /// Slack when comparing a due time with the clock: frame times are floats, so five frames of 0.02 s add up to
    /// a hair under 0.1 s, and a 0.1 s wait must still end on the fifth frame.
    /// </summary>
    public const double Tolerance = 1e-5;

    private float _timeScale = 1f;

    /// <summary>Multiplies frame time and feeds the physics accumulator; 0 stops physics and timed waits.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>A modal screen holds the game this frame: no scaled time passes, whatever the time scale.</summary>
    public bool Held { get; private set; }

    /// <summary>Scaled seconds of the last frame; inside a physics-step callback, the physics step length.</summary>
    public float FrameTime => InPhysicsStep ? PhysicsStepLength : ScaledFrameTime;

    public float ScaledFrameTime { get; private set; }
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public long PhysicsStepCount { get; private set; }
    public bool InPhysicsStep { get; internal set; }

    internal double Accumulator;

    internal void BeginFrame(float unscaledDelta, bool held = false)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f) unscaledDelta = 0f;
        UnscaledFrameTime = Math.Min(unscaledDelta, MaxFrameTime);
        Held = held;
        ScaledFrameTime = held ? 0f : UnscaledFrameTime * _timeScale;
        FrameCount++;
        Time += ScaledFrameTime;
        UnscaledTime += UnscaledFrameTime;
    }

    internal void CountPhysicsStep() => PhysicsStepCount++;

    /// <summary>The clock as a recording starts from it.</summary>
    public TimeSnapshot Snapshot() => new(Time, UnscaledTime, FrameCount, PhysicsStepCount, Accumulator, _timeScale, ScaledFrameTime, UnscaledFrameTime);

    /// <summary>Sets the clock to a recording's start (before its first frame is played).</summary>
    public void Restore(in TimeSnapshot s)
    {
        (Time, UnscaledTime, FrameCount, PhysicsStepCount, Accumulator) = (s.Time, s.UnscaledTime, s.FrameCount, s.PhysicsSteps, s.Accumulator);
        (TimeScale, ScaledFrameTime, UnscaledFrameTime) = (s.TimeScale, s.ScaledFrameTime, s.UnscaledFrameTime);
    }
}

/// <summary>Everything the clock keeps from frame to frame.</summary>
public readonly record struct TimeSnapshot(double Time, double UnscaledTime, long FrameCount, long PhysicsSteps, double Accumulator,
    float TimeScale, float ScaledFrameTime, float UnscaledFrameTime);
