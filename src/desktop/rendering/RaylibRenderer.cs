using System.Numerics;
using PillarHop.Desktop.Text;
using PillarHop.Platform;
using Raylib_cs;
using PColor = PillarHop.Platform.Color;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// Draws the engine's frame in the window: the sun's shadow map, the lit and fogged scene from the current
/// camera's own matrices (so what is drawn matches the camera's screen-to-world rays), line strips as ribbons,
/// transparent objects back to front, the optional blur behind the interface, then the 2D painter.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private readonly GpuResources _gpu;
    private readonly bool _shadows;
    private SceneShader _shader = null!;
    private ShadowMap? _shadow;
    private Letterbox _viewport;
    private BlurPass? _blur; // made when a screen first blurs the scene behind it: its shader is not compiled before
    private readonly RaylibPainter _painter;
    private readonly LineRibbons _lines = new();
    private RlMaterial _material;
    private RlMaterial _depthMaterial;
    private Texture2D _white;
    private TransparentItem[] _transparent = new TransparentItem[64];
    private readonly Vector4[] _planes = new Vector4[6];
    private string? _capturePath;
    private bool _inFrame;
    private GameLog _log = new();

    public RaylibRenderer(bool shadows = true) : this(shadows, gpuLater: false) { }

    /// <summary>
    /// With <paramref name="gpuLater"/>, nothing is asked of the graphics context until <see cref="OpenGpu"/>, so the
    /// renderer can be handed to an engine built while the window is still opening.
    /// </summary>
    internal RaylibRenderer(bool shadows, bool gpuLater)
    {
        _shadows = shadows;
        _gpu = new GpuResources(_log);
        _painter = new RaylibPainter(_gpu);
        if (!gpuLater) OpenGpu();
    }

    /// <summary>Compiles the scene's shaders and makes the shadow map: on the window's thread, once it is open.</summary>
    internal void OpenGpu()
    {
        _shader = new SceneShader();
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shader.DepthShader;
        if (_shadows)
        {
            var map = new ShadowMap();
            if (map.Valid) _shadow = map;
            else map.Dispose();
        }
    }

    public IPainter2D Painter => _painter;

    internal FontLibrary Fonts => _painter.Fonts;

    /// <summary>The debug log; the host hands over the engine's once the engine exists.</summary>
    public GameLog Log
    {
        get => _log;
        set { _log = value; _gpu.SetLog(value); _painter.Fonts.SetLog(value); }
    }

    public bool ShadowsAvailable => _shadow is not null;

    /// <summary>Switch the sun's shadows off (they cost a second pass over the shadow casters).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Objects drawn in the last frame (after culling), shadow pass excluded.</summary>
    public int DrawnObjects { get; private set; }

    public bool InFrame => _inFrame;

    /// <summary>Saves the frame being drawn next as a PNG at its end.</summary>
    public void CaptureNextFrame(string path) => _capturePath = path;

    private string? _capturedPath, _captureError;

    /// <summary>The outcome of a capture made since the last call: the file, and the error ("" when saved).</summary>
    public bool TakeCaptureResult(out string path, out string error)
    {
        path = _capturedPath ?? "";
        error = _captureError ?? "";
        bool any = _capturedPath is not null;
        _capturedPath = _captureError = null;
        return any;
    }

    public void BeginFrame(Engine engine)
    {
        // The engine's screen is the window's, but for a replay laid out at the size it was recorded at: that one
        // is drawn whole, scaled into the middle of the window, with black bars beside it.
        int windowW = Math.Max(1, Raylib.GetRenderWidth()), windowH = Math.Max(1, Raylib.GetRenderHeight());
        int w = Math.Max(1, engine.Screen.Width), h = Math.Max(1, engine.Screen.Height);
        var view = Letterbox.Fit(windowW, windowH, w, h);
        bool bars = !view.FillsWindow(windowW, windowH);
        Raylib.BeginDrawing();
        if (bars) Raylib.ClearBackground(RlColor.Black);
        _inFrame = true;
        _gpu.BeginFrame();
        var rs = engine.Render;
        var cam = engine.CurrentCamera;

        bool shadowOn = false;
        if (cam is not null && _shadow is not null && ShadowsEnabled && rs.Sun is { } sun && sun.Object.ActiveInHierarchy)
            shadowOn = DrawShadowPass(rs, cam, sun, w, h);

        var blur = rs.BlurBehindUi ? _blur ??= new BlurPass() : null;
        if (blur is { Valid: false }) blur = null;
        if (blur is not null)
        {
            blur.EnsureSize(w, h);
            Raylib.BeginTextureMode(blur.Scene);
            _viewport = new Letterbox(0, 0, w, h);
        }
        else _viewport = view;
        ClearView(ToRl(rs.SkyColor ?? rs.FogColor, opaque: true), scissored: bars && blur is null);
        if (cam is not null) DrawScene(engine, cam, shadowOn, w, h);
        else DrawnObjects = 0;

        if (blur is not null)
        {
            Raylib.EndTextureMode();
            blur.Blur();
            _viewport = view;
            Begin2D(w, h);
            blur.DrawBlurred(w, h);
        }
        Begin2D(w, h);
    }

    /// <summary>When this renderer's first frame reached the screen (its buffers swapped).</summary>
    internal DateTime? FirstShownAt { get; private set; }

    public void EndFrame(Engine engine)
    {
        if (!_inFrame) return;
        Rlgl.DrawRenderBatchActive();
        if (_capturePath is { } path)
        {
            _capturePath = null;
            _capturedPath = path;
            _captureError = Screenshots.SaveScreen(path);
        }
        FramePresenter.EndFrame();
        FirstShownAt ??= DateTime.Now;
        _inFrame = false;
    }

    // The scene ----------------------------------------------------------------------------------------------

    private bool DrawShadowPass(RenderSettings rs, Camera cam, DirectionalLight sun, int w, int h)
    {
        var dir = sun.Transform.Forward;
        if (dir.LengthSquared() < 1e-6f) return false;
        var focus = cam.Transform.Position + cam.Transform.Forward * (_shadow!.Extent * 0.4f);
        var lightVp = _shadow.LightViewProjection(focus, dir);
        _shadow.Begin();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(lightVp));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        ExtractPlanes(lightVp, _planes);
        var list = rs.ActiveRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || !r.CastsShadow || r.Mesh is null || r.Material.Transparent || r.Material.Unlit) continue;
            if (!_gpu.TryGetMesh(r.Mesh, out var mesh, out var c, out var radius)) continue;
            var world = r.Transform.WorldMatrix;
            if (!Visible(world, c, radius)) continue;
            Raylib.DrawMesh(mesh, _depthMaterial, Matrix4x4.Transpose(world));
        }
        _shadow.End(w, h);
        _shader.Set(_shader.LightViewProj, Matrix4x4.Transpose(lightVp));
        _material.Maps[1].Texture = _shadow.Texture;
        return true;
    }

    private void DrawScene(Engine engine, Camera cam, bool shadowOn, int w, int h)
    {
        var rs = engine.Render;
        var view = cam.ViewMatrix;
        var proj = cam.ProjectionMatrix;
        var camPos = cam.Transform.Position;
        ExtractPlanes(view * proj, _planes);

        Rlgl.DrawRenderBatchActive();
        _viewport.Apply();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var sun = rs.Sun is { } s && s.Object.ActiveInHierarchy ? s : null;
        var sunDir = sun is null ? -Vector3.UnitY : SafeNormalize(sun.Transform.Forward);
        var sunColor = sun is null ? Vector3.Zero : Rgb(sun.Color) * sun.Intensity;
        _shader.Set(_shader.SunDirection, sunDir);
        _shader.Set(_shader.SunColor, sunColor);
        _shader.Set(_shader.Ambient, Rgb(rs.AmbientColor));
        _shader.Set(_shader.FogColor, Rgb(rs.FogColor));
        _shader.Set(_shader.FogRange, new Vector3(rs.FogStart, rs.FogEnd, rs.FogEnabled ? 1f : 0f));
        _shader.Set(_shader.CameraPosition, camPos);
        _shader.Set(_shader.ShadowOn, shadowOn ? 1f : 0f);
        _shader.Set(_shader.ShadowTexel, 1f / ShadowMap.Size);
        if (!shadowOn) _material.Maps[1].Texture = default;
        _material.Maps[2].Texture = default;
        _shader.Set(_shader.LightmapOn, 0f);

        int drawn = 0, transparentCount = 0;
        var list = rs.ActiveRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.Visible || r.Mesh is null) continue;
            if (!_gpu.TryGetMesh(r.Mesh, out var mesh, out var c, out var radius)) continue;
            var world = r.Transform.WorldMatrix;
            if (!Visible(world, c, radius)) continue;
            if (r.Material.Transparent)
            {
                if (transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                var centre = Vector3.Transform(c, world);
                _transparent[transparentCount++] = new TransparentItem(Vector3.DistanceSquared(centre, camPos), i);
                continue;
            }
            DrawMesh(mesh, r, world, rs);
            drawn++;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        _lines.Draw(rs, camPos, _gpu, _white);

        if (transparentCount > 0)
        {
            SortFarFirst(_transparent, transparentCount);
            for (int k = 0; k < transparentCount; k++)
            {
                var r = list[_transparent[k].Index];
                if (_gpu.TryGetMesh(r.Mesh!, out var mesh, out _, out _))
                {
                    DrawMesh(mesh, r, r.Transform.WorldMatrix, rs);
                    drawn++;
                }
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawnObjects = drawn;
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, MeshRenderer r, Matrix4x4 world, RenderSettings rs)
    {
        var m = r.Material;
        int lm = r.LightmapIndex;
        if (lm >= 0 && lm < rs.Lightmaps.Count && rs.Lightmaps[lm] is { } lightmap && !m.Unlit)
        {
            _material.Maps[2].Texture = _gpu.GetTexture(lightmap);
            _shader.Set(_shader.LightmapOn, 1f);
            _shader.Set(_shader.LightmapST, r.LightmapScaleOffset);
        }
        else if (_material.Maps[2].Texture.Id != 0)
        {
            _material.Maps[2].Texture = default;
            _shader.Set(_shader.LightmapOn, 0f);
        }
        _material.Maps[0].Texture = m.Texture is null ? _white : _gpu.GetTexture(m.Texture);
        _material.Maps[0].Color = ToRl(m.Color, opaque: false);
        _shader.Set(_shader.UvTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y));
        _shader.Set(_shader.Unlit, m.Unlit ? 1f : 0f);
        _shader.Set(_shader.Emission, Rgb(m.Emission));
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    private bool Visible(Matrix4x4 world, Vector3 localCentre, float localRadius)
    {
        var c = Vector3.Transform(localCentre, world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float r = localRadius * scale;
        for (int i = 0; i < 6; i++)
        {
            var p = _planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    /// <summary>Normalised clip planes of a row-vector view-projection (inside where dot ≥ 0).</summary>
    internal static void ExtractPlanes(Matrix4x4 m, Vector4[] planes)
    {
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c3 + c0; planes[1] = c3 - c0;
        planes[2] = c3 + c1; planes[3] = c3 - c1;
        planes[4] = c2;      planes[5] = c3 - c2;  // depth runs 0..1 in these projections
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (len > 1e-12f) planes[i] /= len;
        }
    }

    // 2D ----------------------------------------------------------------------------------------------------

    // A clear ignores the viewport: between bars only the picture's part of the window is cleared.
    private void ClearView(RlColor color, bool scissored)
    {
        if (!scissored)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(_viewport.X, _viewport.Y, _viewport.Width, _viewport.Height);
        Raylib.ClearBackground(color);
        Rlgl.DisableScissorTest();
    }

    /// <summary>Screen pixels, origin top-left, y down, over the picture's part of the window.</summary>
    private void Begin2D(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        _viewport.Apply();
        var ortho = new Matrix4x4(
            2f / w, 0, 0, 0,
            0, -2f / h, 0, 0,
            0, 0, -1, 0,
            -1, 1, 0, 1);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ortho));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    // Helpers -----------------------------------------------------------------------------------------------

    internal static RlColor ToRl(PColor c, bool opaque) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), opaque ? (byte)255 : ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() < 1e-12f ? -Vector3.UnitY : Vector3.Normalize(v);

    private readonly record struct TransparentItem(float DistanceSquared, int Index);

    // Insertion sort: there are few transparent objects, and it needs no comparer delegate (no allocation).
    private static void SortFarFirst(TransparentItem[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].DistanceSquared < item.DistanceSquared)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _painter.Dispose();
        _blur?.Dispose();
        _shadow?.Dispose();
        _shader?.Dispose();
    }
}
