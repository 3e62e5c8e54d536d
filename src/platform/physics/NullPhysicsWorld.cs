using System.Numerics;

namespace PillarHop.Platform;

/// <summary>No physics: steps do nothing and rays hit nothing. For scenes and tests that need none.</summary>
public sealed class NullPhysicsWorld : IPhysicsWorld
{
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    public Vector2 Gravity2D { get; set; } = new(0, -9.81f);
    public bool RaysHitTriggers { get; set; }
    public int Steps { get; private set; }
    public void Step(float dt) => Steps++;
    public void DeliverEvents() { }
    public bool RayCast(Ray ray, float maxDistance, out RayHit hit) { hit = default; return false; }
    public void AddCollider(Collider collider) { }
    public void RemoveCollider(Collider collider) { }
    public void AddBody(Rigidbody body) { }
    public void RemoveBody(Rigidbody body) { }
    public void Dispose() { }
}
