namespace PillarHop.Platform;

/// <summary>A sound clip made in code: mono 16-bit samples. Shared across scene loads.</summary>
public sealed class AudioClip
{
    private short[]? _samples;
    private readonly Task<short[]>? _making;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
    }

    /// <summary>
    /// A clip made on a worker thread, started at once: the first to need its samples (the sound device, when
    /// it plays the clip) waits for them, and a run without sound never does.
    /// </summary>
    public AudioClip(string name, int sampleRate, Func<short[]> make)
    {
        Name = name;
        SampleRate = sampleRate;
        _making = Task.Run(make);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples => _samples ??= _making!.GetAwaiter().GetResult();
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
