/*
 * Exercises a store that keeps integer values under text keys in one JSON file, using real files
 * in a temporary folder. Most persistence checks set a value through one store and read it through
 * a second one opened on the same folder, so the value has to come from disk. Failures are watched
 * in two places, the store's Problems list and the captured stderr text. Further tests cover
 * damaged files, an impossible folder, two concurrent writers and allocation while reading.
 */
using System.Text;

namespace PillarHop.Platform.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, so tests sharing this name do not
/// overlap.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public sealed class FileKeyStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each case gets its own folder name.
    /// Nothing creates the folder here, which the test on opening a store relies on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-store-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test that fails before its
        // first save would leave.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private FileKeyStore Open(string? dir = null) => new(dir ?? _dir, stderr: _stderr);

    private string[] StderrLines() => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("highscore", 42)]
    [InlineData("collectTotal", int.MaxValue)]
    [InlineData("neg", int.MinValue)]
    [InlineData("", -1)]
    [InlineData("quote\"back\\slash", 7)]
    [InlineData("new\nline\ttab", 8)]
    [InlineData("ünïcödé 季節", 9)]
    public void A_value_survives_a_new_store_on_the_same_folder(string key, int value)
    {
        // This store is neither closed nor flushed, so Set must have written the file by the time
        // it returns.
        Open().Set(key, value);
        var again = Open();
        Assert.Equal(value, again.Get(key));
        Assert.Equal(0, again.Get("never written"));
        Assert.Empty(again.Problems);
        Assert.Empty(StderrLines());
    }

    [Fact]
    public void A_key_that_is_not_valid_text_is_kept_and_does_not_stop_other_keys_from_saving()
    {
        // Half of a surrogate pair has no valid UTF-8 form. The test asks the live store for this
        // key, not the reopened one.
        string broken = "lone\ud800surrogate";
        var store = Open();
        store.Set(broken, 3);
        store.Set("highscore", 4);
        var again = Open();
        Assert.Equal(4, again.Get("highscore"));
        Assert.Empty(again.Problems);
        Assert.Equal(3, store.Get(broken));
    }

    [Fact]
    public void The_file_is_a_readable_json_object_and_overwrites_keep_the_last_value()
    {
        var store = Open();
        store.Set("b", 1);
        store.Set("a", 2);
        store.Set("b", 3);
        string text = File.ReadAllText(store.FilePath);
        // The space after the colon is part of the check, so compact JSON would fail here.
        Assert.Contains("\"a\": 2", text);
        Assert.Contains("\"b\": 3", text);
        Assert.Equal(3, Open().Get("b"));
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Fact]
    public async Task Two_stores_saving_into_one_folder_at_once_never_leave_a_broken_file()
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, FileKeyStore.FileName);
        var a = Open();
        var b = Open();
        int unreadable = 0;
        using var stop = new CancellationTokenSource();
        // Parses the file over and over while both writers run. A parse failure counts as a broken
        // file, while an IOException is passed over because the file may be busy at that moment.
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    if (!File.Exists(file)) continue;
                    using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(file));
                }
                catch (System.Text.Json.JsonException) { unreadable++; }
                catch (IOException) { }
            }
        });
        var writers = new[]
        {
            Task.Run(() => { for (int i = 0; i < 400; i++) a.Set("a", i); }),
            Task.Run(() => { for (int i = 0; i < 400; i++) b.Set("b", i); }),
        };
        await Task.WhenAll(writers);
        // Stop the reader after the writers are done, then await it: the counter has no lock and
        // may be read once that task has ended.
        stop.Cancel();
        await reader;

        Assert.Equal(0, unreadable);
        Assert.Empty(a.Problems);
        Assert.Empty(b.Problems);
        Assert.True(a.IsSaving && b.IsSaving);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void Opening_a_store_writes_nothing_until_the_first_value()
    {
        var store = Open();
        Assert.Equal(0, store.Get("x"));
        Assert.False(Directory.Exists(_dir));
        store.Set("x", 1);
        Assert.True(File.Exists(store.FilePath));
    }

    /// <summary>
    /// Not all rows are broken JSON. An array is valid but not an object, 1.5 and "12" are not
    /// integers, and 99999999999 is above int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"highscore\": 1.5}")]
    [InlineData("{\"highscore\": 99999999999}")]
    [InlineData("{\"highscore\": \"12\"}")]
    [InlineData("\u0000\u0001\u00ff garbage")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_with_one_message_and_play_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, FileKeyStore.FileName);
        File.WriteAllText(path, content, Encoding.Latin1);
        // Read before Open, because opening moves the damaged file away from this path.
        var original = File.ReadAllBytes(path);

        var store = Open();

        Assert.Single(store.Problems);
        Assert.Single(StderrLines());
        Assert.Contains(path, store.Problems[0]);
        Assert.NotNull(store.DamagedFileKeptAt);
        Assert.Equal(original, File.ReadAllBytes(store.DamagedFileKeptAt!)); // kept as it was
        Assert.False(File.Exists(path));
        Assert.Equal(0, store.Get("highscore"));

        store.Set("highscore", 5); // and saving works again
        Assert.Equal(5, Open().Get("highscore"));
        // Both stores write to the same _stderr, so one line in total means the reopened store
        // found nothing to report.
        Assert.Single(StderrLines());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_gives_one_message_and_keeps_values_in_memory()
    {
        // A folder under a regular file can never be made, whoever runs the test (root ignores permissions).
        Directory.CreateDirectory(_dir);
        string blocker = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocker, "x");
        var store = Open(Path.Combine(blocker, "data"));

        store.Set("highscore", 10);
        // Repeated sets after the failure check that the message is not given again for each one.
        store.Set("highscore", 11);
        store.Set("tut1", 1);

        Assert.Equal(11, store.Get("highscore"));
        Assert.Equal(1, store.Get("tut1"));
        Assert.False(store.IsSaving);
        Assert.Single(store.Problems);
        Assert.Single(StderrLines());
        Assert.Contains("memory", store.Problems[0]);
    }

    [Fact]
    public void A_temporary_file_left_by_a_crash_does_not_matter()
    {
        Open().Set("fruit", 3);
        // Cut-off JSON stands beside a sound main file: opening has to ignore it, and the next
        // save has to get past it.
        File.WriteAllText(Path.Combine(_dir, FileKeyStore.FileName + ".tmp"), "{ half a fi");
        var store = Open();
        Assert.Equal(3, store.Get("fruit"));
        Assert.Empty(store.Problems);
        store.Set("fruit", 4);
        Assert.Equal(4, Open().Get("fruit"));
    }

    [Fact]
    public void Reading_a_key_allocates_nothing()
    {
        var store = Open();
        store.Set("highscore", 1);
        // Warms up the read path, so that what a first call allocates falls before the
        // measurement.
        store.Get("highscore");
        long before = GC.GetAllocatedBytesForCurrentThread();
        int sum = 0;
        for (int i = 0; i < 1000; i++) sum += store.Get("highscore") + store.Get("missing");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round adds 1 for the stored key and 0 for the missing one, so 1000 rounds give
        // 1000. It also shows that both lookups returned the right values.
        Assert.Equal(1000, sum);
    }
}
