/*
 * Stands in for both the renderer and its painter, turning each draw call into a record that tests
 * can read back. Starting a frame empties the list and ending one leaves it alone, so after a
 * frame it holds that frame's calls in drawing order.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Ui;

/// <summary>Records what would be drawn, in order (the game tests share this file).</summary>
public sealed class RecordingPainter : IPainter2D, IRenderer
{
    /// <summary>
    /// Corner radius, outline thickness and the texture itself are not kept, so tests cannot check
    /// them here.
    /// </summary>
    public readonly record struct Call(string Kind, RectF Rect, Color Color, string? Text = null, float FontSize = 0f, RectF Uv = default);

    public List<Call> Calls { get; } = new();

    public IPainter2D Painter => this;
    public void BeginFrame(Engine engine) => Calls.Clear();
    public void EndFrame(Engine engine) { }

    public void FillRect(RectF rect, Color color) => Calls.Add(new("rect", rect, color));
    public void FillRoundedRect(RectF rect, float radius, Color color) => Calls.Add(new("round", rect, color));
    public void DrawRectOutline(RectF rect, float thickness, Color color) => Calls.Add(new("outline", rect, color));
    /// <summary>
    /// The rectangle holds the centre and the radius, not the bounds: centre (50, 60) with radius
    /// 10 is stored as (50, 60, 10, 10).
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color) => Calls.Add(new("circle", new RectF(center.X, center.Y, radius, radius), color));
    public void DrawTexture(Texture texture, RectF dest, RectF uv, Color tint) => Calls.Add(new("texture", dest, tint, Uv: uv));
    public void DrawText(string text, RectF box, TextStyle style) => Calls.Add(new("text", box, style.Color, text, style.FontSize));
    /// <summary>
    /// A fixed width per character makes layouts predictable without a font: "PLAY" at size 20
    /// measures 40 x 20, or 48 x 20 in bold.
    /// </summary>
    public Vector2 MeasureText(string text, float fontSize, bool bold) => new(text.Length * fontSize * (bold ? 0.6f : 0.5f), fontSize);

    /// <summary>
    /// Exact match; if the same text is drawn twice, the earlier call is returned.
    /// </summary>
    public Call? Text(string text)
    {
        foreach (var c in Calls) if (c.Kind == "text" && c.Text == text) return c;
        return null;
    }

    public List<string> Texts()
    {
        var list = new List<string>();
        foreach (var c in Calls) if (c.Kind == "text") list.Add(c.Text!);
        return list;
    }
}
