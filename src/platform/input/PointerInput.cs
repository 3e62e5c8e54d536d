using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// The pointer (mouse, or first touch) as the game reads it: position in screen pixels with the origin at the
/// bottom-left and y up; pressed and released this frame; held; the scroll wheel. Hosts feed it before a frame.
/// </summary>
public sealed class PointerInput
{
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

    /// <summary>Escape or the window's back action, as the host saw it this frame.</summary>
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

    /// <summary>Position with the origin at the top-left and y down, as the immediate-mode GUI uses.</summary>
    public Vector2 GuiPosition(int screenHeight) => new(Position.X, screenHeight - Position.Y);

    /// <summary>A point in window pixels from the top-left (as the operating system reports it) in the engine's
    /// bottom-left, y-up pixels.</summary>
    public static Vector2 FromWindowPixels(float x, float y, int screenHeight) => new(x, screenHeight - y);

    // Host side: events arrive between frames and take effect at the next frame.
    public void MoveTo(Vector2 bottomLeftPixels) => Position = bottomLeftPixels;

    public void Press(Vector2 bottomLeftPixels)
    {
        Position = bottomLeftPixels;
        if (!Held)
        {
            Held = true;
            _pressedPending = true;
            _releasedBeforePressedPending = _releasedPending;
        }
    }

    public void Release(Vector2 bottomLeftPixels)
    {
        Position = bottomLeftPixels;
        if (Held) { Held = false; _releasedPending = true; }
    }

    public void Scroll(float delta) => _scrollPending += delta;

    public void Back() => _backPending = true;

    internal void BeginFrame()
    {
        PressedThisFrame = _pressedPending;
        ReleasedThisFrame = _releasedPending;
        ScrollDelta = _scrollPending;
        ReleasedBeforePressed = _releasedBeforePressedPending && _pressedPending && _releasedPending;
        BackPressedThisFrame = _backPending;
        _pressedPending = _releasedPending = _backPending = _releasedBeforePressedPending = false;
        _scrollPending = 0f;
    }
}
