namespace PillarHop.Platform;

/// <summary>This machine's game-services platform and advertising service, for a host to register.</summary>
public static class LocalServices
{
    /// <summary>The local game-services platform (the player's profile and records in the saved keys).</summary>
    public static Func<Engine, IGameServices> GameServices(LocalPlayerProfile? profile = null) =>
        e => new LocalGameServices(e, profile);

    /// <summary>The local advertising; testAdverts: its full-screen test advert shows (off: never ready).</summary>
    public static Func<Engine, IAdvertising> Advertising(bool testAdverts = false) =>
        e => new LocalAdvertising(e, testAdverts);

    /// <summary>Registers whichever of the two the engine was made without.</summary>
    public static void Register(Engine engine, bool testAdverts = false, LocalPlayerProfile? profile = null)
    {
        if (engine.Services.Get<IGameServices>() is null) engine.Services.Add(GameServices(profile)(engine));
        if (engine.Services.Get<IAdvertising>() is null) engine.Services.Add(Advertising(testAdverts)(engine));
    }
}
