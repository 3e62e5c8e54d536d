/*
 * Opens the practice chooser from the home screen, follows its buttons into the practice scenes
 * and back, and checks that it closes without starting play. The tests share a helper that returns
 * a run with the chooser already open. The popup is looked up afresh at each use, because a trip
 * through a practice scene replaces the game scene and its objects. The last test leaves the
 * chooser closed and measures the practice button against its neighbours in several window shapes.
 */
using PillarHop.Game.Content;
using PillarHop.Game.Content.Practice;
using PillarHop.Game.Interface;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

/// <summary>The home screen's practice button, its chooser, and the road into each practice scene and back.</summary>
public class PracticeChooserTests
{
    private const string Window = "practicePopup/panel/card/";

    /// <summary>
    /// Searches by name whether or not the popup is active, as the tests also need it while it is
    /// hidden. Destroyed copies are skipped, and a missing popup throws.
    /// </summary>
    private static SceneObject Popup(InterfaceRun run) => run.Engine.Scene.Objects.First(o => o.Name == "practicePopup" && !o.IsDestroyed);

    private static InterfaceRun Opened()
    {
        var run = InterfaceRun.Home(("tut7", 1));
        Assert.False(Popup(run).ActiveSelf);
        run.Click(run.ButtonAt("homeUI/right/practiceBtn"));
        Assert.True(Popup(run).ActiveSelf);
        // Gives the chooser time to finish opening before its buttons are clicked. The caller has
        // to dispose the run.
        run.Seconds(0.4f);
        return run;
    }

    /// <summary>
    /// Pairs a button with the name of the scene it must load; the way home is the same for all
    /// three.
    /// </summary>
    [Theory]
    [InlineData("slingshotBtn", "slingshot")]
    [InlineData("cannonBtn", "cannon")]
    [InlineData("targetsBtn", "targets")]
    public void Each_button_of_the_chooser_opens_its_practice_scene_and_home_leads_back(string button, string scene)
    {
        using var run = Opened();
        run.Click(run.ButtonAt(Window + button));
        Assert.Equal(scene, run.Engine.Scene.Name);
        Assert.NotNull(run.Engine.Scene.Find("PracticeUI/homeBtn"));

        run.Click(run.ButtonAt("PracticeUI/homeBtn"));
        Assert.Equal(GameScene.Name, run.Engine.Scene.Name);
        // The scene name changes at once, but the home screen gets a second to come up before play
        // is checked.
        run.Seconds(1f);
        Assert.True(run.Ui.playBtn!.Object.ActiveInHierarchy, "the home screen again, its play button ready");
        Assert.False(Popup(run).ActiveSelf);
    }

    [Fact]
    public void Back_or_Escape_closes_the_chooser_and_the_home_screen_stays()
    {
        using var run = Opened();
        run.Click(run.ButtonAt(Window + "closeBtn"));
        Assert.False(Popup(run).ActiveSelf);

        // Opened a second time, which also shows that the close button left the chooser usable.
        run.Click(run.ButtonAt("homeUI/right/practiceBtn"));
        Assert.True(Popup(run).ActiveSelf);
        run.Engine.Input.Back();
        run.Frame();
        Assert.False(Popup(run).ActiveSelf);
        Assert.Equal(GameScene.Name, run.Engine.Scene.Name);
        Assert.False(run.Ui.pausePopup!.ActiveSelf);
        Assert.True(run.Course.pause, "still on the home screen, play not started");
    }

    [Fact]
    public void The_chooser_covers_the_home_screen_so_play_cannot_be_pressed_through_it()
    {
        using var run = Opened();
        // Aimed at play while the chooser lies over it. The course staying paused and the popup
        // staying open show that the click did not get through.
        run.Click(run.Ui.playBtn!);
        Assert.True(run.Course.pause);
        Assert.True(Popup(run).ActiveSelf);
    }

    /// <summary>
    /// The area a button can take up at its largest, in screen pixels. It swells about its centre
    /// and the lip is added at the bottom only. A button 200 wide with a grow of 1.05 gets 200 *
    /// 0.05 / 2 = 5 more on either side, 210 in all.
    /// </summary>
    private static RectF Reach(InterfaceRun run, string path, float grow)
    {
        var b = run.ButtonAt(path);
        var r = b.GetComponent<UiRect>()!.ScreenRect;
        // The swell under the pointer, and the lip that shows under a button's face.
        float lip = 7f * run.Engine.Scene.Find("UI")!.GetComponent<Canvas>()!.ScaleFactor;
        float dx = r.Width * (grow - 1f) / 2f, dy = r.Height * (grow - 1f) / 2f;
        return new RectF(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy + lip);
    }

    /// <summary>
    /// Strict comparisons, so two rectangles that only share an edge do not count as overlapping.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void The_practice_button_stands_below_expert_clear_of_play_expert_and_the_season_cards(int width, int height)
    {
        using var run = InterfaceRun.Home(("tut7", 1));
        // The window is resized after the start, so the layout has to be worked out again before
        // the rectangles are read; otherwise they would belong to the old size.
        run.Engine.Screen.Width = width;
        run.Engine.Screen.Height = height;
        UiSystem.Of(run.Engine).Layout();
        var practice = Reach(run, "homeUI/right/practiceBtn", 1.05f);
        var expert = Reach(run, "homeUI/right/expertBtn", 1.05f);
        // Screen rectangles measure Y downwards from the top, so the larger value is the lower
        // button.
        Assert.True(practice.Y > expert.Y, "below the expert button");
        Assert.True(practice.Right <= width && practice.Bottom <= height, $"on the screen: {practice}");
        foreach (var other in new[] { "homeUI/right/playBtn", "homeUI/right/expertBtn" })
            Assert.False(Overlap(practice, Reach(run, other, 1.05f)), $"{practice} covers {other}");
        foreach (var season in HomeScreenBuilder.SeasonNames)
        {
            // The cards are tested with a slightly larger swell than the buttons, 1.06 against
            // 1.05.
            var card = Reach(run, "homeUI/seasons/" + season.ToLowerInvariant(), 1.06f);
            Assert.False(Overlap(practice, card), $"{practice} covers the {season} card {card}");
        }
    }
}
