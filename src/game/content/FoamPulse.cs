using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Lets the foam ring round a pillar breathe, as water lapping against it.</summary>
public sealed class FoamPulse : Behaviour
{
    private float _phase;

    protected override void OnFirstActive() => _phase = Transform.Position.X;

    protected override void OnFrame()
    {
        _phase += Time.FrameTime;
        float s = 1f + MathF.Sin(_phase * 1.7f) * 0.06f;
        Transform.LocalScale = new Vector3(s, 1f, s);
    }
}
