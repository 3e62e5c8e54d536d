/*
 * Computes four season postcards pixel by pixel. Each season property hands Paint a function that
 * runs Scene with one Look, which holds that season's colours and a weather number. Scene works
 * like a painter: it starts from the sky and lets later layers replace or tint the colour so far,
 * through hills, water, pillars and character to the weather on top, so moving a step changes what
 * covers what. Positions come from fixed numbers and loop indices, not from random values, so a
 * season keeps the same layout.
 */
using System.Numerics;
using PillarHop.Platform;
using static PillarHop.Game.Content.InterfaceArt;

namespace PillarHop.Game.Content;

/// <summary>
/// Postcard pictures of the four seasons, painted in code once per process: sky, hills, water and three pillars,
/// with falling leaves, snow, sunshine or rain. Index 0 autumn, 1 winter, 2 sunny, 3 rainy.
/// </summary>
public static class SeasonPictures
{
    /// <summary>
    /// Scene takes its x range, 0 to 1.6, from this ratio, while the shapes sit at fixed places.
    /// The far pillar reaches x = 1.37, so a narrower ratio would cut it off.
    /// </summary>
    public const int Width = 320, Height = 200;

    public static Texture[] All => new[] { Autumn, Winter, Sunny, Rainy };

    public static Texture Autumn => Paint("season-autumn", Width, Height, static (u, v) => Scene(u, v, Look.Autumn));
    public static Texture Winter => Paint("season-winter", Width, Height, static (u, v) => Scene(u, v, Look.Winter));
    public static Texture Sunny => Paint("season-sunny", Width, Height, static (u, v) => Scene(u, v, Look.Sunny));
    public static Texture Rainy => Paint("season-rainy", Width, Height, static (u, v) => Scene(u, v, Look.Rainy));

    /// <summary>
    /// Scene compares Weather as a bare number, once for the sky and once for the final pass, so
    /// renumbering must change both places.
    /// </summary>
    private sealed record Look(Vector3 SkyTop, Vector3 SkyLow, Vector3 Hills, Vector3 Water, Vector3 Cap, Vector3 Rock, int Weather)
    {
        public static readonly Look Autumn = new(C(255, 170, 90), C(255, 222, 160), C(196, 104, 60), C(70, 150, 200), C(238, 126, 40), C(170, 150, 140), 0);
        public static readonly Look Winter = new(C(150, 196, 240), C(226, 240, 252), C(240, 246, 255), C(90, 150, 205), C(250, 252, 255), C(150, 165, 190), 1);
        public static readonly Look Sunny = new(C(70, 170, 250), C(175, 225, 255), C(120, 200, 150), C(40, 160, 230), C(110, 200, 80), C(210, 200, 180), 2);
        public static readonly Look Rainy = new(C(95, 110, 135), C(160, 172, 190), C(90, 125, 120), C(55, 100, 135), C(95, 160, 95), C(140, 140, 150), 3);
    }

