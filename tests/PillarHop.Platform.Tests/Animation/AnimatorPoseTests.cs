/*
 * Compares the poses an Animator writes with a plain reference: a second scene whose transforms
 * are set track by track, at the same clip time, through the ordinary setters. Further tests cover
 * what lies around a pose: placements still pending, setter keys that read the transform midway,
 * root motion, change counts for physics and interface, and colour or alpha keys whose target
 * component changes. Most build their scene with Animated, run engine frames, and then evaluate
 * the clip's own tracks at StateTime + Reach to get the expected value. That time has to be read
 * after the frame, since the frame advances it.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Animation;

/// <summary>
/// What an animator writes each frame reads exactly, bit for bit, as its keys set one after another by the
/// transform's setters; the physics and the interface hear of each pose as they would of those sets.
/// </summary>
public class AnimatorPoseTests
{
    private const float Frame = 0.02f;
    // An animator samples its clip this much after its state time.
    private const float Reach = 1e-5f;

    /// <summary>
    /// The clips differ in how their tracks are ordered and repeated, because the order in which
    /// tracks write to one transform decides the result.
    /// </summary>
    public enum Clip { OwnPositionRotationScale, WithAChildInBetween, LaterKeysWin, RotationThenEuler, EulerHeldBeforeAndAfter }

    private static readonly Vector3 Zero = Vector3.Zero;

    /// <summary>
    /// Builds a fresh clip for each case. In LaterKeysWin two position tracks drive the same
    /// object: halfway through, the first gives (4.5, 4.5, 4.5) and the second (0, -0.5, 0.5), and
    /// the second has to be what remains. The default arm is EulerHeldBeforeAndAfter, whose keys
    /// leave time before the first and after the last within a length of 0.8 s.
    /// </summary>
    private static AnimationClip Make(Clip c) => c switch
    {
        Clip.OwnPositionRotationScale => new AnimationClip("own", loop: true)
            .Position("", Key.At(0f, Zero), Key.At(1f, new Vector3(1f, 2f, 3f), Ease.OutQuad))
            .EulerAngles("", Key.At(0f, Zero), Key.At(1f, new Vector3(10f, 200f, 30f)))
            .Scale("", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(2.5f), Ease.OutBack)),
        Clip.WithAChildInBetween => new AnimationClip("between", loop: true)
            .Scale("", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(0.3f, 1.7f, 0.9f)))
            .Position("kid", Key.At(0f, Zero), Key.At(1f, new Vector3(0f, -4f, 1f), Ease.InOutQuad))
            .EulerAngles("", Key.At(0f, new Vector3(0f, 0f, 45f)), Key.At(1f, new Vector3(90f, 0f, -45f)))
            .Position("", Key.At(0f, new Vector3(3f, 0f, 0f)), Key.At(1f, Zero))
            .Scale("kid", Key.At(0f, new Vector3(2f)), Key.At(1f, new Vector3(0.5f))),
        Clip.LaterKeysWin => new AnimationClip("later", loop: true)
            .Position("", Key.At(0f, Zero), Key.At(1f, new Vector3(9f)))
            .Scale("", Key.At(0f, new Vector3(4f)), Key.At(1f, new Vector3(5f)))
            .Position("", Key.At(0f, new Vector3(-1f)), Key.At(1f, new Vector3(1f, 0f, 2f)))
            .Scale("", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(1.5f))),
        Clip.RotationThenEuler => new AnimationClip("turns", loop: true)
            // Not of unit length in between: each set keeps it normalised.
            .Rotation("", Key.At(0f, Quaternion.Identity), Key.At(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2f) * 3f))
            .Rotation("kid", Key.At(0f, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f)), Key.At(1f, Quaternion.Identity))
            .EulerAngles("", Key.At(0f, new Vector3(5f, 6f, 7f)), Key.At(1f, new Vector3(50f, 60f, 70f)))
            .Rotation("", Key.At(0f, new Quaternion(0.1f, 0.2f, 0.3f, 2f)), Key.At(1f, new Quaternion(0.5f, 0f, 0f, 0.5f))),
        _ => new AnimationClip("held", loop: true)
            .EulerAngles("", Key.At(0.1f, new Vector3(0f, 90f, 0f)), Key.At(0.5f, new Vector3(30f, 0f, 10f), Ease.InQuad))
            .EulerAngles("kid", Key.At(0.2f, new Vector3(-20f, 33f, 0f)))
            .WithLength(0.8f),
    };

    /// <summary>
    /// Creates the object with its child "kid" before the animator is added, since clips name the
    /// child by that path. The locals are filled inside the Build callback, so they can be returned
    /// as not null once Build has run.
    /// </summary>
    private static (Engine Engine, SceneObject Obj, Animator Anim) Animated(AnimationClip clip, bool rootMotion = false)
    {
        var engine = new Engine();
        SceneObject? obj = null;
        Animator? anim = null;
        engine.Scene.Build(() =>
        {
            obj = engine.Scene.Create("thing");
            Shape(obj.Transform);
            engine.Scene.Create("kid", obj).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            anim = obj.AddComponent(new Animator { Controller = AnimatorController.Single("play", clip), ApplyRootMotion = rootMotion });
        });
        return (engine, obj!, anim!);
    }

    /// <summary>
    /// Gives a start pose that differs from the identity in position, rotation and scale, so a pose
    /// that wrongly resets something without a key is noticed. Other tests count on its position
    /// (5, 0, 0), as the base of root motion and as the value that a key leaves unchanged.
    /// </summary>
    private static void Shape(Transform t)
    {
        t.LocalPosition = new Vector3(5f, 0f, 0f);
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        t.LocalScale = new Vector3(1.2f);
    }

    /// <summary>The keys at this time set one after another with the setters, as animators used to pose.</summary>
    private static void SetOneByOne(AnimationClip clip, Transform own, float time)
    {
        // Tracks go in clip order, so a later track on the same property overwrites an earlier
        // one. An empty path means the animated object itself.
        foreach (var track in clip.Tracks)
        {
            var t = track.Path.Length == 0 ? own : own.Find(track.Path)!;
            switch (track)
            {
                case Vector3Track v when v.Property == TrackProperty.LocalPosition: t.LocalPosition = v.Evaluate(time); break;
                case Vector3Track v when v.Property == TrackProperty.LocalEulerAngles: t.LocalRotation = Rotations.FromEuler(v.Evaluate(time)); break;
                // Position and Euler tracks are taken by the cases above, so what arrives here is
                // treated as scale. The order of the cases matters.
                case Vector3Track v: t.LocalScale = v.Evaluate(time); break;
                case RotationTrack r: t.LocalRotation = r.Evaluate(time); break;
            }
        }
    }

    /// <summary>
    /// Compares as integers because float equality is too loose for this: 0 and -0 are equal as
    /// floats but differ in their sign bit.
    /// </summary>
    private static int[] Bits(Transform t)
    {
        var (p, r, s) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        return new[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z }.Select(BitConverter.SingleToInt32Bits).ToArray();
    }

    [Theory]
    [InlineData(Clip.OwnPositionRotationScale)]
    [InlineData(Clip.WithAChildInBetween)]
    [InlineData(Clip.LaterKeysWin)]
    [InlineData(Clip.RotationThenEuler)]
    [InlineData(Clip.EulerHeldBeforeAndAfter)]
    public void A_pose_is_the_keys_set_one_after_another_bit_for_bit(Clip which)
    {
        var clip = Make(which);
        var (engine, obj, anim) = Animated(clip);
        // No frame is run on this engine. Its transforms change only through SetOneByOne and keep
        // their state from one pass to the next, as the animated ones do.
        var reference = new Engine();
        Transform? own = null;
        reference.Scene.Build(() =>
        {
            var o = reference.Scene.Create("thing");
            Shape(o.Transform);
            reference.Scene.Create("kid", o).Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            own = o.Transform;
        });
        // Through a loop's end and, for the held keys, before the first key and after the last.
        for (int frame = 0; frame < 60; frame++)
        {
            engine.Frame(Frame);
            SetOneByOne(clip, own!, anim.StateTime + Reach);
            Assert.Equal(Bits(own!), Bits(obj.Transform));
            Assert.Equal(Bits(own!.GetChild(0)), Bits(obj.Transform.GetChild(0)));
        }
        Assert.Empty(engine.Errors);
    }

    /// <summary>
    /// A placement that overwrites position, rotation and scale with values found in neither the
    /// start pose nor the clip, so the test can tell which writer each part of the result came
    /// from.
    /// </summary>
    private sealed class Later : IDeferredPlacement
    {
        public void Place(ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale)
        {
            localPosition = new Vector3(7f, 8f, 9f);
            localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);
            localScale = new Vector3(3f);
        }
    }

    [Fact]
    public void A_pose_over_a_placement_not_yet_worked_out_keeps_what_the_keys_do_not_set()
    {
        var turn = new RotationTrack("", Key.At(0f, Quaternion.Identity), Key.At(1f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)));
        var (engine, obj, anim) = Animated(new AnimationClip("turn", loop: true).Add(turn));
        engine.Frame(Frame);
        // The placement is still pending when the next frame poses the object. If the pose dropped
        // it, the position would stay at (5, 0, 0); if it ran after the pose, the rotation would
        // be 1 rad about X and not the key's turn about Y.
        obj.Transform.PlaceLater(new Later());
        engine.Frame(Frame);
        Assert.Equal(new Vector3(7f, 8f, 9f), obj.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f), obj.Transform.LocalScale);
        // Normalised because the rotation setter stores a unit quaternion, while the track's blend
        // need not be one.
        Assert.Equal(Quaternion.Normalize(turn.Evaluate(anim.StateTime + Reach)), obj.Transform.LocalRotation);
    }

    /// <summary>
    /// Static because the setter lambda in the test below is static and cannot capture a local.
    /// </summary>
    private static Vector3 s_seen;

    [Fact]
    public void A_setter_key_between_keys_of_the_same_object_sees_the_keys_before_it()
    {
        // The float track sits between two transform tracks of one object, and its setter ignores
        // the value and notes the position. If the pose were written only after the setters, the
        // noted position would trail by a frame, which is 0.2 here at 10 units a second.
        var clip = new AnimationClip("seen", loop: true)
            .Position("", Key.At(0f, Zero), Key.At(1f, new Vector3(10f, 0f, 0f)))
            .Float("", static (o, _) => s_seen = o.Transform.LocalPosition, Key.At(0f, 0f))
            .Scale("", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(2f)));
        var (engine, obj, _) = Animated(clip);
        for (int frame = 0; frame < 5; frame++)
        {
            engine.Frame(Frame);
            Assert.Equal(obj.Transform.LocalPosition, s_seen);
        }
        // Rules out a pass in which the position and the noted value both stayed at zero.
        Assert.True(s_seen.X > 0f);
    }

    [Fact]
    public void Root_motion_after_a_scale_key_of_its_object_moves_it_and_the_scale_stays()
    {
        // Kept in a variable so that the expected travel can be evaluated from the same track.
        var up = new Vector3Track("", TrackProperty.LocalPosition, Key.At(0f, Zero), Key.At(1f, new Vector3(0f, 3f, 0f)));
        var clip = new AnimationClip("carry")
            .Scale("", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(2f)))
            .Add(up);
        var (engine, obj, anim) = Animated(clip, rootMotion: true);
        for (int frame = 0; frame < 10; frame++) engine.Frame(Frame);
        float time = anim.StateTime + Reach;
        // Root motion adds the travel since the clip's start to where the object stood. Ten frames
        // are 0.2 s, so about 0.6 of the 3 units upwards: roughly (5, 0.6, 0). The position is
        // compared with a small tolerance, the scale exactly.
        var expected = new Vector3(5f, 0f, 0f) + up.Evaluate(time) - up.Evaluate(0f);
        Assert.True(Vector3.Distance(expected, obj.Transform.LocalPosition) < 1e-4f, $"at {obj.Transform.LocalPosition}, expected {expected}");
        Assert.Equal(((Vector3Track)clip.Tracks[0]).Evaluate(time), obj.Transform.LocalScale);
    }

    public enum Moves { PositionThenTurn, TurnOnly, ScaleThenAnUnchangedPosition }

    [Theory]
    [InlineData(Moves.PositionThenTurn, true)]
    [InlineData(Moves.TurnOnly, false)]
    [InlineData(Moves.ScaleThenAnUnchangedPosition, true)]
    public void Every_pose_counts_as_a_change_and_the_interface_hears_of_moves_and_resizes_only(Moves moves, bool laidOutAgain)
    {
        // The builder calls below change this clip itself, so what they return can be dropped.
        var clip = new AnimationClip("moves", loop: true);
        var turn = new Vector3Track("", TrackProperty.LocalEulerAngles, Key.At(0f, Zero), Key.At(1f, new Vector3(0f, 0f, 90f)));
        switch (moves)
        {
            case Moves.PositionThenTurn:
                clip.Position("", Key.At(0f, Zero), Key.At(1f, new Vector3(100f, 0f, 0f))).Add(turn);
                break;
            case Moves.TurnOnly:
                // The key holds the very position that Shape set, so it is written each frame
                // without moving the object. That leaves the turn, which the interface need not
                // hear of.
                clip.Position("", Key.At(0f, new Vector3(5f, 0f, 0f))).Add(turn);
                break;
            default:
                // The scale changes by 0.04 a frame and the position written after it does not.
                // The unchanged write must not hide the resize before it.
                clip.Scale("", Key.At(0f, Vector3.One), Key.At(1f, new Vector3(3f))).Position("", Key.At(0f, new Vector3(5f, 0f, 0f))).Add(turn);
                break;
        }
        var (engine, obj, _) = Animated(clip);
        var kid = obj.Transform.GetChild(0);
        // The first frame takes the object from its start pose to the clip's. It runs before
        // tracking is switched on, so that jump is not counted.
        engine.Frame(Frame);
        obj.UiTracked = true;
        kid.Object.UiTracked = true;
        for (int frame = 0; frame < 5; frame++)
        {
            // The child has no track of its own, yet its version has to change too, because its
            // place in the world follows from its parent's.
            int changes = engine.Scene.UiChanges, own = obj.Transform.Version, below = kid.Version;
            engine.Frame(Frame);
            Assert.NotEqual(own, obj.Transform.Version);
            Assert.NotEqual(below, kid.Version);
            Assert.Equal(laidOutAgain, engine.Scene.UiChanges != changes);
        }
    }

    public enum Grows { AnImageOverTheRenderer, AGroupOverTheRenderer, TheGroupRemoved }

    [Theory]
    [InlineData(Grows.AnImageOverTheRenderer)]
    [InlineData(Grows.AGroupOverTheRenderer)]
    [InlineData(Grows.TheGroupRemoved)]
    public void A_colour_or_alpha_key_writes_to_the_component_it_finds_now(Grows grows)
    {
        // The image case needs a colour key and the other two an alpha key, so the clip's one
        // track is a ColorTrack or a FloatTrack. The expected value is read accordingly further
        // down.
        var clip = new AnimationClip("fade", loop: true);
        if (grows == Grows.AnImageOverTheRenderer) clip.Color("", Key.At(0f, Color.Black), Key.At(1f, Color.White));
        else clip.Alpha("", Key.At(0f, 0f), Key.At(1f, 1f));
        var (engine, obj, anim) = Animated(clip);
        var renderer = obj.AddComponent<MeshRenderer>();
        var group = grows == Grows.TheGroupRemoved ? obj.AddComponent<CanvasGroup>() : null;
        for (int frame = 0; frame < 5; frame++) engine.Frame(Frame);
        float before = grows == Grows.TheGroupRemoved ? group!.Alpha : renderer.Material.Color.A;
        Assert.True(before > 0f);

        // Where a component is added, this colour must stay as it is from here on, since the key's
        // writes should go to the newcomer. A target remembered from the first five frames would
        // still change it.
        Color rendererColour = renderer.Material.Color;
        Image? image = null;
        switch (grows)
        {
            case Grows.AnImageOverTheRenderer: image = obj.AddComponent<Image>(); break;
            case Grows.AGroupOverTheRenderer: group = obj.AddComponent<CanvasGroup>(); break;
            // One frame runs after the removal, and the colour is noted again behind it. The
            // difference checked at the end then shows that the key goes on writing to the
            // renderer: its alpha is about 0.12 here and 0.22 five frames later.
            default: engine.Scene.DestroyComponent(group!); engine.Frame(Frame); rendererColour = renderer.Material.Color; break;
        }
        for (int frame = 0; frame < 5; frame++) engine.Frame(Frame);
        float time = anim.StateTime + Reach;
        // Black to white blends the red channel from 0 to 1, so red alone stands for the whole
        // colour key.
        float now = clip.Tracks[0] is ColorTrack colour ? colour.Evaluate(time).R : ((FloatTrack)clip.Tracks[0]).Evaluate(time);
        switch (grows)
        {
            case Grows.AnImageOverTheRenderer:
                Assert.Equal(now, image!.Color.R);
                Assert.Equal(rendererColour, renderer.Material.Color);
                break;
            case Grows.AGroupOverTheRenderer:
                Assert.Equal(now, group!.Alpha);
                Assert.Equal(rendererColour, renderer.Material.Color);
                break;
            default:
                Assert.Equal(now, renderer.Material.Color.A);
                Assert.NotEqual(rendererColour, renderer.Material.Color);
                break;
        }
        Assert.Empty(engine.Errors);
    }
}
