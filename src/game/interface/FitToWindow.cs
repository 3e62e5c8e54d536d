using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// Shrinks a window's panel (never grows it) so that it fits a narrow or short window with a margin. The panel's
/// own pop-in animation scales it too, so the fit multiplies whatever scale the animation left this frame.
/// </summary>
public sealed class FitToWindow : Behaviour
{
    public const float Margin = 16f;

    public Canvas? canvas;

    private float _fit = 1f;
    private Vector3 _applied = Vector3.One;

    // After the animations of the frame, before drawing.
    protected override void OnAfterFrame()
    {
        if (canvas is null || GetComponent<UiRect>() is not { } rect) return;
        var size = canvas.Size;
        var own = rect.SizeDelta;
        float fit = Math.Min(1f, Math.Min((size.X - 2f * Margin) / own.X, (size.Y - 2f * Margin) / own.Y));
        var scale = Transform.LocalScale;
        // Untouched since our last fit: only a change of window size matters.
        var unfitted = scale == _applied ? scale / _fit : scale;
        if (scale == _applied && fit == _fit) return;
        _fit = fit;
        _applied = new Vector3(unfitted.X * fit, unfitted.Y * fit, unfitted.Z);
        Transform.LocalScale = _applied;
    }
}
