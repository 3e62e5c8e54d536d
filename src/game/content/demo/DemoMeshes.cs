using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Demo;

/// <summary>The demo's meshes and pictures, made once per process.</summary>
internal static class DemoMeshes
{
    /// <summary>A faceted stone column of height and radius 1 standing on y = 0, with a grass cap.</summary>
    public static Mesh Pillar => MeshFactory.Shared("demo-pillar", () =>
    {
        var b = new MeshBuilder { Color = new Color32(176, 150, 122) };
        b.AddCylinder(-0.6f, 0.86f, 1.04f, 0.92f, 9);
        b.Color = new Color32(120, 196, 92);
        b.AddCylinder(0.86f, 1f, 0.98f, 0.96f, 9);
        return b.Build("demo-pillar");
    });

    public static Mesh Rock => MeshFactory.Shared("demo-rock", () => MeshFactory.Rock(1f, 11));

    public static Mesh Tree => MeshFactory.Shared("demo-tree", () =>
    {
        var b = new MeshBuilder { Color = new Color32(130, 92, 60) };
        b.AddCylinder(0f, 1.2f, 0.18f, 0.13f, 6);
        b.Color = new Color32(70, 160, 80);
        b.AddCylinder(0.9f, 2.6f, 0.95f, 0f, 7);
        b.Color = new Color32(90, 180, 90);
        b.AddCylinder(1.8f, 3.3f, 0.7f, 0f, 7);
        return b.Build("demo-tree");
    });

    public static Mesh Water => MeshFactory.Shared("demo-water", () => MeshFactory.Plane(new Vector2(160, 160)));

    public static Texture WaterTexture => TextureFactory.Shared("demo-water",
        () => TextureFactory.Water(new Color32(38, 142, 196), new Color32(200, 238, 250)));

    /// <summary>One round dot per tile along a line.</summary>
    public static Texture DotTexture => TextureFactory.Shared("demo-dot", () =>
    {
        var spot = TextureFactory.RadialSpot(32, 0.55f);
        var px = (Color32[])spot.Pixels.Clone();
        // Leave a gap between dots: shrink the spot inside its tile.
        var shrunk = new Color32[32 * 32];
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                int sx = (x - 16) * 2 + 16, sy = (y - 16) * 3 / 2 + 16;
                shrunk[y * 32 + x] = sx is >= 0 and < 32 && sy is >= 0 and < 32 ? px[sy * 32 + sx] : new Color32(255, 255, 255, 0);
            }
        return new Texture("demo-dot", 32, 32, shrunk) { Repeat = true };
    });
}
