using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Turns a pickup's model slowly and lets it bob, so it catches the eye over the water.</summary>
public sealed class SpinAndBob : Behaviour, IDeferredPlacement
{
    public float TurnsPerSecond = 0.35f;
    public float BobHeight = 0.12f;
    private float _phase;

    // This frame's pose, worked out only when something looks at the model (drawing, a save).
    private float _posedPhase;
    private float _posedTurns;
    private float _posedBob;

    protected override void OnFirstActive() => _phase = Transform.Position.X * 0.7f;

    protected override void OnFrame()
    {
        _phase += Time.FrameTime;
        _posedPhase = _phase;
        _posedTurns = TurnsPerSecond;
        _posedBob = BobHeight;
        Transform.PlaceLater(this);
    }

    void IDeferredPlacement.Place(ref Vector3 localPosition, ref Quaternion localRotation, ref Vector3 localScale)
    {
        localPosition = new Vector3(0f, MathF.Sin(_posedPhase * 2.2f) * _posedBob, 0f);
        localRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, _posedPhase * _posedTurns * MathF.Tau));
    }
}
