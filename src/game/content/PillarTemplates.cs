using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The three pillar sets and the two start pillars. A pillar's root is the landing surface (tag "top" or
/// "topsink", box collider, 0.2 above the pillar's position, so a character whose middle is 0.5 above its
/// feet stands at position + 0.7); a child "bottom" carries the shaft down through the water. Copies are
/// spawned with the course rotation, so every child undoes it and is authored in world axes.
/// Meshes are made once per process.
/// </summary>
public static class PillarTemplates
{
    /// <summary>Height of the landing surface above the pillar's position.</summary>
    public const float TopY = 0.2f;

    /// <summary>The shaft reaches this far below the position: under the water even from the highest pillar.</summary>
    public const float BottomY = -6.5f;

    private static readonly Quaternion Undo = Quaternion.Inverse(CourseLayout.PillarRotation);

    private static Template[]? _autumn, _winter, _sunny;

    /// <summary>12 ordinary (the first 4 wide starters) and 4 sinking wooden stumps.</summary>
    public static Template[] Autumn => _autumn ??= BuildAutumn();

    /// <summary>12 ordinary ice columns (the first 4 wide) and 4 sinking ice blocks.</summary>
    public static Template[] Winter => _winter ??= BuildWinter();

    /// <summary>6 ordinary sandstone columns (the first 2 wide) and 3 sinking wooden posts.</summary>
    public static Template[] Sunny => _sunny ??= BuildSunny();

    /// <summary>Makes a start pillar in the scene: the same build as a course pillar, tagged "start".</summary>
    public static SceneObject CreateStart(Scene scene, string name, bool winter, Vector3 position)
    {
        var root = scene.Create(name);
        root.Tag = "start";
        var mesh = winter
            ? MeshFactory.Shared("pillar/start-winter", () => IceMesh(1.0f, 8, 901, starter: true))
            : MeshFactory.Shared("pillar/start", () => StoneMesh(1.0f, 8, 902));
        Fill(root, mesh, 1.0f);
        root.Transform.Rotation = CourseLayout.PillarRotation;
        root.Transform.Position = position;
        return root;
    }

    // Sets ---------------------------------------------------------------------------------------------------

    /// <summary>
    /// How one season's set is made: its ordinary pillars (the first few wide starters), then its sinking ones,
    /// each with its size, its number of sides, its mesh and the seed the mesh is shaped from.
    /// </summary>
    private sealed record SetRecipe(
        string Name, int Ordinary, int Starters, Func<int, float> Radius, Func<int, int> Sides,
        string MeshKey, Func<float, int, int, bool, Mesh> Mesh, int Seed,
        int Sinking, Func<int, float> SinkRadius, string SinkMeshKey, Func<float, int, Mesh> SinkMesh, int SinkSeed);

    /// <summary>Autumn and winter: four wide starters, then narrower columns.</summary>
    private static readonly Func<int, float> FourWideStarters = static i => i < 4 ? 0.86f + (i % 2) * 0.08f : 0.6f + (i % 4) * 0.08f;

    private static Template[] BuildAutumn() => Build(new SetRecipe(
        "Autumn", 12, 4, FourWideStarters, static i => 5 + (i * 3) % 4,
        "autumn", RockMesh, 100,
        4, static i => 0.66f + (i % 2) * 0.06f, "autumn-stump", StumpMesh, 200));

    private static Template[] BuildWinter() => Build(new SetRecipe(
        "Winter", 12, 4, FourWideStarters, static i => 5 + (i * 5) % 4,
        "winter", IceMesh, 300,
        4, static i => 0.64f + (i % 2) * 0.06f, "winter-block", IceBlockMesh, 400));

    private static Template[] BuildSunny() => Build(new SetRecipe(
        "Sunny", 6, 2, static i => i < 2 ? 0.9f + i * 0.06f : 0.62f + (i % 3) * 0.1f, static i => 6 + i % 3,
        "sunny", SandMesh, 500,
        3, static i => 0.68f + i * 0.04f, "sunny-post", PostMesh, 600));

    private static Template[] Build(SetRecipe recipe)
    {
        var set = new Template[recipe.Ordinary + recipe.Sinking];
        for (int i = 0; i < recipe.Ordinary; i++)
        {
            int idx = i;
            float r = recipe.Radius(i);
            int sides = recipe.Sides(i);
            var mesh = MeshFactory.Shared($"pillar/{recipe.MeshKey}{idx}", () => recipe.Mesh(r, sides, recipe.Seed + idx, idx < recipe.Starters));
            set[i] = Make($"Pillar_{recipe.Name}{idx + 1}", "top", mesh, r);
        }
        for (int i = 0; i < recipe.Sinking; i++)
        {
            int idx = i;
            float r = recipe.SinkRadius(i);
            var mesh = MeshFactory.Shared($"pillar/{recipe.SinkMeshKey}{idx}", () => recipe.SinkMesh(r, recipe.SinkSeed + idx));
            set[recipe.Ordinary + i] = Make($"Pillar_{recipe.Name}Sink{idx + 1}", "topsink", mesh, r);
        }
        return set;
    }

