/*
 * Assembles the player's chick from primitive meshes, with its physics body, animators and
 * effects, and hands the key objects back as one record. Build creates the root, body, flip and
 * model from the outside in, then the trail and effects, and last the two scripts that take
 * references to all of these. Each level of the hierarchy has its own motion, so physics,
 * somersault and figure animation do not overwrite one another. The nested Controllers hold the
 * clips, which reach parts by child name or path ("WingL", "Head/EyeL", "Drop3"), so names and
 * part counts in the builders and the clips must change together.
 */
using System.Numerics;
using PillarHop.Game.Launch;
using PillarHop.Game.Player;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>The character as the game scene builder receives it.</summary>
public sealed record Character(SceneObject Parent, SceneObject Body, playerScript Player, CannonScript Cannon, SceneObject Flip, SceneObject Model);

/// <summary>
/// The character of the game scene: a round low-poly chick. Hierarchy:
/// "PlayerRoot" (home-screen jump) / "Player" (rigid body, collider, playerScript, CannonScript) /
/// "SpecialJump" (the mid-air flip) / "Model" (the figure and its own animations); plus the trail, the splash,
/// the effects, the ripple and dot templates and the launch values.
/// </summary>
public static class CharacterBuilder
{
    // Launch values: with gravity 20 and mass 1 these put a comfortable drag on a 3 to 5 unit jump, and the
    // tutorial's target window on the next pillar of the opening course.
    public const float Mass = 1f;
    public const float Power = 1.15f;
    public const float Xmin = 1f;
    public const float Xmax = 7f;

    /// <summary>Gravity of the dots: the real flight is 1.5 times faster under 20, so 20 / 1.5².</summary>
    public static readonly Vector2 PreviewGravity = new(0, -20f / 2.25f);

    /// <summary>Half the collider's height: the body's centre stands this far above the pillar top.</summary>
    public const float HalfHeight = 0.5f;
    /// <summary>
    /// With HalfHeight this gives a capsule 1 unit tall and 0.6 wide, a little slimmer than the
    /// figure's 0.64 body, so the feathers overhang a pillar's edge slightly before the collider
    /// does.
    /// </summary>
    public const float Radius = 0.3f;

    /// <summary>
    /// Facing along the course (+x) with a slight eager lean. The flip object's local x then lies along the
    /// view axis, so the flip is a forward somersault, and the body's rotation keeps a non-zero x component,
    /// which aiming requires.
    /// </summary>
    public static readonly Quaternion BodyRotation = Rotations.FromEuler(4f, 90f, 0f);

    private static readonly Color32 Feather = new(255, 200, 64);
    private static readonly Color32 Belly = new(255, 238, 196);
    private static readonly Color32 Beak = new(255, 128, 40);
    private static readonly Color32 Eye = new(40, 34, 48);
    private static readonly Color32 Cheek = new(255, 140, 150);

    /// <summary>
    /// Scales in head space. The figure is built with EyeOpen and the clips key both values, so a
    /// blink squeezes the height from 0.23 to 0.03 and returns to exactly the built shape.
    /// </summary>
    private static readonly Vector3 EyeOpen = new(0.17f, 0.23f, 0.13f);
    private static readonly Vector3 EyeShut = new(0.18f, 0.03f, 0.13f);

    /// <summary>
    /// The unit sphere has radius 0.5, so a part's scale reads directly as its diameter. The string
    /// is the key of the shared mesh: a different shape needs a different key, and a changed mesh
    /// must not be edited for one part alone.
    /// </summary>
    private static Mesh Faceted => MeshFactory.Shared("chick-faceted", () => MeshFactory.Sphere(0.5f, 10, 7, smooth: false));
    private static Mesh Round => MeshFactory.Shared("chick-round", () => MeshFactory.Sphere(0.5f, 12, 8, smooth: true));
    private static Mesh BeakMesh => MeshFactory.Shared("chick-beak", () => MeshFactory.Cone(1f, 0.5f, 6));
    private static Mesh Disc => MeshFactory.Shared("chick-disc", () => MeshFactory.Cylinder(1f, 0.5f, 20));
    private static Mesh Dot => MeshFactory.Shared("chick-dot", () => MeshFactory.Sphere(0.5f, 8, 6, smooth: true));

    /// <summary>The dot of the aim preview: a small bead stretched along the arc.</summary>
    public static readonly Template DotTemplate = new("TrajectoryPoint", o =>
    {
        // The bead is longest on its own x (0.27 against 0.17), so x is the axis that has to be
        // turned along the arc.
        Part(o, "Bead", Dot, new Color(1f, 1f, 1f, 0.92f), Vector3.Zero, new Vector3(0.27f, 0.17f, 0.17f), unlit: true);
    });

