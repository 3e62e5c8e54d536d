/*
 * Turns the interface's drawing calls into Raylib's 2D ones. Shapes go straight to Raylib, while
 * pictures first get their GPU copy from GpuResources. Text is cut into lines by NextLine, which
 * MeasureText and DrawText call in a loop, passing the position along; DrawText goes through the
 * text twice, once to count lines for the vertical alignment and once to draw them with DrawRun.
 * Glyph sizes are those of the font face and are scaled to the requested size.
 */
using System.Numerics;
using PillarHop.Desktop.Text;
using PillarHop.Platform;
using Raylib_cs;
using PColor = PillarHop.Platform.Color;

namespace PillarHop.Desktop.Rendering;

/// <summary>2D drawing in screen pixels (origin top-left): shapes, pictures and outlined text.</summary>
internal sealed unsafe class RaylibPainter : IPainter2D, IDisposable
{
    private const float LineSpacing = 1.18f;
    private readonly GpuResources _gpu;

    public RaylibPainter(GpuResources gpu)
    {
        _gpu = gpu;
        Fonts = new FontLibrary();
    }

    public FontLibrary Fonts { get; }

    public void FillRect(RectF rect, PColor color) => Raylib.DrawRectangleRec(ToRect(rect), RaylibRenderer.ToRl(color, false));

    public void FillRoundedRect(RectF rect, float radius, PColor color)
    {
        float shortest = MathF.Min(rect.Width, rect.Height);
        // Hardly visible corners are drawn square; this also keeps a zero shortest side out of the
        // division below.
        if (radius <= 0.5f || shortest <= 1f) { FillRect(rect, color); return; }
        // Raylib takes roundness as a share of half the shortest side: radius 10 on a 100x40
        // rectangle gives 0.5, and 20 or more gives 1, full half circles.
        float roundness = Math.Clamp(2f * radius / shortest, 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(ToRect(rect), roundness, segments, RaylibRenderer.ToRl(color, false));
    }

    public void DrawRectOutline(RectF rect, float thickness, PColor color) =>
        Raylib.DrawRectangleLinesEx(ToRect(rect), thickness, RaylibRenderer.ToRl(color, false));

    public void FillCircle(Vector2 center, float radius, PColor color)
    {
        int segments = Math.Clamp((int)(radius * 0.8f), 12, 96);
        Raylib.DrawCircleSector(center, radius, 0, 360, segments, RaylibRenderer.ToRl(color, false));
    }

    public void DrawTexture(Platform.Texture texture, RectF dest, RectF uv, PColor tint)
    {
        var tex = _gpu.GetTexture(texture);
        // A negative uv size mirrors: Raylib flips a negative source size but counts it from its low corner.
        float u0 = uv.Width < 0 ? uv.X + uv.Width : uv.X, v0 = uv.Height < 0 ? uv.Y + uv.Height : uv.Y;
        // For uv.X 1 and uv.Width -1, u0 is 0 and the source width is minus the texture's width:
        // the whole picture mirrored.
        var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        Raylib.DrawTexturePro(tex, src, ToRect(dest), Vector2.Zero, 0f, RaylibRenderer.ToRl(tint, false));
    }

    public Vector2 MeasureText(string text, float fontSize, bool bold)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        var face = Fonts.Get(fontSize, bold);
        float scale = fontSize / face.BaseSize;
        float longest = 0;
        int lines = 0, pos = 0;
        while (NextLine(text, ref pos, face, scale, float.PositiveInfinity, out int start, out int end))
        {
            longest = MathF.Max(longest, Width(text, start, end, face, scale));
            lines++;
        }
        return new Vector2(longest, lines * fontSize * LineSpacing);
    }

