using PillarHop.Platform;

namespace PillarHop.Game.Tests.Sound;

/// <summary>An audio device that keeps every voice it started and writes down plays and stops by clip name.</summary>
internal sealed class RecordingAudio : IAudioDevice
{
    private readonly List<(AudioClip Clip, bool Playing, bool Loop)> _voices = new();
    private readonly List<float> _volumes = new();
    public readonly List<string> Events = new();

    public bool Available => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        _voices.Add((clip, true, loop));
        _volumes.Add(volume);
        Events.Add("play " + clip.Name + (loop ? " (loop)" : ""));
        return _voices.Count - 1;
    }

    public void Stop(int voice)
    {
        if (voice < 0 || voice >= _voices.Count || !_voices[voice].Playing) return;
        _voices[voice] = _voices[voice] with { Playing = false };
        Events.Add("stop " + _voices[voice].Clip.Name);
    }

    public bool IsPlaying(int voice) => voice >= 0 && voice < _voices.Count && _voices[voice].Playing;
    public void SetVolume(int voice, float volume)
    {
        if (voice >= 0 && voice < _volumes.Count) _volumes[voice] = volume;
    }

    /// <summary>The volume the newest voice of this clip plays at now.</summary>
    public float VolumeOf(string clip) => _volumes[_voices.FindLastIndex(v => v.Clip.Name == clip)];
    public void Update() { }
    public void Dispose() { }

    public bool Playing(string clip) => _voices.Exists(v => v.Playing && v.Clip.Name == clip);
}
