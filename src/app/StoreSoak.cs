using PillarHop.Platform;

namespace PillarHop.App;

/// <summary>
/// Writes saved keys as fast as it can and prints each value once it is on disk, so that a test can kill the process
/// at any moment and check that every printed value is in the file. With a batch of n, n writes at a time are held
/// and saved together, as the engine does with the writes of one frame; the last value of each batch is printed.
/// </summary>
internal static class StoreSoak
{
    public static int Run(string directory, int batch, TextWriter stdout, TextWriter stderr)
    {
        IKeyStore store = new FileKeyStore(directory, stderr: stderr);
        var until = DateTime.UtcNow.AddSeconds(30); // never outlive a test that forgot to kill it
        for (int i = 1; DateTime.UtcNow < until; i += batch)
        {
            store.BeginBatch();
            for (int k = 0; k < batch; k++) store.Set(Key(i + k), i + k);
            store.EndBatch();
            stdout.WriteLine(i + batch - 1);
            stdout.Flush();
        }
        return 0;
    }

    /// <summary>The key value i is written to: eight keys in turn, one with characters JSON must escape.</summary>
    public static string Key(int i) => (i % 8) switch
    {
        0 => "quote\"and\\slash",
        1 => "new\nline",
        int k => "soak" + k,
    };
}
