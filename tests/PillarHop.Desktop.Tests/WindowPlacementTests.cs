/*
 * Runs the real window from remembered player settings and checks what those settings hold after
 * it has closed. The same GameSettings object goes to the host and to the engine, so the tests
 * read the outcome back from it. Frames limits each run, and the callback given to Run builds the
 * engine with the demo scene loaded.
 */
using PillarHop.Game.Content;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Tests;

/// <summary>The real window opening where the settings remember it.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowPlacementTests
{
    [WindowFact]
    public void A_window_remembered_on_a_bigger_display_opens_inside_the_display_there_is_and_is_remembered_so()
    {
        var player = new GameSettings { Window = new WindowPlacement(5000, 4000, 4000, 3000) };
        var settings = new HostSettings { Frames = 5, Uncapped = true, RememberedWindow = true, PlayerSettings = player };
        DisplayArea display = default;
        int code = new WindowHost().Run(settings, backends =>
        {
            // Asked inside the callback because the window library answers for monitors only while
            // its window is open; after Run it is too late.
            var p = Raylib.GetMonitorPosition(0);
            display = new DisplayArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(0), Raylib.GetMonitorHeight(0));
            var engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, Settings = player });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            return engine;
        });
        Assert.Equal(0, code);

        var w = player.Window; // what the window was as it closed
        Assert.True(display.Width > 0, "no display size");
        Assert.True(w.Width <= display.Width && w.Height <= display.Height, $"{w} is bigger than the display {display}");
        // The upper bound keeps the right edge on the display: 1280 wide on a display of 1920 at 0
        // allows X from 0 to 640.
        Assert.InRange(w.X!.Value, display.X, display.X + display.Width - w.Width);
        Assert.InRange(w.Y!.Value, display.Y, display.Y + display.Height - w.Height);
        Assert.Equal(WindowMode.Windowed, player.Mode);
    }

    [WindowFact]
    public void A_window_closed_fullscreen_comes_back_fullscreen_and_keeps_its_window_size_for_later()
    {
        var player = new GameSettings { Mode = WindowMode.Fullscreen, Window = new WindowPlacement(40, 30, 800, 500) };
        var settings = new HostSettings { Frames = 8, Uncapped = true, RememberedWindow = true, PlayerSettings = player };
        bool sawFullscreen = false;
        int code = new WindowHost().Run(settings, backends =>
        {
            var engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, Settings = player });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            // Looked at on each frame while the window lives; |= keeps one sighting even if a
            // later frame differs.
            engine.Scene.Create("watch").AddComponent(new Watch(() => sawFullscreen |= Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)));
            return engine;
        });
        Assert.Equal(0, code);
        Assert.True(sawFullscreen);
        Assert.Equal(WindowMode.Fullscreen, player.Mode);
        // The windowed placement must survive the run untouched, not be replaced by the size of
        // the fullscreen window.
        Assert.Equal(new WindowPlacement(40, 30, 800, 500), player.Window);
    }

    private sealed class Watch(Action look) : Behaviour
    {
        protected override void OnFrame() => look();
    }
}
