/*
 * Shows that a recorded run, played into a fresh engine, ends in the state of the live one. Feed
 * and FrameTime turn a frame number into fixed input and frame lengths, and the Follower folds
 * what it receives into public fields. The recording goes through bytes and back before
 * ReplayPlayback steps a second engine to its end, where followers, checksums, frame counts and
 * stores are compared. Further tests measure the recorder's allocations and the pointer's event
 * list.
 */
using System.Numerics;

namespace PillarHop.Platform.Tests.Replay;

/// <summary>Keeps everything the input and the random source give it in public values, so the state checksum sees it.</summary>
internal sealed class Follower : Behaviour
{
    public Vector3 Trail;
    public int Keys, Backs, Pads, Focus, Presses, Draws;
    public float Stick, Scroll, Time_;
    public string Seen = "";

    /// <summary>
    /// Order counts here as well as number: from 0, lost then gained gives 2 and then 7, while
    /// gained then lost gives 1 and then 5. The remainder keeps the value far from overflow.
    /// </summary>
    protected internal override void OnFirstActive() => Engine.FocusChanged += f => { Focus = (Focus * 3 + (f ? 1 : 2)) % 1000003; };

    protected internal override void OnFrame()
    {
        var input = Engine.Input;
        // The R format writes floats so that they read back exactly, so the smallest difference in
        // a position, or a change in event order, makes the two strings differ.
        foreach (var e in input.Events) Seen += $"{(int)e.Kind}:{e.Position.X:R},{e.Position.Y:R},{(int)e.Key},{(int)e.Pad};";
        if (input.BackPressedThisFrame) Backs++;
        if (input.PressedThisFrame) Presses++;
        // The new score builds on the stored one, so a playback only agrees if it starts from the
        // same store contents.
        if (input.KeyPressed(InputKey.Space)) { Keys++; Store.Set("highscore", Store.Get("highscore") + 1); }
        if (input.PadPressed(PadButton.A)) Pads++;
        Stick += input.LeftStick.X;
        Scroll += input.ScrollDelta;
        // Draws come from one random sequence, here and again in the next statement. An extra,
        // missing or reordered draw shifts all the later values.
        Draws += Engine.Random.Range(0, 1000);
        // Screen size is scaled down to a tiny share, 0.0009 for 900 pixels, yet a resize missing
        // from the playback still changes the sum.
        Trail += new Vector3(input.Position.X * 0.001f, Engine.Random.Range(0f, 1f), Time.FrameTime) + new Vector3(Engine.Screen.Width, Engine.Screen.Height, 0) * 1e-6f;
        Time_ = (float)Time.Time;
        Object.Transform.Position = Trail;
        // The scene's builder creates a new Follower, so its counters start again from zero after
        // this.
        if (input.KeyPressed(InputKey.R)) Engine.ReloadScene();
    }
}

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which keeps the allocation
/// measurements apart.
/// </summary>
[Collection(Core.AllocationMeasurements.Name)]
public class RecordAndPlayTests
{
    private static Engine NewEngine(IKeyStore store, int seed)
    {
        var engine = new Engine(new EngineOptions { Store = store, Seed = seed });
        engine.RegisterScene("test", static s => s.Create("follower").AddComponent<Follower>());
        // Has no Follower, so play in this scene before a recorded run leaves no trace in the
        // compared counters.
        engine.RegisterScene("other", static s => s.Create("still"));
        return engine;
    }

