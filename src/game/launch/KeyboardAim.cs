using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Launch;

public enum KeyboardAimChange : byte { None, Started, Released }

/// <summary>
/// Aiming without a mouse: holding Space or Enter (or A on a gamepad) starts an aim from the character, the arrow
/// keys (or the left stick) stretch it at a steady rate, letting go jumps. It does so by moving a pointer of its
/// own, in the same pixels a drag moves the real one, so the launch reads the same aim target a drag sets.
/// </summary>
public sealed class KeyboardAim
{
    /// <summary>Pixels a second an arrow key drags the aim: the whole reach of a jump in about a second and a half.</summary>
    public const float PixelsPerSecond = 150f;

    private InputKey _key;
    private bool _pad;

    /// <summary>An aim held by a key or the gamepad is in progress.</summary>
    public bool Aiming { get; private set; }

    /// <summary>Where the aim's own pointer stands: the drag so far, from the origin.</summary>
    public Vector2 Pointer { get; private set; }

    /// <summary>A press that makes the special jump in flight: Space, Enter or A.</summary>
    public static bool JumpPressed(PointerInput input) =>
        input.KeyPressed(InputKey.Space) || input.KeyPressed(InputKey.Enter) || input.KeyPressed(InputKey.KpEnter)
        || input.PadPressed(PadButton.A);

    /// <summary>Once a frame while the character may aim: starts, stretches or ends the aim.</summary>
    public KeyboardAimChange Update(PointerInput input, float dt)
    {
        if (!Aiming)
        {
            if (StartKey(input) is not { } key) return KeyboardAimChange.None;
            (_key, _pad) = key;
            Aiming = true;
            Pointer = Vector2.Zero;
            return KeyboardAimChange.Started;
        }
        if (_pad ? !input.IsPadDown(PadButton.A) : !input.IsKeyDown(_key))
        {
            Aiming = false;
            return KeyboardAimChange.Released;
        }
        var steer = new Vector2(Axis(input, InputKey.Right, InputKey.Left), Axis(input, InputKey.Up, InputKey.Down)) + input.LeftStick;
        Pointer += Vector2.Clamp(steer, -Vector2.One, Vector2.One) * (PixelsPerSecond * dt);
        return KeyboardAimChange.None;
    }

    /// <summary>The pointer took over, or play stopped the aim.</summary>
    public void Cancel() => Aiming = false;

    private static (InputKey, bool)? StartKey(PointerInput input)
    {
        if (input.KeyPressed(InputKey.Space)) return (InputKey.Space, false);
        if (input.KeyPressed(InputKey.Enter)) return (InputKey.Enter, false);
        if (input.KeyPressed(InputKey.KpEnter)) return (InputKey.KpEnter, false);
        if (input.PadPressed(PadButton.A)) return (InputKey.Null, true);
        return null;
    }

    private static float Axis(PointerInput input, InputKey plus, InputKey minus) =>
        (input.IsKeyDown(plus) ? 1f : 0f) - (input.IsKeyDown(minus) ? 1f : 0f);
}
