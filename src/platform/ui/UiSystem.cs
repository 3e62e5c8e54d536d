using System.Numerics;
using System.Runtime.InteropServices;

namespace PillarHop.Platform;

/// <summary>
/// The retained UI of an engine: every active canvas, laid out, hit-tested and drawn the same way in the window
/// and headless. Installed on Engine.Ui when the first canvas becomes active. A click is a press and a release
/// over the same interactable button; only the topmost element under the pointer (the last drawn) receives it,
/// and a text or image inside a button passes the click to that button.
/// </summary>
public sealed class UiSystem : IUiSystem
{
    private enum Pass : byte { Layout, Draw, Hit, Collect, Patch }

    /// <summary>A 2D scale-and-move from an element's canvas units to screen pixels.</summary>
    private readonly record struct Xf(float Sx, float Sy, float Tx, float Ty)
    {
        public static Xf Around(Vector2 p, float sx, float sy, Vector2 offset) =>
            new(sx, sy, p.X - p.X * sx + offset.X, p.Y - p.Y * sy + offset.Y);

        public Xf Then(Xf inner) => new(Sx * inner.Sx, Sy * inner.Sy, Sx * inner.Tx + Tx, Sy * inner.Ty + Ty);

        public RectF Map(RectF r)
        {
            float x0 = r.X * Sx + Tx, x1 = r.Right * Sx + Tx, y0 = r.Y * Sy + Ty, y1 = r.Bottom * Sy + Ty;
            return new RectF(Math.Min(x0, x1), Math.Min(y0, y1), Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        }
    }

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private int _nextOrder;

    private Pass _pass;
    private IPainter2D? _painter;
    private Vector2 _point;
    private UiGraphic? _hitGraphic;
    private Selectable? _hitSelectable;
    private bool _hitInteractable;
    private bool _hitAny;

    private Selectable? _pressed;
    private Selectable? _hovered;
    private List<Button>? _collected;
    private bool _pressOnModal;

    // What the last full walk found, in walk order, kept while nothing it depends on changes (Scene.UiChanges):
    // the hit test and the headless draw pass then go over these lists instead of walking the elements again.
    // Sized past the largest screen (68 elements), so that a window opening for the first time mid-game does not grow them.
    private readonly List<WalkedElement> _walked = new(128);
    private readonly List<UiGraphic> _walkedGraphics = new(128);
    private readonly List<WalkedCanvas> _walkedCanvases = new(8);
    private int _walkedAt;
    private bool _walkedValid;
    private int _walkNumber;
    // Bumped whenever the walked lists change (a walk or a patch); the elements found under the last hit test's
    // point, kept while neither changes: the other elements cannot take the pointer there.
    private int _walkVersion;
    private readonly List<int> _under = new(128);
    private Vector2 _underPoint;
    private int _underVersion = -1;

    // Patching the last walk where only a few elements changed: the changed elements found, the patch's place in
    // the walked lists, and whether it met something it cannot patch.
    private readonly List<int> _patchStarts = new(UiChangeLimit);
    private int _patchAt;
    private bool _patchFailed;
    private const int UiChangeLimit = Scene.UiChangeLogSize;

    /// <summary>
    /// One element as the last walk saw it: its screen rectangle and what takes the pointer there; what its walk
    /// started from (its parent's placement and what the parents pass down), and where its subtree ends in the walk.
    /// </summary>
    private struct WalkedElement
    {
        public RectF Screen;
        public Selectable? Own, Enclosing;
        public bool Blocks, Interactable;
        public int FirstGraphic, GraphicCount;
        // Null for a canvas root, which is never patched.
        public Transform? From;
        public Xf ParentXf;
        public RectF ParentLocal;
        public float InAlpha;
        public bool InBlocks, InInteractable;
        public Selectable? InEnclosing;
        public int End;
    }

    /// <summary>A canvas as the last walk placed it (the window's size can change under it).</summary>
    private readonly record struct WalkedCanvas(Canvas Canvas, Xf Xf, Vector2 Size);

    private UiSystem(Engine engine)
    {
        _engine = engine;
        Focus = new UiFocus(this);
    }

    /// <summary>The keyboard and gamepad focus among the buttons on screen.</summary>
    public UiFocus Focus { get; }

    /// <summary>The engine's UI system, installed on first use.</summary>
    public static UiSystem Of(Engine engine)
    {
        if (engine.Ui is UiSystem existing) return existing;
        var ui = new UiSystem(engine);
        engine.Ui = ui;
        return ui;
    }

    /// <summary>Active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases { get { Sort(); return _canvases; } }

    /// <summary>The interactable button or slider under the pointer at the last pointer pass.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The button or slider the pointer went down on and is still held over.</summary>
    public Selectable? Pressed => _pressed;

    public bool ModalShown
    {
        get
        {
            for (int i = 0; i < _canvases.Count; i++)
            {
                var c = _canvases[i];
                if (c.Modal && !c.Object.IsDestroyed && c.Object.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    public bool PointerTaken { get; private set; }

    internal void Add(Canvas canvas)
    {
        canvas.Order = _nextOrder++;
        _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    // Queries --------------------------------------------------------------------------------------------

    /// <summary>A point in pointer pixels (origin bottom-left, y up) to UI pixels (origin top-left, y down).</summary>
    public Vector2 ToGui(Vector2 pointer) => new(pointer.X, _engine.Screen.Height - pointer.Y);

    public bool IsPointerOverUi(Vector2 pointer)
    {
        HitTest(ToGui(pointer));
        return _hitAny;
    }

    /// <summary>
    /// The topmost graphic that takes the pointer at this point (UI pixels, origin top-left), or null (also when
    /// the topmost element is a button or slider without a graphic of its own).
    /// </summary>
    public UiGraphic? HitTest(Vector2 guiPoint)
    {
        _point = guiPoint;
        _hitGraphic = null;
        _hitSelectable = null;
        _hitInteractable = false;
        _hitAny = false;
        Run(Pass.Hit);
        return _hitGraphic;
    }

    /// <summary>
    /// The buttons on screen that the pointer could click now, in no particular order: shown, interactable, in a
    /// canvas that takes the pointer, and the topmost element at their own centre (not under another window).
    /// </summary>
    internal void CollectClickable(List<Button> into)
    {
        into.Clear();
        _collected = into;
        try { Run(Pass.Collect); }
        finally { _collected = null; }
        for (int i = into.Count - 1; i >= 0; i--)
            if (!IsClickable(into[i])) into.RemoveAt(i);
    }

    /// <summary>Whether the pointer could click this button now: shown, interactable and not under another window.</summary>
    public bool IsClickable(Button b)
    {
        if (!Usable(b) || b.GetComponent<UiRect>() is not { } r) return false;
        HitTest(r.ScreenRect.Center);
        return _hitSelectable == b && _hitInteractable;
    }

    /// <summary>Lays every canvas out now (UiRect.ScreenRect and LocalRect), as drawing would.</summary>
    public void Layout() => Run(Pass.Layout);

    // Frame step 3 ---------------------------------------------------------------------------------------

    public void HandlePointer(PointerInput input)
    {
        Focus.HandleKeys(input);
        // A modal screen takes every press and release while it is shown, and the release of a press made on it
        // also once the press has closed it.
        bool modal = ModalShown;
        PointerTaken = modal || _pressOnModal;
        if (input.PressedThisFrame) _pressOnModal = modal;
        if (input.ReleasedThisFrame && !(input.PressedThisFrame && input.ReleasedBeforePressed)) _pressOnModal = false;

        var p = ToGui(input.Position);
        HitTest(p);
        _hovered = _hitInteractable ? _hitSelectable : null;

        if (input.PressedThisFrame)
        {
            _pressed = _hovered;
            _pressed?.PointerDown(this, p, RectOf(_pressed));
        }
        else if (input.Held && _pressed is not null && Usable(_pressed))
        {
            _pressed.PointerDrag(this, p, RectOf(_pressed));
        }

        if (input.ReleasedThisFrame && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed == _hovered && Usable(pressed)) pressed.PointerClick(this);
        }
        if (_pressed is not null && !Usable(_pressed)) _pressed = null;
    }

    private static bool Usable(Selectable s) => s.Interactable && !s.Object.IsDestroyed && s.Object.ActiveInHierarchy;

    private static RectF RectOf(Selectable s) => s.GetComponent<UiRect>()?.ScreenRect ?? default;

    // Frame step 7 ---------------------------------------------------------------------------------------

    public void Draw(IPainter2D painter)
    {
        _painter = painter;
        try
        {
            Run(Pass.Draw);
            Focus.Draw(painter);
        }
        finally { _painter = null; }
    }

    // The walk -------------------------------------------------------------------------------------------

    private void Sort()
    {
        // Insertion sort: short, nearly sorted, no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(item, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = item;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Order < b.Order;

    private void Run(Pass pass)
    {
        _pass = pass;
        Sort();
        if (pass != Pass.Collect && CanvasesStandAsWalked())
        {
            // Drawing in a window walks every element every frame, to draw them.
            bool headless = pass != Pass.Draw || (_painter is NullPainter && DrawWalkedSettled());
            if (headless && (_walkedAt == _engine.Scene.UiChanges || PatchWalked()))
            {
                _pass = pass;
                if (pass == Pass.Hit) HitWalked();
                return;
            }
            _pass = pass;
        }
        _walkNumber++;
        _walkVersion++;
        _walked.Clear();
        _walkedGraphics.Clear();
        _walkedCanvases.Clear();
        // Kept only once the walk has gone through (a graphic's draw may throw half-way).
        _walkedValid = false;
        bool keep = true;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.Object.UiTracked = true;
            if (canvas.Object.IsDestroyed || !canvas.Object.ActiveInHierarchy) continue;
            // A world canvas follows the camera, which the change count does not see: walked every time.
            if (canvas.Mode != CanvasMode.Screen) keep = false;
            if (!RootOf(canvas, out var xf, out var size)) continue;
            _walkedCanvases.Add(new WalkedCanvas(canvas, xf, size));
            var local = new RectF(0f, 0f, size.X, size.Y);
            var rootRect = canvas.GetComponent<UiRect>();
            var rootScreen = xf.Map(local);
            if (rootRect is not null) { rootRect.LocalRect = local; rootRect.ScreenRect = rootScreen; }
            var group = canvas.GetComponent<CanvasGroup>();
            float alpha = group?.Alpha ?? 1f;
            bool blocks = canvas.BlocksPointer && (group?.BlocksPointer ?? true);
            bool interactable = group?.Interactable ?? true;
            var root = canvas.Object;
            Record(root, rootScreen, null, null, blocks, interactable, null, default, default, 0f, false, false, null);
            Visit(root, rootScreen, xf.Sy, alpha, blocks, interactable, null);
            var children = root.Transform.ChildList;
            for (int c = 0; c < children.Count; c++) Walk(children[c], xf, local, alpha, blocks, interactable, null);
        }
        // Taken after the walk: blending a button's look during it may have counted as a change.
        _walkedAt = _engine.Scene.UiChanges;
        _walkedValid = keep;
    }

    /// <summary>Adds the element to the walked lists, or in a patch overwrites its entry; its index.</summary>
    private int Record(SceneObject obj, RectF screen, Selectable? own, Selectable? enclosing, bool blocks, bool interactable,
        Transform? from, Xf parentXf, RectF parentLocal, float inAlpha, bool inBlocks, bool inInteractable, Selectable? inEnclosing)
    {
        ref var parts = ref obj.UiParts;
        parts.Refresh(obj);
        var e = new WalkedElement
        {
            Screen = screen, Own = own, Enclosing = enclosing, Blocks = blocks, Interactable = interactable,
            From = from, ParentXf = parentXf, ParentLocal = parentLocal,
            InAlpha = inAlpha, InBlocks = inBlocks, InInteractable = inInteractable, InEnclosing = inEnclosing,
        };
        if (_pass == Pass.Patch) return Repatch(obj, ref parts, e);
        e.FirstGraphic = _walkedGraphics.Count;
        if (parts.HasGraphic)
        {
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiGraphic g) _walkedGraphics.Add(g);
        }
        e.GraphicCount = _walkedGraphics.Count - e.FirstGraphic;
        e.End = _walked.Count + 1;
        parts.WalkIndex = _walked.Count;
        parts.WalkNumber = _walkNumber;
        _walked.Add(e);
        return _walked.Count - 1;
    }

    /// <summary>
    /// In a patch, the next entry of the walk must be this same element with the same graphics: it takes the new
    /// values. Anything else (an element gone, come or moved in the order) fails the patch.
    /// </summary>
    private int Repatch(SceneObject obj, ref UiParts parts, WalkedElement e)
    {
        int at = _patchAt;
        if (at >= _walked.Count || parts.WalkNumber != _walkNumber || parts.WalkIndex != at) { _patchFailed = true; return at; }
        ref var was = ref CollectionsMarshal.AsSpan(_walked)[at];
        int g = was.FirstGraphic, count = 0;
        if (parts.HasGraphic)
        {
            var comps = obj.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiGraphic graphic) continue;
                if (count >= was.GraphicCount || _walkedGraphics[g + count] != graphic) { _patchFailed = true; return at; }
                count++;
            }
        }
        if (count != was.GraphicCount) { _patchFailed = true; return at; }
        (e.FirstGraphic, e.GraphicCount, e.End) = (was.FirstGraphic, was.GraphicCount, was.End);
        was = e;
        _patchAt++;
        return at;
    }

    /// <summary>
    /// Walks again only the elements whose change the scene logged since the last walk, with their subtrees, from
    /// what their parents passed down last time: for placements and sizes that change while the elements stay the
    /// same. Any change it cannot place, or an element that is a button or slider (their look blends as the walk
    /// goes), fails it, and the caller walks everything.
    /// </summary>
    private bool PatchWalked()
    {
        var scene = _engine.Scene;
        if (!_walkedValid) return false;
        int changes = scene.UiChanges - _walkedAt;
        if (changes <= 0 || changes > UiChangeLimit) return false;
        _patchStarts.Clear();
        for (int n = 1; n <= changes; n++)
        {
            var changed = scene.UiChangeLog[(_walkedAt + n) & (Scene.UiChangeLogSize - 1)];
            if (changed is null) return false;
            ref var parts = ref changed.UiParts;
            if (parts.WalkNumber != _walkNumber || (uint)parts.WalkIndex >= (uint)_walked.Count) return false;
            var e = _walked[parts.WalkIndex];
            if (e.From is null || e.From.Object != changed) return false;
            _patchStarts.Add(parts.WalkIndex);
        }
        _patchStarts.Sort();
        _pass = Pass.Patch;
        int patchedTo = -1;
        for (int i = 0; i < _patchStarts.Count; i++)
        {
            int start = _patchStarts[i];
            if (start < patchedTo) continue; // inside a subtree patched already
            var e = _walked[start];
            _patchAt = start;
            _patchFailed = false;
            Walk(e.From!, e.ParentXf, e.ParentLocal, e.InAlpha, e.InBlocks, e.InInteractable, e.InEnclosing);
            if (_patchFailed || _patchAt != e.End) return false;
            patchedTo = e.End;
        }
        _walkedAt = scene.UiChanges;
        _walkVersion++;
        return true;
    }

    /// <summary>Whether every canvas stands as the last walk placed it (and that walk can be kept at all).</summary>
    private bool CanvasesStandAsWalked()
    {
        if (!_walkedValid) return false;
        int n = 0;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.Object.IsDestroyed || !canvas.Object.ActiveInHierarchy) continue;
            if (!RootOf(canvas, out var xf, out var size)) continue;
            if (n >= _walkedCanvases.Count) return false;
            var was = _walkedCanvases[n++];
            if (was.Canvas != canvas || !SamePlace(was.Xf, xf) || was.Size != size) return false;
        }
        return n == _walkedCanvases.Count;
    }

