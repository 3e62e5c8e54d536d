/*
 * Plays the game scene for 20000 frames of 1/60 s with the autoplay bot requested, and prints
 * object tallies to the test output every 2000 frames. It asserts nothing, so only an exception
 * fails it; the printed rows, from frame 0 to 18000, show whether the counts grow as the character
 * advances.
 */
using System.Numerics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;
using Xunit.Abstractions;

namespace PillarHop.Game.Tests.Hazards;

[Collection(GameSceneCollection.Name)]
public class Scratch(ITestOutputHelper output)
{
    [Fact]
    public void Sink()
    {
        var store = new MemoryKeyStore();
        store.Set("restart", 1);
        using var engine = new Engine(new EngineOptions { Store = store, Seed = 1, Physics = e => new PillarHop.Physics.JitterPhysicsWorld(e) });
        // The request is a static flag, raised before the scenes are registered and loaded and
        // lowered straight after, so that it doesn't carry over into scenes loaded by other tests.
        AutoplayBot.Requested = true;
        GameScenes.RegisterAll(engine);
        engine.LoadSceneNow("game");
        AutoplayBot.Requested = false;
        for (int i = 0; i < 20000; i++)
        {
            engine.Frame(1f / 60f);
            if (i % 2000 == 0)
            {
                int pillars = 0, bubbles = 0, pickups = 0, roots = 0;
                foreach (var o in engine.Scene.Objects)
                {
                    if (o.Transform.Parent is null) roots++;
                    if (o.Name.StartsWith("Pillar_") && o.Transform.Parent is null) pillars++;
                    if (o.Name.StartsWith("WaterBubble")) bubbles++;
                    if (o.Name.StartsWith("Collectable") || o.Name.StartsWith("Heart(")) pickups++;
                }
                output.WriteLine($"{i}: objects {engine.Scene.Objects.Count} roots {roots} pillars {pillars} bubbles {bubbles} pickups {pickups} x {playerScript.PlyrScrpt.Transform.Position.X}");
            }
        }
    }
}
