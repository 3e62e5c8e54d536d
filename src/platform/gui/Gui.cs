namespace PillarHop.Platform;

/// <summary>Immediate-mode GUI of one pass: labels, buttons and textures in screen rectangles (origin top-left).</summary>
public sealed class Gui
{
    private readonly Engine _engine;

    internal Gui(Engine engine) => _engine = engine;

    internal IPainter2D Painter { get; set; } = new NullPainter();

    public Engine Engine => _engine;
}
