using PillarHop.Game.Sound;
using PillarHop.Platform;

namespace PillarHop.Game.Interface;

/// <summary>
/// The settings window over the home screen or the pause window: the music and effects volumes (heard at once
/// while a slider moves), the fullscreen switch and the frame cap. "Back" or Escape closes it and the settings
/// are saved. It works on a paused game: everything here runs on unscaled time.
/// </summary>
public sealed class SettingsWindow : Behaviour
{
    /// <summary>The frame cap button's texts, in the order a press cycles through them.</summary>
    public static readonly string[] FrameCapTexts = { "60 FPS", "DISPLAY", "NO CAP" };

    /// <summary>Seconds between two sample effects while the effects slider moves.</summary>
    public const float PreviewInterval = 0.2f;

    // Set by the scene builder.
    public Animator? animator;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Text? fullscreenText;
    public Image? fullscreenFace;
    public Image? fullscreenLip;
    public Text? frameCapText;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    private double _lastPreview = double.NegativeInfinity;
    private bool _closing;

    public bool IsOpen => Object.ActiveSelf && !_closing;

    public void Open()
    {
        _closing = false;
        Object.SetActive(true);
        animator?.ResetToDefault();
        Show();
    }

    /// <summary>"Back": saves the settings and closes the window.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _closing = true;
        Engine.SaveSettings();
        if (animator is null) Hide();
        else animator.SetTrigger("close");
    }

    /// <summary>End of the closing animation.</summary>
    public void Hide()
    {
        _closing = false;
        Object.SetActive(false);
    }

    public void ToggleFullscreen() => Engine.Settings.Fullscreen = !Engine.Settings.Fullscreen;

    public void NextFrameCap() => Engine.Settings.FrameCap = (FrameCap)(((int)Engine.Settings.FrameCap + 1) % FrameCapTexts.Length);

    public void SetMusic(float value) => Engine.Settings.MusicVolume = value;

    public void SetEffects(float value)
    {
        Engine.Settings.EffectsVolume = value;
        // A sample of the effects at the new volume, not a stream of them while the finger moves.
        double now = Time.UnscaledTime;
        if (now - _lastPreview < PreviewInterval) return;
        _lastPreview = now;
        AudioController.AudioScrpt?.audioPlayFn(1);
    }

    protected override void OnActivated() => Engine.Settings.Changed += Show;

    protected override void OnDeactivated() => Engine.Settings.Changed -= Show;

    // The window covers what is below it: Escape closes it and nothing else.
    protected override void OnFrame()
    {
        if (!Object.ActiveSelf || !Input.BackPressedThisFrame) return;
        Input.ConsumeBack();
        Close();
    }

    /// <summary>The controls show the settings as they are (also after F11 or a change made elsewhere).</summary>
    private void Show()
    {
        var s = Engine.Settings;
        musicSlider?.SetValueWithoutNotify(s.MusicVolume);
        effectsSlider?.SetValueWithoutNotify(s.EffectsVolume);
        if (fullscreenText is not null) fullscreenText.Value = s.Fullscreen ? "ON" : "OFF";
        var face = s.Fullscreen ? onColor : offColor;
        if (fullscreenFace is not null) fullscreenFace.Color = face;
        if (fullscreenLip is not null) fullscreenLip.Color = new Color(face.R * 0.68f, face.G * 0.68f, face.B * 0.68f, face.A);
        if (frameCapText is not null) frameCapText.Value = FrameCapTexts[(int)s.FrameCap];
    }
}
