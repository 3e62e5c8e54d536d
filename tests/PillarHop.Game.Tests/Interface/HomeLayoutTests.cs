/*
 * Opens the home screen at several window sizes and compares the screen rectangle of each active
 * button with the window, the title, the character and the other buttons. Button and title
 * rectangles come from the interface layout, while the character's is projected from world points
 * through the camera, so it has to be converted to the same coordinates first.
 */
using System.Numerics;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Interface;

/// <summary>The home screen in any window shape: nothing covers another button, the title or the character.</summary>
[Collection(GameSceneCollection.Name)]
public class HomeLayoutTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one ending at X 10
    /// and another starting at X 10 are apart.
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
        var buttons = new List<(string Name, RectF Rect)>();
        foreach (var o in run.Engine.Scene.Objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.GetComponent<Button>() is not null && o.GetComponent<UiRect>() is { } r)
                buttons.Add((o.Transform.Path, r.ScreenRect));
        // Guards against a pass on an empty or partial list, for which the loops below would find
        // nothing to object to.
        Assert.Contains(buttons, b => b.Name.EndsWith("playBtn"));
        Assert.Contains(buttons, b => b.Name.EndsWith("quitBtn"));

        var title = run.Engine.Scene.Find("UI/homeUI/title")!.GetComponent<UiRect>()!.ScreenRect;
        var cam = run.Engine.CurrentCamera!;
        var p = run.Player.Transform.Position;
        var a = cam.WorldToScreenPoint(p + new Vector3(-0.35f, 0.5f, 0f));
        var b = cam.WorldToScreenPoint(p + new Vector3(0.35f, -0.4f, 0f));
        // Screen points count Y from the bottom and RectF counts it from the top. In a window 720
        // high, an upper point at 400 and a lower one at 300 give a top of 320 and a height of
        // 100.
        var character = new RectF(a.X, height - a.Y, b.X - a.X, a.Y - b.Y);
        var screen = new RectF(0f, 0f, width, height);

        for (int i = 0; i < buttons.Count; i++)
        {
            var (name, rect) = buttons[i];
            Assert.True(rect.X >= -1f && rect.Y >= -1f && rect.Right <= width + 1f && rect.Bottom <= height + 1f, $"{name} {rect} leaves the {width}x{height} window");
            Assert.False(Overlap(rect, title), $"{name} {rect} covers the title {title}");
            Assert.False(Overlap(rect, character), $"{name} {rect} covers the character {character}");
            // Starts after i, so each pair is compared once and no button with itself.
            for (int j = i + 1; j < buttons.Count; j++)
                Assert.False(Overlap(rect, buttons[j].Rect), $"{name} {rect} covers {buttons[j].Name} {buttons[j].Rect}");
        }
        // Checks that the character is in view at all; off screen, it could not be covered and the
        // checks above would mean nothing.
        Assert.True(Overlap(character, screen));
    }
}
