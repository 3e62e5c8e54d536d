using PillarHop.Platform;

namespace PillarHop.Game.Course;

/// <summary>The index bounds of the active pillar set (upper bounds exclusive).</summary>
public readonly record struct PillarRanges(int Min1, int Max1, int Min2, int Max2, int Max3);

/// <summary>Integer draws in [min, max): the game's random source, or a scripted one in tests.</summary>
public interface IIndexDraw
{
    int Range(int min, int max);
}

/// <summary>Draws from the engine's one seeded random source.</summary>
public sealed class IndexDraw : IIndexDraw
{
    private readonly GameRandom _random;
    public IndexDraw(GameRandom random) => _random = random;
    public int Range(int min, int max) => _random.Range(min, max);
}

/// <summary>
/// Picks a pillar for the upper batches so that sinking pillars come now and then but rarely twice running:
/// a low draw brings a sinking pillar when the last pick was ordinary, a middle draw brings an ordinary one
/// after a sinking pick. The flag is the rule's memory from one pick to the next.
/// </summary>
public static class SinkingPillarRule
{
    public static int Pick(int window, ref bool sinkPillar, in PillarRanges ranges, IIndexDraw draw, GameLog? log)
    {
        int r = draw.Range(ranges.Min1, ranges.Max3);
        if (r < window)
        {
            if (window == 6) log?.Line("case1");
            if (!sinkPillar)
            {
                sinkPillar = true;
                r = draw.Range(ranges.Min2, ranges.Max3);
            }
        }
        else if (r < 2 * window)
        {
            if (window == 6) log?.Line("case2");
            if (sinkPillar)
            {
                r = draw.Range(ranges.Min1, ranges.Max2);
                sinkPillar = false;
            }
            else
            {
                sinkPillar = true;
            }
        }
        return r;
    }
}