    private static Template Make(string name, string tag, Mesh mesh, float radius) =>
        new(name, root => { Fill(root, mesh, radius, sinks: tag == "topsink"); root.AddComponent(new platformScript()); }, tag);

    /// <summary>
    /// The landing box on the root, the shaft child and the model child, all upright after the course rotation.
    /// A pillar that sinks tells the physics its two colliders will move.
    /// </summary>
    private static void Fill(SceneObject root, Mesh mesh, float radius, bool sinks = false)
    {
        // Root axes after the course rotation: local z is world up, so the slab is thin along z.
        float w = radius * 1.8f;
        var top = Collider.Box(new Vector3(w, w, 0.4f), Vector3.Transform(new Vector3(0, TopY - 0.2f, 0), Undo));
        top.MovedByCode = sinks;
        root.AddComponent(top);

        var bottom = root.Scene.Create("bottom", root);
        bottom.Tag = "bottom";
        bottom.Transform.LocalRotation = Undo;
        bottom.Transform.LocalPosition = Vector3.Transform(new Vector3(0, (BottomY + TopY - 0.4f) / 2f, 0), Undo);
        // Narrower than the landing box, so nothing can rest on the shaft beside the top.
        var shaft = Collider.Cylinder(radius * 0.8f, TopY - 0.4f - BottomY);
        shaft.MovedByCode = sinks;
        bottom.AddComponent(shaft);

        var model = root.Scene.Create("model", root);
        model.Transform.LocalRotation = Undo;
        model.AddComponent(new MeshRenderer { Mesh = mesh });

        var foam = root.Scene.Create("foam", root);
        foam.AddComponent(new MeshRenderer
        {
            Mesh = PickupTemplates.Foam,
            Material = new Material { Color = new Color(1f, 1f, 1f, 0.85f), Transparent = true, Emission = new Color(0.25f, 0.25f, 0.25f, 1f) },
            CastsShadow = false,
        });
        foam.AddComponent(new FoamPulse());
    }

    // Meshes (world axes, position at the origin) ------------------------------------------------------------

