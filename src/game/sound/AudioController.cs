using PillarHop.Game.Course;
using PillarHop.Platform;

namespace PillarHop.Game.Sound;

/// <summary>
/// Every sound of the game, by channel: 0 background track, 1 fruit, 2 splash, 3 fruit basket, 4 milestone.
/// Channel n is the n-th sound source on this object. Also the global sound switch, kept in the saved key
/// "soundoff" (any non-zero value: sound off) and shown by the sound button's "sound" and "mute" animations.
/// </summary>
public sealed class AudioController : Behaviour
{
    public const string SoundOffKey = SavedKeys.SoundOff;

    /// <summary>Seconds of game time between the splash's stop request and the stop.</summary>
    public const float SplashStopDelay = 0.5f;

    public static AudioController? AudioScrpt { get => GameSession.Current?.Audio; set => GameSession.Required.Audio = value; }

    private SoundSource[] audioSources = Array.Empty<SoundSource>();

    /// <summary>The sound button's animation: "sound" shows sound on, "mute" sound off.</summary>
    public Animator? soundAnimtr;

    /// <summary>The sources in channel order (for the scene inspector and tests).</summary>
    public IReadOnlyList<SoundSource> Channels => audioSources;

    private bool SoundOff => Store.Get(SoundOffKey) != 0;

    protected override void OnCreate()
    {
        AudioScrpt = this;
        var found = new List<SoundSource>();
        foreach (var c in Object.Components)
            if (c is SoundSource s) found.Add(s);
        audioSources = found.ToArray();
    }

    protected override void OnFirstActive()
    {
        if (SoundOff)
        {
            soundAnimtr?.SetTrigger("mute");
            audioSources[0].Stop();
        }
        else
        {
            soundAnimtr?.SetTrigger("sound");
            audioSources[0].Play();
        }
    }

    public void audioPlayFn(int ch)
    {
        if (SoundOff) return;
        if (ch < 0 || ch > 4) return;
        audioSources[ch].Play();
        if (ch == 2) Log.Line("splsh");
    }

    public void AudioStopFn(int ch)
    {
        switch (ch)
        {
            case 0: audioSources[0].Stop(); break;
            case 1: audioSources[1].Stop(); break;
            case 2:
                if (SoundOff)
                {
                    Store.Set(SoundOffKey, 0);
                    soundAnimtr?.SetTrigger("sound");
                    audioSources[0].Play();
                }
                else
                {
                    Store.Set(SoundOffKey, 1);
                    soundAnimtr?.SetTrigger("mute");
                    audioSources[0].Stop();
                }
                break;
            case 3: StartRoutine(sound_waits()); break;
        }
    }

    private IEnumerator<Wait> sound_waits()
    {
        yield return Wait.ForSeconds(SplashStopDelay);
        audioSources[2].Stop();
    }
}
