/*
 * Fixes the exact output of GameRandom for given seeds, so that a change in its arithmetic shows
 * as a changed number. Raw draws, integer ranges and float ranges are compared with stored values,
 * and the remaining tests check bounds and the resuming of a saved state. The order of draws
 * matters, since each call moves the generator on.
 */
namespace PillarHop.Platform.Tests.Core;

/// <summary>The game's own generator gives the same numbers on any runtime: the reference outputs, and the ranges built on them.</summary>
public class GeneratorSequenceTests
{
    [Fact]
    public void Seed_42_gives_the_reference_sequence_of_the_generator()
    {
        // The generator's published example: state 42, stream 54.
        var random = new GameRandom(42);
        uint[] expected = [0xa15c02b7, 0x7b47f409, 0xba1d3330, 0x83d2f293, 0xbfa4784b, 0xcbed606e];
        foreach (uint e in expected) Assert.Equal(e, random.NextUInt());
    }

    /// <summary>
    /// Both rows use the same draws: the second is the first shifted by -5, so 3 becomes -2 and 9
    /// becomes 4. The upper bound is exclusive.
    /// </summary>
    [Theory]
    [InlineData(0, 10, new[] { 3, 8, 3, 0, 0, 9, 6, 3 })]
    [InlineData(-5, 5, new[] { -2, 3, -2, -5, -5, 4, 1, -2 })]
    public void Integer_ranges_of_seed_7_are_the_reference_draws(int min, int max, int[] expected)
    {
        var random = new GameRandom(7);
        foreach (int e in expected) Assert.Equal(e, random.Range(min, max));
    }

    [Fact]
    public void Float_draws_of_seed_7_are_the_reference_steps_and_both_bounds_can_come_up()
    {
        var random = new GameRandom(7);
        foreach (uint k in new uint[] { 5552415, 3309392, 9159908, 6712619 })
            Assert.Equal(GameRandom.Step(-2f, 3f, k), random.Range(-2f, 3f));
        // Step 0 gives the lower bound and step FloatSteps the upper, so float ranges include both
        // ends, unlike integer ranges.
        Assert.Equal(-2f, GameRandom.Step(-2f, 3f, 0));
        Assert.Equal(3f, GameRandom.Step(-2f, 3f, GameRandom.FloatSteps));
        Assert.Equal(0.5f, GameRandom.Step(0f, 1f, GameRandom.FloatSteps / 2));
    }

    [Fact]
    public void The_widest_integer_range_stays_inside_its_bounds()
    {
        var random = new GameRandom(9);
        // The span here is 4294967295, too large for an int, so signed arithmetic on it would
        // overflow.
        for (int i = 0; i < 1000; i++) Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void A_restored_state_continues_the_same_sequence()
    {
        var a = new GameRandom(5);
        for (int i = 0; i < 17; i++) a.NextUInt();
        var (state, increment) = a.State;
        // Starts from another seed, so the sequences can match just through Restore.
        var b = new GameRandom(1);
        b.Restore(5, state, increment);
        for (int i = 0; i < 50; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.Equal(5, b.Seed);
        Assert.Throws<ArgumentException>(() => b.Restore(5, state, 2));
    }

    [Fact]
    public void Next_double_stays_below_one()
    {
        var random = new GameRandom(3);
        // The upper limit is the largest double below 1, and InRange includes it, so a result of
        // 1.0 fails.
        for (int i = 0; i < 5000; i++) Assert.InRange(random.NextDouble(), 0.0, 0.9999999999999999);
    }
}
