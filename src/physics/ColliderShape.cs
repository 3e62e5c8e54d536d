using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PillarHop.Physics;

/// <summary>A collider's shape in the world, placed relative to its body and linked back to the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape inner, in JVector offset, in JMatrix rotation, ColliderEntry entry)
        : base(inner, offset, rotation) => Entry = entry;

    public ColliderEntry Entry { get; }
}
