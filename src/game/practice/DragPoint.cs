using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// The slingshot's handle: pressed, dragged with the pointer (keeping the grab offset) and let go to shoot with
/// the slingshot's current pull. It stays where it was let go.
/// </summary>
public sealed class DragPoint : Behaviour
{
    public static readonly Vector3 DefaultPosition = new(-6.25f, -0.25f, 0f);

    public Vector3 currentPosition;

    /// <summary>Screen point whose third component is the depth of the pointer's world point (always 0).</summary>
    public Vector3 screenPoint;

    public Vector3 offset;
    public Vector3 defaulPos = DefaultPosition;
    public SceneObject? midPoint_out;
    public SlingShot SS = null!;

    protected override void OnFirstActive()
    {
        SS = Find(SlingShot.ObjectName)!.GetComponent<SlingShot>()!;
        defaulPos = DefaultPosition;
        Transform.Position = defaulPos;
    }

    /// <summary>The pointer as a world point at the depth of `screenPoint`, through the main camera.</summary>
    private Vector3 PointerWorldPoint()
    {
        var camera = Engine.CurrentCamera;
        var p = Input.Position;
        return camera is null ? new Vector3(p, screenPoint.Z) : camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, screenPoint.Z));
    }

    protected override void OnPointerDown()
    {
        offset = Transform.Position - PointerWorldPoint();
        Input.CursorVisible = false;
    }

    protected override void OnPointerDrag()
    {
        currentPosition = PointerWorldPoint() + offset;
        Transform.Position = currentPosition;
    }

    protected override void OnPointerUp()
    {
        Input.CursorVisible = true;
        SS.MakeShot(SS.startPower);
    }
}
