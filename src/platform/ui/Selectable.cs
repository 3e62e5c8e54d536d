namespace PillarHop.Platform;

/// <summary>How a button or slider looks now.</summary>
public enum SelectableLook : byte { Normal, Hover, Pressed, Disabled }

/// <summary>A UI element that takes clicks or drags: a button or a slider.</summary>
public abstract class Selectable : Component
{
    /// <summary>When clear, clicks and drags are ignored and the element shows its disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether Tab, the arrow keys and the d-pad can move the keyboard focus here.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Where the keyboard focus goes first among the buttons on screen (the window's main action).</summary>
    public bool FocusFirst { get; set; }

    /// <summary>The graphic tinted by the look; null means the graphic on the same object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HoverColor { get; set; } = new(0.93f, 0.93f, 0.93f, 1f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.72f, 0.72f, 0.72f, 0.6f);

    /// <summary>Scale of the element (around its centre) while pressed: a small squash reads as a press.</summary>
    public float PressedScale { get; set; } = 0.94f;
    public float HoverScale { get; set; } = 1.03f;

    /// <summary>Seconds a change of look takes to blend in (unscaled time, so menus respond while paused).</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>Set by the UI system each frame from the pointer (and Interactable).</summary>
    public SelectableLook Look { get; internal set; }

    private bool _shownValid;
    private Color _shownColor;
    private float _shownScale = 1f;

    /// <summary>The tint and scale on screen now, blending towards the look's.</summary>
    internal Color ShownColor => _shownValid ? _shownColor : LookColor;
    internal float ShownScale => _shownValid ? _shownScale : LookScale;

    /// <summary>Moves the shown tint and scale towards the current look (once per drawn frame).</summary>
    internal void BlendLook(float dt)
    {
        var color = LookColor;
        float scale = LookScale;
        float before = ShownScale;
        if (!_shownValid || FadeDuration <= 0f)
        {
            _shownColor = color;
            _shownScale = scale;
            _shownValid = true;
        }
        else
        {
            float t = Math.Clamp(dt / FadeDuration, 0f, 1f);
            _shownColor = Color.Lerp(_shownColor, color, t);
            _shownScale += (scale - _shownScale) * t;
        }
        // The scale moves the element and everything below it: the interface lays it out again.
        if (!SameBits(_shownScale, before)) UiChanged();
    }

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Whether blending now would change nothing: the look is this one and the shown tint and scale have reached it.</summary>
    internal bool SettledAt(SelectableLook look)
    {
        if (look != Look || !_shownValid) return false;
        var color = LookColor;
        return SameBits(_shownScale, LookScale) && SameBits(_shownColor.R, color.R) && SameBits(_shownColor.G, color.G)
            && SameBits(_shownColor.B, color.B) && SameBits(_shownColor.A, color.A);
    }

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
