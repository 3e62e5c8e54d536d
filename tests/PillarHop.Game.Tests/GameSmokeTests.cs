/*
 * Loads a scene of one object, runs a single 0.02 s frame and expects the object to be found.
 */
using PillarHop.Platform;

namespace PillarHop.Game.Tests;

public class GameSmokeTests
{
    [Fact]
    public void A_scene_loads_and_frames_run()
    {
        using var engine = new Engine();
        engine.RegisterScene("s", scene => scene.Create("a"));
        engine.LoadSceneNow("s");
        engine.Frame(0.02f);
        Assert.NotNull(engine.Scene.Find("a"));
    }
}
