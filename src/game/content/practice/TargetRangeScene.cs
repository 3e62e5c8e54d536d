using System.Numerics;
using PillarHop.Game.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// The thirty-second target range: the slingshot on its shore, five stone columns in the water that a target
/// can come up on, the "targets" object that puts them there, and the score keeper with its display styles.
/// Registered as "targets" and as "scene1", the scene the restart button returns to.
/// </summary>
public static class TargetRangeScene
{
    public const string Name = "targets";

    /// <summary>Column tops (x, top y) of the five spawn locations, left to right.</summary>
    public static readonly Vector2[] Columns =
    {
        new(0.4f, -0.6f), new(3.6f, 1.6f), new(6.6f, -1.3f), new(9.4f, 2.9f), new(12.2f, 0.3f),
    };

    /// <summary>The target's centre stands this far above its column top.</summary>
    public const float TargetHeight = 1.25f;

    public static readonly Template Target = new("target", static o =>
    {
        o.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Target });
        o.AddComponent(Collider.Box(new Vector3(1.34f, 1.34f, 0.4f)));
        o.AddComponent(new TargetHit());
    });

    public static readonly TextStyle LabelStyle = new()
    {
        FontSize = 22f, Bold = true, Alignment = TextAnchor.UpperLeft, Color = new Color(1f, 0.98f, 0.9f),
        Outline = new Color(0.06f, 0.16f, 0.3f, 0.95f), OutlineWidth = 2.5f,
    };

    public static readonly TextStyle ButtonStyle = new()
    {
        FontSize = 20f, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = Color.White,
        Outline = new Color(0.05f, 0.1f, 0.2f, 0.8f), OutlineWidth = 1.5f,
    };

    public static void Build(Scene scene)
    {
        PracticeWorld.CreateLookAndCamera(scene);
        PracticeWorld.CreateBackdrop(scene);
        PracticeWorld.CreateShore(scene, "Shore", -8.5f, 9f, SlingshotRig.Foot.Y, 43, 3);
        SlingshotRig.Build(scene);

        var manager = scene.Create(TargetManager.ObjectName);
        var targets = manager.AddComponent(new TargetManager { target = Target });
        targets.locations = new SceneObject[Columns.Length];
        for (int i = 0; i < Columns.Length; i++)
        {
            var c = Columns[i];
            PracticeWorld.CreateColumn(scene, $"Column{i}", c.X, c.Y, 0.62f, 10 + i);
            var location = scene.Create($"location{i}", manager);
            location.Transform.Position = new Vector3(c.X, c.Y + TargetHeight, 0f);
            targets.locations[i] = location;
        }

        // The panel first, so that the score keeper's labels are drawn over it.
        scene.Create("HudPanel").AddComponent(new HudPanel { Rect = new RectF(24, 30, 276, 130) });
        var keeper = scene.Create(GameManager.ObjectName);
        keeper.AddComponent(new GameManager { style1 = LabelStyle, style2 = ButtonStyle });
        // Its own display says what to do.
        PracticeHud.Build(scene, null, reset: false);
    }
}
