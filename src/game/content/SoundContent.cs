using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>The game scene's sound object: the sound controller with its five channels, in channel order.</summary>
public static class SoundContent
{
    /// <summary>Volume of each channel: the background track sits under the effects.</summary>
    public static readonly float[] Volumes = { 0.42f, 0.8f, 0.85f, 0.85f, 0.9f };

    /// <summary>
    /// Builds the sound object and the sound button, under buttonParent (the home screen) or, until one is
    /// given, on a small canvas of its own at the top-right corner.
    /// </summary>
    public static AudioController Build(Scene scene, SceneObject? buttonParent = null)
    {
        var o = scene.Create("AudioController");
        var clips = GameSounds.Channels();
        for (int ch = 0; ch < clips.Length; ch++)
        {
            var source = o.AddComponent<SoundSource>();
            source.Clip = clips[ch];
            source.Volume = Volumes[ch];
            source.Loop = ch == 0;
            source.Bus = ch == 0 ? SoundBus.Music : SoundBus.Effects; // the player's music and effects volumes
        }
        var controller = o.AddComponent<AudioController>();
        controller.soundAnimtr = SoundButtonContent.Build(scene, buttonParent);
        return controller;
    }
}