    /// <summary>
    /// Both templates run the same builder; the flag picks the clip and how long the ripple lives.
    /// </summary>
    public static readonly Template RippleOne = new("ripple_one", o => Ripple(o, loop: false));
    public static readonly Template RippleLoop = new("ripple_loop", o => Ripple(o, loop: true));

    /// <summary>Builds the character standing on a pillar top at this point.</summary>
    public static Character Build(Scene scene, Vector3 pillarTop)
    {
        // This belongs to the engine's physics, not to the character, so it stays in force for
        // other 2D bodies after Build returns. The value is about -8.89: launching 1.5 times
        // slower under gravity 1.5² times weaker traces the same parabola.
        scene.Engine.Physics.Gravity2D = PreviewGravity;

        var root = scene.Create("PlayerRoot");
        // The root, not the body, is placed in the world. For a pillar top at y 6 it stands at 6.5
        // and the capsule reaches from 6 to 7, so its lower end just touches the top.
        root.Transform.Position = pillarTop + new Vector3(0, HalfHeight, 0);
        // This is the one animator here with root motion on. Its clip keys the root's own position
        // from zero up to 1.6 and back, while the root itself stands at a pillar top and not at
        // zero.
        var parentAnimator = root.AddComponent(new Animator { Controller = Controllers.Parent, ApplyRootMotion = true });

        var body = scene.Create("Player", root);
        body.Tag = "Player";
        body.Transform.LocalRotation = BodyRotation;
        // The body starts kinematic, so it neither falls nor answers to forces until IsKinematic
        // is cleared, which nothing in this class does. Frozen rotation keeps collisions from
        // turning it away from BodyRotation, which aiming relies on, and continuous collision
        // keeps a fast fall from passing through a pillar top between two steps.
        var rb = body.AddComponent(new Rigidbody { Mass = Mass, FreezeRotation = true, ContinuousCollision = true, IsKinematic = true });
        body.AddComponent(Collider.Capsule(Radius, HalfHeight * 2f));

        // The somersault turns this object and the squash, lean and spin work on the model below
        // it, so both can play at once. Topple climbs exactly these two levels from the model to
        // find the Rigidbody; an extra object in between would break it.
        var flip = scene.Create("SpecialJump", body);
        var flipAnimator = flip.AddComponent(new Animator { Controller = Controllers.Flip });
        var model = scene.Create("Model", flip);
        BuildFigure(model);
        var modelAnimator = model.AddComponent(new Animator { Controller = Controllers.Model });

        // The trail has no parent, so its object does not inherit the body's movement; FlightTrail
        // is given the body's transform to follow instead. It starts switched off.
        var trail = scene.Create("Trail");
        var strip = trail.AddComponent<LineStrip>();
        strip.StartWidth = 0.26f;
        strip.EndWidth = 0.02f;
        strip.Material = new Material { Unlit = true, Transparent = true, Color = new Color(1f, 1f, 1f, 0.7f) };
        trail.AddComponent(new FlightTrail { target = body.Transform });
        trail.SetActive(false);

        // The splash, the dead body and the collect bursts stand free in the scene and stay where
        // they are put, while the heart, sleep and reborn effects are children of the body and
        // travel with it.
        var splash = Splash(scene);
        var heart = HeartEffect(scene, body);
        var zzz = SleepEffect(scene, body);
        var reborn = RebornEffect(scene, body);
        var dead = DeadBody(scene);
        // The index links an effect to its colour, so the burst array needs at least as many
        // entries as this one; a seventh slot without a seventh colour would throw here.
        var collect = new SceneObject?[6];
        Color32[] burst = { new(170, 90, 220), new(120, 200, 70), new(255, 200, 60), new(240, 60, 80), new(250, 90, 60), new(255, 230, 70) };
        for (int i = 0; i < collect.Length; i++) collect[i] = CollectEffect(scene, i, burst[i]);

        // Added after everything above because its fields take those finished objects. The model,
        // parent and flip animators go to separate fields, and each knows just its own triggers:
        // "reborn", for one, exists on the flip animator and not on the model's.
        var player = body.AddComponent(new playerScript
        {
            playerAnimator = modelAnimator,
            parentAnimator = parentAnimator,
            specJmp_animatr = flipAnimator,
            trail_object = trail,
            splash_objct = splash,
            deadBody = dead,
            sleep_zzz = zzz,
            reBorn = reborn,
            ripple_one = RippleOne,
            ripple_loop = RippleLoop,
            collect_efx = collect,
            heartEfx = heart,
        });
        // The cannon gets the same Rigidbody that carries the player, so a launch acts on the body
        // directly.
        var cannon = body.AddComponent(new CannonScript
        {
            TrajectoryPointPrefeb = DotTemplate,
            power = Power,
            xmin = Xmin,
            xmax = Xmax,
            player_rigdbdy = rb,
        });
        return new Character(root, body, player, cannon, flip, model);
    }

