using System.Numerics;

namespace PillarHop.Platform;

/// <summary>Draws a shared mesh with this object's own material.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool Visible { get; set; } = true;
    public bool CastsShadow { get; set; } = true;

    /// <summary>Entry of the scene's lightmap list this renderer uses; -1 for none.</summary>
    public int LightmapIndex { get; set; } = -1;

    /// <summary>Scale (x, y) and offset (z, w) of the lightmap coordinates.</summary>
    public Vector4 LightmapScaleOffset { get; set; } = new(1, 1, 0, 0);

    protected internal override void OnActivated() => Engine.Render.Renderers.Add(this);
    protected internal override void OnDeactivated()
    {
        // In the list once (activation and deactivation come in pairs); looked for from the end, where the
        // short-lived renderers (bubbles, pickups) are, not through the whole scenery built before them.
        var list = Engine.Render.Renderers;
        int i = list.LastIndexOf(this);
        if (i >= 0) list.RemoveAt(i);
    }
}
