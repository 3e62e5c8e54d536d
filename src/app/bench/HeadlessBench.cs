/*
 * Starts the program three times, one run after another, as a child process with its own data
 * folder, and prints the spread of wall times and of speeds relative to real time. One failed run
 * ends the benchmark without figures.
 */
using System.Globalization;

namespace PillarHop.App.Bench;

/// <summary>
/// The whole program as a test or a replay runs it: a fresh process playing the game scene
/// headless under the autoplay bot for 36,000 frames (ten minutes of play), start-up and exit included.
/// </summary>
public sealed class HeadlessBench : IBenchmark
{
    private const int Frames = 36_000;
    private const double FrameTime = 1.0 / 60.0;
    private const int Runs = 3;

    public string Name => "headless autoplay";

    public void Run(TextWriter output)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), $"pillar-hop-bench-{Environment.ProcessId}");
        var factors = new List<double>();
        var walls = new List<double>();
        try
        {
            for (int i = 0; i < Runs; i++)
            {
                // Each run starts without a data folder, so nothing saved by the run before can
                // change the next.
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
                var run = ChildRun.Start(["--headless", "--autoplay", "--scene", "game", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir]);
                if (run is null || run.ExitCode != 0)
                {
                    output.WriteLine($"headless: not measured: {(run is null ? "the program did not start or did not finish" : $"exit code {run.ExitCode}. {run.FirstError()}")}");
                    // Returning here drops the figures of earlier runs too; the finally block
                    // still deletes the folder.
                    return;
                }
                walls.Add(run.WallMilliseconds);
                // Game time over wall time: 36,000 frames of 1/60 s are 600,000 ms, so a run of
                // 2,000 ms gives 300.
                factors.Add(Frames * FrameTime * 1000.0 / run.WallMilliseconds);
            }
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        output.WriteLine(F($"headless: {Frames} frames of autoplay in a fresh process: {ChildRun.Spread(walls, "F0")} ms from start to exit"));
        output.WriteLine(F($"headless: times faster than real time {ChildRun.Spread(factors, "F0")} (median {ChildRun.Median(factors):F0}; aim >= 300)"));
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
