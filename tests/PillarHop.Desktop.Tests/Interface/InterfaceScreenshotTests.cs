using PillarHop.Desktop.Rendering;
using PillarHop.Game.Content;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests.Interface;

/// <summary>
/// Runs only with PILLARHOP_SCREENSHOTS set to a folder (and a display): it plays a first-ever session in the real
/// window, the bot pressing the home screen's play button, and saves the screens a player meets on the way.
/// </summary>
public sealed class ScreenshotFactAttribute : FactAttribute
{
    public ScreenshotFactAttribute()
    {
        if (DisplayProbe.WhyUnavailable() is { } why) Skip = $"SKIPPED: no window ({why}).";
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PILLARHOP_SCREENSHOTS"))) Skip = "SKIPPED: set PILLARHOP_SCREENSHOTS to a folder to take the interface screenshots.";
    }
}

[Collection(RaylibCollection.Name)]
public sealed class InterfaceScreenshotTests
{
    public static readonly string[] Shots = { "home", "tutorial", "midair-jump", "rating", "pause", "health-hint", "game-over", "season-hint", "locked-window" };

    [ScreenshotFact]
    public void A_first_session_from_the_play_button_to_the_game_over_screen_at_720p() => Session(1280, 720);

    [ScreenshotFact]
    public void A_first_session_from_the_play_button_to_the_game_over_screen_at_1080p() => Session(1920, 1080);

    private static void Session(int width, int height)
    {
        string folder = Environment.GetEnvironmentVariable("PILLARHOP_SCREENSHOTS")!;
        Directory.CreateDirectory(folder);
        string suffix = $"-{width}x{height}.png";
        foreach (var s in Shots) File.Delete(Path.Combine(folder, s + suffix));

        var settings = new HostSettings { Frames = 60 * 60, Width = width, Height = height, Autoplay = true };
        Engine? engine = null;
        int code = new WindowHost().Run(settings, backends =>
        {
            engine = new Engine(new EngineOptions
            {
                Renderer = backends.Renderer, Audio = backends.Audio, ScreenWidth = backends.Width, ScreenHeight = backends.Height,
                Store = new MemoryKeyStore(), Seed = 3, Physics = e => new PillarHop.Physics.JitterPhysicsWorld(e),
            });
            LocalServices.Register(engine);
            engine.Services.Add(new AutoplayOptions());
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow(GameScene.Name);
            var director = engine.Scene.Create("ScreenshotDirector");
            director.KeepAcrossSceneLoads();
            director.AddComponent(new ShotDirector((RaylibRenderer)backends.Renderer, folder, suffix));
            return engine;
        });
        Assert.Equal(0, code);

        Assert.Empty(engine!.Errors);
        foreach (var s in Shots) Assert.True(File.Exists(Path.Combine(folder, s + suffix)), s + suffix + " was not taken");
    }

    /// <summary>Waits for each screen in turn and captures it; holds the bot back where a still moment is wanted.</summary>
    private sealed class ShotDirector(RaylibRenderer renderer, string folder, string suffix) : Behaviour
    {
        private int _shot;
        private double _since;
        private double _wait;
        private double _seen;

        private void Take(string name)
        {
            renderer.CaptureNextFrame(Path.Combine(folder, name + suffix));
            _shot++;
            _since = Time.UnscaledTime;
            _wait = 0;
        }

        private static AutoplayBot? Bot(Scene scene) => scene.Find("Autoplay")?.GetComponent<AutoplayBot>();

