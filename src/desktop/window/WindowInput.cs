using System.Numerics;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Window;

/// <summary>
/// Hands the window's mouse, first touch, wheel, Escape, the game's keys and focus to the engine before each
/// frame: positions in render pixels (after DPI scaling) with the origin at the bottom-left and y up.
/// </summary>
internal sealed class WindowInput
{
    private bool _held;
    private bool _cursorShown = true;
    private bool _focused;
    private bool _everFocused;

    /// <summary>With <paramref name="pointer"/> false the mouse is left out (the autoplay bot drives the pointer).</summary>
    public void Feed(Engine engine, bool pointer = true)
    {
        var input = engine.Input;
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        int screenW = Math.Max(1, Raylib.GetScreenWidth()), screenH = Math.Max(1, Raylib.GetScreenHeight());
        var scale = new Vector2(renderW / (float)screenW, renderH / (float)screenH);

        bool touch = Raylib.GetTouchPointCount() > 0;
        var logical = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var p = logical * scale;
        var bottomLeft = new Vector2(p.X, renderH - p.Y);

        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touch;
        if (pointer)
        {
            if (held && !_held) input.Press(bottomLeft);
            else if (!held && _held) input.Release(bottomLeft);
            else input.MoveTo(bottomLeft);
        }
        _held = held;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.Back();
        if (Raylib.IsKeyPressed(KeyboardKey.R)) input.PressKey(GameKey.R);

        if (input.CursorVisible != _cursorShown)
        {
            if (input.CursorVisible) Raylib.ShowCursor(); else Raylib.HideCursor();
            _cursorShown = input.CursorVisible;
        }

        // Only a window that had focus can lose it (a bare virtual screen never gives any).
        bool focused = Raylib.IsWindowFocused();
        if (focused) _everFocused = true;
        if (_everFocused && focused != _focused) engine.NotifyFocusChanged(focused);
        _focused = focused;
    }
}
