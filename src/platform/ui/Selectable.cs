namespace PillarHop.Platform;

/// <summary>How a button or slider looks now.</summary>
public enum SelectableLook : byte { Normal, Hover, Pressed, Disabled }

/// <summary>A UI element that takes clicks or drags: a button or a slider.</summary>
public abstract class Selectable : Component
{
    /// <summary>When clear, clicks and drags are ignored and the element shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the look; null means the graphic on the same object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.93f, 0.93f, 0.93f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);

    /// <summary>Scale of the element (around its centre) while pressed: a small squash reads as a press.</summary>
    public float PressedScale { get; set; } = 0.94f;
    public float HoverScale { get; set; } = 1.03f;

    /// <summary>Set by the UI system each frame from the pointer (and Interactable).</summary>
    public SelectableLook Look { get; internal set; }

    internal UiGraphic? Graphic => TargetGraphic ?? GetComponent<UiGraphic>();

    internal Color LookColor => Look switch
    {
        SelectableLook.Hover => HoverColor,
        SelectableLook.Pressed => PressedColor,
        SelectableLook.Disabled => DisabledColor,
        _ => NormalColor,
    };

    internal float LookScale => Look switch
    {
        SelectableLook.Hover => HoverScale,
        SelectableLook.Pressed => PressedScale,
        _ => 1f,
    };

    internal virtual void PointerDown(UiSystem ui, System.Numerics.Vector2 guiPoint, RectF rect) { }
    internal virtual void PointerDrag(UiSystem ui, System.Numerics.Vector2 guiPoint, RectF rect) { }
    internal virtual void PointerClick(UiSystem ui) { }
}