    // The figure ---------------------------------------------------------------------------------------------
    // Model space: +z forward (along the course), +y up, +x towards the camera.

    private static void BuildFigure(SceneObject model)
    {
        // Used for both the living chick and the floating dead one. Clips find the wings and eyes
        // by these names, so a renamed part would no longer be reached by its animation.
        Part(model, "Body", Faceted, Feather, new Vector3(0, -0.12f, 0), new Vector3(0.64f, 0.66f, 0.66f));
        Part(model, "Belly", Faceted, Belly, new Vector3(0.05f, -0.16f, 0.16f), new Vector3(0.46f, 0.46f, 0.4f));
        // Children of the head are placed in its scaled space. EyeL at (0.26, 0.08, 0.37)
        // therefore ends up at about (0.13, 0.28, 0.24) in model space, and resizing the head
        // moves and resizes the whole face with it.
        var head = Part(model, "Head", Faceted, Feather, new Vector3(0, 0.24f, 0.05f), new Vector3(0.5f, 0.48f, 0.5f));
        // Head space: the head's surface is at radius 0.5.
        Part(head, "Tuft", BeakMesh, new Color32(250, 160, 40), new Vector3(0, 0.55f, -0.06f), new Vector3(0.28f, 0.42f, 0.28f)).Transform.LocalEulerAngles = new Vector3(-25, 0, 0);
        // The cone points up its own y axis; 90 degrees about x turns it forward along +z. The
        // tuft uses the same mesh, tipped 25 degrees back.
        Part(head, "Beak", BeakMesh, Beak, new Vector3(0, -0.06f, 0.5f), new Vector3(0.32f, 0.36f, 0.32f)).Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        Part(head, "EyeL", Round, Eye, new Vector3(0.26f, 0.08f, 0.37f), EyeOpen);
        Part(head, "EyeR", Round, Eye, new Vector3(-0.26f, 0.08f, 0.37f), EyeOpen);
        // Just the eye on +x gets a highlight, as that is the side facing the camera.
        Part(head, "Shine", Round, Color.White, new Vector3(0.33f, 0.14f, 0.38f), new Vector3(0.06f, 0.07f, 0.05f), unlit: true);
        Part(head, "CheekL", Round, Cheek, new Vector3(0.34f, -0.15f, 0.28f), new Vector3(0.15f, 0.1f, 0.15f));
        Part(head, "CheekR", Round, Cheek, new Vector3(-0.34f, -0.15f, 0.28f), new Vector3(0.15f, 0.1f, 0.15f));
        Part(model, "WingL", Faceted, Feather, new Vector3(0.33f, -0.1f, -0.02f), new Vector3(0.12f, 0.3f, 0.26f));
        Part(model, "WingR", Faceted, Feather, new Vector3(-0.33f, -0.1f, -0.02f), new Vector3(0.12f, 0.3f, 0.26f));
        // The feet reach down to -0.45 - 0.04 = -0.49, just above the collider's bottom at -0.5,
        // so the chick appears to stand on the pillar and not sink into it.
        Part(model, "FootL", Faceted, Beak, new Vector3(0.13f, -0.45f, 0.08f), new Vector3(0.16f, 0.08f, 0.24f));
        Part(model, "FootR", Faceted, Beak, new Vector3(-0.13f, -0.45f, 0.08f), new Vector3(0.16f, 0.08f, 0.24f));
    }

