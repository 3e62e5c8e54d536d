/*
 * Starts the game scene for a test and gives access to its engine, key store and controller. The
 * constructor loads the scene with the given keys and by default steps one frame, while Restart
 * adds the keys that skip the home screen and build a course. Frame then drives the game and fails
 * the test on any logged engine error.
 */
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Course;

/// <summary>The real game scene on the headless engine, with the saved keys a test gives it.</summary>
public sealed class GameSceneRun : IDisposable
{
    public GameSceneRun(IEnumerable<KeyValuePair<string, int>>? keys = null, int seed = 1, bool firstFrame = true, bool physics = false)
    {
        var game = TestGame.New().Keys(keys).Seed(seed).Physics(physics);
        Store = game.Store;
        Engine = game.Start();
        if (firstFrame) Frame();
    }

    public static GameSceneRun Restart(int seed = 1, params (string Key, int Value)[] more) => Restart(seed, physics: false, more);

    public static GameSceneRun Restart(int seed, bool physics, params (string Key, int Value)[] more)
    {
        var keys = new Dictionary<string, int> { [SavedKeys.SeasonIntro] = 2, [SavedKeys.Restart] = 1, [SavedKeys.Tutorial2] = 1 };
        // The test's own keys are written last, so they replace a default: passing Tutorial2 as 0
        // brings the fruit hint back.
        foreach (var (k, v) in more) keys[k] = v;
        return new GameSceneRun(keys, seed, physics: physics);
    }

    public Engine Engine { get; }
    public MemoryKeyStore Store { get; }
    /// <summary>
    /// Read from the static each time, so two runs alive at once would both report the same
    /// controller.
    /// </summary>
    public gamePlayController Controller => gamePlayController.gmplyCntrlScrpt;

    public void Frame(int count = 1, float dt = 0.02f)
    {
        for (int i = 0; i < count; i++) Engine.Frame(dt);
        Assert.Empty(Engine.Errors);
    }

    /// <summary>Pillars of the course (copies of pillar templates), in the order they were placed.</summary>
    public List<SceneObject> Pillars()
    {
        // Only top-level objects count, which keeps a pillar's child parts out of the list.
        var list = new List<SceneObject>();
        foreach (var o in Engine.Scene.Objects)
            if (!o.IsDestroyed && o.Transform.Parent is null && o.Name.StartsWith("Pillar_", StringComparison.Ordinal)) list.Add(o);
        return list;
    }

    public List<SceneObject> Named(string name)
    {
        var list = new List<SceneObject>();
        foreach (var o in Engine.Scene.Objects)
            if (!o.IsDestroyed && o.Name == name) list.Add(o);
        return list;
    }

    public void Dispose() => Engine.Dispose();
}
