namespace PillarHop.Platform;

/// <summary>Whether a recording holds one run of a scene (from its load to the run's end) or a whole session.</summary>
public enum RecordingKind : byte { Run, Session }

/// <summary>
/// A recorded stretch of play: the state it starts from (scene, random source, clock, input, focus, screen,
/// saved keys, settings) and, frame by frame, the frame time and the input of that frame, closed by a checksum
/// of the final state. Playing the frames against the start state gives the same final state again.
/// </summary>
public sealed class Recording
{
    public string GameVersion { get; init; } = RecordingFile.GameVersion;
    public RecordingKind Kind { get; init; }

    /// <summary>What the run was, for the player's list of replays: the game's own name for it (e.g. a season), and its score.</summary>
    public string Label { get; set; } = "";
    public int Score { get; set; }

    /// <summary>When it was made, UTC ticks.</summary>
    public long CreatedTicks { get; init; } = DateTime.UtcNow.Ticks;

    public string Scene { get; init; } = "";
    public int Seed { get; init; }
    public ulong RandomState { get; init; }
    public ulong RandomIncrement { get; init; } = 1;
    public int Width { get; init; }
    public int Height { get; init; }
    public TimeSnapshot Time { get; init; }
    public InputSnapshot Input { get; init; } = new();
    public bool Focused { get; init; } = true;

    // The player's settings the run started with.
    public float MusicVolume { get; init; } = 1f;
    public float EffectsVolume { get; init; } = 1f;
    public WindowMode Mode { get; init; }
    public FrameCap FrameCap { get; init; }
    public bool TestAdverts { get; init; }
    /// <summary>The advertising service's state when the recording started.</summary>
    public AdvertState Adverts { get; init; } = AdvertState.Fresh;

    public IReadOnlyList<KeyValuePair<string, int>> Keys { get; init; } = [];

    public int FrameCount { get; init; }

    /// <summary>The frames, encoded (<see cref="FrameCodec"/>).</summary>
    public byte[] Frames { get; init; } = [];

    /// <summary>The checksum of the final state (<see cref="StateChecksum"/>).</summary>
    public ulong Checksum { get; init; }

    /// <summary>Seconds of play the frames cover.</summary>
    public double Seconds { get; init; }

    /// <summary>The settings the run started with, for the engine that plays it back.</summary>
    public GameSettings Settings() => new()
    {
        MusicVolume = MusicVolume, EffectsVolume = EffectsVolume, Mode = Mode, FrameCap = FrameCap, TestAdverts = TestAdverts,
    };
}

/// <summary>A recording that cannot be played here: from another version, damaged, or not a recording at all.</summary>
public sealed class RecordingException(string message) : Exception(message);
