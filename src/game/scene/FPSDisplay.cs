using System.Globalization;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// A line along the top of the screen with the smoothed frame time and frame rate (weight 0.1 for the newest
/// frame, scaled time).
/// </summary>
public sealed class FPSDisplay : Behaviour
{
    public const float Smoothing = 0.1f;

    private static readonly Color TextColour = new(0f, 0f, 0.5f, 1f);

    public float deltaTime;

    // One style, set afresh on every pass; the text is formatted again only when a shown figure changes.
    private readonly TextStyle _style = new();
    private float _shownMs = float.NaN, _shownFps = float.NaN;
    private string _text = "";

    protected override void OnFrame() => deltaTime += (Time.FrameTime - deltaTime) * Smoothing;

    /// <summary>Font size and label height: 2 % of the screen height, cut to whole pixels.</summary>
    public static int FontSizeFor(int screenHeight) => screenHeight * 2 / 100;

    /// <summary>The shown line for this smoothed frame time; a stopped clock shows no rate.</summary>
    public static string Format(float deltaTime) => deltaTime > 0f
        ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime)
        : "0.0 ms (-- fps)";

    public string Text
    {
        get
        {
            // Compare the figures as shown, rounded the way the format rounds them.
            float ms = MathF.Round(deltaTime * 1000f, 1, MidpointRounding.AwayFromZero);
            float fps = deltaTime > 0f ? MathF.Round(1f / deltaTime, MidpointRounding.AwayFromZero) : -1f;
            if (ms != _shownMs || fps != _shownFps)
            {
                _shownMs = ms;
                _shownFps = fps;
                _text = Format(deltaTime);
            }
            return _text;
        }
    }

    protected override void OnGui(Gui gui)
    {
        int w = gui.ScreenWidth, h = gui.ScreenHeight;
        int size = FontSizeFor(h);
        _style.Alignment = TextAnchor.UpperLeft;
        _style.FontSize = size;
        _style.Color = TextColour;
        gui.Label(new RectF(0, 0, w, size), Text, _style);
    }
}
