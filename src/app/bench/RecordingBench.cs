using PillarHop.Game.Content;
using PillarHop.Game.Player;
using PillarHop.Physics;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>
/// Recording a session of the game under autoplay: the bytes the recorder allocates per frame once running
/// (measured around its own handler), and the size of a recording per simulated minute, at the fixed frame time of
/// the headless host and at frame times that vary as a window's do.
/// </summary>
public sealed class RecordingBench : IBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 6 * 3600; // six simulated minutes

    public string Name => "recording";

    public void Run(TextWriter output)
    {
        foreach (bool varying in new[] { false, true })
        {
            var (bytesPerFrame, worst, perMinute, file) = Measure(varying);
            output.WriteLine($"recording ({(varying ? "window-like frame times" : "fixed 1/60 s frames")}): " +
                $"{bytesPerFrame:F3} bytes allocated per frame by the recorder (worst frame {worst}), " +
                $"{perMinute / 1024.0:F1} KB of frames per simulated minute, {file / 1024.0:F1} KB file for {MeasuredFrames / 3600} minutes");
        }
    }

    private static (double BytesPerFrame, long Worst, double PerMinute, int File) Measure(bool varying)
    {
        var store = new MemoryKeyStore();
        using var engine = new Engine(new EngineOptions { Store = store, Physics = e => new JitterPhysicsWorld(e) });
        LocalServices.Register(engine);
        engine.Services.Add(new AutoplayOptions());
        GameScenes.RegisterAll(engine);
        long before = 0, total = 0, worst = 0;
        bool measuring = false;
        engine.FrameEnded += _ => before = GC.GetAllocatedBytesForCurrentThread();
        using var recorder = new Recorder(engine, runScene: null, testAdverts: false);
        engine.FrameEnded += _ =>
        {
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!measuring) return;
            total += spent;
            worst = Math.Max(worst, spent);
        };
        engine.LoadSceneNow(GameScene.Name);
        var jitter = new GameRandom(5);
        float Dt() => varying ? 1f / 60f + jitter.Range(-0.002f, 0.004f) : 1f / 60f;
        for (int i = 0; i < WarmupFrames; i++) engine.Frame(Dt());
        int startBytes = recorder.Bytes;
        double seconds = 0;
        measuring = true;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            float dt = Dt();
            seconds += dt;
            engine.Frame(dt);
        }
        measuring = false;
        double perMinute = (recorder.Bytes - startBytes) / (seconds / 60.0);
        int file = RecordingFile.ToBytes(recorder.FinishSession()!).Length;
        return (total / (double)MeasuredFrames, worst, perMinute, file);
    }
}
