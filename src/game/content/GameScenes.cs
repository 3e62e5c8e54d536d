using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Every scene the program can load, by name.</summary>
public static class GameScenes
{
    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene("demo", DemoScene.Build);
        engine.RegisterScene(GameScene.Name, GameScene.Build);
    }
}
