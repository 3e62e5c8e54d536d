/*
 * Holds the demo's texts and object names, and draws the hint line below the play button from that
 * button's current screen rectangle.
 */
using PillarHop.Platform;

namespace PillarHop.Game.Content.Demo;

/// <summary>The demo's names and texts, and a hint line drawn by the immediate-mode GUI under the button.</summary>
public sealed class DemoOverlay : Behaviour
{
    public const string Title = "PILLAR HOP";
    public const string ButtonText = "PLAY";
    public const string Hint = "press, drag and release to jump";
    public const string TitleName = "Title";
    public const string ButtonName = "Play Button";

    private readonly TextStyle _hintStyle = new()
    {
        FontSize = 20, Alignment = TextAnchor.UpperCenter, Color = new Color(1, 1, 1, 0.95f),
        Outline = new Color(0, 0, 0, 0.6f), OutlineWidth = 1.5f,
    };

    private UiRect? _button;

    protected override void OnGui(Gui gui)
    {
        // Searched by name until found, then kept; no hint is drawn before that.
        _button ??= Find(ButtonName)?.GetComponent<UiRect>();
        if (_button is null) return;
        var r = _button.ScreenRect;
        // Sizes are meant for a height of 720: at 1080 the scale is 1.5, giving font size 33.
        float scale = gui.ScreenHeight / 720f;
        _hintStyle.FontSize = 22f * scale;
        gui.Label(new RectF(0, r.Bottom + 16 * scale, gui.ScreenWidth, 32 * scale), Hint, _hintStyle);
    }
}