    public void DrawText(string text, RectF box, TextStyle style)
    {
        if (string.IsNullOrEmpty(text) || style.FontSize <= 0) return;
        float size = style.FontSize;
        var face = Fonts.Get(size, style.Bold);
        float scale = size / face.BaseSize;
        // At least one font size wide, so a very narrow or empty box still leaves room for about a
        // character per line.
        float wrap = style.WordWrap ? MathF.Max(box.Width, size) : float.PositiveInfinity;
        float lineHeight = size * LineSpacing;

        int lineCount = 0, pos = 0;
        while (NextLine(text, ref pos, face, scale, wrap, out _, out _)) lineCount++;
        float total = lineCount * lineHeight;
        // Alignment counts row by row, three to a row: 5 gives vertical 1 and horizontal 2, middle
        // right.
        int vertical = (int)style.Alignment / 3, horizontal = (int)style.Alignment % 3;
        float y = vertical switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - total) * 0.5f,
            _ => box.Bottom - total,
        };
        // The line box is a little taller than the glyphs: centre them in it.
        y += (lineHeight - size) * 0.5f;

        var fill = RaylibRenderer.ToRl(style.Color, false);
        bool outlined = style.Outline is { A: > 0f } && style.OutlineWidth > 0f;
        // The outline fades with the text: both alphas at 0.5 give 0.25.
        var outlineColor = outlined ? RaylibRenderer.ToRl(style.Outline!.Value with { A = style.Outline.Value.A * style.Color.A }, false) : default;
        // Outline width is relative to the font size: 2 stays 2 at size 24 and becomes 4 at size
        // 48.
        float ow = style.OutlineWidth * size / 24f;

        pos = 0;
        while (NextLine(text, ref pos, face, scale, wrap, out int start, out int end))
        {
            float width = Width(text, start, end, face, scale);
            float x = horizontal switch
            {
                0 => box.X,
                1 => box.X + (box.Width - width) * 0.5f,
                _ => box.Right - width,
            };
            var origin = new Vector2(MathF.Round(x), MathF.Round(y));
            if (outlined)
            {
                // Eight copies at 45 degree steps around the text make the outline; the fill is
                // drawn afterwards and covers their middle.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawRun(text, start, end, face, scale, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ow, outlineColor);
                }
            }
            DrawRun(text, start, end, face, scale, origin, fill);
            y += lineHeight;
        }
    }

    private static void DrawRun(string text, int start, int end, FontFace face, float scale, Vector2 origin, Raylib_cs.Color tint)
    {
        var font = face.Font;
        float pad = font.GlyphPadding;
        float x = origin.X;
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(text, ref i);
            int g = face.GlyphIndex(cp);
            if (cp != ' ' && cp != '\t')
            {
                // The atlas leaves GlyphPadding around each glyph. Source and target grow by the
                // same amount, so edge pixels are kept and the glyph does not shift.
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rectangle(x + (info.OffsetX - pad) * scale, origin.Y + (info.OffsetY - pad) * scale, src.Width * scale, src.Height * scale);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += face.Advance(g) * scale;
        }
    }

    private static float Width(string text, int start, int end, FontFace face, float scale)
    {
        float w = 0;
        for (int i = start; i < end; i++) w += face.Advance(face.GlyphIndex(Codepoint(text, ref i))) * scale;
        return w;
    }

    /// <summary>
    /// Reads one character at i and moves i onto the second half of a surrogate pair, so the
    /// caller's i++ passes both.
    /// </summary>
    private static int Codepoint(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    /// <summary>
    /// The next line of the text from pos: up to a line break, or, when wrapping, up to the last space that keeps
    /// it within maxWidth (a word longer than the line is cut). Returns false after the last line.
    /// </summary>
    internal static bool NextLine(string text, ref int pos, FontFace face, float scale, float maxWidth, out int start, out int end)
    {
        start = pos;
        end = pos;
        // A pos equal to the length still gives a line, so "a\n" has two, the second empty; only a
        // pos beyond the length ends the loop.
        if (pos > text.Length) return false;
        int hardEnd = text.IndexOf('\n', pos);
        if (hardEnd < 0) hardEnd = text.Length;
        if (float.IsPositiveInfinity(maxWidth))
        {
            end = hardEnd;
            pos = hardEnd + 1;
            return true;
        }
        float w = 0;
        int lastSpace = -1;
        for (int i = pos; i < hardEnd; i++)
        {
            if (text[i] == ' ') lastSpace = i;
            w += face.Advance(face.GlyphIndex(text[i])) * scale;
            // The i > pos test puts at least one character on each line; without it a glyph wider
            // than maxWidth would leave pos unchanged and callers would loop forever.
            if (w > maxWidth && i > pos)
            {
                // The space belongs to neither line: "aaa bbb" with glyphs 1 wide and maxWidth 5
                // overflows at i = 5, ends at 3 and goes on at 4.
                if (lastSpace > pos) { end = lastSpace; pos = lastSpace + 1; }
                else { end = i; pos = i; }
                return true;
            }
        }
        end = hardEnd;
        pos = hardEnd + 1;
        return true;
    }

    private static Rectangle ToRect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// The font library was made by this painter; _gpu was passed in and is not disposed here.
    /// </summary>
    public void Dispose() => Fonts.Dispose();
}
