using PillarHop.Game.Course;
using System.Numerics;
using PillarHop.Game.SceneUtilities;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Hazards;

/// <summary>The pillars of the course: sinking once touched, back in place during a respawn, removed far behind.</summary>
public class SinkingPillarTests
{
    private static SceneObject First(HazardRun run, string tag)
    {
        foreach (var t in run.Tops()) if (t.CompareTag(tag)) return t;
        throw new InvalidOperationException("no " + tag);
    }

    /// <summary>The character touches the pillar, as the physics would report it to the pillar.</summary>
    private static void Touch(HazardRun run, SceneObject pillar) =>
        run.Engine.DeliverContact(pillar.GetComponent<platformScript>()!,
            new Contact(pillar.GetComponent<Collider>()!, run.Player.GetComponent<Collider>()!, pillar.Transform.Position, Vector3.UnitY));

    private static void MovePlayerX(HazardRun run, float x)
    {
        var p = run.Player.Transform.Position;
        run.Player.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    [Fact]
    public void Every_pillar_of_every_set_carries_the_behaviour()
    {
        foreach (var set in new[] { Content.PillarTemplates.Autumn, Content.PillarTemplates.Winter, Content.PillarTemplates.Sunny })
            foreach (var template in set)
            {
                using var run = new HazardRun(physics: false);
                var copy = run.Engine.Scene.Spawn(template, new Vector3(-20, 8.6f, 0), Quaternion.Identity);
                Assert.NotNull(copy.GetComponent<platformScript>());
            }
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(144)]
    public void A_touched_sinking_pillar_sinks_0_18_a_second_at_any_frame_rate(int framesPerSecond)
    {
        using var run = new HazardRun(physics: false);
        run.Frame();
        var pillar = First(run, "topsink");
        float y0 = pillar.Transform.Position.Y;
        run.Frame(10);
        Assert.Equal(y0, pillar.Transform.Position.Y);

        Touch(run, pillar);
        run.Frame(2 * framesPerSecond, 1f / framesPerSecond);
        Assert.Equal(y0 - 2f * platformScript.SinkSpeed, pillar.Transform.Position.Y, 3);
    }

    [Fact]
    public void Nothing_sinks_or_goes_while_time_stands_still()
    {
        using var run = new HazardRun(physics: false);
        run.Frame();
        var pillar = First(run, "topsink");
        var at = pillar.Transform.Position;
        Touch(run, pillar);
        // Sunk beside the character while play is stopped: at time scale 0 it neither sinks on nor goes.
        var sunk = new Vector3(at.X, 6.79f, at.Z);
        pillar.Transform.Position = sunk;
        MovePlayerX(run, at.X + 1.4f);
        run.Course.pause = true;
        run.Engine.Time.TimeScale = 0f;
        run.Frame(600);
        Assert.False(pillar.IsDestroyed);
        Assert.Equal(sunk, pillar.Transform.Position);

        run.Engine.Time.TimeScale = 1f;
        run.Frame();
        Assert.True(pillar.IsDestroyed);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(10)]
    public void Riding_a_sinking_pillar_down_scores_its_landing_once_at_any_frame_rate(int framesPerSecond)
    {
        using var run = new HazardRun(seed: 11); // a course whose first sinking pillar can be ridden down into the water
        run.Settle();
        var sink = run.StandBeforeFirstSinkingPillar();
        int score = run.Ui.Score;
        run.Launch(sink.Transform.Position + new Vector3(0, 0.7f, 0));

        // Down with the pillar into the water, the character touching it all the way.
        for (int i = 0; i < 12 * framesPerSecond && run.Count("water") == 0; i++) run.Frame(1, 1f / framesPerSecond);
        Assert.True(run.Count("water") > 0, $"at {run.Position}");
        Assert.Equal(score + 1, run.Ui.Score);
        Assert.Equal(1, run.Count("top"));
    }

    [Fact]
    public void A_touched_ordinary_pillar_never_moves()
    {
        using var run = new HazardRun(physics: false);
        run.Frame();
        var pillar = First(run, "top");
        var at = pillar.Transform.Position;
        Touch(run, pillar);
        Assert.True(pillar.GetComponent<platformScript>()!.Sinking);
        run.Frame(100);
        Assert.Equal(at, pillar.Transform.Position);
    }

    [Fact]
    public void A_respawn_returns_a_sunk_pillar_to_its_place_before_the_removal_test()
    {
        using var run = new HazardRun(physics: false);
        run.Frame();
        var pillar = First(run, "topsink");
        var at = pillar.Transform.Position;
        Touch(run, pillar);
        pillar.Transform.Position = new Vector3(at.X, 6.5f, at.Z);
        MovePlayerX(run, at.X);
        run.Course.pause = true;
        run.Course.reset = true;
        run.Frame();
        Assert.False(pillar.IsDestroyed);
        Assert.Equal(at.Y, pillar.Transform.Position.Y, 3);
        Assert.False(pillar.GetComponent<platformScript>()!.Sinking);
        // It stays put while the reset lasts (one frame's sink at most before the flags are seen).
        run.Frame(30);
        Assert.Equal(at, pillar.Transform.Position);
    }

    [Theory]
    [InlineData(true, 6.79f, true)]    // run over: sunk beside the character
    [InlineData(true, 6.81f, false)]   // not quite sunk
    [InlineData(false, 6.5f, false)]   // still playing
    public void A_sunk_sinking_pillar_beside_the_character_goes_while_play_is_stopped(bool pause, float y, bool removed)
    {
        using var run = new HazardRun(physics: false);
        run.Frame();
        var pillar = First(run, "topsink");
        var at = pillar.Transform.Position;
        MovePlayerX(run, at.X + 1.4f);
        pillar.Transform.Position = new Vector3(at.X, y, at.Z);
        run.Course.pause = pause;
        run.Frame();
        Assert.Equal(removed, pillar.IsDestroyed);
    }

    [Theory]
    [InlineData(40f, false)]
    [InlineData(40.01f, true)]
    public void A_pillar_goes_only_when_more_than_40_behind_the_character(float behind, bool removed)
    {
        using var run = new HazardRun(physics: false);
        run.Frame();
        var pillar = First(run, "top");
        MovePlayerX(run, pillar.Transform.Position.X + behind);
        run.Frame();
        Assert.Equal(removed, pillar.IsDestroyed);
    }

    [Fact]
    public void Pausing_on_a_sinking_pillar_holds_it_where_it_is_and_costs_no_heart()
    {
        using var run = new HazardRun();
        run.Settle();
        var pillar = run.RestOnFirstSinkingPillar();
        var at = pillar.Transform.Position;
        Assert.True(run.FrameUntil(() => pillar.Transform.Position.Y < at.Y - 0.3f, 300), $"pillar at {pillar.Transform.Position}");

        run.Click("gameplayUI/pauseBtn");
        Assert.Equal(0f, run.Engine.Time.TimeScale);
        var held = pillar.Transform.Position;
        run.Frame(600); // ten seconds in the pause window
        Assert.False(pillar.IsDestroyed);
        Assert.Equal(held, pillar.Transform.Position);

        run.Click("pausePopup/panel/card/resumeBtn");
        run.Frame(60);
        // Play goes on where it stopped: the pillar sinks on with the character on it.
        Assert.False(pillar.IsDestroyed);
        Assert.InRange(pillar.Transform.Position.Y, held.Y - 0.25f, held.Y - 0.1f);
        Assert.Equal(2, run.Ui.healthBar);
        Assert.Equal(0, run.Count("water"));
        Assert.Equal(at.X, run.Position.X, 0.1f);
        Assert.True(run.Position.Y > pillar.Transform.Position.Y, $"character at {run.Position}, pillar at {pillar.Transform.Position}");
    }

    [Fact]
    public void The_character_resting_on_a_sinking_pillar_rides_it_down_into_the_water_and_comes_back()
    {
        // A course whose first sinking pillar shows the whole case: down, into the water, back on it at rest.
        using var run = new HazardRun(seed: 11);
        run.Settle();
        var pillar = run.RestOnFirstSinkingPillar();
        var at = pillar.Transform.Position;
        float lowest = at.Y;
        Assert.True(run.FrameUntil(() =>
        {
            lowest = MathF.Min(lowest, pillar.Transform.Position.Y);
            return run.Count("water") > 0;
        }, 1200), $"pillar at {pillar.Transform.Position}, character at {run.Position}");
        // Down by the character's height above its feet less the water's margin.
        Assert.True(lowest < at.Y - 0.8f, $"lowest {lowest}");
        // The fall's reset has put the pillar back already in that frame.
        Assert.Equal(at, pillar.Transform.Position);
        run.Settle();
        // The respawn landing touches it again: it starts sinking afresh from its place.
        Assert.InRange(pillar.Transform.Position.Y, at.Y - 0.05f, at.Y);
        Assert.Equal(1, run.Ui.healthBar);
        Assert.Equal(at.X, run.Position.X, 0.05f);
    }
}

[Collection(AllocationMeasurements.Name)]
public class HazardAllocationTests
{
    [Fact]
    public void Sinking_the_resetting_and_the_water_scroll_allocate_nothing_per_frame()
    {
        // Awake throughout (no sleep before the special-jump step), and no day-cycle hand-over, which starts a
        // routine by name: only the per-frame work is measured.
        using var run = new HazardRun(physics: false, keys: ("tut6", 0));
        run.Course.StopRoutine(nameof(gamePlayController.ClimateChange));
        run.Frame();
        var sinks = new List<SceneObject>();
        run.Engine.Scene.FindAllWithTag("topsink", sinks);
        foreach (var pillar in sinks)
            run.Engine.DeliverContact(pillar.GetComponent<platformScript>()!,
                new Contact(pillar.GetComponent<Collider>()!, run.Player.GetComponent<Collider>()!, pillar.Transform.Position, Vector3.UnitY));
        run.Frame(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) run.Engine.Frame(HazardRun.Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A fall's reset: every pillar put back on each frame, the pickups gone at the first.
        run.Course.pause = true;
        run.Course.reset = true;
        run.Frame(30);
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) run.Engine.Frame(HazardRun.Dt);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Empty(run.Engine.Errors);
        Assert.True(sinks[0].Transform.Position == sinks[0].GetComponent<platformScript>()!.StartPosition);
    }

