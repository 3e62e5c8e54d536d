using System.Numerics;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// Keeps the home screen readable in any window shape: the title drops below the corner buttons when they would
/// cover it; the play column stays beside the character while there is room, nearer the edge and smaller when
/// it is tight, and goes below the character, above the season cards, in a narrow (portrait) window; the season
/// cards and their hint shrink to the window's width. A wide window keeps the authored layout.
/// </summary>
public sealed class HomeLayout : Behaviour
{
    /// <summary>Canvas units the corner rows take: the quit button on the left, up to three round buttons on the right.</summary>
    public const float CornerRowBottom = 108f, LeftRowWidth = 120f, RightRowWidth = 330f;
    public const float Gap = 24f;

    public Canvas? canvas;
    public UiRect? title, column, seasons, seasonHint;

    private readonly record struct Placement(Vector2 Anchor, Vector2 Pivot, Vector2 Position, Vector2 Size);
    private Placement _title, _column, _seasons, _hint;
    private bool _kept;
    private Vector2 _lastSize;
    private RectF _lastCharacter;

    protected override void OnFirstActive() => Keep();

    protected override void OnFrame()
    {
        if (canvas is null || title is null || column is null || seasons is null) return;
        Keep();
        var size = canvas.Size;
        var character = CharacterRect();
        if (size == _lastSize && character == _lastCharacter) return;
        _lastSize = size;
        _lastCharacter = character;
        Arrange(size, character);
    }

    private void Keep()
    {
        if (_kept || title is null || column is null || seasons is null) return;
        _title = Of(title);
        _column = Of(column);
        _seasons = Of(seasons);
        if (seasonHint is not null) _hint = Of(seasonHint);
        _kept = true;
    }

    private static Placement Of(UiRect r) => new(r.AnchorMin, r.Pivot, r.AnchoredPosition, r.SizeDelta);

    private static void Put(UiRect r, Placement p, float scale)
    {
        r.AnchorMin = r.AnchorMax = p.Anchor;
        r.Pivot = p.Pivot;
        r.AnchoredPosition = p.Position;
        r.SizeDelta = p.Size;
        r.Object.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The character on the home pillar in canvas units (origin top-left), or empty without a camera.</summary>
    private RectF CharacterRect()
    {
        var cam = Engine.CurrentCamera;
        var player = playerScript.PlyrScrpt;
        if (cam is null || player is null || canvas is null) return default;
        float k = canvas.ScaleFactor;
        var pos = player.Transform.Position;
        var right = cam.Transform.Right;
        var top = cam.WorldToScreenPoint(pos + new Vector3(0f, 0.8f, 0f) - right * 0.55f);
        var bottom = cam.WorldToScreenPoint(pos + new Vector3(0f, -0.55f, 0f) + right * 0.55f);
        if (top.Z <= 0f || bottom.Z <= 0f) return default;
        float h = Engine.Screen.Height;
        return new RectF(top.X / k, (h - top.Y) / k, (bottom.X - top.X) / k, (top.Y - bottom.Y) / k);
    }

    private void Arrange(Vector2 size, RectF character)
    {
        float w = size.X, h = size.Y;

        // The title: in its place when the corner buttons leave it room, else just below them.
        float half = _title.Size.X / 2f;
        bool titleFits = w / 2f - half >= LeftRowWidth && w / 2f + half <= w - RightRowWidth;
        float titleScale = Math.Min(1f, (w - 2f * Gap) / _title.Size.X);
        Put(title!, titleFits ? _title : _title with { Position = new Vector2(0f, CornerRowBottom + 8f) }, titleFits ? 1f : titleScale);

        // The season cards along the bottom, as wide as the window allows; their hint above them.
        float cardsScale = Math.Min(1f, (w - Gap) / _seasons.Size.X);
        Put(seasons!, _seasons, cardsScale);
        float cardsTop = -_seasons.Position.Y + _seasons.Size.Y * cardsScale; // from the bottom
        if (seasonHint is not null)
        {
            float hintScale = Math.Min(1f, (w - Gap) / (2f * (MathF.Abs(_hint.Position.X) + _hint.Size.X / 2f)));
            float above = -_hint.Position.Y - (-_seasons.Position.Y + _seasons.Size.Y);
            Put(seasonHint, _hint with { Position = new Vector2(_hint.Position.X * hintScale, -(cardsTop + above * cardsScale)) }, hintScale);
        }

        // The play column beside the character, as authored when it fits.
        float contentHeight = ColumnContentHeight();
        float width = _column.Size.X;
        float clear = character.Width > 0f ? character.Right + Gap : w / 2f + 80f;
        if (w + _column.Position.X - width >= clear) { Put(column!, _column, 1f); return; }
        float sideScale = (w - Gap - clear) / width;
        if (sideScale >= 0.8f && w >= h)
        {
            Put(column!, _column with { Position = new Vector2(-Gap, _column.Position.Y) }, Math.Min(1f, sideScale));
            return;
        }

        // Narrow: below the character, above the cards and their hint (or just above the cards when short of room).
        float characterBottom = character.Height > 0f ? h - character.Bottom : h * 0.5f; // from the bottom
        float hintRoom = seasonHint is not null ? (seasonHint.SizeDelta.Y + 30f) * cardsScale : 0f;
        float floor = cardsTop + hintRoom;
        float scale = Math.Min(Math.Min(1f, (w - 2f * Gap) / width), (characterBottom - floor - Gap) / contentHeight);
        if (scale < 0.6f)
        {
            floor = cardsTop + Gap / 2f;
            scale = Math.Min(Math.Min(1f, (w - 2f * Gap) / width), (characterBottom - floor - Gap) / contentHeight);
        }
        scale = Math.Max(scale, 0.4f);
        var bottom = new Vector2(0.5f, 1f);
        Put(column!, new Placement(bottom, bottom, new Vector2(0f, -floor), new Vector2(width, contentHeight)), scale);
    }

    /// <summary>How far the column's buttons reach down from its top (more buttons may join it).</summary>
    private float ColumnContentHeight()
    {
        float reach = 0f;
        foreach (var child in column!.Object.Transform.Children)
            if (child.Object.GetComponent<UiRect>() is { } r && child.Object.ActiveSelf)
                reach = Math.Max(reach, r.AnchoredPosition.Y + r.SizeDelta.Y);
        return reach > 0f ? reach : _column.Size.Y;
    }
}
