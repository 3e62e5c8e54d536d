using System.Numerics;

namespace PillarHop.Platform;

/// <summary>A line through points in world space, its width blending from start to end.</summary>
public sealed class LineStrip : Component
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public bool Drawing { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Material Material { get; set; } = new() { Unlit = true };
    public int PointCount { get; private set; }

    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, PointCount);

    /// <summary>Sets how many points the line has; keeps the storage so a steady count allocates nothing.</summary>
    public void SetPointCount(int count)
    {
        if (count < 0) count = 0;
        if (_points.Length < count) Array.Resize(ref _points, Math.Max(count, _points.Length * 2));
        PointCount = count;
    }

    public void SetPoint(int index, Vector3 point)
    {
        if ((uint)index >= (uint)PointCount) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = point;
    }

    public Vector3 GetPoint(int index) => Points[index];

    protected internal override void OnActivated() => Engine.Render.Lines.Add(this);
    protected internal override void OnDeactivated() => Engine.Render.Lines.Remove(this);
}
