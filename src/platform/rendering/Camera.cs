using System.Numerics;

namespace PillarHop.Platform;

/// <summary>
/// A camera looking along its object's forward (+z) with its up (+y). The world is left-handed (x right, y up,
/// z forward), so the view matrix mirrors z into the right-handed clip convention of OpenGL.
/// </summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The active camera with the highest depth draws the frame.</summary>
    public int Depth { get; set; }

    public float Aspect => Engine.Screen.Height <= 0 ? 1f : Engine.Screen.Width / (float)Engine.Screen.Height;

    /// <summary>World to view, row-vector convention (v * M), looking down -z of view space.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(OrthographicSize * 2f * Aspect, OrthographicSize * 2f, NearClip, FarClip)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClip, FarClip);

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var far = ScreenToWorldPoint(new Vector3(screen, FarClip));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>Screen pixels (origin bottom-left) and a distance in front of the camera to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float w = Math.Max(1, Engine.Screen.Width), h = Math.Max(1, Engine.Screen.Height);
        float nx = screen.X / w * 2f - 1f, ny = screen.Y / h * 2f - 1f;
        var viewProj = ViewMatrix * ProjectionMatrix;
        Matrix4x4.Invert(viewProj, out var inv);
        // Unproject two depths and walk the ray to the wanted distance along the camera's forward.
        var a = Unproject(new Vector3(nx, ny, -1f), inv);
        var b = Unproject(new Vector3(nx, ny, 1f), inv);
        var dir = b - a;
        var fwd = Transform.Forward;
        float along = Vector3.Dot(dir, fwd);
        if (MathF.Abs(along) < 1e-12f) return a;
        float startDepth = Vector3.Dot(a - Transform.Position, fwd);
        float t = (screen.Z - startDepth) / along;
        return a + dir * t;
    }

    /// <summary>A world point to screen pixels (origin bottom-left) and its distance along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float w = Math.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float nx = clip.X / w, ny = clip.Y / w;
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        return new Vector3((nx + 1f) * 0.5f * Engine.Screen.Width, (ny + 1f) * 0.5f * Engine.Screen.Height, depth);
    }

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverseViewProj)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), inverseViewProj);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected internal override void OnActivated() => Engine.ActiveCameras.Add(this);
    protected internal override void OnDeactivated() => Engine.ActiveCameras.Remove(this);

    /// <summary>The camera that draws: active and enabled, highest depth, the first one activated on a tie.</summary>
    public static Camera? Current(Engine engine)
    {
        Camera? best = null;
        var cameras = engine.ActiveCameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.Enabled && (best is null || c.Depth > best.Depth)) best = c;
        }
        return best;
    }
}
