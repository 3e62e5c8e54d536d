/*
 * Checks that the game's static instance fields resolve to the session of whichever engine is
 * current, so that several engines can live in one process. The tests switch engines by hand, step
 * two in turn on one thread, run two on separate threads, and read the fields where no engine
 * exists. SessionProbe is the shared detector: it sits in an engine's scene and compares the
 * static fields with that engine's own session from inside its frames.
 */
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Player;
using PillarHop.Game.Tests.Hazards;
using PillarHop.Platform;

namespace PillarHop.Game.Tests.Session;

public class GameSessionTests
{
    /// <summary>Notes, every frame, whether the game's instance fields reached this engine's own session.</summary>
    private sealed class SessionProbe : Behaviour
    {
        /// <summary>
        /// Foreign goes up once for a frame in which any of the three fields belongs to another
        /// session, however many of them differ.
        /// </summary>
        public int Frames, Foreign;

        protected override void OnFrame()
        {
            Frames++;
            var own = GameSession.Of(Engine);
            if (!ReferenceEquals(UIController.uicntrlScrpt, own.Interface)
                || !ReferenceEquals(gamePlayController.gmplyCntrlScrpt, own.Course)
                || !ReferenceEquals(playerScript.PlyrScrpt, own.Player))
                Foreign++;
        }
    }

    [Fact]
    public void The_current_session_follows_its_engine_and_a_session_put_in_its_place()
    {
        using var first = new Engine();
        using var second = new Engine();
        first.MakeCurrent();
        var a = GameSession.Current;
        Assert.Same(GameSession.Of(first), a);
        second.MakeCurrent();
        Assert.Same(GameSession.Of(second), GameSession.Current);
        first.MakeCurrent();
        Assert.Same(a, GameSession.Current);
        // Current has to follow the replacement at once, so a session remembered from an earlier
        // read would fail here.
        var replaced = first.Services.Add(new GameSession());
        Assert.Same(replaced, GameSession.Current);
        first.Services.Remove<GameSession>();
        // With the session removed, reading Current makes a new one and keeps it with the engine,
        // as the last assert confirms.
        var fresh = GameSession.Current;
        Assert.NotNull(fresh);
        Assert.NotSame(replaced, fresh);
        Assert.Same(GameSession.Of(first), fresh);
    }

    [Fact]
    public void Two_engines_stepped_side_by_side_keep_their_own_game_and_score()
    {
        using var played = new HazardRun(autoplay: new AutoplayOptions());
        using var idle = new HazardRun();
        var probes = new[] { played, idle }.Select(r => r.Engine.Scene.Create("probe").AddComponent<SessionProbe>()).ToArray();

        // The engines take turns on one thread, so each Frame call must make its own engine
        // current again before game code runs.
        for (int i = 0; i < 900; i++)
        {
            played.Frame();
            idle.Frame();
        }

        var a = GameSession.Of(played.Engine);
        var b = GameSession.Of(idle.Engine);
        Assert.NotSame(a.Interface, b.Interface);
        Assert.NotSame(a.Player, b.Player);
        Assert.True(a.Interface!.Score > 0, "the bot's engine scored nothing");
        Assert.Equal(0, b.Interface!.Score);
        Assert.Same(played.Engine, a.Interface.Engine);
        Assert.Same(idle.Engine, b.Interface.Engine);
        foreach (var p in probes)
        {
            // Guards the next assert: a probe that never ran would also report zero foreign
            // frames.
            Assert.True(p.Frames > 800);
            Assert.Equal(0, p.Foreign);
        }
    }

    [Fact]
    public async Task Engines_on_two_threads_at_once_never_see_each_other()
    {
        // Builds, plays and disposes its run on the calling thread, because the current engine
        // belongs to a thread. A failed assert in here reaches the test through the await.
        int Play(bool bot)
        {
            using var run = new HazardRun(autoplay: bot ? new AutoplayOptions() : null);
            var probe = run.Engine.Scene.Create("probe").AddComponent<SessionProbe>();
            for (int i = 0; i < 900; i++) run.Frame();
            Assert.Equal(0, probe.Foreign);
            return run.Ui.Score;
        }

        // LongRunning asks for a dedicated thread, so the two games really overlap instead of
        // possibly queueing for pool threads.
        var played = Task.Factory.StartNew(() => Play(true), TaskCreationOptions.LongRunning);
        var idle = Task.Factory.StartNew(() => Play(false), TaskCreationOptions.LongRunning);
        Assert.True(await played > 0);
        Assert.Equal(0, await idle);
    }

    [Fact]
    public async Task Without_a_running_engine_the_instance_fields_read_empty_and_refuse_to_publish()
    {
        // A thread of its own: a pool thread may still hold an engine another test left current on it.
        var seen = await Task.Factory.StartNew(() =>
        {
            bool refused = false;
            // The value assigned does not matter; with no engine on this thread there is no
            // session to hold it, so the setter throws.
            try { UIController.uicntrlScrpt = null!; }
            catch (InvalidOperationException) { refused = true; }
            // The fields are read here, on the engine-less thread, and only the results travel
            // back; read after the await, they could reflect another thread's engine.
            return (Engine.Current, UIController.uicntrlScrpt, GameSession.Current, refused);
        }, TaskCreationOptions.LongRunning);
        Assert.Null(seen.Item1);
        Assert.Null(seen.Item2);
        Assert.Null(seen.Item3);
        Assert.True(seen.refused);
    }
}
