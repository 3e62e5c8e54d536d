using System.Numerics;
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>Short jumps that meet the next pillar's slab from the side, against landings near its edges.</summary>
public class NearMissTests
{
    [Theory]
    // Where the flight comes down, from the middle of the next pillar's position (its slab's top is 0.2 above).
    [InlineData(-1.4f, 0.4f, false)]  // grazes the side of the slab on the way down
    [InlineData(-1.2f, 0f, false)]
    [InlineData(-0.8f, 0f, false)]    // catches the slab's edge with its feet below the top
    [InlineData(-1.1f, 0.6f, false)]
    [InlineData(-0.4f, 0.7f, true)]   // from above, near the near edge
    [InlineData(0f, 0.7f, true)]
    [InlineData(0.4f, 0.7f, true)]    // from above, near the far edge
    public void Only_a_touch_from_above_on_the_top_face_is_a_landing(float dx, float dy, bool lands)
    {
        using var run = new HazardRun();
        run.Settle();
        run.JumpToNext();
        int score = run.Ui.Score, landings = run.Count("land");
        var next = run.NextTop().Transform.Position;
        run.Launch(new Vector3(next.X + dx, next.Y + dy, run.Position.Z), flightSeconds: 0.6f);

        bool fell = run.FrameUntil(() => run.Count("water") > 0, 150);
        Assert.Equal(!lands, fell);
        if (lands)
        {
            Assert.Equal(score + 1, run.Ui.Score);
            Assert.Equal(next.X + dx, run.Position.X, 0.3f);
            Assert.True(run.Position.Y > next.Y, $"at {run.Position}");
        }
        else
        {
            // No point, no landing, no halt against the side: it drops into the water and comes back.
            Assert.Equal(score, run.Ui.Score);
            Assert.Equal(landings, run.Count("land"));
            Assert.True(run.Count("bot") > 0);
            run.Settle();
            Assert.Equal(score, run.Ui.Score);
            Assert.Equal(1, run.Ui.healthBar);
        }
    }
}
