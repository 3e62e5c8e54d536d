using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// The player's input as the game reads it. The pointer (mouse, or first touch): position in screen pixels with
/// the origin at the bottom-left and y up; pressed and released this frame; held; the scroll wheel. Keys and the
/// first gamepad: held, pressed and released this frame. Hosts feed it between frames; each frame also keeps
/// what came in as an ordered list (<see cref="Events"/>), so a press and a release between two frames both
/// count, in their order.
/// </summary>
public sealed partial class PointerInput
{
    private const int KeyTable = InputKeyNames.Count;
    private const int PadTable = (int)PadButton.DpadRight + 1;

    private InputEvent[] _pending = new InputEvent[64];
    private InputEvent[] _frame = new InputEvent[64];
    private int _pendingCount, _frameCount;
    private readonly bool[] _keyDown = new bool[KeyTable], _keyPressed = new bool[KeyTable], _keyReleased = new bool[KeyTable];
    private readonly bool[] _padDown = new bool[PadTable], _padPressed = new bool[PadTable], _padReleased = new bool[PadTable];
    private Vector2 _stick;

    private bool _pressedPending, _releasedPending;
    private float _scrollPending;

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public float ScrollDelta { get; private set; }

    /// <summary>Both a release and a new press came since the last frame, the release first.</summary>
    public bool ReleasedBeforePressed { get; private set; }
    private bool _releasedBeforePressedPending;

    /// <summary>Whether the host shows the cursor; the game may hide it.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Escape, the gamepad's Start or the window's back action, as the host saw it this frame.</summary>
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>Takes this frame's back action, so that handlers later in the frame no longer see it.</summary>
    public void ConsumeBack() => BackPressedThisFrame = false;

    /// <summary>Takes this frame's press, release and scroll, so that handlers later in the frame no longer see them.</summary>
    public void ConsumePointer()
    {
        PressedThisFrame = ReleasedThisFrame = ReleasedBeforePressed = false;
        ScrollDelta = 0f;
    }
    private bool _backPending;

