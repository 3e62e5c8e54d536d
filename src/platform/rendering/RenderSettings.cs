namespace PillarHop.Platform;

/// <summary>Scene-wide look: ambient light, fog, sky, lightmaps, blur; and what is there to draw.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f);
    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 120f;

    /// <summary>Background where nothing is drawn; null means the fog colour.</summary>
    public Color? SkyColor { get; set; }

    /// <summary>Blurs the 3D scene behind the interface.</summary>
    public bool BlurBehindUi { get; set; }

    /// <summary>The scene's lightmaps, indexed by MeshRenderer.LightmapIndex.</summary>
    public List<Texture> Lightmaps { get; } = new();

    public DirectionalLight? Sun { get; internal set; }

    internal List<MeshRenderer> Renderers { get; } = new();
    internal List<LineStrip> Lines { get; } = new();

    public IReadOnlyList<MeshRenderer> ActiveRenderers => Renderers;
    public IReadOnlyList<LineStrip> ActiveLines => Lines;
}
