/*
 * Drives runs on real physics through HazardRun and checks what meeting the water does to them.
 * Each test settles the character first, most then jump to a pillar that becomes the launch
 * pillar, and the fall comes from a deliberate miss, an aimed launch or a direct entry into the
 * water volume. healthBar goes from 2 down to -1, so three falls are survived and the fourth ends
 * the run. State read between Miss and Settle belongs to the fall itself; state read after Settle
 * belongs to the landing that follows the respawn.
 */
using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>Falls into the water on real physics: the respawn on the launch pillar, the cost in hearts, the end of the run.</summary>
public class WaterFallTests
{
    [Fact]
    public void A_fall_with_hearts_left_puts_the_character_back_on_its_launch_pillar_for_one_heart()
    {
        using var run = new HazardRun();
        run.Settle();
        var launchPillar = run.JumpToNext();
        Assert.Equal("top", launchPillar.Tag);
        // Taken while the character stands on the launch pillar. It serves twice: the respawn must
        // be more than 0.5 above it, and the later landing must end within 0.05 of it.
        var standing = run.Position;
        int score = run.Ui.Score;
        // Raised by hand so that finding it false after the miss shows that the fall cleared it.
        run.Ui.specJmpDone = true;

        run.Miss();
        // The fall itself: play blocked, the course resetting, the character back above its launch pillar.
        Assert.True(run.Course.pause);
        Assert.True(run.Course.reset);
        Assert.Equal(0, run.Player.skip);
        Assert.False(run.Ui.specJmpDone);
        Assert.Equal(1, run.Ui.healthBar);
        Assert.True(run.Player.splash_objct!.ActiveSelf);
        Assert.False(run.Player.trail_object!.ActiveSelf);
        Assert.True(run.Player.reBorn!.ActiveSelf);
        Assert.False(run.Player.deadBody!.ActiveSelf);
        Assert.True(MathF.Abs(run.Position.X - launchPillar.Transform.Position.X) < 0.05f, $"respawned at {run.Position}");
        Assert.True(run.Position.Y > standing.Y + 0.5f, $"respawned at {run.Position}");
        Assert.False(run.Cannon.isBallThrown);

        // The drop onto the pillar is a landing: it clears the pause and the reset, scores nothing, skip ends at -1.
        int lands = run.Count("land");
        run.Settle();
        // Compared with the count taken just before Settle, so landings from the earlier settle
        // and jump do not matter.
        Assert.Equal(lands + 1, run.Count("land"));
        Assert.False(run.Course.pause);
        Assert.False(run.Course.reset);
        Assert.Equal(score, run.Ui.Score);
        Assert.Equal(-1, run.Player.skip);
        Assert.Equal(1, run.Ui.healthBar);
        Assert.True(Vector3.Distance(standing, run.Position) < 0.05f, $"stands at {run.Position}, stood at {standing}");
        Assert.Equal(1, run.Count("hlth2"));
        Assert.Equal(1, run.Count("splsh"));
    }

