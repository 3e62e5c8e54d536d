/*
 * Tests the rule that picks a pillar template index from a window size and a flag carried between
 * picks. A scripted draw replaces the random source, so each case fixes the numbers drawn and can
 * also check which ranges were asked for, and in what order.
 */
using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Course;

public class SinkingPillarRuleTests
{
    /// <summary>Hands out the draws a case needs and records the ranges asked for.</summary>
    private sealed class ScriptedDraw(params int[] values) : IIndexDraw
    {
        private int _next;
        public List<(int Min, int Max)> Asked { get; } = new();
        /// <summary>
        /// The range is recorded but does not limit the answer. Asking for more draws than the case
        /// supplies runs past the array and throws, so an unexpected redraw fails the test.
        /// </summary>
        public int Range(int min, int max)
        {
            Asked.Add((min, max));
            return values[_next++];
        }
    }

    // Autumn bounds: ordinary 0..11, sinking 12..15.
    private static readonly PillarRanges Autumn = new(0, 4, 12, 12, 16);

    [Theory]
    // window, flag before, first draw, redraw, pick, flag after, ranges asked (whole, then redraw range)
    [InlineData(3, false, 0, 14, 14, true, "0-16,12-16")]
    [InlineData(3, false, 2, 12, 12, true, "0-16,12-16")]
    [InlineData(3, true, 1, -1, 1, true, "0-16")]
    [InlineData(3, true, 4, 7, 7, false, "0-16,0-12")]
    [InlineData(3, true, 5, 0, 0, false, "0-16,0-12")]
    [InlineData(3, false, 3, -1, 3, true, "0-16")]
    [InlineData(3, false, 6, -1, 6, false, "0-16")]
    [InlineData(3, true, 13, -1, 13, true, "0-16")]
    [InlineData(6, false, 5, 15, 15, true, "0-16,12-16")]
    [InlineData(6, true, 11, 2, 2, false, "0-16,0-12")]
    [InlineData(6, false, 11, -1, 11, true, "0-16")]
    [InlineData(6, false, 12, -1, 12, false, "0-16")]
    public void Picks_follow_the_window_and_the_flag(int window, bool flag, int first, int redraw, int pick, bool flagAfter, string asked)
    {
        // A redraw of -1 means that none is expected. With window 3, the flag clear and a first
        // draw of 2, the rule redraws from 12-16, gets 12 and sets the flag. With the flag set, a
        // first draw of 4 is redrawn from 0-12 and clears it.
        var draw = redraw < 0 ? new ScriptedDraw(first) : new ScriptedDraw(first, redraw);
        bool sink = flag;
        int result = SinkingPillarRule.Pick(window, ref sink, Autumn, draw, null);
        Assert.Equal(pick, result);
        Assert.Equal(flagAfter, sink);
        Assert.Equal(asked, string.Join(",", draw.Asked.ConvertAll(a => $"{a.Min}-{a.Max}")));
    }

    [Theory]
    [InlineData(6, 2, "case1")]
    [InlineData(6, 8, "case2")]
    [InlineData(6, 13, null)]
    [InlineData(3, 1, null)]
    [InlineData(3, 4, null)]
    public void Only_the_wide_window_writes_its_cases(int window, int first, string? line)
    {
        var log = new GameLog();
        // With the flag set, a first draw of 8 in window 6 is drawn again, which is why the script
        // holds a spare 0.
        bool sink = true;
        SinkingPillarRule.Pick(window, ref sink, Autumn, new ScriptedDraw(first, 0), log);
        if (line is null) Assert.Empty(log.Recent);
        else Assert.Equal(new[] { line }, log.Recent);
    }
}
