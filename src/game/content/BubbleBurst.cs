using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Bubbles that rise from the water round a new pillar, swell, and are gone after a few seconds.</summary>
public sealed class BubbleBurst : Behaviour
{
    public const int Count = 7;
    private const float Lifetime = 2.6f;
    private const float Rise = 0.7f;

    private float _age;

    protected override void OnFirstActive() => Apply();

    protected override void OnFrame()
    {
        if (_age >= Lifetime) return;
        _age += Time.FrameTime;
        Apply();
        // Every bubble has popped: the burst stands on its pillar with nothing more to do.
        if (_age >= Lifetime) StopFrameCallbacks();
    }

    private void Apply()
    {
        var root = Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            // Each bubble starts a little later than the one before and pops at the end of its own rise.
            float t = Math.Clamp((_age - i * 0.18f) / (Lifetime - Count * 0.18f), 0f, 1f);
            var bubble = root.GetChild(i);
            bool visible = t > 0f && t < 1f;
            if (bubble.Object.ActiveSelf != visible) bubble.Object.SetActive(visible);
            if (!visible) continue;
            var p = bubble.LocalPosition;
            bubble.LocalPosition = new Vector3(p.X, -0.1f + Rise * t, p.Z);
            float size = 0.06f + 0.1f * MathF.Sin(t * MathF.PI);
            bubble.LocalScale = new Vector3(size);
        }
    }
}
