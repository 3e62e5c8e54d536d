using System.Numerics;
using System.Runtime.CompilerServices;

namespace PillarHop.Platform;

/// <summary>Anything attached to a scene object. Engine facilities hook its lifecycle.</summary>
public abstract class Component
{
    private SceneObject? _object;
    private Transform? _transform;

    // The throw lives in its own method so that this getter, read in every per-frame walk, stays inlined.
    public SceneObject Object => _object ?? NotAttached();
    public Transform Transform => _transform ?? NotAttached().Transform;
    public Engine Engine => Object.Scene.Engine;
    public Scene Scene => Object.Scene;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    internal void Attach(SceneObject owner)
    {
        _object = owner;
        _transform = owner.Transform; // an object keeps its transform for good: one read less in every walk
    }

    /// <summary>The object's ActiveInHierarchy, kept here by the object so that the per-frame loops need not read it.</summary>
    internal bool ObjectActive;

    /// <summary>Tells the interface that this component changed what it lays out or hit-tests (see SceneObject.UiChanged).</summary>
    internal void UiChanged() => _object?.UiChanged();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>OnActivated was called and OnDeactivated not yet: keeps the two calls paired.</summary>
    internal bool ActivationNotified { get; set; }

    /// <summary>Right after the component is added to its object.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>The object stopped being active in the hierarchy.</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>The object is being destroyed (after OnDeactivated when it was active).</summary>
    protected internal virtual void OnRemoved() { }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    public SceneObject? Find(string nameOrPath) => Scene.Find(nameOrPath);

    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) => Scene.Spawn(template, position, rotation);

    public void Destroy(SceneObject target, float delaySeconds = 0f) => Scene.Destroy(target, delaySeconds);
}
