/*
 * Runs the real window host with the engine built on a worker thread, and checks what must hold
 * across the two threads. The build callback gets the backends, makes the engine and loads the
 * scene; the host then runs a fixed number of frames and returns an exit code. The tests record
 * thread ids and frame counts inside callbacks and judge them after Run returns. They also cover
 * an exception thrown by the build, and clips whose samples are made only after the first frame.
 */
using PillarHop.Game.Content;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests;

/// <summary>The game's engine built on a worker while the window opens: it runs on the window's thread after.</summary>
[Collection(RaylibCollection.Name)]
public sealed class EngineBuiltAsideTests
{
    [WindowFact]
    public void An_engine_built_aside_is_made_off_the_window_thread_and_its_frames_run_on_it_as_the_current_engine()
    {
        var settings = new HostSettings { Frames = 5, Width = 480, Height = 270, Uncapped = true, EngineBuiltAside = true };
        int hostThread = Environment.CurrentManagedThreadId;
        // Starting from the host's own id makes the later NotEqual fail if the callback never sets
        // it.
        int builtOn = hostThread;
        Engine? engine = null;
        var seen = new List<(int Thread, bool Current)>();
        int code = new WindowHost().Run(settings, backends =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, ScreenWidth = backends.Width, ScreenHeight = backends.Height });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            var e = engine;
            // The watcher notes the thread and the current engine once a frame, so five frames
            // must leave five equal entries.
            engine.Scene.Create("watch").AddComponent(new Watch(() => seen.Add((Environment.CurrentManagedThreadId, Engine.Current == e))));
            return engine;
        });

        Assert.Equal(0, code);
        Assert.NotEqual(hostThread, builtOn);
        Assert.Empty(engine!.Errors);
        Assert.Equal(5, engine.Time.FrameCount);
        Assert.Equal(5, seen.Count);
        Assert.All(seen, s => Assert.Equal((hostThread, true), s));
    }

    [WindowFact]
    public void A_failure_of_the_build_aside_reaches_the_caller_as_it_was_thrown()
    {
        var settings = new HostSettings { Frames = 5, Width = 320, Height = 200, Uncapped = true, EngineBuiltAside = true };
        // Assert.Throws accepts only the exact type, so an AggregateException wrapped around the
        // worker's failure would not pass.
        var thrown = Assert.Throws<FileNotFoundException>(() =>
            new WindowHost().Run(settings, _ => throw new FileNotFoundException("no such scene file", "missing.scene")));
        Assert.Equal("missing.scene", thrown.FileName);
        // The window was closed: another one opens.
        Assert.Equal(0, new WindowHost().Run(settings with { EngineBuiltAside = false }, backends =>
        {
            var engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            return engine;
        }));
    }

    [WindowFact]
    public void A_clip_made_while_the_engine_is_built_aside_is_made_once_the_first_frame_is_shown()
    {
        var settings = new HostSettings { Frames = 3, Width = 320, Height = 200, Uncapped = true, EngineBuiltAside = true };
        Engine? engine = null;
        AudioClip? clip = null;
        long madeAtFrame = -1;
        Assert.Equal(0, new WindowHost().Run(settings, backends =>
        {
            engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            var e = engine;
            // The factory may run on another thread, so the frame number is written and read
            // through Interlocked. It stays -1 until the samples are made.
            clip = new AudioClip("long", 1000, () => { Interlocked.Exchange(ref madeAtFrame, e.Time.FrameCount); return new short[100]; });
            return engine;
        }));
        // Having all 100 samples means the factory has returned, so the frame number below is
        // already set.
        Assert.Equal(100, clip!.Samples.Length);
        Assert.True(Interlocked.Read(ref madeAtFrame) >= 1, $"made at frame {madeAtFrame}");

        // Nothing is held back once the run is over.
        using var made = new ManualResetEventSlim();
        // Nobody reads this clip's samples, so the event is set only if they are made unasked. The
        // time limit turns a clip still held back into a failure instead of a hang.
        _ = new AudioClip("after", 1000, () => { made.Set(); return new short[1]; });
        Assert.True(made.Wait(TimeSpan.FromSeconds(10)));
    }

    private sealed class Watch(Action look) : Behaviour
    {
        protected override void OnFrame() => look();
    }
}
