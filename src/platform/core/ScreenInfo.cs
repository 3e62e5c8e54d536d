namespace PillarHop.Platform;

/// <summary>Size of the drawing area in pixels (after DPI scaling).</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
