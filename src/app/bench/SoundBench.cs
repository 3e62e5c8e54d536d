using System.Diagnostics;
using System.Text;
using PillarHop.Game.Content;
using PillarHop.Platform;

namespace PillarHop.App.Bench;

/// <summary>
/// Makes the game's sounds, writes each to a WAV file and prints what they measure: length, peak, loudness,
/// a rough pitch, the loop seam of the background track and the time it took to make them.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    private readonly string _folder;

    public SoundBench() : this(null) { }

    public SoundBench(string? folder) => _folder = folder ?? Path.Combine(Path.GetTempPath(), "pillar-hop-sounds");

    public string Name => "sounds";

    public void Run(TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var clips = GameSounds.Channels();
        double makeMs = watch.Elapsed.TotalMilliseconds;
        // The same work again, warm: what making them costs without the first compile.
        watch.Restart();
        GameSounds.MakeAll();
        double warmMs = watch.Elapsed.TotalMilliseconds;
        Directory.CreateDirectory(_folder);
        output.WriteLine(FormattableString.Invariant($"sounds: made {clips.Length} clips in {makeMs:0} ms (again, warm: {warmMs:0} ms); WAV files in {_folder}"));
        output.WriteLine("ch  clip        length s  peak dBFS  rms dBFS  ~pitch Hz  loudest/quietest 5 s window dB  seam");
        for (int ch = 0; ch < clips.Length; ch++)
        {
            var clip = clips[ch];
            WriteWav(Path.Combine(_folder, $"{ch}-{clip.Name}.wav"), clip);
            var m = Measure(clip);
            string windows = ch == 0 ? FormattableString.Invariant($"{m.LoudestWindowDb,6:0.0} / {m.QuietestWindowDb,6:0.0}") : "";
            string seam = ch == 0 ? FormattableString.Invariant($"{m.SeamJump:0.000} (median step {m.MedianStep:0.000})") : "";
            output.WriteLine(FormattableString.Invariant(
                $"{ch,2}  {clip.Name,-10} {m.Seconds,8:0.000}  {m.PeakDb,9:0.0}  {m.RmsDb,8:0.0}  {m.PitchHz,9:0}  {windows,-31}  {seam}"));
        }
    }

    /// <summary>Figures of one clip. Levels in dB relative to full scale; the seam is the step from the last sample to the first.</summary>
    public readonly record struct ClipFigures(
        double Seconds, double Peak, double Rms, double PitchHz, double LoudestWindowDb, double QuietestWindowDb,
        double SeamJump, double MedianStep)
    {
        public double PeakDb => ToDb(Peak);
        public double RmsDb => ToDb(Rms);
    }

    public static ClipFigures Measure(AudioClip clip)
    {
        var x = clip.Samples;
        double peak = 0, sum = 0;
        int crossings = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = x[i] / 32767.0;
            peak = Math.Max(peak, Math.Abs(v));
            sum += v * v;
            if (i > 0 && (x[i - 1] < 0) != (x[i] < 0)) crossings++;
        }
        double seconds = x.Length / (double)clip.SampleRate;
        double rms = x.Length > 0 ? Math.Sqrt(sum / x.Length) : 0;

        int window = clip.SampleRate * 5;
        double loud = double.NegativeInfinity, quiet = double.PositiveInfinity;
        for (int start = 0; start + window <= x.Length; start += window)
        {
            double w = 0;
            for (int i = start; i < start + window; i++) { double v = x[i] / 32767.0; w += v * v; }
            double db = ToDb(Math.Sqrt(w / window));
            loud = Math.Max(loud, db);
            quiet = Math.Min(quiet, db);
        }
        if (double.IsInfinity(loud)) loud = quiet = ToDb(rms);

        var steps = new double[Math.Max(1, x.Length - 1)];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]) / 32767.0;
        Array.Sort(steps);
        double seam = x.Length > 1 ? Math.Abs(x[0] - x[^1]) / 32767.0 : 0;

        return new ClipFigures(seconds, peak, rms, crossings / 2.0 / Math.Max(seconds, 1e-9), loud, quiet, seam, steps[steps.Length / 2]);
    }

    /// <summary>A mono 16-bit PCM WAV file.</summary>
    public static void WriteWav(string path, AudioClip clip)
    {
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        int bytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8);
        w.Write(36 + bytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);               // PCM
        w.Write((short)1);               // mono
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * 2);    // bytes per second
        w.Write((short)2);               // block align
        w.Write((short)16);              // bits per sample
        w.Write("data"u8);
        w.Write(bytes);
        foreach (short s in clip.Samples) w.Write(s);
    }

    /// <summary>Reads back a file written by <see cref="WriteWav"/>.</summary>
    public static AudioClip ReadWav(string path, string name)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        r.ReadBytes(24);
        int rate = r.ReadInt32();
        r.ReadBytes(12);
        int bytes = r.ReadInt32();
        var samples = new short[bytes / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16();
        return new AudioClip(name, rate, samples);
    }

    private static double ToDb(double v) => v > 0 ? 20 * Math.Log10(v) : double.NegativeInfinity;
}
