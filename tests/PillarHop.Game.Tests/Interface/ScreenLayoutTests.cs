/*
 * Lays out the home screen, the play screen, the pause window and the game over screen in windows
 * from wide to portrait and very small, and checks that nothing is cut off or covered. The tests
 * collect screen rectangles after a layout pass and compare them pair by pair. The character and
 * the pillar ahead live in the world and not in the UI, so they are projected through the current
 * camera before they are compared.
 */
using System.Numerics;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

/// <summary>The screens in any window shape: nothing covers another button, the title or the character.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Touching edges do not count: a rectangle ending at X 100 and one starting at 100 are apart.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1920, 600)]
    [InlineData(1024, 768)]
    [InlineData(1000, 1000)]
    [InlineData(700, 900)]   // portrait
    [InlineData(480, 800)]
    [InlineData(360, 640)]
    [InlineData(320, 240)]   // the smallest window
    public void No_button_covers_another_the_title_or_the_character(int width, int height)
    {
        using var run = InterfaceRun.Home(width, height, ("tut7", 1));
        run.Seconds(1f);
        var ui = UiSystem.Of(run.Engine);
        ui.Layout();
        // Takes the buttons that are actually on screen from the scene instead of a fixed list, so
        // a button added later is checked too.
        var buttons = new List<(string Name, RectF Rect)>();
        foreach (var o in run.Engine.Scene.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Button>() is not null && o.GetComponent<UiRect>() is { } r)
                buttons.Add((o.Transform.Path, r.ScreenRect));
        // Guards against an empty or half-built screen, on which the loops below would find
        // nothing to complain about.
        Assert.Contains(buttons, b => b.Name.EndsWith("playBtn"));
        Assert.Contains(buttons, b => b.Name.EndsWith("quitBtn"));

        var title = run.Engine.Scene.Find("UI/homeUI/title")!.GetComponent<UiRect>()!.ScreenRect;
        var cam = run.Engine.CurrentCamera!;
        var p = run.Player.Transform.Position;
        // The upper left and lower right corners of a box around the character, in world units.
        var a = cam.WorldToScreenPoint(p + new Vector3(-0.35f, 0.5f, 0f));
        var b = cam.WorldToScreenPoint(p + new Vector3(0.35f, -0.4f, 0f));
        // The camera measures Y from the bottom and the UI from the top, so the top edge is
        // flipped. In a window 720 high, corners at 400 and 300 give a top of 720 - 400 = 320 and
        // a height of 100.
        var character = new RectF(a.X, height - a.Y, b.X - a.X, a.Y - b.Y);
        var screen = new RectF(0f, 0f, width, height);

        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, rect) = buttons[i];
            // One pixel of slack on each side allows for rounding in the scaled layout.
            Assert.True(rect.X >= -1f && rect.Y >= -1f && rect.Right <= width + 1f && rect.Bottom <= height + 1f, $"{name} {rect} leaves the {width}x{height} window");
            Assert.False(Overlap(rect, title), $"{name} {rect} covers the title {title}");
            Assert.False(Overlap(rect, character), $"{name} {rect} covers the character {character}");
            // Starting at i + 1 compares each pair once and keeps a button from being compared
            // with itself.
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(rect, buttons[j].Rect), $"{name} {rect} covers {buttons[j].Name} {buttons[j].Rect}");
        }
        // Makes sure the character is in view at all. Off screen it would overlap no button, and
        // the check above would prove nothing.
        Assert.True(Overlap(character, screen));
    }

    /// <summary>
    /// The window sizes shared by the two tests below, as width and height.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 1280, 720 }, { 1920, 600 }, { 700, 900 }, { 480, 800 }, { 360, 640 }, { 320, 240 },
    };

    /// <summary>
    /// Lays the UI out first, so the rectangles match the current state. A path that is missing or
    /// inactive fails with its name rather than being skipped.
    /// </summary>
    private static List<(string Name, RectF Rect)> Rects(InterfaceRun run, params string[] paths)
    {
        UiSystem.Of(run.Engine).Layout();
        var list = new List<(string, RectF)>();
        foreach (var path in paths)
        {
            var o = run.Engine.Scene.Find("UI/" + path);
            Assert.True(o is { ActiveInHierarchy: true }, path + " is not on screen");
            list.Add((path, o!.GetComponent<UiRect>()!.ScreenRect));
        }
        return list;
    }

    /// <summary>
    /// Passes on an empty list, so callers have to make sure that there is something in it.
    /// </summary>
    private static void NoneOverlapAndAllInside(List<(string Name, RectF Rect)> rects, int width, int height)
    {
        for (int i = 0; i < rects.Count; i++)
        {
            var (name, r) = rects[i];
            Assert.True(r.X >= -1f && r.Y >= -1f && r.Right <= width + 1f && r.Bottom <= height + 1f, $"{name} {r} leaves the {width}x{height} window");
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(r, rects[j].Rect), $"{name} {r} covers {rects[j].Name} {rects[j].Rect}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void In_play_the_score_the_fruit_the_hearts_and_the_pause_button_stay_apart(int width, int height)
    {
        using var run = InterfaceRun.Playing(width, height);
        run.Seconds(1f);
        NoneOverlapAndAllInside(Rects(run, "gameplayUI/scorePanel", "gameplayUI/fruitCounter", "gameplayUI/hearts", "gameplayUI/pauseBtn"), width, height);
        // The character, left of the middle, and the pillar ahead stay in view however narrow the window.
        var cam = run.Engine.CurrentCamera!;
        // Offsets from the character along X: just behind it, just ahead of it, and 3 units beyond
        // the second starting pillar. With the character at 0 and that pillar at 4, the last would
        // be 4 + 3 - 0 = 7.
        foreach (var x in new[] { -0.4f, 0.4f, run.Course.startPillars[1].Transform.Position.X + 3f - run.Player.Transform.Position.X })
        {
            var p = cam.WorldToScreenPoint(run.Player.Transform.Position + new Vector3(x, 0f, 0f));
            Assert.True(p.X > 0f && p.X < width && p.Y > 0f && p.Y < height, $"{x} from the character is at {p} on a {width}x{height} screen");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_pause_window_and_the_game_over_screen_fit_any_window(int width, int height)
    {
        using var run = InterfaceRun.Playing(width, height);
        run.Seconds(1f);
        run.Ui.BtnActions(2);
        run.Seconds(1f);
        NoneOverlapAndAllInside(Rects(run, "pausePopup/panel/card/resumeBtn", "pausePopup/panel/card/homeBtn"), width, height);
        // The pause window is left before the game ends, so that the game over screen comes up in
        // a running game as it does in play.
        run.Ui.BtnActions(3);
        run.Seconds(1f);
        run.Ui.GameOverFn();
        run.Seconds(2f);
        // The game over buttons are found by a part of their path, whatever its letter case,
        // because which of them are showing is not fixed here.
        var shown = new List<(string, RectF)>();
        foreach (var o in run.Engine.Scene.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Button>() is not null && o.Transform.Path.Contains("gmOvr", StringComparison.OrdinalIgnoreCase))
                shown.Add((o.Transform.Path, o.GetComponent<UiRect>()!.ScreenRect));
        // Without this, a game over screen that never came up would pass the overlap check with an
        // empty list.
        Assert.NotEmpty(shown);
        NoneOverlapAndAllInside(shown, width, height);
    }
}
