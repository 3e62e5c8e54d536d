using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// Baked lightmaps carried by an object and where its renderers sit in them. On creation the lightmaps are
/// appended to the scene's list and the renderers are pointed at them, shifted by the length of the list found.
/// </summary>
public sealed class TemplateLightmapData : Behaviour
{
    /// <summary>One renderer's place in the lightmaps.</summary>
    public struct RendererInfo
    {
        public MeshRenderer renderer;
        public int lightmapIndex;
        public Vector4 lightmapOffsetScale;

        public RendererInfo(MeshRenderer renderer, int lightmapIndex, Vector4 lightmapOffsetScale)
        {
            this.renderer = renderer;
            this.lightmapIndex = lightmapIndex;
            this.lightmapOffsetScale = lightmapOffsetScale;
        }
    }

    public RendererInfo[]? m_RendererInfo;
    public Texture[] m_Lightmaps = Array.Empty<Texture>();

    protected override void OnCreate()
    {
        if (m_RendererInfo is null || m_RendererInfo.Length == 0) return;
        var list = Engine.Render.Lightmaps;
        int found = list.Count;
        var combined = new List<Texture>(found + m_Lightmaps.Length);
        combined.AddRange(list);
        for (int i = 0; i < m_Lightmaps.Length; i++) combined.Add(m_Lightmaps[i]);
        ApplyRendererInfo(m_RendererInfo, found);
        list.Clear();
        list.AddRange(combined);
    }

    /// <summary>Sets each listed renderer's lightmap index (shifted by `lightmapOffsetIndex`) and scale-offset.</summary>
    public void ApplyRendererInfo(RendererInfo[] infos, int lightmapOffsetIndex)
    {
        for (int i = 0; i < infos.Length; i++)
        {
            var info = infos[i];
            info.renderer.LightmapIndex = info.lightmapIndex + lightmapOffsetIndex;
            info.renderer.LightmapScaleOffset = info.lightmapOffsetScale;
        }
    }
}
