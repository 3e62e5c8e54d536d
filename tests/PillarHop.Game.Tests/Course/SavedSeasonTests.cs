using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Tests.Interface;

namespace PillarHop.Game.Tests.Course;

/// <summary>The season a player chose comes back at every load, and the scenery on show is always the course's.</summary>
public class SavedSeasonTests
{
    [Theory]
    [InlineData(0)] // the next launch, or Home
    [InlineData(1)] // Restart
    public void A_rainy_season_stays_rainy_after_home_restart_and_relaunch(int restart)
    {
        using var run = new GameSceneRun(new Dictionary<string, int>
        {
            [SavedKeys.SeasonIntro] = 2, [SavedKeys.SeasonSelect] = 2, [SavedKeys.RainyOn] = 1, [SavedKeys.RainyUnlocked] = 1,
            [SavedKeys.Restart] = restart, [SavedKeys.Tutorial2] = 1,
        });
        var c = run.Controller;
        Assert.True(c.UI_rainy.Enabled);
        Assert.False(c.UI_sunny.Enabled);
        Assert.True(c.gameplay_rain.ActiveSelf);
        Assert.True(c.dirLightAnim.Enabled);
        Assert.Equal(2, c.season_select);
        Assert.Equal(2, run.Store.Get(SavedKeys.SeasonSelect));
        Assert.Equal(1, run.Store.Get(SavedKeys.RainyOn));
    }

    [Fact]
    public void Rainy_chosen_on_the_home_screen_is_still_chosen_after_a_run_and_Home()
    {
        using var run = InterfaceRun.Home(("rainyUnLocked", 1));
        run.Click(run.ButtonAt("homeUI/seasons/rainy"));
        run.PlayFromHome();
        Assert.True(run.Course.gameplay_rain.ActiveInHierarchy);
        run.PauseAndGoHome();
        Assert.True(run.Course.UI_rainy.Enabled);
        Assert.True(run.Course.home_rain.ActiveSelf);
        Assert.Equal(1, run.Store.Get(SavedKeys.RainyOn));
    }

    // Saved season, "rainyon", winter and rainy unlocked, offer → the season on show (0 to 3)
    [Theory]
    [InlineData(7, 0, 0, 0, 0, 2)]   // out of range: sunny, as on a first start
    [InlineData(-3, 0, 0, 0, 0, 2)]
    [InlineData(1, 0, 0, 0, 0, 2)]   // a winter that is not bought
    [InlineData(2, 1, 0, 0, 0, 2)]   // a rainy that is not bought
    [InlineData(0, 0, 0, 0, 9, 0)]   // an offer out of range keeps the saved autumn
    [InlineData(2, 1, 0, 1, 7, 3)]   // ... and the saved rainy
    [InlineData(1, 0, 1, 0, 0, 1)]
    public void Whatever_the_saved_season_the_scenery_on_show_is_the_course_season(int saved, int rainyOn, int winter, int rainy, int offer, int shown)
    {
        using var run = new GameSceneRun(new Dictionary<string, int>
        {
            [SavedKeys.SeasonIntro] = 2, [SavedKeys.SeasonSelect] = saved, [SavedKeys.RainyOn] = rainyOn,
            [SavedKeys.WinterUnlocked] = winter, [SavedKeys.RainyUnlocked] = rainy, [SavedKeys.SeasonPopupGameOver] = offer,
        });
        var c = run.Controller;
        int course = shown == 3 ? 2 : shown;
        Assert.Equal(course, c.season_select);
        for (int i = 0; i < 3; i++) Assert.Equal(i == course, c.Seasons[i].ActiveSelf);
        Assert.Equal(new[] { shown == 0, shown == 1, shown == 2, shown == 3 }, new[] { c.UI_autumn.Enabled, c.UI_winter.Enabled, c.UI_sunny.Enabled, c.UI_rainy.Enabled });
        Assert.False(UIController.uicntrlScrpt.seasn_lockedPOP.ActiveSelf);
        Assert.Equal(course, run.Store.Get(SavedKeys.SeasonSelect));
        Assert.Equal(shown == 3 ? 1 : 0, run.Store.Get(SavedKeys.RainyOn));
    }
}
