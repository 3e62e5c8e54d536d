using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PillarHop.Platform;

/// <summary>Placement of a scene object: local position, rotation and scale under its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world;
    private int _worldVersion;
    private bool _worldKnown;
    private Vector3 _position;
    private int _positionVersion;
    private bool _positionKnown;
    private Quaternion _rotation;
    private int _rotationVersion;
    private bool _rotationKnown;

    internal Transform(SceneObject owner) => Object = owner;

    public SceneObject Object { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>The children as the list itself, for the engine's per-frame walks (no interface calls).</summary>
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change here or above, so caches (physics, drawing) can tell a move.</summary>
    /// <remarks>
    /// The count of changes that reached this transform, kept as this transform's own changes plus the count of
    /// the parent whose changes reach it: a change bumps one number however large the subtree below it is.
    /// </remarks>
    public int Version
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            int version = _ownChanges;
            for (var t = _countedUnder; t is not null; t = t._countedUnder) version += t._ownChanges;
            return version;
        }
    }

    private int _ownChanges;
    // The parent whose changes reach this transform: the parent while this is in its list of children.
    private Transform? _countedUnder;

    /// <summary>Told of every change here or above, so that the physics visits only the static colliders that moved.</summary>
    internal ITransformWatcher? Watcher
    {
        get => _watcher;
        set { bool was = Heard; _watcher = value; HeardChanged(was); }
    }

    /// <summary>The object's interface flag (SceneObject.UiTracked), kept here so that a change reads no more than this.</summary>
    internal bool UiTracked
    {
        get => _uiTracked;
        set
        {
            if (value == _uiTracked) return;
            bool was = Heard;
            _uiTracked = value;
            HeardChanged(was);
        }
    }

    private ITransformWatcher? _watcher;
    private bool _uiTracked;
    // How many transforms here and below have a watcher or the interface flag: a change walks only to them.
    private int _heardBelow;

    private bool Heard => _watcher is not null || _uiTracked;

    private void HeardChanged(bool was)
    {
        int delta = (Heard ? 1 : 0) - (was ? 1 : 0);
        if (delta != 0) AddHeard(delta);
    }

    private void AddHeard(int delta)
    {
        for (var t = this; t is not null; t = t._countedUnder) t._heardBelow += delta;
    }

    /// <summary>Counts this transform (and what is below it) under another parent from now on, its count kept.</summary>
    private void CountUnder(Transform? parent)
    {
        int version = Version;
        if (_heardBelow != 0) _countedUnder?.AddHeard(-_heardBelow);
        _countedUnder = parent;
        _ownChanges = version - (parent?.Version ?? 0);
        if (_heardBelow != 0) parent?.AddHeard(_heardBelow);
    }

    // Every set counts as a change (Version), even of the same value; the interface, which lays out by position
    // and scale alone, hears only of real changes.
    public Vector3 LocalPosition
    {
        get { Settle(); return _localPosition; }
        set { Settle(); bool same = SameBits(value, _localPosition); _localPosition = value; Touch(!same); }
    }

    public Quaternion LocalRotation
    {
        get { Settle(); return _localRotation; }
        set { Settle(); _localRotation = Quaternion.Normalize(value); Touch(ui: false); }
    }

    public Vector3 LocalScale
    {
        get { Settle(); return _localScale; }
        set { Settle(); bool same = SameBits(value, _localScale); _localScale = value; Touch(!same); }
    }

    /// <summary>
    /// A change whose values are worked out only when something reads or changes this transform (drawing, physics,
    /// a save): it counts as a change now (Version), and the values are the ones the placement gives then.
    /// Scenery that moves every frame pays for its sines only in the frames that look at it.
    /// </summary>
    public void PlaceLater(IDeferredPlacement placement)
    {
        // The same placement again stands for the whole of its earlier one, which nothing has seen: it is dropped.
        if (_deferred != placement)
        {
            Settle();
            _deferred = placement; // stored only when it changes: most frames it is the same one again
        }
        Touch();
    }

    private IDeferredPlacement? _deferred;

    private void Settle()
    {
        if (_deferred is { } placement)
        {
            _deferred = null;
            placement.Place(ref _localPosition, ref _localRotation, ref _localScale);
        }
    }

    internal static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    /// <summary>Sets the local position and rotation at once: the same result as the two setters, one change.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Settle();
        bool same = SameBits(position, _localPosition);
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Touch(!same);
    }

    /// <summary>Begins a pose from the local values as they stand (a placement settled first, as a setter settles it).</summary>
    internal LocalPose BeginPose()
    {
        Settle();
        return new LocalPose { Target = this, Position = _localPosition, Rotation = _localRotation, Scale = _localScale };
    }

    /// <summary>The pose's values, one change (nothing may have changed this transform since the pose began).</summary>
    internal void EndPose(in LocalPose pose)
    {
        _localPosition = pose.Position;
        _localRotation = pose.Rotation;
        _localScale = pose.Scale;
        Touch(pose.UiChange);
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(LocalRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Settle();
            if (Parent is null) return _localPosition;
            // Kept like the world matrix: many read the same object's place every step.
            int version = Version;
            if (_positionVersion != version || !_positionKnown)
            {
                _position = Vector3.Transform(_localPosition, Parent.WorldMatrix);
                _positionVersion = version;
                _positionKnown = true;
            }
            return _position;
        }
        set
        {
            if (Parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Settle();
            if (Parent is null) return _localRotation;
            // Kept like the position: physics and drawing ask for it several times a step.
            int version = Version;
            if (_rotationVersion != version || !_rotationKnown)
            {
                _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationVersion = version;
                _rotationKnown = true;
            }
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale in the world, ignoring any skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalMatrix
    {
        get
        {
            Settle();
            return Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        }
    }

    /// <summary>Local to world, in the row-vector convention of System.Numerics (v * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // Kept until this transform or one above it changes (Version), so children ask their parents cheaply.
            int version = Version;
            if (_worldVersion != version || !_worldKnown)
            {
                _world = Parent is null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldVersion = version;
                _worldKnown = true;
            }
            return _world;
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Re-parents; with keepWorld the world placement stays where it was.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Object.Name}' cannot become a child of its own descendant.");
        var pos = Position;
        var rot = Rotation;
        Parent?.Object.UiChanged();
        parent?.Object.UiChanged();
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        CountUnder(parent);
        if (keepWorld)
        {
            Position = pos;
            Rotation = rot;
        }
        Touch();
        Object.OnParentChanged();
    }

    /// <summary>A descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in current._children)
                if (c.Object.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>"Root/Child/Grandchild".</summary>
    public string Path => Parent is null ? Object.Name : Parent.Path + "/" + Object.Name;

    private void Touch(bool ui = true)
    {
        _ownChanges++;
        if (_heardBelow != 0) Tell(ui);
    }

    /// <summary>The watchers and the interface here and below hear of a change, in the order of a walk of the subtree.</summary>
    private void Tell(bool ui)
    {
        _watcher?.TransformChanged();
        if (ui && _uiTracked) Object.UiChanged();
        if (_heardBelow == (Heard ? 1 : 0)) return;
        // Nothing a change calls (the watcher, the interface's count) can re-parent, so the list stands still.
        foreach (var child in CollectionsMarshal.AsSpan(_children))
            if (child._heardBelow != 0) child.Tell(ui);
    }

    internal void DetachChildForDestroy(Transform child)
    {
        _children.Remove(child);
        child.CountUnder(null);
        Object.UiChanged();
    }
}
