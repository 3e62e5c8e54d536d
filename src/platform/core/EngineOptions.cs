using Microsoft.Extensions.Logging;

namespace PillarHop.Platform;

/// <summary>What a host hands the engine: the saved keys, the seed, the log and the backends.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;
    public IKeyStore? Store { get; init; }
    public ILogger? Logger { get; init; }
    public Func<Engine, IPhysicsWorld>? Physics { get; init; }
    public IRenderer? Renderer { get; init; }
    public IAudioDevice? Audio { get; init; }
    /// <summary>The game-services platform, registered in the engine's services; none when null.</summary>
    public Func<Engine, IGameServices>? GameServices { get; init; }

    /// <summary>The advertising service, registered in the engine's services; none when null.</summary>
    public Func<Engine, IAdvertising>? Ads { get; init; }
    /// <summary>The player's settings; defaults when null.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>Where the settings are saved; null keeps them in memory.</summary>
    public SettingsFile? SettingsFile { get; init; }

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
