using PillarHop.Platform;

namespace PillarHop.Physics;

/// <summary>
/// The bodies of the static colliders on one transform. A change of the transform queues them once for the next
/// step, so that a step looks only at the static colliders that code moved, not at every one of them.
/// </summary>
internal sealed class StaticWatch : ITransformWatcher
{
    private readonly JitterPhysicsWorld _world;

    public StaticWatch(JitterPhysicsWorld world) => _world = world;

    public List<BodyEntry> Entries { get; } = new(1);

    /// <summary>In the world's list of moved statics, not yet visited by a step.</summary>
    public bool Queued { get; set; }

    public void TransformChanged()
    {
        if (Queued) return;
        Queued = true;
        _world.StaticMoved(this);
    }
}
