using System.Numerics;

namespace PillarHop.Platform;

/// <summary>2D drawing over the scene in screen pixels (origin top-left, y down), used by the UI and the GUI.</summary>
public interface IPainter2D
{
    void FillRect(RectF rect, Color color);
    void FillRoundedRect(RectF rect, float radius, Color color);
    void DrawRectOutline(RectF rect, float thickness, Color color);
    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>
    /// Part of a texture (uv in [0, 1], origin top-left) stretched over dest, tinted. Uv beyond [0, 1] repeats the
    /// picture (Texture.Repeat); a negative uv width or height mirrors it (the GUI's flipped rectangles).
    /// </summary>
    void DrawTexture(Texture texture, RectF dest, RectF uv, Color tint);

    /// <summary>Text laid out in a box by the style's alignment; lines split at '\n'.</summary>
    void DrawText(string text, RectF box, TextStyle style);

    /// <summary>Width and height of the text at this size (all lines), in the bold face or the regular one.</summary>
    Vector2 MeasureText(string text, float fontSize, bool bold);
}

/// <summary>A painter that draws nothing and measures text by a fixed average glyph width (headless host).</summary>
public sealed class NullPainter : IPainter2D
{
    public void FillRect(RectF rect, Color color) { }
    public void FillRoundedRect(RectF rect, float radius, Color color) { }
    public void DrawRectOutline(RectF rect, float thickness, Color color) { }
    public void FillCircle(Vector2 center, float radius, Color color) { }
    public void DrawTexture(Texture texture, RectF dest, RectF uv, Color tint) { }
    public void DrawText(string text, RectF box, TextStyle style) { }

    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { lines++; longest = Math.Max(longest, current); current = 0; }
            else current++;
        }
        longest = Math.Max(longest, current);
        return new Vector2(longest * fontSize * 0.55f, lines * fontSize * 1.2f);
    }
}
