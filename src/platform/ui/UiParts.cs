namespace PillarHop.Platform;

/// <summary>
/// What the interface walk needs of one element, each the first of its kind among its components: found again
/// only when its components change, not on every walk.
/// </summary>
internal struct UiParts
{
    private int _version;
    public bool IsCanvas;
    public bool HasGraphic;
    public UiRect? Rect;
    public Selectable? Selectable;
    public CanvasGroup? Group;
    // Where the interface's last full walk recorded this object, and which walk that was.
    public int WalkIndex;
    public int WalkNumber;

    /// <summary>Brings the parts up to date with the object's components (version 0 is never a found state).</summary>
    public void Refresh(SceneObject obj)
    {
        if (_version == obj.ComponentsVersion) return;
        _version = obj.ComponentsVersion;
        (IsCanvas, HasGraphic, Rect, Selectable, Group) = (false, false, null, null, null);
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Canvas: IsCanvas = true; break;
                case UiRect r: Rect ??= r; break;
                case Selectable s: Selectable ??= s; break;
                case CanvasGroup g: Group ??= g; break;
                case UiGraphic: HasGraphic = true; break;
            }
        }
    }
}
