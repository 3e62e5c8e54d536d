namespace PillarHop.Platform;

/// <summary>A visible UI element: a colour and whether it takes the pointer.</summary>
public abstract class UiGraphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes the pointer (blocks what is below and counts as UI under the pointer).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws in a screen rectangle; scale is screen pixels per canvas unit, tint multiplies the colour.</summary>
    internal abstract void Draw(IPainter2D painter, RectF rect, float scale, Color tint);

    internal static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
