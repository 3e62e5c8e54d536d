namespace PillarHop.Platform;

/// <summary>Something the frame loop advances after the per-frame callbacks (animation controllers).</summary>
public interface IAdvancer
{
    void Advance(GameTime time);
}
