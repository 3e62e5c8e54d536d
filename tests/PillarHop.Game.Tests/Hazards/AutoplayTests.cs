using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;
using Xunit.Abstractions;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>The bot playing a long run that meets falls, respawns and ends of runs.</summary>
public class AutoplayTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bot_plays_on_across_falls_and_lost_runs_with_the_course_cleared_behind_it()
    {
        // The scene builder adds the bot at every load, also at the restart after a lost run.
        var autoplay = new AutoplayOptions { MissChance = 0.2f };
        using var run = new HazardRun(autoplay: autoplay);

        Assert.Equal(0.2f, run.Engine.Scene.FindComponent<AutoplayBot>()!.missChance);
        var stats = autoplay.Stats;
        int falls0 = stats.Falls, landed0 = stats.Landed, runs0 = stats.RunsEnded;
        int initial = run.Engine.Scene.Objects.Count, largest = initial, landedAfterFall = -1, mostBehind = 0;
        for (int i = 0; i < 9000; i++)
        {
            run.Frame();
            largest = Math.Max(largest, run.Engine.Scene.Objects.Count);
            if (landedAfterFall < 0 && stats.Falls > falls0) landedAfterFall = stats.Landed;
            if (i % 60 == 0) mostBehind = Math.Max(mostBehind, PillarsBehind(run));
        }
        output.WriteLine($"{stats.Falls - falls0} falls, {stats.Landed - landed0} landed, {stats.RunsEnded - runs0} runs ended; objects {initial} at the start, {largest} at most; at most {mostBehind} pillars behind");

        Assert.True(stats.Falls - falls0 >= 3, $"{stats.Falls - falls0} falls");
        Assert.True(landedAfterFall >= 0 && stats.Landed > landedAfterFall, "no landing after the first fall");
        // Pillars more than 40 behind are gone: with gaps of at least 3 that leaves at most 14 behind.
        Assert.InRange(mostBehind, 1, 14);
        Assert.True(largest < initial * 3 / 2, $"{largest} objects at most, {initial} at the start");
    }

    private static int PillarsBehind(HazardRun run)
    {
        float x = run.Player.Transform.Position.X;
        int n = 0;
        foreach (var o in run.Engine.Scene.Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null && o.GetComponent<SceneUtilities.platformScript>() is not null && o.Transform.Position.X < x - 1f) n++;
        return n;
    }
}
