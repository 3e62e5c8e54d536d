namespace PillarHop.Platform;

/// <summary>
/// Adverts on this machine: in test mode a test advert is ready a moment after initialisation (and again a
/// moment after each one closes); the game's advert screen shows it full-screen until the player closes it.
/// No live adverts exist here, so outside test mode nothing is ever ready. The test advert itself is switched
/// off unless asked for (development, checks of the advert rules): a player of the desktop game sees no advert,
/// and the game takes its own path for an advert that is not ready. Times are unscaled: a paused game still
/// gets its advert.
/// </summary>
public sealed class LocalAdvertising : IAdvertising
{
    private readonly Engine _engine;
    private double _readyAt = double.PositiveInfinity;
    private IAdvertScreen? _screen;

    public LocalAdvertising(Engine engine, bool testAdverts = false)
    {
        _engine = engine;
        TestAdvertsOn = testAdverts;
    }

    /// <summary>Whether the full-screen test advert may show at all.</summary>
    public bool TestAdvertsOn { get; }

    /// <summary>Seconds from initialisation until the first test advert is ready.</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Seconds from closing an advert until the next one is ready.</summary>
    public double ReloadSeconds { get; set; } = 1.0;

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public string? GameId { get; private set; }

    /// <summary>The placement on screen now, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Adverts shown since the engine started.</summary>
    public int ShownCount { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized)
        {
            if (gameId != GameId || testMode != TestMode)
                _engine.Log.Warn($"Adverts: already initialised for {GameId}; initialisation for {gameId} ignored");
            return;
        }
        if (string.IsNullOrWhiteSpace(gameId))
        {
            _engine.Log.Warn("Adverts: no game id, adverts stay off");
            return;
        }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        if (testMode && !TestAdvertsOn)
            _engine.Log.Info($"Adverts: initialised for {gameId}; the test advert is off (start with --adverts test to see it)");
        else if (testMode)
        {
            _readyAt = _engine.Time.UnscaledTime + LoadSeconds;
            _engine.Log.Info($"Adverts: initialised for {gameId} in test mode");
        }
        else _engine.Log.Warn($"Adverts: initialised for {gameId}; only test adverts exist on this machine, none will be ready");
    }

    public bool IsReady() => IsInitialized && TestMode && TestAdvertsOn && Showing is null && _engine.Time.UnscaledTime >= _readyAt - 1e-9;

    public void Show(string placement)
    {
        if (!IsReady())
        {
            _engine.Log.Line($"Adverts: {placement} not ready");
            return;
        }
        Showing = placement;
        ShownCount++;
        _readyAt = double.PositiveInfinity;
        _engine.Log.Info($"Adverts: showing test advert {placement}");
        if (_screen is null)
        {
            _engine.Log.Warn("Adverts: no advert screen in this scene; closed at once");
            Close();
            return;
        }
        _screen.Present(placement);
    }

    /// <summary>The player closed the advert on screen.</summary>
    public void Close()
    {
        if (Showing is null) return;
        _engine.Log.Info($"Adverts: test advert {Showing} closed");
        Showing = null;
        _readyAt = _engine.Time.UnscaledTime + ReloadSeconds;
    }

    /// <summary>The state a run recording starts with.</summary>
    public AdvertState Snapshot() => new(IsInitialized, GameId ?? "", TestMode, _readyAt, Showing ?? "");

    /// <summary>Puts back a recorded state before a playback's scene loads (nothing is shown until a screen attaches).</summary>
    public void Restore(AdvertState state)
    {
        IsInitialized = state.Initialized;
        GameId = state.Initialized ? state.GameId : null;
        TestMode = state.TestMode;
        _readyAt = state.ReadyAt;
        Showing = state.Showing.Length > 0 ? state.Showing : null;
    }

    /// <summary>A scene's advert screen; an advert still open from the last scene shows on it at once.</summary>
    public void AttachScreen(IAdvertScreen screen)
    {
        _screen = screen;
        if (Showing is not null) screen.Present(Showing);
    }

    public void DetachScreen(IAdvertScreen screen)
    {
        if (ReferenceEquals(_screen, screen)) _screen = null;
    }
}
