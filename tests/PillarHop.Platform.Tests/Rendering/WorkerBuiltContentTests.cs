/*
 * Makes content through constructors that take a delegate and checks what is read back, mostly
 * against the same content made directly. Reading a property waits for the delegate's result, so
 * the tests need no synchronisation of their own. An error in that result comes out at the read,
 * not at construction.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Rendering;

/// <summary>Meshes, pictures and clips made on a worker thread read exactly as if made at once.</summary>
public class WorkerBuiltContentTests
{
    [Fact]
    public void A_mesh_built_on_a_worker_reads_as_its_builder_made_it_and_can_be_replaced()
    {
        var direct = MeshFactory.Rock(1f, 5);
        var later = new Mesh("rock-later", () => MeshFactory.Rock(1f, 5));
        Assert.Equal(direct.Positions, later.Positions);
        Assert.Equal(direct.Normals, later.Normals);
        Assert.Equal(direct.Indices, later.Indices);
        // Finishing the build does not count as a change; Version goes up with Replace, as the end
        // of this test shows.
        Assert.Equal(0, later.Version);

        // A replacement asked for before anyone read the mesh is not undone by the build finishing.
        var unread = new Mesh("unread", () => { Thread.Sleep(50); return MeshFactory.Cube; });
        // The build sleeps for 50 ms, so this call should land before it ends.
        unread.Replace([Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 0]);
        Assert.Equal([Vector3.Zero], unread.Positions);
        Assert.Equal(1, unread.Version);
    }

    [Fact]
    public void A_picture_painted_on_a_worker_has_its_pixels_and_a_wrong_size_is_reported_when_read()
    {
        var spot = TextureFactory.RadialSpot(16, 0.4f);
        var later = new Texture("spot-later", 16, 16, () => TextureFactory.RadialSpot(16, 0.4f).Pixels);
        Assert.Equal(spot.Pixels, later.Pixels);

        // A 4 by 4 picture needs 16 pixels and gets 3, which can only be known once the delegate
        // has run.
        var wrong = new Texture("wrong", 4, 4, () => new Color32[3]);
        var error = Assert.Throws<InvalidOperationException>(() => wrong.Pixels);
        Assert.Contains("wrong", error.Message);
    }

    [Fact]
    public void A_clip_made_on_a_worker_has_its_samples_and_length()
    {
        var clip = new AudioClip("tone", 1000, () => new short[2500]);
        Assert.Equal(2500, clip.Samples.Length);
        // 2500 samples at 1000 per second last 2.5 seconds.
        Assert.Equal(2.5f, clip.Length);
    }
}
