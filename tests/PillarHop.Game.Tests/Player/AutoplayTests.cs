using PillarHop.Game.Content;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Physics;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Player;

[Collection(GameSceneCollection.Name)]
public class AutoplayTests
{
    [Fact]
    public void From_a_fresh_install_the_bot_gets_through_the_tutorial_and_keeps_landing()
    {
        var store = new MemoryKeyStore();
        AutoplayBot.Requested = true;
        AutoplayBot.Stats.Reset();
        try
        {
            using var engine = new Engine(new EngineOptions { Store = store, Physics = e => new JitterPhysicsWorld(e) });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow(GameScene.Name);
            for (int i = 0; i < 3600; i++) engine.Frame(1f / 60f);

            var stats = AutoplayBot.Stats;
            Assert.Equal(0, stats.Falls);
            Assert.True(stats.Landed >= 30, stats.ToString());
            Assert.Equal(stats.Landed, stats.BestStreak);
            Assert.True(stats.SpecialJumps >= 1);         // at least the special-jump hint's tap
            Assert.Equal(1, store.Get("tut1"));
            Assert.Equal(1, store.Get("tut6"));
            Assert.Equal(1f, engine.Time.TimeScale);
            Assert.Empty(engine.Errors);
        }
        finally
        {
            AutoplayBot.Requested = false;
        }
    }
}
