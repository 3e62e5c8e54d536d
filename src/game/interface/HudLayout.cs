using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The hearts of the in-game display sit between the score and the pause button; in a narrow window, where they
/// would run into the score, they move under the pause button.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>Canvas units the score panel reaches from the left edge, and the pause button's row height.</summary>
    public const float ScoreRight = 314f, PauseRowBottom = 106f, Gap = 12f;

    public Canvas? canvas;
    public UiRect? hearts;

    private Vector2 _anchor, _position;
    private bool _kept;
    private float _lastWidth = -1f;

    protected override void OnFrame()
    {
        if (canvas is null || hearts is null) return;
        if (!_kept) { _anchor = hearts.AnchorMin; _position = hearts.AnchoredPosition; _kept = true; }
        float w = canvas.Size.X;
        if (w == _lastWidth) return;
        _lastWidth = w;
        bool fits = w / 2f - hearts.SizeDelta.X / 2f >= ScoreRight + Gap;
        var anchor = fits ? _anchor : new Vector2(1f, 0f);
        hearts.AnchorMin = hearts.AnchorMax = hearts.Pivot = anchor;
        hearts.AnchoredPosition = fits ? _position : new Vector2(-Gap, PauseRowBottom + Gap);
    }
}
