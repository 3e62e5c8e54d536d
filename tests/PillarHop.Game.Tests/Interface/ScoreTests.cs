/*
 * Checks the arithmetic of scoring and which pop-up a landing earns. The tests set the score, the
 * skip count and the award flags directly on a run in play, call the scoring method, and read back
 * the score, the texts and the last animation trigger. Several things compete for one pop-up text:
 * a new best, a milestone, a rating and a fruit basket. The tests therefore seed a high best score
 * or mark milestones as awarded to keep the others out of the way.
 */
using PillarHop.Game.Interface;
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;

namespace PillarHop.Game.Tests.Interface;

public class ScoreTests
{
    /// <summary>
    /// The kind of pop-up a landing is expected to show. Landing and Special differ in the list
    /// their rating is drawn from.
    /// </summary>
    public enum Pop { None, HighScore, Landing, Special }

    [Theory]
    // best, score before, skip, special jump -> score after, pop-up, bonus line
    [InlineData(100, 1, 0, false, 2, Pop.None, "")]          // plain landing on the next pillar
    [InlineData(100, 1, 2, false, 4, Pop.Landing, "\n+2")]   // two pillars jumped over
    [InlineData(100, 1, 0, true, 3, Pop.Special, "\n+1")]    // special jump onto the next pillar
    [InlineData(100, 1, 2, true, 5, Pop.Special, "\n+3")]    // both
    [InlineData(100, 1, -1, false, 2, Pop.None, "")]         // a skip below 1 earns nothing
    [InlineData(0, 0, 0, false, 1, Pop.HighScore, "")]       // first beat of the best: the badge, no rating
    [InlineData(3, 3, 2, true, 7, Pop.HighScore, "")]        // first beat with the same bonus a rating would pay
    public void A_landing_scores_one_plus_its_bonus_and_shows_its_pop_up(int best, int before, int skip, bool special, int after, Pop pop, string bonusLine)
    {
        using var run = InterfaceRun.Playing(("highscore", best));
        var ui = run.Ui;
        ui.Score = before;
        // Marks the first milestone as awarded, so its text cannot take the place of the one under
        // test.
        ui.achv_check1 = true;
        run.Player.skip = skip;
        ui.specJmpDone = special;

        // The landing is worth 1, plus the skip if it is at least 1, plus 1 for a special jump.
        // With a score of 1, a skip of 2 and a special jump that is 1 + 1 + 2 + 1 = 5.
        ui.scoreUpdation(0);

        Assert.Equal(after, ui.Score);
        Assert.Equal("SCORE: " + after, ui.ScoreText!.Value);
        Assert.False(ui.specJmpDone);
        // A skip that paid is used up and set to 0, so the next landing cannot earn it again. One
        // below 1 is left as it was, so -1 stays -1.
        Assert.Equal(skip >= 1 ? 0 : skip, run.Player.skip);
        var text = ui.extraPt_Text!.Value;
        switch (pop)
        {
            case Pop.None:
                Assert.Equal("", text);
                Assert.Equal("", ui.extraPlyrUI_Animtr!.LastTrigger);
                break;
            case Pop.HighScore:
                Assert.Equal("New HighScore!!", text);
                Assert.Equal("extra", ui.extraPlyrUI_Animtr!.LastTrigger);
                break;
            default:
                var ratings = pop == Pop.Landing ? UIController.LandingRatings : UIController.SpecialJumpRatings;
                Assert.EndsWith(bonusLine, text);
                // The bonus line is cut off the end and the rest has to be one of the listed
                // ratings; which one is left open. For "\n+2" that cuts three characters, the line
                // break included.
                Assert.Contains(text[..^bonusLine.Length], ratings);
                Assert.Equal("extra", ui.extraPlyrUI_Animtr!.LastTrigger);
                break;
        }
    }

    [Fact]
    public void The_new_best_shows_once_a_run_and_later_landings_are_rated_again()
    {
        using var run = InterfaceRun.Playing(("highscore", 2));
        var ui = run.Ui;
        ui.Score = 2;
        // 2 + 1 = 3 beats the best of 2 and shows the badge. The next landing beats it too, 3 + 1
        // + 1 = 5, but has to show a rating because the badge appears once a run.
        ui.scoreUpdation(0);
        Assert.Equal("New HighScore!!", ui.extraPt_Text!.Value);
        run.Player.skip = 1;
        ui.scoreUpdation(0);
        Assert.Equal(5, ui.Score);
        Assert.EndsWith("\n+1", ui.extraPt_Text.Value);
        Assert.Contains(ui.extraPt_Text.Value[..^3], UIController.LandingRatings);
        // The best is saved only at game over.
        Assert.Equal(2, run.Store.Get("highscore"));
    }

