using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// The slingshot's handle: pressed, dragged with the pointer (keeping the grab offset) and let go to shoot with
/// the slingshot's current pull. It stays where it was let go, and a new press near it takes it again.
/// </summary>
/// <remarks>
/// The handle looks for presses itself instead of waiting for the pointer to hit a collider of its own: a
/// collider in front of it (the shore, a column) would otherwise keep it from the player for good, and a shot
/// made at the rest point would start inside it. Its travel is held within a reach of the rest point and
/// inside the camera's view, so that it can always be seen and grabbed again, whatever the pointer does.
/// </remarks>
public sealed class DragPoint : Behaviour
{
    public static readonly Vector3 DefaultPosition = new(-6.25f, -0.25f, 0f);

    /// <summary>A press this near the handle (in the shot plane, world units) takes it.</summary>
    public const float GrabRadius = 0.9f;

    /// <summary>The longest pull: far enough for every target, short enough to keep the shot sane.</summary>
    public const float MaxPull = 6.5f;

    /// <summary>How far inside the screen's edges (pixels) the handle stays.</summary>
    public const float ScreenMargin = 24f;

    public Vector3 currentPosition;

    /// <summary>Screen point whose third component is the depth of the pointer's world point (always 0).</summary>
    public Vector3 screenPoint;

    public Vector3 offset;
    public Vector3 defaulPos = DefaultPosition;
    public SceneObject? midPoint_out;
    public SlingShot SS = null!;

    /// <summary>Whether the player holds the handle now.</summary>
    public bool held;

    protected override void OnFirstActive()
    {
        SS = Find(SlingShot.ObjectName)!.GetComponent<SlingShot>()!;
        defaulPos = DefaultPosition;
        Transform.Position = defaulPos;
    }

    protected override void OnFrame()
    {
        var input = Input;
        // A release and a new press between two frames: the old hold ends first.
        if (held && input.ReleasedBeforePressed) LetGo();
        if (input.PressedThisFrame) TryGrab();
        else if (held && input.Held) Drag();
        if (held && input.ReleasedThisFrame && !input.ReleasedBeforePressed) LetGo();
    }

    /// <summary>The pointer, kept on the screen, as a world point at the depth of `screenPoint` (main camera).</summary>
    private Vector3 PointerWorldPoint()
    {
        var camera = Engine.CurrentCamera;
        var p = Input.Position;
        p = new Vector2(Math.Clamp(p.X, 0f, Engine.Screen.Width), Math.Clamp(p.Y, 0f, Engine.Screen.Height));
        return camera is null ? new Vector3(p, screenPoint.Z) : camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, screenPoint.Z));
    }

    /// <summary>Whether a press at this world point takes the handle: near it in the shot plane.</summary>
    public bool IsNear(Vector3 world)
    {
        var d = Transform.Position - world;
        return d.X * d.X + d.Y * d.Y <= GrabRadius * GrabRadius;
    }

    private void TryGrab()
    {
        if (Engine.IsPointerOverUi()) return; // a press on a button is the button's
        var p = PointerWorldPoint();
        if (!IsNear(p)) return;
        held = true;
        offset = Transform.Position - p;
        Input.CursorVisible = false;
    }

    private void Drag()
    {
        currentPosition = Limit(PointerWorldPoint() + offset);
        Transform.Position = currentPosition;
    }

    private void LetGo()
    {
        held = false;
        Input.CursorVisible = true;
        // The pull as the handle stands now, whichever behaviour ran first this frame.
        SS.Aim();
        SS.GetVelocity2();
        SS.MakeShot(SS.startPower);
    }

    /// <summary>Holds a handle position within the reach of the rest point and inside the camera's view.</summary>
    public Vector3 Limit(Vector3 position)
    {
        var rest = SS.midPoint.Transform.Position;
        var pull = position - rest;
        pull.Z = 0f;
        float length = pull.Length();
        if (length > MaxPull)
        {
            var kept = rest + pull * (MaxPull / length);
            position = new Vector3(kept.X, kept.Y, position.Z);
        }
        var camera = Engine.CurrentCamera;
        if (camera is null) return position;
        var screen = camera.WorldToScreenPoint(position);
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        var inside = new Vector3(
            Math.Clamp(screen.X, MathF.Min(ScreenMargin, w / 2f), MathF.Max(w - ScreenMargin, w / 2f)),
            Math.Clamp(screen.Y, MathF.Min(ScreenMargin, h / 2f), MathF.Max(h - ScreenMargin, h / 2f)),
            screen.Z);
        return inside == screen ? position : camera.ScreenToWorldPoint(inside);
    }
}
