/*
 * Tests the hold that keeps clips made by a delegate from starting, and what ends it: LetGo, or a
 * read that needs the samples. The hold belongs to AudioClip as a whole, so tests that take it
 * call LetGo in a finally block; otherwise a failed assertion would leave later clips waiting.
 * Events inside the delegates show when making begins and when it may finish.
 */
using PillarHop.Platform;

namespace PillarHop.Platform.Tests.Sound;

/// <summary>Clips held back while the window opens are made once let go, or at once when someone needs them.</summary>
[Collection(nameof(AudioClipHoldBackTests))] // the hold is process-wide
public class AudioClipHoldBackTests
{
    [Fact]
    public void A_held_clip_is_not_made_until_let_go_then_is_made_on_a_worker()
    {
        using var made = new ManualResetEventSlim();
        AudioClip clip;
        AudioClip.HoldBack();
        try
        {
            clip = new AudioClip("held", 1000, () => { made.Set(); return new short[300]; });
            // Must time out: the delegate sets this event as soon as it runs.
            Assert.False(made.Wait(100));
            Assert.False(clip.Ready);
        }
        finally { AudioClip.LetGo(); }
        Assert.True(made.Wait(TimeSpan.FromSeconds(10)));
        // Reading Samples waits for the worker. The event is set before the array is returned, so
        // Ready may only be expected after this read.
        Assert.Equal(300, clip.Samples.Length);
        Assert.True(clip.Ready);

        // Nothing is held once let go: a new clip starts at once.
        using var next = new ManualResetEventSlim();
        var after = new AudioClip("after", 1000, () => { next.Set(); return new short[1]; });
        Assert.True(next.Wait(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void A_held_clip_that_is_needed_is_made_at_once_and_only_once()
    {
        int makes = 0;
        AudioClip.HoldBack();
        try
        {
            var clip = new AudioClip("needed", 2000, () => { Interlocked.Increment(ref makes); return new short[500]; });
            // 500 samples at 2000 per second. The length depends on the samples, so this read
            // makes the clip while the hold is still on.
            Assert.Equal(0.25f, clip.Length);
            // Letting go must not start the finished clip again; the sleep below gives a second
            // make time to show. The finally block lets go once more, which has to be harmless.
            AudioClip.LetGo();
            Assert.Equal(500, clip.Samples.Length);
            Thread.Sleep(50);
            Assert.Equal(1, makes);
        }
        finally { AudioClip.LetGo(); }
    }

    [Fact]
    public void A_clip_is_ready_only_once_its_samples_are_there()
    {
        Assert.True(new AudioClip("given", 1000, new short[10]).Ready);
        using var gate = new ManualResetEventSlim();
        // The delegate is stuck until the gate opens, so the first Ready check does not depend on
        // timing.
        var clip = new AudioClip("slow", 1000, () => { gate.Wait(); return new short[10]; });
        Assert.False(clip.Ready);
        gate.Set();
        Assert.Equal(10, clip.Samples.Length);
        Assert.True(clip.Ready);
    }
}
