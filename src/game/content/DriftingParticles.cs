using System.Numerics;
using PillarHop.Platform;

namespace PillarHop.Game.Content;

/// <summary>
/// Falling leaves, snow or rain: the children drift down through a box around the object, swaying, and come
/// back in at the top when they leave at the bottom. All state is set up once; frames only move transforms.
/// </summary>
public sealed class DriftingParticles : Behaviour
{
    public Vector3 Size = new(30f, 12f, 12f);
    public Vector3 Velocity = new(0f, -1f, 0f);
    public float Sway = 0.5f;
    public float Spin;
    public int Seed = 1;

    /// <summary>How many of the first children drift (0: all); later children (clouds) stay put.</summary>
    public int Count;

    private Transform[] _items = Array.Empty<Transform>();
    private Vector3[] _local = Array.Empty<Vector3>();
    private float[] _phase = Array.Empty<float>();
    private float[] _speed = Array.Empty<float>();

    protected override void OnFirstActive()
    {
        var rng = new GameRandom(Seed);
        int n = Count > 0 ? Math.Min(Count, Transform.ChildCount) : Transform.ChildCount;
        _items = new Transform[n];
        _local = new Vector3[n];
        _phase = new float[n];
        _speed = new float[n];
        for (int i = 0; i < n; i++)
        {
            _items[i] = Transform.GetChild(i);
            _local[i] = new Vector3(((float)rng.NextDouble() - 0.5f) * Size.X, ((float)rng.NextDouble() - 0.5f) * Size.Y, ((float)rng.NextDouble() - 0.5f) * Size.Z);
            _phase[i] = (float)rng.NextDouble() * MathF.Tau;
            _speed[i] = 0.75f + (float)rng.NextDouble() * 0.5f;
        }
    }

    protected override void OnFrame()
    {
        float dt = Time.FrameTime;
        var half = Size * 0.5f;
        for (int i = 0; i < _items.Length; i++)
        {
            var p = _local[i] + Velocity * (_speed[i] * dt);
            _phase[i] += dt * 1.3f * _speed[i];
            if (p.Y < -half.Y) p.Y += Size.Y;
            if (p.X < -half.X) p.X += Size.X; else if (p.X > half.X) p.X -= Size.X;
            _local[i] = p;
            var t = _items[i];
            t.LocalPosition = p + new Vector3(MathF.Sin(_phase[i]) * Sway, 0f, MathF.Cos(_phase[i] * 0.7f) * Sway * 0.5f);
            if (Spin != 0f)
                t.LocalRotation = Quaternion.CreateFromYawPitchRoll(_phase[i] * Spin, _phase[i] * Spin * 0.6f, 0f);
        }
    }
}
