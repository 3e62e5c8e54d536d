using System.Numerics;

namespace PillarHop.Platform;

/// <summary>How a surface looks. Each renderer has its own instance, so colour and texture offset are per object.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }

    /// <summary>Added to texture coordinates: scrolling water moves this.</summary>
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Ignores light and fog (effects, sky, glowing things).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended by its alpha and drawn after the opaque objects.</summary>
    public bool Transparent { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Clear;

    public Material Copy() => (Material)MemberwiseClone();
}
