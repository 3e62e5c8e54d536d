using System.Numerics;

namespace PillarHop.Platform;

public enum InputDevice : byte { Pointer, Keyboard, Gamepad }

public enum InputEventKind : byte { PointerPress, PointerRelease, PointerMove, Scroll, KeyDown, KeyUp, PadDown, PadUp, PadStick }

/// <summary>
/// One thing the player did, in the order it happened: pointer positions in the engine's bottom-left, y-up
/// pixels; the wheel delta in X; the gamepad's left stick in Position (x right, y up, each -1 to 1).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, InputKey Key = InputKey.Null, PadButton Pad = PadButton.A)
{
    public bool IsKey(InputKey key) => Kind == InputEventKind.KeyDown && Key == key;
}
