/*
 * Calls health_updation directly and compares healthBar with the animation states of the three
 * hearts. healthBar is the index of the last standing heart, from 2 with all three down to -1 with
 * none. Taking a heart (argument 0) plays "minus" at that index and then lowers it; giving one
 * (argument 1) raises it first and plays "plus" at the new index.
 */
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Interface;

public class HealthTests
{
    private static string[] Hearts(InterfaceRun run)
    {
        var hearts = run.Ui.health_animtrs;
        return new[] { hearts[0]!.CurrentStateName, hearts[1]!.CurrentStateName, hearts[2]!.CurrentStateName };
    }

    [Fact]
    public void A_run_starts_with_three_hearts_standing()
    {
        using var run = InterfaceRun.Playing();
        Assert.Equal(2, run.Ui.healthBar);
        Assert.Equal(new[] { "full", "full", "full" }, Hearts(run));
        Assert.True(run.Ui.pauseBtn!.ActiveSelf);
    }

    [Fact]
    public void A_heart_at_full_health_changes_nothing()
    {
        using var run = InterfaceRun.Playing();
        run.Ui.health_updation(1);
        Assert.Equal(2, run.Ui.healthBar);
        Assert.Equal(new[] { "full", "full", "full" }, Hearts(run));
        // The trigger is checked as well as the state, since a "plus" that was set but not yet
        // acted on would not show in the state names.
        Assert.DoesNotContain(run.Ui.health_animtrs, a => a!.LastTrigger == "plus");
    }

    [Fact]
    public void A_heart_with_two_standing_brings_the_third_back()
    {
        using var run = InterfaceRun.Playing();
        run.Ui.health_updation(0);
        Assert.Equal(1, run.Ui.healthBar);
        Assert.Equal(new[] { "full", "full", "minus" }, Hearts(run));
        run.Ui.health_updation(1);
        Assert.Equal(2, run.Ui.healthBar);
        Assert.Equal(new[] { "full", "full", "plus" }, Hearts(run));
    }

    [Fact]
    public void Three_falls_take_every_heart_and_a_heart_then_brings_the_first_back()
    {
        using var run = InterfaceRun.Playing();
        for (int i = 0; i < 3; i++) run.Ui.health_updation(0);
        Assert.Equal(-1, run.Ui.healthBar);
        Assert.Equal(new[] { "minus", "minus", "minus" }, Hearts(run));
        // Lets the "minus" animation run to its end, where the heart has its lost colour.
        run.Seconds(0.5f);
        Assert.Equal(PillarHop.Game.Content.InterfaceClips.HeartLost, run.Ui.health_animtrs[0]!.GetComponent<PillarHop.Platform.Image>()!.Color);

        run.Ui.health_updation(1);
        Assert.Equal(0, run.Ui.healthBar);
        Assert.Equal(new[] { "plus", "minus", "minus" }, Hearts(run));
        // The next fall is survived again, taking that heart.
        run.Ui.health_updation(0);
        Assert.Equal(-1, run.Ui.healthBar);
        Assert.Equal("minus", Hearts(run)[0]);
    }

    [Fact]
    public void A_fourth_fall_finds_no_heart_left_and_the_value_that_ends_the_run()
    {
        using var run = InterfaceRun.Playing();
        for (int i = 0; i < 3; i++) run.Ui.health_updation(0);
        // The water rule ends the run below 0 and does not call for a heart; the count stays at its floor.
        Assert.True(run.Ui.healthBar < 0);
        // 5 is neither the 0 that takes a heart nor the 1 that gives one, and the count stays at
        // -1.
        run.Ui.health_updation(5);
        Assert.Equal(-1, run.Ui.healthBar);
    }
}
