namespace PillarHop.Platform;

/// <summary>
/// The player's two volumes over every sound source: music for the background, effects for the rest. A change of
/// volume reaches the sounds already playing, so a settings slider previews live.
/// </summary>
public sealed class SoundMixer
{
    private readonly GameSettings _settings;
    private readonly List<SoundSource> _sources = new();

    internal SoundMixer(GameSettings settings)
    {
        _settings = settings;
        settings.Changed += Apply;
    }

    /// <summary>The factor a source on this bus plays at, 0 to 1.</summary>
    public float Volume(SoundBus bus) => _settings.Volume(bus);

    /// <summary>
    /// Set while another engine's sound has the device (a replay watched over the game): this engine's sounds go
    /// on silently and come back at their volumes when it is cleared. The volumes the game reads do not change.
    /// </summary>
    public bool Hushed
    {
        get => _hushed;
        set
        {
            if (_hushed == value) return;
            _hushed = value;
            Apply();
        }
    }
    private bool _hushed;

    /// <summary>What the device is given of a source's volume: all of it, or nothing while hushed.</summary>
    internal float Heard => _hushed ? 0f : 1f;

    internal void Add(SoundSource source) => _sources.Add(source);
    internal void Remove(SoundSource source) => _sources.Remove(source);

    private void Apply()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyMix();
    }
}
