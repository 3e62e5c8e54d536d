using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Triangle mesh data built in code. Shared between every renderer that shows it and across scene loads;
/// the window uploads it once (again only when Version changes).
/// </summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color32[]? colors = null)
    {
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
        Colors = colors;
    }

    public string Name { get; }
    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Vector2[] Uvs { get; private set; }

    /// <summary>Per-vertex colours multiplied with the material colour; null means white.</summary>
    public Color32[]? Colors { get; private set; }

    /// <summary>Triangles, three indices each, counter-clockwise seen from outside in this left-handed world.</summary>
    public int[] Indices { get; private set; }

    public int Version { get; private set; }

    public void Replace(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color32[]? colors = null)
    {
        Positions = positions; Normals = normals; Uvs = uvs; Indices = indices; Colors = colors;
        Version++;
    }

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }
}
