using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// Keeps a pillar's foam ring lying flat on the water under the pillar, wherever the pillar stands or sinks,
/// and lets it breathe like water lapping against it.
/// </summary>
public sealed class FoamPulse : Behaviour, IDeferredPlacement
{
    /// <summary>A hair above the water surface, where the foam lies on it.</summary>
    private const float FoamY = Scenery.WaterY + 0.018f;

    private float _phase;
    private Transform? _placedUnder;
    private int _placedAtVersion;
    private float _posedPhase; // this frame's breath, worked out only when something looks at the ring

    protected override void OnFirstActive()
    {
        _phase = Transform.Position.X;
        Place();
    }

    protected override void OnFrame()
    {
        _phase += Time.FrameTime;
        Place();
    }

    private void Place()
    {
        // Only the breathing changes from frame to frame; the ring is laid flat again only when the pillar moved.
        var parent = Transform.Parent;
        if (parent is null || parent != _placedUnder || parent.Version != _placedAtVersion)
        {
            var pillar = parent?.Position ?? Transform.Position;
            Transform.Position = new Vector3(pillar.X, FoamY, pillar.Z);
            Transform.Rotation = Quaternion.Identity;
            _placedUnder = parent;
            _placedAtVersion = parent?.Version ?? 0;
        }
        _posedPhase = _phase;
        Transform.PlaceLater(this);
    }

    void IDeferredPlacement.Place(ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale)
    {
        float s = 1f + MathF.Sin(_posedPhase * 1.7f) * 0.06f;
        localScale = new Vector3(s, 1f, s);
    }
}
