using PillarHop.Game.Tests.Course;
using System.Numerics;
using PillarHop.Game.Player;
using Xunit.Abstractions;

namespace PillarHop.Game.Tests.Launch;

public class RealFlightTests
{
    private readonly ITestOutputHelper _out;
    public RealFlightTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(0, 1)] // the next pillar: one point, nothing jumped over
    [InlineData(1, 2)] // two ahead: one point and one for the pillar jumped over
    public void A_launch_aimed_at_a_pillar_of_the_opening_course_lands_on_it_and_scores(int pillar, int score)
    {
        using var f = FlightFixture.GameScene();
        var goal = f.Pillars[pillar].Transform.Position;
        var start = f.Position;
        Assert.False(f.Player.jump);
        f.Aim(JumpPlanner.AimFor(f.Cannon, start, goal + new Vector3(0, 0.7f, 0)));
        f.Release();
        Assert.True(f.Player.jump);
        f.Fly();
        _out.WriteLine($"landed at {f.Position}, goal {goal}");
        Assert.False(f.Player.jump);
        Assert.Equal(goal + new Vector3(0, 2, 0), f.Player.temp_pos);
        Assert.Equal(score, f.Interface.Score);
        Assert.Equal(0, f.Player.skip);
        Assert.False(f.Cannon.isBallThrown);
        // Halted on the top: it stays there.
        for (int i = 0; i < 30; i++) f.Frame();
        Assert.InRange(f.Position.Y, goal.Y + 0.6f, goal.Y + 0.8f);
        Assert.InRange(f.Position.X, goal.X - 0.9f, goal.X + 0.9f);
    }

    [Fact]
    public void A_launch_aimed_short_falls_past_the_pillar_side()
    {
        using var f = FlightFixture.GameScene();
        var pillar = f.Pillars[0].Transform.Position;
        // A steep drop into the gap before the pillar, under its top and into the shaft above the water.
        var launchedFrom = f.Position;
        f.Aim(JumpPlanner.AimFor(f.Cannon, f.Position, pillar + new Vector3(-1.1f, -1.1f, 0), flightSeconds: 0.95f));
        f.Release();
        f.Fly();
        _out.WriteLine($"flight ended at {f.Position}: {string.Join(",", f.Engine.Log.Recent.Where(l => l != "inside"))}");
        Assert.Contains("bot", f.Engine.Log.Recent);
        Assert.False(f.Cannon.isBallThrown);
        // On down into the water, which puts the character back on the pillar it was launched from.
        for (int i = 0; i < 90; i++) f.Frame();
        Assert.Contains("water", f.Engine.Log.Recent);
        Assert.True(MathF.Abs(f.Position.X - launchedFrom.X) < 0.1f, $"at {f.Position}");
        Assert.Equal(0, f.Interface.Score);
    }

    [Fact]
    public void The_dots_follow_the_real_flight()
    {
        using var f = new FlightFixture(3, 6, 9);
        var goal = f.Pillars[0].Transform.Position + new Vector3(0, 0.7f, 0);
        f.Aim(JumpPlanner.AimFor(f.Cannon, f.Position, goal));
        var dots = new List<Vector3>();
        foreach (var d in f.Cannon.trajectoryPoints) if (d.ActiveSelf) dots.Add(d.Transform.Position);
        Assert.True(dots.Count >= 4, $"{dots.Count} dots");
        var path = new List<Vector3>();
        f.Release();
        long step0 = f.Engine.Time.PhysicsStepCount;
        while (f.Player.jump && path.Count < 200)
        {
            f.Frame();
            while (path.Count < f.Engine.Time.PhysicsStepCount - step0) path.Add(f.Position);
        }
        // Dot i shows preview time 0.1 (i + 1); the flight is 1.5 times as fast: real time 0.1 (i + 1) / 1.5.
        float worst = 0;
        for (int i = 0; i < dots.Count; i++)
        {
            float t = 0.1f * (i + 1) / 1.5f;
            int step = (int)MathF.Round(t / 0.02f) - 1;
            if (step >= path.Count) break;
            worst = MathF.Max(worst, Vector3.Distance(dots[i], path[step]));
        }
        _out.WriteLine($"{dots.Count} dots, largest gap to the flight {worst:0.000}");
        Assert.True(worst < 0.3f, $"largest gap {worst}");
    }
}
