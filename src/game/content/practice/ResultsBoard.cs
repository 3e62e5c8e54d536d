using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// Keeps a signboard in the world behind a rectangle of the screen (GUI pixels, given relative to the screen's
/// centre), whatever the window's size: the game-over texts stand on it.
/// </summary>
public sealed class ResultsBoard : Behaviour
{
    /// <summary>Left, top, width, height in pixels from the screen's centre (y down).</summary>
    public RectF Area = new(-156, -22, 312, 148);

    /// <summary>Distance of the board in front of the camera.</summary>
    public float Depth = 29f;

    protected override void OnFrame()
    {
        var camera = Engine.CurrentCamera;
        if (camera is null) return;
        int w = Engine.Screen.Width, h = Engine.Screen.Height;
        float left = w / 2 + Area.X, top = h / 2 + Area.Y;
        // GUI pixels are y-down; the camera takes y-up pixels.
        var a = camera.ScreenToWorldPoint(new Vector3(left, h - top, Depth));
        var b = camera.ScreenToWorldPoint(new Vector3(left + Area.Width, h - (top + Area.Height), Depth));
        Transform.Position = (a + b) * 0.5f;
        Transform.LocalScale = new Vector3(MathF.Abs(b.X - a.X), MathF.Abs(a.Y - b.Y), 1f);
    }
}
