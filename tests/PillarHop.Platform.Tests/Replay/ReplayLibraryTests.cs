/*
 * Exercises a library that keeps recordings as files in a folder: the best run of each label and a
 * limited number of the newest. Tests look at the file names and load the files again, so they
 * judge what is really on disk. Run supplies small recordings with rising creation times, which
 * gives "newest" a definite meaning. A second library opened on the same folder plays the part of
 * the next start.
 */
namespace PillarHop.Platform.Tests.Replay;

public sealed class ReplayLibraryTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-library-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder may not exist if nothing was written.
    /// </summary>
    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true); }

    /// <summary>
    /// Shared by the test instances and advanced atomically, one second per run, so no two runs get
    /// the same time.
    /// </summary>
    private static long _ticks = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;

    /// <summary>
    /// frameBytes sets the length of the frame data and so, roughly, the size of the file.
    /// </summary>
    private static Recording Run(string label, int score, int frameBytes = 1) => new()
    {
        Label = label, Score = score, Scene = "game", Width = 640, Height = 480, RandomIncrement = 1,
        CreatedTicks = Interlocked.Add(ref _ticks, TimeSpan.TicksPerSecond), FrameCount = frameBytes, Frames = new byte[frameBytes],
    };

    /// <summary>
    /// Directory.GetFiles promises no order, so the names are sorted.
    /// </summary>
    private string[] Names(string pattern) => Directory.GetFiles(_dir, pattern).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Each_label_keeps_its_best_run_and_the_newest_runs_are_kept_up_to_their_count()
    {
        var library = new ReplayLibrary(_dir);
        foreach (var (label, score) in new[] { ("autumn", 5), ("autumn", 9), ("winter", 4), ("autumn", 3), ("winter", 2), ("autumn", 9), ("sunny", 0) })
            library.Keep(Run(label, score));

        Assert.Equal(9, RecordingFile.Load(library.Best("autumn")!).Score);
        Assert.Equal(4, RecordingFile.Load(library.Best("winter")!).Score);
        // A score of 0 still becomes the best when it is the label's first run.
        Assert.NotNull(library.Best("sunny"));
        Assert.Null(library.Best("rainy"));
        Assert.Equal(ReplayLibrary.NewestKept, Names("run-*").Length);
        // A fresh library (the next start) reads the kept best back rather than taking any run as better.
        new ReplayLibrary(_dir).Keep(Run("autumn", 8));
        Assert.Equal(9, RecordingFile.Load(library.Best("autumn")!).Score);
        Assert.Empty(Names("*.tmp"));
    }

    [Fact]
    public void Past_the_size_cap_the_oldest_runs_go_but_the_newest_and_the_best_stay()
    {
        var library = new ReplayLibrary(_dir, sizeCap: 25_000);
        // Scores fall from 10 to 7, so the first run stays the best while the last is the newest,
        // and the two files left can be told apart by score.
        for (int i = 0; i < 4; i++) library.Keep(Run("autumn", 10 - i, frameBytes: 10_000));
        string run = Assert.Single(Names("run-*")); // with the best (10 KB) there, a second run passes the cap
        Assert.Equal(10, RecordingFile.Load(library.Best("autumn")!).Score);
        Assert.Equal(7, RecordingFile.Load(Path.Combine(_dir, run)).Score);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_best_or_one_from_another_version_is_not_offered_and_the_next_run_replaces_it(bool damaged)
    {
        var library = new ReplayLibrary(_dir);
        library.Keep(Run("autumn", 50));
        // One variant is no recording at all, the other a well-formed one with a different
        // GameVersion. Its score of 50 would beat the next run's 1 if it still counted.
        File.WriteAllBytes(library.BestPath("autumn"), damaged ? [1, 2, 3] : RecordingFile.ToBytes(new Recording
        {
            GameVersion = "0.0.1-older", Label = "autumn", Score = 50, Scene = "game", Width = 640, Height = 480, RandomIncrement = 1,
        }));
        Assert.Null(library.Best("autumn"));
        // A new library holds no score in memory from the first Keep, so it has to judge by the
        // file.
        new ReplayLibrary(_dir).Keep(Run("autumn", 1));
        Assert.Equal(1, RecordingFile.Load(library.Best("autumn")!).Score);
    }
}
