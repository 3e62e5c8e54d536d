namespace PillarHop.Game.Player;

/// <summary>What the bot has done in this process (kept across scene loads).</summary>
public sealed class AutoplayStats
{
    public void Reset()
    {
        Launches = Landed = Streak = BestStreak = Falls = SpecialJumps = RunsEnded = LargestObjectCount = PillarsPlaced = 0;
        RunsFromPlay = RunsFromRestart = RunsFromOffer = SeasonCards = ExpertToggles = AdvertsClosed = Loads = 0;
        OfferTaken = false;
    }

    public int Launches;
    public int Landed;
    public int Streak;
    public int BestStreak;
    public int Falls;
    public int SpecialJumps;
    public int RunsEnded;
    public int LargestObjectCount;
    public int PillarsPlaced;

    /// <summary>Runs begun with the home screen's play button (the first, and every one after Home).</summary>
    public int RunsFromPlay;
    /// <summary>Runs begun by the game-over screen's restart button.</summary>
    public int RunsFromRestart;
    /// <summary>Runs begun with the play button after taking the game-over screen's season offer.</summary>
    public int RunsFromOffer;
    public int SeasonCards;
    public int ExpertToggles;
    public int AdvertsClosed;

    /// <summary>Game scene loads the bot has seen; each gets choices of its own from the run's seed.</summary>
    public int Loads;

    /// <summary>The last game-over screen was left through the season offer: the next play counts as an offer's run.</summary>
    public bool OfferTaken;

    public int RunsStarted => RunsFromPlay + RunsFromRestart + RunsFromOffer;

    public override string ToString() =>
        $"autoplay: {RunsStarted} runs started ({RunsFromPlay} from Play, {RunsFromRestart} from Restart, {RunsFromOffer} from an offer), " +
        $"{RunsEnded} ended; {Launches} launches, {Landed} landings, {Falls} falls, best run of {BestStreak} landed in a row, " +
        $"{SpecialJumps} special jumps; {SeasonCards} season cards, {ExpertToggles} expert toggles, {AdvertsClosed} adverts closed; " +
        $"{PillarsPlaced} pillars placed, at most {LargestObjectCount} objects alive";
}