    private static bool SamePlace(Xf a, Xf b) => a.Sx == b.Sx && a.Sy == b.Sy && a.Tx == b.Tx && a.Ty == b.Ty;

    /// <summary>The hit test over the last walk's elements, exactly as the walk does it.</summary>
    private void HitWalked()
    {
        var walked = CollectionsMarshal.AsSpan(_walked);
        if (_underVersion != _walkVersion || _underPoint != _point)
        {
            _under.Clear();
            for (int i = 0; i < walked.Length; i++)
            {
                ref readonly var w = ref walked[i];
                if (w.Blocks && w.Screen.Contains(_point)) _under.Add(i);
            }
            (_underVersion, _underPoint) = (_walkVersion, _point);
        }
        for (int u = 0; u < _under.Count; u++)
        {
            ref readonly var e = ref walked[_under[u]];
            if (e.Own is { } own)
            {
                _hitGraphic = null;
                _hitSelectable = own;
                _hitInteractable = e.Interactable && own.Interactable;
                _hitAny = true;
            }
            for (int k = 0; k < e.GraphicCount; k++)
            {
                var g = _walkedGraphics[e.FirstGraphic + k];
                if (!g.RaycastTarget) continue;
                _hitGraphic = g;
                _hitAny = true;
                _hitSelectable = e.Enclosing;
                _hitInteractable = e.Enclosing is not null && e.Interactable && e.Enclosing.Interactable;
            }
        }
    }

