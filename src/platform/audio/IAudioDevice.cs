namespace PillarHop.Platform;

/// <summary>A sound clip made in code: mono 16-bit samples. Shared across scene loads.</summary>
public sealed class AudioClip
{
    private static readonly object Gate = new();
    private static List<AudioClip>? _held; // clips whose making waits until the window has shown its first frame

    private short[]? _samples;
    private readonly Func<short[]>? _make;
    private Task<short[]>? _making;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>
    /// A clip made on a worker thread, started at once (or, while making is held back, once it is let go): the
    /// first to need its samples waits for them, and a run without sound never does.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<short[]> make)
    {
        Name = name;
        SampleRate = sampleRate;
        _make = make;
        lock (Gate)
        {
            if (_held is not null) _held.Add(this);
            else StartMaking();
        }
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples => _samples ??= StartMaking().GetAwaiter().GetResult();

    /// <summary>Whether the samples are there, so that reading them does not wait.</summary>
    public bool Ready => _samples is not null || _making is { IsCompleted: true };

    /// <summary>
    /// Clips made on a worker from now on wait until <see cref="LetGo"/> (or until someone needs them): the long
    /// music would otherwise be made beside the opening window and slow it down.
    /// </summary>
    public static void HoldBack()
    {
        lock (Gate) _held ??= new List<AudioClip>();
    }

    /// <summary>Starts making the clips held back, and no longer holds any.</summary>
    public static void LetGo()
    {
        lock (Gate)
        {
            if (_held is null) return;
            foreach (var clip in _held) clip.StartMaking();
            _held = null;
        }
    }

    private Task<short[]> StartMaking()
    {
        lock (Gate) return _making ??= Task.Run(_make!);
    }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>The sound output. Without a device every call is silently ignored.</summary>
public interface IAudioDevice : IDisposable
{
    bool Available { get; }

    /// <summary>Starts a voice; returns its id, or -1 when nothing plays.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);

    /// <summary>Once per frame: keeps streams fed.</summary>
    void Update();
}

public sealed class NullAudioDevice : IAudioDevice
{
    public bool Available => false;
    public int Play(AudioClip clip, float volume, bool loop) => -1;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public void Update() { }
    public void Dispose() { }
}
