using PillarHop.Game.Content.Practice;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Every scene the program can load, by name.</summary>
public static class GameScenes
{
    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene("demo", DemoScene.Build);
        engine.RegisterScene(GameScene.Name, GameScene.Build);

        // Practice scenes; the target range is also "scene1", and "scene2" is where it shows its result.
        engine.RegisterScene(SlingshotScene.Name, SlingshotScene.Build);
        engine.RegisterScene(CannonScene.Name, CannonScene.Build);
        engine.RegisterScene(TargetRangeScene.Name, TargetRangeScene.Build);
        engine.RegisterScene(PillarHop.Game.Practice.GameManager.RangeScene, TargetRangeScene.Build);
        engine.RegisterScene(PillarHop.Game.Practice.GameManager.ResultsScene, ResultsScene.Build);
    }
}