        protected override void OnAfterFrame()
        {
            var ui = UIController.uicntrlScrpt;
            if (ui is null) return;
            double now = Time.UnscaledTime;
            var bot = Bot(Scene);
            var player = playerScript.PlyrScrpt;
            // Back on the home screen the bot stays put: the screens there are what is wanted. An advert (the pause
            // and leaving the game-over screen bring one up) is closed at once, as the screens under it are wanted.
            if (_shot >= 7 && bot is not null) bot.Enabled = false;
            if (Scene.Find("closeAd")?.GetComponent<Button>() is { } closeAd) closeAd.Click();
            // The bot goes on a moment after the home picture was taken, never while it is taken.
            if (_shot == 1 && bot is { Enabled: false } && now - _since > 0.3) bot.Enabled = true;
            switch (_shot)
            {
                case 0:
                    // The home screen once it has settled: every button popped in, the bot not yet on Play.
                    if (bot is not null) bot.Enabled = false;
                    if (now > 2.5 && ui.homeUI_Anim is { IsPlaying: false } home && home.IsInState("enter")) Take("home");
                    break;
                case 1:
                    // The first hint with its hand, before the first jump: the bot waits while it is captured.
                    if (ui.tut_step1 is { ActiveSelf: true })
                    {
                        if (bot is not null) bot.Enabled = false;
                        if (_seen == 0) _seen = now;
                        else if (now - _seen > 1.2) { Take("tutorial"); _seen = 0; }
                    }
                    break;
                case 2:
                    if (bot is not null && !bot.Enabled && ui.Score < 2) bot.Enabled = true;
                    // The special-jump moment: the bot holds back from the flight that brings it until it is captured.
                    if (bot is not null && player is { jump: true } && ui.Score >= 2 && Store.Get("tut6") == 0) bot.Enabled = false;
                    if (ui.tut6_specialjmp is { ActiveSelf: true } && Time.TimeScale == 0f)
                    {
                        if (_wait == 0) _wait = now;
                        if (now - _wait > 0.6) { Take("midair-jump"); _wait = 0; }
                    }
                    break;
                case 3:
                    if (bot is not null && !bot.Enabled && now - _since > 0.1) bot.Enabled = true;
                    var pop = ui.extraPlyrUI_Animtr;
                    if (pop is not null && pop.IsInState("extra") && ui.extraPt_Text!.Value.Contains("\n+") && pop.StateTime > 0.35f && pop.StateTime < 0.6f)
                        Take("rating");
                    break;
                case 4:
                    if (_wait == 0 && now - _since > 1.5 && player is { jump: false })
                    {
                        Input.Back(); // Escape: the pause window
                        _wait = now;
                    }
                    else if (_wait > 0 && now - _wait > 0.8)
                    {
                        Take("pause");
                        _wait = 0;
                    }
                    break;
                case 5:
                    if (_wait == 0 && now - _since > 0.3)
                    {
                        Input.Back(); // Escape again: back to the run
                        _wait = now;
                        // From here the bot misses every jump: three hearts, then the end of the run.
                        if (bot is not null) bot.missChance = 1f;
                    }
                    else if (_wait > 0 && ui.tut4_health is { ActiveSelf: true } && ui.tut4_healthAnimtr!.IsInState("bob"))
                    {
                        Take("health-hint"); // the first fall survived
                        _wait = 1;
                    }
                    break;
                case 6:
                    if (ui.gmOvrUI is { ActiveSelf: true })
                    {
                        if (_seen == 0) _seen = now;
                        else if (now - _seen > 1.0) Take("game-over");
                    }
                    break;
                case 7:
                    // Home: the second home start-up shows the season hint.
                    if (_wait == 0 && now - _since > 0.5)
                    {
                        ui.BtnActions(1);
                        _wait = now;
                    }
                    else if (_wait > 0 && ui.tut7_season is { ActiveSelf: true } && ui.tut7_seasonAnimtr!.IsInState("bob"))
                    {
                        Take("season-hint");
                        _wait = 0;
                    }
                    break;
                case 8:
                    if (_wait == 0 && now - _since > 0.5)
                    {
                        PillarHop.Game.Course.gamePlayController.gmplyCntrlScrpt.SeasonSelect(1); // winter, still locked
                        _wait = now;
                    }
                    else if (_wait > 0 && now - _wait > 0.8) Take("locked-window");
                    break;
                case 9:
                    if (now - _since > 0.2) Engine.Quit();
                    break;
            }
        }
    }
}
