using System.Numerics;
using System.Runtime.InteropServices;

namespace PillarHop.Platform;

/// <summary>
/// The live world of the engine: every object of the loaded scene plus those kept across loads.
/// Objects made while a scene or template is being built go live together when the build ends.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _building = new();
    private readonly List<(SceneObject Target, double At)> _delayedDestroys = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroys = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _starting = new();
    private int _buildDepth;
    private bool _objectsDirty;
    // Destroyed since the last compaction, and their places in the list: only these are looked up, the objects
    // between them move as blocks (old scenery stays put).
    private readonly List<SceneObject> _destroyedSince = new();
    private readonly List<int> _destroyedAt = new();
    private readonly TagIndex _tags = new();

    /// <summary>
    /// Bumped by every change to an object the interface has walked (placement, activity, components, children,
    /// its rectangle, group or canvas), so the interface can reuse its last layout while this stays the same.
    /// </summary>
    internal int UiChanges;

    /// <summary>The objects of the last UiChangeLogSize changes, change n at n % UiChangeLogSize.</summary>
    internal readonly SceneObject?[] UiChangeLog = new SceneObject?[UiChangeLogSize];
    internal const int UiChangeLogSize = 64;

    internal void NoteUiChange(SceneObject changed)
    {
        UiChanges++;
        UiChangeLog[UiChanges & (UiChangeLogSize - 1)] = changed;
    }

    internal readonly BehaviourList FrameCallbacks = new(CallbackKind.Frame);
    internal readonly BehaviourList AfterFrameCallbacks = new(CallbackKind.AfterFrame);
    internal readonly BehaviourList PhysicsCallbacks = new(CallbackKind.PhysicsStep);
    internal readonly BehaviourList GuiCallbacks = new(CallbackKind.Gui);

    internal Scene(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Name of the scene loaded last.</summary>
    public string Name { get; internal set; } = "";

    /// <summary>Every object, active or not, in creation order (destroyed ones leave at the end of the frame).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    public bool IsBuilding => _buildDepth > 0;

    /// <summary>Objects created so far, destroyed ones included (a frame that spawns something raises it).</summary>
    public long CreatedCount { get; private set; }

    /// <summary>A new object; under construction (not live) while a scene or template is being built.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        CreatedCount++;
        obj.SceneSerial = CreatedCount;
        _objects.Add(obj);
        obj.Listed = true;
        _tags.Add(obj, obj.Tag);
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorld: false);
        if (_buildDepth > 0) _building.Add(obj);
        else GoLive(obj);
        return obj;
    }

    /// <summary>Builds a group of objects that go live together (OnCreate after every value is set).</summary>
    public void Build(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally
        {
            _buildDepth--;
            if (_buildDepth == 0) FinishBuild();
        }
    }

    /// <summary>A copy of the template named "&lt;name&gt;(Clone)" at this position and rotation.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        SceneObject? root = null;
        Build(() =>
        {
            root = Create(template.CloneName, parent);
            root.Tag = template.Tag;
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
        return root!;
    }

    public SceneObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>The first active object with this name, or a path "Root/Child" from an active root.</summary>
    public SceneObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        if (slash < 0)
        {
            foreach (var o in _objects)
                if (o.ActiveInHierarchy && !o.DestroyRequested && o.Name == nameOrPath) return o;
            return null;
        }
        string rootName = nameOrPath[..slash];
        foreach (var o in _objects)
        {
            if (o.Transform.Parent is not null || !o.ActiveInHierarchy || o.DestroyRequested || o.Name != rootName) continue;
            var t = o.Transform.Find(nameOrPath[(slash + 1)..]);
            if (t is not null && t.Object.ActiveInHierarchy && !t.Object.DestroyRequested) return t.Object;
        }
        return null;
    }

    /// <summary>Every active object with this tag, in creation order.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        if (!TagIndex.Keeps(tag))
        {
            foreach (var o in _objects)
                if (o.ActiveInHierarchy && !o.DestroyRequested && o.CompareTag(tag)) into.Add(o);
            return;
        }
        if (_tags.With(tag) is not { } tagged) return;
        for (int i = 0; i < tagged.Count; i++)
        {
            var o = tagged[i];
            if (o.ActiveInHierarchy && !o.DestroyRequested) into.Add(o);
        }
    }

    internal void Retag(SceneObject o, string? from, string? to)
    {
        if (string.Equals(from, to, StringComparison.Ordinal)) return;
        _tags.Remove(o, from);
        _tags.Add(o, to);
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Destroys at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed || target.DestroyRequested) return;
        if (delaySeconds > 0f) _delayedDestroys.Add((target, Engine.Time.Time + delaySeconds));
        else
        {
            target.DestroyRequested = true;
            _destroyQueue.Add(target);
        }
    }

    /// <summary>
    /// Removes one component from its object at the end of this frame; the object and its other components stay.
    /// A behaviour gets no callbacks from the moment of the request.
    /// </summary>
    public void DestroyComponent(Component component)
    {
        if (component is Behaviour b)
        {
            if (b.IsDead) return;
            b.IsDead = true;
            Engine.Routines.StopAll(b);
        }
        if (!_componentDestroys.Contains(component)) _componentDestroys.Add(component);
    }

    // Lifecycle plumbing ---------------------------------------------------------------------------------

    internal void ComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        b.IsAttached = true;
        b.JoinedScene(Engine.Time);
        FrameCallbacks.Add(b);
        AfterFrameCallbacks.Add(b);
        PhysicsCallbacks.Add(b);
        GuiCallbacks.Add(b);
    }

    internal void ComponentActivated(Component c)
    {
        if (c.ActivationNotified) return;
        c.ActivationNotified = true;
        Engine.Guard(c, static x => x.OnActivated(), "OnActivated");
        if (c is not Behaviour b) return;
        if (!b.Created)
        {
            b.Created = true;
            Engine.Guard(b, static x => x.OnCreate(), "OnCreate");
        }
        if (b.Enabled && b.Object.ActiveInHierarchy) QueueFirstActive(b);
    }

    internal void ComponentDeactivated(Component c)
    {
        if (!c.ActivationNotified) return;
        c.ActivationNotified = false;
        Engine.Guard(c, static x => x.OnDeactivated(), "OnDeactivated");
        if (c is Behaviour b) Engine.Routines.StopAll(b);
    }

    internal void QueueFirstActive(Behaviour b)
    {
        if (b.Started || b.QueuedForStart || b.IsDead) return;
        b.QueuedForStart = true;
        _startQueue.Add(b);
    }

    /// <summary>Frame step 1: first-active callbacks of everything that became active since the last frame.</summary>
    internal void RunFirstActive()
    {
        while (_startQueue.Count > 0)
        {
            _starting.Clear();
            _starting.AddRange(_startQueue);
            _startQueue.Clear();
            // Stable by StartOrder (insertion sort: short lists, no allocation).
            for (int i = 1; i < _starting.Count; i++)
            {
                var item = _starting[i];
                int j = i - 1;
                while (j >= 0 && _starting[j].StartOrder > item.StartOrder) { _starting[j + 1] = _starting[j]; j--; }
                _starting[j + 1] = item;
            }
            foreach (var b in _starting)
            {
                b.QueuedForStart = false;
                if (b.IsDead || b.Started || !b.IsActiveAndEnabled) continue;
                b.Started = true;
                Engine.Guard(b, static x => x.OnFirstActive(), "OnFirstActive");
            }
            // Objects spawned by OnFirstActive start on the next frame.
            if (_startQueue.Count > 0) break;
        }
    }

    /// <summary>Frame step 8: due delayed destroys and destroys requested this frame.</summary>
    internal void ProcessDestroys()
    {
        double now = Engine.Time.Time;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = _delayedDestroys[i];
            if (target.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (now >= at - GameTime.Tolerance)
            {
                _delayedDestroys.RemoveAt(i);
                if (!target.DestroyRequested) { target.DestroyRequested = true; _destroyQueue.Add(target); }
            }
        }
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        if (_componentDestroys.Count > 0)
        {
            for (int i = 0; i < _componentDestroys.Count; i++) RemoveComponentNow(_componentDestroys[i]);
            _componentDestroys.Clear();
            _objectsDirty = true;
        }
        Compact();
    }

    internal void DestroyNow(SceneObject target)
    {
        if (target.IsDestroyed) return;
        target.Transform.Parent?.DetachChildForDestroy(target.Transform);
        MarkDestroyed(target);
        _objectsDirty = true;
    }

    private void RemoveComponentNow(Component c)
    {
        var owner = c.Object;
        if (owner.IsDestroyed) return;
        if (c.ActivationNotified) ComponentDeactivated(c);
        Engine.Guard(c, static x => x.OnRemoved(), "OnRemoved");
        owner.DetachComponent(c);
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        o.DestroyRequested = true;
        _destroyedSince.Add(o);
        o.RefreshActive(); // deactivates components that were active
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            Engine.Guard(c, static x => x.OnRemoved(), "OnRemoved");
            if (c is Behaviour b)
            {
                b.IsDead = true;
                Engine.Routines.StopAll(b);
            }
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i].Object);
    }

    /// <summary>Removes every object not kept across loads (a scene load).</summary>
    internal void Unload()
    {
        // By index: a callback of a dying object may still make objects, and those go too.
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!o.IsDestroyed && o.Transform.Parent is null && !o.SurvivesSceneLoads) DestroyNow(o);
        }
        // A dying object may have asked for a survivor to go: that destroy still happens.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
        _delayedDestroys.RemoveAll(d => d.Target.IsDestroyed);
        _startQueue.RemoveAll(b => b.IsDead);
        Compact();
    }

    private void Compact()
    {
        if (!_objectsDirty) return;
        _objectsDirty = false;
        RemoveDestroyedObjects();
        FrameCallbacks.Compact();
        AfterFrameCallbacks.Compact();
        PhysicsCallbacks.Compact();
        GuiCallbacks.Compact();
    }

    /// <summary>
    /// Takes the objects destroyed since the last compaction out of the list, in place; the others keep their
    /// order. The list is in creation order, so each destroyed one is found by its serial number.
    /// </summary>
    private void RemoveDestroyedObjects()
    {
        if (_destroyedSince.Count == 0) return;
        _destroyedAt.Clear();
        for (int i = 0; i < _destroyedSince.Count; i++)
        {
            var o = _destroyedSince[i];
            int at = TagIndex.IndexInCreationOrder(_objects, o);
            if (at < 0) continue;
            _destroyedAt.Add(at);
            _tags.Remove(o, o.Tag);
            o.Listed = false;
        }
        _destroyedSince.Clear();
        if (_destroyedAt.Count == 0) return;
        _destroyedAt.Sort();
        var span = CollectionsMarshal.AsSpan(_objects);
        int write = _destroyedAt[0];
        for (int k = 0; k < _destroyedAt.Count; k++)
        {
            int from = _destroyedAt[k] + 1;
            int to = k + 1 < _destroyedAt.Count ? _destroyedAt[k + 1] : span.Length;
            if (to < from) continue; // the same object twice
            span[from..to].CopyTo(span[write..]);
            write += to - from;
        }
        _objects.RemoveRange(write, _objects.Count - write);
    }

    private void FinishBuild()
    {
        // Every object of the build is active before the first OnCreate runs, so OnCreate can find the others;
        // components are then told top-down in creation order.
        var built = _building.ToArray();
        _building.Clear();
        var roots = new List<SceneObject>();
        foreach (var o in built)
        {
            var parent = o.Transform.Parent;
            if (parent is null || parent.Object.Live) roots.Add(o);
        }
        foreach (var o in built) o.Live = true;
        var turnedOn = new List<SceneObject>();
        foreach (var o in roots) o.RefreshActiveSilently(turnedOn);
        foreach (var o in built) o.NotifyActivated();
        foreach (var o in turnedOn) o.NotifyActivated();
    }

    private static void GoLive(SceneObject o)
    {
        o.Live = true;
        o.RefreshActive();
    }
}
