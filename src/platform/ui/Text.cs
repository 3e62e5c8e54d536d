using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// A text in its rectangle: font size in canvas units, colour, alignment, bold, lines split at "\n", with an
/// outline or a drop shadow so it reads over the scene. Does not take the pointer unless RaycastTarget is set.
/// </summary>
public sealed class Text : UiGraphic
{
    // Reused every frame so drawing allocates nothing.
    private readonly TextStyle _style = new();
    private readonly TextStyle _shadowStyle = new() { Outline = null };

    public Text() => RaycastTarget = false;

    private string _value = "";
    private string? _numberPrefix;
    private long _number;

    public string Value
    {
        get
        {
            if (_numberPrefix is not null)
            {
                _value = _numberPrefix.Length == 0
                    ? _number.ToString(System.Globalization.CultureInfo.InvariantCulture)
                    : _numberPrefix + _number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _numberPrefix = null;
            }
            return _value;
        }
        set
        {
            _value = value;
            _numberPrefix = null;
        }
    }

    /// <summary>
    /// Shows `prefix` and the number (invariant digits): the text is made only when someone reads or draws it, so a
    /// counter that changes often costs nothing where nothing is drawn.
    /// </summary>
    public void SetNumber(long number, string prefix = "")
    {
        _number = number;
        _numberPrefix = prefix;
    }

    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }
    public bool WordWrap { get; set; }

    /// <summary>Shrinks the font (not below MinFontSize) until the text fits its rectangle.</summary>
    public bool AutoShrink { get; set; }
    public float MinFontSize { get; set; } = 10f;

    /// <summary>Outline colour, or null for none.</summary>
    public Color? Outline { get; set; } = new Color(0f, 0f, 0f, 0.75f);

    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Drop shadow colour, or null for none.</summary>
    public Color? Shadow { get; set; }

    /// <summary>Shadow offset in canvas units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(2f, 3f);

    internal override void Draw(IPainter2D painter, RectF rect, float scale, Color tint)
    {
        if (string.IsNullOrEmpty(Value)) return;
        var color = Multiply(Color, tint);
        if (color.A <= 0f) return;
        float size = FontSize * scale;
        if (AutoShrink && !WordWrap) size = Fit(painter, size, rect, MinFontSize * scale);
        if (size < 1f) return;
        if (Shadow is Color shadow)
        {
            _shadowStyle.FontSize = size;
            _shadowStyle.Color = shadow with { A = shadow.A * color.A };
            _shadowStyle.Alignment = Alignment;
            _shadowStyle.Bold = Bold;
            _shadowStyle.WordWrap = WordWrap;
            var offset = ShadowOffset * scale;
            painter.DrawText(Value, rect with { X = rect.X + offset.X, Y = rect.Y + offset.Y }, _shadowStyle);
        }
        _style.FontSize = size;
        _style.Color = color;
        _style.Alignment = Alignment;
        _style.Bold = Bold;
        _style.WordWrap = WordWrap;
        // The painter fades the outline with the text colour's alpha itself.
        _style.Outline = Outline;
        // The painter's outline width is given at font size 24.
        _style.OutlineWidth = size > 0f ? OutlineWidth * scale * 24f / size : 0f;
        painter.DrawText(Value, rect, _style);
    }

    private float Fit(IPainter2D painter, float size, RectF rect, float min)
    {
        var measured = painter.MeasureText(Value, size, Bold);
        if (measured.X <= 0f || measured.Y <= 0f) return size;
        float k = Math.Min(1f, Math.Min(rect.Width / measured.X, rect.Height / measured.Y));
        return Math.Max(Math.Min(size, min), size * k);
    }
}
