/*
 * Checks the geometry and the pixels that the mesh and texture factories hand out. Shape names
 * pass through one switch that turns them into meshes, so a single test of winding and normals
 * covers ready-made, parameterised and transformed shapes alike. The other tests read extents,
 * compare references to show that shared content is built once, compare seeded rocks position by
 * position, and scan texture rows for a visible seam where the picture wraps round.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Rendering;

public class MeshFactoryTests
{
    /// <summary>
    /// Each name needs its own arm in Make: an unknown name falls to the default arm there and
    /// would quietly test the placed mesh again.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "cube", "cylinder", "faceted-cylinder", "sphere", "faceted-sphere", "cone", "plane", "rock", "quad", "placed" };

    private static Mesh Make(string shape) => shape switch
    {
        "cube" => MeshFactory.Cube,
        "cylinder" => MeshFactory.UnitCylinder,
        "faceted-cylinder" => MeshFactory.Cylinder(2f, 1f, 7),
        "sphere" => MeshFactory.UnitSphere,
        "faceted-sphere" => MeshFactory.Sphere(1f, 6, 4, smooth: false),
        "cone" => MeshFactory.UnitCone,
        "plane" => MeshFactory.Plane(new Vector2(4, 2), 3, 2),
        "rock" => MeshFactory.Rock(1f, 5),
        "quad" => MeshFactory.Quad,
        _ => Placed(),
    };

    private static Mesh Placed()
    {
        var b = new MeshBuilder();
        // Row-vector order: the scale acts first, then the turn, then the shift. The scale has
        // determinant -2, so it mirrors the box; the winding test fails if the builder does not
        // turn mirrored triangles round. Its uneven factors also put the unit length of the
        // normals to the test.
        b.Placement = Matrix4x4.CreateScale(1, -2, 1) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(3, 0, 0);
        b.AddBox(Vector3.Zero, Vector3.One);
        // Set back before the sphere goes in, so one mesh holds both a mirrored, shifted part and
        // an untransformed one.
        b.Placement = Matrix4x4.Identity;
        b.AddMesh(MeshFactory.UnitSphere);
        return b.Build("placed");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_are_counter_clockwise_seen_from_outside_and_normals_point_out(string shape)
    {
        var mesh = Make(shape);
        // One index reads positions, normals and uvs alike, so the arrays must run in parallel.
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs.Length);
        Assert.NotNull(mesh.Colors);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.NotEmpty(mesh.Indices);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area in length, so this skips areas below
            // about 5e-7, where two corners nearly coincide and no direction can be judged.
            if (cross.LengthSquared() < 1e-12f) continue;
            // On smooth shapes the three corner normals differ, so their sum stands for the face.
            // Only the sign of the dot product matters, so it is not normalised.
            var n = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            // Left-handed world: counter-clockwise seen from outside makes the plain cross product point inward.
            Assert.True(Vector3.Dot(cross, n) < 0, $"{shape}: triangle {i / 3} is wound the wrong way");
            foreach (var k in new[] { i, i + 1, i + 2 })
                Assert.InRange(mesh.Normals[mesh.Indices[k]].Length(), 0.99f, 1.01f);
        }
    }

    [Theory]
    [InlineData("cube", 0.5f)]
    [InlineData("cylinder", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("cone", 0.5f)]
    public void Unit_shapes_fill_the_unit_box(string shape, float half)
    {
        var (min, max) = Make(shape).Bounds();
        Assert.Equal(-half, min.Y, 3);
        Assert.Equal(half, max.Y, 3);
        // X and Z are compared to two decimals, Y to three: a round outline made of straight
        // segments reaches its full radius only at its corners.
        Assert.Equal(half, max.X, 2);
        Assert.Equal(-half, min.Z, 2);
    }

    [Fact]
    public void Shared_meshes_and_textures_are_built_once()
    {
        Assert.Same(MeshFactory.Cube, MeshFactory.Cube);
        // Both delegates raise the same counter, so 1 shows that the second never ran. The key
        // must stay unique to this test, since an entry made earlier would leave the count at 0.
        int builds = 0;
        var m1 = MeshFactory.Shared("test-once", () => { builds++; return MeshFactory.Box(Vector3.One); });
        var m2 = MeshFactory.Shared("test-once", () => { builds++; return MeshFactory.Box(Vector3.One); });
        Assert.Same(m1, m2);
        Assert.Equal(1, builds);
        Assert.Same(TextureFactory.SoftSpot, TextureFactory.SoftSpot);
    }

    [Fact]
    public void Rocks_of_the_same_seed_match_and_stay_closed()
    {
        var a = MeshFactory.Rock(1f, 3);
        var b = MeshFactory.Rock(1f, 3);
        Assert.Equal(a.Positions, b.Positions);
        // Without this, a factory that ignored its seed would pass the comparison above.
        Assert.NotEqual(a.Positions, MeshFactory.Rock(1f, 4).Positions);
        // Corners shared by several facets moved together: every position appears more than once.
        var counts = new Dictionary<Vector3, int>();
        // The dictionary compares floats exactly: a corner that moved even slightly apart from its
        // twins gets a count of 1 and fails.
        foreach (var p in a.Positions) counts[p] = counts.GetValueOrDefault(p) + 1;
        Assert.All(counts.Values, n => Assert.True(n > 1));
    }

    [Theory]
    [InlineData("noise")]
    [InlineData("water")]
    public void Noise_and_water_tile_seamlessly(string kind)
    {
        var t = kind == "noise"
            ? TextureFactory.Noise(new Color32(0, 0, 0), new Color32(255, 255, 255), 64)
            : TextureFactory.Water(new Color32(20, 90, 160), new Color32(230, 250, 255), 64);
        // Both measure the green channel: maxStep between neighbours inside a row, maxWrap between
        // column 0 and the last column, which meet when the picture is repeated.
        int maxStep = 0, maxWrap = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 1; x < t.Width; x++) maxStep = Math.Max(maxStep, Math.Abs(t.Pixels[y * t.Width + x].G - t.Pixels[y * t.Width + x - 1].G));
            maxWrap = Math.Max(maxWrap, Math.Abs(t.Pixels[y * t.Width].G - t.Pixels[y * t.Width + t.Width - 1].G));
        }
        // The seam between the last and first column is no harsher than steps inside the picture.
        Assert.True(maxWrap <= maxStep + 2, $"seam {maxWrap} vs inner {maxStep}");
        // A flat picture has no steps and no seam and would pass the check above, so some variety
        // is demanded too.
        var distinct = new HashSet<Color32>(t.Pixels);
        Assert.True(distinct.Count > 10);
    }
}
