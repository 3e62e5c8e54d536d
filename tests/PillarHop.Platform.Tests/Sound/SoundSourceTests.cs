/*
 * Drives SoundSource components through an engine whose audio device is a fake that notes voices
 * instead of sounding them. What a source does reaches the device as Play, Stop and SetVolume, and
 * the tests read the Playing dictionary to see each voice's clip, volume and loop flag. The fake
 * does not end a clip by itself, so a voice stays listed until it is stopped and no test depends
 * on a clip's length.
 */
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Sound;

/// <summary>An audio device that keeps a list of playing voices.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public readonly Dictionary<int, (AudioClip Clip, float Volume, bool Loop)> Playing = new();
    /// <summary>
    /// Serves as both the count of starts and the last voice number, so numbers rise in starting
    /// order and are not reused.
    /// </summary>
    public int Started;

    public bool Available => true;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        // Raised before use, so the first voice is 1 and 0 is not handed out.
        int id = ++Started;
        Playing[id] = (clip, volume, loop);
        return id;
    }

    public void Stop(int voice) => Playing.Remove(voice);
    public bool IsPlaying(int voice) => Playing.ContainsKey(voice);
    public void SetVolume(int voice, float volume)
    {
        // The tuple is a value, so a changed copy is stored back under its number. An unknown
        // voice is ignored, like in Stop.
        if (Playing.TryGetValue(voice, out var v)) Playing[voice] = v with { Volume = volume };
    }
    public void Update() { }
    public void Dispose() { }
}

public class SoundSourceTests
{
    private static readonly AudioClip Splash = new("splash", 8000, new short[800]);

    [Fact]
    public void Without_an_audio_device_nothing_plays_and_nothing_fails()
    {
        // No Audio option is given, so the calls below run without a device from the test.
        var engine = new Engine();
        var src = engine.Scene.Create("audio").AddComponent<SoundSource>();
        src.Clip = Splash;
        src.Play();
        src.Volume = 0.3f;
        src.PlayOneShot(Splash);
        Assert.False(src.IsPlaying);
        src.Stop();
        engine.Frame(0.02f);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void Play_passes_clip_volume_and_loop_restarts_a_playing_clip_and_stop_ends_it()
    {
        var device = new FakeAudioDevice();
        var engine = new Engine(new EngineOptions { Audio = device });
        var src = engine.Scene.Create("audio").AddComponent<SoundSource>();
        src.Clip = Splash;
        src.Loop = true;
        src.Volume = 0.5f;
        src.Play();
        Assert.True(src.IsPlaying);
        Assert.Equal((Splash, 0.5f, true), Assert.Single(device.Playing).Value);
        // The second Play ends the old voice and starts a new one: one entry in Playing, but two
        // starts.
        src.Play();
        Assert.Single(device.Playing); // restarted, not doubled
        Assert.Equal(2, device.Started);
        // Reaches the voice already playing, cut to the upper limit of 1.
        src.Volume = 2f;
        Assert.Equal(1f, Assert.Single(device.Playing).Value.Volume);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Empty(device.Playing);
        src.Stop(); // stopping twice is harmless
    }

    [Fact]
    public void A_hushed_mixer_silences_what_plays_and_what_starts_and_gives_their_volumes_back_after()
    {
        var device = new FakeAudioDevice();
        var engine = new Engine(new EngineOptions { Audio = device });
        var music = engine.Scene.Create("music").AddComponent<SoundSource>();
        (music.Clip, music.Loop, music.Volume) = (Splash, true, 0.6f);
        music.Play();
        var effects = engine.Scene.Create("effects").AddComponent<SoundSource>();
        // A one-shot brings its own clip and volume, so this source needs no Clip.
        effects.PlayOneShot(Splash, 0.5f);

        engine.Mixer.Hushed = true;
        effects.PlayOneShot(Splash, 0.8f); // started while hushed: silent too
        Assert.All(device.Playing.Values, v => Assert.Equal(0f, v.Volume));
        Assert.Equal(0.6f, music.PlayedVolume); // what the game reads is unchanged

        engine.Mixer.Hushed = false;
        // Sorted by voice number, which is starting order: the music, the first effect, then the
        // one started while hushed. Its 0.8 must have been remembered although it began at 0.
        Assert.Equal(new[] { 0.6f, 0.5f, 0.8f }, device.Playing.OrderBy(p => p.Key).Select(p => p.Value.Volume));
    }

    [Theory]
    [InlineData(false)] // hidden
    [InlineData(true)]  // destroyed
    public void Hiding_or_destroying_the_object_stops_its_sounds(bool destroy)
    {
        var device = new FakeAudioDevice();
        var engine = new Engine(new EngineOptions { Audio = device });
        var obj = engine.Scene.Create("audio");
        var src = obj.AddComponent<SoundSource>();
        src.Clip = Splash;
        src.Play();
        // Adds a second voice beside the main one, and both have to end with the object.
        src.PlayOneShot(Splash);
        Assert.Equal(2, device.Playing.Count);
        if (destroy) engine.Scene.Destroy(obj); else obj.SetActive(false);
        // The device is checked after a frame, so the voices may be stopped at the call above or
        // during this frame.
        engine.Frame(0.02f);
        Assert.Empty(device.Playing);
        Assert.False(src.IsPlaying);
        src.Play(); // on a hidden or destroyed object: nothing
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void A_background_track_can_start_when_its_object_appears()
    {
        var device = new FakeAudioDevice();
        var engine = new Engine(new EngineOptions { Audio = device });
        SoundSource? src = null;
        // Clip and PlayOnActivate are set after AddComponent, so activation has to wait until this
        // delegate returns; otherwise the source would become active with nothing to play.
        engine.Scene.Build(() =>
        {
            src = engine.Scene.Create("music").AddComponent<SoundSource>();
            src.Clip = Splash;
            src.PlayOnActivate = true;
        });
        // No frame has run yet, so playing must have begun by the time Build returned.
        Assert.True(src!.IsPlaying);
    }
}