    private static Vector3 C(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static Vector4 Scene(float u, float v, Look look)
    {
        // Rounded corners.
        float aspect = (float)Width / Height;
        // Scaling u by the aspect measures x and v in the same unit, the picture height, so Dist
        // gives round circles.
        float x = u * aspect, r = 0.09f;
        // The nearest point of a rectangle inset by r. Along the straight edges the distance is at
        // most r, so just the corner pixels fail the test and become transparent.
        float cx = Math.Clamp(x, r, aspect - r), cy = Math.Clamp(v, r, 1f - r);
        if ((x - cx) * (x - cx) + (v - cy) * (v - cy) > r * r) return Vector4.Zero;

        const float horizon = 0.62f;
        Vector3 col = Vector3.Lerp(look.SkyTop, look.SkyLow, Math.Clamp(v / horizon, 0f, 1f));

        // Sun or clouds.
        if (look.Weather == 2)
        {
            float d = Dist(x, v, 0.35f, 0.2f);
            if (d < 0.11f) col = C(255, 236, 110);
            else if (d < 0.16f) col = Vector3.Lerp(col, C(255, 244, 170), 0.6f);
        }
        else if (look.Weather == 0)
        {
            if (Dist(x, v, 1.3f, 0.22f) < 0.1f) col = C(255, 240, 190);
        }
        else
        {
            // Each term is the distance to a circle's edge, negative inside, and the minimum joins
            // the circles into one cloud. At x = 0.5, v = 0.25 the first term is 0.05 - 0.1 =
            // -0.05, so the point is cloud.
            float cloud = MathF.Min(MathF.Min(Dist(x, v, 0.5f, 0.2f) - 0.1f, Dist(x, v, 0.65f, 0.16f) - 0.12f), Dist(x, v, 0.8f, 0.22f) - 0.09f);
            float cloud2 = MathF.Min(Dist(x, v, 1.15f, 0.25f) - 0.08f, Dist(x, v, 1.28f, 0.2f) - 0.1f);
            var cc = look.Weather == 3 ? C(120, 128, 145) : C(255, 255, 255);
            if (MathF.Min(cloud, cloud2) < 0f) col = cc;
        }

        // Hills along the horizon.
        float hill = horizon - 0.16f * MathF.Max(0f, MathF.Sin(x * 3.1f + 0.6f)) - 0.08f * MathF.Max(0f, MathF.Sin(x * 5.3f + 2f)) - 0.02f;
        if (v > hill && v < horizon) col = Vector3.Lerp(look.Hills, look.SkyLow, 0.25f * (horizon - v) / 0.2f);

        // Water with light ripples.
        if (v >= horizon)
        {
            float depth = (v - horizon) / (1f - horizon);
            col = Vector3.Lerp(look.Water * 1.15f, look.Water * 0.8f, depth);
            float wave = MathF.Sin(x * 40f + MathF.Sin(v * 30f) * 2f) * MathF.Sin(v * 60f);
            if (wave > 0.82f) col = Vector3.Lerp(col, Vector3.One, 0.45f);
        }

        // Three pillars, the near one biggest.
        col = Pillar(col, x, v, 0.42f, 0.5f, 0.12f, look);
        col = Pillar(col, x, v, 0.95f, 0.56f, 0.09f, look);
        col = Pillar(col, x, v, 1.3f, 0.6f, 0.07f, look);

        // The little character on the near pillar.
        if (Dist(x, v, 0.42f, 0.44f) < 0.045f) col = C(255, 210, 60);
        if (Dist(x, v, 0.45f, 0.435f) < 0.008f) col = C(40, 30, 40);

        // Weather over everything.
        switch (look.Weather)
        {
            case 0:
                for (int i = 0; i < 9; i++)
                {
                    // Taking the fraction of a fixed step scatters the leaves without a random
                    // source: leaf 1 lands at x = 0.618 * 1.6 = 0.989, v = 0.477 * 0.9 = 0.429.
                    float lx = Frac(i * 0.618f) * aspect, ly = Frac(i * 0.377f + 0.1f) * 0.9f;
                    float dx = (x - lx) / 0.028f, dy = (v - ly) / 0.016f;
                    if (dx * dx + dy * dy < 1f) col = i % 2 == 0 ? C(220, 80, 30) : C(250, 180, 40);
                }
                break;
            case 1:
                for (int i = 0; i < 26; i++)
                {
                    float sx = Frac(i * 0.618f + 0.05f) * aspect, sy = Frac(i * 0.7548f + 0.2f) * 0.95f;
                    if (Dist(x, v, sx, sy) < 0.012f) col = Vector3.One;
                }
                break;
            case 3:
                float slant = x + v * 0.3f;
                // The first test keeps a thin line, 8 % of each slanted stripe; the second cuts it
                // into dashes, shifted from stripe to stripe so they don't line up.
                if (Frac(slant * 22f) < 0.08f && Frac(v * 7f + Frac(slant * 22f * 0.37f) * 3f) < 0.45f) col = Vector3.Lerp(col, C(220, 230, 245), 0.7f);
                break;
        }
        return new Vector4(col, 1f);
    }

    private static Vector3 Pillar(Vector3 col, float x, float v, float px, float top, float half, Look look)
    {
        float bottom = 0.8f + half;
        if (v < top - 0.02f || v > bottom) return col;
        // The pillar narrows downwards: the near one goes from 0.12 at its top to about 0.107 at v
        // = 0.92.
        float w = half * (1f - (v - top) * 0.25f);
        if (MathF.Abs(x - px) > w) return col;
        if (v < top + 0.035f) return look.Cap;
        float shade = x < px ? 1.05f : 0.85f;
        return look.Rock * shade;
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static float Frac(float f) => f - MathF.Floor(f);
}
