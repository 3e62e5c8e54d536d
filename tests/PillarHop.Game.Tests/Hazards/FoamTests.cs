/*
 * Plays one jump and one fall on real physics, then checks what the scene still holds. The jump
 * must leave bubbles first, or finding none after the respawn would prove nothing. Foam is looked
 * up as a child of each landing top.
 */
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>The foam round the pillars is part of the course; the bubble bursts of new pillars are not.</summary>
public class FoamTests
{
    [Fact]
    public void A_fall_clears_the_bubble_bursts_but_every_pillar_keeps_its_foam_on_the_water()
    {
        using var run = new HazardRun();
        run.Settle();
        run.JumpToNext();
        Assert.NotEmpty(Bubbles(run.Engine));

        run.Miss();
        run.Settle();

        Assert.Empty(Bubbles(run.Engine));
        var tops = run.Tops();
        Assert.NotEmpty(tops);
        foreach (var top in tops)
        {
            var foam = top.Transform.Find("foam");
            Assert.NotNull(foam);
            Assert.True(foam!.Object.ActiveInHierarchy);
            Assert.Equal(top.Transform.Position.X, foam.Position.X, 3);
            // World height, 6.8 give or take 0.05: foam shifted up or down with its pillar fails
            // here.
            Assert.True(foam.Position.Y > 6.75f && foam.Position.Y < 6.85f, $"foam at {foam.Position}");
        }
    }

    private static List<SceneObject> Bubbles(Engine engine)
    {
        var found = new List<SceneObject>();
        foreach (var o in engine.Scene.Objects)
            if (!o.IsDestroyed && o.Name == "WaterBubble(Clone)") found.Add(o);
        return found;
    }
}
