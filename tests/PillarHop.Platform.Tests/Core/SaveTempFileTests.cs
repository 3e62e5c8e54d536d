/*
 * Runs FileKeyStore against real files and real processes, in a directory of its own for each
 * test, since xUnit builds a new instance per test and disposes it afterwards. The tests plant
 * half-written files named after a process id and a number, then load or save and check which
 * files are left. Whether a planted file may go depends on its process id, so one test starts and
 * kills child processes to get an id that has ended and one still in use.
 */
using System.Diagnostics;

namespace PillarHop.Platform.Tests.Core;

/// <summary>Temporary files left by saves that were killed half-way are removed at load, unless still being written.</summary>
public sealed class SaveTempFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-temps-" + Guid.NewGuid().ToString("N"));

    public SaveTempFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Supplies a process that idles for about 30 seconds unless killed, so its id counts as
    /// running while a test looks. The caller must kill and dispose it.
    /// </summary>
    private static Process StartSleeper()
    {
        var p = Process.Start(new ProcessStartInfo(OperatingSystem.IsWindows() ? "ping" : "sleep", OperatingSystem.IsWindows() ? ["-n", "30", "127.0.0.1"] : ["30"])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        })!;
        return p;
    }

    private string Temp(int pid, int n)
    {
        string path = Path.Combine(_dir, $"{FileKeyStore.FileName}.{pid}.{n}.tmp");
        File.WriteAllText(path, "{ \"half\": 1");
        return path;
    }

    [Fact]
    public void Leftovers_of_processes_that_ended_are_removed_and_those_of_a_running_one_are_kept()
    {
        File.WriteAllText(Path.Combine(_dir, FileKeyStore.FileName), "{\"collectTotal\": 2400}");
        int deadPid;
        // The id is read before disposal, and the wait ensures the process has really ended before
        // the store looks for it.
        using (var dead = StartSleeper())
        {
            deadPid = dead.Id;
            dead.Kill();
            dead.WaitForExit();
        }
        var dead1 = Temp(deadPid, 1);
        var dead2 = Temp(deadPid, 17);
        var ownStale = Temp(Environment.ProcessId, 999_999); // an earlier process that had this id
        using var live = StartSleeper();
        try
        {
            var running = Temp(live.Id, 3);
            // Near misses of the name pattern: no id and number, another base name, and a number
            // that is not one.
            string[] others =
            [
                Path.Combine(_dir, "keys.json.backup.tmp"),
                Path.Combine(_dir, "settings.json.1.2.tmp"),
                Path.Combine(_dir, "keys.json.1.x.tmp"),
            ];
            foreach (var o in others) File.WriteAllText(o, "mine");

            var store = new FileKeyStore(_dir, stderr: new StringWriter());

            Assert.Equal(3, store.LeftoversRemoved);
            Assert.False(File.Exists(dead1));
            Assert.False(File.Exists(dead2));
            Assert.False(File.Exists(ownStale));
            Assert.True(File.Exists(running), "the temporary file of a running process was removed");
            foreach (var o in others) Assert.True(File.Exists(o), $"{o} is not a temporary save file and was removed");
            Assert.Equal(2400, store.Get("collectTotal"));
            Assert.Empty(store.Problems);
        }
        finally
        {
            live.Kill();
            live.WaitForExit();
        }
    }

    [Fact]
    public void A_leftover_with_the_name_a_save_of_this_process_wants_is_replaced_and_saving_goes_on()
    {
        var store = new FileKeyStore(_dir, stderr: new StringWriter());
        // Left after this store loaded, by an earlier process that had this process id: the next names it takes.
        int first = SaveTempFiles.NextNumber;
        // Fifty names in a row, so the save still meets one if the counter has moved on a little
        // since it was read.
        var stale = Enumerable.Range(first, 50).Select(n => Temp(Environment.ProcessId, n)).ToArray();

        store.Set("highscore", 8);

        Assert.True(store.IsSaving);
        Assert.Empty(store.Problems);
        Assert.Contains(stale, path => !File.Exists(path)); // the one it collided with was replaced, then renamed
        Assert.Equal(8, new FileKeyStore(_dir, stderr: new StringWriter()).Get("highscore"));
    }
}
