using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// "scene2", where the target range ends: the shore and the empty columns in the water, and a
/// signboard in the middle that the surviving score keeper writes "Game Over!", the score and its buttons on.
/// </summary>
public static class ResultsScene
{
    public const string Name = "scene2";

    public static void Build(Scene scene)
    {
        PracticeWorld.CreateLookAndCamera(scene);
        PracticeWorld.CreateBackdrop(scene);
        PracticeWorld.CreateShore(scene, "Shore", -8.5f, 9f, -2f, 43, 3);
        var fork = scene.Create("Fork");
        fork.Transform.Position = new Vector3(-6.25f, -2f, 0.3f);
        fork.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Fork });
        for (int i = 0; i < TargetRangeScene.Columns.Length; i++)
        {
            var c = TargetRangeScene.Columns[i];
            PracticeWorld.CreateColumn(scene, $"Column{i}", c.X, c.Y, 0.62f, 10 + i);
        }

        var board = scene.Create("ResultsBoard");
        board.AddComponent(new MeshRenderer { Mesh = PracticeMeshes.Board });
        board.AddComponent(new ResultsBoard());
        PracticeHud.Build(scene, null, reset: false);
    }
}
