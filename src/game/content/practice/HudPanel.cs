using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>A soft panel behind an on-screen display, drawn before it (the panel's object comes first).</summary>
public sealed class HudPanel : Behaviour
{
    public RectF Rect;
    public Color Colour = new(0.08f, 0.2f, 0.34f, 0.45f);

    protected override void OnGui(Gui gui) => gui.FillRect(Rect, Colour);
}
