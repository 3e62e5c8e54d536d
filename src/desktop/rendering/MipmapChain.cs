using System.Runtime.InteropServices;
using PillarHop.Platform;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// A texture's mipmap levels made here, one after another as the texture upload reads them: each texel the
/// average of its 2x2 block, taken as two rounded-up halvings across then one down, which gives byte for byte what
/// the software GL of a virtual screen makes for glGenerateMipmap. Asking the GL for them instead costs tens of
/// milliseconds there on the first frame (it compiles a drawing program for it).
/// </summary>
internal static class MipmapChain
{
    /// <summary>Levels down to 1x1, the count the window library gives a texture whose mipmaps it made.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log(Math.Max(width, height)) / Math.Log(2));

    public static byte[] Make(Color32[] pixels, int width, int height, out int levels)
    {
        levels = Levels(width, height);
        int total = 0;
        for (int l = 0, w = width, h = height; l < levels; l++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * 4;
        var chain = new byte[total];
        var top = MemoryMarshal.AsBytes(pixels.AsSpan(0, width * height));
        top.CopyTo(chain);
        int from = 0, to = top.Length;
        for (int l = 1, w = width, h = height; l < levels; l++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            for (int y = 0; y < nh; y++)
            {
                int r0 = from + Math.Min(2 * y, h - 1) * w * 4, r1 = from + Math.Min(2 * y + 1, h - 1) * w * 4;
                for (int x = 0; x < nw; x++)
                {
                    int c0 = Math.Min(2 * x, w - 1) * 4, c1 = Math.Min(2 * x + 1, w - 1) * 4;
                    int o = to + (y * nw + x) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int upper = (chain[r0 + c0 + c] + chain[r0 + c1 + c] + 1) >> 1;
                        int lower = (chain[r1 + c0 + c] + chain[r1 + c1 + c] + 1) >> 1;
                        chain[o + c] = (byte)((upper + lower + 1) >> 1);
                    }
                }
            }
            from = to;
            to += nw * nh * 4;
            w = nw;
            h = nh;
        }
        return chain;
    }
}
