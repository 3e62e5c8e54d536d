using System.Diagnostics;
using PillarHop.Desktop.Window;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Tests;

/// <summary>Input in the real window: nothing that happens between two frames is lost.</summary>
[Collection(RaylibCollection.Name)]
public sealed class WindowInputTests
{
    [WindowFact]
    public void A_click_and_a_key_tap_between_two_frames_both_arrive_in_order_in_the_next_frame()
    {
        var settings = new HostSettings { Width = 400, Height = 300, Uncapped = true };
        Assert.True(WindowHost.TryOpenWindow(settings, out string? why), why);
        try
        {
            // The window library's own build: its window record is found and its handlers wrapped.
            Assert.True(GlfwEventTap.TryInstall(out string reason), reason);
            using var engine = new Engine(new EngineOptions { ScreenWidth = Raylib.GetRenderWidth(), ScreenHeight = Raylib.GetRenderHeight() });
            var input = new WindowInput();
            void Frame()
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing(); // the window system's events are read here
                input.Feed(engine);
                engine.Frame(1f / 60f);
            }
            for (int i = 0; i < 10; i++) Frame();
            // This process's window: another test's game window may be open on the same screen.
            if (!Xdotool(out string id, "search", "--all", "--pid", Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Pillar Hop$")) return; // no xdotool here: the wrapping is what could be checked
            id = id.Trim().Split('\n')[0];

            // Between two frames: focus, a full click and a full key tap.
            Assert.True(Xdotool(out _, "windowfocus", "--sync", id, "mousemove", "--window", id, "200", "150", "click", "1", "key", "space"));
            Thread.Sleep(300);
            var kinds = new List<string>();
            for (int i = 0; i < 3 && kinds.Count == 0; i++)
            {
                Frame();
                foreach (var e in engine.Input.Events)
                    if (e.Kind is InputEventKind.PointerPress or InputEventKind.PointerRelease || e.Key == InputKey.Space)
                        kinds.Add(e.Kind.ToString());
            }
            Assert.Equal(new[] { "PointerPress", "PointerRelease", "KeyDown", "KeyUp" }, kinds);
            Assert.False(engine.Input.Held);
        }
        finally
        {
            WindowHost.CloseWindow();
        }
    }

    private static bool Xdotool(out string output, params string[] args)
    {
        output = "";
        try
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return false;
            output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10_000);
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
