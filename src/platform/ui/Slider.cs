using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// A value between MinValue and MaxValue, set by pressing and dragging along it (left to right). Its Fill
/// stretches from the left edge to the value and its Handle stands at the value.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;

    public Slider()
    {
        // A slider keeps its size under the finger so the drag maps straight to the value.
        PressedScale = 1f;
        HoverScale = 1f;
    }

    public float MinValue { get => _min; set { _min = value; SetValue(_value, notify: false); } }
    public float MaxValue { get => _max; set { _max = value; SetValue(_value, notify: false); } }
    public bool WholeNumbers { get; set; }

    public float Value { get => _value; set => SetValue(value, notify: true); }

    /// <summary>0 at MinValue, 1 at MaxValue.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public UiRect? Fill { get; set; }
    public UiRect? Handle { get; set; }

    /// <summary>Called with the new value when it changes (not when set through SetValueWithoutNotify).</summary>
    public List<Action<float>> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    private void SetValue(float value, bool notify)
    {
        float lo = Math.Min(_min, _max), hi = Math.Max(_min, _max);
        if (float.IsNaN(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (WholeNumbers) value = MathF.Round(value, MidpointRounding.ToEven);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (!changed || !notify) return;
        int n = OnValueChanged.Count;
        for (int i = 0; i < n && i < OnValueChanged.Count; i++)
        {
            try { OnValueChanged[i](value); }
            catch (Exception ex) { Engine.ReportError(ex, "slider handler"); }
        }
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (Fill is not null)
        {
            Fill.AnchorMin = Vector2.Zero;
            Fill.AnchorMax = new Vector2(t, 1f);
            Fill.SizeDelta = Vector2.Zero;
            Fill.AnchoredPosition = Vector2.Zero;
        }
        if (Handle is not null)
        {
            Handle.AnchorMin = new Vector2(t, 0f);
            Handle.AnchorMax = new Vector2(t, 1f);
            Handle.AnchoredPosition = Vector2.Zero;
            Handle.SizeDelta = Handle.SizeDelta with { Y = 0f };
        }
    }

    internal override void PointerDown(UiSystem ui, Vector2 guiPoint, RectF rect) => DragTo(guiPoint, rect);
    internal override void PointerDrag(UiSystem ui, Vector2 guiPoint, RectF rect) => DragTo(guiPoint, rect);

    private void DragTo(Vector2 guiPoint, RectF rect)
    {
        if (!Interactable || rect.Width <= 0f) return;
        NormalizedValue = (guiPoint.X - rect.X) / rect.Width;
    }
}
