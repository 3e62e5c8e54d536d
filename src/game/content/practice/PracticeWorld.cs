using System.Numerics;
using PillarHop.Game.Content.Demo;
using PillarHop.Game.SceneUtilities;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// The side-on world of the practice scenes: an orthographic camera looking along +z at the plane z = 0 where
/// every shot flies, bright water rising gently to a horizon of hills, clouds in a sky of the fog colour, a sun
/// that casts shadows, and islands to stand on.
/// </summary>
public static class PracticeWorld
{
    public static readonly Color Sky = new(142 / 255f, 204 / 255f, 246 / 255f);

    /// <summary>The waterline at the shot plane.</summary>
    public const float WaterY = -2.6f;

    /// <summary>How steeply the water rises away from the camera, so that it shows from a level camera.</summary>
    public const float WaterTiltDegrees = 6f;

    /// <summary>Half the view height in world units.</summary>
    public const float ViewHalfHeight = 6.5f;

    public static readonly Vector3 CameraPosition = new(1.5f, 2.4f, -30f);

    /// <summary>The water's height at depth z.</summary>
    public static float WaterAt(float z) => WaterY + z * MathF.Tan(WaterTiltDegrees * MathF.PI / 180f);

    /// <summary>Light, fog and sky; the camera named "Main Camera"; the sun.</summary>
    public static SceneObject CreateLookAndCamera(Scene scene)
    {
        var engine = scene.Engine;
        var render = engine.Render;
        render.FogEnabled = true;
        render.FogColor = Sky;
        render.SkyColor = null;
        render.FogStart = 35f;
        render.FogEnd = 115f;
        render.AmbientColor = new Color(150 / 255f, 166 / 255f, 186 / 255f);
        render.BlurBehindUi = false;
        render.Lightmaps.Clear();
        engine.Physics.Gravity = new Vector3(0f, -9.81f, 0f);

        var cam = scene.Create("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = CameraPosition;
        cam.AddComponent(new Camera { Orthographic = true, OrthographicSize = ViewHalfHeight, NearClip = 0.3f, FarClip = 400f });
        cam.AddComponent(new ViewFit());

        var sun = scene.Create("Directional Light");
        sun.Transform.Rotation = Rotations.FromEuler(42f, -28f, 0f);
        sun.AddComponent(new DirectionalLight { Color = new Color(1f, 248 / 255f, 232 / 255f), Intensity = 1f });

        scene.Create("FPSDisplay").AddComponent<FPSDisplay>();
        return cam;
    }

    /// <summary>Depth of the far edge of the water, where the hills stand.</summary>
    public const float HorizonZ = 50f;

    /// <summary>The water, the hills on the horizon and the clouds.</summary>
    public static void CreateBackdrop(Scene scene)
    {
        var water = scene.Create("Water");
        const float nearZ = -40f;
        float centreZ = (nearZ + HorizonZ) / 2f, depth = HorizonZ - nearZ;
        water.Transform.Rotation = Rotations.FromEuler(-WaterTiltDegrees, 0f, 0f);
        water.Transform.Position = new Vector3(0f, WaterAt(centreZ), centreZ);
        water.AddComponent(new MeshRenderer
        {
            Mesh = MeshFactory.Shared("practice/water-plane", () => MeshFactory.Plane(new Vector2(240f, depth))),
            CastsShadow = false,
            Material = new Material { Texture = PracticeMeshes.WaterTexture, TextureScale = new Vector2(34f, 14f), Color = new Color(0.8f, 0.88f, 0.96f) },
        });
        water.AddComponent(new ScrollingTexture { Speed = new Vector2(0.012f, 0.02f) });

        var hills = scene.Create("Hills");
        hills.Transform.Position = new Vector3(0f, WaterAt(HorizonZ) - 0.3f, HorizonZ + 2f);
        hills.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Hills, CastsShadow = false });

        var clouds = scene.Create("Clouds");
        clouds.Transform.Position = new Vector3(2f, 5.6f, HorizonZ - 4f);
        clouds.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Clouds, CastsShadow = false, Material = new Material { Unlit = true, Color = new Color(1f, 1f, 1f, 1f) } });

        // Small islands far out on the water.
        Island(scene, "FarIsland1", new Vector3(-2.6f, 0f, 44f), new Vector3(4.5f, 0.45f, 3f), 31, 2, 0.35f);
        Island(scene, "FarIsland2", new Vector3(9f, 0f, 40f), new Vector3(8f, 0.8f, 4f), 32, 4, 0.4f);
    }

    /// <summary>A grassy island of this size whose top stands `size.Y` above the water at its depth.</summary>
    public static SceneObject Island(Scene scene, string name, Vector3 at, Vector3 size, int seed, int trees, float treeScale = 1f)
    {
        var island = scene.Create(name);
        float top = WaterAt(at.Z) + size.Y;
        island.Transform.Position = new Vector3(at.X, top + at.Y, at.Z);
        island.Transform.LocalScale = new Vector3(size.X, size.Y + 1.5f, size.Z);
        island.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Island(seed) });
        if (trees > 0)
        {
            var grove = scene.Create(name + "_Grove");
            grove.Transform.Position = island.Transform.Position;
            grove.Transform.LocalScale = new Vector3(treeScale);
            grove.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Grove(seed, size.X * 0.8f / treeScale, size.Z / treeScale, trees) });
        }
        return island;
    }

    /// <summary>
    /// The shore the shooter stands on: an island whose top is at y = `topY` around x, a solid box for shots to
    /// land on, and its baked shading toward the waterline.
    /// </summary>
    public static SceneObject CreateShore(Scene scene, string name, float x, float width, float topY, int seed, int trees)
    {
        float height = topY - WaterY;
        var shore = scene.Create(name);
        shore.Transform.Position = new Vector3(x, topY, 1.5f);
        shore.Transform.LocalScale = new Vector3(width, height + 1.5f, 6f);
        var renderer = shore.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Island(seed) });
        shore.AddComponent(Collider.Box(new Vector3(0.92f, 1f, 1f), new Vector3(0f, -0.5f, 0f)));

        // Trees on the far end of the shore, clear of the shooter.
        var grove = scene.Create(name + "_Grove");
        grove.Transform.Position = new Vector3(x - width * 0.28f, topY, 2.4f);
        grove.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Grove(seed + 100, width * 0.3f, 3f, trees) });

        // The shading baked for the shore: its sides darken toward the water.
        var baked = scene.Create(name + "_Lightmap");
        baked.AddComponent(new TemplateLightmapData
        {
            m_Lightmaps = new[] { PracticeMeshes.ShoreLightmap },
            m_RendererInfo = new[] { new TemplateLightmapData.RendererInfo(renderer, 0, new Vector4(1f, 1f, 0f, 0f)) },
        });
        return shore;
    }

    /// <summary>A stone column rising from the water to `topY` at x, with its grass cap and a solid collider.</summary>
    public static SceneObject CreateColumn(Scene scene, string name, float x, float topY, float radius, int seed)
    {
        float bottom = WaterY - 0.4f;
        float height = topY - bottom;
        var column = scene.Create(name);
        column.Transform.Position = new Vector3(x, bottom, 0.4f);
        column.Transform.LocalScale = new Vector3(radius * 2f, height, radius * 2f);
        column.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Column(seed) });
        column.AddComponent(Collider.Box(new Vector3(1f, 1f, 1f), new Vector3(0f, 0.5f, 0f)));
        var cap = scene.Create(name + "_Cap", column);
        cap.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        cap.Transform.LocalScale = new Vector3(1f, 1f / height, 1f);
        cap.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.ColumnCap });
        return column;
    }
}
