namespace PillarHop.Game.Services;

/// <summary>
/// The game's identifiers with the game-services platform: one leaderboard and five achievements. They belong
/// to the game's registration (here: the local platform's), so they are settings, not secrets.
/// </summary>
public static class ServiceIds
{
    public const string achievement_nice_start = "pillarhop.local.a1";
    public const string achievement_seasoned = "pillarhop.local.a4";
    public const string achievement_skilled = "pillarhop.local.a3";
    public const string achievement_amateur = "pillarhop.local.a2";
    public const string leaderboard_toughest_jumpers_in_the_world = "pillarhop.local.lb";
    public const string achievement_master = "pillarhop.local.a5";

    /// <summary>The advertising service's identifier of this game (seven decimal digits).</summary>
    public const string AdsGameId = "5120348";

    /// <summary>Achievement identifier of a milestone index (0: score 8 ... 4: score 1000), or null.</summary>
    public static string? Achievement(int index) => index switch
    {
        0 => achievement_nice_start,
        1 => achievement_amateur,
        2 => achievement_skilled,
        3 => achievement_seasoned,
        4 => achievement_master,
        _ => null,
    };
}
