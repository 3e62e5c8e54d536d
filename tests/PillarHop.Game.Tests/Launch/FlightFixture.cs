using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Launch;
using PillarHop.Game.Player;
using PillarHop.Physics;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Launch;

/// <summary>
/// The authored character on real physics over a short row of pillars built like the course's: a landing slab
/// tagged "top" whose surface is 0.2 above the pillar's position, and a narrower shaft tagged "bottom" below it.
/// </summary>
public sealed class FlightFixture : IDisposable
{
    public const float PillarY = 8.6f;
    public readonly Engine Engine;
    public playerScript Player = null!;
    public CannonScript Cannon = null!;
    public UIController Interface = null!;
    public gamePlayController Course = null!;
    public readonly List<SceneObject> Pillars = new();

    /// <summary>The real game scene, started through the restart path with the first tutorial steps done.</summary>
    public static FlightFixture GameScene() => new(useGameScene: true, Array.Empty<float>());

    public FlightFixture(params float[] pillarXs) : this(false, pillarXs) { }

    private FlightFixture(bool useGameScene, float[] pillarXs)
    {
        var game = TestGame.New().Keys((SavedKeys.Tutorial1, 1), (SavedKeys.Tutorial6, 1)).Physics();
        if (useGameScene)
        {
            Engine = game.Key(SavedKeys.Restart, 1).Start();
            for (int i = 0; i < 40; i++) Frame();
            Player = playerScript.PlyrScrpt;
            Cannon = CannonScript.canonScrpt;
            Course = gamePlayController.gmplyCntrlScrpt;
            Interface = UIController.uicntrlScrpt;
            var tops = new List<SceneObject>();
            Engine.Scene.FindAllWithTag("top", tops);
            tops.Sort((a, b) => a.Transform.Position.X.CompareTo(b.Transform.Position.X));
            Pillars.AddRange(tops);
            return;
        }
        Engine = game.Create();
        Engine.RegisterScene("flight", scene =>
        {
            Course = scene.Create("course").AddComponent(new gamePlayController { Enabled = false });
            Course.Cameras = new[] { scene.Create("homeCam"), scene.Create("gameCam") };
            var start = MakePillar(scene, "start", 0, "start", 1.2f);
            Course.startPillars = new[] { scene.Create("winterStart"), start };
            Interface = scene.Create("ui").AddComponent(new UIController { Enabled = false });
            foreach (var x in pillarXs) Pillars.Add(MakePillar(scene, "pillar" + x, x, "top", 1.0f));
            var character = CharacterBuilder.Build(scene, start.Transform.Position + new Vector3(0, 0.2f, 0));
            Course.Player = character.Body;
        });
        Engine.LoadSceneNow("flight");
        gamePlayController.gmplyCntrlScrpt = Course;
        UIController.uicntrlScrpt = Interface;
        Player = playerScript.PlyrScrpt;
        Engine.Frame(1f / 60f);
        Cannon = CannonScript.canonScrpt;
        Player.camSwitch();
        for (int i = 0; i < 30; i++) Frame();
    }

    private static SceneObject MakePillar(Scene scene, string name, float x, string tag, float radius)
    {
        var root = scene.Create(name);
        root.Tag = tag;
        root.Transform.Position = new Vector3(x, PillarY, 0);
        float w = radius * 1.8f;
        root.AddComponent(Collider.Box(new Vector3(w, 0.4f, w)));
        var bottom = scene.Create("bottom", root);
        bottom.Tag = "bottom";
        bottom.Transform.LocalPosition = new Vector3(0, (-6.5f - 0.2f) / 2f, 0);
        bottom.AddComponent(Collider.Cylinder(radius * 0.8f, 6.5f - 0.2f));
        return root;
    }

    public void Frame() => Engine.Frame(1f / 60f);

    /// <summary>Press, drag over a few frames and hold, as the bot does; returns the aim used.</summary>
    public void Aim(Vector2 aim)
    {
        Assert.True(JumpPlanner.DragFor(Cannon, aim, out var drag));
        var at = new Vector2(300, 160);
        Engine.Input.Press(at);
        Frame();
        for (int i = 1; i <= 8; i++) { Engine.Input.MoveTo(at + drag * (i / 8f)); Frame(); }
        for (int i = 0; i < 4; i++) Frame();
    }

    public void Release() { Engine.Input.Release(Engine.Input.Position); Frame(); }

    /// <summary>Frames until the flight ends (a landing or a side hit) or the limit.</summary>
    public void Fly(int limit = 240)
    {
        for (int i = 0; i < limit && Player.jump; i++) Frame();
    }

    public Vector3 Position => Player.Transform.Position;

    public void Dispose() => Engine.Dispose();
}
