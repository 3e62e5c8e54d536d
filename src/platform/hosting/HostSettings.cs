namespace PillarHop.Platform;

/// <summary>What a host needs of a run: frames, size, scripted input, what to write at the end, the window.</summary>
public sealed record HostSettings
{
    /// <summary>The saved progress's folder (the window host's screenshots go beside it); null: the default one.</summary>
    public string? DataDir { get; init; }

    /// <summary>The debug log is on: the window library says more too.</summary>
    public bool Log { get; init; }

    public int? Frames { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? InputFile { get; init; }

    /// <summary>Something in the scene plays with the pointer: the window's own pointer is not fed to the game.</summary>
    public bool Autoplay { get; init; }

    public string? ScreenshotFile { get; init; }
    public string? DumpFile { get; init; }
    public bool Uncapped { get; init; }

    /// <summary>The window opens where the player's settings remember it (no --size given), not at Width x Height.</summary>
    public bool RememberedWindow { get; init; }

    /// <summary>--record FILE: the whole session is recorded into this file at exit (instead of each run).</summary>
    public string? RecordFile { get; init; }

    /// <summary>--replay FILE: this recording is played back, input from it alone, the saved keys in memory.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>
    /// The engine builder asks nothing of the window, so a window host may run it on a worker while the window
    /// opens; otherwise it is called once the window is open, on the window's thread.
    /// </summary>
    public bool EngineBuiltAside { get; init; }

    /// <summary>The player's settings read at start (window, volumes, frame cap); the defaults until then.</summary>
    public GameSettings PlayerSettings { get; init; } = new();
}