    /// <summary>
    /// Makes one mesh object under the parent, with position and scale in the parent's space, and
    /// returns it so that callers can rotate it, texture it or hang more parts on it.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, bool unlit = false, bool transparent = false)
    {
        var o = parent.Scene.Create(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        // Every part gets a material of its own, so fading or texturing one leaves the others
        // alone even where they share a mesh. A colour with alpha below 1 turns transparency on by
        // itself, which the parts with Alpha tracks rely on: they are all built that way.
        r.Material = new Material { Color = color, Unlit = unlit, Transparent = transparent || color.A < 1f };
        if (unlit || transparent) r.CastsShadow = false;
        return o;
    }

    // Effects ------------------------------------------------------------------------------------------------

    private static void Ripple(SceneObject o, bool loop)
    {
        // Part takes no texture, so the soft spot is set afterwards; it softens the rim of the
        // flat disc.
        var ring = Part(o, "Ring", Disc, new Color(1f, 1f, 1f, 0.7f), Vector3.Zero, new Vector3(0.5f, 0.02f, 0.5f), unlit: true);
        ring.GetComponent<MeshRenderer>()!.Material.Texture = TextureFactory.SoftSpot;
        o.AddComponent(new Animator { Controller = loop ? Controllers.RippleLoop : Controllers.RippleOnce });
        // The clip lasts 1 second: 1.1 lets a single ripple fade out completely, and 4 gives the
        // looping one four rounds.
        o.AddComponent(new EffectLifetime { seconds = loop ? 4f : 1.1f });
    }

    private static SceneObject Splash(Scene scene)
    {
        var o = scene.Create("Splash");
        Part(o, "Ring", Disc, new Color(0.9f, 0.97f, 1f, 0.75f), Vector3.Zero, new Vector3(0.4f, 0.03f, 0.4f), unlit: true);
        // Six drops, matching the six that SplashClip animates. They start at the centre, and the
        // clip supplies their paths and sizes.
        for (int i = 0; i < 6; i++)
            Part(o, "Drop" + i, Round, new Color(0.8f, 0.93f, 1f, 0.9f), Vector3.Zero, new Vector3(0.18f), unlit: true);
        o.AddComponent(new Animator { Controller = Controllers.Splash });
        o.SetActive(false);
        return o;
    }

    private static SceneObject HeartEffect(Scene scene, SceneObject body)
    {
        var o = scene.Create("HeartEfx", body);
        // The offset above the head sits on this outer object while the clip moves the inner
        // "Heart". Keying the outer position instead would overwrite the 0.9.
        o.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        var heart = scene.Create("Heart", o);
        Part(heart, "L", Round, new Color(0.95f, 0.2f, 0.3f), new Vector3(0.09f, 0.05f, 0), new Vector3(0.2f));
        Part(heart, "R", Round, new Color(0.95f, 0.2f, 0.3f), new Vector3(-0.09f, 0.05f, 0), new Vector3(0.2f));
        Part(heart, "Tip", BeakMesh, new Color(0.95f, 0.2f, 0.3f), new Vector3(0, -0.08f, 0), new Vector3(0.3f, 0.2f, 0.18f)).Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        o.AddComponent(new Animator { Controller = Controllers.Pop });
        o.SetActive(false);
        return o;
    }

    private static SceneObject SleepEffect(Scene scene, SceneObject body)
    {
        var o = scene.Create("SleepZzz", body);
        o.Transform.LocalPosition = new Vector3(0, 0.75f, 0.15f);
        // The puffs grow with the index: 0.1, 0.15 and 0.2.
        for (int i = 0; i < 3; i++)
            Part(o, "Z" + i, Faceted, new Color(0.75f, 0.85f, 1f, 0.9f), Vector3.Zero, new Vector3(0.1f + 0.05f * i), unlit: true);
        o.AddComponent(new Animator { Controller = Controllers.Zzz });
        o.SetActive(false);
        return o;
    }

    private static SceneObject RebornEffect(Scene scene, SceneObject body)
    {
        var o = scene.Create("ReBorn", body);
        // The glow lies 0.05 above the collider's bottom, close to the pillar top, without
        // coinciding with its surface.
        var ring = Part(o, "Glow", Disc, new Color(1f, 0.95f, 0.6f, 0.6f), new Vector3(0, -0.45f, 0), new Vector3(1.4f, 0.02f, 1.4f), unlit: true);
        ring.GetComponent<MeshRenderer>()!.Material.Texture = TextureFactory.SoftSpot;
        for (int i = 0; i < 5; i++)
        {
            // Five sparks 72 degrees apart, each 0.12 higher than the last, from -0.2 to 0.28, so
            // they form a rising spiral round the body.
            float a = i * MathF.Tau / 5f;
            Part(o, "Spark" + i, Faceted, new Color(1f, 0.92f, 0.45f), new Vector3(MathF.Cos(a) * 0.55f, -0.2f + 0.12f * i, MathF.Sin(a) * 0.55f), new Vector3(0.09f), unlit: true);
        }
        o.AddComponent(new Animator { Controller = Controllers.Reborn });
        o.SetActive(false);
        return o;
    }

    private static SceneObject CollectEffect(Scene scene, int index, Color32 color)
    {
        var o = scene.Create("CollectEfx" + index);
        for (int i = 0; i < 6; i++)
        {
            // Six sparks 60 degrees apart in the x-y plane, an upright circle that BurstClip
            // widens and turns about z.
            float a = i * MathF.Tau / 6f;
            Part(o, "Spark" + i, Faceted, color, new Vector3(MathF.Cos(a) * 0.4f, MathF.Sin(a) * 0.4f, 0), new Vector3(0.12f), unlit: true);
        }
        o.AddComponent(new Animator { Controller = Controllers.Burst });
        o.SetActive(false);
        return o;
    }

    private static SceneObject DeadBody(Scene scene)
    {
        var o = scene.Create("DeadBody");
        // Only its x follows the splash: it floats a little in front of the pillars, clear of every shaft.
        o.Transform.Position = new Vector3(0, 6.85f, -1.5f);
        // The figure hangs one level below so that the bobbing clip can key its position without
        // touching the place of the outer object. It is turned along the course and tipped 80
        // degrees onto its side.
        var figure = scene.Create("Figure", o);
        figure.Transform.LocalEulerAngles = new Vector3(0, 90, 80);
        figure.Transform.LocalScale = new Vector3(0.9f);
        BuildFigure(figure);
        o.AddComponent(new Animator { Controller = Controllers.Bob });
        o.SetActive(false);
        return o;
    }

    /// <summary>The animation controllers, made once per process and shared by every scene load.</summary>
    private static class Controllers
    {
        /// <summary>
        /// This must stay above the controllers: static fields are initialised in written order,
        /// and the clip builders read it. Placed lower, it would still be zero and every clip would
        /// scale its object to nothing.
        /// </summary>
        private static readonly Vector3 One = Vector3.One;

        public static readonly AnimatorController Model = BuildModel();
        public static readonly AnimatorController Flip = BuildFlip();
        public static readonly AnimatorController Parent = BuildParent();
        public static readonly AnimatorController RippleOnce = AnimatorController.Single("ripple", RippleClip(false));
        public static readonly AnimatorController RippleLoop = AnimatorController.Single("rippleLoop", RippleClip(true));
        public static readonly AnimatorController Splash = AnimatorController.Single("splash", SplashClip());
        public static readonly AnimatorController Pop = AnimatorController.Single("pop", PopClip());
        public static readonly AnimatorController Zzz = AnimatorController.Single("zzz", ZzzClip());
        public static readonly AnimatorController Reborn = AnimatorController.Single("reborn", RebornClip());
        public static readonly AnimatorController Burst = AnimatorController.Single("burst", BurstClip());
        public static readonly AnimatorController Bob = AnimatorController.Single("bob", BobClip());

        private static AnimatorController BuildModel()
        {
            // Adds one state per clip, then a trigger of the same name for each. The constant zero
            // tracks in idle and land are needed: they bring the model back upright and centred
            // after a clip that leaned or moved it, such as the 12 degree lean of sleep.
            var c = new AnimatorController("chick");
            c.AddState("idle", new AnimationClip("idle", loop: true)
                .Scale("", Key.At(0f, One), Key.At(0.8f, new Vector3(1.04f, 0.96f, 1.04f), Ease.InOutQuad), Key.At(1.6f, One, Ease.InOutQuad))
                .Position("", Key.At(0f, Vector3.Zero))
                .EulerAngles("", Key.At(0f, Vector3.Zero))
                .EulerAngles("WingL", Key.At(0f, Vector3.Zero), Key.At(0.8f, new Vector3(0, 0, -12f), Ease.InOutQuad), Key.At(1.6f, Vector3.Zero, Ease.InOutQuad))
                .EulerAngles("WingR", Key.At(0f, Vector3.Zero), Key.At(0.8f, new Vector3(0, 0, 12f), Ease.InOutQuad), Key.At(1.6f, Vector3.Zero, Ease.InOutQuad))
                .Scale("Head/EyeL", Key.At(0f, EyeOpen), Key.At(1.45f, EyeOpen), Key.At(1.5f, EyeShut), Key.At(1.6f, EyeOpen))
                .Scale("Head/EyeR", Key.At(0f, EyeOpen), Key.At(1.45f, EyeOpen), Key.At(1.5f, EyeShut), Key.At(1.6f, EyeOpen)));
            // Starts at full squash with no lead-in, since contact has already happened, then
            // overshoots tall and thin at 0.12 s before settling.
            c.AddState("land", new AnimationClip("land")
                .Scale("", Key.At(0f, new Vector3(1.25f, 0.7f, 1.25f)), Key.At(0.12f, new Vector3(0.92f, 1.1f, 0.92f), Ease.OutQuad), Key.At(0.3f, One, Ease.OutBack))
                .EulerAngles("", Key.At(0f, Vector3.Zero))
                .Position("", Key.At(0f, Vector3.Zero))).ReturnToDefault();
            // Three take-offs that differ in one thing each: plain, a full turn about the
            // vertical, and a squat start.
            c.AddState("jumpup", TakeOff("jumpup", spin: 0f, tuck: false)).ReturnToDefault();
            c.AddState("jumpup1", TakeOff("jumpup1", spin: 360f, tuck: false)).ReturnToDefault();
            c.AddState("jumpup2", TakeOff("jumpup2", spin: 0f, tuck: true)).ReturnToDefault();
            c.AddState("sleep", new AnimationClip("sleep", loop: true)
                .Scale("", Key.At(0f, One), Key.At(1.2f, new Vector3(1.05f, 0.93f, 1.05f), Ease.InOutQuad), Key.At(2.4f, One, Ease.InOutQuad))
                .EulerAngles("", Key.At(0f, new Vector3(12f, 0, 0)))
                .Scale("Head/EyeL", Key.At(0f, EyeShut))
                .Scale("Head/EyeR", Key.At(0f, EyeShut)));
            // Begins in the pose sleep uses, leaning 12 degrees with eyes shut, so the change does
            // not show. The float track waits 0.3 s, climbs to 1 by 0.6 s and stays there until
            // 1.4 s, so the sideways push continues after the figure has tipped. The end pose is
            // held instead of returning to idle.
            c.AddState("diesleep", new AnimationClip("diesleep")
                .EulerAngles("", Key.At(0f, new Vector3(12f, 0, 0)), Key.At(0.6f, new Vector3(0, 0, 85f), Ease.InQuad))
                .Scale("Head/EyeL", Key.At(0f, EyeShut))
                .Scale("Head/EyeR", Key.At(0f, EyeShut))
                // Tips the sleeper over towards the camera: off its pillar and into the water.
                .Float("", static (o, v) => Topple(o, v), Key.At(0f, 0f), Key.At(0.3f, 0f), Key.At(0.6f, 1f), Key.At(1.4f, 1f))).HoldAtEnd();
            c.AddState("kit", new AnimationClip("kit")
                .Position("", Key.At(0f, Vector3.Zero), Key.At(0.18f, new Vector3(0, 0.3f, 0), Ease.OutQuad), Key.At(0.36f, Vector3.Zero, Ease.InQuad))
                .Scale("", Key.At(0f, One), Key.At(0.18f, new Vector3(1.12f), Ease.OutQuad), Key.At(0.45f, One, Ease.OutBack))).ReturnToDefault();
            // A new state must be added to this list too, or no trigger leads to it.
            foreach (var s in new[] { "idle", "land", "jumpup", "jumpup1", "jumpup2", "sleep", "diesleep", "kit" }) c.Trigger(s, s);
            return c;
        }

        private static AnimationClip TakeOff(string name, float spin, bool tuck)
        {
            // A tuck starts wide and low, the other take-offs tall and thin; both ease back to
            // normal size by 0.3 s.
            var stretch = tuck ? new Vector3(1.15f, 0.8f, 1.15f) : new Vector3(0.8f, 1.25f, 0.8f);
            var clip = new AnimationClip(name)
                .Scale("", Key.At(0f, stretch), Key.At(0.3f, One, Ease.OutBack), Key.At(0.5f, One))
                .Position("", Key.At(0f, Vector3.Zero))
                .EulerAngles("WingL", Key.At(0f, new Vector3(0, 0, -70f)), Key.At(0.12f, new Vector3(0, 0, -20f)), Key.At(0.24f, new Vector3(0, 0, -70f)), Key.At(0.5f, Vector3.Zero, Ease.OutQuad))
                .EulerAngles("WingR", Key.At(0f, new Vector3(0, 0, 70f)), Key.At(0.12f, new Vector3(0, 0, 20f)), Key.At(0.24f, new Vector3(0, 0, 70f)), Key.At(0.5f, Vector3.Zero, Ease.OutQuad));
            // The turn is complete at 0.45 s and held to the end. As 360 degrees looks the same as
            // 0, the return to idle shows no jump. Without a spin, rotation is still keyed to zero
            // to clear an earlier lean.
            if (spin != 0f) clip.EulerAngles("", Key.At(0f, Vector3.Zero), Key.At(0.45f, new Vector3(0, spin, 0), Ease.OutCubic), Key.At(0.5f, new Vector3(0, spin, 0)));
            else clip.EulerAngles("", Key.At(0f, Vector3.Zero));
            return clip;
        }

        /// <summary>
        /// Called by the diesleep float track with its current value. It sets the z velocity
        /// instead of adding to it, so the number of calls does not matter: 0.5 gives -1.3 and 1
        /// gives -2.6. The x and y velocities are kept, so gravity goes on working, and an amount
        /// of zero leaves the body alone.
        /// </summary>
        private static void Topple(SceneObject model, float amount)
        {
            if (amount <= 0f) return;
            var body = model.Transform.Parent?.Parent?.Object;
            var rb = body?.GetComponent<Rigidbody>();
            if (rb is null) return;
            var v = rb.Velocity;
            rb.Velocity = new Vector3(v.X, v.Y, -2.6f * amount);
        }

        private static AnimatorController BuildFlip()
        {
            var c = new AnimatorController("flip");
            // At rest the flip holds exactly the identity, so that landings count.
            c.AddState("rest", new AnimationClip("rest").Rotation("", Key.At(0f, Quaternion.Identity)).Scale("", Key.At(0f, One)));
            var x = Vector3.UnitX;
            // The somersault is keyed in quarter turns because a blend between two rotations says
            // nothing about full turns: from identity straight to identity would not move at all.
            // It ends on the exact identity, not on a computed full turn, whose w would be -1, so
            // it matches the rest state.
            c.AddState("specjump", new AnimationClip("specjump")
                .Rotation("",
                    Key.At(0f, Quaternion.Identity),
                    Key.At(0.12f, Quaternion.CreateFromAxisAngle(x, MathF.PI / 2f)),
                    Key.At(0.24f, Quaternion.CreateFromAxisAngle(x, MathF.PI)),
                    Key.At(0.36f, Quaternion.CreateFromAxisAngle(x, MathF.PI * 1.5f)),
                    Key.At(0.48f, Quaternion.Identity, Ease.OutQuad))).ReturnToDefault();
            // Grows the chick from a fifth of its size, a little past full and back, with rotation
            // pinned to identity meanwhile.
            c.AddState("reborn", new AnimationClip("reborn")
                .Rotation("", Key.At(0f, Quaternion.Identity))
                .Scale("", Key.At(0f, new Vector3(0.2f)), Key.At(0.35f, new Vector3(1.15f), Ease.OutBack), Key.At(0.5f, One))).ReturnToDefault();
            c.Trigger("specjump", "specjump").Trigger("reborn", "reborn");
            return c;
        }

        private static AnimatorController BuildParent()
        {
            var c = new AnimatorController("homejump");
            // A state without a clip, so the root's position is left alone until the jump is
            // triggered.
            c.AddState("still");
            // Up in 0.35 s and down in 0.35 s, then the end event is raised by name. Using nameof
            // ties that string to the member, so a rename cannot leave it stale. The state holds
            // at its end and does not fall back to "still".
            c.AddState("homejump", new AnimationClip("homejump")
                .Position("", Key.At(0f, Vector3.Zero), Key.At(0.35f, new Vector3(0, 1.6f, 0), Ease.OutQuad), Key.At(0.7f, Vector3.Zero, Ease.InQuad))
                .OnEnd(nameof(SceneUtilities.timescaleValue.camswitch))).HoldAtEnd();
            c.Trigger("homejump", "homejump");
            return c;
        }

        /// <summary>
        /// The whole object grows while the ring fades: a disc 0.5 across ends at 0.5 × 3.2 = 1.6.
        /// It is fully faded at the last key, so the looping version jumps back to small unseen.
        /// </summary>
        private static AnimationClip RippleClip(bool loop) => new AnimationClip(loop ? "rippleLoop" : "ripple", loop)
            .Scale("", Key.At(0f, new Vector3(0.6f, 1f, 0.6f)), Key.At(1f, new Vector3(3.2f, 1f, 3.2f), Ease.OutQuad))
            .Alpha("Ring", Key.At(0f, 0.8f), Key.At(1f, 0f, Ease.InQuad));

        private static AnimationClip SplashClip()
        {
            var clip = new AnimationClip("splash")
                .Scale("Ring", Key.At(0f, new Vector3(0.3f, 0.03f, 0.3f)), Key.At(0.8f, new Vector3(2.6f, 0.03f, 2.6f), Ease.OutQuad))
                .Alpha("Ring", Key.At(0f, 0.8f), Key.At(0.8f, 0f));
            for (int i = 0; i < 6; i++)
            {
                // Each drop flies out in its own direction, 60 degrees from the next. At 0.3 s it
                // is 60 percent of the way out and at its peak, 1.1 for drop 0 up to 1.6 for drop
                // 5; at 0.65 s it is back at water level, 0.7 from the centre, and then shrinks to
                // nothing.
                float a = i * MathF.Tau / 6f;
                var outDir = new Vector3(MathF.Cos(a) * 0.7f, 0, MathF.Sin(a) * 0.7f);
                clip.Position("Drop" + i, Key.At(0f, Vector3.Zero), Key.At(0.3f, outDir * 0.6f + new Vector3(0, 1.1f + 0.1f * i, 0), Ease.OutQuad), Key.At(0.65f, outDir, Ease.InQuad))
                    .Scale("Drop" + i, Key.At(0f, new Vector3(0.2f)), Key.At(0.65f, new Vector3(0.05f)), Key.At(0.7f, Vector3.Zero));
            }
            return clip;
        }

        /// <summary>
        /// The last track switches the animated object itself off at 1.3 s, shortly after the other
        /// tracks end, so it has to be set active again for the next heart.
        /// </summary>
        private static AnimationClip PopClip() => new AnimationClip("pop")
            .Scale("Heart", Key.At(0f, Vector3.Zero), Key.At(0.3f, new Vector3(1.3f), Ease.OutBack), Key.At(1.2f, new Vector3(1f)))
            .Position("Heart", Key.At(0f, Vector3.Zero), Key.At(1.2f, new Vector3(0, 0.5f, 0), Ease.OutQuad))
            .Active("", Key.At(0f, true), Key.At(1.3f, false));

        private static AnimationClip ZzzClip()
        {
            var clip = new AnimationClip("zzz", loop: true);
            for (int i = 0; i < 3; i++)
            {
                // All three puffs move at the same time; the offset staggers them in height, not
                // in time. They start at 0, 0.25 and 0.5, and each climbs 0.75 while fading from
                // 0.9 to 0.1, which hides the jump at the loop.
                float s = i * 0.5f;
                clip.Position("Z" + i,
                    Key.At(0f, new Vector3(0, s * 0.5f, 0.1f * i)),
                    Key.At(1.5f, new Vector3(0.25f, 0.75f + s * 0.5f, 0.2f + 0.1f * i)));
                clip.Alpha("Z" + i, Key.At(0f, 0.9f), Key.At(1.5f, 0.1f));
            }
            return clip;
        }

        /// <summary>
        /// Like the heart, this effect switches itself off, at 1.05 s, just after the glow has
        /// faded out.
        /// </summary>
        private static AnimationClip RebornClip() => new AnimationClip("reborn")
            .EulerAngles("", Key.At(0f, Vector3.Zero), Key.At(1f, new Vector3(0, 180f, 0)))
            .Scale("", Key.At(0f, new Vector3(0.3f)), Key.At(0.4f, new Vector3(1.1f), Ease.OutBack), Key.At(1f, new Vector3(1.3f)))
            .Alpha("Glow", Key.At(0f, 0.7f), Key.At(1f, 0f))
            .Active("", Key.At(0f, true), Key.At(1.05f, false));

        /// <summary>
        /// There is no Active track here, unlike pop and reborn, so hiding a finished burst is left
        /// to the code that holds the object.
        /// </summary>
        private static AnimationClip BurstClip() => new AnimationClip("burst")
            .Scale("", Key.At(0f, new Vector3(0.2f)), Key.At(0.35f, new Vector3(1.4f), Ease.OutBack), Key.At(1f, new Vector3(1.8f)))
            .EulerAngles("", Key.At(0f, Vector3.Zero), Key.At(1f, new Vector3(0, 0, 120f)));

        /// <summary>
        /// The first and last keys are equal, so the 2 second loop has no seam.
        /// </summary>
        private static AnimationClip BobClip() => new AnimationClip("bob", loop: true)
            .Position("Figure", Key.At(0f, Vector3.Zero), Key.At(1f, new Vector3(0, 0.08f, 0), Ease.InOutQuad), Key.At(2f, Vector3.Zero, Ease.InOutQuad));
    }
}
