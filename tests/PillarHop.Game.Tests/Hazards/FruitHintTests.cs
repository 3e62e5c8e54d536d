using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>The two fruit hints of a first run complete when the character flies past their fruit.</summary>
public class FruitHintTests
{
    [Fact]
    public void Jumping_past_the_tutorial_fruit_and_basket_completes_both_fruit_steps()
    {
        using var run = new HazardRun(keys: new[] { ("tut2", 0), ("tut3", 0) });
        run.Settle();
        for (int jump = 1; jump <= 4; jump++)
        {
            run.JumpToNext();
            Assert.Equal(0, run.Store.Get("tut2")); // no tutorial fruit over the first four gaps
        }
        run.JumpToNext(); // over the fifth gap, where the fruit hint points
        Assert.Equal(1, run.Store.Get("tut2"));
        Assert.Equal(0, run.Store.Get("tut3"));
        for (int jump = 6; jump <= 8; jump++) run.JumpToNext(); // the eighth gap holds the basket
        Assert.Equal(1, run.Store.Get("tut3"));
    }
}
