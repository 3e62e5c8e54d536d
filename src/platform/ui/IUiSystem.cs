using System.Numerics;

namespace PillarHop.Platform;

/// <summary>The retained UI (canvases) as the frame loop sees it.</summary>
public interface IUiSystem
{
    /// <summary>Whether a UI element that takes the pointer is under this point (pixels, origin bottom-left).</summary>
    bool IsPointerOverUi(Vector2 pointer);

    /// <summary>Frame step 3: hover, press and clicks from the pointer.</summary>
    void HandlePointer(PointerInput input);

    /// <summary>Whether a modal canvas is on screen: the game's time stands still.</summary>
    bool ModalShown => false;

    /// <summary>Whether the last HandlePointer gave this frame's press or release to a modal canvas, so that
    /// nothing below may see them.</summary>
    bool PointerTaken => false;

    void Draw(IPainter2D painter);
}
