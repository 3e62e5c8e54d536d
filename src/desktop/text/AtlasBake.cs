using Raylib_cs;

namespace PillarHop.Desktop.Text;

/// <summary>
/// A font's glyphs rasterised and packed into their atlas image, which needs no graphics context and so may be
/// made on any thread; <see cref="Upload"/> then makes the texture, on the window's thread. Together they do what
/// the window library's LoadFontFromMemory does, step for step, so the font is the same to the pixel.
/// </summary>
internal sealed unsafe class AtlasBake : IDisposable
{
    // The window library's padding around each glyph of a TrueType font's atlas.
    private const int GlyphPadding = 4;

    private Font _font;
    private Image _atlas;

    private AtlasBake(Font font, Image atlas)
    {
        _font = font;
        _atlas = atlas;
    }

    /// <summary>The glyphs of this TrueType file at this size, or null when the file gives none.</summary>
    public static AtlasBake? Make(byte[] ttf, int size, int[] codepoints)
    {
        var font = new Font { BaseSize = size, GlyphCount = codepoints.Length };
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return null;
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, font.GlyphPadding, 0);
        font.Recs = recs;
        // Each glyph keeps its own picture cut from the atlas, as the library's loader leaves it.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        return new AtlasBake(font, atlas);
    }

    /// <summary>The font with its atlas made a texture; the font is the caller's from here (UnloadFont frees it).</summary>
    public Font Upload()
    {
        var font = _font;
        font.Texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _font = default;
        _atlas = default;
        return font;
    }

    /// <summary>Frees a bake that was never uploaded.</summary>
    public void Dispose()
    {
        if (_font.Glyphs == null) return;
        Raylib.UnloadImage(_atlas);
        Raylib.UnloadFontData(_font.Glyphs, _font.GlyphCount);
        Raylib.MemFree(_font.Recs);
        _font = default;
        _atlas = default;
    }
}
