/*
 * Gives the tests an engine with JitterPhysicsWorld and an empty scene, ready to fill. Static and
 * Dynamic place objects, Steps advances time, and an EventRecorder added to an object collects its
 * contacts and trigger entries. Dispose ends the engine, and with it the world.
 */
using System.Numerics;
using PillarHop.Physics;

namespace PillarHop.Physics.Tests;

/// <summary>An engine on the real physics world with helpers to place objects and run fixed steps.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        Engine = new Engine(new EngineOptions { Physics = e => new JitterPhysicsWorld(e) });
        Engine.RegisterScene("empty", _ => { });
        Engine.LoadSceneNow("empty");
    }

    public Engine Engine { get; }
    public IPhysicsWorld Physics => Engine.Physics;
    /// <summary>
    /// The cast holds because the constructor's factory creates this type; tests use it for
    /// BodyCount.
    /// </summary>
    public JitterPhysicsWorld World => (JitterPhysicsWorld)Engine.Physics;

    public SceneObject Static(string name, Collider collider, Vector3 position, Vector3? scale = null)
    {
        var o = Engine.Scene.Create(name);
        // The pose is set before the collider is added, so the collider starts in place instead of
        // being moved there.
        o.Transform.Position = position;
        if (scale is { } s) o.Transform.LocalScale = s;
        o.AddComponent(collider);
        return o;
    }

    public (SceneObject Object, Rigidbody Body) Dynamic(string name, Collider collider, Vector3 position, Action<Rigidbody>? setup = null)
    {
        var o = Engine.Scene.Create(name);
        o.Transform.Position = position;
        var rb = new Rigidbody();
        // Runs before the body is attached, so settings such as IsKinematic are there from the
        // start.
        setup?.Invoke(rb);
        o.AddComponent(rb);
        o.AddComponent(collider);
        return (o, rb);
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Engine.Frame(GameTime.PhysicsStepLength);
    }

    public void Dispose() => Engine.Dispose();
}

/// <summary>Counts what the physics world hands to an object.</summary>
internal sealed class EventRecorder : Behaviour
{
    public List<Contact> Contacts { get; } = new();
    public List<Collider> Triggers { get; } = new();
    protected override void OnContact(Contact contact) => Contacts.Add(contact);
    protected override void OnTrigger(Collider other) => Triggers.Add(other);
}
