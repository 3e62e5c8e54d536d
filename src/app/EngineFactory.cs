using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using PillarHop.Game.Content;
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
        return LoggerFactory.Create(b =>
        {
            b.SetMinimumLevel(debug ? LogLevel.Debug : LogLevel.Warning).AddFilter("Microsoft", LogLevel.Warning);
            if (debug)
                b.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss.fff "; })
                 .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
            if (file is not null) b.AddProvider(file);
        });
    }

    /// <summary>Names of the scenes the program can load.</summary>
    public static IReadOnlyCollection<string> SceneNames()
    {
        using var probe = new Engine(new EngineOptions { Store = new MemoryKeyStore() });
        GameScenes.RegisterAll(probe);
        return probe.SceneNames.ToArray();
    }

    public static string DataDirectory(RunSettings settings) => settings.DataDir ?? DataFolder.Default();

    /// <summary>An engine for this run with its scene loaded.</summary>
    public static Engine Create(RunSettings settings, EngineBackends backends, ILoggerFactory loggers, TextWriter stderr, SettingsFile? settingsFile = null)
    {
        if (settings.ReplayFile is not null) return ForPlayback(RecordingFile.Load(settings.ReplayFile), backends, loggers);
        var logger = loggers.CreateLogger("PillarHop");
        var engine = new Engine(new EngineOptions
        {
            Seed = settings.Seed,
            Logger = logger,
            // The store's messages: through the log when it is on (--log), else once on standard error.
            Store = new FileKeyStore(DataDirectory(settings), settings.Log ? logger : null, stderr),
            Settings = settings.PlayerSettings,
            SettingsFile = settingsFile,
            TestAdverts = settings.TestAdverts || settings.PlayerSettings.TestAdverts,
            Physics = Physics,
            Renderer = backends.Renderer,
            Audio = backends.Audio,
            ScreenWidth = backends.Width,
            ScreenHeight = backends.Height,
        });
        GameScenes.RegisterAll(engine);
        logger.LogInformation("Seed {Seed} (--seed {Seed} replays this run)", settings.Seed, settings.Seed);
        PillarHop.Game.Player.AutoplayBot.Requested = settings.Autoplay;
        // Like a person, the bot misses now and then: one jump in twenty goes into the water, so runs end too.
        PillarHop.Game.Player.AutoplayBot.MissChance = settings.Autoplay ? 0.05f : 0f;
        Record(engine, settings, loggers);
        engine.LoadSceneNow(settings.Scene);
        return engine;
    }

    /// <summary>The scene whose runs are recorded and kept.</summary>
    public const string RecordedScene = GameScene.Name;

    // --record: the whole session; otherwise every run of the main game, the best and newest kept.
    private static void Record(Engine engine, RunSettings settings, ILoggerFactory loggers)
    {
        bool testAdverts = settings.TestAdverts || settings.PlayerSettings.TestAdverts;
        var replays = engine.Replays;
        replays.PlaybackEngine = (recording, backends) => ForPlayback(recording, backends, loggers);
        replays.KeepGameState = PillarHop.Game.SceneUtilities.SceneSingletons.Keep;
        if (settings.RecordFile is not null)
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
            TestAdverts = recording.TestAdverts,
            Physics = Physics,
            Renderer = backends.Renderer,
            Audio = backends.Audio,
            ScreenWidth = recording.Width,
            ScreenHeight = recording.Height,
        });
        GameScenes.RegisterAll(engine);
        PillarHop.Game.Player.AutoplayBot.Requested = false;
        PillarHop.Game.Player.AutoplayBot.MissChance = 0f;
        return engine;
    }
}
