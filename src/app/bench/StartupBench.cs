using System.Globalization;
using PillarHop.Desktop;

namespace PillarHop.App.Bench;

/// <summary>
/// Process start to the first frame on screen: the game's home screen against the window library's minimal
/// window opened by this same program, started in turns, three times each.
/// </summary>
public sealed class StartupBench : IBenchmark
{
    private const int Starts = 3;
    private const string Prefix = "first-frame-ms ";

    public string Name => "start-up";

    public void Run(TextWriter output)
    {
        if (!WindowHost.DisplayAvailable)
        {
            output.WriteLine("start-up: skipped: no display to open a window on (DISPLAY is not set); run it on a desktop or under xvfb-run.");
            return;
        }
        string dataDir = Path.Combine(Path.GetTempPath(), $"pillar-hop-bench-{Environment.ProcessId}");
        try
        {
            var bare = new List<double>();
            var game = new List<double>();
            for (int i = 0; i < Starts; i++)
            {
                if (Measure(output, "the bare window", [], new Dictionary<string, string> { [BareWindow.Variable] = "1" }) is not { } b) return;
                bare.Add(b);
                // A fresh data folder each time: the home screen of a first launch.
                if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
                if (Measure(output, "the game", ["--scene", "game", "--frames", "1", "--data-dir", dataDir],
                        new Dictionary<string, string> { [WindowHost.StartupReportVariable] = "1" }) is not { } g) return;
                game.Add(g);
            }
            double ratio = ChildRun.Median(game) / ChildRun.Median(bare);
            output.WriteLine(F($"start-up: bare window     {ChildRun.Spread(bare, "F0")} ms to the first frame (median {ChildRun.Median(bare):F0})"));
            output.WriteLine(F($"start-up: game home screen {ChildRun.Spread(game, "F0")} ms to the first frame (median {ChildRun.Median(game):F0})"));
            output.WriteLine(F($"start-up: ratio game / bare window {ratio:F2} (aim <= 1.5)"));
        }
        finally
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
    }

    private static double? Measure(TextWriter output, string what, string[] args, Dictionary<string, string> environment)
    {
        // A start that dies before its first frame is tried once more (a loaded virtual screen now and then fails to
        // give the window library its drawing context), and said.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var run = ChildRun.Start(args, environment);
            if (run?.Figure(Prefix) is { } ms) return ms;
            string why = run is null
                ? "did not start or did not finish"
                : $"exited with {run.ExitCode} without showing a frame. {run.FirstError()}".TrimEnd();
            output.WriteLine(attempt == 0 ? $"start-up: {what} {why}; trying again." : $"start-up: not measured: {what} {why}");
        }
        return null;
    }

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
