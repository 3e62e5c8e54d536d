namespace PillarHop.Platform.Tests.Core;

/// <summary>Which engine game code runs under, and what each engine keeps by type.</summary>
public class CurrentEngineTests
{
    /// <summary>Writes down, at each callback, the engine current on its thread.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<(string When, Engine? Current)> Seen = new();
        protected internal override void OnCreate() => Seen.Add(("create", Engine.Current));
        protected internal override void OnFirstActive() => Seen.Add(("first", Engine.Current));
        protected internal override void OnFrame() => Seen.Add(("frame", Engine.Current));
    }

    private static (Engine Engine, Witness Witness) Make()
    {
        var engine = new Engine();
        Witness w = null!;
        engine.RegisterScene("s", scene => w = scene.Create("w").AddComponent<Witness>());
        engine.LoadSceneNow("s");
        return (engine, w);
    }

    [Fact]
    public void Each_engine_is_current_in_its_own_callbacks_whichever_was_made_or_stepped_last()
    {
        var (a, wa) = Make();
        var (b, wb) = Make();
        using (a)
        using (b)
        {
            a.Frame(0.02f);   // b was made last: a's frame still runs under a
            b.Frame(0.02f);
            a.Frame(0.02f);
            Assert.All(wa.Seen, s => Assert.Same(a, s.Current));
            Assert.All(wb.Seen, s => Assert.Same(b, s.Current));
            Assert.Equal(new[] { "create", "first", "frame", "frame" }, wa.Seen.Select(s => s.When));

            // Between frames the engine made last stays current; after a frame, the one current before it.
            Assert.Same(b, Engine.Current);
            a.MakeCurrent();
            b.Frame(0.02f);
            Assert.Same(a, Engine.Current);
        }
        Assert.Null(Engine.Current); // a disposed engine is current no more
    }

    [Fact]
    public void A_behaviour_made_between_frames_is_created_under_its_own_engine()
    {
        using var a = new Engine();
        using var b = new Engine(); // current on this thread from here
        var w = a.Scene.Create("late").AddComponent<Witness>();
        Assert.Equal(("create", a), w.Seen.Single());
    }

    [Fact]
    public async Task Another_thread_sees_no_engine_of_this_one()
    {
        using var engine = new Engine();
        Assert.Same(engine, Engine.Current);
        // A thread of its own (a pool thread may still hold an engine another test left current on it).
        Assert.Null(await Task.Factory.StartNew(() => Engine.Current, TaskCreationOptions.LongRunning));
    }

    private sealed class Keeper { }
    private interface IThing { }
    private sealed class Thing : IThing { }

    [Fact]
    public void Services_are_resolved_by_type_one_per_type_and_per_engine()
    {
        using var a = new Engine();
        using var b = new Engine();
        Assert.Null(a.Services.Get<Keeper>());
        var keeper = a.Services.GetOrAdd<Keeper>();
        Assert.Same(keeper, a.Services.GetOrAdd<Keeper>());
        Assert.Null(b.Services.Get<Keeper>());

        var thing = new Thing();
        a.Services.Add<IThing>(thing);
        Assert.Same(thing, a.Services.Get<IThing>());
        Assert.Null(a.Services.Get<Thing>()); // registered as the interface, found as the interface

        var other = new Thing();
        a.Services.Add<IThing>(other); // a second registration takes the place of the first
        Assert.Same(other, a.Services.Get<IThing>());
        Assert.True(a.Services.Remove<IThing>());
        Assert.False(a.Services.Remove<IThing>());
        Assert.Null(a.Services.Get<IThing>());
    }

    [Fact]
    public void Without_registered_services_the_engine_names_what_is_missing()
    {
        using var engine = new Engine();
        Assert.Contains("advertising", Assert.Throws<InvalidOperationException>(() => engine.Ads).Message);
        Assert.Contains("game-services", Assert.Throws<InvalidOperationException>(() => engine.GameServices).Message);
        LocalServices.Register(engine, testAdverts: true);
        Assert.True(Assert.IsType<LocalAdvertising>(engine.Ads).TestAdvertsOn);
        Assert.IsType<LocalGameServices>(engine.GameServices);
    }
}