    /// <summary>
    /// The scores start one below the milestone, so a plain landing lands exactly on 8, 50, 100,
    /// 500 or 1000.
    /// </summary>
    [Theory]
    [InlineData(7, 1, "Nice Start", ServiceIds.achievement_nice_start)]
    [InlineData(49, 2, "Amateur..Go On", ServiceIds.achievement_amateur)]
    [InlineData(99, 3, "You are Skilled", ServiceIds.achievement_skilled)]
    [InlineData(499, 4, "Seasoned Jumper", ServiceIds.achievement_seasoned)]
    [InlineData(999, 5, "You are a Master", ServiceIds.achievement_master)]
    public void Reaching_a_milestone_reports_it_with_its_pop_up_sound_and_counter_bounce(int before, int milestone, string text, string achievement)
    {
        // A best score of 5000 is out of reach here, which keeps the new-best badge from taking
        // the pop-up.
        using var run = InterfaceRun.Playing(("highscore", 5000));
        var ui = run.Ui;
        ui.Score = before;
        var flags = new[] { "achv_check1", "achv_check2", "achv_check3", "achv_check4", "achv_check5" };
        // Marks the lower milestones as awarded. Without this the second landing below would award
        // a lower one that is still open, and the check for no repeat would fail.
        for (int m = 1; m < milestone; m++) typeof(UIController).GetField(flags[m - 1])!.SetValue(ui, true);
        // Remembers how many sounds were logged so far, so only those caused by this landing are
        // searched.
        int played = run.Audio.Events.Count;

        ui.scoreUpdation(0);

        Assert.Equal(text, ui.extraPt_Text!.Value);
        Assert.True((bool)typeof(UIController).GetField(flags[milestone - 1])!.GetValue(ui)!);
        Assert.Contains(run.Services.Calls, c => c == $"achievement {achievement} 100.0");
        Assert.Equal("kit", ui.frtCntUI_gmplyAnimtr!.LastTrigger);
        Assert.True(ui.frtCntUI_gmplyAnimtr.Enabled);
        var milestoneClip = run.Engine.Scene.Find("AudioController")!.GetComponent<PillarHop.Game.Sound.AudioController>()!.Channels[4].Clip!.Name;
        Assert.Contains("play " + milestoneClip, run.Audio.Events.Skip(played));

        // The same milestone is not awarded twice.
        int calls = run.Services.Calls.Count;
        // The text is emptied first, because the old milestone text would otherwise still be there
        // and look like a second award.
        ui.extraPt_Text.Value = "";
        ui.scoreUpdation(0);
        Assert.Equal("", ui.extraPt_Text.Value);
        Assert.DoesNotContain(run.Services.Calls.Skip(calls), c => c.StartsWith("achievement", StringComparison.Ordinal));
    }

    [Fact]
    public void A_landing_past_two_thresholds_awards_only_the_higher_and_the_lower_follows_next()
    {
        using var run = InterfaceRun.Playing(("highscore", 5000));
        var ui = run.Ui;
        // 45 + 1 + 6 = 52 passes both 8 and 50 in one landing, and only one award is given per
        // landing.
        ui.Score = 45;
        run.Player.skip = 6;
        ui.scoreUpdation(0);
        Assert.Equal(52, ui.Score);
        Assert.Equal("Amateur..Go On", ui.extraPt_Text!.Value);
        Assert.True(ui.achv_check2);
        Assert.False(ui.achv_check1);

        ui.scoreUpdation(0);
        Assert.Equal("Nice Start", ui.extraPt_Text.Value);
        Assert.True(ui.achv_check1);
        // The comparison keeps the order: the higher achievement is reported first, the lower one
        // by the landing after it.
        Assert.Equal(new[] { $"achievement {ServiceIds.achievement_amateur} 100.0", $"achievement {ServiceIds.achievement_nice_start} 100.0" },
            run.Services.Calls.FindAll(c => c.StartsWith("achievement", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, 2, true)]   // 3 -> 4 by the base point: the fish moves, though the bonus makes it 6
    [InlineData(6, 0, false)]  // 6 -> 7: no fish
    [InlineData(5, 0, true)]
    public void The_fish_moves_on_the_parity_of_the_base_point(int before, int skip, bool fishMoves)
    {
        using var run = InterfaceRun.Playing(("highscore", 5000));
        var ui = run.Ui;
        ui.Score = before;
        ui.achv_check1 = true;
        run.Player.skip = skip;
        // The fish's move is a flip of this flag, so it is compared with its earlier value and the
        // starting side does not matter.
        bool swap = run.Course.fishswap;
        ui.scoreUpdation(0);
        Assert.Equal(fishMoves, run.Course.fishswap != swap);
    }

    [Fact]
    public void Fruit_counts_one_and_a_basket_three_with_its_pop_up()
    {
        using var run = InterfaceRun.Playing();
        var ui = run.Ui;
        // Kind 0 adds one and kind 1 adds three: 1, then 1 + 3 = 4. The 7 further down is neither,
        // and has to leave both the count and its text at 4.
        ui.collectables_score_updation(0);
        Assert.Equal("1", ui.collect_cnt!.Value);
        Assert.Equal("", ui.extraPlyrUI_Animtr!.LastTrigger);
        ui.collectables_score_updation(1);
        Assert.Equal("4", ui.collect_cnt.Value);
        Assert.Equal("Yummyyy\n+3", ui.extraPt_Text!.Value);
        Assert.Equal("kit", ui.frtCntUI_gmplyAnimtr!.LastTrigger);
        ui.collectables_score_updation(7);
        Assert.Equal(4, ui.collect_score);
        Assert.Equal("4", ui.collect_cnt.Value);
    }

    [Fact]
    public void The_pop_up_pops_up_and_is_gone_again_after_its_moment()
    {
        using var run = InterfaceRun.Playing();
        var ui = run.Ui;
        var pop = ui.extraPt_Text!.Object.Transform;
        // The pop-up is hidden by a scale of 0 rather than by being switched off, so the scale is
        // what has to be followed.
        Assert.Equal(0f, pop.LocalScale.X);
        ui.collectables_score_updation(1);
        run.Seconds(0.5f);
        // Compared to two decimals, since the animation only has to be about full size here; at
        // the end it must be exactly 0 again.
        Assert.Equal(1f, pop.LocalScale.X, 2);
        run.Seconds(1.5f);
        Assert.Equal(0f, pop.LocalScale.X);
    }
}
