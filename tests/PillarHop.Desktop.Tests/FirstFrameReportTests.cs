using System.Diagnostics;
using PillarHop.Game.Content;
using PillarHop.Platform;

namespace PillarHop.Desktop.Tests;

/// <summary>The time to the first frame is taken when the frame reaches the screen, as the bare window's is.</summary>
[Collection(RaylibCollection.Name)]
public sealed class FirstFrameReportTests
{
    [WindowFact]
    public void The_first_frame_is_timed_at_its_swap_not_after_the_work_that_follows_it_in_the_frame()
    {
        var settings = new HostSettings { Frames = 1, Width = 320, Height = 200, Uncapped = true };
        DateTime frameEnding = default;
        int code = new WindowHost().Run(settings, backends =>
        {
            var engine = new Engine(new EngineOptions { Renderer = backends.Renderer, Audio = backends.Audio, ScreenWidth = backends.Width, ScreenHeight = backends.Height });
            GameScenes.RegisterAll(engine);
            engine.LoadSceneNow("demo");
            // Work after the frame was shown (as the sound and end-of-frame listeners do) must not count.
            engine.FrameEnded += _ =>
            {
                frameEnding = DateTime.Now;
                Thread.Sleep(300);
            };
            return engine;
        });

        Assert.Equal(0, code);
        double endingMs = (frameEnding - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Assert.NotNull(WindowHost.FirstFrameMilliseconds);
        Assert.InRange(WindowHost.FirstFrameMilliseconds!.Value, 0, endingMs);
    }
}
