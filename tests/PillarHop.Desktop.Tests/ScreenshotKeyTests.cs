/*
 * Presses F12 in a real game window through xdotool and checks where the screenshot lands. The
 * window loop runs on the test's own thread and blocks it, so a task beside it finds the window,
 * presses the key and polls the folder. QuitAfter, placed in the scene, watches that task and ends
 * the loop once it has finished, and only then are the results checked. A separate theory checks
 * the choice of folder without opening a window.
 */
using System.Diagnostics;
using PillarHop.Desktop.Rendering;
using PillarHop.Game.Content;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests;

/// <summary>F12 in the real window: the game's screenshot, and nothing written by the window library itself.</summary>
[Collection(RaylibCollection.Name)]
public sealed class ScreenshotKeyTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so runs don't meet each other's files; the folder itself
    /// may never be created, which is why Dispose looks first.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-f12-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// True only for exit code 0 within 10 s. HasExited is asked first because ExitCode throws
    /// while the process still runs; a program that can't be started throws Win32Exception, which
    /// becomes false.
    /// </summary>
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

    // This process's window: another test's game window may be open on the same screen.
    private static string WindowId()
    {
        using var search = Process.Start(new ProcessStartInfo("xdotool", ["search", "--all", "--onlyvisible", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Pillar Hop$"]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        // The last id printed wins, and no match gives "", which the caller takes as "try again".
        // Reading to the end comes before WaitForExit, so the child can't block on a full pipe.
        string id = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault() ?? "";
        search.WaitForExit();
        return id;
    }

    [WindowFact]
    public void F12_saves_the_games_screenshot_in_the_screenshot_folder_and_none_in_the_current_folder()
    {
        if (!Xdotool("version")) return; // no way to press a key here
        foreach (var old in Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png")) File.Delete(old);
        string data = Path.Combine(_dir, "data");
        string folder = Screenshots.UserScreenshotFolder(data, Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));
        var settings = new HostSettings { Frames = 3600, DataDir = data, Width = 640, Height = 360 };
        int presses = 0;
        // Each press is followed by up to 3 s of polling (30 waits of 100 ms). An attempt that
        // finds no window, or can't focus it, uses up one of the 100 attempts but none of the 5
        // presses.
        var pressed = Task.Run(() =>
        {
            // Held for a few frames, as a person presses it; again if a slow frame let it slip by.
            for (int attempt = 0; attempt < 100 && presses < 5; attempt++)
            {
                string id = WindowId();
                if (id.Length == 0 || !Xdotool("windowfocus", "--sync", id) || !Xdotool("keydown", "F12"))
                {
                    Thread.Sleep(200); // not shown yet, or the window of an earlier test going away
                    continue;
                }
                presses++;
                Thread.Sleep(250);
                Xdotool("keyup", "F12");
                for (int wait = 0; wait < 30; wait++)
                {
                    if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.png").Length > 0) return true;
                    Thread.Sleep(100);
                }
            }
            return false;
        });

        int code = new WindowHost().Run(settings, backends =>
        {
            var engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, ScreenWidth = backends.Width, ScreenHeight = backends.Height });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            // The task itself is handed over, so the window closes whether the task found a
            // screenshot or gave up.
            engine.Scene.Create("quit after the key").AddComponent<QuitAfter>().Done = pressed;
            return engine;
        });

        Assert.Equal(0, code);
        // Result waits for the task if the window closed first. It is evaluated before the
        // message, so presses has its final value there and in the range below.
        Assert.True(pressed.Result, $"no screenshot after {presses} presses of F12");
        Assert.Empty(Directory.GetFiles(Environment.CurrentDirectory, "screenshot*.png")); // the window library's own
        int saved = Directory.GetFiles(folder, "Pillar Hop *.png").Length;
        // The key is held for 250 ms, which spans many frames, yet one press may save one file at
        // most.
        Assert.InRange(saved, 1, presses);
    }

    /// <summary>Closes the window half a second after the key was pressed (the screenshot is taken on the next frame).</summary>
    private sealed class QuitAfter : Behaviour
    {
        public Task? Done;
        private int _framesSince;

        protected override void OnFrame()
        {
            // The count starts only once the task has completed, as && skips the increment before
            // that; Quit comes on the 31st such frame.
            if (Done is { IsCompleted: true } && ++_framesSince > 30) Engine.Quit();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screenshots_go_to_the_pictures_folder_or_else_to_screenshots_in_the_data_folder(bool pictures)
    {
        string data = Path.Combine(_dir, "data"), picturesFolder = Path.Combine(_dir, "Pictures");
        // Whether this folder exists is what decides between the two expected paths.
        if (pictures) Directory.CreateDirectory(picturesFolder);
        Assert.Equal(pictures ? Path.Combine(picturesFolder, "Pillar Hop") : Path.Combine(data, "screenshots"),
            Screenshots.UserScreenshotFolder(data, picturesFolder));
        Assert.Equal(Path.Combine(DataFolder.Default(), "screenshots"), Screenshots.UserScreenshotFolder(null, ""));
    }
}
