using Raylib_cs;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// Where a picture of one size is drawn in a window of another: scaled to fit whole, centred (GL's viewport,
/// counted from the bottom-left). A picture of the window's own size fills it.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowW, int windowH, int w, int h)
    {
        if (w == windowW && h == windowH) return new Letterbox(0, 0, w, h);
        float scale = MathF.Min(windowW / (float)w, windowH / (float)h);
        int fitW = Math.Clamp((int)MathF.Round(w * scale), 1, windowW), fitH = Math.Clamp((int)MathF.Round(h * scale), 1, windowH);
        return new Letterbox((windowW - fitW) / 2, (windowH - fitH) / 2, fitW, fitH);
    }

    public bool FillsWindow(int windowW, int windowH) => X == 0 && Y == 0 && Width == windowW && Height == windowH;

    public void Apply() => Rlgl.Viewport(X, Y, Width, Height);
}
