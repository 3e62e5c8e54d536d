using System.Diagnostics;
using PillarHop.Desktop.Rendering;
using PillarHop.Game.Content;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests;

/// <summary>F12 in the real window: the game's screenshot, and nothing written by the window library itself.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-f12-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static bool Xdotool(params string[] args)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true })!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [WindowFact]
    public void F12_saves_one_screenshot_in_the_screenshot_folder_and_none_in_the_current_folder()
    {
        if (!Xdotool("version")) return; // no way to press a key here
        string libraryShot = Path.Combine(Environment.CurrentDirectory, "screenshot000.png");
        File.Delete(libraryShot);
        string data = Path.Combine(_dir, "data");
        var settings = new RunSettings { Scene = "demo", Frames = 3600, DataDir = data, Width = 640, Height = 360 };
        var pressed = Task.Run(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                using var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--name", "^Pillar Hop$"]) { UseShellExecute = false, RedirectStandardOutput = true })!;
                string id = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                search.WaitForExit();
                if (id.Length > 0)
                {
                    Thread.Sleep(500);
                    // Held for a few frames, as a person presses it.
                    if (!Xdotool("windowfocus", "--sync", id) || !Xdotool("keydown", "F12")) return false;
                    Thread.Sleep(150);
                    return Xdotool("keyup", "F12");
                }
                Thread.Sleep(100);
            }
            return false;
        });

        int code = new WindowHost().Run(settings, backends =>
        {
            var engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, ScreenWidth = backends.Width, ScreenHeight = backends.Height });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            engine.Scene.Create("quit after the key").AddComponent<QuitAfter>().Done = pressed;
            return engine;
        });

        Assert.Equal(0, code);
        Assert.True(pressed.Result, "F12 could not be pressed in the window");
        Assert.False(File.Exists(libraryShot), "the window library saved its own screenshot into the current folder");
        string folder = Screenshots.UserScreenshotFolder(data, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
        Assert.Single(Directory.GetFiles(folder, "Pillar Hop *.png"));
    }

    /// <summary>Closes the window half a second after the key was pressed (the screenshot is taken on the next frame).</summary>
    private sealed class QuitAfter : Behaviour
    {
        public Task? Done;
        private int _framesSince;

        protected override void OnFrame()
        {
            if (Done is { IsCompleted: true } && ++_framesSince > 30) Engine.Quit();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screenshots_go_to_the_pictures_folder_or_else_to_screenshots_in_the_data_folder(bool pictures)
    {
        string data = Path.Combine(_dir, "data"), picturesFolder = Path.Combine(_dir, "Pictures");
        if (pictures) Directory.CreateDirectory(picturesFolder);
        Assert.Equal(pictures ? Path.Combine(picturesFolder, "Pillar Hop") : Path.Combine(data, "screenshots"),
            Screenshots.UserScreenshotFolder(data, picturesFolder));
        Assert.Equal(Path.Combine(DataFolder.Default(), "screenshots"), Screenshots.UserScreenshotFolder(null, ""));
    }
}
