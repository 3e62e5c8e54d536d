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
        if (shapeA.RigidBody?.Tag is not BodyEntry bodyA || shapeB.RigidBody?.Tag is not BodyEntry bodyB) return true;
        if (!bodyA.HasTriggers && !bodyB.HasTriggers) return true;
        var a = bodyA.FindCollider(shapeA);
        var b = bodyB.FindCollider(shapeB);
        if (a is null || b is null || (!a.IsTrigger && !b.IsTrigger)) return true;
        world.RecordTriggerOverlap(shapeA.ShapeId, a, shapeB.ShapeId, b);
        return false;
    }
}
