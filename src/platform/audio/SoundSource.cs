namespace PillarHop.Platform;

/// <summary>
/// Plays a clip through the engine's audio device. Without a device nothing plays and nothing fails: IsPlaying
/// stays false. Play restarts the clip; everything stops when the object is hidden or destroyed. The player's
/// volume of its bus (music or effects) scales what it plays.
/// </summary>
public sealed class SoundSource : Component
{
    private int _voice = -1;
    private float _volume = 1f;
    private readonly List<int> _oneShots = new();
    private readonly List<float> _oneShotVolumes = new();
    private SoundMixer? _mixer;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>Whose volume this source follows: the music's or the effects' (the default).</summary>
    public SoundBus Bus
    {
        get => _bus;
        set { _bus = value; ApplyMix(); }
    }
    private SoundBus _bus;

    /// <summary>The volume the device is given: the source's own, times its bus's.</summary>
    public float PlayedVolume => _volume * BusVolume;

    private float BusVolume => _mixer?.Volume(_bus) ?? 1f;
    private float Heard => _mixer?.Heard ?? 1f;

    /// <summary>Starts playing when the object becomes active (background tracks).</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>0 to 1; applies at once to the sound that is playing.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyMix();
        }
    }

    public bool IsPlaying => _voice >= 0 && Device is { } d && d.IsPlaying(_voice);

    // The device, or null before the source is attached.
    private IAudioDevice? Device
    {
        get
        {
            try { return Object.Scene.Engine.Audio; }
            catch (InvalidOperationException) { return null; }
        }
    }

    private bool CanPlay
    {
        get
        {
            try { return !Object.IsDestroyed && Object.ActiveInHierarchy; }
            catch (InvalidOperationException) { return false; }
        }
    }

    /// <summary>Plays the clip from its start (stopping it first if it plays). Nothing happens while the object is hidden.</summary>
    public void Play()
    {
        if (!CanPlay) return;
        StopVoice();
        if (Clip is null) return;
        _voice = Engine.Audio.Play(Clip, PlayedVolume * Heard, Loop);
    }

    /// <summary>Plays a clip once beside the main one (overlapping pickups); it too stops with the object.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay) return;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (!Engine.Audio.IsPlaying(_oneShots[i])) { _oneShots.RemoveAt(i); _oneShotVolumes.RemoveAt(i); }
        float own = Math.Clamp(_volume * volumeScale, 0f, 1f);
        int v = Engine.Audio.Play(clip, own * BusVolume * Heard, false);
        if (v >= 0) { _oneShots.Add(v); _oneShotVolumes.Add(own); }
    }

    public void Stop()
    {
        if (Device is null) return;
        StopVoice();
        for (int i = 0; i < _oneShots.Count; i++) Engine.Audio.Stop(_oneShots[i]);
        _oneShots.Clear();
        _oneShotVolumes.Clear();
    }

    private void StopVoice()
    {
        if (_voice >= 0) Engine.Audio.Stop(_voice);
        _voice = -1;
    }

    /// <summary>Gives the device the volume of now to everything this source plays.</summary>
    internal void ApplyMix()
    {
        if (Device is not { } device) return;
        if (_voice >= 0) device.SetVolume(_voice, PlayedVolume * Heard);
        for (int i = 0; i < _oneShots.Count; i++) device.SetVolume(_oneShots[i], _oneShotVolumes[i] * BusVolume * Heard);
    }

    protected internal override void OnAttached()
    {
        _mixer = Engine.Mixer;
        _mixer.Add(this);
    }

    protected internal override void OnActivated()
    {
        if (PlayOnActivate) Play();
    }

    protected internal override void OnDeactivated() => Stop();

    protected internal override void OnRemoved()
    {
        Stop();
        _mixer?.Remove(this);
        _mixer = null;
    }
}
