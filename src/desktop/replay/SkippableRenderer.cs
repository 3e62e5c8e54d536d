using PillarHop.Platform;

namespace PillarHop.Desktop.Replay;

/// <summary>The window's renderer for a replay: frames played faster than shown are run without drawing.</summary>
internal sealed class SkippableRenderer(IRenderer inner) : IRenderer
{
    private readonly NullRenderer _none = new();

    /// <summary>The next frames are not drawn.</summary>
    public bool Skip { get; set; }

    public IPainter2D Painter => Skip ? _none.Painter : inner.Painter;
    public void BeginFrame(Engine engine) { if (!Skip) inner.BeginFrame(engine); }
    public void EndFrame(Engine engine) { if (!Skip) inner.EndFrame(engine); }
}
