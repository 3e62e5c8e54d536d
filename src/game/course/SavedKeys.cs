namespace PillarHop.Game.Course;

/// <summary>
/// Every saved key of the game. Each is a signed 32-bit integer in the engine's key store; a key never written
/// reads 0. Use these names, never a string literal, so that every rule reads and writes the same key.
/// </summary>
public static class SavedKeys
{
    // Progress and currency
    /// <summary>Best score of all runs (≥ 0).</summary>
    public const string HighScore = "highscore";
    /// <summary>Fruit collected over all runs; 2000 of it buys a season.</summary>
    public const string CollectTotal = "collectTotal";
    /// <summary>Nothing writes it, so it always reads 0; the online services' start-up posts HighScore instead.</summary>
    public const string BestScore = "bestscore";
    /// <summary>1: expert mode unlocked; never cleared.</summary>
    public const string ExpertUnlocked = "expertUnlck";
    /// <summary>1: expert mode on.</summary>
    public const string Expert = "expert";
    /// <summary>1: winter bought.</summary>
    public const string WinterUnlocked = "winterUnLocked";
    /// <summary>1: rainy bought.</summary>
    public const string RainyUnlocked = "rainyUnLocked";

    // Season
    /// <summary>Current season: 0 autumn, 1 winter, 2 sunny or rainy.</summary>
    public const string SeasonSelect = "seasonselect";
    /// <summary>1: the current season is rainy (saved as season 2).</summary>
    public const string RainyOn = "rainyon";
    /// <summary>1: a run was started in autumn at least once.</summary>
    public const string PlayedAutumn = "s0_aut";
    /// <summary>1: a run was started in winter at least once.</summary>
    public const string PlayedWinter = "s1_win";
    /// <summary>1: a run was started in rainy at least once.</summary>
    public const string PlayedRainy = "s3_rain";
    /// <summary>Season offer accepted at game over: 1 to 4 select season 0 to 3 at the next start-up.</summary>
    public const string SeasonPopupGameOver = "ssnPopGmovr";
    /// <summary>0 never started, 1 after the first home-screen start-up, 2 from the second on.</summary>
    public const string SeasonIntro = "seasn_intro";

    // Hand-over flags between one scene load and the next
    /// <summary>1: the reload is a restart; the next start-up skips the home screen, then writes 0.</summary>
    public const string Restart = "restart";
    /// <summary>1: the pause panel is closing to continue the run.</summary>
    public const string Resume = "resume";
    /// <summary>Written 0 at every start-up and read back into the aim lock.</summary>
    public const string LineControl = "linecontrol";

    // Settings
    /// <summary>Non-zero: sound off.</summary>
    public const string SoundOff = "soundoff";

    // Tutorial steps (0 pending, 1 done)
    /// <summary>First landing.</summary>
    public const string Tutorial1 = "tut1";
    /// <summary>First fruit hint.</summary>
    public const string Tutorial2 = "tut2";
    /// <summary>Second fruit hint.</summary>
    public const string Tutorial3 = "tut3";
    /// <summary>Health.</summary>
    public const string Tutorial4 = "tut4";
    /// <summary>Falling asleep.</summary>
    public const string Tutorial5 = "tut5";
    /// <summary>Special jump.</summary>
    public const string Tutorial6 = "tut6";
    /// <summary>Season screen; cleared again when a season offer is accepted.</summary>
    public const string Tutorial7 = "tut7";

    /// <summary>Every key above, in table order.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        HighScore, CollectTotal, BestScore, ExpertUnlocked, Expert, WinterUnlocked, RainyUnlocked,
        SeasonSelect, RainyOn, PlayedAutumn, PlayedWinter, PlayedRainy, SeasonPopupGameOver, SeasonIntro,
        Restart, Resume, LineControl, SoundOff,
        Tutorial1, Tutorial2, Tutorial3, Tutorial4, Tutorial5, Tutorial6, Tutorial7,
    ];
}
