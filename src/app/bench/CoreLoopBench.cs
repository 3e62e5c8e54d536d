/*
 * Measures what the engine's frame loop costs by itself, in time and allocated memory. Run calls
 * the printing Measure once for each behaviour type. That one calls the public Measure, which
 * fills a scene with objects of the type, runs warm-up frames and then times the rest.
 */
using System.Diagnostics;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>The bare frame loop: 2,000 objects with an empty per-frame callback, and the same with a routine each.</summary>
public sealed class CoreLoopBench : IBenchmark
{
    public const int Objects = 2000;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 2000;

    public string Name => "core loop";

    private sealed class EmptyFrame : Behaviour
    {
        protected override void OnFrame() { }
    }

    private sealed class WaitingEveryFrame : Behaviour
    {
        /// <summary>
        /// The routine never ends, so each measured frame has to resume every one of them.
        /// </summary>
        protected override void OnFirstActive() => StartRoutine(Loop());

        private static IEnumerator<Wait> Loop()
        {
            while (true) yield return Wait.Frame;
        }
    }

    public void Run(TextWriter output)
    {
        Measure<EmptyFrame>(output, $"{Objects} objects, empty per-frame callback");
        Measure<WaitingEveryFrame>(output, $"{Objects} objects, a routine each waiting one frame");
    }

    /// <summary>Steady-state time and bytes allocated per frame.</summary>
    public static (double MicrosecondsPerFrame, double BytesPerFrame) Measure<T>(int frames = MeasuredFrames) where T : Behaviour, new()
    {
        using var engine = new Engine(new EngineOptions { Store = new MemoryKeyStore() });
        engine.RegisterScene("bench", scene =>
        {
            for (int i = 0; i < Objects; i++) scene.Create("object " + i).AddComponent<T>();
        });
        engine.LoadSceneNow("bench");
        // Left out of the figures, so that JIT compilation and the first-active callbacks do not
        // count as frame cost.
        for (int i = 0; i < WarmupFrames; i++) engine.Frame(1f / 60f);

        // Counts this thread alone; allocations on other threads are not in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Frame(1f / 60f);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The cast keeps fractions: 1,000 bytes over 2,000 frames is 0.5, not 0.
        return (clock.Elapsed.TotalMicroseconds / frames, allocated / (double)frames);
    }

    private static void Measure<T>(TextWriter output, string what) where T : Behaviour, new()
    {
        var (us, bytes) = Measure<T>();
        output.WriteLine($"{what}: {us:F1} µs per frame, {bytes:F1} bytes allocated per frame ({MeasuredFrames} frames after {WarmupFrames} warm-up)");
    }
}
