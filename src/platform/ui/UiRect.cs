using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Where a UI element sits in its parent, in canvas units with the origin at the top-left and y down.
/// Anchors are fractions of the parent's rectangle (0,0 top-left; 1,1 bottom-right); when both anchors meet the
/// element has the size SizeDelta, else it stretches between them and SizeDelta is added to that span. The pivot
/// (fractions of the element) is placed at AnchoredPosition from the anchor point. The object's transform adds
/// to that: LocalPosition (x, y) moves the element in canvas units (y down) and LocalScale (x, y) scales it and
/// everything below it around its pivot, so the same clips animate UI and scene objects.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; UiChanged(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; UiChanged(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; UiChanged(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; UiChanged(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; UiChanged(); } }

    /// <summary>Laid out in the last layout pass: the element in screen pixels (origin top-left), after scaling.</summary>
    public RectF ScreenRect { get; internal set; }

    /// <summary>Laid out in the last layout pass: the element in its parent's canvas units, before the transform.</summary>
    public RectF LocalRect { get; internal set; }

    /// <summary>Pinned to one anchor point of the parent, the pivot at the same point of the element.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Pinned to one anchor point with its own pivot.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by these margins.</summary>
    public UiRect Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return this;
    }

    /// <summary>The element's rectangle inside a parent rectangle (both in canvas units), before the transform.</summary>
    public RectF Layout(RectF parent)
    {
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = ax1 - ax0 + SizeDelta.X, h = ay1 - ay0 + SizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}
