/*
 * Supplies the templates for fruit, basket, heart and bubble burst, and the mesh of the foam ring.
 * Each template is created when its property is first read and then kept in a static field; it
 * carries a callback that fills a root object. For pickups that callback is FillPickup, which adds
 * the trigger and a child model, with the mesh requested from MeshFactory by key and one of the
 * builder methods below. Those builders use fixed seeds, so a shape comes out the same each time
 * it is built.
 */
using System.Numerics;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The pickups floating over the gaps and the foam at every pillar. Fruit copies are named
/// "Collectable_&lt;fruit&gt;(Clone)", which the pickup rule reads to choose the sparkle; each pickup is a trigger
/// sphere on the root with a spinning, bobbing model below it.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Null until the matching property is first read, then kept. Callers receive this very array,
    /// so replacing an entry would change it for everyone.
    /// </summary>
    private static Template[]? _collectables;
    private static Template? _heart, _bubble;

    /// <summary>Entries 0 to 3 single fruit (tagged "collect1"), entry 4 the fruit basket ("collectkit").</summary>
    public static Template[] Collectables => _collectables ??= new[]
    {
        Fruit("Collectable_Strawberry", "fruit/strawberry", Strawberry),
        Fruit("Collectable_Apple", "fruit/apple", Apple),
        Fruit("Collectable_Orange", "fruit/orange", Orange),
        Fruit("Collectable_Grape", "fruit/grape", Grapes),
        new Template("Collectable_Basket", root => FillPickup(root, MeshFactory.Shared("fruit/basket", Basket), 0.55f), "collectkit"),
    };

    public static Template Heart => _heart ??= new Template("Heart", root => FillPickup(root, MeshFactory.Shared("pickup/heart", HeartMesh), 0.5f), "heart");

    /// <summary>
    /// A burst of bubbles at the water line of a new pillar. It is gone after a few seconds, and a fall's reset
    /// may clear it with the pickups; the lasting foam ring belongs to the pillar itself.
    /// </summary>
    public static Template WaterBubble => _bubble ??= new Template("WaterBubble", root =>
    {
        // Serves as the pattern for the burst; each bubble below takes its own copy, so changing
        // one bubble's material leaves the others as they are.
        var material = new Material { Color = new Color(0.92f, 0.97f, 1f, 0.8f), Transparent = true, Emission = new Color(0.3f, 0.3f, 0.3f, 1f) };
        // Created inside the callback, so every burst starts from the same seed and gets the same
        // layout.
        var rng = new GameRandom(33);
        for (int i = 0; i < BubbleBurst.Count; i++)
        {
            var bubble = root.Scene.Create("bubble", root);
            // Even spacing plus up to 0.6 radians of scatter; the distance from the centre lies
            // between 0.9 and 1.4.
            float a = i * MathF.Tau / BubbleBurst.Count + (float)rng.NextDouble() * 0.6f;
            float r = 0.9f + (float)rng.NextDouble() * 0.5f;
            bubble.Transform.LocalPosition = new Vector3(MathF.Cos(a) * r, -0.1f, MathF.Sin(a) * r);
            bubble.AddComponent(new MeshRenderer { Mesh = MeshFactory.UnitSphere, Material = material.Copy(), CastsShadow = false });
        }
        // No collider is added here, unlike in FillPickup, so the burst has no trigger of its own.
        root.AddComponent(new BubbleBurst());
        root.AddComponent(new destroy());
    });

    /// <summary>The foam ring that lies on the water round a pillar.</summary>
    public static Mesh Foam => MeshFactory.Shared("pickup/foam", FoamMesh);

    /// <summary>
    /// Single fruit differ only in name and mesh; they share the radius 0.45 and the tag. The mesh
    /// method is passed on uncalled, to be run when the mesh is needed.
    /// </summary>
    private static Template Fruit(string name, string meshKey, Func<Mesh> mesh) =>
        new(name, root => FillPickup(root, MeshFactory.Shared(meshKey, mesh), 0.45f), "collect1");

    /// <summary>
    /// The collider sits on the root and SpinAndBob on the child, so the model can move without
    /// shifting the trigger. The mesh comes in ready made, but the material is new for each filled
    /// object.
    /// </summary>
    private static void FillPickup(SceneObject root, Mesh mesh, float radius)
    {
        root.AddComponent(Collider.Sphere(radius)).IsTrigger = true;
        root.AddComponent(new destroy());
        var model = root.Scene.Create("model", root);
        model.AddComponent(new MeshRenderer { Mesh = mesh, Material = new Material { Emission = new Color(0.12f, 0.1f, 0.06f, 1f) } });
        model.AddComponent(new SpinAndBob());
    }

    // Meshes --------------------------------------------------------------------------------------------------

    private static Mesh Strawberry()
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(11);
        b.Color = new Color32(230, 40, 50);
        b.AddCylinder(-0.3f, 0.05f, 0.02f, 0.26f, 7);
        b.Color = new Color32(240, 60, 60);
        b.AddCylinder(0.05f, 0.16f, 0.26f, 0.18f, 7);
        // Seeds as tiny yellow facets.
        for (int i = 0; i < 14; i++)
        {
            // Turning 2.4 radians per seed, close to the golden angle, keeps seeds from lining up,
            // while i % 5 cycles through five heights from -0.22 to 0.06.
            float a = i * 2.4f, y = -0.22f + (i % 5) * 0.07f;
            // Follows the slope of the lower cone but a little outside it, so the seeds are not
            // buried: at y = -0.22 this gives about 0.093 where the cone's radius is about 0.075.
            float rr = 0.04f + (y + 0.3f) * 0.66f;
            var p = new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr);
            var n = Vector3.Normalize(new Vector3(p.X, 0.2f, p.Z));
            var t = Vector3.Normalize(Vector3.Cross(n, Vector3.UnitY)) * 0.025f;
            b.Color = new Color32(255, 225, 110);
            // The triangle is lifted a further 0.01 along its normal, keeping it off the red
            // surface.
            b.AddTriangle(p + n * 0.01f - t, p + n * 0.01f + t, p + n * 0.01f + new Vector3(0, 0.04f, 0), n);
        }
        Leaves(b, 0.16f, 0.2f, new Color32(70, 170, 60), rng, 6);
        return b.Build("strawberry");
    }

    private static Mesh Apple()
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(12);
        LowPoly.Rock(b, Vector3.Zero, new Vector3(0.3f, 0.27f, 0.3f), new Color32(220, 40, 40), 31);
        // Rock leaves the builder's colour white, so the stem's colour has to be set after it. The
        // stem starts at 0.2, below the body's nominal top of 0.27, so that no gap shows.
        b.Color = new Color32(110, 70, 40);
        b.AddCylinder(0.2f, 0.36f, 0.025f, 0.02f, 4);
        Leaves(b, 0.32f, 0.16f, new Color32(80, 180, 60), rng, 1);
        return b.Build("apple");
    }

    private static Mesh Orange()
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(13);
        LowPoly.Rock(b, Vector3.Zero, new Vector3(0.29f, 0.29f, 0.29f), new Color32(255, 150, 30), 47);
        Leaves(b, 0.26f, 0.15f, new Color32(60, 160, 60), rng, 2);
        return b.Build("orange");
    }

    private static Mesh Grapes()
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(14);
        int n = 0;
        // Layers of 4, 3, 2 and 1 make ten grapes, from y = 0.15 down to -0.21. The ring radius
        // shrinks from 0.18 to 0.14 and the last grape hangs in the centre; n gives each its own
        // seed, 60 to 69.
        for (int layer = 0; layer < 4; layer++)
        {
            int count = 4 - layer;
            float y = 0.15f - layer * 0.12f;
            for (int i = 0; i < count; i++)
            {
                float a = i * MathF.Tau / count + layer * 0.6f;
                float rr = count == 1 ? 0f : 0.1f + 0.02f * count;
                LowPoly.Rock(b, new Vector3(MathF.Cos(a) * rr, y, MathF.Sin(a) * rr), new Vector3(0.085f), new Color32(140, 60, 180), 60 + n++);
            }
        }
        b.Color = new Color32(110, 80, 40);
        b.AddCylinder(0.2f, 0.32f, 0.02f, 0.02f, 4);
        Leaves(b, 0.28f, 0.16f, new Color32(90, 170, 60), rng, 1);
        return b.Build("grapes");
    }

    private static Mesh Basket()
    {
        var b = new MeshBuilder();
        // Woven body in two tones, a rim and a handle.
        b.Color = new Color32(186, 120, 60);
        b.AddCylinder(-0.3f, -0.1f, 0.28f, 0.36f, 8);
        b.Color = new Color32(160, 98, 48);
        // Starts at the height and radius where the lower band ends (-0.1 and 0.36), so the two
        // tones meet without a step.
        b.AddCylinder(-0.1f, 0.05f, 0.36f, 0.4f, 8);
        b.Color = new Color32(120, 72, 36);
        b.AddCylinder(0.05f, 0.1f, 0.42f, 0.42f, 8);
        LowPoly.Rock(b, new Vector3(-0.14f, 0.14f, 0.05f), new Vector3(0.16f), new Color32(225, 40, 40), 81);
        LowPoly.Rock(b, new Vector3(0.15f, 0.13f, -0.04f), new Vector3(0.15f), new Color32(255, 150, 30), 82);
        LowPoly.Rock(b, new Vector3(0.02f, 0.17f, 0.14f), new Vector3(0.12f), new Color32(250, 220, 60), 83);
        LowPoly.Rock(b, new Vector3(0.0f, 0.16f, -0.16f), new Vector3(0.1f), new Color32(140, 60, 180), 84);
        b.Color = new Color32(130, 80, 40);
        const int seg = 8;
        for (int i = 0; i < seg; i++)
        {
            // The handle is a half arch from x = 0.38 over a top at y = 0.5 to x = -0.38. Each box
            // spans its segment's x and y distance plus 0.05, so neighbours overlap: the first
            // measures about 0.079 by 0.203.
            float a0 = MathF.PI * i / seg, a1 = MathF.PI * (i + 1) / seg;
            var p0 = new Vector3(MathF.Cos(a0) * 0.38f, 0.1f + MathF.Sin(a0) * 0.4f, 0);
            var p1 = new Vector3(MathF.Cos(a1) * 0.38f, 0.1f + MathF.Sin(a1) * 0.4f, 0);
            b.AddBox((p0 + p1) / 2f, new Vector3(MathF.Abs(p1.X - p0.X) + 0.05f, MathF.Abs(p1.Y - p0.Y) + 0.05f, 0.05f));
        }
        return b.Build("basket");
    }

    private static Mesh HeartMesh()
    {
        var b = new MeshBuilder();
        // A heart outline extruded with bevelled faces, facing the camera (-z).
        const int n = 24;
        var outline = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float t = i * MathF.Tau / n;
            // The well-known parametric heart curve. Raw y runs from -17 at the tip to about 12,
            // so adding 2 roughly centres it; after scaling, x reaches 0.352 either way and the
            // tip lies at -0.33.
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            outline[i] = new Vector3(x, y + 2f, 0) * 0.022f;
        }
        var front = new Color32(235, 40, 70);
        var side = new Color32(190, 20, 50);
        const float depth = 0.14f;
        for (int i = 0; i < n; i++)
        {
            var a = outline[i]; var c = outline[(i + 1) % n];
            // Front and back are shrunk to 0.8 while the full outline stays at z = 0, which forms
            // the bevel.
            var fa = a * 0.8f + new Vector3(0, 0, -depth); var fc = c * 0.8f + new Vector3(0, 0, -depth);
            var ba = a * 0.8f + new Vector3(0, 0, depth); var bc = c * 0.8f + new Vector3(0, 0, depth);
            // Seeding with i gives each slice a repeatable shade, shared by its front and back.
            b.Color = LowPoly.Vary(front, new GameRandom(i), 10);
            // The fan's centre must stay below the notch, at about y = 0.123 on this face, or
            // slices would fall outside the heart.
            b.AddTriangle(new Vector3(0, 0.02f, -depth), fa, fc, -Vector3.UnitZ);
            b.AddTriangle(new Vector3(0, 0.02f, depth), ba, bc, Vector3.UnitZ);
            // Points from the fan's centre to the middle of the edge: a + c is twice that middle,
            // hence 0.04 for a centre at 0.02.
            var outward = Vector3.Normalize(new Vector3((a + c).X, (a + c).Y - 0.04f, 0));
            b.Color = side;
            b.AddQuad(fa, fc, c, a, outward - Vector3.UnitZ * 0.8f);
            b.AddQuad(a, c, bc, ba, outward + Vector3.UnitZ * 0.8f);
        }
        return b.Build("heart");
    }

    private static Mesh FoamMesh()
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(21);
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            // Both radii are drawn anew for each segment, between 1.25 and 1.5, so the outer rim
            // steps at the joints while the inner edge stays even at 0.6.
            float r0 = 1.25f + (float)rng.NextDouble() * 0.25f, r1 = 1.25f + (float)rng.NextDouble() * 0.25f;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)); var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            b.Color = new Color32(255, 255, 255, 230);
            b.AddQuad(d0 * 0.6f, d1 * 0.6f, d1 * r1, d0 * r0, Vector3.UnitY);
        }
        // Loose bubbles around the ring.
        for (int i = 0; i < 8; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = 1.55f + (float)rng.NextDouble() * 0.35f;
            b.Color = new Color32(255, 255, 255, 200);
            b.Placement = Matrix4x4.CreateTranslation(MathF.Cos(a) * r, 0.01f, MathF.Sin(a) * r);
            b.AddCylinder(0f, 0.02f, 0.07f, 0.07f, 6);
            // Placement applies to whatever is added next, so it is put back after each bubble.
            b.Placement = Matrix4x4.Identity;
        }
        return b.Build("foam");
    }

    /// <summary>
    /// Each leaf is one triangle added twice with opposite facings, so it shows from above and
    /// below. Its tip rises by 0.35 * size, 0.07 for the strawberry's 0.2. A count of zero adds
    /// nothing.
    /// </summary>
    private static void Leaves(MeshBuilder b, float y, float size, Color32 colour, GameRandom rng, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * MathF.Tau / count + (float)rng.NextDouble() * 0.4f;
            var dir = new Vector3(MathF.Cos(a), 0.35f, MathF.Sin(a));
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir)) * size * 0.3f;
            var root = new Vector3(0, y, 0);
            var tip = root + dir * size;
            b.Color = LowPoly.Vary(colour, rng, 14);
            b.AddTriangle(root - side, root + side, tip, Vector3.UnitY);
            b.AddTriangle(root + side, root - side, tip, -Vector3.UnitY);
        }
    }
}
