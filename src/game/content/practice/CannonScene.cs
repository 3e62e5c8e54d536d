using System.Numerics;
using PillarHop.Game.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// The cannon range: a cannon on the shore that follows the pointer, its dotted preview, the power bar at the
/// left of the screen, and towers of crates out on the columns to shoot down. An invisible wall behind the
/// shot plane gives the pointer's ray something to hit everywhere on the screen.
/// </summary>
public static class CannonScene
{
    public const string Name = "cannon";

    public const string Instruction = "Point to aim - farther is stronger - and click to fire";

    /// <summary>The barrel's pivot on its carriage.</summary>
    public static readonly Vector3 Pivot = new(-7.6f, -0.55f, 0f);

    /// <summary>The muzzle, along the barrel's forward axis from the pivot.</summary>
    public const float MuzzleLength = 1.65f;

    /// <summary>Mass at which the preview's launch speed is the ball's.</summary>
    public const float BallMass = 1f;

    public static readonly Template Ball = new("ball", static o =>
    {
        o.Transform.LocalScale = new Vector3(0.6f);
        o.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Ball("iron", new Color32(52, 56, 70)) });
        o.AddComponent(Collider.Sphere(0.5f));
        o.AddComponent(new Rigidbody { Mass = BallMass, ContinuousCollision = true });
    });

    public static readonly Template Dot = new("point", static o =>
    {
        o.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Dot, CastsShadow = false, Material = new Material { Unlit = true, Color = new Color(1f, 1f, 1f, 1f) } });
        o.AddComponent(Collider.Sphere(1f));
    });

    public static void Build(Scene scene)
    {
        var camera = PracticeWorld.CreateLookAndCamera(scene);
        PracticeWorld.CreateBackdrop(scene);
        PracticeWorld.CreateShore(scene, "Shore", -8.5f, 9f, -2f, 45, 2);

        var carriage = scene.Create("Carriage");
        carriage.Transform.Position = new Vector3(Pivot.X, -1f, 0.1f);
        carriage.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Carriage });

        var cannon = scene.Create("cannon");
        cannon.Transform.Position = Pivot;
        cannon.Transform.Rotation = Rotations.FromEuler(-30f, 90f, 0f);
        cannon.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Barrel });
        var tip = scene.Create(Trajectory.ObjectName, cannon);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, MuzzleLength);
        tip.AddComponent(new Trajectory { point = Dot });

        camera.AddComponent(new TrackPointer { cannon = cannon, tip = tip });

        // Behind the shot plane, clear of every flight: what the pointer's ray hits in the open sky.
        var wall = scene.Create("PointerWall");
        wall.Transform.Position = new Vector3(0f, 20f, 4f);
        wall.AddComponent(Collider.Box(new Vector3(400f, 120f, 0.5f)));

        PracticeWorld.CreateColumn(scene, "Column_Tower", 3.8f, -1.3f, 1.7f, 6);
        Stack(scene, new Vector3(3.8f, -1.3f, 0f), 3);
        PracticeWorld.CreateColumn(scene, "Column_Mid", 8.6f, 0.9f, 1.1f, 7);
        Stack(scene, new Vector3(8.6f, 0.9f, 0f), 2);
        PracticeWorld.CreateColumn(scene, "Column_Far", 12.2f, 3.2f, 0.75f, 8);
        Stack(scene, new Vector3(12.2f, 3.2f, 0f), 1);

        // The bar's frame first, so that the bar is drawn over it.
        scene.Create("PowerBarFrame").AddComponent(new HudPanel { Rect = new RectF(BallThrow.BarLeft - 6, BallThrow.BarBottom - 206, BallThrow.BarWidth + 12, 212) });
        var bar = scene.Create("PowerBar");
        bar.AddComponent(new BallThrow { texture = PracticeMeshes.BarTexture, ball = Ball, source = tip });
        PracticeHud.Build(scene, Instruction, reset: true);
    }

    private static void Stack(Scene scene, Vector3 top, int bottomRow)
    {
        for (int row = 0; row < bottomRow; row++)
        {
            int count = bottomRow - row;
            for (int i = 0; i < count; i++)
            {
                var crate = scene.Create("Crate");
                crate.Transform.Position = new Vector3(top.X + (i - (count - 1) / 2f) * 1.02f, top.Y + 0.5f + row, 0f);
                SlingshotScene.Crate.Build(crate);
            }
        }
    }
}
