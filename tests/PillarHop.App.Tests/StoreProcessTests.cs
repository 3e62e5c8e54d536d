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

    // The child writes value i to key Key(i) and prints i once Set has returned. Killed at any moment, the file
    // must hold, for every key, the last printed value written to it; only the one write after the last printed
    // value may also have reached the disk.
    [Theory]
    [InlineData(30)]
    [InlineData(250)]
    [InlineData(700)]
    public void A_process_killed_while_writing_leaves_every_acknowledged_value(int killAfter)
    {
        string data = Path.Combine(_dir, "data");
        using var p = Start("store-soak", data);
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
            if (int.TryParse(line, out int v) && v > acked) acked = v;
        Assert.True(p.WaitForExit(10_000));
        lock (stderr) Assert.True(acked >= killAfter, $"child stopped after {acked} values: {stderr}");

        var store = new FileKeyStore(data, stderr: new StringWriter());
        Assert.Empty(store.Problems);
        for (int k = 0; k < 8; k++)
        {
            int lastForKey = acked - ((acked - k) % 8 + 8) % 8; // largest i <= acked with i % 8 == k
            string key = StoreSoak.Key(lastForKey);
            int stored = store.Get(key);
            bool nextWriteMayHaveLanded = lastForKey + 8 == acked + 1;
            if (nextWriteMayHaveLanded)
                Assert.True(stored == lastForKey || stored == acked + 1, $"{key}: {stored}, acknowledged {lastForKey}");
            else
                Assert.Equal(lastForKey, stored);
        }
    }
}
