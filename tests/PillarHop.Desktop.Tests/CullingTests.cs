/*
 * Tests the six planes the renderer takes from a camera's view and projection matrices. One test
 * tries spheres at known places, with a perspective and an orthographic camera; the other turns
 * screen points back into world points, which must all fall inside. Both use Inside as the culling
 * rule, and neither needs a window.
 */
using System.Numerics;
using PillarHop.Desktop.Rendering;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests;

/// <summary>The renderer skips objects outside the camera's view; it must never skip one the camera sees.</summary>
public sealed class CullingTests
{
    private static Vector4[] PlanesOf(bool orthographic)
    {
        var engine = new Engine();
        Camera cam = null!;
        engine.Scene.Build(() =>
        {
            var o = engine.Scene.Create("cam");
            o.Transform.Position = new Vector3(0, 5, -10);
            o.Transform.EulerAngles = new Vector3(20, 0, 0);
            cam = o.AddComponent<Camera>();
            cam.Orthographic = orthographic;
            cam.FarClip = 100;
        });
        var planes = new Vector4[6];
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second.
        RaylibRenderer.ExtractPlanes(cam.ViewMatrix * cam.ProjectionMatrix, planes);
        return planes;
    }

    /// <summary>
    /// A sphere is out once its centre lies more than r behind one plane. Comparing with r needs
    /// planes of unit length, or the sum would not be a distance. Near a corner a sphere may pass
    /// though unseen, which errs towards drawing.
    /// </summary>
    private static bool Inside(Vector4[] planes, Vector3 c, float r)
    {
        foreach (var p in planes) if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        return true;
    }

    /// <summary>
    /// The two perspective rows at x = 17 share a centre and differ only in radius: 0.5 does not
    /// reach the view, 4 does.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 5f, 0.5f, true)]     // straight ahead
    [InlineData(false, 0f, 5f, -20f, 1f, false)]    // behind the camera
    [InlineData(false, 0f, 0f, 150f, 1f, false)]    // beyond the far plane
    [InlineData(false, 17f, 0f, 5f, 0.5f, false)]     // far off to the right
    [InlineData(false, 17f, 0f, 5f, 4f, true)]      // centre just off the edge, but big enough to reach in
    [InlineData(true, 0f, 0f, 5f, 0.5f, true)]
    [InlineData(true, 30f, 0f, 5f, 1f, false)]      // an orthographic view is only 2 × size × aspect wide
    [InlineData(true, 0f, 5f, -20f, 1f, false)]
    public void Objects_are_culled_only_when_wholly_outside_the_view(bool orthographic, float x, float y, float z, float radius, bool visible)
    {
        var planes = PlanesOf(orthographic);
        Assert.Equal(visible, Inside(planes, new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Every_point_the_camera_projects_onto_the_screen_is_inside()
    {
        var engine = new Engine();
        Camera cam = null!;
        engine.Scene.Build(() =>
        {
            var o = engine.Scene.Create("cam");
            o.Transform.Position = new Vector3(1, 4, -8);
            o.Transform.EulerAngles = new Vector3(25, 15, 0);
            cam = o.AddComponent<Camera>();
        });
        engine.Frame(0.02f);
        var planes = new Vector4[6];
        RaylibRenderer.ExtractPlanes(cam.ViewMatrix * cam.ProjectionMatrix, planes);
        // Samples start one pixel in, almost on the edge planes, so the 0.01 radius absorbs
        // rounding.
        for (float sx = 1; sx < engine.Screen.Width; sx += 160)
            for (float sy = 1; sy < engine.Screen.Height; sy += 90)
                foreach (float d in new[] { 1f, 10f, 200f })
                    Assert.True(Inside(planes, cam.ScreenToWorldPoint(new Vector3(sx, sy, d)), 0.01f), $"({sx}, {sy}) at {d}");
    }
}
