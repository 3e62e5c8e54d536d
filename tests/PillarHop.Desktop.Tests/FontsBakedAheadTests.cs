/*
 * Covers fonts baked before they are needed. The first test builds a scene without a window and
 * compares the bakes waiting in the library with the sizes its labels should need. The second
 * bakes on a worker thread, uploads on the window's thread and compares the result, down to the
 * pixels, with a font raylib loads directly. The last checks that disposing the library drops the
 * bakes nobody used. Label builds the scene's texts and AssertSame does the comparing.
 */
using System.Numerics;
using PillarHop.Desktop.Text;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Tests;

/// <summary>The fonts baked off the window's thread: which ones a scene's texts foresee, and that they are the same fonts.</summary>
[Collection(RaylibCollection.Name)]
public sealed unsafe class FontsBakedAheadTests
{
    [Fact]
    public void The_texts_shown_on_screen_canvases_foresee_their_sizes_at_the_screen_s_scale()
    {
        // 1920x1080 against the 1280x720 reference: the canvas scale is 1.5.
        var engine = new Engine(new EngineOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
        engine.Scene.Build(() =>
        {
            var root = engine.Scene.Create("canvas");
            root.AddComponent<Canvas>();
            Label(engine, root, "title", 64f, bold: true);                     // 96 bold
            var scaled = engine.Scene.Create("scaled", root);
            scaled.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            Label(engine, scaled, "big", 20f, bold: false);                     // 60 -> baked at 64
            var fits = Label(engine, root, "fits", 24f, bold: true);            // 36 bold, measured in bold too
            fits.AutoShrink = true;
            Label(engine, root, "empty", 40f, bold: false).Value = "";          // draws nothing
            var hidden = engine.Scene.Create("hidden", root);
            Label(engine, hidden, "off", 100f, bold: false);                    // inactive
            hidden.SetActive(false);
            var inner = engine.Scene.Create("inner canvas", root);
            // 1920 / 640 and 1080 / 360 both give 3, which replaces the outer 1.5 instead of
            // multiplying it, so size 10 becomes 30 and not 45.
            inner.AddComponent<Canvas>().ReferenceResolution = new Vector2(640f, 360f); // scale 3 of its own
            Label(engine, inner, "inner", 10f, bold: false);                    // 30 -> baked at 32
            var world = engine.Scene.Create("world canvas");
            world.AddComponent<Canvas>().Mode = CanvasMode.World;
            Label(engine, world, "sign", 20f, bold: true);                      // drawn where the camera puts it: not foreseen
        });
        using var fonts = new FontLibrary();

        FirstFrameFonts.BakeAhead(engine, fonts);

        // Only four of the seven labels leave a bake. Sorting by size and then weight keeps the
        // check free of the order in which the library lists them.
        var expected = new[] { (32, false), (36, true), (64, false), (96, true) };
        Assert.Equal(expected, fonts.WaitingBakes().OrderBy(b => b.Size).ThenBy(b => b.Bold));
    }

    [WindowFact]
    public void A_face_baked_ahead_on_another_thread_is_the_face_loaded_at_once()
    {
        Assert.True(WindowHost.TryOpenWindow(new HostSettings { Width = 320, Height = 200, Uncapped = true }, out string? why), why);
        try
        {
            // Codepoints 32 to 126 are printable ASCII; the three added ones lie outside that
            // range.
            var codepoints = Enumerable.Range(32, 95).Concat(new[] { 0x2665, 0x2605, 0x00E9 }).ToArray();
            foreach (var (size, bold) in new[] { (10, false), (28, true), (128, false), (128, true) })
            {
                var ttf = ShippedFonts.Read(bold)!;
                AtlasBake? bake = null;
                var worker = new Thread(() => bake = AtlasBake.Make(ttf, size, codepoints));
                worker.Start();
                // Join makes sure the bake is finished and visible here. Upload must then run on
                // this thread, because it creates a texture and the window's GL context belongs to
                // this thread.
                worker.Join();
                var ahead = bake!.Upload();
                var atOnce = Raylib.LoadFontFromMemory(".ttf", ttf, size, codepoints, codepoints.Length);
                // Both fonts own a texture and native memory, so they are unloaded even when the
                // comparison fails.
                try { AssertSame(atOnce, ahead, $"{size} px{(bold ? " bold" : "")}"); }
                finally
                {
                    Raylib.UnloadFont(ahead);
                    Raylib.UnloadFont(atOnce);
                }
            }
        }
        finally { WindowHost.CloseWindow(); }
    }

    /// <summary>
    /// No window is opened: baking needs no GL, only the upload does. Regular and bold at one size
    /// count as two bakes.
    /// </summary>
    [Fact]
    public void Bakes_never_asked_for_are_freed_with_the_library()
    {
        var fonts = new FontLibrary();
        fonts.BakeAhead(48f, bold: false);
        fonts.BakeAhead(48f, bold: true);
        Assert.Equal(2, fonts.WaitingBakes().Count());
        fonts.Dispose();
        Assert.Empty(fonts.WaitingBakes());
    }

    /// <summary>
    /// The text shows its own name, so it is never empty unless a test clears it. The type is
    /// written in full because Text alone would mean the PillarHop.Desktop.Text namespace here.
    /// </summary>
    private static PillarHop.Platform.Text Label(Engine engine, SceneObject parent, string name, float size, bool bold)
    {
        var o = engine.Scene.Create(name, parent);
        o.AddComponent<UiRect>().Stretch();
        var text = o.AddComponent<PillarHop.Platform.Text>();
        text.Value = name;
        text.FontSize = size;
        text.Bold = bold;
        return text;
    }

    /// <summary>
    /// The order matters: Glyphs and Recs are raw pointers without bounds checks, so the glyph
    /// counts must be equal before the loop indexes both fonts.
    /// </summary>
    private static void AssertSame(Font expected, Font actual, string what)
    {
        Assert.True(actual.Texture.Id != 0, what);
        Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (actual.BaseSize, actual.GlyphCount, actual.GlyphPadding));
        Assert.Equal((expected.Texture.Width, expected.Texture.Height, expected.Texture.Format), (actual.Texture.Width, actual.Texture.Height, actual.Texture.Format));
        for (int i = 0; i < expected.GlyphCount; i++)
        {
            GlyphInfo e = expected.Glyphs[i], a = actual.Glyphs[i];
            Assert.Equal((e.Value, e.OffsetX, e.OffsetY, e.AdvanceX), (a.Value, a.OffsetX, a.OffsetY, a.AdvanceX));
            Assert.Equal(expected.Recs[i], actual.Recs[i]);
            Assert.Equal((e.Image.Width, e.Image.Height, e.Image.Format), (a.Image.Width, a.Image.Height, a.Image.Format));
            Assert.True(Bytes(e.Image).SequenceEqual(Bytes(a.Image)), $"{what}: glyph {e.Value}'s picture differs");
        }
        // The atlas lives on the graphics card, so it is read back into images, which need their
        // own unloading.
        var expectedAtlas = Raylib.LoadImageFromTexture(expected.Texture);
        var actualAtlas = Raylib.LoadImageFromTexture(actual.Texture);
        try { Assert.True(Bytes(expectedAtlas).SequenceEqual(Bytes(actualAtlas)), $"{what}: the atlas differs"); }
        finally
        {
            Raylib.UnloadImage(expectedAtlas);
            Raylib.UnloadImage(actualAtlas);
        }
    }

    /// <summary>
    /// The span points straight into the image's native memory without copying, so it must not be
    /// used after the image is unloaded.
    /// </summary>
    private static ReadOnlySpan<byte> Bytes(Raylib_cs.Image image) =>
        new(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format));
}
