/*
 * Drives LocalAdvertising directly, without the game's script, through its cycle: initialise, load
 * for about a second, show, close, load again. Each test registers the local services on an engine
 * of its own, takes the advert service from it and steps frames with Run to let the loading time
 * pass. Screen stands for the scene's advert display and notes each placement it is told to
 * present.
 */
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Services;

public class LocalAdvertisingTests
{
    private const float Frame = 1f / 60f;

    // The test advert is off unless asked for; these checks ask for it.
    private static readonly EngineOptions TestAdverts = new() { Ads = LocalServices.Advertising(testAdverts: true) };

    private static void Run(Engine engine, float seconds)
    {
        // Rounds rather than truncates, so float error cannot lose a frame: 1.05 s gives 63 frames
        // and 0.5 s gives 30.
        for (int i = 0, n = (int)Math.Round(seconds / Frame); i < n; i++) engine.Frame(Frame);
    }

    private sealed class Screen : IAdvertScreen
    {
        public readonly List<string> Presented = new();
        public void Present(string placement) => Presented.Add(placement);
    }

    /// <summary>
    /// The first two rows place the loading time between 0.5 s and 1.05 s; the third stays unready
    /// even after 5 s, because the switch needs testMode as well.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, false)]
    [InlineData(true, 1.05f, true)]
    [InlineData(false, 5f, false)]   // no live adverts on this machine
    public void A_test_advert_is_ready_a_moment_after_initialisation(bool testMode, float after, bool ready)
    {
        using var engine = new Engine(TestAdverts);
        LocalServices.Register(engine);
        var ads = (LocalAdvertising)engine.Ads;
        Assert.False(ads.IsReady());
        ads.Initialize("5120348", testMode);
        Run(engine, after);
        Assert.Equal(ready, ads.IsReady());
    }

    [Fact]
    public void Without_the_test_advert_switch_nothing_is_ever_ready_and_a_show_does_nothing()
    {
        // Default options leave the test advert off, so testMode on Initialize is not enough by
        // itself.
        using var engine = new Engine();
        LocalServices.Register(engine);
        var ads = (LocalAdvertising)engine.Ads;
        var screen = new Screen();
        ads.AttachScreen(screen);
        ads.Initialize("5120348", testMode: true);
        Run(engine, 5f);
        Assert.False(ads.IsReady());
        ads.Show("skipAds");
        Assert.Empty(screen.Presented);
        Assert.Equal(0, ads.ShownCount);
    }

    [Fact]
    public void Readiness_runs_on_unscaled_time_so_a_paused_game_gets_its_advert()
    {
        using var engine = new Engine(TestAdverts);
        LocalServices.Register(engine);
        var ads = (LocalAdvertising)engine.Ads;
        // At scale 0 game time does not move, so readiness after 1.05 s can come only from
        // unscaled time.
        engine.Time.TimeScale = 0f;
        ads.Initialize("5120348", true);
        Run(engine, 1.05f);
        Assert.True(ads.IsReady());
    }

    [Fact]
    public void An_advert_stays_until_closed_and_the_next_is_ready_a_moment_later()
    {
        using var engine = new Engine(TestAdverts);
        LocalServices.Register(engine);
        var ads = (LocalAdvertising)engine.Ads;
        var screen = new Screen();
        ads.AttachScreen(screen);
        ads.Initialize("5120348", true);
        ads.Show("skipAds");                  // not ready yet: ignored, not kept
        Run(engine, 1.05f);
        ads.Show("skipAds");
        Assert.Equal(new[] { "skipAds" }, screen.Presented);
        Assert.False(ads.IsReady());
        ads.Show("skipAds");                  // one at a time
        // Three seconds would be ample for another load, yet the open advert neither times out nor
        // gives way.
        Run(engine, 3f);
        Assert.Equal("skipAds", ads.Showing);

        ads.Close();
        Assert.Null(ads.Showing);
        Assert.False(ads.IsReady());
        Run(engine, 1.05f);
        Assert.True(ads.IsReady());
        // Of the three Show calls, the early one and the one made while an advert was open do not
        // count.
        Assert.Equal(1, ads.ShownCount);
    }

    [Fact]
    public void An_open_advert_moves_to_the_next_scene_screen_and_a_second_initialisation_changes_nothing()
    {
        using var engine = new Engine(TestAdverts);
        LocalServices.Register(engine);
        var ads = (LocalAdvertising)engine.Ads;
        var first = new Screen();
        ads.AttachScreen(first);
        ads.Initialize("5120348", true);
        Run(engine, 1.05f);
        ads.Show("skipAds");
        ads.DetachScreen(first);              // the scene reloads under the advert
        ads.Initialize("5120348", true);      // the new scene's start-up
        var second = new Screen();
        ads.AttachScreen(second);
        // Attaching is what presents it here: the advert outlived the detach and the repeated
        // Initialize, and Show was not called again.
        Assert.Equal(new[] { "skipAds" }, second.Presented);
        Assert.Equal("skipAds", ads.Showing);
    }
}
