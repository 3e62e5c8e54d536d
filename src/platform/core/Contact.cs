using System.Numerics;

namespace PillarHop.Platform;

/// <summary>Two colliders began to touch; seen from one side, with the other side's object.</summary>
public readonly record struct Contact(Collider Collider, Collider OtherCollider, Vector3 Point, Vector3 Normal)
{
    public SceneObject Other => OtherCollider.Object;
    public Transform OtherTransform => OtherCollider.Transform;
    public string OtherTag => OtherCollider.Object.Tag;
}
