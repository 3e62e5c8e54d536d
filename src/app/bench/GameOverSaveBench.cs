using System.Diagnostics;
using PillarHop.Game.Content;
using PillarHop.Game.Course;
using PillarHop.Game.Interface;
using PillarHop.Game.Services;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>
/// The frame that ends a run, on real saved keys in a folder on disk: a new best that moves the whole local board
/// down a rank, the fruit total and the expert unlock. Timed with every write saved at once (as the store did
/// before the frame's writes were gathered) and with the frame's writes saved together at its end.
/// </summary>
public sealed class GameOverSaveBench : IBenchmark
{
    private const int Runs = 15;

    public string Name => "game over saves";

    /// <summary>Passes every call on but the batching, so every write goes to disk at once.</summary>
    private sealed class WriteThrough(IKeyStore inner) : IKeyStore
    {
        public int Get(string key) => inner.Get(key);
        public void Set(string key, int value) => inner.Set(key, value);
        public bool Contains(string key) => inner.Contains(key);
        public IReadOnlyDictionary<string, int> Snapshot() => inner.Snapshot();
    }

    /// <summary>Ends the run on the frame it is armed for, as the death routine does.</summary>
    private sealed class RunEnder : Behaviour
    {
        public bool Armed;

        protected override void OnFrame()
        {
            if (!Armed) return;
            Armed = false;
            var ui = UIController.uicntrlScrpt;
            ui.Score = Store.Get(SavedKeys.HighScore) + 1;
            ui.collect_score = 80;
            ui.GameOverFn();
        }
    }

    public void Run(TextWriter output)
    {
        foreach (bool together in new[] { false, true })
        {
            string dir = Path.Combine(Path.GetTempPath(), "pillar-hop-bench-saves-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (frameMs, writes) = Measure(dir, together);
                Array.Sort(frameMs);
                output.WriteLine($"{(together ? "saved together at the frame's end" : "every write saved at once        ")}: " +
                                 $"frame that ends the run {frameMs[frameMs.Length / 2]:F2} ms (median of {Runs}), worst {frameMs[^1]:F2} ms; " +
                                 $"{writes / (double)Runs:F1} writes of the file per game over");
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
            }
        }
    }

    private static (double[] FrameMs, int Writes) Measure(string dir, bool together)
    {
        var file = new FileKeyStore(dir, stderr: TextWriter.Null);
        foreach (var key in new[] { SavedKeys.Tutorial1, SavedKeys.Tutorial2, SavedKeys.Tutorial3, SavedKeys.Tutorial4, SavedKeys.Tutorial5, SavedKeys.Tutorial6, SavedKeys.Tutorial7, SavedKeys.SeasonIntro }) file.Set(key, 1);
        string board = ServiceIds.leaderboard_toughest_jumpers_in_the_world;
        for (int rank = 1; rank <= LocalRecords.BoardCapacity; rank++)
        {
            file.Set(LocalRecords.ScoreKey(board, rank), 20 - rank);
            file.Set(LocalRecords.DayKey(board, rank), 20260101 + rank);
        }
        file.Set(SavedKeys.HighScore, 19);

        IKeyStore store = together ? file : new WriteThrough(file);
        var frameMs = new double[Runs];
        int writes = 0;
        using var engine = new Engine(new EngineOptions { Store = store });
        LocalServices.Register(engine);
        GameScenes.RegisterAll(engine);
        for (int run = 0; run < Runs; run++)
        {
            store.Set(SavedKeys.Restart, 1); // straight into play, as the restart button does
            engine.LoadSceneNow("game");
            var ender = engine.Scene.Create("run ender").AddComponent<RunEnder>();
            for (int i = 0; i < 30; i++) engine.Frame(1f / 60f); // signed in, playing

            ender.Armed = true;
            int before = file.Writes;
            long t0 = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            frameMs[run] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            writes += file.Writes - before;
        }
        return (frameMs, writes);
    }
}
