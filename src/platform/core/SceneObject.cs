namespace PillarHop.Platform;

/// <summary>An object of the scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; internal set; }
    public Engine Engine => Scene.Engine;
    public string Name { get; set; }
    public string Tag
    {
        get => _tag;
        set
        {
            if (Listed) Scene.Retag(this, _tag, value);
            _tag = value;
        }
    }
    private string _tag = TagIndex.Untagged;
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The components as the list itself, for the engine's per-frame walks (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>Bumped whenever a component is added or removed, so per-object caches can tell (starts at 1).</summary>
    internal int ComponentsVersion { get; private set; } = 1;

    /// <summary>The interface walk's look-up of this object's parts.</summary>
    internal UiParts UiParts;

    /// <summary>Reached by an interface walk: a change here from now on tells the interface (Scene.UiChanges).</summary>
    internal bool UiTracked
    {
        get => Transform.UiTracked;
        set => Transform.UiTracked = value;
    }

    /// <summary>The object's number in creation order: the scene's list of objects stays sorted by it.</summary>
    internal long SceneSerial;

    /// <summary>In the scene's list of objects (from its creation until the scene drops it, destroyed).</summary>
    internal bool Listed;

    /// <summary>Tells the interface that something it lays out or hit-tests may have changed here.</summary>
    internal void UiChanged()
    {
        if (UiTracked) Scene.NoteUiChange(this);
    }

    /// <summary>The object's own flag; it is active in the scene only when every parent is active too.</summary>
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    /// <summary>Kept (with its children) when another scene is loaded.</summary>
    public bool SurvivesSceneLoads { get; private set; }

    /// <summary>Registered with the scene (false for objects under construction by a template).</summary>
    internal bool Live { get; set; }

    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent is not null) Transform.SetParent(null);
        SurvivesSceneLoads = true;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        component.ObjectActive = _activeInHierarchy;
        _components.Add(component);
        ComponentsVersion++;
        UiChanged();
        component.OnAttached();
        Scene.ComponentAdded(component);
        if (_activeInHierarchy && Live) Scene.ComponentActivated(component);
        return component;
    }

    internal void DetachComponent(Component component)
    {
        _components.Remove(component);
        ComponentsVersion++;
        UiChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (includeInactive || _activeInHierarchy)
            foreach (var c in _components)
                if (c is T t) into.Add(t);
        foreach (var child in Transform.Children)
            child.Object.GetComponentsInChildren(into, includeInactive);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void OnParentChanged() => RefreshActive();

    private bool ComputeActive() =>
        Live && !IsDestroyed && _activeSelf && (Transform.Parent is null || Transform.Parent.Object._activeInHierarchy);

    /// <summary>
    /// Sets the hierarchy flag here and below without telling components (a build going live); the objects
    /// whose flag turned on are collected so that their components are told afterwards.
    /// </summary>
    internal void RefreshActiveSilently(List<SceneObject> turnedOn)
    {
        bool now = ComputeActive();
        if (now && !_activeInHierarchy) turnedOn.Add(this);
        if (now != _activeInHierarchy)
        {
            UiChanged();
            SetActiveInHierarchy(now);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActiveSilently(turnedOn);
    }

    // The components keep a copy of the flag, so the per-frame loops read only the behaviour itself.
    private void SetActiveInHierarchy(bool now)
    {
        _activeInHierarchy = now;
        for (int i = 0; i < _components.Count; i++) _components[i].ObjectActive = now;
    }

    /// <summary>Tells the components of an active object that they are active (those not told yet).</summary>
    internal void NotifyActivated()
    {
        for (int i = 0; i < _components.Count && _activeInHierarchy; i++)
            if (!_components[i].ActivationNotified) Scene.ComponentActivated(_components[i]);
    }

    /// <summary>Recomputes the hierarchy flag here and below, telling components of each change.</summary>
    internal void RefreshActive()
    {
        bool now = ComputeActive();
        if (now != _activeInHierarchy)
        {
            SetActiveInHierarchy(now);
            UiChanged();
            // A callback below may flip the flag again: stop telling components the outdated state.
            for (int i = 0; i < _components.Count && _activeInHierarchy == now; i++)
            {
                var c = _components[i];
                if (now && !c.ActivationNotified) Scene.ComponentActivated(c);
                else if (!now && c.ActivationNotified) Scene.ComponentDeactivated(c);
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RefreshActive();
    }

    public override string ToString() => Name;
}
