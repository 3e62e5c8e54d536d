/*
 * Advances the material's texture offset by Speed times the frame time.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content.Demo;

/// <summary>Moves the texture of this object's material: flowing water.</summary>
public sealed class ScrollingTexture : Behaviour
{
    public Vector2 Speed { get; set; }

    protected override void OnFrame()
    {
        if (GetComponent<MeshRenderer>() is not { } r) return;
        var o = r.Material.TextureOffset + Speed * Time.FrameTime;
        // Keeps only the fraction, so the offset stays small: 1.02 becomes 0.02, -0.1 becomes 0.9.
        r.Material.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
