namespace PillarHop.Platform;

/// <summary>A display's area on the desktop, in screen pixels.</summary>
public readonly record struct DisplayArea(int X, int Y, int Width, int Height);

/// <summary>A window's size and position on the desktop (no position: the window system places it).</summary>
public readonly record struct WindowPlacement(int? X, int? Y, int Width, int Height)
{
    public const int MinWidth = 320, MinHeight = 240;

    /// <summary>
    /// The placement moved and shrunk onto a display that exists now: the display holding most of the window
    /// (the first when none does), no larger than that display, and wholly inside it. A display unplugged since
    /// the last run, or a smaller one, never leaves the window off screen or bigger than the screen.
    /// </summary>
    public WindowPlacement ClampTo(IReadOnlyList<DisplayArea> displays)
    {
        int w = Math.Max(MinWidth, Width), h = Math.Max(MinHeight, Height);
        if (displays.Count == 0) return new WindowPlacement(X, Y, w, h);

        var display = displays[0];
        if (X is int x0 && Y is int y0)
        {
            long best = 0;
            foreach (var d in displays)
            {
                long overlap = Overlap(x0, w, d.X, d.Width) * (long)Overlap(y0, h, d.Y, d.Height);
                if (overlap > best) { best = overlap; display = d; }
            }
        }
        w = Math.Min(w, Math.Max(MinWidth, display.Width));
        h = Math.Min(h, Math.Max(MinHeight, display.Height));
        if (X is not int x || Y is not int y) return new WindowPlacement(null, null, w, h);
        x = Math.Clamp(x, display.X, Math.Max(display.X, display.X + display.Width - w));
        y = Math.Clamp(y, display.Y, Math.Max(display.Y, display.Y + display.Height - h));
        return new WindowPlacement(x, y, w, h);
    }

    private static int Overlap(int a, int aLength, int b, int bLength) =>
        Math.Max(0, Math.Min(a + aLength, b + bLength) - Math.Max(a, b));
}
