/*
 * Checks the game's own mipmap maker in three steps: the number of levels, the exact rounding on a
 * tiny picture worked by hand, and equality with the levels the graphics driver makes. Make
 * returns one byte array with all levels end to end, the full-size picture first, four bytes a
 * texel. Only the last test needs a window, and it reads the driver's levels back through GL.
 */
using System.Runtime.InteropServices;
using PillarHop.Desktop.Rendering;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Tests;

/// <summary>The mipmaps the game makes itself, against the rounding they must keep and the GL's own.</summary>
[Collection(RaylibCollection.Name)]
public sealed unsafe class MipmapChainTests
{
    /// <summary>
    /// The longer side decides the count: 128x32 halves as 128, 64, 32, 16, 8, 4, 2, 1, which is 8
    /// levels, while the shorter side stays at 1 once it gets there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(128, 32, 8)]
    [InlineData(16, 64, 7)]
    public void Levels_go_down_to_one_texel(int width, int height, int levels)
    {
        MipmapChain.Make(new Color32[width * height], width, height, out int made);
        Assert.Equal(levels, made);
        Assert.Equal(levels, MipmapChain.Levels(width, height));
    }

    [Fact]
    public void A_texel_is_two_rounded_up_halvings_across_then_one_down_and_a_single_column_or_row_repeats_its_edge()
    {
        // 4x1: the second level is 2x1 (each from one row, repeated), the third 1x1.
        var pixels = new[] { new Color32(1, 0, 255, 10), new Color32(2, 1, 254, 20), new Color32(3, 0, 0, 30), new Color32(4, 1, 1, 41) };
        var chain = MipmapChain.Make(pixels, 4, 1, out int levels);
        Assert.Equal(3, levels);
        // Four, two and one texels of four bytes put the second level at byte 16 and the third at
        // 24. In alpha, (10+20+1)>>1 = 15 and (30+41+1)>>1 = 36.
        Assert.Equal(16 + 8 + 4, chain.Length);
        // (1+2+1)>>1 = 2 on both rows, then (2+2+1)>>1 = 2; (255+254+1)>>1 = 255; (0+1+1)>>1 = 1.
        Assert.Equal(new byte[] { 2, 1, 255, 15, 4, 1, 1, 36 }, chain[16..24]);
        // (2+4+1)>>1 = 3, (1+1+1)>>1 = 1, (255+1+1)>>1 = 128, (15+36+1)>>1 = 26.
        Assert.Equal(new byte[] { 3, 1, 128, 26 }, chain[24..28]);
    }

    [DllImport("libGL.so.1")] private static extern void glGetTexImage(int target, int level, int format, int type, byte* pixels);
    [DllImport("libGL.so.1")] private static extern void glBindTexture(int target, uint texture);

    [WindowFact]
    public void Every_level_equals_the_one_the_window_GL_makes_itself()
    {
        if (!OperatingSystem.IsLinux()) return; // read back through the system's GL library
        Assert.True(WindowHost.TryOpenWindow(new HostSettings { Width = 320, Height = 200, Uncapped = true }, out string? why), why);
        try
        {
            const int width = 64, height = 16;
            // A fixed seed gives the same pixels on every run, so a failure can be repeated.
            var random = new Random(7);
            var pixels = new Color32[width * height];
            for (int i = 0; i < pixels.Length; i++)
                pixels[i] = new Color32((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            var ours = MipmapChain.Make(pixels, width, height, out int levels);

            Texture2D texture;
            fixed (Color32* p = pixels)
                texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.GenTextureMipmaps(ref texture);
            Assert.Equal(levels, texture.Mipmaps);
            // glGetTexImage reads whichever texture is bound, so this must come before the loop.
            glBindTexture(0x0DE1, texture.Id); // GL_TEXTURE_2D
            int offset = 0;
            // Sizes halve but stop at 1, from 64x16 through 4x1 and 2x1 to 1x1: seven levels. The
            // offset grows by each level's bytes, first 64 * 16 * 4 = 4096, to find the same level
            // in our array.
            for (int level = 0, w = width, h = height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var theirs = new byte[w * h * 4];
                fixed (byte* t = theirs) glGetTexImage(0x0DE1, level, 0x1908, 0x1401, t); // GL_RGBA, GL_UNSIGNED_BYTE
                Assert.True(theirs.AsSpan().SequenceEqual(ours.AsSpan(offset, theirs.Length)), $"level {level} ({w}x{h}) differs");
                offset += theirs.Length;
            }
            Raylib.UnloadTexture(texture);
        }
        finally { WindowHost.CloseWindow(); }
    }
}
