namespace PillarHop.Platform;

/// <summary>Draws a frame: the 3D scene, then 2D layers through the painter. The headless host draws nothing.</summary>
public interface IRenderer
{
    IPainter2D Painter { get; }

    /// <summary>Clears and draws the 3D scene from the current camera.</summary>
    void BeginFrame(Engine engine);

    /// <summary>Ends 2D drawing and presents the frame.</summary>
    void EndFrame(Engine engine);
}

public sealed class NullRenderer : IRenderer
{
    public IPainter2D Painter { get; } = new NullPainter();
    public void BeginFrame(Engine engine) { }
    public void EndFrame(Engine engine) { }
}