    /// <summary>
    /// The headless draw pass over the last walk's buttons: when each already shows its look (nothing to blend),
    /// the walk would change nothing. Otherwise false, and the full walk blends them.
    /// </summary>
    private bool DrawWalkedSettled()
    {
        var walked = CollectionsMarshal.AsSpan(_walked);
        for (int i = 0; i < walked.Length; i++)
        {
            ref readonly var e = ref walked[i];
            if (e.Own is { } own && !own.SettledAt(LookOf(own, e.Interactable))) return false;
        }
        return true;
    }

    private bool RootOf(Canvas canvas, out Xf xf, out Vector2 size)
    {
        size = canvas.Size;
        if (canvas.Mode == CanvasMode.Screen)
        {
            float s = canvas.ScaleFactor;
            xf = new Xf(s, s, 0f, 0f);
            return true;
        }
        xf = default;
        var cam = _engine.CurrentCamera;
        if (cam is null) return false;
        var pos = canvas.Transform.Position;
        var sp = cam.WorldToScreenPoint(pos);
        if (sp.Z <= cam.NearClip) return false;
        float unit = canvas.WorldUnitsPerPixel * canvas.Transform.LossyScale.X;
        var sp2 = cam.WorldToScreenPoint(pos + cam.Transform.Right * unit * 100f);
        float k = new Vector2(sp2.X - sp.X, sp2.Y - sp.Y).Length() / 100f;
        if (!(k > 0f) || float.IsInfinity(k)) return false;
        float cx = sp.X, cy = _engine.Screen.Height - sp.Y;
        xf = new Xf(k, k, cx - k * size.X * 0.5f, cy - k * size.Y * 0.5f);
        return true;
    }

