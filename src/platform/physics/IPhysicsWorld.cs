using System.Numerics;

namespace PillarHop.Platform;

/// <summary>A ray: origin and unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}

/// <summary>The first collider a ray met.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Transform;
}

/// <summary>
/// The 3D physics facility behind the engine. The engine calls Step once per fixed step and DeliverEvents right
/// after it; colliders and bodies register themselves as their objects become active.
/// </summary>
public interface IPhysicsWorld : IDisposable
{
    Vector3 Gravity { get; set; }

    /// <summary>Gravity of the 2D physics setting: only stored and read, never simulated.</summary>
    Vector2 Gravity2D { get; set; }

    /// <summary>Whether ray casts meet trigger volumes.</summary>
    bool RaysHitTriggers { get; set; }

    /// <summary>Advances one fixed step; contacts and trigger entries are queued, not delivered.</summary>
    void Step(float dt);

    /// <summary>Calls OnContact / OnTrigger on the behaviours of both objects for what the last step queued.</summary>
    void DeliverEvents();

    /// <summary>The nearest collider along the ray within maxDistance.</summary>
    bool RayCast(Ray ray, float maxDistance, out RayHit hit);

    void AddCollider(Collider collider);
    void RemoveCollider(Collider collider);
    void AddBody(Rigidbody body);
    void RemoveBody(Rigidbody body);
}