    [Fact]
    public void A_sinking_pillar_allocates_nothing_when_it_starts_to_sink_under_the_character()
    {
        // On real physics, the character resting on the pillar: its first step down is where its colliders start
        // to move with a body in contact.
        using var run = new HazardRun(physics: true, keys: ("tut6", 0));
        run.Course.StopRoutine(nameof(gamePlayController.ClimateChange));
        var sinks = run.Tops().FindAll(t => t.CompareTag("topsink"));
        Assert.True(sinks.Count >= 2, $"{sinks.Count} sinking pillars");

        long SinkUnderTheCharacter(SceneObject pillar)
        {
            var script = pillar.GetComponent<platformScript>()!;
            run.Player.Transform.Position = pillar.Transform.Position + new Vector3(0, 0.75f, 0);
            Assert.True(run.FrameUntil(() => script.Sinking, 120), $"character at {run.Position}");
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) run.Engine.Frame(HazardRun.Dt);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(pillar.Transform.Position.Y < script.StartPosition.Y - 0.05f);
            Assert.Equal(pillar.Transform.Position.X, run.Position.X, 0.05f);
            return allocated;
        }

        // The first one warms up the code of a sinking step.
        SinkUnderTheCharacter(sinks[0]);
        Assert.Equal(0, SinkUnderTheCharacter(sinks[^1]));
        Assert.Empty(run.Engine.Errors);
    }
}
