namespace PillarHop.Platform;

/// <summary>How the window shows: a normal window, maximised, or covering its display.</summary>
public enum WindowMode { Windowed, Maximized, Fullscreen }

/// <summary>How fast frames may come: at most 60 a second, at the display's rate, or as fast as they can.</summary>
public enum FrameCap { Sixty, Display, None }

/// <summary>Which volume a sound follows: the background music or the effects.</summary>
public enum SoundBus { Effects, Music }

/// <summary>
/// The player's desktop settings: volumes, the window and the frame cap, plus the test-advert switch for
/// development. Never progress: those live in the saved keys. Listeners hear every change (the mixer, the window).
/// </summary>
public sealed class GameSettings
{
    /// <summary>The version of the settings file this build reads and writes.</summary>
    public const int Version = 1;

    public const int DefaultWidth = 1280, DefaultHeight = 720;

    private float _music = 1f, _effects = 1f;
    private WindowMode _mode;
    private FrameCap _frameCap;

    /// <summary>Raised after any value changed.</summary>
    public event Action? Changed;

    public float MusicVolume { get => _music; set => SetVolume(ref _music, value); }
    public float EffectsVolume { get => _effects; set => SetVolume(ref _effects, value); }

    public WindowMode Mode { get => _mode; set { if (_mode != value) { _mode = value; Changed?.Invoke(); } } }
    public FrameCap FrameCap { get => _frameCap; set { if (_frameCap != value) { _frameCap = value; Changed?.Invoke(); } } }

    /// <summary>The window's last size and position while it was a normal window (null position: let the system place it).</summary>
    public WindowPlacement Window { get; set; } = new(null, null, DefaultWidth, DefaultHeight);

    /// <summary>The full-screen test advert, for development and checks of the advert rules (off for players).</summary>
    public bool TestAdverts { get; set; }

    public bool Fullscreen
    {
        get => _mode == WindowMode.Fullscreen;
        set => Mode = value ? WindowMode.Fullscreen : WindowMode.Windowed;
    }

    public float Volume(SoundBus bus) => bus == SoundBus.Music ? _music : _effects;

    private void SetVolume(ref float field, float value)
    {
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (field == value) return;
        field = value;
        Changed?.Invoke();
    }
}
