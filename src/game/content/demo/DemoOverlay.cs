using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Demo;

/// <summary>
/// The demo's title and a button drawn straight with the painter. The button lights up under the pointer;
/// pressing it toggles the blur behind the interface.
/// </summary>
public sealed class DemoOverlay : Behaviour
{
    public const string Title = "PILLAR HOP";
    public const string ButtonText = "PLAY";

    private static readonly TextStyle TitleStyle = new()
    {
        FontSize = 64, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = new Color(1f, 0.97f, 0.86f),
        Outline = new Color(0.13f, 0.25f, 0.38f, 0.95f), OutlineWidth = 2.5f,
    };

    private static readonly TextStyle ButtonStyle = new()
    {
        FontSize = 34, Bold = true, Alignment = TextAnchor.MiddleCenter, Color = Color.White,
        Outline = new Color(0.55f, 0.25f, 0.05f, 0.8f), OutlineWidth = 1.5f,
    };

    private static readonly TextStyle HintStyle = new()
    {
        FontSize = 20, Alignment = TextAnchor.MiddleCenter, Color = new Color(1, 1, 1, 0.95f),
        Outline = new Color(0, 0, 0, 0.6f), OutlineWidth = 1.5f,
    };

    /// <summary>Where the title and button are drawn on this screen (pixels, origin top-left).</summary>
    public static RectF TitleRect(ScreenInfo s) => new(0, s.Height * 0.08f, s.Width, s.Height * 0.16f);

    public static RectF ButtonRect(ScreenInfo s)
    {
        float w = MathF.Max(180, s.Width * 0.18f), h = MathF.Max(56, s.Height * 0.09f);
        return new RectF((s.Width - w) / 2, s.Height * 0.74f, w, h);
    }

    public bool ButtonHovered { get; private set; }

    protected override void OnFrame()
    {
        var button = ButtonRect(Engine.Screen);
        ButtonHovered = button.Contains(Input.GuiPosition(Engine.Screen.Height));
        if (ButtonHovered && Input.ReleasedThisFrame) Engine.Render.BlurBehindUi = !Engine.Render.BlurBehindUi;
    }

    protected override void OnGui(Gui gui)
    {
        var painter = Engine.Renderer.Painter;
        var screen = Engine.Screen;
        painter.DrawText(Title, TitleRect(screen), TitleStyle);

        var b = ButtonRect(screen);
        float r = b.Height * 0.5f;
        painter.FillRoundedRect(new RectF(b.X, b.Y + 5, b.Width, b.Height), r, new Color(0.75f, 0.36f, 0.08f));
        painter.FillRoundedRect(b, r, ButtonHovered ? new Color(1f, 0.72f, 0.3f) : new Color(1f, 0.6f, 0.18f));
        painter.DrawText(ButtonText, b, ButtonStyle);

        painter.DrawText("press, drag and release to jump", new RectF(0, b.Bottom + 14, screen.Width, 30), HintStyle);
    }
}
