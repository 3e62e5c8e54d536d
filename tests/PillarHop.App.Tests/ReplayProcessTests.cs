/*
 * Tests that a recorded session plays back to the state it ended in, and that a recording which
 * cannot be played is turned away. ReplayProcessTests starts the built program as child processes,
 * one to record and another to play back, so nothing in memory can carry over and only files link
 * the two. ReplayRefusalTests needs no second process: it spoils the bytes of a small recording
 * and calls the command line directly. Both work in temporary folders of their own, and the one
 * test that needs a window is marked with DisplayFact.
 */
using System.Diagnostics;
using PillarHop.App;
using PillarHop.Platform;

namespace PillarHop.App.Tests;

/// <summary>A test that opens the program's window: skipped where there is no display to open it on.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit skips a test whose Skip text is set. Windows and macOS are taken to have a display;
    /// elsewhere the DISPLAY variable must be set and not empty.
    /// </summary>
    public DisplayFactAttribute()
    {
        if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "SKIPPED: no display to open the window on (run under a virtual screen).";
    }
}

/// <summary>Recordings made by one run of the program and played back by another.</summary>
public sealed class ReplayProcessTests : IDisposable
{
    /// <summary>
    /// The program is expected beside the test assembly, in the same output folder.
    /// </summary>
    private static readonly string AppDll = Path.Combine(AppContext.BaseDirectory, "pillar-hop.dll");
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayProcessTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs the program to its end and returns its exit code with all it printed. The arguments go
    /// through ArgumentList, so paths with spaces need no quoting.
    /// </summary>
    private static (int Code, string Out, string Err) Program(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes have to be drained at the same time: read one after the other, the child
        // could fill the second pipe, block on it and never close the first.
        var output = p.StandardOutput.ReadToEndAsync();
        string err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "the program did not end");
        return (p.ExitCode, output.Result, err);
    }

    /// <summary>
    /// The underscore keeps the name apart from Path, which a method called Path would hide
    /// throughout this class.
    /// </summary>
    private string Path_(string name) => Path.Combine(_dir, name);

    [Fact]
    public void A_recorded_headless_session_replays_in_a_second_process_to_the_same_final_state()
    {
        string file = Path_("session.phrec");
        var rec = Program("--headless", "--autoplay", "--frames", "1500", "--data-dir", Path_("rec"), "--record", file);
        Assert.True(rec.Code == 0, rec.Err);
        Assert.False(Directory.Exists(Path_("rec/replays")), "--record keeps no run replays beside the session");

        // Playback gets a data folder of its own, so the saved keys it starts from can only come
        // from the recording.
        var play = Program("--headless", "--replay", file, "--data-dir", Path_("play"));
        Assert.True(play.Code == 0, play.Out + play.Err);
        Assert.Contains("replay matches: 1500 frames", play.Out);
        // The checksum is the last word the playback prints, and it must equal the one stored in
        // the file.
        Assert.Equal(StateChecksum.Text(RecordingFile.Load(file).Checksum), play.Out.Trim().Split(' ')[^1]);
    }

    [Fact]
    public void A_replay_that_ends_elsewhere_says_so_and_fails()
    {
        string file = Path_("session.phrec");
        Assert.Equal(0, Program("--headless", "--frames", "120", "--data-dir", Path_("rec"), "--record", file).Code);
        var r = RecordingFile.Load(file);
        // Copies the recording with the lowest bit of the checksum turned over, so a checksum
        // ending in 6 ends in 7. Seed, input and frames stay as they were and the file is saved
        // properly, so it is played to the end and only the final comparison fails.
        var wrong = new Recording
        {
            Kind = r.Kind, Scene = r.Scene, Seed = r.Seed, RandomState = r.RandomState, RandomIncrement = r.RandomIncrement,
            Width = r.Width, Height = r.Height, Time = r.Time, Input = r.Input, Keys = r.Keys, FrameCount = r.FrameCount,
            Frames = r.Frames, Checksum = r.Checksum ^ 1,
        };
        RecordingFile.Save(wrong, file);
        var play = Program("--headless", "--replay", file, "--data-dir", Path_("play"));
        Assert.Equal(ReplayPlayback.Mismatch, play.Code);
        Assert.Contains("replay does not match", play.Out);
    }

    [Theory]
    [InlineData("off")]
    [InlineData("test")] // a run that starts after an advert closed meets the next one as the player did
    public void A_kept_run_replays_to_its_end_and_leaves_the_saved_keys_file_byte_for_byte(string adverts)
    {
        string data = Path_("data");
        // Long enough for three runs to end on seed 1: the bot, hearts and all, plays a first run of some 34 000 frames.
        var run = Program("--headless", "--autoplay", "--frames", "60000", "--adverts", adverts, "--data-dir", data);
        Assert.True(run.Code == 0, run.Err);
        // Sorted, so that the list can be compared with a second listing after the playbacks.
        string[] kept = Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName)).Order().ToArray();
        string best = Assert.Single(kept, f => Path.GetFileName(f).StartsWith("best-", StringComparison.Ordinal));
        Assert.True(kept.Count(f => Path.GetFileName(f).StartsWith("run-", StringComparison.Ordinal)) >= 2, "two runs ended");
        byte[] keysBefore = File.ReadAllBytes(Path.Combine(data, "keys.json"));

        // The first run starts at the program's start, the next at a restart's scene load in the middle of play.
        foreach (string file in kept)
        {
            // Uses the player's own data folder on purpose: playback has to take its keys from the
            // recording and leave the saved ones alone, which the checks after the loop confirm.
            var play = Program("--headless", "--replay", file, "--data-dir", data);
            Assert.True(play.Code == 0, play.Out + play.Err);
            Assert.Contains("replay matches", play.Out);
        }
        Assert.Equal(keysBefore, File.ReadAllBytes(Path.Combine(data, "keys.json")));
        // Playing back must neither add a replay to the folder nor push one out.
        Assert.Equal(kept, Directory.GetFiles(Path.Combine(data, ReplayLibrary.FolderName)).Order().ToArray());
        Assert.True(RecordingFile.Load(best).Score > 0);
    }

    [DisplayFact]
    public void A_recording_made_in_the_window_replays_headless_to_the_same_final_state()
    {
        string file = Path_("window.phrec");
        // Uncapped: frame times as the machine gives them, no two alike.
        var rec = Program("--autoplay", "--frames", "400", "--uncapped", "--size", "1024x640", "--data-dir", Path_("rec"), "--record", file);
        Assert.True(rec.Code == 0, rec.Err);
        var recording = RecordingFile.Load(file);
        Assert.Equal(400, recording.FrameCount);
        // The size has to be in the recording, because the playback below is not told it.
        Assert.Equal((1024, 640), (recording.Width, recording.Height));

        var play = Program("--headless", "--replay", file, "--data-dir", Path_("play"));
        Assert.True(play.Code == 0, play.Out + play.Err);
        Assert.Contains("replay matches: 400 frames", play.Out);
    }
}

