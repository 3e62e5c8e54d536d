using System.Numerics;

namespace PillarHop.Platform;

/// <summary>The retained UI (canvases) as the frame loop sees it.</summary>
public interface IUiSystem
{
    /// <summary>Whether a UI element that takes the pointer is under this point (pixels, origin bottom-left).</summary>
    bool IsPointerOverUi(Vector2 pointer);

    /// <summary>Frame step 3: hover, press and clicks from the pointer.</summary>
    void HandlePointer(PointerInput input);

    void Draw(IPainter2D painter);
}
