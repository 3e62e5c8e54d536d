using Raylib_cs;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// Ends a drawn frame as the window library's EndDrawing does (draw what is batched, show the picture, wait for the
/// frame rate, read the input devices) but without its built-in keys: EndDrawing itself saves "screenshot000.png"
/// into the current folder on F12 and records a GIF on Ctrl+F12. F12 belongs to the game, which saves its own
/// screenshot where the player keeps pictures.
/// </summary>
internal static class FramePresenter
{
    private static double s_lastShown;

    /// <summary>Frames per second to wait for after showing a frame; 0 waits for nothing (beyond vertical sync).</summary>
    public static int TargetFps { get; set; }

    public static void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        if (TargetFps > 0)
        {
            double left = 1.0 / TargetFps - (Raylib.GetTime() - s_lastShown);
            if (left > 0) Raylib.WaitTime(left);
        }
        s_lastShown = Raylib.GetTime();
        Raylib.PollInputEvents();
    }
}
