/*
 * Checks the bounds of GameRandom's ranges and that two generators with the same seed give the
 * same numbers.
 */
namespace PillarHop.Platform.Tests.Core;

public class RandomTests
{
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 3, 5)]  // upper bound below the lower: the lower
    [InlineData(0, 1, 0)]  // the upper bound is excluded
    [InlineData(-2, -1, -2)]
    public void Integer_ranges_exclude_the_upper_bound(int min, int max, int only)
    {
        var random = new GameRandom(3);
        // Only one result is allowed, so a single stray draw in 200 fails.
        for (int i = 0; i < 200; i++) Assert.Equal(only, random.Range(min, max));
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_a_seed_replays_the_same_numbers()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seenInts = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // Both generators must make the same calls in the same order to stay in step.
            int n = a.Range(0, 4);
            Assert.Equal(n, b.Range(0, 4));
            seenInts.Add(n);
            float x = a.Range(-1.5f, 2.5f);
            Assert.Equal(x, b.Range(-1.5f, 2.5f));
            Assert.InRange(x, -1.5f, 2.5f);
        }
        // All four values must turn up, and 4 never.
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, seenInts);
        Assert.Equal(7.5f, new GameRandom(1).Range(7.5f, 7.5f));
    }
}
