/*
 * Pins down what a contact does to a character in flight, according to the tag of the object
 * touched. InFlight sets every value a landing could change to something a landing would not
 * leave, Touch delivers one contact without any physics, and the assertions then show which values
 * moved. Further tests cover the flip that blocks landings, the distance needed to score, the
 * tutorial effects, and repeated touches of one pillar.
 */
using PillarHop.Game.Tests.Course;
using System.Numerics;
using PillarHop.Game.Tests.Launch;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Player;

public class LandingTests
{
    /// <summary>
    /// Differs from the rotation the character was built with, so a landing that restores
    /// prev_rotation can be told from one that leaves it.
    /// </summary>
    private static readonly Quaternion Turned = Rotations.FromEuler(0, 40, 0);

    /// <summary>A character in flight with every flag up, over a pillar at x 3.</summary>
    private static (JumpFixture F, SceneObject Pillar) InFlight(string tag, bool jump, int tut1 = 1)
    {
        // tut6 stays unset, so the tutorial is still under way in these tests.
        var f = new JumpFixture(s => { s.Set("tut1", tut1); });
        var pillar = f.AddPillar(3, 8, tag);
        f.Player.jump = jump;
        f.Player.hopping = true;
        f.Player.specjump = true;
        f.Player.skip = 0; // a bonus would reset it: below 1 it shows the landing's own change
        // The launch point is 13 away from the pillar in x, well over the 1.5 needed to score.
        // temp_pos starts equal to it, so a newly remembered position stands out.
        f.Player.prev_Pos = new Vector3(-10, 10, 0);
        f.Player.temp_pos = new Vector3(-10, 10, 0);
        f.Cannon.isBallThrown = true;
        f.Course.pause = true;
        f.Course.reset = true;
        f.Splash.SetActive(true);
        // 0.5 above the pillar's top face at 8, the same standing height JumpFixture uses.
        f.Player.Transform.Position = new Vector3(3, 8.5f, 0);
        f.Player.Transform.Rotation = Turned;
        return (f, pillar);
    }

