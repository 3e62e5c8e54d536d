using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>A small lit scene with a few shapes: something for the hosts to show.</summary>
public static class DemoScene
{
    public static void Build(Scene scene)
    {
        var cam = scene.Create("Main Camera");
        cam.Transform.Position = new Vector3(0, 3, -10);
        cam.AddComponent<Camera>();
    }
}
