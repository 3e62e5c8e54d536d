using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Practice;

/// <summary>
/// On the main camera of the cannon range: finds the world point under the pointer (z forced to 0) and turns
/// the cannon barrel to face it, its up towards the world's down.
/// </summary>
public sealed class TrackPointer : Behaviour
{
    public const string ObjectName = "Main Camera";

    /// <summary>How far the pointer's ray looks for something to aim at.</summary>
    public const float RayLength = 400f;

    public Vector3 pointerPosition;
    public SceneObject cannon = null!;
    public SceneObject tip = null!;
    public float RotationSpeed;
    public Quaternion _lookRotation = Quaternion.Identity;
    public Vector3 _direction;

    protected override void OnFrame()
    {
        TrackMousePointer();
        AlignCannon();
    }

    /// <summary>Casts the pointer's ray; on a miss the last point stays.</summary>
    public void TrackMousePointer()
    {
        var camera = Engine.CurrentCamera;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.Position);
        if (Engine.Physics.RayCast(ray, RayLength, out var hit))
            pointerPosition = new Vector3(hit.Point.X, hit.Point.Y, 0f);
    }

    /// <summary>Turns the barrel towards the pointer's point; a point right on the barrel leaves it as it is.</summary>
    public void AlignCannon()
    {
        var d = PracticeMath.Normalized(pointerPosition - cannon.Transform.Position);
        if (PracticeMath.LookRotation(d, -Vector3.UnitY, out var look)) cannon.Transform.Rotation = look;
    }
}
