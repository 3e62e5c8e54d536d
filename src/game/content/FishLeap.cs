using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>Makes a fish model leap out of the water in an arc now and then; its parent stays where the course put it.</summary>
public sealed class FishLeap : Behaviour
{
    public float Period = 3.2f;
    public float LeapTime = 1.1f;
    public float Height = 1.6f;
    public float Length = 3f;
    public float Phase;

    private MeshRenderer? _renderer;

    protected override void OnFirstActive() => _renderer = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        Phase += Time.FrameTime;
        if (Phase >= Period) Phase -= Period;
        float u = Phase / LeapTime;
        bool out_ = u <= 1f;
        if (_renderer is not null) _renderer.Visible = out_;
        if (!out_) return;
        float x = (u - 0.5f) * Length;
        float y = MathF.Sin(u * MathF.PI) * Height - 0.2f;
        // Nose follows the arc: climbing at the start, diving at the end.
        float slope = MathF.Cos(u * MathF.PI) * Height * MathF.PI / Length;
        Transform.LocalPosition = new Vector3(x, y, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan(slope));
    }
}
