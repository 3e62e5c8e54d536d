/*
 * Checks how a flight counts the pillars it passes, what camSwitch changes, and how the idle
 * routine is stopped and restarted. A test builds a JumpFixture, places pillars, sets the player's
 * state by hand and runs frames or a touch, then reads skip, the cameras or the engine's routine
 * count. Positions and jump must be set before Frame, because the count is taken while the frame
 * runs.
 */
using PillarHop.Game.Tests.Course;
using System.Numerics;
using PillarHop.Game.Tests.Launch;

namespace PillarHop.Game.Tests.Player;

public class PlayerMotionTests
{
    [Fact]
    public void Skip_counts_each_distinct_pillar_top_passing_below_once()
    {
        using var f = new JumpFixture();
        f.AddPillar(3, 8);
        f.AddPillar(3, 7.5f);          // same x as the last one counted: not counted again
        f.AddPillar(6, 8, "topsink");
        f.AddPillar(9, 8, "start");     // never counted
        f.AddPillar(12, 8);
        var fruit = f.AddPillar(15, 9, "collect1");
        f.AddPillar(15, 8);             // hidden below something that is not a top
        f.Player.jump = true;

        // The count goes up at x 3, 6 and 12; the stops at 3.2, 9 and 15 leave it alone, so six
        // stops end at 3.
        int[] expected = { 1, 1, 2, 2, 3, 3 };
        float[] xs = { 3, 3.2f, 6, 9, 12, 15 };
        for (int i = 0; i < xs.Length; i++)
        {
            f.Player.Transform.Position = new Vector3(xs[i], 11, 0);
            if (i == 1) f.Player.Transform.Position = new Vector3(3, 8.7f, 0); // below the first, over the second
            f.Frame();
            Assert.Equal(expected[i], f.Player.skip);
        }
        _ = fruit;
    }

    [Fact]
    public void Skip_counting_runs_only_in_flight_and_a_pillar_at_x_zero_is_not_counted_first()
    {
        using var f = new JumpFixture();
        f.AddPillar(0, 6);
        f.AddPillar(3, 8);
        f.Player.Transform.Position = new Vector3(3, 11, 0);
        f.Frame();
        // The player hangs at the spot that counted in the test above, but with jump unset nothing
        // is added.
        Assert.Equal(0, f.Player.skip);
        f.Player.jump = true;
        f.Player.Transform.Position = new Vector3(0, 5, 0);
        f.Player.Transform.Position = new Vector3(0.0f, 7, 0);
        f.Frame();
        Assert.Equal(0, f.Player.skip);
    }

    [Fact]
    public void Cam_switch_starts_play_on_the_gameplay_camera()
    {
        using var f = new JumpFixture();
        // Both flags start in the opposite state, so the asserts below show that camSwitch changed
        // them.
        f.Course.pause = true;
        f.Body.IsKinematic = true;
        f.Player.camSwitch();
        Assert.True(f.Course.Cameras[1].ActiveSelf);
        Assert.False(f.Course.Cameras[0].ActiveSelf);
        Assert.False(f.Course.pause);
        Assert.False(f.Body.IsKinematic);
    }

    [Fact]
    public void Stopping_the_routines_ends_the_idle_routine_however_it_was_started_and_a_landing_starts_it_afresh()
    {
        using var f = new JumpFixture(s => s.Set("tut1", 1));
        // Counts are compared with this baseline, so routines already running don't matter.
        int before = f.Engine.Routines.Count;
        f.Player.camSwitch();                 // idle started directly
        Assert.Equal(before + 1, f.Engine.Routines.Count);
        f.Player.stop_coroutne_fn();
        Assert.Equal(before, f.Engine.Routines.Count);

        f.Player.camSwitch();
        var pillar = f.AddPillar(3, 8);
        f.Player.jump = true;
        f.Touch(pillar);                      // the landing's countdown replaces the one of the start
        // One above the baseline, not two: a leftover start routine would show here.
        Assert.Equal(before + 1, f.Engine.Routines.Count);
        f.SleepZzz.SetActive(true);
        f.Player.stop_coroutne_fn();
        Assert.Equal(before, f.Engine.Routines.Count);
        Assert.False(f.SleepZzz.ActiveSelf);
    }
}
