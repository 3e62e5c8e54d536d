using System.Collections.Concurrent;

namespace PillarHop.Platform;

/// <summary>
/// Pictures made in code: flat colours, gradients, tileable noise and water, soft round spots. Shared() keeps
/// one instance per key for the whole process, so scene loads reuse what the window already uploaded.
/// Noise and water tile seamlessly (left edge meets right, top meets bottom).
/// </summary>
public static class TextureFactory
{
    private static readonly ConcurrentDictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    /// <summary>A texture built once per process under this key.</summary>
    public static Texture Shared(string key, Func<Texture> build) => Cache.GetOrAdd(key, _ => build());

    /// <summary>A 1 × 1 white picture (tint it with the material colour).</summary>
    public static Texture White => Shared("white", () => Solid(new Color32(255, 255, 255)));

    /// <summary>A soft round spot, white with alpha falling to 0 at the rim: blob shadows, glows, particles.</summary>
    public static Texture SoftSpot => Shared("soft-spot", () => RadialSpot(64, 0.35f));

    public static Texture Solid(Color32 color, int size = 1)
    {
        var px = new Color32[size * size];
        Array.Fill(px, color);
        return new Texture("solid", size, size, px);
    }

    /// <summary>Top colour at the first row blending to the bottom colour at the last.</summary>
    public static Texture VerticalGradient(Color32 top, Color32 bottom, int height = 64, int width = 1)
    {
        var px = new Color32[width * height];
        for (int y = 0; y < height; y++)
        {
            var c = Color32.Lerp(top, bottom, height == 1 ? 0 : y / (float)(height - 1));
            for (int x = 0; x < width; x++) px[y * width + x] = c;
        }
        return new Texture("gradient", width, height, px) { Repeat = false };
    }

    public static Texture Checker(Color32 a, Color32 b, int size = 64, int cells = 8)
    {
        var px = new Color32[size * size];
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = ((x / cell + y / cell) & 1) == 0 ? a : b;
        return new Texture("checker", size, size, px) { Smooth = false };
    }

    /// <summary>Tileable value noise between two colours; octaves add finer detail.</summary>
    public static Texture Noise(Color32 dark, Color32 light, int size = 128, int cells = 8, int octaves = 3, int seed = 1)
    {
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float v = Fractal(x / (float)size, y / (float)size, cells, octaves, seed);
                px[y * size + x] = Color32.Lerp(dark, light, v);
            }
        return new Texture("noise", size, size, px);
    }

    /// <summary>
    /// Tileable water: a base colour with lighter wavy crests and sparkles. Scroll it with the material's
    /// texture offset to make the water move.
    /// </summary>
    public static Texture Water(Color32 deep, Color32 crest, int size = 128, int seed = 7)
    {
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // Waves along u bent by noise, all periodic in u and v so the picture tiles.
                float warp = Fractal(u, v, 4, 2, seed) * 2f;
                float wave = MathF.Sin((v * 6f + warp) * MathF.Tau) * 0.5f + 0.5f;
                float crestAmount = MathF.Pow(wave, 10f) * 0.55f;
                float speck = Fractal(u, v, 16, 1, seed + 3);
                if (speck > 0.8f) crestAmount = MathF.Max(crestAmount, (speck - 0.8f) * 3f);
                float shade = Fractal(u, v, 3, 2, seed + 11) * 0.3f;
                var baseColor = Color32.Lerp(deep, crest, shade);
                px[y * size + x] = Color32.Lerp(baseColor, crest, Math.Clamp(crestAmount, 0f, 1f));
            }
        return new Texture("water", size, size, px);
    }

    /// <summary>White with alpha 1 inside hardness × radius falling smoothly to 0 at the rim.</summary>
    public static Texture RadialSpot(int size, float hardness)
    {
        var px = new Color32[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float t = Math.Clamp((d - hardness) / (1f - hardness), 0f, 1f);
                float a = 1f - t * t * (3f - 2f * t);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        return new Texture("spot", size, size, px) { Repeat = false };
    }

    /// <summary>Horizontal bands of two colours (awnings, striped pillars); bands tile vertically.</summary>
    public static Texture Stripes(Color32 a, Color32 b, int bands = 4, int size = 64)
    {
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            var c = (y * bands * 2 / size & 1) == 0 ? a : b;
            for (int x = 0; x < size; x++) px[y * size + x] = c;
        }
        return new Texture("stripes", size, size, px);
    }

    // Periodic value noise in [0, 1]: lattice of cells × cells wrapping at 1.
    private static float Fractal(float u, float v, int cells, int octaves, int seed)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            int c = cells << o;
            sum += ValueNoise(u * c, v * c, c, seed + o * 131) * amp;
            norm += amp;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    private static float ValueNoise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }
}
