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

    /// <summary>The debug log: Debug level to standard error with --log, silent without.</summary>
    public static ILoggerFactory CreateLoggerFactory(bool enabled) => enabled
        ? LoggerFactory.Create(b => b
            .SetMinimumLevel(LogLevel.Debug)
            .AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss.fff "; })
            .AddConsole(o => o.LogToStandardErrorThreshold = LogLevel.Trace)
            .AddFilter("Microsoft", LogLevel.Warning))
        : NullLoggerFactory.Instance;

    /// <summary>Names of the scenes the program can load.</summary>
    public static IReadOnlyCollection<string> SceneNames()
    {
        using var probe = new Engine(new EngineOptions { Store = new MemoryKeyStore() });
        GameScenes.RegisterAll(probe);
        return probe.SceneNames.ToArray();
    }

    public static string DataDirectory(RunSettings settings) => settings.DataDir ?? DataFolder.Default();

    /// <summary>An engine for this run with its scene loaded.</summary>
    public static Engine Create(RunSettings settings, EngineBackends backends, ILoggerFactory loggers, TextWriter stderr)
    {
        var logger = loggers.CreateLogger("PillarHop");
        var engine = new Engine(new EngineOptions
        {
            Seed = settings.Seed,
            Logger = logger,
            Store = new FileKeyStore(DataDirectory(settings), logger, stderr),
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
        engine.LoadSceneNow(settings.Scene);
        return engine;
    }
}
