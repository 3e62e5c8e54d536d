using System.Numerics;
using PillarHop.Platform;
using Raylib_cs;

namespace PillarHop.Desktop.Window;

/// <summary>
/// Hands the window's mouse, first touch, wheel, keys, first gamepad and focus to the engine before each frame:
/// positions in render pixels (after DPI scaling) with the origin at the bottom-left and y up. Mouse buttons and
/// keys come in the order they happened (<see cref="GlfwEventTap"/>), so a click or a key tap shorter than a
/// frame still counts; without the tap, the window library's per-frame state stands in.
/// </summary>
internal sealed class WindowInput
{
    /// <summary>Keys looked at once a frame when the event tap is not there.</summary>
    private static readonly KeyboardKey[] PolledKeys =
    {
        KeyboardKey.Space, KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Tab, KeyboardKey.Escape,
        KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.LeftShift, KeyboardKey.RightShift, KeyboardKey.R,
    };

    private static readonly (GamepadButton Pad, PadButton Button)[] PadButtons =
    {
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp), (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft), (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    };

    /// <summary>Stick deflection below this reads as centred (worn sticks rest a little off).</summary>
    private const float StickDeadZone = 0.2f;

    private bool _held;
    private bool _cursorShown = true;
    private bool _focused;
    private bool _everFocused;

    /// <summary>With <paramref name="pointer"/> false the mouse is left out (the autoplay bot or a script drives the pointer).</summary>
    public void Feed(Engine engine, bool pointer = true)
    {
        var input = engine.Input;
        int renderW = Raylib.GetRenderWidth(), renderH = Raylib.GetRenderHeight();
        int screenW = Math.Max(1, Raylib.GetScreenWidth()), screenH = Math.Max(1, Raylib.GetScreenHeight());
        var scale = new Vector2(renderW / (float)screenW, renderH / (float)screenH);
        Vector2 ToEngine(Vector2 logical) { var p = logical * scale; return new Vector2(p.X, renderH - p.Y); }

        bool touch = Raylib.GetTouchPointCount() > 0;
        var bottomLeft = ToEngine(touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition());
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);

        if (GlfwEventTap.Installed)
        {
            foreach (var e in GlfwEventTap.Take())
            {
                if (e.IsKey) Key(input, (InputKey)e.Code, e.Down, alt);
                else if (pointer && e.Code == 0)
                {
                    if (e.Down) input.Press(ToEngine(e.Cursor)); else input.Release(ToEngine(e.Cursor));
                    _held = e.Down;
                }
            }
        }
        else
        {
            foreach (var k in PolledKeys)
            {
                bool down = Raylib.IsKeyDown(k);
                if (down != input.IsKeyDown((InputKey)k)) Key(input, (InputKey)k, down, alt);
            }
        }

        bool held = GlfwEventTap.Installed ? _held || touch : Raylib.IsMouseButtonDown(MouseButton.Left) || touch;
        if (pointer)
        {
            if (held && !input.Held) input.Press(bottomLeft);
            else if (!held && input.Held) input.Release(bottomLeft);
            else input.MoveTo(bottomLeft);
        }
        _held = held && !touch;

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.Scroll(wheel);

        FeedGamepad(input);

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

    private static void Key(PointerInput input, InputKey key, bool down, bool alt)
    {
        if (!down) { input.KeyUp(key); return; }
        // Alt+Enter switches fullscreen; it is no press of Enter for the game.
        if (alt && key is InputKey.Enter or InputKey.KpEnter) return;
        input.KeyDown(key);
        if (key == InputKey.Escape) input.Back();
    }

    private static void FeedGamepad(PointerInput input)
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            foreach (var (_, b) in PadButtons) input.PadUp(b);
            input.PadStick(Vector2.Zero);
            return;
        }
        foreach (var (pad, b) in PadButtons)
        {
            if (Raylib.IsGamepadButtonDown(0, pad)) input.PadDown(b); else input.PadUp(b);
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.PadStick(stick.Length() < StickDeadZone ? Vector2.Zero : stick);
    }
}
