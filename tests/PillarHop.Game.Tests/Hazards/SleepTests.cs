using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>A character left standing falls asleep, topples into the water and comes back where it slept.</summary>
public class SleepTests
{
    /// <summary>Game time of a landing's "land" line, the start of the countdown.</summary>
    private static double LandedAt(HazardRun run) => run.Lines.Last(l => l.Line == "land").Time;

    [Theory]
    [InlineData(0)] // autumn
    [InlineData(1)] // winter
    [InlineData(2)] // sunny
    public void Asleep_5_2_s_after_a_landing_and_diesleep_at_12_2_s_into_the_water_and_back_on_the_pillar_where_it_slept(int season)
    {
        using var run = new HazardRun(keys: new[] { ("seasonselect", season), ("winterUnLocked", 1) });
        run.Settle();
        var pillar = run.JumpToNext();
        Assert.Contains(new[] { "Autumn", "Winter", "Sunny" }[season], pillar.Name);
        double landed = LandedAt(run);
        var p = run.Player;
        var resting = run.Position;

        Assert.True(run.FrameUntil(() => p.sleep_zzz!.ActiveSelf, 400));
        Assert.InRange(run.Engine.Time.Time - landed, 5.2 - 1e-4, 5.2 + HazardRun.Dt + 1e-4);
        Assert.Equal("sleep", p.playerAnimator!.LastTrigger);
        Assert.False(p.timeoutDie);

        Assert.True(run.FrameUntil(() => p.playerAnimator.LastTrigger == "diesleep", 500));
        Assert.InRange(run.Engine.Time.Time - landed, 12.2 - 1e-4, 12.2 + HazardRun.Dt + 1e-4);
        Assert.True(p.timeoutDie);
        Assert.Equal(resting + SleepAndDeath.AsleepRespawnOffset, p.prev_Pos);

        // The topple carries the collider into the water volume: the fall rule runs.
        double toppled = run.Engine.Time.Time;
        var fellAt = run.Position;
        Assert.True(run.FrameUntil(() =>
        {
            if (run.Count("water") > 0) return true;
            fellAt = run.Position;
            return false;
        }, 180), $"still at {run.Position}");
        Assert.Equal(1, run.Ui.healthBar);
        // The splash is where the toppled sleeper meets the water, off the pillar's front.
        var splash = p.splash_objct!.Transform.Position;
        Assert.InRange(splash.Y, 6.6f, 7.4f);
        Assert.Equal(fellAt.X, splash.X, 0.05f);
        Assert.Equal(fellAt.Z, splash.Z, 0.2f);
        Assert.True(splash.Z < resting.Z - 0.5f, $"splash at {splash}, slept at {resting}");
        Assert.False(p.sleep_zzz!.ActiveSelf);

        // Back on the pillar where it slept (not the one it was launched from).
        run.Settle();
        Assert.True(Vector3.Distance(resting, run.Position) < 0.05f, $"at {run.Position}, slept at {resting}");
        Assert.Equal(pillar.Transform.Position.X, run.Position.X, 0.1f);

        // The advert of the sleep death was asked for one second after the topple.
        Assert.Contains("ads ready?", run.Services.Calls);
        Assert.True(run.Engine.Time.Time - toppled >= 1f);
    }

    [Theory]
    [InlineData(3f)]   // awake, waiting to fall asleep
    [InlineData(8f)]   // asleep, waiting to topple
    public void A_launch_cancels_the_sleep_and_the_topple(float launchAfter)
    {
        using var run = new HazardRun();
        run.Settle();
        run.JumpToNext();
        double landed = LandedAt(run);
        var p = run.Player;
        run.FrameUntil(() => run.Engine.Time.Time - landed >= launchAfter, 1000);
        Assert.Equal(launchAfter > 5.2f, p.sleep_zzz!.ActiveSelf);

        var next = run.NextTop();
        run.Launch(next.Transform.Position + new Vector3(0, 0.7f, 0));
        Assert.False(p.sleep_zzz.ActiveSelf);
        run.Settle();
        double secondLanding = LandedAt(run);
        Assert.True(secondLanding - landed > 0.5);

        // Past the first landing's 5.2 s and 12.2 s: nothing from the cancelled routine.
        run.FrameUntil(() => run.Engine.Time.Time - landed >= 12.3, 1000);
        if (run.Engine.Time.Time - secondLanding < 5.2)
        {
            Assert.False(p.sleep_zzz.ActiveSelf);
            Assert.NotEqual("sleep", p.playerAnimator!.LastTrigger);
        }
        Assert.NotEqual("diesleep", p.playerAnimator!.LastTrigger);
        Assert.False(p.timeoutDie);
        Assert.Equal(0, run.Count("water"));
    }

    [Fact]
    public void Before_the_special_jump_step_is_done_the_character_never_falls_asleep()
    {
        using var run = new HazardRun(keys: ("tut6", 0));
        run.Frame((int)(14f / HazardRun.Dt));
        Assert.False(run.Player.sleep_zzz!.ActiveSelf);
        Assert.False(run.Player.timeoutDie);
        Assert.Equal(0, run.Count("water"));
    }

    [Fact]
    public void The_sleep_waits_stand_still_while_the_time_scale_is_0()
    {
        using var run = new HazardRun();
        run.Settle();
        run.Engine.Time.TimeScale = 0f;
        run.Frame((int)(20f / HazardRun.Dt));
        Assert.False(run.Player.sleep_zzz!.ActiveSelf);
        run.Engine.Time.TimeScale = 1f;
        Assert.True(run.FrameUntil(() => run.Player.sleep_zzz.ActiveSelf, 400));
    }

    [Fact]
    public void With_the_sleep_hint_pending_it_appears_over_the_sleeper_and_is_closed_at_the_topple()
    {
        using var run = new HazardRun(keys: ("tut5", 0));
        run.Settle();
        var panel = run.Ui.tut5_sleep!;
        Assert.False(panel.ActiveSelf);
        Assert.True(run.FrameUntil(() => run.Player.sleep_zzz!.ActiveSelf, 400));
        Assert.True(panel.ActiveSelf);
        Assert.True(Vector3.Distance(run.Position + SleepAndDeath.SleepPanelOffset, panel.Transform.Position) < 0.01f, $"hint at {panel.Transform.Position}");
        Assert.Equal(0, run.Store.Get("tut5"));

        Assert.True(run.FrameUntil(() => run.Player.timeoutDie, 500));
        Assert.Equal(1, run.Store.Get("tut5"));
    }
}
