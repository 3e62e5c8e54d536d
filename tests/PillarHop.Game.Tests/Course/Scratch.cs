/*
 * Checks that a default restart loads and builds 45 pillars.
 */
namespace PillarHop.Game.Tests.Course;

[Collection(GameSceneCollection.Name)]
public class Scratch
{
    [Fact]
    public void Loads()
    {
        using var run = GameSceneRun.Restart();
        Assert.Equal(45, run.Pillars().Count);
    }
}
