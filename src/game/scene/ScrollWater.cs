/*
 * Accumulates a texture offset each frame and writes it to the renderer found at first activation;
 * without one, only the number advances.
 */
using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>Scrolls the water texture sideways in game time.</summary>
public sealed class ScrollWater : Behaviour
{
    public float scrollSpeed = -0.9f;
    private float offset;
    private MeshRenderer? water_rndr;

    internal float Offset => offset;

    protected override void OnFirstActive() => water_rndr = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        // The default speed of -0.9 moves the offset by -0.09 per second.
        offset += Time.FrameTime * scrollSpeed / 10f;
        if (water_rndr is not null) water_rndr.Material.TextureOffset = new Vector2(offset, 0f);
    }
}
