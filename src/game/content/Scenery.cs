/*
 * Builds the scenery round the course as scene objects with low-poly meshes. CreateSeason lays
 * four nodes end to end along x and hands them back with their attach points and, in the sunny
 * season, their rain; the other Create methods add water, hills, clouds, particles and fish to a
 * scene. Large meshes go through Later, which caches them by key and builds them off the loading
 * thread, while small ones are built through MeshFactory.Shared directly. Shapes come from seeded
 * GameRandom sequences, so the order of draws is part of the look. Mesh helpers draw into a shared
 * MeshBuilder and must put its Placement back before they return.
 */
using System.Numerics;
using PillarHop.Game.Course;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// The world around the course: per-season scenery nodes that the course controller moves ahead of the
/// player, the far hills, the water, the weather and the fish. Meshes are made once per process.
/// </summary>
public static class Scenery
{
    /// <summary>Length of one scenery node along the course: about the nine pillars each node passed adds, so the course stays a steady way ahead.</summary>
    public const float NodeLength = 36f;

    /// <summary>Nodes per season (the same in every season).</summary>
    public const int NodeCount = 4;

    /// <summary>The first node starts behind the start pillar so the home screen has scenery all round.</summary>
    public const float FirstNodeX = -16f;

    /// <summary>Where along its node the trigger volume stands: the first one is crossed on the first jumps.</summary>
    public const float TriggerX = 20f;

    /// <summary>
    /// NodeMesh works this height into its vertices, while nodes themselves stand at y 0. Nodes
    /// must therefore keep y 0, or their islands and floes leave the water surface.
    /// </summary>
    public const float WaterY = CourseLayout.WaterPlaneHeight;

    /// <summary>
    /// The numeric values matter: they index SeasonNames and enter the seed in NodeMesh. Reordering
    /// the seasons would pair them with wrong names and reshape their scenery.
    /// </summary>
    public enum Season { Autumn, Winter, Sunny }

    /// <summary>
    /// Indexed by the Season value, so the order must match the enum. The names also go into object
    /// names and mesh cache keys.
    /// </summary>
    private static readonly string[] SeasonNames = { "autumn", "winter", "sunny" };

