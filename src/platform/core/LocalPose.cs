using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// Local position, rotation and scale of one transform gathered from several sets and written as one change
/// (an animator's keys on one object): the values are those the setters would leave one after another, the
/// interface hears of it when any of those sets would have told it, and the subtree is walked once.
/// </summary>
internal struct LocalPose
{
    public Transform? Target;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
    public bool UiChange;

    public void SetPosition(Vector3 value)
    {
        UiChange |= !Transform.SameBits(value, Position);
        Position = value;
    }

    public void SetRotation(Quaternion value) => Rotation = Quaternion.Normalize(value);

    public void SetScale(Vector3 value)
    {
        UiChange |= !Transform.SameBits(value, Scale);
        Scale = value;
    }

    /// <summary>Writes the pose onto its transform, if one was begun, and ends it.</summary>
    public void End()
    {
        if (Target is null) return;
        Target.EndPose(in this);
        Target = null;
    }
}
