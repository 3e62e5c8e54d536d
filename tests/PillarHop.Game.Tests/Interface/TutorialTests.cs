/*
 * Plays the tutorial hints on a live game and checks when a hint shows, when it closes and when
 * its step is stored as done, which is the value 1 under its key. Some tests play from the home
 * screen with physics on; others start from saved keys and call the hint functions directly, with
 * 0 to open a hint and 1 to complete it. Completion is stored at once, but the hint object stays
 * active until its exit animation has ended, so the tests let a little more time pass before they
 * expect it hidden.
 */
using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

public class TutorialTests
{
    [Fact]
    public void A_first_run_walks_through_the_hints_in_order_and_the_special_jump_waits_for_the_tap()
    {
        // With no saved keys the game counts as a first run, and the real jumps need physics.
        using var run = new InterfaceRun(physics: true);
        var ui = run.Ui;
        run.Seconds(1f);
        Assert.False(ui.tut_step1!.ActiveSelf);
        run.Click(ui.playBtn!);
        run.Seconds(1f);
        // The run has begun: the first hint, the hand and the guide dots.
        Assert.True(ui.tut_step1.ActiveSelf);
        Assert.True(ui.tut1_hand!.ActiveInHierarchy);
        Assert.True(ui.tutCanvas1!.ActiveSelf);
        Assert.True(ui.tut1_text1!.Object.ActiveSelf);

        var bot = run.Engine.Scene.Create("Autoplay").AddComponent<AutoplayBot>();
        var order = new List<string>();
        // The loop sees the same condition on many frames, so only the first sighting of a step is
        // recorded.
        void Mark(string step) { if (!order.Contains(step)) order.Add(step); }
        bool froze = false;
        // The limit is 3600 frames of 1/60 s, one minute of play, so a tutorial that gets stuck
        // fails the assertions below instead of looping for ever.
        for (int i = 0; i < 60 * 60 && run.Store.Get("tut6") == 0; i++)
        {
            run.Frame(1, 1f / 60f);
            // The flight that brings the hint: the bot holds back from here, so that the freeze can be looked at.
            if (!froze && run.Player.jump && ui.Score >= 2) bot.Enabled = false;
            // The order of these checks matters when two conditions turn true in the same frame:
            // the stored step is then listed before the second text.
            if (run.Store.Get("tut1") == 1) Mark("tut1 done");
            if (ui.tut1_text2!.Object.ActiveSelf) Mark("second text");
            if (ui.tut6_specialjmp!.ActiveSelf && !froze)
            {
                // Setting the flag first keeps this block to a single pass, and also stops the
                // line above from switching the bot off again once it has been re-enabled.
                froze = true;
                Mark("special-jump hint");
                Assert.Equal(0f, run.Engine.Time.TimeScale);
                Assert.True(run.Player.specjump);
                Assert.True(run.Player.jump);
                // Frozen in mid-air until the tap.
                var at = run.Player.Transform.Position;
                // Half a second of frames passes without a tap; an unchanged position shows that
                // the flight is held and not merely slowed.
                run.Frame(30, 1f / 60f);
                Assert.Equal(at, run.Player.Transform.Position);
                Assert.Equal(0, run.Store.Get("tut6"));
                Assert.True(ui.tut6_specialjmp.ActiveSelf);
                var tap = new Vector2(300f, 200f);
                run.Engine.Input.Press(tap);
                // The press needs a frame of its own, or the release would follow before the game
                // had seen the tap.
                run.Frame(1, 1f / 60f);
                run.Engine.Input.Release(tap);
                bot.Enabled = true;
            }
        }
        Assert.Equal(1, run.Store.Get("tut6"));
        // Storing tut6 ends the loop, so this last step is marked after it.
        Mark("tut6 done");
        Assert.Equal(1f, run.Engine.Time.TimeScale);
        Assert.False(ui.tutCanvas1.ActiveSelf);
        Assert.Equal(new[] { "tut1 done", "second text", "special-jump hint", "tut6 done" }, order);
        run.Seconds(0.3f);
        Assert.False(ui.tut6_specialjmp!.ActiveSelf);
        run.Seconds(2.2f);
        Assert.False(ui.tut_step1.ActiveSelf);
        Assert.Equal(1, run.Store.Get("tut1"));
    }