    private void Walk(Transform t, Xf parentXf, RectF parentLocal, float alpha, bool blocks, bool interactable, Selectable? enclosing)
    {
        if (_patchFailed && _pass == Pass.Patch) return;
        var obj = t.Object;
        obj.UiTracked = true;
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;

        ref var parts = ref obj.UiParts;
        parts.Refresh(obj);
        if (parts.IsCanvas) return; // a nested canvas is a root of its own
        var rect = parts.Rect;
        var selectable = parts.Selectable;
        var group = parts.Group;
        if (selectable is not null && _pass == Pass.Patch) { _patchFailed = true; return; }
        var (inXf, inLocal, inAlpha, inBlocks, inInteractable, inEnclosing) = (parentXf, parentLocal, alpha, blocks, interactable, enclosing);

        var local = rect?.Layout(parentLocal) ?? parentLocal;
        var pivot = rect is null
            ? local.Center
            : new Vector2(local.X + local.Width * rect.Pivot.X, local.Y + local.Height * rect.Pivot.Y);
        var lp = t.LocalPosition;
        var ls = t.LocalScale;
        var xf = parentXf.Then(Xf.Around(pivot, ls.X, ls.Y, new Vector2(lp.X, lp.Y)));

        if (group is not null)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksPointer;
            interactable &= group.Interactable;
        }
        if (selectable is not null)
        {
            enclosing = selectable;
            if (_pass == Pass.Draw)
            {
                selectable.Look = LookOf(selectable, interactable);
                selectable.BlendLook(_engine.Time.UnscaledFrameTime);
            }
            float k = selectable.ShownScale;
            if (k != 1f) xf = xf.Then(Xf.Around(local.Center, k, k, Vector2.Zero));
        }
        var screen = xf.Map(local);
        if (rect is not null)
        {
            rect.LocalRect = local;
            rect.ScreenRect = screen;
            if (_pass == Pass.Collect && selectable is Button b && b.Navigable && blocks && interactable) _collected!.Add(b);
        }
        // A button or slider takes the pointer over its whole rectangle, even with no graphic of its own.
        if (_pass == Pass.Hit && selectable is not null && blocks && screen.Contains(_point))
        {
            _hitGraphic = null;
            _hitSelectable = selectable;
            _hitInteractable = interactable && selectable.Interactable;
            _hitAny = true;
        }