    private static Mesh RockMesh(float r, int sides, int seed, bool starter)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        var stones = new[] { new Color32(196, 132, 84), new Color32(176, 104, 70), new Color32(206, 160, 98), new Color32(160, 122, 98) };
        var stone = stones[seed % stones.Length];
        var darker = LowPoly.Mix(stone, new Color32(70, 45, 35), 0.25f);
        float wide = starter ? 1.12f : 1f + (float)rng.NextDouble() * 0.25f;
        Span<float> ys = stackalloc float[] { BottomY, -3.6f, -1.6f + (float)rng.NextDouble() * 0.4f, -0.45f, TopY - 0.02f };
        Span<float> rs = stackalloc float[] { r * wide * 1.05f, r * wide, r * (0.92f + (float)rng.NextDouble() * 0.1f), r * 1.02f, r };
        Span<Color32> bands = stackalloc Color32[] { darker, stone, LowPoly.Mix(stone, new Color32(255, 230, 190), 0.15f), stone };
        LowPoly.Column(b, sides, ys, rs, bands, new Color32(150, 110, 70), rng, 0.08f, twist: 0.15f);
        var moss = rng.Next(3) switch { 0 => new Color32(222, 112, 40), 1 => new Color32(200, 70, 40), _ => new Color32(232, 168, 52) };
        LowPoly.Cap(b, TopY, r, 0.14f, 0.32f, sides * 2, moss, rng, 0.45f);
        // Leaves and a mushroom at the rim keep the middle clear for landing.
        for (int i = 0; i < 5; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var at = new Vector3(MathF.Cos(a) * r * 0.85f, TopY + 0.01f, MathF.Sin(a) * r * 0.85f);
            var leaf = rng.Next(2) == 0 ? new Color32(240, 150, 40) : new Color32(190, 50, 35);
            b.Color = LowPoly.Vary(leaf, rng, 20);
            var d1 = new Vector3(0.16f, 0.02f, 0.05f); var d2 = new Vector3(-0.04f, 0.02f, 0.15f);
            b.AddTriangle(at, at + d1, at + d2, Vector3.UnitY);
        }
        if (seed % 3 == 0)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            LowPoly.Mushroom(b, new Vector3(MathF.Cos(a) * r * 0.8f, TopY, MathF.Sin(a) * r * 0.8f), 0.28f, new Color32(200, 50, 40), rng);
        }
        return b.Build("pillar");
    }

    /// <summary>The start pillar of every season but winter: grey stone with a mossy top, at home anywhere.</summary>
    private static Mesh StoneMesh(float r, int sides, int seed)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        var stone = new Color32(176, 172, 164);
        Span<float> ys = stackalloc float[] { BottomY, -3.0f, -1.3f, -0.4f, TopY - 0.03f };
        Span<float> rs = stackalloc float[] { r * 1.2f, r * 1.08f, r * 0.96f, r * 1.02f, r };
        Span<Color32> bands = stackalloc Color32[] { new Color32(120, 118, 116), stone, LowPoly.Mix(stone, new Color32(255, 255, 255), 0.15f), stone };
        LowPoly.Column(b, sides, ys, rs, bands, new Color32(110, 170, 80), rng, 0.08f, twist: 0.2f, shade: 14);
        LowPoly.Cap(b, TopY, r, 0.15f, 0.34f, sides * 2, new Color32(104, 176, 72), rng, 0.45f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4 + 0.4f;
            LowPoly.Tuft(b, new Vector3(MathF.Cos(a) * r * 0.9f, TopY, MathF.Sin(a) * r * 0.9f), 0.3f, new Color32(96, 170, 60), rng, 4);
        }
        return b.Build("stone");
    }

    private static Mesh StumpMesh(float r, int seed)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        var bark = new Color32(122, 82, 52);
        Span<float> ys = stackalloc float[] { BottomY, -2.0f, -0.6f, TopY - 0.03f };
        Span<float> rs = stackalloc float[] { r * 0.9f, r * 0.95f, r * 1.02f, r };
        Span<Color32> bands = stackalloc Color32[] { new Color32(92, 62, 40), bark, LowPoly.Mix(bark, new Color32(255, 255, 255), 0.08f) };
        LowPoly.Column(b, 10, ys, rs, bands, new Color32(214, 172, 118), rng, 0.05f, shade: 16);
        // Growth rings on the cut face.
        b.Color = new Color32(186, 140, 90);
        b.AddCylinder(TopY - 0.02f, TopY + 0.005f, r * 0.62f, r * 0.62f, 10);
        b.Color = new Color32(222, 184, 130);
        b.AddCylinder(TopY - 0.02f, TopY + 0.01f, r * 0.32f, r * 0.32f, 10);
        // A fallen leaf or two.
        for (int i = 0; i < 2; i++)
        {
            var at = new Vector3((float)rng.NextDouble() * r - r * 0.5f, TopY + 0.015f, (float)rng.NextDouble() * r - r * 0.5f);
            b.Color = new Color32(236, 120, 36);
            b.AddTriangle(at, at + new Vector3(0.18f, 0, 0.05f), at + new Vector3(-0.02f, 0, 0.17f), Vector3.UnitY);
        }
        return b.Build("stump");
    }

    private static Mesh IceMesh(float r, int sides, int seed, bool starter)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        var ices = new[] { new Color32(168, 216, 238), new Color32(138, 196, 228), new Color32(186, 226, 240), new Color32(120, 180, 220) };
        var ice = ices[seed % ices.Length];
        float wide = starter ? 1.1f : 1f + (float)rng.NextDouble() * 0.2f;
        Span<float> ys = stackalloc float[] { BottomY, -3.2f, -1.2f, -0.35f, TopY - 0.03f };
        Span<float> rs = stackalloc float[] { r * wide * 1.1f, r * wide, r * 0.9f, r * 1.0f, r * 0.97f };
        Span<Color32> bands = stackalloc Color32[] { LowPoly.Mix(ice, new Color32(40, 90, 150), 0.35f), ice, LowPoly.Mix(ice, new Color32(255, 255, 255), 0.3f), ice };
        LowPoly.Column(b, sides, ys, rs, bands, new Color32(230, 244, 252), rng, 0.12f, twist: 0.25f, shade: 18);
        LowPoly.Cap(b, TopY, r, 0.16f, 0.38f, sides * 2, new Color32(246, 250, 255), rng, 0.5f);
        // Icicles under the snow.
        int icicles = 4 + rng.Next(4);
        for (int i = 0; i < icicles; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var saved = b.Placement;
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(dir * r * 1.02f + new Vector3(0, TopY - 0.3f, 0));
            b.Color = new Color32(210, 238, 250);
            b.AddCylinder(0f, 0.25f + (float)rng.NextDouble() * 0.35f, 0.06f, 0f, 4);
            b.Placement = saved;
        }
        return b.Build("ice");
    }

    private static Mesh IceBlockMesh(float r, int seed)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        var ice = new Color32(150, 200, 226);
        Span<float> ys = stackalloc float[] { BottomY, -1.0f, -0.3f, TopY - 0.03f };
        Span<float> rs = stackalloc float[] { r * 1.0f, r * 1.15f, r * 1.2f, r * 1.15f };
        Span<Color32> bands = stackalloc Color32[] { new Color32(90, 140, 180), ice, LowPoly.Mix(ice, new Color32(255, 255, 255), 0.35f) };
        LowPoly.Column(b, 4, ys, rs, bands, new Color32(214, 236, 246), rng, 0.06f, shade: 14);
        // Cracks across the top mark the block that gives way.
        b.Color = new Color32(110, 160, 200);
        b.AddBox(new Vector3(0, TopY, 0), new Vector3(r * 1.3f, 0.02f, 0.05f));
        b.AddBox(new Vector3(r * 0.25f, TopY, r * 0.2f), new Vector3(0.05f, 0.02f, r * 0.9f));
        return b.Build("iceblock");
    }

    private static Mesh SandMesh(float r, int sides, int seed, bool starter)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        var sands = new[] { new Color32(236, 204, 150), new Color32(226, 184, 126), new Color32(240, 214, 166) };
        var sand = sands[seed % sands.Length];
        float wide = starter ? 1.1f : 1f + (float)rng.NextDouble() * 0.2f;
        Span<float> ys = stackalloc float[] { BottomY, -3.0f, -1.4f, -0.4f, TopY - 0.03f };
        Span<float> rs = stackalloc float[] { r * wide * 1.08f, r * wide, r * 0.94f, r * 1.0f, r * 0.98f };
        Span<Color32> bands = stackalloc Color32[] { LowPoly.Mix(sand, new Color32(120, 90, 60), 0.3f), sand, LowPoly.Mix(sand, new Color32(255, 250, 230), 0.2f), sand };
        LowPoly.Column(b, sides, ys, rs, bands, new Color32(120, 190, 80), rng, 0.07f, twist: 0.1f);
        LowPoly.Cap(b, TopY, r, 0.14f, 0.3f, sides * 2, new Color32(118, 196, 74), rng);
        // Tufts and flowers on the rim.
        int n = 4 + rng.Next(3);
        var flowers = new[] { new Color32(250, 120, 170), new Color32(255, 230, 90), new Color32(255, 255, 255), new Color32(170, 120, 240) };
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n + (float)rng.NextDouble() * 0.5f;
            var at = new Vector3(MathF.Cos(a) * r * 0.92f, TopY, MathF.Sin(a) * r * 0.92f);
            if (i % 2 == 0) LowPoly.Tuft(b, at, 0.28f, new Color32(96, 178, 60), rng, 4);
            else LowPoly.Flower(b, at, 0.22f, flowers[rng.Next(flowers.Length)], rng);
        }
        return b.Build("sand");
    }

    private static Mesh PostMesh(float r, int seed)
    {
        var rng = new GameRandom(seed);
        var b = new MeshBuilder();
        // A square post with a plank deck on top: the old jetty piece that sinks.
        Span<float> ys = stackalloc float[] { BottomY, -0.5f, TopY - 0.16f };
        Span<float> rs = stackalloc float[] { r * 0.5f, r * 0.55f, r * 0.55f };
        Span<Color32> bands = stackalloc Color32[] { new Color32(100, 70, 45), new Color32(130, 92, 58) };
        LowPoly.Column(b, 4, ys, rs, bands, new Color32(130, 92, 58), rng, 0.03f);
        int planks = 4;
        float w = r * 1.9f / planks;
        for (int i = 0; i < planks; i++)
        {
            b.Color = LowPoly.Vary(new Color32(196, 146, 92), rng, 16);
            b.AddBox(new Vector3(-r * 0.95f + w * (i + 0.5f), TopY - 0.08f, 0), new Vector3(w * 0.92f, 0.16f, r * 1.9f));
        }
        b.Color = new Color32(70, 60, 55);
        b.AddBox(new Vector3(0, TopY + 0.001f, r * 0.7f), new Vector3(r * 1.9f, 0.01f, 0.05f));
        b.AddBox(new Vector3(0, TopY + 0.001f, -r * 0.7f), new Vector3(r * 1.9f, 0.01f, 0.05f));
        return b.Build("post");
    }
}
