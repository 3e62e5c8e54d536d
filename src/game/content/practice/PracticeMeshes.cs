using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>Meshes and pictures of the practice scenes, made once per process and shared by every load.</summary>
public static class PracticeMeshes
{
    public static readonly Color32 Wood = new(168, 112, 62);
    public static readonly Color32 DarkWood = new(118, 76, 44);
    public static readonly Color32 Rubber = new(70, 52, 48);
    public static readonly Color32 Grass = new(118, 196, 74);
    public static readonly Color32 Sand = new(232, 206, 150);
    public static readonly Color32 Stone = new(196, 186, 170);

    /// <summary>Height of the fork's prong tips above its foot; the bands hang from there.</summary>
    public const float ForkTipHeight = 3.3f;

    /// <summary>Half the distance between the prong tips.</summary>
    public const float ForkTipSpread = 0.7f;

    /// <summary>The slingshot's fork standing on y = 0: a stem, two prongs and rubber wraps at the tips.</summary>
    public static Mesh Fork => MeshFactory.Shared("practice/fork", () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(21);
        b.Color = LowPoly.Vary(Wood, rng, 8);
        b.AddCylinder(0f, 2.35f, 0.17f, 0.14f, 7);
        Limb(b, new Vector3(0, 2.2f, 0), new Vector3(-ForkTipSpread, ForkTipHeight, 0), 0.13f, 0.1f, LowPoly.Vary(Wood, rng, 10));
        Limb(b, new Vector3(0, 2.2f, 0), new Vector3(ForkTipSpread, ForkTipHeight, 0), 0.13f, 0.1f, LowPoly.Vary(Wood, rng, 10));
        // A knot where the prongs part, and dark wraps where the bands are tied.
        b.Color = DarkWood;
        b.AddSphere(new Vector3(0, 2.25f, 0), 0.19f, 7, 5, smooth: false);
        b.Color = Rubber;
        foreach (float side in stackalloc float[] { -1f, 1f })
        {
            var tip = new Vector3(side * ForkTipSpread, ForkTipHeight, 0);
            var dir = Vector3.Normalize(tip - new Vector3(0, 2.2f, 0));
            Limb(b, tip - dir * 0.32f, tip - dir * 0.12f, 0.125f, 0.115f, Rubber);
        }
        // A grass tuft and a stone at the foot.
        LowPoly.Rock(b, new Vector3(0.45f, 0.05f, -0.1f), new Vector3(0.28f, 0.18f, 0.22f), Stone, 4);
        LowPoly.Tuft(b, new Vector3(-0.3f, 0f, -0.15f), 0.5f, Grass, rng, 5);
        return b.Build("fork");
    });

    /// <summary>A tapered log from a to b.</summary>
    public static void Limb(MeshBuilder b, Vector3 from, Vector3 to, float r0, float r1, Color32 colour, int sides = 7)
    {
        var d = to - from;
        float len = d.Length();
        var saved = b.Placement;
        var rot = RotationFromUp(d / len);
        b.Placement = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(from) * saved;
        b.Color = colour;
        b.AddCylinder(0f, len, r0, r1, sides);
        b.Placement = saved;
    }

    private static Quaternion RotationFromUp(Vector3 dir)
    {
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }

    /// <summary>The leather pouch the player drags, centred on its origin.</summary>
    public static Mesh Pouch => MeshFactory.Shared("practice/pouch", () =>
    {
        var b = new MeshBuilder();
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateScale(1f, 0.62f, 0.7f);
        b.Color = new Color32(96, 52, 40);
        b.AddSphere(Vector3.Zero, 0.42f, 8, 5, smooth: false);
        b.Placement = saved;
        b.Color = new Color32(214, 170, 110);
        b.AddBox(new Vector3(0, 0, -0.25f), new Vector3(0.6f, 0.05f, 0.04f));
        return b.Build("pouch");
    });

    /// <summary>A shiny ball of radius 0.5 (scaled by its object).</summary>
    public static Mesh Ball(string key, Color32 colour) => MeshFactory.Shared("practice/ball-" + key, () =>
    {
        var b = new MeshBuilder { Color = colour };
        b.AddSphere(Vector3.Zero, 0.5f, 12, 8, smooth: false);
        var shine = LowPoly.Mix(colour, new Color32(255, 255, 255), 0.55f);
        b.Color = shine;
        b.AddSphere(new Vector3(-0.2f, 0.22f, -0.36f), 0.11f, 6, 4, smooth: false);
        return b.Build("ball");
    });

    /// <summary>A preview dot of radius 1, scaled down by the preview.</summary>
    public static Mesh Dot => MeshFactory.Shared("practice/dot", () => MeshFactory.Sphere(1f, 10, 6, smooth: true));

    /// <summary>The slingshot's preview dot: the preview shrinks it fast (0.2 / k), so it starts big.</summary>
    public static Mesh BigDot => MeshFactory.Shared("practice/big-dot", () => MeshFactory.Sphere(1.6f, 10, 6, smooth: true));

    /// <summary>A wooden crate of size 1 with a darker frame.</summary>
    public static Mesh Crate => MeshFactory.Shared("practice/crate", () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(5);
        b.Color = LowPoly.Vary(new Color32(214, 160, 92), rng, 6);
        b.AddBox(Vector3.Zero, new Vector3(0.94f, 0.94f, 0.94f));
        b.Color = new Color32(150, 98, 54);
        const float e = 0.5f, t = 0.12f;
        ReadOnlySpan<float> edges = stackalloc float[] { -e + t / 2, e - t / 2 };
        foreach (float p in edges)
        foreach (float q in edges)
        {
            b.AddBox(new Vector3(0, p, q), new Vector3(1f, t, t));
            b.AddBox(new Vector3(p, 0, q), new Vector3(t, 1f, t));
            b.AddBox(new Vector3(p, q, 0), new Vector3(t, t, 1f));
        }
        // A diagonal brace on the front.
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0, 0, -0.48f);
        b.AddBox(Vector3.Zero, new Vector3(1.2f, 0.1f, 0.04f));
        b.Placement = saved;
        return b.Build("crate");
    });

    /// <summary>A round target facing the camera (-z): red and white rings on a wooden stick, centre at the origin.</summary>
    public static Mesh Target => MeshFactory.Shared("practice/target", () =>
    {
        var b = new MeshBuilder();
        var saved = b.Placement;
        b.Color = DarkWood;
        b.AddBox(new Vector3(0, -0.75f, 0.1f), new Vector3(0.12f, 0.9f, 0.12f));
        b.AddBox(new Vector3(0, -1.18f, 0.1f), new Vector3(0.5f, 0.08f, 0.4f));
        // Rings: discs along z, each a little nearer the camera than the last.
        b.Placement = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * saved;
        Span<float> radii = stackalloc float[] { 0.66f, 0.6f, 0.46f, 0.33f, 0.2f, 0.09f };
        for (int i = 0; i < radii.Length; i++)
        {
            b.Color = i == 0 ? new Color32(240, 240, 236) : i % 2 == 1 ? new Color32(228, 52, 48) : new Color32(250, 248, 242);
            if (i == radii.Length - 1) b.Color = new Color32(255, 206, 60);
            float z0 = -0.06f + i * 0.025f;
            b.AddCylinder(z0, z0 + 0.12f, radii[i], radii[i], 20);
        }
        b.Placement = saved;
        return b.Build("target");
    });

    /// <summary>A stone column of height 1 standing on y = 0 with a grass cap (scaled per location).</summary>
    public static Mesh Column(int seed) => MeshFactory.Shared("practice/column" + seed, () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(seed);
        Span<float> ys = stackalloc float[] { -0.2f, 0.35f, 0.75f, 1f };
        Span<float> rs = stackalloc float[] { 0.62f, 0.56f, 0.52f, 0.5f };
        var side = new Color32(222, 196, 150);
        Span<Color32> bands = stackalloc Color32[] { LowPoly.Mix(side, new Color32(60, 50, 50), 0.2f), side, LowPoly.Mix(side, new Color32(255, 255, 255), 0.12f) };
        LowPoly.Column(b, 7, ys, rs, bands, Grass, rng, 0.1f, 0.15f);
        return b.Build("column");
    });

    /// <summary>A grassy cap for a column top (kept separate so the column can stretch without it).</summary>
    public static Mesh ColumnCap => MeshFactory.Shared("practice/column-cap", () =>
    {
        var b = new MeshBuilder();
        LowPoly.Cap(b, 0f, 0.5f, 0.14f, 0.22f, 10, Grass, new GameRandom(9));
        var rng = new GameRandom(10);
        LowPoly.Tuft(b, new Vector3(0.25f, 0f, -0.2f), 0.3f, Grass, rng, 4);
        LowPoly.Flower(b, new Vector3(-0.25f, 0f, -0.25f), 0.22f, new Color32(250, 120, 170), rng);
        return b.Build("column-cap");
    });

    /// <summary>A sandy island with a grass top, about 1 unit across and tall, its top at y = 0.</summary>
    public static Mesh Island(int seed) => MeshFactory.Shared("practice/island" + seed, () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(seed);
        Span<float> ys = stackalloc float[] { -1f, -0.45f, -0.08f };
        Span<float> rs = stackalloc float[] { 0.56f, 0.52f, 0.47f };
        Span<Color32> bands = stackalloc Color32[] { LowPoly.Mix(Sand, new Color32(90, 80, 60), 0.2f), Sand };
        LowPoly.Column(b, 11, ys, rs, bands, Grass, rng, 0.08f);
        LowPoly.Cap(b, 0f, 0.47f, 0.03f, 0.1f, 16, Grass, rng);
        var mesh = b.Build("island");
        // Lightmap coordinates from the height: v runs from 0 at the top to 1 at the foot.
        var (min, max) = mesh.Bounds();
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var p = mesh.Positions[i];
            mesh.Uvs[i] = new Vector2((p.X - min.X) / (max.X - min.X), (max.Y - p.Y) / (max.Y - min.Y));
        }
        return mesh;
    });

    /// <summary>Palms, round trees, rocks and flowers for an island top of this width (x) and depth (z).</summary>
    public static Mesh Grove(int seed, float width, float depth, int trees) => MeshFactory.Shared($"practice/grove{seed}", () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(seed);
        for (int i = 0; i < trees; i++)
        {
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * width, 0f, (0.15f + (float)rng.NextDouble() * 0.8f) * depth * 0.5f);
            float h = 2.4f + (float)rng.NextDouble() * 1.6f;
            if (i % 2 == 0) LowPoly.Palm(b, p, h * 1.2f, new Color32(150, 110, 70), new Color32(70, 172, 66), rng.Next());
            else LowPoly.RoundTree(b, p, h, new Color32(120, 80, 50), new Color32(90, 178, 70), rng.Next());
        }
        for (int i = 0; i < trees + 2; i++)
        {
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * width, 0f, ((float)rng.NextDouble() - 0.3f) * depth * 0.5f);
            LowPoly.Rock(b, p, new Vector3(0.4f, 0.28f, 0.34f) * (0.6f + (float)rng.NextDouble()), Stone, rng.Next());
        }
        for (int i = 0; i < trees * 3; i++)
        {
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * width, 0f, ((float)rng.NextDouble() - 0.5f) * depth * 0.8f);
            if (i % 3 == 0) LowPoly.Flower(b, p, 0.3f, i % 2 == 0 ? new Color32(250, 120, 170) : new Color32(255, 230, 90), rng);
            else LowPoly.Tuft(b, p, 0.45f, Grass, rng);
        }
        return b.Build("grove");
    });

    /// <summary>Far hills along the horizon, standing on y = 0.</summary>
    public static Mesh Hills => MeshFactory.Shared("practice/hills", () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(55);
        for (int i = 0; i < 16; i++)
        {
            float x = -60f + i * 8f + (float)rng.NextDouble() * 5f;
            float z = (float)rng.NextDouble() * 8f;
            float h = 1.6f + (float)rng.NextDouble() * 2.4f;
            float w = 7f + (float)rng.NextDouble() * 7f;
            var c = rng.Next(3) switch { 0 => new Color32(128, 170, 118), 1 => new Color32(110, 156, 120), _ => new Color32(146, 176, 110) };
            LowPoly.Rock(b, new Vector3(x, 0, z), new Vector3(w * 0.5f, h * 0.6f, w * 0.3f), c, 500 + i);
        }
        return b.Build("hills");
    });

    /// <summary>A band of small low-poly clouds, `width` wide, standing around y = 0.</summary>
    public static Mesh Clouds => MeshFactory.Shared("practice/clouds", () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(42);
        for (int i = 0; i < 7; i++)
        {
            var c = new Vector3(-26f + i * 8.5f + (float)rng.NextDouble() * 3f, (float)rng.NextDouble() * 2.2f, (float)rng.NextDouble() * 4f);
            float size = 0.9f + (float)rng.NextDouble() * 0.7f;
            int puffs = 3 + rng.Next(2);
            for (int k = 0; k < puffs; k++)
            {
                var p = c + new Vector3((k - puffs / 2f) * size * 0.75f, (k == puffs / 2 ? 0.35f : 0f) * size + (float)rng.NextDouble() * 0.15f, 0f);
                float r = size * (0.55f + (float)rng.NextDouble() * 0.3f);
                LowPoly.Rock(b, p, new Vector3(r, r * 0.7f, r * 0.6f), LowPoly.Vary(new Color32(255, 255, 255), rng, 6), 900 + i * 7 + k);
            }
        }
        return b.Build("clouds");
    });

    /// <summary>The cannon barrel along +z from its breech (the pivot) to the muzzle at z = 1.6.</summary>
    public static Mesh Barrel => MeshFactory.Shared("practice/barrel", () =>
    {
        var b = new MeshBuilder();
        var iron = new Color32(64, 70, 86);
        var band = new Color32(212, 170, 70);
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * saved;
        b.Color = iron;
        b.AddSphere(new Vector3(0, -0.05f, 0), 0.42f, 10, 6, smooth: false);
        b.AddCylinder(0f, 1.45f, 0.4f, 0.3f, 12);
        b.Color = band;
        b.AddCylinder(0.35f, 0.5f, 0.43f, 0.42f, 12);
        b.AddCylinder(1.35f, 1.6f, 0.38f, 0.38f, 12);
        b.Color = new Color32(30, 32, 40);
        b.AddCylinder(1.6f, 1.61f, 0.24f, 0.24f, 12);
        b.Placement = saved;
        return b.Build("barrel");
    });

    /// <summary>The cannon's wooden carriage with two wheels, its axle at y = 0.</summary>
    public static Mesh Carriage => MeshFactory.Shared("practice/carriage", () =>
    {
        var b = new MeshBuilder();
        b.Color = Wood;
        b.AddBox(new Vector3(-0.15f, -0.25f, 0f), new Vector3(1.5f, 0.35f, 0.7f));
        b.Color = DarkWood;
        b.AddBox(new Vector3(0f, 0.05f, 0f), new Vector3(0.5f, 0.4f, 0.9f));
        var saved = b.Placement;
        foreach (float z in stackalloc float[] { -0.5f, 0.5f })
        {
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.2f, -0.45f, z) * saved;
            b.Color = DarkWood;
            b.AddCylinder(-0.08f, 0.08f, 0.55f, 0.55f, 10);
            b.Color = new Color32(212, 170, 70);
            b.AddCylinder(-0.1f, 0.1f, 0.14f, 0.14f, 8);
        }
        b.Placement = saved;
        return b.Build("carriage");
    });

    /// <summary>A signboard of size 1 × 1 facing the camera, with a frame and two posts below it.</summary>
    public static Mesh Board => MeshFactory.Shared("practice/board", () =>
    {
        var b = new MeshBuilder();
        b.Color = new Color32(150, 98, 54);
        b.AddBox(new Vector3(0, 0, 0.05f), new Vector3(1.06f, 1.1f, 0.06f));
        b.Color = new Color32(222, 176, 110);
        b.AddBox(new Vector3(0, 0, 0f), new Vector3(0.98f, 1f, 0.05f));
        // Two posts down into the water.
        b.Color = new Color32(130, 84, 46);
        b.AddBox(new Vector3(-0.34f, -1.8f, 0.1f), new Vector3(0.06f, 2.6f, 0.05f));
        b.AddBox(new Vector3(0.34f, -1.8f, 0.1f), new Vector3(0.06f, 2.6f, 0.05f));
        return b.Build("board");
    });

    /// <summary>Bright water: a seamless wave picture.</summary>
    public static Texture WaterTexture => TextureFactory.Shared("practice/water",
        () => TextureFactory.Water(new Color32(34, 128, 184), new Color32(132, 206, 236)));

    /// <summary>The power bar's picture: plain white, tiled over the bar and tinted by it.</summary>
    public static Texture BarTexture => TextureFactory.Shared("practice/bar", () => new Texture("practice-bar", 2, 2,
        new[] { new Color32(255, 255, 255), new Color32(255, 255, 255), new Color32(240, 240, 240), new Color32(240, 240, 240) }) { Repeat = true, Smooth = false });

    /// <summary>
    /// The shore's baked light: full light above, darker towards the waterline where the water shades the sand.
    /// </summary>
    public static Texture ShoreLightmap => TextureFactory.Shared("practice/shore-lightmap", () =>
    {
        const int size = 32;
        var px = new Color32[size * size];
        for (int y = 0; y < size; y++)
        {
            float t = y / (float)(size - 1); // 0 at the top of the picture
            byte v = (byte)(255 - 95 * t * t);
            byte blue = (byte)Math.Min(255, v + 20 * t);
            for (int x = 0; x < size; x++) px[y * size + x] = new Color32(v, v, blue);
        }
        return new Texture("practice-shore-lightmap", size, size, px) { Repeat = false };
    });
}