    private static int Count(JumpFixture f, string name)
    {
        // Objects marked as destroyed may still be in the scene's list, so they are left out.
        int n = 0;
        foreach (var o in f.Engine.Scene.Objects) if (o.Name == name && !o.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// A "top" scores and lowers skip only when the character was jumping, while a "topsink" does
    /// so either way. A "start" ends the flight but never scores or restores the rotation. The last
    /// two rows are tags without a rule: nothing changes, and "Top" shows that the match is
    /// case-sensitive.
    /// </summary>
    public static IEnumerable<object?[]> Outcomes => new List<object?[]>
    {
        // tag, jump | specjump after, pause after, skip after, splash shown, ripple, scored, remembered, tutorial pillar, rotation restored
        new object?[] { "bottom", true, true, true, 0, true, null, false, false, false, false },
        new object?[] { "bottom", false, true, true, 0, true, null, false, false, false, false },
        new object?[] { "top", true, false, false, -1, false, "ripple(Clone)", true, true, true, true },
        new object?[] { "top", false, false, false, 0, false, "ripple(Clone)", false, true, true, true },
        new object?[] { "start", true, false, false, 0, false, null, false, true, true, false },
        new object?[] { "start", false, false, false, 0, false, null, false, true, true, false },
        new object?[] { "topsink", true, false, false, -1, true, "rippleLoop(Clone)", true, true, false, true },
        new object?[] { "topsink", false, false, false, -1, true, "rippleLoop(Clone)", true, true, false, true },
        new object?[] { "collect1", true, true, true, 0, true, null, false, false, false, false },
        new object?[] { "Top", true, true, true, 0, true, null, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_contact_outcome_follows_the_rule_table(string tag, bool jump, bool specjump, bool pause, int skip,
        bool splash, string? ripple, bool scored, bool remembered, bool tutorialPillar, bool rotationRestored)
    {
        var (f, pillar) = InFlight(tag, jump);
        // The fixture came out of a tuple, so this second name is what gets it disposed at the end
        // of the test.
        using var _ = f;
        bool known = tag is "bottom" or "top" or "start" or "topsink";
        f.Touch(pillar);

        // A tag with a rule ends the jump; any other leaves the flag as it was.
        Assert.Equal(known ? false : jump, f.Player.jump);
        Assert.Equal(!known, f.Player.hopping);
        Assert.Equal(specjump, f.Player.specjump);
        Assert.Equal(pause, f.Course.pause);
        Assert.Equal(pause, f.Course.reset);
        Assert.Equal(skip, f.Player.skip);
        Assert.Equal(splash, f.Splash.ActiveSelf);
        Assert.Equal(ripple == "ripple(Clone)" ? 1 : 0, Count(f, "ripple(Clone)"));
        Assert.Equal(ripple == "rippleLoop(Clone)" ? 1 : 0, Count(f, "rippleLoop(Clone)"));
        if (ripple is not null)
        {
            // The ripple appears at the pillar's x, 1.22 below its top face at 8.
            foreach (var o in f.Engine.Scene.Objects)
                if (o.Name == ripple) Assert.Equal(new Vector3(3, 6.78f, 0), o.Transform.Position);
        }
        Assert.Equal(scored, f.Interface.Score > 0);
        // The remembered position is 2 above the pillar: 8 + 2 = 10.
        Assert.Equal(remembered ? new Vector3(3, 10, 0) : new Vector3(-10, 10, 0), f.Player.temp_pos);
        Assert.Equal(!known, f.Cannon.isBallThrown);
        Assert.Equal(tutorialPillar, f.Cannon.startPillar_tut == pillar.Transform);
        Assert.Equal(rotationRestored, f.Player.Transform.Rotation == f.Player.prev_rotation);
    }

    [Theory]
    [InlineData("top")]
    [InlineData("topsink")]
    public void A_landing_while_the_flip_is_not_at_rest_is_ignored_completely(string tag)
    {
        var (f, pillar) = InFlight(tag, jump: true);
        using var _ = f;
        // A turn about x makes the quaternion's x component non-zero, which is what holds the
        // landing off.
        f.Flip.Transform.LocalRotation = Rotations.FromEuler(30, 0, 0);
        f.Touch(pillar);
        Assert.True(f.Player.jump);
        Assert.True(f.Cannon.isBallThrown);
        Assert.True(f.Course.pause);
        Assert.Equal(0, f.Player.skip);
        Assert.Equal(0, f.Interface.Score);
        Assert.Equal(0, Count(f, "ripple(Clone)") + Count(f, "rippleLoop(Clone)"));
    }

    [Fact]
    public void The_landing_gate_reads_only_the_x_component_of_the_flip()
    {
        var (f, pillar) = InFlight("top", jump: true);
        using var _ = f;
        // A turn about y leaves the quaternion's x at 0, so the landing goes through although the
        // flip is clearly turned.
        f.Flip.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        f.Touch(pillar);
        Assert.False(f.Player.jump);
    }

    /// <summary>
    /// Exactly 1.5 does not score, and the negative row shows that the direction of the jump does
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.51f, true)]
    [InlineData(-1.51f, true)]
    public void A_landing_scores_only_more_than_one_and_a_half_away_from_the_launch_point(float away, bool scored)
    {
        var (f, pillar) = InFlight("top", jump: true);
        using var _ = f;
        // The pillar is at x 3, so an away of 1.51 puts the launch at 1.49 and -1.51 puts it at
        // 4.51.
        f.Player.prev_Pos = new Vector3(3 - away, 10, 0);
        f.Touch(pillar);
        Assert.Equal(scored, f.Interface.Score > 0);
    }

    [Fact]
    public void The_first_top_landing_completes_the_first_tutorial_step()
    {
        var (f, pillar) = InFlight("top", jump: true, tut1: 0);
        using var _ = f;
        f.Touch(pillar);
        Assert.Equal(1, f.Store.Get("tut1"));
    }

    [Fact]
    public void At_a_score_of_two_during_the_tutorial_the_hint_canvas_moves_beside_the_character()
    {
        var (f, pillar) = InFlight("top", jump: true);
        using var _ = f;
        // One plain point takes the score from 1 to exactly 2, the value at which the canvas
        // moves; a bonus would overshoot it.
        f.Interface.Score = 1;
        f.Player.skip = 1; // the landing takes it to 0: one plain point
        f.Touch(pillar);
        Assert.Equal(2, f.Interface.Score);
        Assert.Equal(f.Player.Transform.Position + new Vector3(1.3f, 0.2f, 0), f.TutCanvas.Transform.Position);
    }
}

/// <summary>
/// Separates the small second contact of a body settling after a landing from a later touch that
/// counts by itself. It uses "topsink" because that tag scores even when the jump flag is already
/// down, so the first landing alone would not stop a second point.
/// </summary>
public class SettlingTouchTests
{
    [Theory]
    [InlineData(1, 1)]  // the body settling onto the pillar just landed on: the same landing
    [InlineData(8, 2)]  // a fresh touch later on (riding a sinking pillar down): a landing of its own
    public void A_second_touch_of_the_same_sinking_top_counts_only_once_it_is_not_the_settling_of_the_landing(int stepsBetween, int scores)
    {
        using var f = new JumpFixture(s => { s.Set("tut1", 1); s.Set("tut6", 1); });
        var pillar = f.AddPillar(3, 8, "topsink");
        f.Player.jump = true;
        f.Player.prev_Pos = new Vector3(-10, 10, 0);
        f.Player.Transform.Position = new Vector3(3, 8.5f, 0);
        f.Touch(pillar);
        // Each frame is 0.02 s: one frame is still the same landing, while eight, 0.16 s, are far
        // enough apart for a new one.
        for (int i = 0; i < stepsBetween; i++) f.Frame();
        f.Touch(pillar);
        Assert.Equal(scores, f.Interface.Score);
        // skip starts at 0 and each counted landing lowers it by one, so it confirms the number of
        // landings independently of the score.
        Assert.Equal(-scores, f.Player.skip);
    }
}
