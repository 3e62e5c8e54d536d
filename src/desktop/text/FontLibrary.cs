using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Text;

/// <summary>
/// TrueType text in the game's own font (ShippedFonts), or a system font when a build carries none, baked at a
/// ladder of sizes a quarter apart: text is drawn from the nearest baked size at or above the wanted one, so it
/// stays crisp at any size. Without any usable font the built-in bitmap font is used, with one debug-log line.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    private static readonly int[] BakedSizes = { 10, 12, 14, 16, 18, 20, 24, 28, 32, 36, 40, 48, 56, 64, 72, 80, 96, 112, 128, 160, 192 };

    private readonly FontFace?[] _regular = new FontFace?[BakedSizes.Length];
    private readonly FontFace?[] _bold = new FontFace?[BakedSizes.Length];
    private readonly AtlasBake?[] _regularAhead = new AtlasBake?[BakedSizes.Length];
    private readonly AtlasBake?[] _boldAhead = new AtlasBake?[BakedSizes.Length];
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly byte[]? _regularData;
    private readonly byte[]? _boldData;
    private FontFace? _fallback;
    private GameLog _log = new();
    private bool _fallbackLogged;
    private static int[]? _codepoints;

    public FontLibrary()
    {
        _regularData = ShippedFonts.Read(bold: false);
        _boldData = ShippedFonts.Read(bold: true) ?? _regularData;
        if (_regularData is not null) return;
        _regularPath = FontLocator.Find(bold: false);
        _boldPath = FontLocator.Find(bold: true) ?? _regularPath;
    }

    /// <summary>The system font used, when the game's own font is missing from this build.</summary>
    public string? RegularPath => _regularPath;
    public bool UsesShippedFont => _regularData is not null;
    public bool UsesBuiltInFont => _regularData is null && _regularPath is null;

    public void SetLog(GameLog log)
    {
        _log = log;
        if (UsesBuiltInFont) LogFallback("no TrueType font shipped or found among the system's fonts");
    }

    /// <summary>
    /// Rasterises and packs the game's own font for this size ahead, on any thread but before the first
    /// <see cref="Get"/>: the face's first use then only uploads its atlas.
    /// </summary>
    public void BakeAhead(float size, bool bold)
    {
        int k = SizeIndex(size);
        var ahead = bold ? _boldAhead : _regularAhead;
        byte[]? data = bold ? _boldData : _regularData;
        if (data is null || ahead[k] is not null || (bold ? _bold : _regular)[k] is not null) return;
        ahead[k] = AtlasBake.Make(data, BakedSizes[k], Codepoints());
    }

    /// <summary>The sizes baked ahead and not yet asked for.</summary>
    internal IEnumerable<(int Size, bool Bold)> WaitingBakes()
    {
        for (int k = 0; k < BakedSizes.Length; k++)
        {
            if (_regularAhead[k] is not null) yield return (BakedSizes[k], false);
            if (_boldAhead[k] is not null) yield return (BakedSizes[k], true);
        }
    }

    /// <summary>The face to draw this size with, baked on first use.</summary>
    public FontFace Get(float size, bool bold)
    {
        int k = SizeIndex(size);
        var faces = bold ? _bold : _regular;
        if (faces[k] is { } face) return face;
        byte[]? data = bold ? _boldData : _regularData;
        string? path = data is not null ? (bold ? ShippedFonts.BoldName : ShippedFonts.RegularName) : bold ? _boldPath : _regularPath;
        if (path is not null)
        {
            var ahead = bold ? _boldAhead : _regularAhead;
            var baked = ahead[k];
            ahead[k] = null;
            var font = baked is not null ? baked.Upload()
                : data is not null ? Raylib.LoadFontFromMemory(".ttf", data, BakedSizes[k], Codepoints(), Codepoints().Length)
                : Raylib.LoadFontEx(path, BakedSizes[k], Codepoints(), Codepoints().Length);
            if (font.GlyphCount > 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return faces[k] = new FontFace(font, owned: true);
            }
            LogFallback($"the font '{path}' could not be loaded");
        }
        return _fallback ??= new FontFace(Raylib.GetFontDefault(), owned: false);
    }

    private static int SizeIndex(float size)
    {
        int k = 0;
        while (k < BakedSizes.Length - 1 && BakedSizes[k] < size - 0.01f) k++;
        return k;
    }

    private void LogFallback(string why)
    {
        if (_fallbackLogged) return;
        _fallbackLogged = true;
        _log.Line($"Text uses the built-in font: {why}.");
    }

    private static int[] Codepoints()
    {
        if (_codepoints is not null) return _codepoints;
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x266A, 0x00D7 });
        return _codepoints = list.ToArray();
    }

    public void Dispose()
    {
        for (int i = 0; i < BakedSizes.Length; i++)
        {
            _regular[i]?.Dispose();
            _bold[i]?.Dispose();
            _regular[i] = _bold[i] = null;
            _regularAhead[i]?.Dispose();
            _boldAhead[i]?.Dispose();
            _regularAhead[i] = _boldAhead[i] = null;
        }
    }
}

/// <summary>One baked font with a quick codepoint-to-glyph table.</summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly int[] _ascii = new int[512];
    private readonly Dictionary<int, int> _other = new();
    private readonly bool _owned;

    internal FontFace(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        Array.Fill(_ascii, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if ((uint)cp < (uint)_ascii.Length) _ascii[cp] = i;
            else _other.TryAdd(cp, i);
        }
        Fallback = (uint)'?' < (uint)_ascii.Length && _ascii['?'] >= 0 ? _ascii['?'] : 0;
    }

    public Font Font { get; }
    public int BaseSize => Font.BaseSize;
    private int Fallback { get; }

    public int GlyphIndex(int codepoint)
    {
        if ((uint)codepoint < (uint)_ascii.Length) { int i = _ascii[codepoint]; return i >= 0 ? i : Fallback; }
        return _other.TryGetValue(codepoint, out int k) ? k : Fallback;
    }

    /// <summary>Advance of a glyph in pixels of the baked size.</summary>
    public float Advance(int glyph)
    {
        var g = Font.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[glyph].Width;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
