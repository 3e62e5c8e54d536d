using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PillarHop.Physics;

/// <summary>
/// Pairs with a trigger never make a contact: they are recorded as overlapping this step and dropped, so that
/// triggers report entries and push nothing.
/// </summary>
internal sealed class TriggerFilter(JitterPhysicsWorld world) : INarrowPhaseFilter
{
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderShape a || shapeB is not ColliderShape b) return true;
        if (!a.Entry.IsTrigger && !b.Entry.IsTrigger) return true;
        world.RecordTriggerOverlap(a, b);
        return false;
    }
}
