/*
 * Runs the game with and without test adverts and checks how they share the screen with the pause
 * window. Both tests save the introduction and the first six tutorial steps as done, step fixed
 * frames until the advertising is ready, and then act through the static UI controller. With
 * adverts on, one Escape has to remove only the advert and the next one resumes the game. With
 * them off, pausing and going home must show none.
 */
using PillarHop.Game.Content;
using PillarHop.Game.Interface;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Interface;

/// <summary>Escape while an advert covers the pause window closes the advert only.</summary>
public class OverlayEscapeTests
{
    /// <summary>
    /// A fixed step of a sixtieth of a second, so 90 frames are 1.5 seconds and the timing does not
    /// depend on the machine.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Escape_over_the_pause_advert_closes_the_advert_and_leaves_the_game_paused()
    {
        var keys = new Dictionary<string, int> { ["seasn_intro"] = 1, ["restart"] = 1 };
        for (int i = 1; i <= 6; i++) keys["tut" + i] = 1;
        using var engine = TestGame.New().Keys(keys).TestAdverts().Start();
        for (int i = 0; i < 90; i++) engine.Frame(Frame); // the test advert is ready a second in
        var ads = Assert.IsType<LocalAdvertising>(engine.Ads);

        UIController.uicntrlScrpt.BtnActions(2); // pause: the advert comes up over the pause window
        engine.Frame(Frame);
        Assert.NotNull(ads.Showing);

        engine.Input.Back();
        engine.Frame(Frame);
        Assert.Null(ads.Showing);
        Assert.True(UIController.uicntrlScrpt.pausePopup!.ActiveSelf);
        // Time is still stopped, so the Escape that closed the advert was not also taken as a
        // resume.
        Assert.Equal(0f, engine.Time.TimeScale);

        engine.Input.Back(); // with the advert gone, Escape resumes
        engine.Frame(Frame);
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void Without_the_test_advert_switch_pause_restart_and_home_show_no_advert()
    {
        var keys = new Dictionary<string, int> { ["seasn_intro"] = 1, ["restart"] = 1 };
        for (int i = 1; i <= 6; i++) keys["tut" + i] = 1;
        using var engine = TestGame.New().Keys(keys).Start();
        for (int i = 0; i < 120; i++) engine.Frame(Frame);
        var ads = Assert.IsType<LocalAdvertising>(engine.Ads);
        // Advertising did start up, so the missing adverts below are due to the switch and not to
        // a service that was not ready.
        Assert.True(ads.IsInitialized);

        UIController.uicntrlScrpt.BtnActions(2); // pause
        for (int i = 0; i < 120; i++) engine.Frame(Frame);
        Assert.Null(ads.Showing);
        Assert.True(UIController.uicntrlScrpt.pausePopup!.ActiveSelf);
        UIController.uicntrlScrpt.BtnActions(5); // home from the pause window
        for (int i = 0; i < 180; i++) engine.Frame(Frame);
        // The count also catches an advert that came and went between the checks.
        Assert.Equal(0, ads.ShownCount);
        Assert.Empty(engine.Errors);
    }
}