    [Fact]
    public void The_first_landing_that_scores_puts_the_guide_beside_the_character()
    {
        // The restart key sends the scene straight into a run, so the first hint is already up
        // without a click on play.
        using var run = new InterfaceRun(new Dictionary<string, int> { ["seasn_intro"] = 1, ["restart"] = 1, ["tut2"] = 1 });
        var ui = run.Ui;
        Assert.True(ui.tutCanvas1!.ActiveSelf);
        // The score has to be set before the step completes, because it decides what happens to
        // the guide: with a point it moves beside the character, without one it is hidden, as the
        // next test shows.
        ui.Score = 1;
        ui.tut1Fn(1);
        Assert.True(ui.tutCanvas1.ActiveSelf);
        Assert.False(ui.tut1_hand!.ActiveSelf);
        Assert.Equal(run.Player.Transform.Position + new Vector3(1.3f, 0.2f, 0f), ui.tutCanvas1.Transform.Position);
        Assert.Equal("exit", ui.tut1_text1!.CurrentStateName);
        Assert.Equal(1, run.Store.Get("tut1"));
        // The two texts take turns: the first is gone after 0.2 s and the second has taken its
        // place, then 2.2 s later that one and the whole step are hidden too.
        run.Seconds(0.2f);
        Assert.False(ui.tut1_text1.Object.ActiveSelf);
        Assert.True(ui.tut1_text2!.Object.ActiveSelf);
        run.Seconds(2.2f);
        Assert.False(ui.tut1_text2.Object.ActiveSelf);
        Assert.False(ui.tut_step1!.ActiveSelf);
    }

    [Fact]
    public void A_landing_that_does_not_score_completes_step_one_without_the_guide()
    {
        using var run = new InterfaceRun(new Dictionary<string, int> { ["seasn_intro"] = 1, ["restart"] = 1, ["tut2"] = 1 });
        // The score is left untouched, so this landing counts as one without a point.
        run.Ui.tut1Fn(1);
        Assert.False(run.Ui.tutCanvas1!.ActiveSelf);
    }

    [Fact]
    public void A_release_outside_the_aim_window_pulses_the_guide_and_the_hand_and_says_to_follow_the_dots()
    {
        // A first run, from the home screen's play button, on real physics.
        using var run = new InterfaceRun(physics: true);
        var ui = run.Ui;
        run.Seconds(1f);
        run.Click(ui.playBtn!);
        run.Seconds(1.2f);
        Assert.True(ui.tutCanvas1!.ActiveSelf);
        // The refusal hint does not exist until a release is refused, so finding it later proves
        // that this release created it.
        Assert.Null(run.Engine.Scene.Find("tut1_refusal"));

        // A tap in place aims far short of the window: refused, no jump.
        var at = new Vector2(400f, 160f);
        run.Engine.Input.Press(at);
        run.Frame(3);
        run.Engine.Input.Release(at);
        // Six frames are enough for the refusal to appear while the pulse is still under way; a
        // longer wait could miss the enlarged scale.
        run.Frame(6);
        Assert.False(run.Player.jump);
        var hint = run.Engine.Scene.Find("tut1_refusal");
        Assert.NotNull(hint);
        Assert.Contains("dots", hint.GetComponentInChildren<Text>()!.Value);
        var dot = ui.tut_trajctry[0]!.Transform;
        // The pulse scales the parent of the hand, so the hand's own scale would not show it.
        var hand = ui.tut1_hand!.Transform.Parent!;
        Assert.True(dot.LocalScale.X > 1.05f, $"dot scale {dot.LocalScale.X}");
        Assert.True(hand.LocalScale.X > 1.05f, $"hand scale {hand.LocalScale.X}");

        // The pulse settles; the hint goes a few seconds later.
        run.Seconds(1.4f);
        Assert.Equal(1f, dot.LocalScale.X, 3);
        Assert.Equal(1f, hand.LocalScale.X, 3);
        run.Seconds(2.5f);
        Assert.False(hint.ActiveInHierarchy);
    }

    [Fact]
    public void The_guide_dots_turn_red_outside_the_target_window_and_white_inside()
    {
        using var run = InterfaceRun.Playing();
        var dots = run.Ui.tut_trajctry;
        // Assert.All passes on an empty collection, so the checks below would prove nothing
        // without this one.
        Assert.NotEmpty(dots);
        run.Ui.tut_trjctry_color(1);
        Assert.All(dots, d => Assert.Equal(new Color(1f, 0f, 0f, 1f), d!.Color));
        run.Ui.tut_trjctry_color(0);
        Assert.All(dots, d => Assert.Equal(Color.White, d!.Color));
    }

