using PillarHop.Platform;

namespace PillarHop.Game.SceneUtilities;

/// <summary>
/// Keeps the sides of the course in view in a window narrower than 4:3 (portrait included): the camera's field
/// of view widens until it sees as far sideways as a 4:3 window would (at most <see cref="MaxFieldOfView"/>
/// degrees up and down), so the character, standing left of the middle, stays on screen.
/// </summary>
public sealed class NarrowWindowView : Behaviour
{
    public const float NarrowestAspect = 4f / 3f;
    public const float MaxFieldOfView = 100f;

    private float _authored = -1f;

    protected override void OnFrame()
    {
        if (GetComponent<Camera>() is not { } cam) return;
        if (_authored < 0f) _authored = cam.FieldOfView;
        float aspect = cam.Aspect;
        float fov = _authored;
        if (aspect < NarrowestAspect && aspect > 0f)
        {
            float half = MathF.Tan(_authored * MathF.PI / 360f) * NarrowestAspect / aspect;
            fov = Math.Min(MaxFieldOfView, MathF.Atan(half) * 360f / MathF.PI);
        }
        if (cam.FieldOfView != fov) cam.FieldOfView = fov;
    }
}