    // Everything a host feeds between frames: pointer, wheel, keys, the back action, gamepad, focus, a resize.
    private static void Feed(Engine e, int i)
    {
        var input = e.Input;
        // The script depends on the frame number alone and repeats every 23 frames; numbers
        // without a case are frames with no new input. The 140 frames of the main loop cover six
        // full rounds.
        switch (i % 23)
        {
            case 1: input.Press(new Vector2(100 + i, 200)); break;
            case 2: input.MoveTo(new Vector2(140 + i, 260)); input.Press(new Vector2(150 + i, 250)); break; // a press while held moves
            case 3: input.Release(new Vector2(160, 240)); input.Press(new Vector2(161, 241)); break; // both in one frame
            case 5: input.Release(new Vector2(170, 230)); break;
            case 6: input.KeyDown(InputKey.Space); input.KeyUp(InputKey.Space); break; // a tap inside a frame
            case 8: input.KeyDown(InputKey.Escape); input.Back(); break;
            case 9: input.KeyUp(InputKey.Escape); input.Scroll(-1.5f); break;
            case 11: input.PadDown(PadButton.A); input.PadStick(new Vector2(0.5f, -0.25f)); break;
            case 12: input.PadUp(PadButton.A); input.PadDown(PadButton.Start); break;
            case 13: input.PadUp(PadButton.Start); input.PadStick(Vector2.Zero); break;
            case 15: e.NotifyFocusChanged(false); break;
            case 16: e.NotifyFocusChanged(true); e.NotifyFocusChanged(false); e.NotifyFocusChanged(true); break;
            case 18: e.Screen.Width = 900 + i; e.Screen.Height = 500; break;
            // Of 20, 43, 66 and so on, only 43 lies in this range, so R reloads the scene once in
            // either variant.
            case 20 when i > 40 && i < 60: input.KeyDown(InputKey.R); break; // a scene load in the middle
            case 21: input.KeyUp(InputKey.R); break;
        }
    }

    /// <summary>
    /// Uneven on purpose of the comparison: frame 7 takes 20 ms and frame 8 about 19.7 ms (16.7 +
    /// 3), so a playback using a fixed step would drift away.
    /// </summary>
    private static float FrameTime(int i) => i % 7 == 0 ? 0.02f : 1f / 60f + (i % 5) * 0.001f;

    [Theory]
    [InlineData(false)] // recorded from the engine's start
    [InlineData(true)]  // recorded from a scene load after some play, held keys and a pressed pointer included
    public void A_playback_in_a_fresh_engine_ends_on_the_recorded_state(bool midSession)
    {
        var live = NewEngine(new MemoryKeyStore(), seed: 7);
        // Stored before the recorder exists, so the recording has to carry the starting keys; a
        // copy that began without them would end below 41.
        live.Store.Set("highscore", 41);
        // With a scene name the recording covers a run of that scene and arrives through
        // RunFinished; with null it covers the session and comes from FinishSession.
        using var recorder = new PillarHop.Platform.Recorder(live, runScene: midSession ? "test" : null, testAdverts: false);
        Recording? finished = null;
        recorder.RunFinished += r => finished = r;
        live.LoadSceneNow(midSession ? "other" : "test");
        int i = 0;
        if (midSession)
        {
            for (; i < 30; i++) { Feed(live, i); live.Frame(FrameTime(i)); }
            // Feed has no case that lifts LeftShift, so it stays down throughout the recorded run.
            // The playback has to begin with this key and the pointer already held.
            live.Input.Press(new Vector2(5, 5));
            live.Input.KeyDown(InputKey.LeftShift);
            live.LoadScene("test");
            live.Frame(0.02f);
            i++;
        }
        for (int end = i + 140; i < end; i++) { Feed(live, i); live.Frame(FrameTime(i)); }
        // The states below are compared after this extra frame, so the recording has to cover it
        // too.
        if (midSession) { recorder.EndRun("autumn", 42); live.Frame(0.01f); }
        var recording = midSession ? finished! : recorder.FinishSession()!;
        Assert.NotNull(recording);
        Assert.Empty(live.Errors);

        // Going through bytes makes anything the file format drops show up as a difference.
        var again = RecordingFile.Parse(RecordingFile.ToBytes(recording));
        // Keys and seed come from the parsed recording, not from the live engine, so the recording
        // must be enough by itself.
        var copy = NewEngine(new MemoryKeyStore(again.Keys), again.Seed);
        var playback = new ReplayPlayback(again);
        playback.Prepare(copy);
        // Each Step plays a frame and returns false when none is left.
        while (playback.Step(copy)) { }
        Assert.Empty(copy.Errors);
        Assert.Equal(recording.FrameCount, playback.Played);
        var a = live.Scene.Find("follower")!.GetComponent<Follower>()!;
        var b = copy.Scene.Find("follower")!.GetComponent<Follower>()!;
        Assert.Equal(a.Seen, b.Seen);
        Assert.Equal((a.Backs, a.Presses, a.Keys, a.Pads, a.Focus, a.Draws), (b.Backs, b.Presses, b.Keys, b.Pads, b.Focus, b.Draws));
        // Equal counters prove little if they are all zero, so each kind of input must really have
        // arrived.
        Assert.True(a.Backs > 0 && a.Presses > 0 && a.Keys > 0 && a.Pads > 0 && a.Focus > 0, $"{a.Backs} {a.Presses} {a.Keys} {a.Pads} {a.Focus}");
        Assert.Equal(StateChecksum.Of(live), StateChecksum.Of(copy));
        Assert.True(playback.Matches(copy, out _));
        Assert.Equal(live.Time.FrameCount, copy.Time.FrameCount);
        Assert.Equal(live.Store.Get("highscore"), copy.Store.Get("highscore"));
        Assert.True(copy.Store.Get("highscore") > 41);
    }

