using System.Collections.Concurrent;
using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Ready-made meshes built in code. The unit shapes are made once per process and shared by every scene load
/// (scale them with the object's transform); Shared() caches any other mesh under a key. All shapes are centred
/// on the origin unless said otherwise, with uvs in [0, 1] and white vertex colours unless a colour is given.
/// </summary>
public static class MeshFactory
{
    private static readonly ConcurrentDictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>A mesh built once per process under this key (later calls return the same instance).</summary>
    public static Mesh Shared(string key, Func<Mesh> build) => Cache.GetOrAdd(key, _ => build());

    /// <summary>1 × 1 × 1 box.</summary>
    public static Mesh Cube => Shared("cube", () => Box(Vector3.One));

    /// <summary>Cylinder of height 1 and radius 0.5 (y from -0.5 to 0.5), 24 smooth sides.</summary>
    public static Mesh UnitCylinder => Shared("cylinder", () => Cylinder(1f, 0.5f, 24, smooth: true));

    /// <summary>Sphere of radius 0.5, smooth.</summary>
    public static Mesh UnitSphere => Shared("sphere", () => Sphere(0.5f, 24, 16));

    /// <summary>Cone of height 1 and base radius 0.5 (base at y -0.5, tip at 0.5).</summary>
    public static Mesh UnitCone => Shared("cone", () => Cone(1f, 0.5f, 24));

    /// <summary>1 × 1 plane in xz facing up.</summary>
    public static Mesh UnitPlane => Shared("plane", () => Plane(Vector2.One));

    /// <summary>A camera-facing square of size 1 in the xy plane facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad => Shared("quad", () =>
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(0.5f, -0.5f, 0), new Vector3(0.5f, 0.5f, 0), new Vector3(-0.5f, 0.5f, 0),
            -Vector3.UnitZ, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));
        return b.Build("quad");
    });

    public static Mesh Box(Vector3 size, Color32? color = null)
    {
        var b = new MeshBuilder { Color = color ?? White };
        b.AddBox(Vector3.Zero, size);
        return b.Build("box");
    }

    /// <summary>Cylinder standing on y, centred (y from -height/2 to height/2).</summary>
    public static Mesh Cylinder(float height, float radius, int segments = 16, bool smooth = false, Color32? color = null)
        => Frustum(height, radius, radius, segments, smooth, color);

    /// <summary>A cylinder whose top radius differs from its bottom one (tapered pillars, tree trunks).</summary>
    public static Mesh Frustum(float height, float bottomRadius, float topRadius, int segments = 16, bool smooth = false, Color32? color = null)
    {
        var b = new MeshBuilder { Color = color ?? White };
        b.AddCylinder(-height / 2, height / 2, bottomRadius, topRadius, segments, smooth);
        return b.Build("cylinder");
    }

    /// <summary>Cone standing on y, centred (base at -height/2, tip at height/2).</summary>
    public static Mesh Cone(float height, float radius, int segments = 16, bool smooth = false, Color32? color = null)
    {
        var b = new MeshBuilder { Color = color ?? White };
        b.AddCylinder(-height / 2, height / 2, radius, 0f, segments, smooth);
        return b.Build("cone");
    }

    /// <summary>Sphere; few segments and smooth: false give the faceted low-poly look.</summary>
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12, bool smooth = true, Color32? color = null)
    {
        var b = new MeshBuilder { Color = color ?? White };
        b.AddSphere(Vector3.Zero, radius, segments, rings, smooth);
        return b.Build("sphere");
    }

    /// <summary>A flat grid in xz facing up; more cells let a vertex-animated surface (water) bend.</summary>
    public static Mesh Plane(Vector2 size, int cellsX = 1, int cellsZ = 1, Color32? color = null)
    {
        var b = new MeshBuilder { Color = color ?? White };
        b.AddPlane(size, cellsX, cellsZ);
        return b.Build("plane");
    }

    /// <summary>A faceted rock: a low sphere with its corners pushed about (same seed, same rock).</summary>
    public static Mesh Rock(float radius, int seed, Color32? color = null)
    {
        var b = new MeshBuilder { Color = color ?? White };
        b.AddSphere(Vector3.Zero, radius, 7, 5, smooth: false);
        b.Jitter(radius * 0.22f, seed);
        return b.Build("rock");
    }

    private static readonly Color32 White = new(255, 255, 255);
}
