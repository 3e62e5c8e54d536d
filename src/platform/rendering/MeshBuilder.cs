using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Collects triangles with normals, uvs and vertex colours and turns them into one Mesh. Faces are given with
/// their outward normal and the builder winds them counter-clockwise seen from outside, so callers never think
/// about winding in this left-handed world. Several shapes can go into one mesh (a pillar and its grass cap),
/// each placed by a matrix and coloured on its own.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Color32> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Placement applied to everything added after it is set (identity by default).</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    /// <summary>Vertex colour of what is added next.</summary>
    public Color32 Color { get; set; } = new(255, 255, 255);

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Adds one vertex as it stands (placement applied); returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Vector3.Transform(position, Placement));
        var n = Vector3.TransformNormal(normal, NormalMatrix());
        _normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle of three vertices already added; wound so that it faces along outward.</summary>
    public void AddTriangleIndices(int a, int b, int c, Vector3 outward)
    {
        // Counter-clockwise seen from outside in a left-handed world: the plain cross product points inward.
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var worldOutward = Vector3.TransformNormal(outward, NormalMatrix());
        if (Vector3.Dot(cross, worldOutward) > 0f) (b, c) = (c, b);
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A flat-shaded triangle facing its outward side (the side normal points to).</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = FaceNormal(a, b, c, outward);
        int ia = AddVertex(a, n, uvA), ib = AddVertex(b, n, uvB), ic = AddVertex(c, n, uvC);
        AddTriangleIndices(ia, ib, ic, n);
    }

    /// <summary>A flat quad a-b-c-d (corners in order around it) facing outward; uvs (0,0) at a to (1,1) at c.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        => AddQuad(a, b, c, d, outward, new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1));

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        var n = FaceNormal(a, b, c, outward);
        int ia = AddVertex(a, n, uvA), ib = AddVertex(b, n, uvB), ic = AddVertex(c, n, uvC), id = AddVertex(d, n, uvD);
        AddTriangleIndices(ia, ib, ic, n);
        AddTriangleIndices(ia, ic, id, n);
    }

    /// <summary>An axis-aligned box (before placement) of this centre and full size, flat-shaded.</summary>
    public void AddBox(Vector3 center, Vector3 size)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * Vector3.Dot(h, Vector3.Abs(n));
            float hu = Vector3.Dot(h, Vector3.Abs(u)), hv = Vector3.Dot(h, Vector3.Abs(v));
            AddQuad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n);
        }
    }

    /// <summary>
    /// A cylinder or frustum standing on the y axis from bottomY to topY; radii may differ (0 at the top makes a
    /// cone). Sides smooth or faceted, caps flat; a cap of radius 0 is left out.
    /// </summary>
    public void AddCylinder(float bottomY, float topY, float bottomRadius, float topRadius, int segments, bool smooth = false, bool caps = true)
    {
        segments = Math.Max(3, segments);
        float height = topY - bottomY;
        float slope = (bottomRadius - topRadius) / (height == 0 ? 1 : height);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            var b0 = d0 * bottomRadius + new Vector3(0, bottomY, 0);
            var b1 = d1 * bottomRadius + new Vector3(0, bottomY, 0);
            var t0 = d0 * topRadius + new Vector3(0, topY, 0);
            var t1 = d1 * topRadius + new Vector3(0, topY, 0);
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            if (smooth)
            {
                var n0 = Vector3.Normalize(d0 + new Vector3(0, slope, 0));
                var n1 = Vector3.Normalize(d1 + new Vector3(0, slope, 0));
                int ib0 = AddVertex(b0, n0, new Vector2(u0, 1)), ib1 = AddVertex(b1, n1, new Vector2(u1, 1));
                int it0 = AddVertex(t0, n0, new Vector2(u0, 0)), it1 = AddVertex(t1, n1, new Vector2(u1, 0));
                var mid = Vector3.Normalize(n0 + n1);
                AddTriangleIndices(ib0, ib1, it1, mid);
                if (topRadius > 0) AddTriangleIndices(ib0, it1, it0, mid);
            }
            else
            {
                var mid = Vector3.Normalize(Vector3.Normalize(d0 + d1) + new Vector3(0, slope, 0));
                if (topRadius > 0)
                    AddQuad(b0, b1, t1, t0, mid, new Vector2(u0, 1), new Vector2(u1, 1), new Vector2(u1, 0), new Vector2(u0, 0));
                else
                    AddTriangle(b0, b1, t0, mid, new Vector2(u0, 1), new Vector2(u1, 1), new Vector2((u0 + u1) / 2, 0));
            }
            if (caps && topRadius > 0)
                AddTriangle(new Vector3(0, topY, 0), t0, t1, Vector3.UnitY, new Vector2(0.5f, 0.5f), CapUv(d0), CapUv(d1));
            if (caps && bottomRadius > 0)
                AddTriangle(new Vector3(0, bottomY, 0), b0, b1, -Vector3.UnitY, new Vector2(0.5f, 0.5f), CapUv(d0), CapUv(d1));
        }
    }

    /// <summary>A sphere of this centre and radius: rings × segments, smooth or faceted (low-poly).</summary>
    public void AddSphere(Vector3 center, float radius, int segments, int rings, bool smooth = true)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        for (int r = 0; r < rings; r++)
        {
            float p0 = MathF.PI * r / rings, p1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var n00 = SpherePoint(p0, a0); var n01 = SpherePoint(p0, a1);
                var n10 = SpherePoint(p1, a0); var n11 = SpherePoint(p1, a1);
                var uv00 = new Vector2(s / (float)segments, r / (float)rings);
                var uv01 = new Vector2((s + 1) / (float)segments, r / (float)rings);
                var uv10 = new Vector2(s / (float)segments, (r + 1) / (float)rings);
                var uv11 = new Vector2((s + 1) / (float)segments, (r + 1) / (float)rings);
                var faceOut = Vector3.Normalize(n00 + n01 + n10 + n11);
                if (smooth)
                {
                    int i00 = AddVertex(center + n00 * radius, n00, uv00), i01 = AddVertex(center + n01 * radius, n01, uv01);
                    int i10 = AddVertex(center + n10 * radius, n10, uv10), i11 = AddVertex(center + n11 * radius, n11, uv11);
                    if (r > 0) AddTriangleIndices(i00, i01, i11, faceOut);
                    if (r < rings - 1) AddTriangleIndices(i00, i11, i10, faceOut);
                }
                else
                {
                    if (r > 0) AddTriangle(center + n00 * radius, center + n01 * radius, center + n11 * radius, faceOut, uv00, uv01, uv11);
                    if (r < rings - 1) AddTriangle(center + n00 * radius, center + n11 * radius, center + n10 * radius, faceOut, uv00, uv11, uv10);
                }
            }
        }
    }

    /// <summary>A flat grid in the xz plane facing +y, size × size, cells × cells; uvs 0..1 across.</summary>
    public void AddPlane(Vector2 size, int cellsX = 1, int cellsZ = 1)
    {
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        int start = VertexCount;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                AddVertex(new Vector3((u - 0.5f) * size.X, 0, (v - 0.5f) * size.Y), Vector3.UnitY, new Vector2(u, 1 - v));
            }
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int i = start + z * (cellsX + 1) + x;
                AddTriangleIndices(i, i + 1, i + cellsX + 2, Vector3.UnitY);
                AddTriangleIndices(i, i + cellsX + 2, i + cellsX + 1, Vector3.UnitY);
            }
    }

    /// <summary>Copies another mesh in (placement applied; its vertex colours tinted by Color).</summary>
    public void AddMesh(Mesh mesh)
    {
        int start = VertexCount;
        var tint = Color;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var c = mesh.Colors is null ? new Color32(255, 255, 255) : mesh.Colors[i];
            Color = new Color32((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
            AddVertex(mesh.Positions[i], i < mesh.Normals.Length ? mesh.Normals[i] : Vector3.UnitY, i < mesh.Uvs.Length ? mesh.Uvs[i] : default);
        }
        Color = tint;
        // Winding is kept as it is (the source mesh is already wound), unless the placement mirrors.
        bool mirrored = Placement.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.Indices.Length; i += 3)
        {
            _indices.Add(start + mesh.Indices[i]);
            _indices.Add(start + mesh.Indices[mirrored ? i + 2 : i + 1]);
            _indices.Add(start + mesh.Indices[mirrored ? i + 1 : i + 2]);
        }
    }

    /// <summary>Moves every vertex added so far by a small random amount (seeded): rocks, hills, ice.</summary>
    public void Jitter(float amount, int seed)
    {
        var rng = new GameRandom(seed);
        // Vertices at the same place move together so faceted shapes stay closed.
        var moved = new Dictionary<(int, int, int), Vector3>();
        for (int i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            var key = ((int)MathF.Round(p.X * 1000), (int)MathF.Round(p.Y * 1000), (int)MathF.Round(p.Z * 1000));
            if (!moved.TryGetValue(key, out var q))
            {
                q = p + new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1) * amount;
                moved[key] = q;
            }
            _positions[i] = q;
        }
        RecomputeFlatNormals();
    }

    /// <summary>Sets every vertex normal from its triangle (faceted look); shared vertices take the last face.</summary>
    public void RecomputeFlatNormals()
    {
        for (int i = 0; i + 2 < _indices.Count; i += 3)
        {
            var a = _positions[_indices[i]]; var b = _positions[_indices[i + 1]]; var c = _positions[_indices[i + 2]];
            var n = -Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-20f) continue;
            n = Vector3.Normalize(n);
            _normals[_indices[i]] = n; _normals[_indices[i + 1]] = n; _normals[_indices[i + 2]] = n;
        }
    }

    public Mesh Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors.ToArray());

    private Matrix4x4 NormalMatrix()
    {
        if (Placement.IsIdentity) return Matrix4x4.Identity;
        Matrix4x4.Invert(Placement, out var inv);
        return Matrix4x4.Transpose(inv);
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) return Vector3.Normalize(outward);
        n = Vector3.Normalize(n);
        return Vector3.Dot(n, outward) < 0 ? -n : n;
    }

    private static Vector2 CapUv(Vector3 d) => new(0.5f + d.X * 0.5f, 0.5f - d.Z * 0.5f);

    private static Vector3 SpherePoint(float polar, float azimuth) =>
        new(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
}
