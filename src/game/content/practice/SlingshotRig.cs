using System.Numerics;
using PillarHop.Game.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// The slingshot as the practice scenes author it: the fork (rolled by the scroll wheel) with its band anchors,
/// rest point and spawn point, the two bands, the pouch the player drags, the aim marker, the preview dots and
/// the projectile, which carries the tag "Player" so that targets count its hits.
/// </summary>
public static class SlingshotRig
{
    /// <summary>Where the fork's foot stands.</summary>
    public static readonly Vector3 Foot = new(-6.25f, -2f, 0f);

    /// <summary>Mass at which the shot matches the preview: impulse 1 × pull, preview speed 2.5 × pull.</summary>
    public const float ProjectileMass = 0.4f;

    public const float ProjectileRadius = 0.25f;

    /// <summary>How far toward the camera the pouch is drawn: nearer than the shore's front and, down to the
    /// bottom of the view, above the water there.</summary>
    public const float PouchDepth = -10.5f;

    private static readonly Color BandColour = new(0.3f, 0.12f, 0.1f);

    public static readonly Template Projectile = new("projectile", static o =>
    {
        o.Transform.LocalScale = new Vector3(ProjectileRadius * 2f);
        o.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Ball("stone", new Color32(246, 120, 52)) });
        o.AddComponent(Collider.Sphere(0.5f));
        o.AddComponent(new Rigidbody { Mass = ProjectileMass, ContinuousCollision = true });
    }, tag: TargetHit.ShooterTag);

    public static readonly Template Dot = new("point", static o =>
        o.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.BigDot, CastsShadow = false, Material = new Material { Unlit = true, Color = new Color(1f, 1f, 0.92f, 1f) } }));

    /// <summary>Builds the slingshot and returns its behaviour (on the object named "slingshot").</summary>
    public static SlingShot Build(Scene scene)
    {
        // The pouch first, so that each frame it moves before the bands and the aim follow it. It has no
        // collider: it takes presses near it by itself, and nothing (a shot at rest above all) bumps into it.
        var handle = scene.Create("dragPoint");
        handle.Transform.Position = DragPoint.DefaultPosition;
        // Drawn well in front of the shot plane (the camera is orthographic, so it shows at the same place),
        // so that a pouch pulled low is never hidden behind the shore or the water.
        var pouch = scene.Create("pouch", handle);
        pouch.Transform.LocalPosition = new Vector3(0f, 0f, PouchDepth);
        pouch.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Pouch, CastsShadow = false });
        var drag = handle.AddComponent(new DragPoint());

        var root = scene.Create(SlingShot.ObjectName);
        root.Transform.Position = Foot;
        var sling = root.AddComponent(new SlingShot());
        root.AddComponent(new RotateSlingshot());

        var fork = scene.Create("Fork", root);
        fork.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        fork.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Fork });

        float tipY = PracticeMeshes.ForkTipHeight, spread = PracticeMeshes.ForkTipSpread;
        sling.anchor1 = Point(scene, "anchor1", root, new Vector3(-spread, tipY, 0.12f));
        sling.anchor2 = Point(scene, "anchor2", root, new Vector3(spread, tipY, 0.12f));
        sling.midPoint = Point(scene, "midPoint", root, new Vector3(0f, tipY, 0f));
        sling.midPoint_out = Point(scene, "midPoint_out", root, new Vector3(0f, tipY, 0f));

        sling.line1 = Band(scene, "line1");
        sling.line2 = Band(scene, "line2");

        drag.midPoint_out = sling.midPoint_out;
        sling.dragPoint = handle;

        var aimer = scene.Create("aimer");
        aimer.Transform.LocalScale = new Vector3(0.22f);
        aimer.AddComponent(new MeshRenderer
        {
            Mesh = PracticeMeshes.Dot, CastsShadow = false,
            Material = new Material { Unlit = true, Color = new Color(1f, 0.86f, 0.25f, 0.9f), Transparent = true },
        });
        sling.aimer = aimer;
        sling.projectile = Projectile;

        var preview = scene.Create("trajectory");
        preview.Transform.Position = Foot + new Vector3(0f, tipY, 0f);
        preview.AddComponent(new ProjectileTrajectory { point = Dot });
        return sling;
    }

    private static SceneObject Point(Scene scene, string name, SceneObject parent, Vector3 local)
    {
        var o = scene.Create(name, parent);
        o.Transform.LocalPosition = local;
        return o;
    }

    private static SceneObject Band(Scene scene, string name)
    {
        var o = scene.Create(name);
        o.AddComponent(new LineStrip { Material = new Material { Unlit = true, Color = BandColour } });
        return o;
    }
}
