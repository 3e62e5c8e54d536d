using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>The countdown towards dozing off after every landing and respawn, and which releases launch.</summary>
public class IdleAndReleaseTests
{
    private const double Slack = HazardRun.Dt + 1e-4;

    /// <summary>Frames until the character stands on a pillar again; the game time it did.</summary>
    private static double Landed(HazardRun run)
    {
        Assert.True(run.FrameUntil(() => !run.Player.jump && !run.Course.pause, 300), $"not down at {run.Position}");
        return run.Engine.Time.Time;
    }

    /// <summary>Seconds from this moment until the character falls asleep.</summary>
    private static double SecondsToSleep(HazardRun run, double from)
    {
        Assert.True(run.FrameUntil(() => run.Player.sleep_zzz!.ActiveSelf, 800), "never fell asleep");
        return run.Engine.Time.Time - from;
    }

    /// <summary>A press, one quick drag and the release, all within a tenth of a second.</summary>
    private static void QuickLaunch(HazardRun run, Vector3 landing)
    {
        var aim = JumpPlanner.AimFor(run.Cannon, run.Position, landing);
        Assert.True(JumpPlanner.DragFor(run.Cannon, aim, out var drag));
        var at = new Vector2(300, 160);
        run.Engine.Input.Press(at);
        run.Frame();
        run.Engine.Input.MoveTo(at + drag);
        run.Frame(2);
        run.Engine.Input.Release(at + drag);
        run.Frame();
        Assert.True(run.Player.jump, "the release did not launch");
    }

    [Theory]
    [InlineData(false)] // the countdown of the start of play
    [InlineData(true)]  // the countdown of a landing on a sinking pillar
    public void A_launch_within_0_2_s_of_a_countdown_leaves_no_early_sleep_behind(bool sinkingPillar)
    {
        using var run = new HazardRun();
        if (sinkingPillar)
        {
            run.Settle();
            var sink = run.StandBeforeFirstSinkingPillar();
            run.Launch(sink.Transform.Position + new Vector3(0, 0.7f, 0));
            Landed(run);
            Assert.Equal(sink.Transform.Position.X, run.Position.X, 0.6f);
        }
        QuickLaunch(run, run.NextTop().Transform.Position + new Vector3(0, 0.7f, 0));
        double landed = Landed(run);
        Assert.InRange(SecondsToSleep(run, landed), 5.2 - Slack, 5.2 + Slack);
    }

    public enum Fall { IntoTheGap, OffAShaft, RidingASinkingPillar }

    [Theory]
    [InlineData(Fall.IntoTheGap)]
    [InlineData(Fall.OffAShaft)]
    [InlineData(Fall.RidingASinkingPillar)]
    public void After_every_respawn_the_character_dozes_off_5_2_s_after_it_is_back_on_its_pillar(Fall fall)
    {
        using var run = new HazardRun(seed: 11); // a course whose first sinking pillar can be ridden down and respawned from
        run.Settle();
        run.JumpToNext();
        switch (fall)
        {
            case Fall.IntoTheGap:
                run.Miss();
                break;
            case Fall.OffAShaft:
                var next = run.NextTop().Transform.Position;
                run.Launch(new Vector3(next.X - 0.4f, next.Y - 2.5f, run.Position.Z), flightSeconds: 0.7f);
                Assert.True(run.FrameUntil(() => run.Count("water") > 0, 240), $"no fall; at {run.Position}");
                Assert.True(run.Count("bot") > 0);
                break;
            case Fall.RidingASinkingPillar:
                run.RestOnFirstSinkingPillar();
                Assert.True(run.FrameUntil(() => run.Count("water") > 0, 1500), $"no fall; at {run.Position}");
                break;
        }
        Assert.True(run.Course.reset);
        double back = Landed(run);
        Assert.Equal(1, run.Ui.healthBar);
        Assert.InRange(SecondsToSleep(run, back), 5.2 - Slack, 5.2 + Slack);
    }

    public enum Press { OnAButtonReleasedBesideIt, InFlightHeldUntilTheLanding }

    [Theory]
    [InlineData(Press.OnAButtonReleasedBesideIt)]
    [InlineData(Press.InFlightHeldUntilTheLanding)]
    public void A_release_launches_nothing_when_its_press_started_no_aim(Press press)
    {
        using var run = new HazardRun();
        run.Settle();
        run.JumpToNext();
        var input = run.Engine.Input;
        if (press == Press.OnAButtonReleasedBesideIt)
        {
            var button = run.Ui.pauseBtn!.GetComponent<Button>()!;
            var at = run.ScreenPoint(button);
            input.Press(at);
            run.Frame();
            input.MoveTo(at - new Vector2(300, 200));
            run.Frame(5);
        }
        else
        {
            run.Launch(run.NextTop().Transform.Position + new Vector3(0, 0.7f, 0));
            run.Player.specjump = false; // spent: the tap is only a press
            run.Frame(5);
            input.Press(new Vector2(500, 300));
            run.Frame();
            Landed(run);
            run.Frame(5);
        }
        var standing = run.Position;
        // The last aim's target ahead of the character (as a short hop leaves it): a launch would go there.
        run.Cannon.LaunchTarget = standing + new Vector3(3f, 3f, 0f);
        input.Release(input.Position);
        run.Frame(10);

        Assert.False(run.Player.jump);
        Assert.False(run.Cannon.isBallThrown);
        Assert.False(run.Ui.pausePopup!.ActiveSelf);
        Assert.True(Vector3.Distance(standing, run.Position) < 0.02f, $"moved from {standing} to {run.Position}");

        // The next press, drag and release is a jump as always.
        run.JumpToNext();
    }
}
