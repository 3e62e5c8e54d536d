/*
 * Puts something odd at the save's path, opens a FileKeyStore on the folder, and checks what it
 * reports, where it moved the odd thing, and whether a later save can be read back. Make builds
 * the damaged cases by name, and Open guards against a reader that never returns. Further tests
 * cover a folder at the save's path, a byte-order mark before good JSON, and a link to a good
 * save, where the last two must load without a problem.
 */
using System.Diagnostics;
using System.Text;

namespace PillarHop.Platform.Tests.Core;

/// <summary>Whatever stands at the save's name on disk, the game starts: one message, the thing kept aside, saving on.</summary>
public sealed class SaveFileDamageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-damage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Shared by every store a test opens, so counting its lines also shows that a second opening
    /// adds no message.
    /// </summary>
    private readonly StringWriter _stderr = new();

    /// <summary>
    /// The folder must exist before the store opens, because the tests put things in it first.
    /// </summary>
    public SaveFileDamageTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SavePath => Path.Combine(_dir, FileKeyStore.FileName);

    private string[] StderrLines() => _stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Opens the store with a time limit: a save file that blocks the reader must fail the test, not hang it.</summary>
    private FileKeyStore Open()
    {
        // Runs on another thread, so Wait can give up after 20 seconds. Once it has returned true,
        // Result is ready and does not block.
        var opening = Task.Run(() => new FileKeyStore(_dir, stderr: _stderr));
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store did not return");
        return opening.Result;
    }

    private static void MakeFifo(string path)
    {
        // .NET has no call of its own for making a named pipe at a path, so the system's mkfifo
        // does it; a failed setup stops the test here.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Puts one kind of damaged or foreign thing at the save's name.</summary>
    private void Make(string kind)
    {
        // The names must match the InlineData strings exactly; an unknown one throws rather than
        // testing nothing.
        switch (kind)
        {
            case "invalid UTF-8 in a key":
                // The bytes 0xFF and 0xFE never occur in UTF-8. They are written as raw bytes
                // because a text write would encode them.
                File.WriteAllBytes(SavePath, [.. "{\"high"u8, 0xFF, 0xFE, .. "score\": 12}"u8]);
                break;
            case "a lone surrogate escape in a key":
                File.WriteAllText(SavePath, "{\"highscore\": 12, \"x\\ud800\": 1}");
                break;
            case "a link to an endless device":
                // Reading /dev/zero never reaches an end, so a reader that wants the whole file
                // would not return.
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            case "a pipe":
                MakeFifo(SavePath);
                break;
            case "a link to a pipe":
                MakeFifo(Path.Combine(_dir, "pipe"));
                File.CreateSymbolicLink(SavePath, Path.Combine(_dir, "pipe"));
                break;
            case "larger than 1 MiB":
                // Without its size this would be valid JSON: the padding alone is MaxFileBytes
                // long, and the text around it takes the file over the limit.
                File.WriteAllText(SavePath, "{\"highscore\": 12" + new string(' ', FileKeyStore.MaxFileBytes) + "}");
                break;
            case "not JSON":
                File.WriteAllText(SavePath, "{\"highscore\": 12, oops");
                break;
            case "a byte-order mark and then damage":
                // The three bytes are the UTF-8 byte-order mark; the JSON after it breaks off at
                // the comma.
                File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. "{\"highscore\": 12,"u8]);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("invalid UTF-8 in a key")]
    [InlineData("a lone surrogate escape in a key")]
    [InlineData("a link to an endless device")]
    [InlineData("a pipe")]
    [InlineData("a link to a pipe")]
    [InlineData("larger than 1 MiB")]
    [InlineData("not JSON")]
    [InlineData("a byte-order mark and then damage")]
    public void A_damaged_save_gives_one_message_is_kept_aside_and_the_next_save_lands(string kind)
    {
        // Windows has neither mkfifo nor /dev/zero, so these kinds return early there without
        // checking anything.
        if (OperatingSystem.IsWindows() && (kind.Contains("pipe") || kind.Contains("device"))) return;
        Make(kind);
        var before = new FileInfo(SavePath);
        // Null when the entry is not a link, which the later comparison then expects of the moved
        // entry too.
        string? linkTarget = before.LinkTarget;
        // Content is read only from ordinary files: a link may lead to the endless device, and
        // reading a pipe with no writer would block.
        byte[]? content = before.Attributes.HasFlag(FileAttributes.ReparsePoint) || kind.Contains("pipe") ? null : File.ReadAllBytes(SavePath);

        var store = Open();

        Assert.Single(store.Problems);
        Assert.Single(StderrLines());
        Assert.Contains(SavePath, store.Problems[0]);
        // Nothing is salvaged from the damaged file: even where it holds a highscore of 12, the
        // store starts from 0.
        Assert.Equal(0, store.Get("highscore"));
        string aside = store.DamagedFileKeptAt!;
        Assert.NotNull(aside);
        Assert.False(Path.Exists(SavePath) || new FileInfo(SavePath).LinkTarget is not null, "the damaged entry is still at the save's name");
        // Kept as it was: a link is moved itself, never what it points at.
        Assert.Equal(linkTarget, new FileInfo(aside).LinkTarget);
        if (content is not null) Assert.Equal(content, File.ReadAllBytes(aside));
        if (kind == "a link to a pipe") Assert.True(File.Exists(Path.Combine(_dir, "pipe")));

        store.Set("highscore", 5);
        Assert.True(store.IsSaving);
        // A new store must find the 5 on disk, so the save really landed and did not only stay in
        // memory.
        Assert.Equal(5, Open().Get("highscore"));
        Assert.Single(StderrLines());
    }

    [Fact]
    public void A_folder_at_the_save_name_is_moved_aside_once_and_saves_land_under_the_proper_name()
    {
        Directory.CreateDirectory(SavePath);
        // A file inside shows that the folder is moved with its contents, not emptied or replaced.
        File.WriteAllText(Path.Combine(SavePath, "something.txt"), "kept");

        var store = Open();

        Assert.Single(store.Problems);
        Assert.Contains("folder", store.Problems[0]);
        Assert.True(File.Exists(Path.Combine(store.DamagedFileKeptAt!, "something.txt")));
        // Two writes, so that the second meets the file left by the first; neither may set
        // anything aside again.
        store.Set("tut1", 1);
        store.Set("highscore", 9);
        Assert.True(File.Exists(SavePath));
        var again = Open();
        Assert.Equal(9, again.Get("highscore"));
        Assert.Empty(again.Problems);
        Assert.Single(StderrLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_byte_order_mark_at_the_start_reads_as_the_same_file(bool indented)
    {
        string json = indented ? "{\n  \"highscore\": 12,\n  \"collectTotal\": 3400\n}\n" : "{\"highscore\":12,\"collectTotal\":3400}";
        // Same mark as in the damaged case, but with whole JSON after it, so it must load without
        // a problem.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(json)]);

        var store = Open();

        Assert.Empty(store.Problems);
        Assert.Null(store.DamagedFileKeptAt);
        Assert.Equal(12, store.Get("highscore"));
        Assert.Equal(3400, store.Get("collectTotal"));
        store.Set("highscore", 13);
        // Saving one key must keep the other one that was loaded from the marked file.
        Assert.Equal(3400, Open().Get("collectTotal"));
    }

    [Fact]
    public void A_link_to_a_good_save_is_read_as_the_save()
    {
        // The real file lies under another name, so the value can only be reached by following the
        // link.
        string real = Path.Combine(_dir, "elsewhere.json");
        File.WriteAllText(real, "{\"highscore\": 31}");
        File.CreateSymbolicLink(SavePath, real);

        var store = Open();

        Assert.Empty(store.Problems);
        Assert.Equal(31, store.Get("highscore"));
    }
}
