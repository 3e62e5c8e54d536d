using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Immediate-mode GUI of one pass: labels, buttons, boxes and textures in screen rectangles in pixels with the
/// origin at the top-left and y down. A rectangle with a negative width or height reaches left or up from its
/// corner. A button is clicked when the pointer goes down and comes up inside it (it reports true on the
/// release frame); buttons are told apart by their order within the pass.
/// </summary>
public sealed class Gui
{
    private readonly Engine _engine;
    private readonly TextStyle _boxText = new() { Alignment = TextAnchor.MiddleCenter, FontSize = 16f };
    private long _passFrame = -1;
    private int _controlIndex;
    private int _pressedControl = -1;
    private long _pressedFrame = -1;

    internal Gui(Engine engine) => _engine = engine;

    internal IPainter2D Painter { get; set; } = new NullPainter();

    public Engine Engine => _engine;

    public int ScreenWidth => _engine.Screen.Width;
    public int ScreenHeight => _engine.Screen.Height;

    /// <summary>Background of boxes and buttons.</summary>
    public Color BoxColor { get; set; } = new(0.1f, 0.12f, 0.16f, 0.72f);
    public Color ButtonColor { get; set; } = new(0.2f, 0.24f, 0.32f, 0.9f);
    public Color ButtonHoverColor { get; set; } = new(0.28f, 0.33f, 0.44f, 0.95f);
    public Color ButtonPressedColor { get; set; } = new(0.14f, 0.17f, 0.23f, 0.95f);

    /// <summary>The pointer in GUI pixels (origin top-left, y down).</summary>
    public Vector2 PointerPosition => _engine.Input.GuiPosition(_engine.Screen.Height);

    public void Label(RectF rect, string text, TextStyle style)
    {
        if (string.IsNullOrEmpty(text)) return;
        Painter.DrawText(text, Normalize(rect), style);
    }

    /// <summary>A translucent panel, with an optional text centred in it.</summary>
    public void Box(RectF rect, string? text = null, TextStyle? style = null)
    {
        var r = Normalize(rect);
        Painter.FillRoundedRect(r, Math.Min(6f, Math.Min(r.Width, r.Height) * 0.5f), BoxColor);
        if (!string.IsNullOrEmpty(text)) Painter.DrawText(text, r, style ?? _boxText);
    }

    /// <summary>Draws a button and returns true on the frame it is clicked.</summary>
    public bool Button(RectF rect, string text, TextStyle? style = null)
    {
        BeginPassIfNew();
        int id = _controlIndex++;
        var r = Normalize(rect);
        var input = _engine.Input;
        bool inside = r.Contains(PointerPosition);
        long frame = _engine.Time.FrameCount;

        if (input.PressedThisFrame && inside && _pressedFrame != frame)
        {
            _pressedControl = id;
            _pressedFrame = frame;
        }
        bool held = _pressedControl == id && (input.Held || input.ReleasedThisFrame);
        bool clicked = false;
        if (input.ReleasedThisFrame && _pressedControl == id)
        {
            clicked = inside;
            _pressedControl = -1;
        }

        var bg = held && inside ? ButtonPressedColor : inside && !input.Held ? ButtonHoverColor : ButtonColor;
        Painter.FillRoundedRect(r, Math.Min(6f, Math.Min(r.Width, r.Height) * 0.5f), bg);
        if (!string.IsNullOrEmpty(text)) Painter.DrawText(text, r, style ?? _boxText);
        return clicked;
    }

    public void DrawTexture(RectF rect, Texture texture) => DrawTexture(rect, texture, new RectF(0f, 0f, 1f, 1f), Color.White, Vector4.Zero);

    /// <summary>
    /// Part of a texture (uv in fractions of the picture, origin top-left; beyond 1 it repeats) in a screen
    /// rectangle, tinted. Borders (left, top, right, bottom, in screen pixels) keep the edges of the picture
    /// unstretched while the middle stretches. A rectangle flipped by a negative size shows the picture mirrored.
    /// </summary>
    public void DrawTexture(RectF rect, Texture texture, RectF uv, Color tint, Vector4 border)
    {
        if (rect.Width < 0f) { rect = new RectF(rect.X + rect.Width, rect.Y, -rect.Width, rect.Height); uv = new RectF(uv.X + uv.Width, uv.Y, -uv.Width, uv.Height); }
        if (rect.Height < 0f) { rect = new RectF(rect.X, rect.Y + rect.Height, rect.Width, -rect.Height); uv = new RectF(uv.X, uv.Y + uv.Height, uv.Width, -uv.Height); }
        if (rect.Width <= 0f || rect.Height <= 0f) return;

        float l = border.X, t = border.Y, r = border.Z, b = border.W;
        if (l <= 0f && t <= 0f && r <= 0f && b <= 0f)
        {
            Painter.DrawTexture(texture, rect, uv, tint);
            return;
        }
        // Nine pieces; the border widths in texture fractions follow the picture's pixel size.
        float tw = Math.Max(1, texture.Width), th = Math.Max(1, texture.Height);
        float ul = l / tw * Math.Sign(uv.Width), ur = r / tw * Math.Sign(uv.Width);
        float vt = t / th * Math.Sign(uv.Height), vb = b / th * Math.Sign(uv.Height);
        // Borders never take more than the rectangle.
        float sx = l + r > rect.Width ? rect.Width / (l + r) : 1f, sy = t + b > rect.Height ? rect.Height / (t + b) : 1f;
        l *= sx; r *= sx; t *= sy; b *= sy;

        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.Right - r, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + t, rect.Bottom - b, rect.Bottom };
        Span<float> us = stackalloc float[] { uv.X, uv.X + ul, uv.Right - ur, uv.Right };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + vt, uv.Bottom - vb, uv.Bottom };
        for (int row = 0; row < 3; row++)
        for (int col = 0; col < 3; col++)
        {
            float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
            if (w <= 0f || h <= 0f) continue;
            Painter.DrawTexture(texture, new RectF(xs[col], ys[row], w, h),
                new RectF(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]), tint);
        }
    }

    /// <summary>A plain coloured rectangle.</summary>
    public void FillRect(RectF rect, Color color) => Painter.FillRect(Normalize(rect), color);

    private void BeginPassIfNew()
    {
        long frame = _engine.Time.FrameCount;
        if (frame == _passFrame) return;
        _passFrame = frame;
        _controlIndex = 0;
    }

    private static RectF Normalize(RectF r)
    {
        if (r.Width < 0f) r = new RectF(r.X + r.Width, r.Y, -r.Width, r.Height);
        if (r.Height < 0f) r = new RectF(r.X, r.Y + r.Height, r.Width, -r.Height);
        return r;
    }
}
