using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using PillarHop.Game.Content;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.App;

/// <summary>The one place where a run's engine is put together: saved keys, seed, log, backends and scenes.</summary>
public static class EngineFactory
{
    /// <summary>The physics behind every scene.</summary>
    public static Func<Engine, IPhysicsWorld> Physics { get; } =
        e => new PillarHop.Physics.JitterPhysicsWorld(e);

    /// <summary>
    /// The log: the debug log to standard error with --log (silent without), and the log file when there is one
    /// (warnings and errors, and the debug log with --log). The factory disposes the file with itself.
    /// </summary>
    public static ILoggerFactory CreateLoggerFactory(bool debug, LogFile? file = null)
    {
        if (!debug && file is null) return NullLoggerFactory.Instance;
        return new LazyLoggerFactory(() => LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(debug ? LogLevel.Debug : LogLevel.Warning).AddFilter("Microsoft", LogLevel.Warning);
            if (debug)
                b.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss.fff "; })
                 .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
            if (file is not null) b.AddProvider(file);
        }), file);
    }

    /// <summary>Names of the scenes the program can load.</summary>
    public static IReadOnlyCollection<string> SceneNames()
    {
        using var probe = new Engine(new EngineOptions { Store = new MemoryKeyStore() });
        GameScenes.RegisterAll(probe);
        return probe.SceneNames.ToArray();
    }

    public static string DataDirectory(RunSettings settings) => settings.Host.DataDir ?? DataFolder.Default();

    /// <summary>
    /// The bot's options for a run with --autoplay (null without): like a person, the bot misses now and then, one
    /// jump in twenty goes into the water, so runs end too. Its statistics come back in them.
    /// </summary>
    public static AutoplayOptions? Autoplay(RunSettings settings) => settings.Host.Autoplay ? new AutoplayOptions { MissChance = 0.05f } : null;

    /// <summary>An engine for this run with its scene loaded; the bot plays it when autoplay is given.</summary>
    public static Engine Create(RunSettings settings, EngineBackends backends, ILoggerFactory loggers, TextWriter stderr,
        SettingsFile? settingsFile = null, AutoplayOptions? autoplay = null)
    {
        if (settings.Host.ReplayFile is not null) return ForPlayback(RecordingFile.Load(settings.Host.ReplayFile), backends, loggers);
        var logger = loggers.CreateLogger("PillarHop");
        var engine = new Engine(new EngineOptions
        {
            Seed = settings.Seed,
            Logger = logger,
            // The store's messages: through the log when it is on (--log), else once on standard error.
            Store = new FileKeyStore(DataDirectory(settings), settings.Host.Log ? logger : null, stderr),
            Settings = settings.Host.PlayerSettings,
            SettingsFile = settingsFile,
            // The services of this machine: the local game-services platform, adverts only when asked for.
            GameServices = LocalServices.GameServices(),
            Ads = LocalServices.Advertising(settings.TestAdverts || settings.Host.PlayerSettings.TestAdverts),
            Physics = Physics,
            Renderer = backends.Renderer,
            Audio = backends.Audio,
            ScreenWidth = backends.Width,
            ScreenHeight = backends.Height,
        });
        GameScenes.RegisterAll(engine);
        logger.LogInformation("Seed {Seed} (--seed {Seed} replays this run)", settings.Seed, settings.Seed);
        if (autoplay is not null) engine.Services.Add(autoplay);
        Record(engine, settings, loggers);
        engine.LoadSceneNow(settings.Scene);
        return engine;
    }

    /// <summary>The scene whose runs are recorded and kept.</summary>
    public const string RecordedScene = GameScene.Name;

    // --record: the whole session; otherwise every run of the main game, the best and newest kept.
    private static void Record(Engine engine, RunSettings settings, ILoggerFactory loggers)
    {
        bool testAdverts = settings.TestAdverts || settings.Host.PlayerSettings.TestAdverts;
        var replays = engine.Replays;
        replays.PlaybackEngine = (recording, backends) => ForPlayback(recording, backends, loggers);
        if (settings.Host.RecordFile is not null)
        {
            replays.Recorder = new Recorder(engine, runScene: null, testAdverts);
            return;
        }
        replays.Library = ReplayLibrary.InDataFolder(DataDirectory(settings), engine.Log);
        replays.Recorder = new Recorder(engine, RecordedScene, testAdverts);
        replays.Recorder.RunFinished += replays.Library.Keep;
    }

    /// <summary>
    /// An engine to play a recording back: the recorded saved keys in memory (the player's own never touched),
    /// the recorded settings, no bot; the playback loads its scene.
    /// </summary>
    public static Engine ForPlayback(Recording recording, EngineBackends backends, ILoggerFactory loggers)
    {
        var engine = new Engine(new EngineOptions
        {
            Seed = recording.Seed,
            Logger = loggers.CreateLogger("PillarHop"),
            Store = new MemoryKeyStore(recording.Keys),
            Settings = recording.Settings(),
            // The services of this machine over the recorded keys: the player's records are never touched.
            GameServices = LocalServices.GameServices(),
            Ads = LocalServices.Advertising(recording.TestAdverts),
            Physics = Physics,
            Renderer = backends.Renderer,
            Audio = backends.Audio,
            ScreenWidth = recording.Width,
            ScreenHeight = recording.Height,
        });
        GameScenes.RegisterAll(engine); // no bot's options: the recorded input plays
        return engine;
    }
}
