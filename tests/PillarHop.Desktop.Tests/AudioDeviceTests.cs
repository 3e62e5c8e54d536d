/*
 * Checks the audio device both with a sound card and without one, since the machine running the
 * tests may have either. Each test opens its own device and disposes it at the end. Play hands
 * back a voice id, which later calls use to ask about, change or stop that voice; -1 means nothing
 * was started.
 */
using PillarHop.Desktop.Audio;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests;

[Collection(RaylibCollection.Name)]
public sealed class AudioDeviceTests
{
    /// <summary>
    /// A sine never leaves -1 to 1, so the samples stay within ±8000 and the cast to short cannot
    /// overflow.
    /// </summary>
    private static AudioClip Beep(int samples) =>
        new("beep", 22050, Enumerable.Range(0, samples).Select(i => (short)(Math.Sin(i * 0.1) * 8000)).ToArray());

    [Fact]
    public void The_system_device_plays_or_stays_silent_but_never_throws()
    {
        var log = new GameLog();
        using var device = RaylibAudioDevice.Open();
        device.SetLog(log);
        var clip = Beep(4000);
        int once = device.Play(clip, 0.5f, loop: false);
        int looped = device.Play(clip, 0.5f, loop: true);
        for (int i = 0; i < 5; i++) device.Update();
        if (device.Available)
        {
            Assert.True(once >= 0 && looped >= 0 && once != looped);
            Assert.True(device.IsPlaying(looped));
            device.SetVolume(looped, 0.2f);
            device.Stop(looped);
            Assert.False(device.IsPlaying(looped));
        }
        else
        {
            // No sound card (a virtual screen has none): silence, one line in the debug log saying so.
            Assert.Equal(-1, once);
            Assert.Equal(-1, looped);
            Assert.False(device.IsPlaying(once));
            device.Stop(once);
            device.SetVolume(once, 1f);
            Assert.Single(log.Recent, l => l.Contains("silence", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_stopped_voice_id_does_not_reach_the_voice_that_reuses_its_slot()
    {
        using var device = RaylibAudioDevice.Open();
        if (!device.Available) return; // covered by the silent case above
        // The clip is long so that the second voice cannot run out by itself before the last
        // check, which would look like a wrong stop.
        var clip = Beep(200_000);
        int first = device.Play(clip, 0f, loop: false);
        device.Stop(first);
        int second = device.Play(clip, 0f, loop: false);
        Assert.NotEqual(first, second);
        // The old id is used again on purpose: it must miss the second voice, even in the same
        // slot.
        device.Stop(first);
        Assert.True(device.IsPlaying(second));
    }

    [Fact]
    public void A_closed_device_ignores_every_call()
    {
        var log = new GameLog();
        using var device = RaylibAudioDevice.Silent("Sound is off for this run.");
        device.SetLog(log);
        Assert.False(device.Available);
        Assert.Equal(-1, device.Play(Beep(10), 1f, true));
        device.Update();
        Assert.Equal("Sound is off for this run.", Assert.Single(log.Recent));
    }
}
