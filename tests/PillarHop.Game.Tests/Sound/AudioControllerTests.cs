/*
 * Checks how AudioController turns its numbered channels, the saved "soundoff" switch and the
 * volume settings into plays and stops on the audio device. Fixture loads the sound scene on an
 * engine whose device is a RecordingAudio, runs one frame so the controller starts, and leaves an
 * event list for the tests to compare. With sound on, starting already records the background
 * track, so tests that look only at later events clear the list first. Delayed stops happen only
 * while Run advances frames.
 */
using PillarHop.Game.Content;
using PillarHop.Game.Sound;
using PillarHop.Game.Tests.Course;
using PillarHop.Platform;
using PillarHop.Game.Tests.Kit;

namespace PillarHop.Game.Tests.Sound;

public class AudioControllerTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fixture : IDisposable
    {
        public readonly RecordingAudio Audio = new();
        public readonly Engine Engine;

        /// <summary>
        /// The store and settings go in before the engine is created, because the controller reads
        /// the saved switch as it starts. Tests must therefore write "soundoff" before building the
        /// fixture.
        /// </summary>
        public Fixture(IKeyStore? store = null, GameSettings? settings = null)
        {
            Engine = TestGame.New().Audio(Audio).KeyStore(store).PlayerSettings(settings).Create();
            Engine.RegisterScene("sound", scene => SoundContent.Build(scene));
            Engine.LoadSceneNow("sound");
            Engine.Frame(Frame);
        }

        /// <summary>
        /// Read through the static instance each time, so it is valid only while this fixture's
        /// engine is the current one.
        /// </summary>
        public AudioController Sound => AudioController.AudioScrpt!;
        public Animator Button => Sound.soundAnimtr!;

        public void Run(float seconds)
        {
            for (int i = 0, n = (int)Math.Round(seconds / Frame); i < n; i++) Engine.Frame(Frame);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(0, new[] { "play background (loop)" }, "sound")]
    [InlineData(1, new string[0], "mute")]
    [InlineData(7, new string[0], "mute")] // any non-zero value is off
    public void The_start_applies_the_saved_switch(int soundoff, string[] events, string buttonState)
    {
        var store = new MemoryKeyStore();
        store.Set("soundoff", soundoff);
        using var f = new Fixture(store);
        Assert.Equal(events, f.Audio.Events);
        Assert.Equal(buttonState, f.Button.CurrentStateName);
    }

    [Theory]
    [InlineData(0, new[] { "stop background", "play background (loop)" })] // restarts the track
    [InlineData(1, new[] { "play fruit" })]
    [InlineData(2, new[] { "play splash" })]
    [InlineData(3, new[] { "play basket" })]
    [InlineData(4, new[] { "play milestone" })]
    [InlineData(5, new string[0])]
    [InlineData(-1, new string[0])]
    public void Channels_0_to_4_play_their_sound_and_other_values_do_nothing(int ch, string[] events)
    {
        using var f = new Fixture();
        // Drops the background play recorded at start-up, leaving only what the channel call
        // causes.
        f.Audio.Events.Clear();
        f.Sound.audioPlayFn(ch);
        Assert.Equal(events, f.Audio.Events);
        // Only channel 2 also writes a log line, and it does so exactly once.
        Assert.Equal(ch == 2 ? 1 : 0, f.Engine.Log.Recent.Count(l => l == "splsh"));
    }

    [Fact]
    public void While_sound_is_off_no_channel_starts_but_stopping_still_works()
    {
        using var f = new Fixture();
        f.Sound.audioPlayFn(1);
        f.Sound.audioPlayFn(2);
        f.Sound.AudioStopFn(2); // off: only the background stops, the effects run on
        Assert.False(f.Audio.Playing("background"));
        Assert.True(f.Audio.Playing("fruit"));
        Assert.True(f.Audio.Playing("splash"));
        f.Audio.Events.Clear();

        // Runs one past each end of the valid range 0 to 4, so unknown channels are covered while
        // muted too.
        for (int ch = -1; ch <= 5; ch++) f.Sound.audioPlayFn(ch);
        Assert.Empty(f.Audio.Events);

        f.Sound.AudioStopFn(1);
        f.Sound.AudioStopFn(3);
        // Channel 1 stops at once, but channel 3 stops the splash half a second later; 0.55 s is
        // just past that.
        f.Run(0.55f);
        Assert.Equal(new[] { "stop fruit", "stop splash" }, f.Audio.Events);
    }

    [Fact]
    public void The_switch_toggles_writes_the_key_and_survives_a_restart()
    {
        // A fresh folder for each run keeps saved data from an earlier or parallel run out of the
        // test.
        string dir = Path.Combine(Path.GetTempPath(), "pillar-hop-sound-" + Guid.NewGuid().ToString("N"));
        var store = new FileKeyStore(dir);
        using (var f = new Fixture(store))
        {
            // Starts a one-shot effect before muting, so that switching back on can be shown not
            // to play it again.
            f.Sound.audioPlayFn(4);
            f.Audio.Events.Clear();
            f.Sound.AudioStopFn(2);
            Assert.Equal(1, store.Get("soundoff"));
            Assert.Equal("mute", f.Button.CurrentStateName);
            Assert.Equal(new[] { "stop background" }, f.Audio.Events);

            f.Sound.AudioStopFn(2); // back on: the background starts again, nothing else replays
            Assert.Equal(0, store.Get("soundoff"));
            Assert.Equal("sound", f.Button.CurrentStateName);
            Assert.Equal(new[] { "stop background", "play background (loop)" }, f.Audio.Events);
            // A third toggle leaves the switch off, which is the state the next launch has to
            // find.
            f.Sound.AudioStopFn(2);
        }

        // Opens a second store on the same folder, so the value must come from disk and not from
        // the first store's memory.
        using var next = new Fixture(new FileKeyStore(dir)); // a new launch on the same saved data
        Assert.Empty(next.Audio.Events);
        Assert.Equal("mute", next.Button.CurrentStateName);
        Assert.Equal(SoundButtonContent.MutedFace, next.Button.Object.GetComponent<Image>()!.Color);
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Two_delayed_splash_stops_within_half_a_second_both_stop_the_splash()
    {
        using var f = new Fixture();
        f.Sound.audioPlayFn(2);
        // The first stop is asked for at 0 s and falls due at 0.5 s; the second is asked for at
        // 0.2 s and falls due at 0.7 s.
        f.Sound.AudioStopFn(3);
        f.Run(0.2f);
        f.Sound.AudioStopFn(3);
        f.Run(0.3f);                       // the first stop is due
        Assert.False(f.Audio.Playing("splash"));
        f.Sound.audioPlayFn(2);            // a new splash before the second stop
        Assert.True(f.Audio.Playing("splash"));
        // 13 more frames bring the total to 43, about 0.72 s, just past the second stop.
        f.Run(0.22f);                      // the second stop is due
        Assert.False(f.Audio.Playing("splash"));
        // RecordingAudio notes a stop only for a voice that is playing, so two entries mean that
        // the second stop ended the new splash and was not merged with the first.
        Assert.Equal(2, f.Audio.Events.Count(e => e == "stop splash"));
    }

    [Fact]
    public void The_delayed_splash_stop_waits_in_game_time()
    {
        using var f = new Fixture();
        f.Sound.audioPlayFn(2);
        f.Sound.AudioStopFn(3);
        f.Engine.Time.TimeScale = 0f;
        // 120 frames pass at time scale 0, four times the delay in real time, and none of it may
        // count.
        f.Run(2f);
        Assert.True(f.Audio.Playing("splash"));
        f.Engine.Time.TimeScale = 1f;
        // 31 frames, one more than the 30 that make up half a second.
        f.Run(0.52f);
        Assert.False(f.Audio.Playing("splash"));
    }

    [Theory]
    [InlineData(0, "background", true)]
    [InlineData(1, "fruit", true)]
    [InlineData(4, "milestone", false)] // not stopped by anything
    [InlineData(-1, "milestone", false)]
    public void Stop_channels_0_and_1_stop_at_once_other_values_do_nothing(int ch, string clip, bool stopped)
    {
        using var f = new Fixture();
        f.Sound.audioPlayFn(1);
        f.Sound.audioPlayFn(4);
        f.Sound.AudioStopFn(ch);
        f.Run(1f);
        // The background needs no call of its own here, since it has been playing since start-up.
        // Effects play on in this device until stopped, so a clip still playing after a second was
        // left alone.
        Assert.Equal(!stopped, f.Audio.Playing(clip));
    }

    [Fact]
    public void The_sound_button_click_works_the_switch()
    {
        using var f = new Fixture();
        var button = f.Button.Object.GetComponent<Button>()!;
        button.Click();
        // The key is written during the click itself; no frame has run yet.
        Assert.Equal(1, f.Engine.Store.Get("soundoff"));
        // The icon parts are switched by the button's animation, which needs some frames to get
        // there.
        f.Run(0.3f);
        Assert.True(f.Button.Object.Transform.Find("icon/cross")!.Object.ActiveSelf);
        Assert.False(f.Button.Object.Transform.Find("icon/waves")!.Object.ActiveSelf);
        button.Click();
        Assert.Equal(0, f.Engine.Store.Get("soundoff"));
        f.Run(0.3f);
        Assert.False(f.Button.Object.Transform.Find("icon/cross")!.Object.ActiveSelf);
    }

    [Fact]
    public void The_music_volume_scales_the_background_and_the_effects_volume_every_other_channel_live()
    {
        using var f = new Fixture(settings: new GameSettings { MusicVolume = 0.5f, EffectsVolume = 0.25f });
        var channels = f.Sound.Channels;
        // The device is handed the product of the channel's own volume and its bus, here half of
        // the background's base volume.
        Assert.Equal(SoundContent.Volumes[0] * 0.5f, f.Audio.VolumeOf(channels[0].Clip!.Name), 4);
        f.Sound.audioPlayFn(1);
        f.Sound.audioPlayFn(2);
        Assert.Equal(SoundContent.Volumes[1] * 0.25f, f.Audio.VolumeOf(channels[1].Clip!.Name), 4);
        Assert.Equal(SoundContent.Volumes[2] * 0.25f, f.Audio.VolumeOf(channels[2].Clip!.Name), 4);

        // A slider moved while they play: the sounds playing follow at once, each on its own bus.
        f.Engine.Settings.MusicVolume = 1f;
        // At volume 0 the effects are silent but not stopped, so their voices still exist and can
        // be asked for their volume.
        f.Engine.Settings.EffectsVolume = 0f;
        Assert.Equal(SoundContent.Volumes[0], f.Audio.VolumeOf(channels[0].Clip!.Name), 4);
        Assert.Equal(0f, f.Audio.VolumeOf(channels[1].Clip!.Name));
        Assert.Equal(0f, f.Audio.VolumeOf(channels[2].Clip!.Name));
    }

    [Fact]
    public void Muted_stays_silent_whatever_the_volumes_and_unmuting_plays_at_the_music_volume()
    {
        var store = new MemoryKeyStore();
        store.Set("soundoff", 1);
        using var f = new Fixture(store, new GameSettings { MusicVolume = 0.6f });
        // Changing a volume while muted must not start anything; the switch and the volumes are
        // independent.
        f.Engine.Settings.EffectsVolume = 1f;
        f.Sound.audioPlayFn(1);
        Assert.Empty(f.Audio.Events);

        f.Sound.AudioStopFn(2); // the sound button
        // The fruit sound requested while muted is dropped, not queued, so only the background
        // appears.
        Assert.Equal(new[] { "play background (loop)" }, f.Audio.Events);
        Assert.Equal(SoundContent.Volumes[0] * 0.6f, f.Audio.VolumeOf(f.Sound.Channels[0].Clip!.Name), 4);
    }
}