    /// <summary>One season's root with its nodes (trigger volume "node" and an attach point at the far end each).</summary>
    public static SceneObject CreateSeason(Scene scene, Season season, out SceneObject[] nodes, out Transform[] attach, out SceneObject[] rains)
    {
        string name = SeasonNames[(int)season];
        var root = scene.Create("Season_" + name);
        // The out arrays run in parallel: index i is the same node in nodes, attach and, for the
        // sunny season, rains. In autumn and winter rains is empty, so check its length before
        // indexing it.
        nodes = new SceneObject[NodeCount];
        attach = new Transform[NodeCount];
        rains = season == Season.Sunny ? new SceneObject[NodeCount] : Array.Empty<SceneObject>();
        for (int i = 0; i < NodeCount; i++)
        {
            // The mesh is built later on another thread, and a lambda would share the loop's
            // single i and could see a value from a later pass. The copy gives the delegate a
            // value that stays fixed.
            int idx = i;
            var node = scene.Create($"{name}_scenery{i}", root);
            // Nodes start at x -16, 20, 56 and 92, each where the one before it ends.
            node.Transform.Position = new Vector3(FirstNodeX + i * NodeLength, 0f, 0f);
            // Season name and index make the key, for example node/winter2, and the same two
            // values are what NodeMesh shapes the mesh from. A further input to the shape would
            // have to join the key, or two different meshes would share one cache entry.
            var mesh = Later($"node/{name}{idx}", () => NodeMesh(season, idx));
            node.AddComponent(new MeshRenderer { Mesh = mesh });

            var trigger = scene.Create($"node_{name}{i}", node);
            trigger.Tag = "node";
            trigger.Transform.LocalPosition = new Vector3(TriggerX, 12f, 0f);
            // A thin wall across the course: with its centre at y 12 it spans y 2 to 22 and z -20
            // to 20. For the first node it stands at x -16 + 20 = 4.
            trigger.AddComponent(Collider.Box(new Vector3(0.5f, 20f, 40f))).IsTrigger = true;

            var end = scene.Create("attach", node);
            // The attach point marks where the next node begins: the first node's is at -16 + 36 =
            // 20, the start of the second. Placing a node at another's attach point continues the
            // scenery without a gap, as long as the mesh is laid out over NodeLength.
            end.Transform.LocalPosition = new Vector3(NodeLength, 0f, 0f);
            nodes[i] = node;
            attach[i] = end.Transform;

            if (season == Season.Sunny)
            {
                // The rain is a child of its node and goes along when the node is moved. Seeds 100
                // to 103 give the four nodes different rain.
                var rain = CreateRain(scene, $"rain{i}", node, 70, new Vector3(NodeLength, 16f, 26f), 100 + i);
                rain.Transform.LocalPosition = new Vector3(NodeLength / 2f, 14f, 14f);
                // The clouds hang under the rain object rather than the node, so switching the
                // rain on or off takes them with it. Their offset adds to the rain's: (18, 14, 14)
                // plus (0, 10, 20) puts them at (18, 24, 34) within the node.
                CreateClouds(scene, "rainclouds", rain, rain: true, 3, NodeLength, new Vector3(0f, 10f, 20f), 300 + i);
                // Rain starts switched off; the caller turns it on through the rains array.
                rain.SetActive(false);
                rains[i] = rain;
            }
        }
        if (season == Season.Winter)
        {
            // Snow keeps falling round the player in play.
            var snow = CreateSnow(scene, "snowfall", root, 160, new Vector3(40f, 16f, 18f), 7);
            // Snow is a child of the season root and not of a node, so moving a node ahead does
            // not carry the snowfall away.
            snow.Transform.Position = new Vector3(0f, 12f, -1f);
        }
        return root;
    }

    // Weather ------------------------------------------------------------------------------------------------