/// <summary>Recordings that cannot be played here are refused before anything runs, with one line.</summary>
public sealed class ReplayRefusalTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pillar-hop-refuse-" + Guid.NewGuid().ToString("N"));

    public ReplayRefusalTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The smallest recording the tests need. The default frames and the count of 2 belong
    /// together, as the unspoiled recording must still parse; each argument lets a case put one
    /// thing at odds.
    /// </summary>
    private static Recording Small(string? version = null, byte[]? frames = null, int count = 2) => new()
    {
        GameVersion = version ?? RecordingFile.GameVersion, Scene = "game", Seed = 3, RandomState = 5, RandomIncrement = 109,
        Width = 1280, Height = 720, Keys = [new("highscore", 12)], FrameCount = count, Frames = frames ?? [FrameCodec.NewFrameTime, 0x89, 0x88, 0x88, 0x3c, 0],
    };

    /// <summary>
    /// Each row holds the kind of damage, which picks an arm of the switch in the test, and words
    /// the error line must contain. "format 2" is FormatVersion + 1 written out, so it has to
    /// change whenever that constant does.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "flipped", "damaged" },
        { "truncated", "damaged" },
        { "future format", "format 2" },
        { "other version", "version 0.0.1-elsewhere" },
        { "bad frames", "damaged" },
        { "text", "not a recording" },
        { "empty", "not a recording" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_or_foreign_recording_is_refused_with_one_line(string kind, string named)
    {
        byte[] good = RecordingFile.ToBytes(Small());
        Assert.NotNull(RecordingFile.Parse(good)); // the untouched one reads
        // The first three kinds alter the bytes of a finished file, while "other version" and "bad
        // frames" are written out properly and are wrong only in content. A kind without an arm
        // here, such as "empty", becomes a file of no bytes.
        byte[] bytes = kind switch
        {
            "flipped" => Flip(good, good.Length / 2),
            "truncated" => good[..(good.Length - 9)],
            "future format" => WithFormat(good, RecordingFile.FormatVersion + 1),
            "other version" => RecordingFile.ToBytes(Small(version: "0.0.1-elsewhere")),
            "bad frames" => RecordingFile.ToBytes(Small(frames: [0xff, 1, 2], count: 1)),
            "text" => "1 press 10 10\n"u8.ToArray(),
            _ => [],
        };
        string file = Path.Combine(_dir, "r.phrec");
        File.WriteAllBytes(file, bytes);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = CommandLine.Run(["--headless", "--replay", file, "--data-dir", Path.Combine(_dir, "data")], stdout, stderr);
        Assert.Equal(CommandLine.BadArguments, code);
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("cannot replay", lines[0]);
        Assert.Contains(named, lines[0]);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")), "nothing is written for a refused recording");
    }

    /// <summary>
    /// Turns over one bit in a copy, so the byte is sure to change: 0x00 becomes 0x40 and 0x41
    /// becomes 0x01.
    /// </summary>
    private static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x40; return c; }

    private static byte[] WithFormat(byte[] b, int format)
    {
        var c = (byte[])b.Clone();
        // The format number takes the four bytes from offset 8. Nothing else is changed, and the
        // refusal must still name the format and not just call the file damaged.
        BitConverter.GetBytes(format).CopyTo(c, 8);
        return c;
    }
}