        int index = Record(obj, screen, selectable, enclosing, blocks, interactable, t, inXf, inLocal, inAlpha, inBlocks, inInteractable, inEnclosing);
        Visit(obj, screen, xf.Sy, alpha, blocks, interactable, enclosing);

        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Walk(children[i], xf, local, alpha, blocks, interactable, enclosing);
        if (_pass != Pass.Patch) CollectionsMarshal.AsSpan(_walked)[index].End = _walked.Count;
    }

    private void Visit(SceneObject obj, RectF screen, float scaleY, float alpha, bool blocks, bool interactable, Selectable? enclosing)
    {
        // Headless, drawing shows nothing: the walk still lays out and blends the buttons, the graphics are skipped.
        if (_pass is Pass.Layout or Pass.Collect or Pass.Patch || (_pass == Pass.Draw && _painter is NullPainter)) return;
        ref var parts = ref obj.UiParts;
        parts.Refresh(obj);
        if (!parts.HasGraphic) return;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g) continue;
            if (_pass == Pass.Draw)
            {
                var tint = new Color(1f, 1f, 1f, alpha);
                if (enclosing is not null && enclosing.Graphic == g) tint = UiGraphic.Multiply(tint, enclosing.ShownColor);
                g.Draw(_painter!, screen, MathF.Abs(scaleY), tint);
            }
            else if (g.RaycastTarget && blocks && screen.Contains(_point))
            {
                // Later in the walk is drawn later, so on top: the last hit wins.
                _hitGraphic = g;
                _hitAny = true;
                _hitSelectable = enclosing;
                _hitInteractable = enclosing is not null && interactable && enclosing.Interactable;
            }
        }
    }

    private SelectableLook LookOf(Selectable s, bool groupInteractable)
    {
        if (!s.Interactable || !groupInteractable) return SelectableLook.Disabled;
        if (s == _pressed) return s == _hovered ? SelectableLook.Pressed : SelectableLook.Normal;
        if ((s == _hovered || Focus.Shows(s)) && _pressed is null) return SelectableLook.Hover;
        return SelectableLook.Normal;
    }
}
