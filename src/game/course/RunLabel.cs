using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>The name a run's replay is kept under: its season, so that each season keeps its own best run.</summary>
public static class RunLabel
{
    private static readonly string[] Names = { "autumn", "winter", "sunny", "rainy" };

    public static string Of(IKeyStore store) => Names[SavedSeason.Read(store)];
}
