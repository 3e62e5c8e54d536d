using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Triangle mesh data built in code. Shared between every renderer that shows it and across scene loads;
/// the window uploads it once (again only when Version changes).
/// </summary>
public sealed class Mesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private int[] _indices = [];
    private Color32[]? _colors;
    private Task<Mesh>? _building;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color32[]? colors = null)
    {
        Name = name;
        _positions = positions;
        _normals = normals;
        _uvs = uvs;
        _indices = indices;
        _colors = colors;
    }

    /// <summary>
    /// A mesh built on a worker thread, started at once: whoever first reads its data (the window, when it
    /// uploads the mesh to show it) waits for it, and scenery that never shows is never waited for.
    /// </summary>
    public Mesh(string name, Func<Mesh> build)
    {
        Name = name;
        _building = Task.Run(build);
    }

    public string Name { get; }
    public Vector3[] Positions => Built()._positions;
    public Vector3[] Normals => Built()._normals;
    public Vector2[] Uvs => Built()._uvs;

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color32[]? Colors => Built()._colors;

    /// <summary>Triangles, three indices each, counter-clockwise seen from outside in this left-handed world.</summary>
    public int[] Indices => Built()._indices;

    public int Version { get; private set; }

    public void Replace(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color32[]? colors = null)
    {
        Built();
        _positions = positions; _normals = normals; _uvs = uvs; _indices = indices; _colors = colors;
        Version++;
    }

    private Mesh Built()
    {
        if (Volatile.Read(ref _building) is { } building)
        {
            var m = building.GetAwaiter().GetResult();
            _positions = m.Positions; _normals = m.Normals; _uvs = m.Uvs; _indices = m.Indices; _colors = m.Colors;
            Volatile.Write(ref _building, null);
        }
        return this;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
