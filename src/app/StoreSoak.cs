using PillarHop.Platform;

namespace PillarHop.App;

/// <summary>
/// Writes saved keys as fast as it can and prints each value once its Set has returned, so that a test can kill
/// the process at any moment and check that every printed value is in the file.
/// </summary>
internal static class StoreSoak
{
    public static int Run(string directory, TextWriter stdout, TextWriter stderr)
    {
        var store = new FileKeyStore(directory, stderr: stderr);
        var until = DateTime.UtcNow.AddSeconds(30); // never outlive a test that forgot to kill it
        for (int i = 1; DateTime.UtcNow < until; i++)
        {
            store.Set(Key(i), i);
            stdout.WriteLine(i);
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