    /// <summary>
    /// The reach is just under 3 units to either side: 2.9 ahead and 2.5 behind show the hint,
    /// exactly 3.0 does not. A pause keeps it hidden even at a distance of 1.
    /// </summary>
    [Theory]
    [InlineData(2.9f, false, true)]
    [InlineData(3.0f, false, false)]
    [InlineData(-2.5f, false, true)]
    [InlineData(1f, true, false)]
    public void A_fruit_hint_shows_within_reach_while_play_goes_on(float dx, bool paused, bool shown)
    {
        using var run = InterfaceRun.Playing(("tut2", 0), ("tut3", 0));
        var ui = run.Ui;
        // Both hints start hidden, so one that is active at the end was switched on by the frames
        // run below.
        ui.tut2_collect.SetActive(false);
        ui.tut3_collect.SetActive(false);
        var p = run.Player.Transform.Position;
        ui.tut2_collect.Transform.Position = p + new Vector3(dx, 2f, 1.5f);
        // At 50 units the second hint is far out of reach and must stay hidden in all four cases.
        ui.tut3_collect.Transform.Position = p + new Vector3(50f, 2f, 1.5f);
        run.Course.pause = paused;
        // A kinematic body does not fall, which keeps the character at the distance being tested.
        run.Player.player_rb.IsKinematic = true;
        run.Frame(2);
        Assert.Equal(shown, ui.tut2_collect.ActiveSelf);
        Assert.False(ui.tut3_collect.ActiveSelf);
    }

    [Fact]
    public void Entering_a_fruit_volume_completes_its_step_even_unseen()
    {
        using var run = InterfaceRun.Playing(("tut2", 0), ("tut3", 0));
        var ui = run.Ui;
        // The step is completed without the hint having been opened first, and the other fruit
        // step has to stay open.
        ui.tut3Fn(1);
        Assert.Equal(1, run.Store.Get("tut3"));
        Assert.Equal(0, run.Store.Get("tut2"));
        run.Seconds(0.2f);
        Assert.False(ui.tut3_collect.ActiveSelf);
    }

    [Fact]
    public void The_health_hint_closes_by_itself_two_seconds_after_it_opened()
    {
        using var run = InterfaceRun.Playing(("tut4", 0));
        var ui = run.Ui;
        ui.tut4Fn(0);
        Assert.True(ui.tut4_health!.ActiveSelf);
        run.Seconds(1.9f);
        Assert.Equal(0, run.Store.Get("tut4"));
        // This brings the total to 2.05 s, just past the two seconds: the step is stored and the
        // exit animation has begun, but the object is still active. It is hidden by 2.3 s.
        run.Seconds(0.15f);
        Assert.Equal(1, run.Store.Get("tut4"));
        Assert.Equal("exit", ui.tut4_healthAnimtr!.CurrentStateName);
        Assert.True(ui.tut4_health.ActiveSelf);
        run.Seconds(0.25f);
        Assert.False(ui.tut4_health.ActiveSelf);
    }

    [Fact]
    public void The_sleep_hint_completes_on_the_next_answer()
    {
        using var run = InterfaceRun.Playing(("tut5", 0));
        var ui = run.Ui;
        ui.tut5Fn(0);
        Assert.True(ui.tut5_sleep!.ActiveSelf);
        ui.tut5Fn(1);
        Assert.Equal(1, run.Store.Get("tut5"));
        run.Seconds(0.25f);
        Assert.False(ui.tut5_sleep.ActiveSelf);
    }

    [Fact]
    public void The_season_hint_waits_for_the_second_home_start_up()
    {
        // The very first start-up: no season hint.
        using (var first = new InterfaceRun())
        {
            // Four seconds is well past the point, about three seconds in, at which the hint
            // appears on the later start-up below.
            first.Seconds(4f);
            Assert.False(first.Ui.tut7_season!.ActiveSelf);
        }
        using var run = new InterfaceRun(new Dictionary<string, int> { ["seasn_intro"] = 1 });
        var ui = run.Ui;
        // A choice before the hint shows leaves the step open.
        run.Course.SeasonSelect(2);
        run.Seconds(2.9f);
        Assert.False(ui.tut7_season!.ActiveSelf);
        Assert.Equal(0, run.Store.Get("tut7"));
        // The total is now 3.1 s, so the hint has to appear between 2.9 and 3.1 s after the start.
        run.Seconds(0.2f);
        Assert.True(ui.tut7_season.ActiveSelf);
        run.Click(run.ButtonAt("homeUI/seasons/autumn"));
        Assert.Equal(1, run.Store.Get("tut7"));
        run.Seconds(0.25f);
        Assert.False(ui.tut7_season.ActiveSelf);
    }

    [Fact]
    public void The_season_hint_stays_away_once_done()
    {
        // The start-up count alone would allow the hint here; the stored tut7 is what keeps it
        // away.
        using var run = new InterfaceRun(new Dictionary<string, int> { ["seasn_intro"] = 2, ["tut7"] = 1 });
        run.Seconds(4f);
        Assert.False(run.Ui.tut7_season!.ActiveSelf);
    }
}
