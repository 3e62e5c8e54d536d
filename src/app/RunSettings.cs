using PillarHop.Platform;

namespace PillarHop.App;

/// <summary>One run of the program as the command line asked for it.</summary>
public sealed record RunSettings
{
    public string Scene { get; init; } = "game";
    public string? DataDir { get; init; }
    public int Seed { get; init; } = 1;
    public bool Log { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public float FrameTime { get; init; } = 1f / 60f;
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? InputFile { get; init; }
    public bool Autoplay { get; init; }
    public string? ScreenshotFile { get; init; }
    public string? DumpFile { get; init; }
    public bool Uncapped { get; init; }

    /// <summary>The window opens where the player's settings remember it (no --size given), not at Width x Height.</summary>
    public bool RememberedWindow { get; init; }

    /// <summary>--adverts test: the full-screen test advert shows (development, checks of the advert rules).</summary>
    public bool TestAdverts { get; init; }

    /// <summary>--record FILE: the whole session is recorded into this file at exit (instead of each run).</summary>
    public string? RecordFile { get; init; }

    /// <summary>--replay FILE: this recording is played back, input from it alone, the saved keys in memory.</summary>
    public string? ReplayFile { get; init; }

    /// <summary>The player's settings read at start (window, volumes, frame cap); the defaults until then.</summary>
    public GameSettings PlayerSettings { get; init; } = new();
}
