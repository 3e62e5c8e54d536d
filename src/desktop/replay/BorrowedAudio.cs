using PillarHop.Platform;

namespace PillarHop.Desktop.Replay;

/// <summary>The window's sound device lent to a replay's engine: its voices stop when the replay closes, the device stays open.</summary>
internal sealed class BorrowedAudio(IAudioDevice device) : IAudioDevice
{
    private readonly List<int> _voices = new();

    public bool Available => device.Available;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int voice = device.Play(clip, volume, loop);
        if (voice >= 0 && !_voices.Contains(voice)) _voices.Add(voice);
        return voice;
    }

    public void Stop(int voice) => device.Stop(voice);
    public bool IsPlaying(int voice) => device.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => device.SetVolume(voice, volume);
    public void Update() => device.Update();

    public void Dispose()
    {
        foreach (int voice in _voices) device.Stop(voice);
        _voices.Clear();
    }
}
