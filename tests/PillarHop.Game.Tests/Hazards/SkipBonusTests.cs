/*
 * Checks that jumping over one pillar raises the score by 2, whether the flight before it was a
 * plain landing, a fall into the water or a short hop. Each case first brings the character to
 * rest on the same pillar, then launches it past the next one.
 */
using System.Numerics;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>The bonus for pillars jumped over, whatever the flight before it ended with.</summary>
public class SkipBonusTests
{
    public enum Before { Landing, Fall, Hop }

    [Theory]
    [InlineData(Before.Landing)]
    [InlineData(Before.Fall)]
    [InlineData(Before.Hop)]
    public void A_jump_over_one_pillar_pays_its_bonus_after_a_landing_a_fall_or_a_hop(Before before)
    {
        using var run = new HazardRun(keys: ("highscore", 1000));
        run.Settle();
        var pillar = run.JumpToNext();
        switch (before)
        {
            // Landing has no case here, because the jump above has already ended in one.
            case Before.Fall:
                run.Miss();
                run.Settle();
                break;
            case Before.Hop:
                run.Launch(run.Position + new Vector3(0.4f, 0, 0), flightSeconds: 0.25f);
                run.Settle();
                break;
        }
        // All three cases must start the measured jump from this pillar, or the score difference
        // would mean something else.
        Assert.Equal(pillar.Transform.Position.X, run.Position.X, 0.6f);

        var over = run.NextTop();
        var goal = NextAfter(run, over);
        int score = run.Ui.Score;
        run.Launch(goal.Transform.Position + new Vector3(0, 0.7f, 0), flightSeconds: 0.8f);
        run.Settle();

        Assert.Equal(goal.Transform.Position.X, run.Position.X, 0.6f);
        Assert.Equal(score + 2, run.Ui.Score);
        Assert.Equal(0, run.Player.skip);
    }

    /// <summary>
    /// The 1.2 margin in X keeps the given pillar itself from matching.
    /// </summary>
    private static SceneObject NextAfter(HazardRun run, SceneObject top)
    {
        foreach (var t in run.Tops()) if (t.Transform.Position.X > top.Transform.Position.X + 1.2f) return t;
        throw new InvalidOperationException("no pillar after " + top.Name);
    }
}
