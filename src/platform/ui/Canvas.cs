using System.Numerics;

namespace PillarHop.Platform;

public enum CanvasMode : byte
{
    /// <summary>Over the whole window, scaled from the reference resolution.</summary>
    Screen,
    /// <summary>Placed at its object in the world and drawn facing the screen, sized by the distance from the camera.</summary>
    World,
}

/// <summary>
/// The root of a UI tree. A screen canvas is laid out against ReferenceResolution (1280 x 720) and scaled to the
/// window: scale = width ratio ^ (1 - Match) * height ratio ^ Match, so Match 0 follows the width, 1 the height,
/// and 0.5 blends them; the canvas is then window size / scale canvas units large. Canvases draw by SortOrder
/// (higher on top), then in the order they became active; inside one, later objects in the hierarchy draw on top.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasMode _mode = CanvasMode.Screen;
    private int _sortOrder;
    private bool _blocksPointer = true;

    public CanvasMode Mode { get => _mode; set { _mode = value; UiChanged(); } }
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; UiChanged(); } }
    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    /// <summary>0 follows the window width, 1 its height, between them a blend.</summary>
    public float Match { get; set; } = 0.5f;

    /// <summary>Size in canvas units of a world canvas.</summary>
    public Vector2 WorldSize { get; set; } = new(400f, 200f);

    /// <summary>World units per canvas unit of a world canvas (times the object's scale).</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;

    /// <summary>Whether elements of this canvas take the pointer.</summary>
    public bool BlocksPointer { get => _blocksPointer; set { _blocksPointer = value; UiChanged(); } }

    /// <summary>
    /// A screen over the whole game (an advert, a service's own screen). While one is shown the game's time stands
    /// still, whatever the time scale, and pointer presses and releases reach only the UI, down to the release of
    /// the press that closes it.
    /// </summary>
    public bool Modal { get; set; }

    internal int Order { get; set; }

    /// <summary>Screen pixels per canvas unit for a screen canvas on a window of this size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float m = Math.Clamp(Match, 0f, 1f);
        float logW = MathF.Log2(width / ReferenceResolution.X), logH = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>Screen pixels per canvas unit now.</summary>
    public float ScaleFactor => ScaleFor(Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The canvas's own size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (Mode == CanvasMode.World) return WorldSize;
            float s = ScaleFactor;
            return new Vector2(Engine.Screen.Width / s, Engine.Screen.Height / s);
        }
    }

    protected internal override void OnActivated() => UiSystem.Of(Engine).Add(this);
    protected internal override void OnDeactivated() => UiSystem.Of(Engine).Remove(this);
}
