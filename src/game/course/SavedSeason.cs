using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>
/// The season the saved keys hold, as a season number (0 autumn, 1 winter, 2 sunny, 3 rainy): "seasonselect"
/// holds 0, 1 or 2, and rainy is 2 with "rainyon" 1. A value out of range, or a season that is no longer
/// unlocked, reads as sunny, the season of a first start, so the scenery and the course always agree.
/// </summary>
public static class SavedSeason
{
    public const int Sunny = 2;

    public static int Read(IKeyStore store) => store.Get(SavedKeys.SeasonSelect) switch
    {
        0 => 0,
        1 => store.Get(SavedKeys.WinterUnlocked) != 0 ? 1 : Sunny,
        2 => store.Get(SavedKeys.RainyOn) == 1 && store.Get(SavedKeys.RainyUnlocked) != 0 ? 3 : Sunny,
        _ => Sunny,
    };

    /// <summary>The course's season for a season number: rainy runs on the sunny sets.</summary>
    public static int CourseSeason(int season) => season == 3 ? Sunny : season;
}
