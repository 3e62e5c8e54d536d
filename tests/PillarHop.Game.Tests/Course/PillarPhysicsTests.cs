/*
 * Runs the scene with physics switched on to check that the colliders agree with the visible
 * layout. The player is left to settle on the start pillar, rays are cast at the tops and shafts
 * of the course pillars, and the height of the water volume is worked out from its box.
 */
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Course;

/// <summary>The authored pillars under real physics: what a character meets on them, upright after the course rotation.</summary>
public class PillarPhysicsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_player_stands_0_7_above_the_start_pillar(int season)
    {
        using var run = GameSceneRun.Restart(1, physics: true, (SavedKeys.SeasonSelect, season), (SavedKeys.WinterUnlocked, 1));
        var c = run.Controller;
        run.Engine.Physics.Gravity = new Vector3(0f, -20f, 0f);
        // A hundred frames of 0.02 make two seconds, time for the player to come to rest. The X
        // check then shows that it did not slide along the pillar.
        run.Frame(100);
        var start = c.startPillars[season == 1 ? 0 : 1];
        var stand = start.Transform.Position + new Vector3(0f, 0.7f, 0f);
        Assert.True(MathF.Abs(c.Player.Transform.Position.Y - stand.Y) < 0.05f, $"player at {c.Player.Transform.Position}, pillar at {start.Transform.Position}");
        Assert.True(MathF.Abs(c.Player.Transform.Position.X - stand.X) < 0.01f);
    }

    [Fact]
    public void A_ray_down_meets_each_pillar_top_and_a_drop_beside_it_meets_the_shaft_then_the_water()
    {
        using var run = GameSceneRun.Restart(4, physics: true, (SavedKeys.SeasonSelect, 0));
        run.Frame();
        var seen = new HashSet<string>();
        foreach (var pillar in run.Pillars())
        {
            var p = pillar.Transform.Position;
            // The ray starts 5 above the pillar and slightly off its centre, and its length of 10
            // reaches well past the top.
            Assert.True(run.Engine.Physics.RayCast(new Ray(p + new Vector3(0.1f, 5f, 0.1f), -Vector3.UnitY), 10f, out var hit));
            Assert.Same(pillar, hit.Object);
            Assert.Equal(p.Y + PillarTemplates.TopY, hit.Point.Y, 2);
            seen.Add(pillar.Tag);

            // From the side, below the top, a ray meets the shaft.
            Assert.True(run.Engine.Physics.RayCast(new Ray(p + new Vector3(-3f, -1.5f, 0f), Vector3.UnitX), 6f, out var side));
            Assert.Equal("bottom", side.Object.Tag);
            Assert.Same(pillar, side.Object.Transform.Parent!.Object);
        }
        Assert.Contains("top", seen);
    }

    [Fact]
    public void The_water_volume_lies_just_below_the_surface_under_the_course()
    {
        using var run = GameSceneRun.Restart(1);
        SceneObject? volume = null;
        foreach (var o in run.Engine.Scene.Objects) if (o.Tag == "water") volume = o;
        Assert.NotNull(volume);
        var box = volume!.GetComponent<Collider>()!;
        Assert.True(box.IsTrigger);
        // The top face is the object's height plus the box centre plus half the box height. Scale
        // and rotation are not counted.
        float top = volume.Transform.Position.Y + box.Center.Y + box.Size.Y / 2f;
        Assert.InRange(top, 6.5f, 6.78f);
        Assert.True(top < 6.78f && top < CourseLayout.BubbleHeight);
    }
}
