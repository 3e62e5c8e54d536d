namespace PillarHop.Platform;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>How text is laid out in a rectangle.</summary>
public sealed record TextStyle
{
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Bold { get; set; }

    /// <summary>A dark outline around each glyph, for text over a busy scene; it fades with the colour's alpha.</summary>
    public Color? Outline { get; set; } = new Color(0, 0, 0, 0.75f);

    /// <summary>Outline width in pixels at font size 24 (scaled with the font).</summary>
    public float OutlineWidth { get; set; } = 2f;

    public bool WordWrap { get; set; }
}
