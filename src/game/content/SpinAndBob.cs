using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Turns a pickup's model slowly and lets it bob, so it catches the eye over the water.</summary>
public sealed class SpinAndBob : Behaviour
{
    public float TurnsPerSecond = 0.35f;
    public float BobHeight = 0.12f;
    private float _phase;

    protected override void OnFirstActive() => _phase = Transform.Position.X * 0.7f;

    protected override void OnFrame()
    {
        _phase += Time.FrameTime;
        Transform.SetLocalPositionAndRotation(
            new Vector3(0f, MathF.Sin(_phase * 2.2f) * BobHeight, 0f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, _phase * TurnsPerSecond * MathF.Tau));
    }
}
