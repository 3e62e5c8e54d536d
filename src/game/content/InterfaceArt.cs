/*
 * Paints the interface's icons in code, each from a small function that gives the colour at a
 * point of the unit square. An icon property passes its name, size and function to Paint, which
 * samples the function, averages the samples into pixels and stores the texture in the shared
 * cache under that name. The functions mostly combine the shape helpers, whose results are
 * negative inside: the smaller of two values joins shapes, and the absolute value of a circle's
 * distance makes a ring. Tests run front to back, since the first colour returned hides whatever
 * is tested later.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The interface's icons, drawn once per process from distance shapes with four samples a pixel so their edges
/// are smooth: heart, fruit, basket, pause bars, trophy, play arrow, hand pointer, lock, star and home.
/// </summary>
internal static class InterfaceArt
{
    /// <summary>A colour (straight alpha) for a point u, v in [0, 1], origin top-left.</summary>
    public delegate Vector4 Shader(float u, float v);

    /// <summary>
    /// The name is the cache key, so two icons must not share one: the second would get the first
    /// one's picture. The function should depend on u and v alone, because its result is kept for
    /// later loads.
    /// </summary>
    public static Texture Paint(string name, int w, int h, Shader shade) => TextureFactory.Shared("ui/" + name, () =>
    {
        var px = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Colours are summed weighted by their alpha, so clear samples do not darken an
                // edge. With two opaque red samples and two clear ones, the sum divided by alpha 2
                // is still full red, and the stored alpha is 2 / 4, or 128 of 255.
                Vector4 sum = Vector4.Zero;
                float alpha = 0f;
                for (int s = 0; s < 4; s++)
                {
                    // The two bits of s choose the column and row of a 2 by 2 grid, at 0.25 and
                    // 0.75 of the pixel each way.
                    float u = (x + 0.25f + 0.5f * (s & 1)) / w, v = (y + 0.25f + 0.5f * (s >> 1)) / h;
                    var c = shade(u, v);
                    sum += new Vector4(c.X, c.Y, c.Z, 1f) * c.W;
                    alpha += c.W;
                }
                // A pixel with no coverage would divide zero by zero, so it becomes clear black
                // instead.
                var rgb = alpha > 0f ? sum / alpha : Vector4.Zero;
                px[y * w + x] = new Color32(B(rgb.X), B(rgb.Y), B(rgb.Z), B(alpha / 4f));
            }
        return new Texture(name, w, h, px) { Repeat = false };
    });

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest (0.5 gives 128), and the clamp stops values
    /// outside 0 to 1 from wrapping around in the byte.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public static Vector4 Rgba(float r, float g, float b, float a = 1f) => new(r, g, b, a);
    /// <summary>
    /// Its alpha of 0 is what counts: Paint multiplies the colour by it, so the black never shows.
    /// </summary>
    private static readonly Vector4 None = Vector4.Zero;

    // Distance helpers: negative inside.
    private static float Circle(float u, float v, float cx, float cy, float r) => MathF.Sqrt((u - cx) * (u - cx) + (v - cy) * (v - cy)) - r;

    /// <summary>
    /// hw and hh are half sizes with the rounding included. For hw 0.1 and round 0.05, a point 0.1
    /// to the side of the centre has dx 0.05, and taking off round gives 0, exactly the edge. When
    /// round equals hw, the ends become half circles, as on the hand's finger.
    /// </summary>
    private static float Box(float u, float v, float cx, float cy, float hw, float hh, float round = 0f)
    {
        float dx = MathF.Abs(u - cx) - hw + round, dy = MathF.Abs(v - cy) - hh + round;
        float outside = MathF.Sqrt(MathF.Max(dx, 0f) * MathF.Max(dx, 0f) + MathF.Max(dy, 0f) * MathF.Max(dy, 0f));
        // Outside the shrunken core the first term counts and the second is 0; inside it the first
        // is 0 and the second gives the depth to the nearest side.
        return outside + MathF.Min(MathF.Max(dx, dy), 0f) - round;
    }

    /// <summary>
    /// Only the sign of the result is useful: it is a curve's equation, not a distance, so a rim
    /// cannot be cut at a fixed depth as on the other icons. y is flipped because v grows
    /// downwards.
    /// </summary>
    private static float Heart(float u, float v)
    {
        // Two lobes and a point, in a unit box.
        float x = (u - 0.5f) * 2.6f, y = (0.52f - v) * 2.6f;
        float a = x * x + y * y - 1f;
        float f = a * a * a - x * x * y * y * y;
        return f;
    }

    /// <summary>A red heart with a darker rim and a small shine.</summary>
    public static Texture HeartIcon => Paint("heart", 96, 96, static (u, v) =>
    {
        float outer = Heart((u - 0.5f) * 1.0f + 0.5f, (v - 0.5f) * 1.0f + 0.5f);
        if (outer > 0f) return None;
        // Scaling the coordinates up by 1.14 shrinks the heart to about 88 percent around the
        // centre. Points inside the full heart but outside this one form the rim.
        float inner = Heart((u - 0.5f) * 1.14f + 0.5f, (v - 0.5f) * 1.14f + 0.5f);
        if (inner > 0f) return Rgba(0.62f, 0.08f, 0.2f);
        if (Circle(u, v, 0.34f, 0.3f, 0.07f) < 0f) return Rgba(1f, 0.78f, 0.82f);
        return Rgba(0.97f, 0.22f, 0.33f);
    });

    /// <summary>An apple-like fruit: red, a brown stalk and a green leaf.</summary>
    public static Texture FruitIcon => Paint("fruit", 96, 96, static (u, v) =>
    {
        if (Box(u, v, 0.5f, 0.17f, 0.03f, 0.09f) < 0f) return Rgba(0.45f, 0.27f, 0.12f);
        float leaf = Circle(u, v, 0.64f, 0.17f, 0.11f);
        // The leaf is the lens where two circles overlap.
        if (leaf < 0f && Circle(u, v, 0.7f, 0.25f, 0.11f) < 0f) return Rgba(0.3f, 0.72f, 0.22f);
        // The smaller distance joins two circles into one body. Where they overlap, the deeper
        // value wins, so the dark rim follows the outline only and draws no seam down the middle.
        float body = MathF.Min(Circle(u, v, 0.38f, 0.56f, 0.3f), Circle(u, v, 0.62f, 0.56f, 0.3f));
        if (body > 0f) return None;
        if (body > -0.045f) return Rgba(0.62f, 0.1f, 0.12f);
        if (Circle(u, v, 0.33f, 0.45f, 0.07f) < 0f) return Rgba(1f, 0.75f, 0.7f);
        return Rgba(0.93f, 0.2f, 0.18f);
    });

    /// <summary>A woven basket with three fruit in it.</summary>
    public static Texture BasketIcon => Paint("basket", 96, 96, static (u, v) =>
    {
        // The fruit are tested before the weave, so they lie in front of the basket's top edge,
        // and the two outer ones cover parts of the middle one.
        if (Circle(u, v, 0.3f, 0.42f, 0.14f) < 0f) return Rgba(0.93f, 0.22f, 0.2f);
        if (Circle(u, v, 0.7f, 0.42f, 0.14f) < 0f) return Rgba(1f, 0.7f, 0.15f);
        if (Circle(u, v, 0.5f, 0.36f, 0.15f) < 0f) return Rgba(0.45f, 0.78f, 0.25f);
        // Half the basket's width at this height: 0.42 at the top (v 0.5), narrowing to 0.32 at
        // the bottom (v 0.9).
        float w = 0.42f - (v - 0.5f) * 0.25f;
        if (v > 0.5f && v < 0.9f && MathF.Abs(u - 0.5f) < w)
        {
            // Bands are 0.05 high: v 0.52 gives 10, even and light, and v 0.57 gives 11, odd and
            // dark.
            bool band = ((int)(v * 20f) & 1) == 0;
            return band ? Rgba(0.78f, 0.5f, 0.22f) : Rgba(0.64f, 0.38f, 0.16f);
        }
        return None;
    });

    public static Texture PauseIcon => Paint("pause", 64, 64, static (u, v) =>
        Box(u, v, 0.34f, 0.5f, 0.1f, 0.3f, 0.05f) < 0f || Box(u, v, 0.66f, 0.5f, 0.1f, 0.3f, 0.05f) < 0f ? Rgba(1f, 1f, 1f) : None);

    /// <summary>The power sign: a ring open at the top with a bar through the gap.</summary>
    public static Texture QuitIcon => Paint("quit", 64, 64, static (u, v) =>
    {
        float d = Circle(u, v, 0.5f, 0.54f, 0.26f);
        float ang = MathF.Atan2(v - 0.54f, u - 0.5f);
        // With v growing downwards, straight up is -PI / 2. The gap reaches 0.62 radians, about 36
        // degrees, to either side of it.
        bool ring = MathF.Abs(d) < 0.065f && MathF.Abs(ang + MathF.PI / 2f) > 0.62f;
        bool bar = Box(u, v, 0.5f, 0.36f, 0.06f, 0.2f, 0.05f) < 0f;
        return ring || bar ? Rgba(1f, 1f, 1f) : None;
    });

    public static Texture PlayIcon => Paint("play", 64, 64, static (u, v) =>
    {
        // A rounded triangle pointing right.
        float x = u - 0.36f, y = v - 0.5f;
        // The left side is at u 0.28 with a half height of 0.34, which shrinks evenly to nothing
        // at the tip, u 0.84.
        bool inside = x > -0.08f && MathF.Abs(y) < 0.34f * (1f - (x + 0.08f) / 0.56f);
        return inside ? Rgba(1f, 1f, 1f) : None;
    });

    public static Texture HomeIcon => Paint("home", 64, 64, static (u, v) =>
    {
        bool roof = v < 0.52f && v > 0.14f && MathF.Abs(u - 0.5f) < (v - 0.14f) * 1.1f;
        // The second box is cut out as a door. It reaches to v 0.87, just past the walls' bottom
        // at 0.86, so the door is open below.
        bool walls = Box(u, v, 0.5f, 0.68f, 0.26f, 0.18f, 0.03f) < 0f && Box(u, v, 0.5f, 0.76f, 0.07f, 0.11f) > 0f;
        return roof || walls ? Rgba(1f, 1f, 1f) : None;
    });

    public static Texture RestartIcon => Paint("restart", 64, 64, static (u, v) =>
    {
        float d = Circle(u, v, 0.5f, 0.52f, 0.27f);
        float ang = MathF.Atan2(v - 0.52f, u - 0.5f);
        // Leaves out the arc from about 19 degrees left of the top to 33 degrees right of it,
        // where the arrow head goes.
        bool ring = MathF.Abs(d) < 0.07f && !(ang < -1.0f && ang > -1.9f);
        // The arrow head at the gap.
        float hx = u - 0.6f, hy = v - 0.2f;
        // A triangle pointing left: its upright side is at u 0.62 and its tip near u 0.42, level
        // with v 0.2.
        bool head = hy > -0.13f && hy < 0.13f && hx > -0.02f - (0.13f - MathF.Abs(hy)) * 1.2f && hx < 0.0f + 0.02f;
        return ring || head ? Rgba(1f, 1f, 1f) : None;
    });

    /// <summary>A golden cup.</summary>
    public static Texture TrophyIcon => Paint("trophy", 64, 64, static (u, v) =>
    {
        var gold = Rgba(1f, 0.84f, 0.25f);
        var dark = Rgba(0.85f, 0.58f, 0.1f);
        if (v > 0.15f && v < 0.5f && MathF.Abs(u - 0.5f) < 0.26f - (v - 0.15f) * 0.25f) return gold;
        // Rounds off the bottom of the cup; the limit on v keeps the circle to the part below the
        // tapered sides.
        if (Circle(u, v, 0.5f, 0.5f, 0.17f) < 0f && v >= 0.45f) return gold;
        float handle = MathF.Min(MathF.Abs(Circle(u, v, 0.24f, 0.32f, 0.11f)), MathF.Abs(Circle(u, v, 0.76f, 0.32f, 0.11f)));
        if (handle < 0.035f && MathF.Abs(u - 0.5f) > 0.2f) return gold;
        if (Box(u, v, 0.5f, 0.7f, 0.05f, 0.08f) < 0f) return dark;
        if (Box(u, v, 0.5f, 0.83f, 0.2f, 0.06f, 0.02f) < 0f) return dark;
        return None;
    });

    /// <summary>A white pointing hand with a dark outline, finger up.</summary>
    public static Texture HandIcon => Paint("hand", 96, 96, static (u, v) =>
    {
        float finger = Box(u, v, 0.42f, 0.3f, 0.075f, 0.22f, 0.075f);
        float palm = Box(u, v, 0.53f, 0.66f, 0.22f, 0.2f, 0.1f);
        float knuckles = MathF.Min(Box(u, v, 0.58f, 0.47f, 0.06f, 0.08f, 0.06f), Box(u, v, 0.7f, 0.5f, 0.06f, 0.08f, 0.06f));
        float thumb = Box(u, v, 0.3f, 0.6f, 0.07f, 0.12f, 0.07f);
        // The parts are joined before the outline is tested, so the dark line runs around the
        // whole hand and not between the fingers.
        float d = MathF.Min(MathF.Min(finger, palm), MathF.Min(knuckles, thumb));
        if (d > 0.035f) return None;
        if (d > 0f) return Rgba(0.18f, 0.12f, 0.22f);
        return Rgba(1f, 0.97f, 0.92f);
    });

    public static Texture LockIcon => Paint("lock", 64, 64, static (u, v) =>
    {
        var metal = Rgba(1f, 0.83f, 0.3f);
        float shackle = MathF.Abs(Circle(u, v, 0.5f, 0.38f, 0.17f));
        // Keeps only the upper part of the ring. The body starts at v 0.42, so the two overlap
        // slightly and leave no gap.
        if (shackle < 0.05f && v < 0.45f) return Rgba(0.75f, 0.78f, 0.85f);
        if (Box(u, v, 0.5f, 0.64f, 0.27f, 0.22f, 0.06f) < 0f)
            return Circle(u, v, 0.5f, 0.6f, 0.055f) < 0f || Box(u, v, 0.5f, 0.7f, 0.025f, 0.07f) < 0f ? Rgba(0.5f, 0.33f, 0.08f) : metal;
        return None;
    });

    public static Texture StarIcon => Paint("star", 96, 96, static (u, v) =>
    {
        float d = Star(u - 0.5f, v - 0.54f, 0.46f, 0.22f);
        if (d > 0f) return None;
        return d > -0.045f ? Rgba(0.9f, 0.5f, 0.05f) : Rgba(1f, 0.85f, 0.2f);
    });

    /// <summary>Signed distance (negative inside) to a five-pointed star, a point straight up.</summary>
    private static float Star(float x, float y, float outer, float inner)
    {
        // Fold the plane into one point's wedge, then measure against its two edges.
        float a = MathF.Atan2(x, -y);
        const float wedge = MathF.PI / 5f;
        a = MathF.Abs(((a % (2f * wedge)) + 2f * wedge) % (2f * wedge) - wedge);
        float r = MathF.Sqrt(x * x + y * y);
        var p = new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
        var tip = new Vector2(0f, outer);
        var valley = new Vector2(MathF.Sin(wedge) * inner, MathF.Cos(wedge) * inner);
        var edge = valley - tip;
        var n = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
        // Makes the normal point away from the centre, whatever the order of the edge's ends, so
        // that the result is negative on the centre's side.
        if (Vector2.Dot(n, valley) < 0f) n = -n;
        return Vector2.Dot(p - tip, n);
    }

    /// <summary>A soft white dot for the tutorial's guide.</summary>
    public static Texture DotIcon => Paint("dot", 32, 32, static (u, v) =>
    {
        float d = Circle(u, v, 0.5f, 0.5f, 0.4f);
        if (d > 0f) return None;
        // The outer 0.1 of the radius is a dark, slightly see-through ring; the white part has a
        // radius of 0.3.
        return d > -0.1f ? Rgba(0.2f, 0.14f, 0.25f, 0.8f) : Rgba(1f, 1f, 1f);
    });

    /// <summary>A rounded arrow pointing down, for the hints.</summary>
    public static Texture ArrowDownIcon => Paint("arrowDown", 64, 64, static (u, v) =>
    {
        bool shaft = Box(u, v, 0.5f, 0.32f, 0.1f, 0.2f, 0.04f) < 0f;
        bool head = v > 0.48f && v < 0.88f && MathF.Abs(u - 0.5f) < (0.88f - v) * 0.85f;
        // The same two shapes, grown a little and without the arrow itself, leave the outline.
        bool edge = !shaft && !head && (Box(u, v, 0.5f, 0.32f, 0.14f, 0.24f, 0.06f) < 0f ||
                                         (v > 0.42f && v < 0.94f && MathF.Abs(u - 0.5f) < (0.94f - v) * 0.9f));
        if (shaft || head) return Rgba(1f, 0.86f, 0.25f);
        return edge ? Rgba(0.3f, 0.16f, 0.1f) : None;
    });

    /// <summary>A white cog with eight teeth and a hole, for the settings button.</summary>
    public static Texture GearIcon => Paint("gear", 96, 96, static (u, v) =>
    {
        float x = u - 0.5f, y = v - 0.5f;
        float r = MathF.Sqrt(x * x + y * y);
        // Teeth: the rim's radius rises in eight flat-topped bumps around the wheel.
        float wave = MathF.Cos(MathF.Atan2(y, x) * 8f);
        // The clamp cuts the cosine wave flat: from about 0.27 upwards the rim stays at 0.40, the
        // top of a tooth, and below about -0.18 it stays at 0.31, the valley. The short range
        // between them gives the sloping sides.
        float rim = 0.31f + 0.09f * Math.Clamp(wave * 2.2f + 0.4f, 0f, 1f);
        if (r > rim || r < 0.12f) return None;
        // Shades a band 0.035 wide along the outer edge and around the hole (0.12 + 0.035 =
        // 0.155).
        if (r > rim - 0.035f || r < 0.155f) return Rgba(0.86f, 0.9f, 0.96f);
        return Rgba(1f, 1f, 1f);
    });
}
