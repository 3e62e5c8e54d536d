/*
 * Checks that a placement handed to PlaceLater stays unworked until something reads the transform,
 * and then gives the same values as setting them directly. The first test builds two equal small
 * hierarchies, sets one at once and the other late, and compares them through one kind of read per
 * case. The other tests fix the order of writes: a repeat from one source, a second source, and a
 * direct set that follows a late placement. Pose and ScaleOnly act as the sources, and Pose counts
 * how often it is asked.
 */
using System.Numerics;

namespace PillarHop.Platform.Tests.Core;

/// <summary>A placement worked out later reads, everywhere, exactly as the same values set at once.</summary>
public class DeferredPlacementTests
{
    private sealed class Pose : IDeferredPlacement
    {
        public Vector3 Position = new(1f, 2f, 3f);
        /// <summary>
        /// Scaled to length 2 on purpose: Place normalizes it, while the direct set passes it raw,
        /// so the two match just when the setter normalizes in the same way.
        /// </summary>
        public Quaternion Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, 3f)), 0.7f) * 2f;
        public Vector3? Scale;
        public int Placed;

        public void Place(ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale)
        {
            Placed++;
            localPosition = Position;
            localRotation = Quaternion.Normalize(Rotation);
            // With Scale null the ref keeps the value it came in with, so a source may leave part
            // of the placement alone.
            if (Scale is { } s) localScale = s;
        }
    }

    public enum Read { LocalPosition, LocalRotation, LocalScale, Position, Rotation, WorldMatrix, ChildPosition, ChildRotation, Euler, LossyScale }

    private static object Value(Transform t, Read read) => read switch
    {
        Read.LocalPosition => t.LocalPosition,
        Read.LocalRotation => t.LocalRotation,
        Read.LocalScale => t.LocalScale,
        Read.Position => t.Position,
        Read.Rotation => t.Rotation,
        Read.WorldMatrix => t.WorldMatrix,
        Read.ChildPosition => t.GetChild(0).Position,
        Read.ChildRotation => t.GetChild(0).Rotation,
        Read.Euler => t.LocalEulerAngles,
        _ => t.LossyScale,
    };

    /// <summary>
    /// Puts the object under a moved and turned parent, so local and world values differ, and gives
    /// it an offset child, whose world position depends on the object's rotation and scale.
    /// </summary>
    private static Transform Build(Scene scene, string name)
    {
        var parent = scene.Create(name + "-parent");
        parent.Transform.LocalPosition = new Vector3(4f, 0f, 0f);
        parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var o = scene.Create(name, parent);
        var child = scene.Create(name + "-child", o);
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0.5f);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f);
        // Read once, so that kept world values would show if a late placement did not reach them.
        _ = child.Transform.Position;
        _ = child.Transform.Rotation;
        _ = o.Transform.WorldMatrix;
        return o.Transform;
    }

    [Theory]
    [InlineData(Read.LocalPosition)]
    [InlineData(Read.LocalRotation)]
    [InlineData(Read.LocalScale)]
    [InlineData(Read.Position)]
    [InlineData(Read.Rotation)]
    [InlineData(Read.WorldMatrix)]
    [InlineData(Read.ChildPosition)]
    [InlineData(Read.ChildRotation)]
    [InlineData(Read.Euler)]
    [InlineData(Read.LossyScale)]
    public void Every_read_sees_the_values_bit_for_bit_and_the_change_counts_once(Read read)
    {
        using var f = new Fixture(_ => { });
        var pose = new Pose { Scale = new Vector3(1.5f, 1f, 0.5f) };
        var now = Build(f.Scene, "now");
        var later = Build(f.Scene, "later");
        // Taken after Build, whose own sets and reads would otherwise blur the count of one.
        int version = later.Version;

        now.LocalPosition = pose.Position;
        now.LocalRotation = pose.Rotation;
        now.LocalScale = pose.Scale.Value;
        later.PlaceLater(pose);

        Assert.Equal(version + 1, later.Version);
        // Must come before the Value call below, as that read is what makes the placement run.
        Assert.Equal(0, pose.Placed);
        // The values are compared as boxed objects with no tolerance, so a difference in rounding
        // fails the test.
        Assert.Equal(Value(now, read), Value(later, read));
        Assert.Equal(1, pose.Placed);
        Assert.Equal(version + 1, later.Version); // reading changes nothing
    }

    [Fact]
    public void A_newer_placement_by_the_same_source_replaces_an_unseen_one_and_another_source_comes_after_it()
    {
        using var f = new Fixture(_ => { });
        var t = f.Scene.Create("o").Transform;
        var first = new Pose();
        t.PlaceLater(first);
        // Changes the source while its first placement is still unread. The read then gives x = 7
        // from a single Place call, so the values are fetched at the read and the two requests
        // count as one.
        first.Position = new Vector3(7f, 0f, 0f);
        t.PlaceLater(first);
        Assert.Equal(new Vector3(7f, 0f, 0f), t.LocalPosition);
        Assert.Equal(1, first.Placed);

        // Another source: the first one's values are written first, the second's over them.
        first.Position = new Vector3(9f, 0f, 0f);
        t.PlaceLater(first);
        var scale = new ScaleOnly();
        t.PlaceLater(scale);
        Assert.Equal(new Vector3(2f), t.LocalScale);
        // ScaleOnly never touches the position, so the 9 can come from the first source alone,
        // which shows its pending placement was not dropped.
        Assert.Equal(new Vector3(9f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void A_value_set_after_a_placement_keeps_the_placement_s_other_values()
    {
        using var f = new Fixture(_ => { });
        var t = f.Scene.Create("o").Transform;
        var pose = new Pose();
        t.PlaceLater(pose);
        t.LocalPosition = new Vector3(0f, 5f, 0f);
        pose.Rotation = Quaternion.Identity; // too late: the placement was written before the set
        Assert.Equal(new Vector3(0f, 5f, 0f), t.LocalPosition);
        Assert.Equal(Quaternion.Normalize(new Pose().Rotation), t.LocalRotation);
    }

    private sealed class ScaleOnly : IDeferredPlacement
    {
        public void Place(ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale) => localScale = new Vector3(2f);
    }
}
