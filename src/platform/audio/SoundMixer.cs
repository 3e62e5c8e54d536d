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

    internal void Add(SoundSource source) => _sources.Add(source);
    internal void Remove(SoundSource source) => _sources.Remove(source);

    private void Apply()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].ApplyMix();
    }
}
