using System.Numerics;

namespace PillarHop.Platform;

/// <summary>What the input holds between frames (pointer, keys and buttons down, stick): where a recording starts from.</summary>
public sealed class InputSnapshot
{
    public Vector2 Position;
    public bool Held;
    public InputDevice LastDevice;
    public Vector2 Stick;
    public readonly List<InputKey> KeysDown = new();
    public readonly List<PadButton> PadsDown = new();
}

// Recording and playback: the state a recording starts from, and events fed back exactly as they were taken.
public sealed partial class PointerInput
{
    /// <summary>The back action as it came this frame, whether or not a handler took it since.</summary>
    public bool BackCameThisFrame { get; private set; }

    public void TakeSnapshot(InputSnapshot into)
    {
        into.Position = Position;
        into.Held = Held;
        into.LastDevice = LastDevice;
        into.Stick = _stick;
        into.KeysDown.Clear();
        for (int i = 0; i < _keyDown.Length; i++) if (_keyDown[i]) into.KeysDown.Add((InputKey)i);
        into.PadsDown.Clear();
        for (int i = 0; i < _padDown.Length; i++) if (_padDown[i]) into.PadsDown.Add((PadButton)i);
    }

    /// <summary>Puts back a snapshot's state (before the first frame of a playback).</summary>
    public void Restore(InputSnapshot from)
    {
        Position = from.Position;
        Held = from.Held;
        LastDevice = from.LastDevice;
        _stick = from.Stick;
        LeftStick = from.Stick;
        Array.Clear(_keyDown);
        foreach (var k in from.KeysDown) if (Index(k) is int i) _keyDown[i] = true;
        Array.Clear(_padDown);
        foreach (var b in from.PadsDown) if ((int)b < _padDown.Length) _padDown[(int)b] = true;
    }

    /// <summary>
    /// Feeds a recorded event as the host's call made it, without the checks that dropped repeats then (only
    /// accepted events were recorded). The back action comes separately, as recorded.
    /// </summary>
    public void Replay(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerPress:
                Position = e.Position;
                Held = true;
                _pressedPending = true;
                _releasedBeforePressedPending = _releasedPending;
                break;
            case InputEventKind.PointerRelease:
                Position = e.Position;
                Held = false;
                _releasedPending = true;
                break;
            case InputEventKind.PointerMove: Position = e.Position; break;
            case InputEventKind.Scroll: _scrollPending += e.Position.X; break;
            case InputEventKind.KeyDown: if (Index(e.Key) is int kd) _keyDown[kd] = true; break;
            case InputEventKind.KeyUp: if (Index(e.Key) is int ku) _keyDown[ku] = false; break;
            case InputEventKind.PadDown: if ((int)e.Pad < _padDown.Length) _padDown[(int)e.Pad] = true; break;
            case InputEventKind.PadUp: if ((int)e.Pad < _padDown.Length) _padDown[(int)e.Pad] = false; break;
            case InputEventKind.PadStick: _stick = e.Position; break;
            default: return;
        }
        Add(e);
    }
}
