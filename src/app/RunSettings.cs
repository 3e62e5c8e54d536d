using PillarHop.Platform;

namespace PillarHop.App;

/// <summary>One run of the program as the command line asked for it: what the app decides, and what the host gets.</summary>
public sealed record RunSettings
{
    public string Scene { get; init; } = "game";
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }

    /// <summary>--adverts test: the full-screen test advert shows (development, checks of the advert rules).</summary>
    public bool TestAdverts { get; init; }

    /// <summary>What the host needs of this run (frames, size, input, output files, the player's settings).</summary>
    public HostSettings Host { get; init; } = new();
}