    public static SceneObject CreateRain(Scene scene, string name, SceneObject? parent, int count, Vector3 size, int seed)
    {
        var root = scene.Create(name, parent);
        // The drop mesh is shared under one fixed key, so its size and colour are the same for
        // every caller; count adds objects and not meshes.
        var mesh = MeshFactory.Shared("fx/raindrop", () => MeshFactory.Box(new Vector3(0.025f, 0.55f, 0.025f), new Color32(210, 225, 245, 170)));
        for (int i = 0; i < count; i++)
        {
            var drop = scene.Create("drop", root);
            drop.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.18f);
            drop.AddComponent(new MeshRenderer { Mesh = mesh, CastsShadow = false, Material = new Material { Transparent = true, Unlit = true, Color = new Color(1f, 1f, 1f, 0.55f) } });
        }
        // The wind is slight: 2.2 along x against a fall of 14, or roughly one unit sideways for
        // six down.
        root.AddComponent(new DriftingParticles { Size = size, Velocity = new Vector3(2.2f, -14f, 0f), Sway = 0f, Seed = seed, Count = count });
        return root;
    }

    public static SceneObject CreateSnow(Scene scene, string name, SceneObject? parent, int count, Vector3 size, int seed)
    {
        var root = scene.Create(name, parent);
        var mesh = MeshFactory.Shared("fx/snowflake", () => MeshFactory.Sphere(0.05f, 5, 3, smooth: false, color: new Color32(255, 255, 255)));
        for (int i = 0; i < count; i++)
        {
            var flake = scene.Create("flake", root);
            flake.AddComponent(new MeshRenderer { Mesh = mesh, CastsShadow = false, Material = new Material { Unlit = true } });
        }
        // Snow falls at 1.3 where rain falls at 14, so the sideways Sway makes up much of its
        // visible movement.
        root.AddComponent(new DriftingParticles { Size = size, Velocity = new Vector3(0.3f, -1.3f, 0f), Sway = 0.45f, Seed = seed });
        return root;
    }

    public static SceneObject CreateLeaves(Scene scene, string name, int count, Vector3 size, int seed)
    {
        // Unlike rain and snow, leaves take no parent: the object is created at the top of the
        // scene, and the caller places it.
        var root = scene.Create(name);
        var meshes = new[]
        {
            MeshFactory.Shared("fx/leaf-orange", () => LeafMesh(new Color32(240, 140, 40))),
            MeshFactory.Shared("fx/leaf-red", () => LeafMesh(new Color32(205, 60, 40))),
            MeshFactory.Shared("fx/leaf-yellow", () => LeafMesh(new Color32(244, 196, 60))),
        };
        for (int i = 0; i < count; i++)
        {
            var leaf = scene.Create("leaf", root);
            // Colours take turns in array order, so ten leaves come out as four orange, three red
            // and three yellow.
            leaf.AddComponent(new MeshRenderer { Mesh = meshes[i % meshes.Length], CastsShadow = false });
        }
        root.AddComponent(new DriftingParticles { Size = size, Velocity = new Vector3(0.8f, -1.1f, 0f), Sway = 0.8f, Spin = 1.4f, Seed = seed });
        return root;
    }

    private static Mesh LeafMesh(Color32 colour)
    {
        var b = new MeshBuilder { Color = colour };
        var a = new Vector3(-0.14f, 0, 0); var c = new Vector3(0.14f, 0, 0);
        var top = new Vector3(0, 0, 0.08f); var bottom = new Vector3(0, 0, -0.08f);
        b.AddTriangle(a, top, c, Vector3.UnitY); b.AddTriangle(a, c, bottom, Vector3.UnitY);
        // The same two triangles again, wound the other way and with the opposite normal. Without
        // them a tumbling leaf would vanish from below wherever back faces are culled.
        b.AddTriangle(a, c, top, -Vector3.UnitY); b.AddTriangle(a, bottom, c, -Vector3.UnitY);
        return b.Build("leaf");
    }

    /// <summary>Scenery built on a worker thread while the scene loads: a season that never shows is never waited for.</summary>
    private static Mesh Later(string key, Func<Mesh> build) => MeshFactory.Shared(key, () => new Mesh(key, build));

    /// <summary>Icicles hanging over the home view in winter.</summary>
    public static Mesh IcicleMesh() => MeshFactory.Shared("fx/icicles", () =>
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(3);
        b.Color = new Color32(248, 252, 255);
        b.AddBox(new Vector3(0, 0.05f, 0), new Vector3(1.6f, 0.12f, 0.12f));
        for (int i = 0; i < 9; i++)
        {
            // Nine icicles run from x -0.75 to 0.77, just inside the bar, which is 1.6 wide and so
            // ends at 0.8.
            float x = -0.75f + i * 0.19f;
            // AddCylinder grows upwards from y 0, so a half turn about X points the cone down, and
            // only then is it moved along the bar. System.Numerics applies the left matrix first;
            // swapping the two would turn the offset as well. The root at y 0 sits just inside the
            // bar, whose underside is at -0.01.
            b.Placement = Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(x, 0f, 0f);
            b.Color = LowPoly.Vary(new Color32(200, 234, 250), rng, 12);
            b.AddCylinder(0f, 0.15f + (float)rng.NextDouble() * 0.35f, 0.05f, 0f, 5);
        }
        b.Placement = Matrix4x4.Identity;
        return b.Build("icicles");
    });

    /// <summary>Low-poly clouds in a band across the sky; rain clouds are lower and grey.</summary>
    public static SceneObject CreateClouds(Scene scene, string name, SceneObject? parent, bool rain, int count, float width, Vector3 at, int seed)
    {
        var root = scene.Create(name, parent);
        root.Transform.LocalPosition = at;
        // Every value that shapes the clouds is in the key, for example fx/clouds-rain-3-36-300.
        // The offset is left out because it only moves the object, so calls differing in position
        // alone can share a mesh.
        var mesh = Later($"fx/clouds-{(rain ? "rain" : "fair")}-{count}-{width}-{seed}", () => CloudMesh(rain, count, width, seed));
        root.AddComponent(new MeshRenderer { Mesh = mesh, CastsShadow = false });
        return root;
    }

    private static Mesh CloudMesh(bool rain, int count, float width, int seed)
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(seed);
        var colour = rain ? new Color32(186, 192, 206) : new Color32(255, 255, 255);
        for (int i = 0; i < count; i++)
        {
            // Clouds are spread evenly about x 0, from -18 to 18 for a width of 36, but only
            // upwards and away in y (0 to 4) and z (0 to 20). The origin is thus the lower near
            // edge of the band.
            var c = new Vector3(((float)rng.NextDouble() - 0.5f) * width, (float)rng.NextDouble() * 4f, (float)rng.NextDouble() * 20f);
            float size = rain ? 5f + (float)rng.NextDouble() * 4f : 4.5f + (float)rng.NextDouble() * 4f;
            int puffs = 3 + rng.Next(3);
            for (int k = 0; k < puffs; k++)
            {
                var p = c + new Vector3((k - puffs / 2f) * size * 0.7f, (float)rng.NextDouble() * size * 0.3f, (float)rng.NextDouble() * 2f);
                float r = size * (0.55f + (float)rng.NextDouble() * 0.35f);
                // The rock seed is separate for each puff: there are at most five puffs, so k
                // stays below the step of 7. With three clouds the offset reaches 2 * 7 + 4 = 18,
                // below 31, so clouds made from neighbouring seeds do not repeat rocks either.
                LowPoly.Rock(b, p, new Vector3(r, r * 0.6f, r * 0.7f), LowPoly.Vary(colour, rng, 8), seed * 31 + i * 7 + k);
            }
        }
        return b.Build("clouds");
    }

    // Water --------------------------------------------------------------------------------------------------

    /// <summary>The water surface with the "water" trigger volume just below it.</summary>
    public static SceneObject CreateWater(Scene scene, Transform follow)
    {
        var water = scene.Create("Water");
        // Centred at z 60 because most of the visible water lies behind the course: the plane is
        // 260 deep and runs from z -70 to 190, beyond the hills.
        water.Transform.Position = new Vector3(0f, WaterY, 60f);
        var texture = TextureFactory.Shared("water/course", () => TextureFactory.Water(new Color32(34, 128, 184), new Color32(132, 206, 236)));
        water.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Shared("water-plane", () => MeshFactory.Plane(new Vector2(640f, 260f), 1, 1)),
            CastsShadow = false,
            Material = new Material { Texture = texture, TextureScale = new Vector2(80f, 32.5f), Color = new Color(0.78f, 0.86f, 0.95f, 1f) },
        });
        // The step matches the texture: 640 / 80 and 260 / 32.5 both give a tile of 8 units, so a
        // move of 8 lays the pattern back on itself. Change plane size, texture scale and step
        // together, or the water will appear to jump as it follows.
        water.AddComponent(new CourseFollower { Target = follow, Step = 8f });
        water.AddComponent(new ScrollWater());

        // As a child of the water, the volume follows the target without a follower of its own.
        // Its local z of -60 cancels the plane's 60, which centres it on z 0, and its box reaches
        // from 0.15 to 6.15 below the surface.
        var volume = scene.Create("WaterVolume", water);
        volume.Tag = "water";
        // Top 0.15 below the surface: a character is in the water once its feet are.
        volume.Transform.LocalPosition = new Vector3(0f, -0.15f - 3f, -60f);
        volume.AddComponent(Collider.Box(new Vector3(640f, 6f, 120f))).IsTrigger = true;
        return water;
    }

    // Hills --------------------------------------------------------------------------------------------------

    public static SceneObject CreateHills(Scene scene, string name, bool winter, Transform follow)
    {
        var hills = scene.Create(name);
        // Half a unit below the water line, so the feet of the hills are covered and no gap shows
        // at the shore.
        hills.Transform.Position = new Vector3(0f, WaterY - 0.5f, 0f);
        hills.AddComponent(new MeshRenderer { Mesh = Later(winter ? "hills/winter" : "hills/green", () => HillsMesh(winter)), CastsShadow = false });
        hills.AddComponent(new CourseFollower { Target = follow });
        return hills;
    }

    private static Mesh HillsMesh(bool winter)
    {
        var b = new MeshBuilder();
        var rng = new GameRandom(winter ? 77 : 55);
        for (int i = 0; i < 22; i++)
        {
            // The 22 hills stand 25 apart with up to 12 of jitter, covering x -260 to 277 about
            // the followed target. The jitter is smaller than the spacing, so their order from
            // left to right never changes.
            float x = -260f + i * 25f + (float)rng.NextDouble() * 12f;
            float z = 85f + (float)rng.NextDouble() * 45f;
            float h = 18f + (float)rng.NextDouble() * 26f;
            float w = 30f + (float)rng.NextDouble() * 25f;
            if (winter)
            {
                // Peaks: rock below, snow on top.
                b.Color = LowPoly.Vary(new Color32(120, 140, 168), rng, 10);
                var saved = b.Placement;
                b.Placement = Matrix4x4.CreateTranslation(x, 0, z);
                b.AddCylinder(-2f, h * 0.55f, w * 0.5f, w * 0.22f, 6 + rng.Next(3));
                b.Color = new Color32(244, 248, 255);
                // The snow cone begins with the radius at which the rock ends and 0.01 lower,
                // which closes the seam. With h 30 and w 40 the rock narrows from 20 to 8.8 at
                // height 16.5, and the snow goes from there to a point at 30.
                b.AddCylinder(h * 0.55f - 0.01f, h, w * 0.22f, 0f, 6 + rng.Next(3));
                b.Placement = saved;
            }
            else
            {
                var c = rng.Next(3) switch { 0 => new Color32(128, 150, 78), 1 => new Color32(104, 136, 80), _ => new Color32(150, 156, 88) };
                LowPoly.Rock(b, new Vector3(x, 0, z), new Vector3(w * 0.5f, h * 0.6f, w * 0.35f), c, 500 + i);
            }
        }
        return b.Build("hills");
    }

    // Scenery nodes ------------------------------------------------------------------------------------------

    private static Mesh NodeMesh(Season season, int index)
    {
        // Season and index give each node its own seed: the third winter node gets 1000 + 100 + 2
        // = 1102. One sequence feeds everything below, so adding, removing or reordering a draw
        // changes whatever is built after it.
        var rng = new GameRandom(1000 + (int)season * 100 + index);
        var b = new MeshBuilder();
        float y0 = WaterY;

        // Two or three islands behind the course.
        int islands = 2 + rng.Next(2);
        for (int i = 0; i < islands; i++)
        {
            // The node is divided into equal slots with an island near the middle of each. Two
            // islands centre on x 9 and 27, three on 6, 18 and 30, and the jitter of up to 3
            // either way keeps the centres inside their slots.
            float x = (i + 0.5f) * NodeLength / islands + (float)(rng.NextDouble() - 0.5) * 6f;
            float z = 16f + (float)rng.NextDouble() * 14f;
            float w = 5f + (float)rng.NextDouble() * 5f;
            float h = 1.2f + (float)rng.NextDouble() * 1.6f;
            Island(b, season, new Vector3(x, y0, z), w, h, rng);
        }

        // A tall rock stack in the middle distance.
        {
            float x = (float)rng.NextDouble() * NodeLength;
            float z = 10f + (float)rng.NextDouble() * 4f;
            var rock = season switch
            {
                Season.Autumn => new Color32(170, 120, 90),
                Season.Winter => new Color32(150, 176, 200),
                _ => new Color32(222, 196, 150),
            };
            var saved = b.Placement;
            // From here to the restore, positions are relative to the foot of the stack, half a
            // unit under water. Its top at 5.6 is therefore 5.1 above the surface.
            b.Placement = Matrix4x4.CreateTranslation(x, y0 - 0.5f, z);
            // Column takes one radius per height and one colour per band between two heights, so
            // bands is one shorter than ys and rs. The last height and radius, 5.6 and 1.0, are
            // repeated in the Cap call and as the foot of the tree; change them together.
            Span<float> ys = stackalloc float[] { 0f, 2.5f, 4.5f, 5.6f };
            Span<float> rs = stackalloc float[] { 1.8f, 1.4f, 1.2f, 1.0f };
            Span<Color32> bands = stackalloc Color32[] { LowPoly.Mix(rock, new Color32(60, 50, 50), 0.2f), rock, LowPoly.Mix(rock, new Color32(255, 255, 255), 0.12f) };
            var top = season switch { Season.Autumn => new Color32(214, 110, 44), Season.Winter => new Color32(246, 250, 255), _ => new Color32(118, 196, 74) };
            LowPoly.Column(b, 6, ys, rs, bands, top, rng, 0.12f, 0.2f);
            LowPoly.Cap(b, 5.6f, 1.0f, 0.2f, 0.4f, 10, top, rng);
            if (season == Season.Sunny) LowPoly.Palm(b, new Vector3(0.2f, 5.6f, 0), 3f, new Color32(150, 110, 70), new Color32(70, 170, 70), rng.Next());
            else if (season == Season.Winter) LowPoly.Pine(b, new Vector3(0.1f, 5.6f, 0), 2.6f, new Color32(100, 70, 50), new Color32(50, 110, 80), new Color32(245, 250, 255), rng.Next());
            else LowPoly.RoundTree(b, new Vector3(0.1f, 5.6f, 0), 2.6f, new Color32(110, 70, 45), new Color32(232, 120, 40), rng.Next());
            b.Placement = saved;
        }

        // A little in front of the course, low on the water: rocks, reeds, lily pads or ice floes.
        int near = 1 + rng.Next(2);
        for (int i = 0; i < near; i++)
        {
            float x = (float)rng.NextDouble() * NodeLength;
            // Negative z is the near side of the course, so these pieces lie between 3.2 and 5.2
            // in front of it.
            float z = -3.2f - (float)rng.NextDouble() * 2f;
            switch (season)
            {
                case Season.Winter:
                    Floe(b, new Vector3(x, y0, z), 0.5f + (float)rng.NextDouble() * 0.5f, rng);
                    break;
                case Season.Autumn:
                    LowPoly.Rock(b, new Vector3(x, y0, z), new Vector3(0.6f, 0.35f, 0.5f), new Color32(150, 120, 100), rng.Next());
                    for (int k = 0; k < 3; k++) LowPoly.Tuft(b, new Vector3(x + 0.5f + k * 0.2f, y0, z + 0.2f), 0.9f, new Color32(190, 150, 70), rng, 4);
                    break;
                default:
                    // Raised by 0.02 so that the flat pad does not share a plane with the water
                    // and flicker.
                    LilyPad(b, new Vector3(x, y0 + 0.02f, z), 0.35f + (float)rng.NextDouble() * 0.2f, rng);
                    LowPoly.Tuft(b, new Vector3(x + 1.2f, y0, z + 0.5f), 1.0f, new Color32(90, 170, 70), rng, 5);
                    break;
            }
        }
        return b.Build("node");
    }

    private static void Island(MeshBuilder b, Season season, Vector3 at, float width, float height, GameRandom rng)
    {
        var (ground, side) = season switch
        {
            Season.Autumn => (new Color32(168, 150, 70), new Color32(150, 110, 78)),
            Season.Winter => (new Color32(242, 247, 252), new Color32(150, 172, 196)),
            _ => (new Color32(120, 194, 76), new Color32(232, 206, 150)),
        };
        // Sides: a low faceted frustum; top: a flat cap.
        var saved = b.Placement;
        // The foot goes 0.6 under the given point, so the ground ends up at height - 0.6 above the
        // water: 0.6 to 2.2 for the heights NodeMesh passes. Multiplying by saved keeps a
        // placement already set by the caller in force.
        b.Placement = Matrix4x4.CreateTranslation(at.X, at.Y - 0.6f, at.Z) * saved;
        Span<float> ys = stackalloc float[] { 0f, height * 0.6f, height };
        Span<float> rs = stackalloc float[] { width * 0.62f, width * 0.55f, width * 0.45f };
        Span<Color32> bands = stackalloc Color32[] { LowPoly.Mix(side, new Color32(80, 70, 60), 0.2f), side };
        LowPoly.Column(b, 9, ys, rs, bands, ground, rng, 0.12f);
        LowPoly.Cap(b, height, width * 0.45f, 0.25f, 0.35f, 14, ground, rng);
        // Restored before the trees, rocks and flowers, since their points already include the
        // island's position; under the island's placement they would be shifted twice.
        b.Placement = saved;

        int trees = 2 + rng.Next(3);
        for (int i = 0; i < trees; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            // Trees stay within 0.32 of the width, inside the flat top's 0.45, so none stands over
            // the slope. For a width of 5 that is 1.6 against 2.25. The flowers further down go
            // out to 0.4 for the same reason.
            float r = (float)rng.NextDouble() * width * 0.32f;
            var p = new Vector3(at.X + MathF.Cos(a) * r, at.Y - 0.6f + height, at.Z + MathF.Sin(a) * r);
            float h = 2.2f + (float)rng.NextDouble() * 2.2f;
            switch (season)
            {
                case Season.Autumn:
                {
                    var leaves = rng.Next(3) switch { 0 => new Color32(236, 128, 40), 1 => new Color32(204, 62, 42), _ => new Color32(242, 190, 60) };
                    LowPoly.RoundTree(b, p, h, new Color32(110, 72, 46), leaves, rng.Next());
                    break;
                }
                case Season.Winter:
                    LowPoly.Pine(b, p, h * 1.2f, new Color32(100, 70, 50), new Color32(48, 112, 84), new Color32(246, 250, 255), rng.Next());
                    break;
                default:
                    if (i % 2 == 0) LowPoly.Palm(b, p, h * 1.2f, new Color32(150, 110, 70), new Color32(70, 172, 66), rng.Next());
                    else LowPoly.RoundTree(b, p, h, new Color32(120, 80, 50), new Color32(90, 178, 70), rng.Next());
                    break;
            }
        }
        int rocks = 1 + rng.Next(3);
        for (int i = 0; i < rocks; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau;
            // Rocks ring the island close to the water line, where its sides are about 0.56 of the
            // width, and not up on the flat top.
            var p = new Vector3(at.X + MathF.Cos(a) * width * 0.55f, at.Y - 0.1f, at.Z + MathF.Sin(a) * width * 0.5f);
            var c = season == Season.Winter ? new Color32(160, 180, 204) : new Color32(160, 150, 140);
            LowPoly.Rock(b, p, new Vector3(0.8f, 0.6f, 0.7f) * (0.6f + (float)rng.NextDouble()), c, rng.Next());
        }
        if (season != Season.Winter)
        {
            var flower = season == Season.Autumn ? new Color32(250, 200, 80) : new Color32(250, 120, 170);
            for (int i = 0; i < 5; i++)
            {
                float a = (float)rng.NextDouble() * MathF.Tau;
                float r = (float)rng.NextDouble() * width * 0.4f;
                var p = new Vector3(at.X + MathF.Cos(a) * r, at.Y - 0.6f + height, at.Z + MathF.Sin(a) * r);
                if (i % 2 == 0) LowPoly.Flower(b, p, 0.35f, flower, rng);
                else LowPoly.Tuft(b, p, 0.45f, season == Season.Autumn ? new Color32(190, 150, 70) : new Color32(96, 178, 60), rng);
            }
        }
    }

    private static void Floe(MeshBuilder b, Vector3 at, float size, GameRandom rng)
    {
        var saved = b.Placement;
        // Sunk by 0.15 of its 0.28 thickness, so the floe shows 0.13 above the water.
        b.Placement = Matrix4x4.CreateTranslation(at.X, at.Y - 0.15f, at.Z) * saved;
        Span<float> ys = stackalloc float[] { 0f, 0.28f };
        Span<float> rs = stackalloc float[] { size * 1.05f, size };
        Span<Color32> bands = stackalloc Color32[] { new Color32(170, 214, 236) };
        LowPoly.Column(b, 6, ys, rs, bands, new Color32(244, 250, 255), rng, 0.25f);
        b.Placement = saved;
    }

    private static void LilyPad(MeshBuilder b, Vector3 at, float size, GameRandom rng)
    {
        var saved = b.Placement;
        b.Placement = Matrix4x4.CreateTranslation(at) * saved;
        b.Color = LowPoly.Vary(new Color32(80, 170, 70), rng, 10);
        b.AddCylinder(0f, 0.04f, size, size, 9);
        // The flower is placed in the pad's own coordinates, on its upper face at 0.04, so it must
        // be added before the placement is restored. About half the pads get one.
        if (rng.Next(2) == 0) LowPoly.Flower(b, new Vector3(size * 0.3f, 0.04f, 0), 0.12f, new Color32(255, 170, 210), rng);
        b.Placement = saved;
    }

    // Fish ---------------------------------------------------------------------------------------------------

    public static SceneObject CreateFish(Scene scene, string name, Vector3 position, bool blue, float phase)
    {
        var fish = scene.Create(name);
        fish.Transform.Position = position;
        var model = scene.Create("model", fish);
        model.AddComponent(new MeshRenderer { Mesh = MeshFactory.Shared(blue ? "fish/blue" : "fish/orange", () => FishMesh(blue)) });
        // FishLeap sits on the child, so movement it gives its own object leaves the outer fish at
        // the position passed in.
        model.AddComponent(new FishLeap { Phase = phase });
        return fish;
    }

    private static Mesh FishMesh(bool blue)
    {
        var b = new MeshBuilder();
        var body = blue ? new Color32(70, 150, 230) : new Color32(255, 140, 40);
        var belly = blue ? new Color32(200, 230, 250) : new Color32(255, 220, 140);
        // The fish lies along x with its head towards +x: eyes at 0.28, tail tips at -0.62. The
        // tail starts at -0.36, inside the body, so no gap opens between them.
        LowPoly.Rock(b, Vector3.Zero, new Vector3(0.42f, 0.2f, 0.14f), body, blue ? 91 : 92);
        LowPoly.Rock(b, new Vector3(0.05f, -0.06f, 0), new Vector3(0.3f, 0.1f, 0.11f), belly, 93);
        // Tail and fins.
        b.Color = LowPoly.Mix(body, new Color32(255, 255, 255), 0.2f);
        var t0 = new Vector3(-0.36f, 0, 0);
        b.AddTriangle(t0, new Vector3(-0.62f, 0.2f, 0), new Vector3(-0.62f, -0.2f, 0), -Vector3.UnitZ);
        // Tail and fin are flat, so each is added twice with opposite winding and normal to be
        // seen from both sides.
        b.AddTriangle(t0, new Vector3(-0.62f, -0.2f, 0), new Vector3(-0.62f, 0.2f, 0), Vector3.UnitZ);
        b.AddTriangle(new Vector3(0.1f, 0.17f, 0), new Vector3(-0.15f, 0.3f, 0), new Vector3(-0.2f, 0.14f, 0), -Vector3.UnitZ);
        b.AddTriangle(new Vector3(0.1f, 0.17f, 0), new Vector3(-0.2f, 0.14f, 0), new Vector3(-0.15f, 0.3f, 0), Vector3.UnitZ);
        // Eyes.
        b.Color = new Color32(30, 30, 40);
        b.AddBox(new Vector3(0.28f, 0.05f, -0.12f), new Vector3(0.05f, 0.05f, 0.02f));
        b.AddBox(new Vector3(0.28f, 0.05f, 0.12f), new Vector3(0.05f, 0.05f, 0.02f));
        return b.Build("fish");
    }
}
