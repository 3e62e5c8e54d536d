namespace PillarHop.Platform;

/// <summary>
/// The engine's side of replays, as the game sees it: the run recorder to tell when a run ends, the kept
/// replays to offer, whether this engine plays one back, and a request to watch one (the host plays it).
/// </summary>
public sealed class Replays
{
    /// <summary>What records this engine's play (none while it plays a recording back).</summary>
    public Recorder? Recorder { get; set; }

    /// <summary>The kept replays (none without a data folder).</summary>
    public ReplayLibrary? Library { get; set; }

    /// <summary>Makes an engine to play a recording back in (the program sets it; the host calls it to watch).</summary>
    public Func<Recording, EngineBackends, Engine>? PlaybackEngine { get; set; }

    /// <summary>This engine plays a recording back: its saved keys are a copy in memory.</summary>
    public bool IsPlayback { get; set; }

    /// <summary>Pause and speed of this engine's playback, as the viewer sets them.</summary>
    public ReplayControls Controls { get; } = new();

    /// <summary>The run is over (its score, and the game's name for the kind of run, e.g. its season).</summary>
    public void RunEnded(string label, int score) => Recorder?.EndRun(label, score);

    /// <summary>The kept recording of the best run with this label, or null.</summary>
    public string? Best(string label) => Library?.Best(label);

    /// <summary>Asks the host to play this recording over the game and come back to it after.</summary>
    public void Watch(string path) => WatchRequest = path;

    public string? WatchRequest { get; private set; }

    public string? TakeWatchRequest()
    {
        var path = WatchRequest;
        WatchRequest = null;
        return path;
    }
}
