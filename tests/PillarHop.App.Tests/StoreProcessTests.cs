using System.Diagnostics;
using System.Text.Json;
using PillarHop.App;
using PillarHop.Platform;

namespace PillarHop.App.Tests;

/// <summary>Saved keys across processes: the program itself, started as a child.</summary>
public sealed class StoreProcessTests : IDisposable
{
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "pillar-hop.dll");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-proc-" + Guid.NewGuid().ToString("N"));

    public StoreProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    [Fact]
    public void Values_written_by_one_process_are_read_by_the_next()
    {
        string data = Path.Combine(_dir, "data"), dump = Path.Combine(_dir, "dump.json");
        var store = new FileKeyStore(data);
        store.Set("highscore", 77);
        store.Set("collectTotal", 2000);

        using var p = Start("--headless", "--frames", "1", "--data-dir", data, "--dump", dump);
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(30_000));
        Assert.True(p.ExitCode == 0, err);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var keys = doc.RootElement.GetProperty("keys");
        Assert.Equal(77, keys.GetProperty("highscore").GetInt32());
        Assert.Equal(2000, keys.GetProperty("collectTotal").GetInt32());
    }

    // The child writes value i to key Key(i) and prints i once it is on disk; with a batch of n it saves n values at
    // a time, as a frame does, and prints the last of each batch. Killed at any moment, the file must hold, for every
    // key, the last printed value written to it; only the batch after the last printed value may also have reached
    // the disk, and then all of it.
    [Theory]
    [InlineData(30, 1)]
    [InlineData(250, 1)]
    [InlineData(700, 1)]
    [InlineData(250, 5)]
    [InlineData(700, 5)]
    public void A_process_killed_while_writing_leaves_every_acknowledged_value(int killAfter, int batch)
    {
        string data = Path.Combine(_dir, "data");
        using var p = Start("store-soak", data, batch.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var stderr = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        p.BeginErrorReadLine();

        int acked = 0;
        string? line;
        while (acked < killAfter && (line = p.StandardOutput.ReadLine()) is not null)
            if (int.TryParse(line, out int v) && v > acked) acked = v;
        p.Kill();
        // What the child printed before it died still sits in the pipe; a torn last line only ever reads smaller.
        while ((line = p.StandardOutput.ReadLine()) is not null)
            if (int.TryParse(line, out int v) && v > acked && v % batch == 0) acked = v;
        Assert.True(p.WaitForExit(10_000));
        lock (stderr) Assert.True(acked >= killAfter, $"child stopped after {acked} values: {stderr}");

        var store = new FileKeyStore(data, stderr: new StringWriter());
        Assert.Empty(store.Problems);
        var nextBatchLanded = new List<bool>();
        for (int k = 0; k < 8; k++)
        {
            int lastForKey = LargestUpTo(acked, k); // the acknowledged value of this key
            int inNextBatch = LargestUpTo(acked + batch, k);
            string key = StoreSoak.Key(lastForKey);
            int stored = store.Get(key);
            if (inNextBatch > acked)
            {
                Assert.True(stored == lastForKey || stored == inNextBatch, $"{key}: {stored}, acknowledged {lastForKey}");
                nextBatchLanded.Add(stored == inNextBatch);
            }
            else
                Assert.Equal(lastForKey, stored);
        }
        Assert.True(nextBatchLanded.Distinct().Count() <= 1, "only part of a batch reached the disk");
    }

    private static int LargestUpTo(int limit, int k) => limit - ((limit - k) % 8 + 8) % 8; // largest i <= limit with i % 8 == k

    [Fact]
    public void A_second_copy_on_the_same_folder_is_refused_with_a_message_and_a_killed_first_copy_frees_it()
    {
        string data = Path.Combine(_dir, "data"), dump = Path.Combine(_dir, "dump.json");
        new FileKeyStore(data).Set("highscore", 77);
        using var first = Start("--headless", "--frames", "100000000", "--data-dir", data);
        try
        {
            // The first copy is past its lock once its start-up has written its first key.
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (!File.ReadAllText(Path.Combine(data, FileKeyStore.FileName)).Contains("linecontrol", StringComparison.Ordinal))
            {
                if (first.HasExited) Assert.Fail("the first copy ended: " + first.StandardError.ReadToEnd());
                Assert.True(wait.Elapsed < TimeSpan.FromSeconds(60), "the first copy never started");
                Thread.Sleep(50);
            }

            using var second = Start("--headless", "--frames", "5", "--data-dir", data, "--dump", dump);
            string err = second.StandardError.ReadToEnd();
            Assert.True(second.WaitForExit(30_000));
            Assert.Equal(CommandLine.AlreadyRunning, second.ExitCode);
            var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines);
            Assert.Contains("already running", lines[0]);
            Assert.False(File.Exists(dump)); // it did not run
            Assert.False(first.HasExited);
        }
        finally
        {
            first.Kill(); // as a crash: the operating system lets go of the lock
            first.WaitForExit();
        }

        using var third = Start("--headless", "--frames", "1", "--data-dir", data, "--dump", dump);
        string thirdErr = third.StandardError.ReadToEnd();
        Assert.True(third.WaitForExit(30_000));
        Assert.True(third.ExitCode == 0, thirdErr);
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal(77, doc.RootElement.GetProperty("keys").GetProperty("highscore").GetInt32());
    }
}
