using Microsoft.Extensions.Logging;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Physics;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Kit;

/// <summary>
/// The one way the game tests start an engine: the saved keys (by their <see cref="SavedKeys"/> names), the seed,
/// real physics or none, the services (this machine's, or a recorder), the screen, the sound device, the log and
/// the bot a test asks for, then the game's scenes registered and, with <see cref="Start"/>, one of them loaded.
/// Each engine has its own game: tests built on it run in parallel.
/// </summary>
internal sealed class TestGame
{
    private readonly MemoryKeyStore _store = new();
    private IKeyStore? _ownStore;
    private int _seed = 1;
    private Func<Engine, IPhysicsWorld>? _physics;
    private Func<Engine, IGameServices>? _gameServices;
    private Func<Engine, IAdvertising>? _ads;
    private bool _testAdverts;
    private ILogger? _logger;
    private IRenderer? _renderer;
    private IAudioDevice? _audio;
    private int _width = 1280, _height = 720;
    private SettingsFile? _settingsFile;
    private GameSettings? _settings;
    private AutoplayOptions? _autoplay;

    public static TestGame New() => new();

    /// <summary>The saved keys the engine starts with (unless the test brings a store of its own).</summary>
    public MemoryKeyStore Store => _store;

    /// <summary>A store of the test's own (a file store, a store that fails) in place of the saved keys above.</summary>
    public TestGame KeyStore(IKeyStore? store) { _ownStore = store; return this; }

    public TestGame Key(string key, int value) { _store.Set(key, value); return this; }

    public TestGame Keys(IEnumerable<KeyValuePair<string, int>>? keys)
    {
        if (keys is not null) foreach (var (k, v) in keys) _store.Set(k, v);
        return this;
    }

    public TestGame Keys(params (string Key, int Value)[] keys)
    {
        foreach (var (k, v) in keys) _store.Set(k, v);
        return this;
    }

    /// <summary>Every tutorial step done.</summary>
    public TestGame TutorialDone() => Keys(
        (SavedKeys.Tutorial1, 1), (SavedKeys.Tutorial2, 1), (SavedKeys.Tutorial3, 1), (SavedKeys.Tutorial4, 1),
        (SavedKeys.Tutorial5, 1), (SavedKeys.Tutorial6, 1), (SavedKeys.Tutorial7, 1));

    /// <summary>The restart path: the scene goes straight into a run, past the season introduction.</summary>
    public TestGame Restart() => Keys((SavedKeys.Restart, 1), (SavedKeys.SeasonIntro, 2));

    public TestGame Seed(int seed) { _seed = seed; return this; }

    /// <summary>Real physics (on) or none (the default).</summary>
    public TestGame Physics(bool on = true) { _physics = on ? e => new JitterPhysicsWorld(e) : null; return this; }

    /// <summary>A physics world of the test's own.</summary>
    public TestGame Physics(Func<Engine, IPhysicsWorld> world) { _physics = world; return this; }

    /// <summary>One object standing for the game-services platform and the advertising (a recorder).</summary>
    public TestGame Services<T>(T services) where T : IGameServices, IAdvertising
    {
        _gameServices = _ => services;
        _ads = _ => services;
        return this;
    }

    /// <summary>This machine's game services with a player profile of the test's own.</summary>
    public TestGame Profile(LocalPlayerProfile profile) { _gameServices = LocalServices.GameServices(profile); return this; }

    /// <summary>This machine's advertising with its full-screen test advert switched on.</summary>
    public TestGame TestAdverts(bool on = true) { _testAdverts = on; return this; }

    public TestGame Logger(ILogger logger) { _logger = logger; return this; }

    public TestGame Renderer(IRenderer renderer) { _renderer = renderer; return this; }

    public TestGame Audio(IAudioDevice audio) { _audio = audio; return this; }

    public TestGame Screen(int width, int height) { _width = width; _height = height; return this; }

    /// <summary>The player's settings read from this file, and saved back to it.</summary>
    public TestGame Settings(SettingsFile? file) { _settingsFile = file; return this; }

    /// <summary>The player's settings, kept in memory.</summary>
    public TestGame PlayerSettings(GameSettings? settings) { _settings = settings; return this; }

    /// <summary>A bot at every load of the game scene, as --autoplay asks.</summary>
    public TestGame Autoplay(AutoplayOptions? options) { _autoplay = options; return this; }

    /// <summary>The engine with the game's scenes registered and none loaded (tests that build a scene of their own).</summary>
    public Engine Create()
    {
        var engine = new Engine(new EngineOptions
        {
            Store = _ownStore ?? _store,
            Seed = _seed,
            Logger = _logger,
            Physics = _physics,
            Renderer = _renderer,
            Audio = _audio,
            GameServices = _gameServices,
            Ads = _ads,
            ScreenWidth = _width,
            ScreenHeight = _height,
            Settings = _settingsFile?.Load() ?? _settings,
            SettingsFile = _settingsFile,
        });
        LocalServices.Register(engine, _testAdverts);
        if (_autoplay is not null) engine.Services.Add(_autoplay);
        GameScenes.RegisterAll(engine);
        return engine;
    }

    /// <summary>The engine with this scene loaded (no frame run yet).</summary>
    public Engine Start(string scene = GameScene.Name)
    {
        var engine = Create();
        engine.LoadSceneNow(scene);
        return engine;
    }
}
