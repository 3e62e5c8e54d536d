using PillarHop.Desktop.Rendering;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Window;

/// <summary>
/// The window as the player left it: opened at the remembered size and position (clamped to a display that
/// exists now), maximised or fullscreen as it was closed, at the chosen frame cap; changes made in the settings
/// window or with F11 take effect at the next frame, and the window's state is written back when it closes.
/// </summary>
internal sealed class WindowSettings
{
    private readonly GameSettings _settings;
    private readonly bool _uncapped;
    private bool _pending = true;
    private WindowPlacement _windowed;

    private WindowSettings(GameSettings settings, bool uncapped)
    {
        _settings = settings;
        _uncapped = uncapped;
        _windowed = settings.Window;
        settings.Changed += () => _pending = true;
    }

    /// <summary>The size to open the window at: --size when given, else the remembered one.</summary>
    public static (int Width, int Height) OpeningSize(HostSettings run) => run.RememberedWindow
        ? (run.PlayerSettings.Window.Width, run.PlayerSettings.Window.Height)
        : (run.Width, run.Height);

    /// <summary>Whether the window asks for vertical sync when it opens.</summary>
    public static bool VSync(HostSettings run) => !run.Uncapped && run.PlayerSettings.FrameCap != FrameCap.None;

    /// <summary>Right after the window opened: places it and applies the mode and the frame cap.</summary>
    public static WindowSettings Open(HostSettings run)
    {
        var keeper = new WindowSettings(run.PlayerSettings, run.Uncapped);
        var wanted = run.RememberedWindow ? run.PlayerSettings.Window : new WindowPlacement(null, null, run.Width, run.Height);
        var placed = wanted.ClampTo(Displays());
        if (placed.Width != Raylib.GetScreenWidth() || placed.Height != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(placed.Width, placed.Height);
        if (placed.X is int x && placed.Y is int y) Raylib.SetWindowPosition(x, y);
        keeper._windowed = placed;
        if (run.PlayerSettings.Mode == WindowMode.Maximized) Raylib.MaximizeWindow();
        keeper.Update();
        return keeper;
    }

    private static DisplayArea[] Displays()
    {
        int n = Raylib.GetMonitorCount();
        var displays = new DisplayArea[Math.Max(0, n)];
        for (int i = 0; i < displays.Length; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            displays[i] = new DisplayArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return displays;
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>F11 or Alt+Enter: the settings follow, and the window follows the settings.</summary>
    public void ToggleFullscreen() => _settings.Fullscreen = !IsFullscreen;

    /// <summary>Once a frame: applies changed settings and remembers where the normal window is.</summary>
    public void Update()
    {
        if (_pending)
        {
            _pending = false;
            if (_settings.Fullscreen != IsFullscreen) Raylib.ToggleBorderlessWindowed();
            ApplyFrameCap();
        }
        if (!IsFullscreen && !Raylib.IsWindowMaximized())
        {
            var p = Raylib.GetWindowPosition();
            _windowed = new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    private void ApplyFrameCap()
    {
        var cap = _uncapped ? FrameCap.None : _settings.FrameCap;
        if (cap == FrameCap.None) Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        else if (!_uncapped) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        FramePresenter.TargetFps = cap switch // the frame end waits, not the library's EndDrawing
        {
            FrameCap.None => 0,
            FrameCap.Display => rate > 0 ? rate : 60,
            _ => 60,
        };
    }

    /// <summary>As the window closes: its mode and its normal size and position, for the next start.</summary>
    public void Remember()
    {
        if (!IsFullscreen) _settings.Mode = Raylib.IsWindowMaximized() ? WindowMode.Maximized : WindowMode.Windowed;
        _settings.Window = _windowed;
    }
}