    /// <summary>Takes this frame's key and gamepad presses and releases (held keys stay held).</summary>
    public void ConsumeKeys()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
    }

    /// <summary>Position with the origin at the top-left and y down, as the immediate-mode GUI uses.</summary>
    public Vector2 GuiPosition(int screenHeight) => new(Position.X, screenHeight - Position.Y);

    /// <summary>A point in window pixels from the top-left (as the operating system reports it) in the engine's
    /// bottom-left, y-up pixels.</summary>
    public static Vector2 FromWindowPixels(float x, float y, int screenHeight) => new(x, screenHeight - y);

    /// <summary>What came in since the last frame, in order (pointer, wheel, keys, gamepad).</summary>
    public ReadOnlySpan<InputEvent> Events => new(_frame, 0, _frameCount);

    public bool IsKeyDown(InputKey key) => Index(key) is int i && _keyDown[i];

    /// <summary>The key went down since the last frame (and no handler earlier in the frame took it).</summary>
    public bool KeyPressed(InputKey key) => Index(key) is int i && _keyPressed[i];

    public bool KeyReleased(InputKey key) => Index(key) is int i && _keyReleased[i];

    /// <summary>Takes this frame's press of the key, so that handlers later in the frame no longer see it.</summary>
    public void ConsumeKey(InputKey key) { if (Index(key) is int i) _keyPressed[i] = false; }

    public bool IsPadDown(PadButton b) => _padDown[(int)b];
    public bool PadPressed(PadButton b) => _padPressed[(int)b];
    public bool PadReleased(PadButton b) => _padReleased[(int)b];
    public void ConsumePad(PadButton b) => _padPressed[(int)b] = false;

    /// <summary>The gamepad's left stick: x right, y up, each from -1 to 1.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>What the last press came from (a pointer press, a key, a gamepad button), for hints that name it.</summary>
    public InputDevice LastDevice { get; private set; }

    private static int? Index(InputKey key) => (uint)key < KeyTable ? (int)key : null;

    // Host side: events arrive between frames and take effect at the next frame.
    public void MoveTo(Vector2 bottomLeftPixels)
    {
        if (Position == bottomLeftPixels) return;
        Position = bottomLeftPixels;
        Add(new InputEvent(InputEventKind.PointerMove, bottomLeftPixels));
    }

    public void KeyDown(InputKey key)
    {
        if (Index(key) is not int i || _keyDown[i]) return; // the system's repeats are not new presses
        _keyDown[i] = true;
        Add(new InputEvent(InputEventKind.KeyDown, Position, key));
    }

    public void KeyUp(InputKey key)
    {
        if (Index(key) is not int i || !_keyDown[i]) return;
        _keyDown[i] = false;
        Add(new InputEvent(InputEventKind.KeyUp, Position, key));
    }

    public void PadDown(PadButton b)
    {
        if (_padDown[(int)b]) return;
        _padDown[(int)b] = true;
        Add(new InputEvent(InputEventKind.PadDown, Position, Pad: b));
        if (b == PadButton.Start) _backPending = true; // Start is the gamepad's Escape
    }

    public void PadUp(PadButton b)
    {
        if (!_padDown[(int)b]) return;
        _padDown[(int)b] = false;
        Add(new InputEvent(InputEventKind.PadUp, Position, Pad: b));
    }

    public void PadStick(Vector2 stick)
    {
        stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (stick == _stick) return;
        _stick = stick;
        Add(new InputEvent(InputEventKind.PadStick, stick));
    }

    private void Add(InputEvent e)
    {
        if (_pendingCount == _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        _pending[_pendingCount++] = e;
    }

    public void Press(Vector2 bottomLeftPixels)
    {
        // Already held: only a move, and listed as one, so that the list alone retraces the pointer.
        if (Held) { MoveTo(bottomLeftPixels); return; }
        Position = bottomLeftPixels;
        Held = true;
        _pressedPending = true;
        _releasedBeforePressedPending = _releasedPending;
        Add(new InputEvent(InputEventKind.PointerPress, bottomLeftPixels));
    }

    public void Release(Vector2 bottomLeftPixels)
    {
        if (!Held) { MoveTo(bottomLeftPixels); return; }
        Position = bottomLeftPixels;
        Held = false;
        _releasedPending = true;
        Add(new InputEvent(InputEventKind.PointerRelease, bottomLeftPixels));
    }

    public void Scroll(float delta)
    {
        _scrollPending += delta;
        Add(new InputEvent(InputEventKind.Scroll, new Vector2(delta, 0f)));
    }

    public void Back() => _backPending = true;

    internal void BeginFrame()
    {
        PressedThisFrame = _pressedPending;
        ReleasedThisFrame = _releasedPending;
        ScrollDelta = _scrollPending;
        ReleasedBeforePressed = _releasedBeforePressedPending && _pressedPending && _releasedPending;
        BackPressedThisFrame = BackCameThisFrame = _backPending;
        _pressedPending = _releasedPending = _backPending = _releasedBeforePressedPending = false;
        _scrollPending = 0f;

        // The pending list becomes this frame's; the two arrays swap, so nothing is allocated once running.
        (_frame, _pending) = (_pending, _frame);
        _frameCount = _pendingCount;
        _pendingCount = 0;
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        foreach (var e in Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.KeyDown: _keyPressed[(int)e.Key] = true; LastDevice = InputDevice.Keyboard; break;
                case InputEventKind.KeyUp: _keyReleased[(int)e.Key] = true; break;
                case InputEventKind.PadDown: _padPressed[(int)e.Pad] = true; LastDevice = InputDevice.Gamepad; break;
                case InputEventKind.PadUp: _padReleased[(int)e.Pad] = true; break;
                case InputEventKind.PointerPress: LastDevice = InputDevice.Pointer; break;
            }
        }
        LeftStick = _stick;
    }
}
