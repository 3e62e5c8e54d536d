using PillarHop.Platform;

namespace PillarHop.Game.Content.Practice;

/// <summary>
/// On the practice camera: a window narrower than 16:9 sees the same width of the world, with more sky above
/// (the bottom of the view stays at the water), instead of losing the shore and the shooter at its left edge.
/// </summary>
public sealed class ViewFit : Behaviour
{
    public const float WideAspect = 16f / 9f;

    public float halfHeight = PracticeWorld.ViewHalfHeight;

    private Camera? _camera;
    private float _baseY;

    protected override void OnFirstActive()
    {
        _camera = GetComponent<Camera>();
        _baseY = Transform.Position.Y;
        Fit();
    }

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (_camera is null) return;
        float aspect = _camera.Aspect;
        float size = aspect >= WideAspect || aspect <= 0f ? halfHeight : halfHeight * WideAspect / aspect;
        if (size == _camera.OrthographicSize) return;
        _camera.OrthographicSize = size;
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, _baseY + size - halfHeight, p.Z);
    }
}
