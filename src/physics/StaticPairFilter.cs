using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace PillarHop.Physics;

/// <summary>
/// Two colliders without a rigid body between them (scenery, pillars, trigger volumes, also while code moves
/// them) never push each other, so their pair is dropped before any shape test: the water volume need not be
/// tested against every pillar shaft in every step.
/// </summary>
internal sealed class StaticPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return a.RigidBody?.Tag is not BodyEntry { Component: null } || b.RigidBody?.Tag is not BodyEntry { Component: null };
    }
}
