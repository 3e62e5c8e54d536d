/*
 * Checks how the script's adShow turns a number into advert requests: 0 asks the service at once,
 * other values ask one second of game time later. On a RecordingServices, a test clears what
 * start-up wrote, calls adShow, runs frames and compares the recorded calls. The last test uses
 * LocalAdvertising instead, where readiness takes time, and counts what reaches an attached
 * screen.
 */
using PillarHop.Game.Services;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Services;

public class AdvertScriptTests
{
    /// <summary>
    /// The readiness question comes before the show, and both strings must match what
    /// RecordingServices writes, since the tests compare whole lists.
    /// </summary>
    private static readonly string[] AskedAndShown = { "ads ready?", "ads show skipAds" };
    private static readonly string[] AskedOnly = { "ads ready?" };

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void An_advert_is_shown_at_once_only_when_the_service_is_ready(bool ready, bool shown)
    {
        var rec = new RecordingServices { SignedIn = true, Ready = ready };
        using var engine = ServicesFixture.Start(recording: rec);
        // Start-up has already recorded its own calls, such as the advert initialisation; without
        // this clear they would stand in front of the expected ones.
        rec.Calls.Clear();

        ServicesFixture.Script.adShow(0);

        Assert.Equal(shown ? AskedAndShown : AskedOnly, rec.Calls);
    }

    [Fact]
    public void Every_request_asks_again_and_stands_alone()
    {
        var rec = new RecordingServices { SignedIn = true, Ready = true };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();
        for (int i = 0; i < 3; i++) ServicesFixture.Script.adShow(0);
        // Three requests give three shows, so an earlier advert neither blocks nor merges with a
        // later one.
        Assert.Equal(3, rec.Calls.Count(c => c == "ads show skipAds"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-1)]
    public void Any_other_value_asks_one_second_of_game_time_later(int ch)
    {
        var rec = new RecordingServices { SignedIn = true, Ready = true };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();

        ServicesFixture.Script.adShow(ch);
        // 0.95 s stops just short of the second and the next 0.1 s reaches 1.05 s, so the two
        // checks pin the delay from both sides.
        ServicesFixture.Run(engine, 0.95f);
        Assert.Empty(rec.Calls);
        ServicesFixture.Run(engine, 0.1f);
        Assert.Equal(AskedAndShown, rec.Calls);
        ServicesFixture.Run(engine, 2f);
        Assert.Equal(AskedAndShown, rec.Calls); // asked once only
    }

    [Fact]
    public void The_delayed_advert_waits_in_scaled_time_and_stands_still_while_paused()
    {
        var rec = new RecordingServices { SignedIn = true, Ready = true };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();

        ServicesFixture.Script.adShow(1);
        ServicesFixture.Run(engine, 0.5f);
        engine.Time.TimeScale = 0f;
        ServicesFixture.Run(engine, 5f);
        Assert.Empty(rec.Calls);
        engine.Time.TimeScale = 0.5f;
        ServicesFixture.Run(engine, 0.9f); // 0.45 s of game time: 0.95 s in all
        Assert.Empty(rec.Calls);
        // 0.2 s at half speed adds 0.1 s of game time, 1.05 s in all, which is past the due time.
        ServicesFixture.Run(engine, 0.2f);
        Assert.Equal(AskedAndShown, rec.Calls);
    }

    [Fact]
    public void The_delayed_advert_asks_whether_ready_at_the_moment_it_is_due()
    {
        var rec = new RecordingServices { SignedIn = true, Ready = false };
        using var engine = ServicesFixture.Start(recording: rec);
        rec.Calls.Clear();
        ServicesFixture.Script.adShow(1);
        ServicesFixture.Run(engine, 0.5f);
        rec.Ready = true; // loaded while waiting
        // 0.5 s and 0.6 s make 1.1 s. Had readiness been read when adShow was called, the advert
        // would not be shown here.
        ServicesFixture.Run(engine, 0.6f);
        Assert.Equal(AskedAndShown, rec.Calls);
    }

    [Fact]
    public void A_reload_within_the_second_cancels_the_delayed_advert()
    {
        var rec = new RecordingServices { SignedIn = true, Ready = true };
        using var engine = ServicesFixture.Start(recording: rec);
        ServicesFixture.Script.adShow(1);
        ServicesFixture.Run(engine, 0.5f);
        engine.ReloadScene();
        engine.Frame(ServicesFixture.Frame);
        // Drops what both scenes' start-ups recorded; the 2 s that follow are well beyond the 0.5
        // s the old wait had left.
        rec.Calls.Clear();

        ServicesFixture.Run(engine, 2f);

        Assert.DoesNotContain("ads ready?", rec.Calls);
        Assert.DoesNotContain("ads show skipAds", rec.Calls);
    }

    [Fact]
    public void With_the_local_service_the_first_advert_is_ready_a_moment_after_start_up()
    {
        using var engine = ServicesFixture.Start(testAdverts: true);
        var ads = (LocalAdvertising)engine.Ads;
        var screen = new ScreenLog();
        ads.AttachScreen(screen);
        ServicesFixture.Script.adShow(0);
        Assert.Equal(0, ads.ShownCount);           // not loaded yet: nothing shown, nothing kept for later
        ServicesFixture.Run(engine, 1.1f);
        // The service has had time to load by now, so a count still at 0 shows that the early
        // request was not queued.
        Assert.Equal(0, ads.ShownCount);
        ServicesFixture.Script.adShow(0);
        Assert.Equal(1, ads.ShownCount);
        Assert.Equal(new[] { "skipAds" }, screen.Presented);
        Assert.Equal("skipAds", ads.Showing);
    }

    private sealed class ScreenLog : IAdvertScreen
    {
        public readonly List<string> Presented = new();
        public void Present(string placement) => Presented.Add(placement);
    }
}
