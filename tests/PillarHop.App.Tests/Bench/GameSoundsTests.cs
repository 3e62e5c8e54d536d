/*
 * Checks the game's sound clips by measuring them, since a test cannot listen. GameSounds supplies
 * the clips in channel order, and SoundBench writes them to WAV files, reads them back and works
 * out length, levels, pitch and loop seam. The measured figures go to the test output ahead of the
 * range checks, so a failing run shows how far off a clip is. The last test runs the whole bench
 * and counts the lines it prints.
 */
using PillarHop.App.Bench;
using PillarHop.Game.Content;
using PillarHop.Platform;
using Xunit.Abstractions;

namespace PillarHop.App.Tests.Bench;

public class GameSoundsTests
{
    private readonly ITestOutputHelper _out;

    public GameSoundsTests(ITestOutputHelper output) => _out = output;

    [Theory]
    // channel, shortest and longest length in seconds, lowest and highest rough pitch in Hz
    [InlineData(0, 60.0, 120.0, 50.0, 2000.0)]
    [InlineData(1, 0.15, 0.5, 800.0, 3000.0)]
    [InlineData(2, 0.5, 1.2, 300.0, 8000.0)]    // noise: many crossings
    [InlineData(3, 0.3, 1.0, 800.0, 4000.0)]
    [InlineData(4, 0.8, 2.0, 150.0, 1500.0)]
    public void Each_clip_written_to_a_wav_file_has_its_length_a_healthy_peak_and_is_not_silent(
        int channel, double minSeconds, double maxSeconds, double minPitch, double maxPitch)
    {
        var clip = GameSounds.Channels()[channel];
        // A folder of its own: test runs side by side must not write over each other's files.
        string folder = Path.Combine(Path.GetTempPath(), "pillar-hop-sound-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, $"{channel}-{clip.Name}.wav");
        AudioClip back;
        try
        {
            SoundBench.WriteWav(path, clip);
            back = SoundBench.ReadWav(path, clip.Name);
            // A plain WAV header takes 44 bytes and each sample two more, so a clip of 1000
            // samples must give a file of 2044 bytes.
            Assert.Equal(44 + clip.Samples.Length * 2, new FileInfo(path).Length);
        }
        finally { Directory.Delete(folder, recursive: true); }
        Assert.Equal(clip.SampleRate, back.SampleRate);
        // Exact equality: the file must lose nothing, or the figures measured below from the copy
        // read back would not hold for the clip itself.
        Assert.Equal(clip.Samples, back.Samples);

        var m = SoundBench.Measure(back);
        _out.WriteLine($"{clip.Name}: {m.Seconds:0.000} s, peak {m.PeakDb:0.0} dBFS, rms {m.RmsDb:0.0} dBFS, ~{m.PitchHz:0} Hz");
        Assert.InRange(m.Seconds, minSeconds, maxSeconds);
        Assert.InRange(m.PeakDb, -3.0, -0.5);      // loud enough, never clipped
        Assert.True(m.RmsDb > -30.0, $"rms {m.RmsDb:0.0} dBFS: too quiet");
        Assert.InRange(m.PitchHz, minPitch, maxPitch);
    }

    [Fact]
    public void The_background_track_loops_without_a_seam_and_has_no_silent_stretch()
    {
        var m = SoundBench.Measure(GameSounds.Background);
        _out.WriteLine($"seam {m.SeamJump:0.0000}, median step {m.MedianStep:0.0000}, 5 s windows {m.QuietestWindowDb:0.0}..{m.LoudestWindowDb:0.0} dB");
        // In a loop the first sample follows straight after the last, so a big step between them
        // would be heard as a click at every turn.
        Assert.True(m.SeamJump < 0.05, $"seam step {m.SeamJump}");
        Assert.True(m.QuietestWindowDb > -30.0, "a quiet gap in the track");
        // The bound is strict: windows from -20 to -13 dB differ by 7 and pass, from -20 to -12 by
        // 8 and fail.
        Assert.True(m.LoudestWindowDb - m.QuietestWindowDb < 8.0, "the track swells and fades too much");
    }

    [Fact]
    public void The_clips_are_made_once_and_are_distinct()
    {
        var a = GameSounds.Channels();
        var b = GameSounds.Channels();
        // Compares references, not contents: a second call may hand out another array, but the
        // clip objects in it must be the same ones.
        for (int i = 0; i < a.Length; i++) Assert.Same(a[i], b[i]);
        var lengths = a.Select(c => c.Samples.Length).ToArray();
        // Length stands in for content here, so two different sounds of equal length would fail
        // too.
        Assert.Equal(lengths.Length, lengths.Distinct().Count());
        // The order counts as well as the names, because the index is the channel number.
        Assert.Equal(new[] { "background", "fruit", "splash", "basket", "milestone" }, a.Select(c => c.Name));
    }

    [Fact]
    public void The_sound_bench_prints_a_row_per_channel()
    {
        var writer = new StringWriter();
        string folder = Path.Combine(Path.GetTempPath(), "pillar-hop-sound-bench-" + Guid.NewGuid().ToString("N"));
        // The folder may not exist if the bench throws early, and deleting a missing folder would
        // hide that first exception.
        try { new SoundBench(folder).Run(writer); }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        _out.WriteLine(writer.ToString());
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2 + 5, lines.Length);
    }
}