    [Fact]
    public void Deliberate_misses_cost_the_three_hearts_and_the_fourth_ends_the_run_with_game_over_1_2_s_later()
    {
        using var run = new HazardRun();
        run.Settle();
        var pillar = run.JumpToNext();
        // healthBar starts at 2, so falls 1, 2 and 3 leave 1, 0 and -1. The pillar stays the same
        // throughout, because a miss never moves the launch point forward.
        for (int fall = 1; fall <= 3; fall++)
        {
            run.Miss();
            run.Settle();
            Assert.Equal(2 - fall, run.Ui.healthBar);
            Assert.True(MathF.Abs(run.Position.X - pillar.Transform.Position.X) < 0.05f, $"fall {fall}: at {run.Position}");
        }

        run.Miss();
        // The three survived falls wrote "water" lines too, so the last one is the time of the
        // fourth fall, from which the delay is measured.
        double fellAt = run.Lines.Last(l => l.Line == "water").Time;
        // No heart taken and no respawn: the body lies in the water where the splash is.
        Assert.Equal(-1, run.Ui.healthBar);
        Assert.Equal(3, run.Count("hlth"));
        Assert.Equal(3, run.Count("hlth2"));
        Assert.True(run.Course.pause);
        Assert.False(run.Course.reset);
        var dead = run.Player.deadBody!;
        Assert.True(dead.ActiveSelf);
        Assert.Equal(run.Player.splash_objct!.Transform.Position.X, dead.Transform.Position.X);

        // The game-over screen opens 1.2 s later, once.
        var gameOver = run.Ui.gmOvrUI!;
        Assert.False(gameOver.ActiveSelf);
        Assert.True(run.FrameUntil(() => gameOver.ActiveSelf, 120));
        double after = run.Engine.Time.Time - fellAt;
        // The screen can only be seen open at the end of a frame, so the upper bound allows one
        // whole frame beyond 1.2 s; 1e-4 absorbs rounding.
        Assert.InRange(after, 1.2 - 1e-4, 1.2 + HazardRun.Dt + 1e-4);
        Assert.False(run.Ui.gameplayUI!.ActiveSelf);
        // Runs on after the screen has opened to show that the body stays below the water level
        // and that no fifth "water" line is written.
        run.Frame(120);
        Assert.Equal(4, run.Count("water"));
        Assert.True(run.Position.Y < AutoplayBot.WaterLevel, $"at {run.Position}");
    }

    [Fact]
    public void Entering_the_water_while_play_is_paused_does_nothing()
    {
        using var run = new HazardRun();
        run.Settle();
        run.Course.pause = true;
        // A handled fall sets skip to 0, so a 5 that survives shows that the water left the paused
        // run alone.
        run.Player.skip = 5;
        var at = run.Position;
        run.Enter(run.Water);
        run.Frame();
        Assert.Equal(2, run.Ui.healthBar);
        Assert.Equal(5, run.Player.skip);
        Assert.False(run.Course.reset);
        Assert.False(run.Player.splash_objct!.ActiveSelf);
        Assert.False(run.Player.reBorn!.ActiveSelf);
        Assert.Equal(0, run.Count("water"));
        Assert.True(Vector3.Distance(at, run.Position) < 0.01f);
    }

    [Fact]
    public void A_fall_with_no_heart_but_healthBar_exactly_0_is_still_survived()
    {
        using var run = new HazardRun();
        run.Settle();
        run.JumpToNext();
        // The run ends only when healthBar is below 0 at the moment of the fall. At 0 the fall is
        // still survived and lowers the count to -1; it is the next fall that would end the run.
        run.Ui.healthBar = 0;
        run.Miss();
        Assert.Equal(-1, run.Ui.healthBar);
        Assert.False(run.Player.deadBody!.ActiveSelf);
        run.Settle();
        // Gives a delayed game-over screen time to appear before the check that it has not.
        run.Frame(90);
        Assert.False(run.Ui.gmOvrUI!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_splash_appears_where_the_character_meets_the_water_also_once_it_has_died_asleep(bool diedAsleep)
    {
        using var run = new HazardRun();
        run.Settle();
        run.JumpToNext();
        run.Player.timeoutDie = diedAsleep;
        var fellAt = Vector3.Zero;
        var next = run.NextTop().Transform.Position;
        // Aims at the middle of the gap between the two pillars: from X 0 with the next pillar at
        // X 3, the target is X 1.5, where there is nothing to land on.
        run.Launch(new Vector3((run.Position.X + next.X) / 2f, next.Y + AutoplayBot.MissDrop, run.Position.Z), flightSeconds: 0.8f);
        Assert.True(run.FrameUntil(() =>
        {
            // Stops before sampling once the water has been met, so fellAt keeps the position of
            // the last frame before contact and not one changed by a respawn.
            if (run.Count("water") > 0) return true;
            fellAt = run.Position;
            return false;
        }, 240));
        var splash = run.Player.splash_objct!.Transform.Position;
        // Where the character met the water: its feet at the volume's top, one physics step past the last frame.
        Assert.InRange(splash.Y, 6.6f, 7.4f);
        // The character is still moving between the last sampled frame and the contact, hence the
        // wider tolerance along X than along Z.
        Assert.Equal(fellAt.X, splash.X, 0.3f);
        Assert.Equal(0f, splash.Z, 0.05f);
    }
}