    [Fact]
    public void Recording_allocates_nothing_per_frame_once_running()
    {
        var engine = NewEngine(new MemoryKeyStore(), seed: 2);
        // The Follower joins strings whenever events arrive, which allocates; an almost empty
        // scene leaves the engine and the recorder to be measured.
        engine.RegisterScene("quiet", static s => s.Create("nothing"));
        using var recorder = new PillarHop.Platform.Recorder(engine, runScene: null, testAdverts: false);
        engine.LoadSceneNow("quiet");
        void Frame(int i)
        {
            if (i % 3 == 0) engine.Input.MoveTo(new Vector2(i % 400, 100));
            if (i % 10 == 0) engine.Input.KeyDown(InputKey.Space); else engine.Input.KeyUp(InputKey.Space);
            engine.Frame(FrameTime(i));
        }
        int frames = 0;
        // Warm-up frames keep one-time costs of the first calls out of the measured window.
        for (; frames < 100; frames++) Frame(frames);
        // The runtime's count for this thread can jump by a few kilobytes when a collection started by another
        // test's thread falls inside the window: such a window is measured again (a real cost shows every time).
        long allocated = 0;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            int collections = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The frame number runs on through repeated windows, so the recorder's total at the
            // end must be 2100 after one window, 4100 after two.
            for (int end = frames + 2000; frames < end; frames++) Frame(frames);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // Bytes counted without any collection in the window are a real cost, so there is no
            // point in measuring again and the assertion below fails.
            if (allocated == 0 || GC.CollectionCount(0) == collections) break;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(frames, recorder.Frames);
    }

    [Fact]
    public void A_press_while_held_and_a_release_while_up_are_listed_as_moves()
    {
        var input = new PointerInput();
        input.Press(new Vector2(1, 1));
        input.Press(new Vector2(5, 6));
        input.Release(new Vector2(7, 8));
        input.Release(new Vector2(9, 9));
        var kinds = new List<(InputEventKind, Vector2)>();
        // The four calls above are read back as the events of one frame, in the order they were
        // made.
        input.BeginFrame();
        foreach (var e in input.Events) kinds.Add((e.Kind, e.Position));
        Assert.Equal(new[]
        {
            (InputEventKind.PointerPress, new Vector2(1, 1)), (InputEventKind.PointerMove, new Vector2(5, 6)),
            (InputEventKind.PointerRelease, new Vector2(7, 8)), (InputEventKind.PointerMove, new Vector2(9, 9)),
        }, kinds);
    }
}
