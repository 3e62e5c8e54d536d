using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// Shapes for the faceted look: columns built ring by ring, rocks, trees, tufts; every face gets its own shade
/// of its colour, so flat-shaded surfaces read as hand-made facets.
/// </summary>
public static class LowPoly
{
    /// <summary>A colour a little lighter or darker (by up to `amount` per channel, the same for all three).</summary>
    public static Color32 Vary(Color32 c, GameRandom rng, int amount)
    {
        int d = rng.Next(-amount, amount + 1);
        return new Color32(Clamp(c.R + d), Clamp(c.G + d), Clamp(c.B + d), c.A);
    }

    public static Color32 Mix(Color32 a, Color32 b, float t) => Color32.Lerp(a, b, t);

    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);

    /// <summary>
    /// A column standing on y through the given rings (height and radius each, bottom to top), with `sides`
    /// faces around; corners are pushed in and out by `wobble` (seeded) and each ring band takes its colour.
    /// The top is closed with a flat fan; the bottom stays open (it stands in the water).
    /// </summary>
    public static void Column(MeshBuilder b, int sides, ReadOnlySpan<float> ringY, ReadOnlySpan<float> ringR,
        ReadOnlySpan<Color32> bandColours, Color32 topColour, GameRandom rng, float wobble, float twist = 0f, int shade = 12)
    {
        int rings = ringY.Length;
        var pts = new Vector3[rings, sides];
        for (int r = 0; r < rings; r++)
        {
            float turn = twist * r;
            for (int s = 0; s < sides; s++)
            {
                float a = (s + turn) * MathF.Tau / sides;
                float rad = ringR[r] * (1f + (float)(rng.NextDouble() * 2 - 1) * wobble);
                pts[r, s] = new Vector3(MathF.Cos(a) * rad, ringY[r], MathF.Sin(a) * rad);
            }
        }
        for (int r = 0; r < rings - 1; r++)
        {
            var band = bandColours[Math.Min(r, bandColours.Length - 1)];
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                var a = pts[r, s]; var c = pts[r, s1]; var d = pts[r + 1, s1]; var e = pts[r + 1, s];
                var mid = (a + c + d + e) / 4f;
                var outward = new Vector3(mid.X, 0, mid.Z);
                b.Color = Vary(band, rng, shade);
                b.AddTriangle(a, c, d, outward);
                b.Color = Vary(band, rng, shade);
                b.AddTriangle(a, d, e, outward);
            }
        }
        var top = new Vector3(0, ringY[rings - 1], 0);
        for (int s = 0; s < sides; s++)
        {
            int s1 = (s + 1) % sides;
            b.Color = Vary(topColour, rng, shade / 2);
            b.AddTriangle(top, pts[rings - 1, s], pts[rings - 1, s1], Vector3.UnitY);
        }
    }

    /// <summary>A flat-topped cap ring (grass, snow, moss) hanging over the column edge, with drips or tufts.</summary>
    public static void Cap(MeshBuilder b, float topY, float radius, float overhang, float depth, int sides, Color32 colour,
        GameRandom rng, float raggedness = 0.35f)
    {
        var outer = new Vector3[sides];
        var lower = new Vector3[sides];
        for (int s = 0; s < sides; s++)
        {
            float a = s * MathF.Tau / sides;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            float r = radius + overhang * (0.6f + (float)rng.NextDouble() * 0.4f);
            outer[s] = dir * r + new Vector3(0, topY, 0);
            float drop = depth * (1f - raggedness + (float)rng.NextDouble() * raggedness * 2f);
            lower[s] = dir * (radius * 0.98f) + new Vector3(0, topY - drop, 0);
        }
        var centre = new Vector3(0, topY, 0);
        for (int s = 0; s < sides; s++)
        {
            int s1 = (s + 1) % sides;
            b.Color = Vary(colour, rng, 8);
            b.AddTriangle(centre, outer[s], outer[s1], Vector3.UnitY);
            var mid = (outer[s] + outer[s1]) / 2f;
            b.Color = Vary(colour, rng, 14);
            b.AddQuad(outer[s], outer[s1], lower[s1], lower[s], new Vector3(mid.X, -0.2f, mid.Z));
        }
    }

    /// <summary>A faceted rock of this size (radius), squashed by `squash` in y, added at the placement.</summary>
    public static void Rock(MeshBuilder b, Vector3 at, Vector3 size, Color32 colour, int seed)
    {
        var rock = new MeshBuilder();
        var rng = new GameRandom(seed);
        rock.AddSphere(Vector3.Zero, 1f, 7, 5, smooth: false);
        rock.Jitter(0.22f, seed);
        // Shade each face on its own.
        var m = rock.Build("rock");
        var tinted = new MeshBuilder();
        for (int i = 0; i + 2 < m.Indices.Length; i += 3)
        {
            tinted.Color = Vary(colour, rng, 14);
            var p0 = m.Positions[m.Indices[i]]; var p1 = m.Positions[m.Indices[i + 1]]; var p2 = m.Positions[m.Indices[i + 2]];
            tinted.AddTriangle(p0, p1, p2, (p0 + p1 + p2) / 3f);
        }
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(at) * saved;
        b.Color = new Color32(255, 255, 255);
        b.AddMesh(tinted.Build("rock"));
        b.Placement = saved;
    }

    /// <summary>A round low-poly tree: a trunk and one to three faceted leaf balls.</summary>
    public static void RoundTree(MeshBuilder b, Vector3 at, float height, Color32 trunk, Color32 leaves, int seed)
    {
        var rng = new GameRandom(seed);
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(at) * saved;
        b.Color = trunk;
        b.AddCylinder(0f, height * 0.6f, height * 0.07f, height * 0.045f, 5);
        b.Placement = saved;
        int balls = 1 + rng.Next(3);
        for (int i = 0; i < balls; i++)
        {
            float r = height * (0.32f - i * 0.05f);
            var c = at + new Vector3((float)(rng.NextDouble() - 0.5) * height * 0.3f, height * (0.62f + i * 0.18f), (float)(rng.NextDouble() - 0.5) * height * 0.2f);
            Rock(b, c, new Vector3(r, r * 0.9f, r), Vary(leaves, rng, 18), seed * 7 + i);
        }
    }

    /// <summary>A pine of stacked cones, optionally with snow on each tier.</summary>
    public static void Pine(MeshBuilder b, Vector3 at, float height, Color32 trunk, Color32 needles, Color32? snow, int seed)
    {
        var rng = new GameRandom(seed);
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(at) * saved;
        b.Color = trunk;
        b.AddCylinder(0f, height * 0.25f, height * 0.05f, height * 0.04f, 5);
        int tiers = 3;
        for (int i = 0; i < tiers; i++)
        {
            float y0 = height * (0.18f + i * 0.24f);
            float r = height * (0.36f - i * 0.09f);
            b.Color = Vary(needles, rng, 10);
            b.AddCylinder(y0, y0 + height * 0.42f, r, 0f, 7);
            if (snow is { } s)
            {
                b.Color = Vary(s, rng, 6);
                float sy = y0 + height * 0.42f * 0.55f;
                b.AddCylinder(sy, y0 + height * 0.42f + 0.01f, r * 0.47f, 0f, 7);
            }
        }
        b.Placement = saved;
    }

    /// <summary>A palm: a bent trunk of short segments and drooping leaf blades.</summary>
    public static void Palm(MeshBuilder b, Vector3 at, float height, Color32 trunk, Color32 leaf, int seed)
    {
        var rng = new GameRandom(seed);
        var saved = b.Placement;
        float lean = (float)(rng.NextDouble() * 0.5 + 0.2) * (rng.Next(2) == 0 ? -1 : 1);
        var p = Vector3.Zero;
        int segs = 5;
        for (int i = 0; i < segs; i++)
        {
            float seg = height / segs;
            var next = p + new Vector3(lean * seg * (i / (float)segs), seg, 0);
            b.Placement = Matrix4x4.CreateTranslation(at + p) * saved;
            b.Color = Vary(i % 2 == 0 ? trunk : Mix(trunk, new Color32(255, 255, 255), 0.15f), rng, 6);
            b.AddCylinder(0f, seg * 1.02f, height * 0.05f, height * 0.042f, 6);
            p = next;
        }
        b.Placement = saved;
        var top = at + p;
        int blades = 7;
        for (int i = 0; i < blades; i++)
        {
            float a = i * MathF.Tau / blades + (float)rng.NextDouble() * 0.3f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(Vector3.UnitY, dir) * height * 0.09f;
            float len = height * 0.55f;
            var mid = top + dir * len * 0.5f + new Vector3(0, height * 0.08f, 0);
            var tip = top + dir * len + new Vector3(0, -height * 0.18f, 0);
            b.Color = Vary(leaf, rng, 16);
            b.AddTriangle(top, mid + side, mid - side, Vector3.UnitY);
            b.AddTriangle(top, mid - side, mid + side, -Vector3.UnitY);
            b.Color = Vary(leaf, rng, 16);
            b.AddTriangle(mid + side, tip, mid - side, Vector3.UnitY);
            b.AddTriangle(mid - side, tip, mid + side, -Vector3.UnitY);
        }
    }

    /// <summary>A few blades of grass or reeds standing from the point.</summary>
    public static void Tuft(MeshBuilder b, Vector3 at, float height, Color32 colour, GameRandom rng, int blades = 4)
    {
        for (int i = 0; i < blades; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = Vector3.Cross(Vector3.UnitY, dir) * 0.05f;
            var basePt = at + dir * 0.05f;
            var tip = at + dir * height * 0.35f + new Vector3(0, height * (0.7f + (float)rng.NextDouble() * 0.3f), 0);
            b.Color = Vary(colour, rng, 18);
            b.AddTriangle(basePt - side, basePt + side, tip, -Vector3.UnitZ);
            b.AddTriangle(basePt + side, basePt - side, tip, Vector3.UnitZ);
        }
    }

    /// <summary>A small flower: a stem and a faceted blossom with a centre.</summary>
    public static void Flower(MeshBuilder b, Vector3 at, float height, Color32 petals, GameRandom rng)
    {
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(at) * saved;
        b.Color = new Color32(70, 150, 60);
        b.AddCylinder(0f, height, 0.02f, 0.02f, 4, caps: false);
        b.Color = Vary(petals, rng, 10);
        b.AddCylinder(height - 0.02f, height + 0.05f, height * 0.28f, height * 0.2f, 5);
        b.Color = new Color32(255, 220, 90);
        b.AddCylinder(height + 0.05f, height + 0.08f, height * 0.1f, 0.0f, 5);
        b.Placement = saved;
    }

    /// <summary>A mushroom with a spotted-looking cap.</summary>
    public static void Mushroom(MeshBuilder b, Vector3 at, float height, Color32 cap, GameRandom rng)
    {
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(at) * saved;
        b.Color = new Color32(240, 230, 205);
        b.AddCylinder(0f, height * 0.6f, height * 0.12f, height * 0.1f, 5);
        b.Color = Vary(cap, rng, 10);
        b.AddCylinder(height * 0.55f, height, height * 0.38f, 0.02f, 6);
        b.Placement = saved;
    }
}
