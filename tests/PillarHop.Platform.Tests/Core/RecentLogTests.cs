/*
 * Writes numbered lines around the limit of 256 and compares Recent by enumeration, count and
 * index.
 */
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Core;

/// <summary>The log keeps its last 256 lines, oldest first, however many have been written.</summary>
public class RecentLogTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(257)]
    [InlineData(1000)]
    public void The_recent_lines_are_the_last_written_in_order(int written)
    {
        var log = new GameLog();
        for (int i = 0; i < written; i++) log.Line(i.ToString());
        // For 257 written lines this starts at 1 and takes 256, so "0" has dropped out; for 0 it
        // is empty.
        var expected = Enumerable.Range(Math.Max(0, written - 256), Math.Min(written, 256)).Select(i => i.ToString()).ToArray();
        Assert.Equal(expected, log.Recent);
        Assert.Equal(expected.Length, log.Recent.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], log.Recent[i]);
        // With nothing written this asks for index 0, which must throw as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Recent[expected.Length]);
        Assert.Throws<ArgumentOutOfRangeException>(() => log.Recent[-1]);
    }
}
