/*
 * Draws a frozen copy of a scene with bare Raylib and rlgl calls, to compare the engine's own
 * drawing with. The constructor does the one-time work: it collects meshes and textures, fixes
 * camera, sun and fog, and turns lines and labels into ready triangles and positions. Later
 * changes in the engine therefore do not show. DrawFrame goes through shadow map, opaque items,
 * lines and transparent items, then overlay, and each stage sets the GL state it needs. All of it
 * needs an open Raylib window.
 */
using System.Numerics;
using PillarHop.Desktop.Rendering;
using PillarHop.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace PillarHop.App.Bench;

/// <summary>
/// The yardstick of the drawing benchmark: a snapshot of a scene's shapes, sun, fog and title drawn each frame
/// straight with Raylib calls, as a hand-written program would, with the same shader, shadow map and
/// meshes, and none of the engine around it (no scene walk, behaviours, culling or sorting).
/// </summary>
public sealed unsafe class DirectSceneDraw : IDisposable
{
    /// <summary>
    /// What one draw call needs, worked out once. Model is already transposed for Raylib; Uv holds
    /// the texture scale in X and the offset in Y and Z.
    /// </summary>
    private readonly struct Item
    {
        public Item(Raylib_cs.Mesh mesh, Matrix4x4 model, RlColor color, Texture2D texture, Vector4 uv, float unlit, bool shadow, bool transparent)
        { Mesh = mesh; Model = model; Color = color; Texture = texture; Uv = uv; Unlit = unlit; CastsShadow = shadow; Transparent = transparent; }
        public readonly Raylib_cs.Mesh Mesh;
        public readonly Matrix4x4 Model;
        public readonly RlColor Color;
        public readonly Texture2D Texture;
        public readonly Vector4 Uv;
        public readonly float Unlit;
        public readonly bool CastsShadow, Transparent;
    }

    /// <summary>Text centred in a box (screen pixels, origin top-left).</summary>
    public readonly record struct Label(string Text, RectF Box, float Size, RlColor Color, RlColor Outline);
    public readonly record struct Panel(Rectangle Rect, float Roundness, RlColor Color);

    private readonly List<Item> _items = new();
    /// <summary>
    /// World-space triangles turned towards the snapshot's camera, which is right only because the
    /// camera is frozen too.
    /// </summary>
    private readonly List<(Vector3 A, Vector3 B, Vector3 C, RlColor Color)> _lineTriangles = new();
    private readonly GpuResources _gpu;
    private readonly SceneShader _shader;
    private readonly ShadowMap _shadow;
    /// <summary>
    /// The fields are readonly, but Maps inside a material is a pointer, so DrawFrame can still
    /// change the texture and colour for each item.
    /// </summary>
    private readonly Raylib_cs.Material _material, _depthMaterial;
    private readonly Matrix4x4 _view, _projection, _lightViewProjection;
    private readonly Vector3 _sunDirection, _sunColor, _ambient, _fogColor, _fogRange, _cameraPosition;
    private readonly RlColor _sky;
    private readonly Font _font;
    private readonly List<(Label Label, Vector2 Position)> _labels = new();
    private readonly List<Panel> _panels = new();

    /// <summary>Takes what the engine would draw now (after at least one frame) and the overlay to add.</summary>
    public DirectSceneDraw(Engine engine, IEnumerable<Label> labels, IEnumerable<Panel> panels, string? fontPath)
    {
        _gpu = new GpuResources(engine.Log);
        _shader = new SceneShader();
        _shadow = new ShadowMap();
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shader.DepthShader;
        // The 1x1 white texture that rlgl keeps, wrapped so that untextured items take the same
        // path as textured ones.
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        var rs = engine.Render;
        var cam = engine.CurrentCamera ?? throw new InvalidOperationException("the scene has no camera");
        // System.Numerics lays matrices out for row vectors and Raylib for column vectors, so each
        // one is transposed on its way over.
        _view = Matrix4x4.Transpose(cam.ViewMatrix);
        _projection = Matrix4x4.Transpose(cam.ProjectionMatrix);
        _cameraPosition = cam.Transform.Position;
        var sun = rs.Sun ?? throw new InvalidOperationException("the scene has no sun");
        _sunDirection = Vector3.Normalize(sun.Transform.Forward);
        _sunColor = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        _ambient = new Vector3(rs.AmbientColor.R, rs.AmbientColor.G, rs.AmbientColor.B);
        _fogColor = new Vector3(rs.FogColor.R, rs.FogColor.G, rs.FogColor.B);
        _fogRange = new Vector3(rs.FogStart, rs.FogEnd, rs.FogEnabled ? 1 : 0);
        _sky = RaylibRenderer.ToRl(rs.SkyColor ?? rs.FogColor, true);
        // Centres the shadowed area ahead of the camera: an Extent of 50 would put it 20 units
        // along the view direction. Unlike _view, this matrix is stored untransposed, and
        // DrawFrame transposes it.
        _lightViewProjection = _shadow.LightViewProjection(_cameraPosition + cam.Transform.Forward * (_shadow.Extent * 0.4f), _sunDirection);

        foreach (var r in rs.ActiveRenderers)
        {
            if (!r.Visible || r.Mesh is null || !_gpu.TryGetMesh(r.Mesh, out var mesh, out _, out _)) continue;
            var m = r.Material;
            // An item casts a shadow only if it is lit and opaque as well as marked for it.
            _items.Add(new Item(mesh, Matrix4x4.Transpose(r.Transform.WorldMatrix), RaylibRenderer.ToRl(m.Color, false),
                m.Texture is null ? white : _gpu.GetTexture(m.Texture), new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y),
                m.Unlit ? 1 : 0, r.CastsShadow && !m.Unlit && !m.Transparent, m.Transparent));
        }
        foreach (var line in rs.ActiveLines)
        {
            var p = line.Points;
            // n points make n - 1 segments of two triangles each, so 4 points give 6 triangles;
            // fewer than two points give none.
            for (int i = 1; i < p.Length; i++)
            {
                // Perpendicular to both the segment and the direction to the camera, so the strip
                // faces the viewer. A StartWidth of 0.2 puts the edges 0.1 to either side, and
                // that width holds for the whole line.
                var side = Vector3.Normalize(Vector3.Cross(p[i] - p[i - 1], _cameraPosition - p[i])) * line.StartWidth * 0.5f;
                var c = RaylibRenderer.ToRl(line.Material.Color, false);
                _lineTriangles.Add((p[i - 1] - side, p[i - 1] + side, p[i] + side, c));
                _lineTriangles.Add((p[i - 1] - side, p[i] + side, p[i] - side, c));
            }
        }
        _panels.AddRange(panels);
        // Glyphs are rasterised at 64 pixels and scaled to each label's size, hence the bilinear
        // filter.
        _font = fontPath is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(fontPath, 64, null, 0);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        foreach (var l in labels)
        {
            var size = Raylib.MeasureTextEx(_font, l.Text, l.Size, 0);
            // Text is drawn from its top-left corner: a 200x40 text in a box centred on (640, 100)
            // starts at (540, 80).
            _labels.Add((l, l.Box.Center - size / 2));
        }
    }

    public int ItemCount => _items.Count;

    public void DrawFrame()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();

        _shadow.Begin();
        // The whole light matrix goes in as the projection with an identity view, so each mesh
        // needs only its model matrix on top.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_lightViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        foreach (var it in _items) if (it.CastsShadow) Raylib.DrawMesh(it.Mesh, _depthMaterial, it.Model);
        _shadow.End(w, h);

        Raylib.ClearBackground(_sky);
        // Flushes what rlgl has queued before the matrices change, or it would be drawn with the
        // new ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Uniforms that hold for the whole frame are set once here; UvTransform and Unlit differ
        // by item and are set in the loop.
        _shader.Set(_shader.LightViewProj, Matrix4x4.Transpose(_lightViewProjection));
        _shader.Set(_shader.SunDirection, _sunDirection);
        _shader.Set(_shader.SunColor, _sunColor);
        _shader.Set(_shader.Ambient, _ambient);
        _shader.Set(_shader.FogColor, _fogColor);
        _shader.Set(_shader.FogRange, _fogRange);
        _shader.Set(_shader.CameraPosition, _cameraPosition);
        _shader.Set(_shader.ShadowOn, 1f);
        _shader.Set(_shader.ShadowTexel, 1f / ShadowMap.Size);
        _shader.Set(_shader.Emission, Vector3.Zero);
        // Slot 1, metalness in Raylib's naming, carries the shadow map here.
        _material.Maps[1].Texture = _shadow.Texture;
        // Pass 0 draws the opaque items and fills the depth buffer. Pass 1 draws lines and
        // transparent items, which are tested against that depth but do not write to it, so they
        // cannot hide one another.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Rlgl.Begin(DrawMode.Triangles);
                foreach (var (a, b, c, col) in _lineTriangles)
                {
                    Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                    Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z);
                }
                Rlgl.End();
            }
            foreach (var it in _items)
            {
                if (it.Transparent != (pass == 1)) continue;
                _material.Maps[0].Texture = it.Texture;
                _material.Maps[0].Color = it.Color;
                _shader.Set(_shader.UvTransform, it.Uv);
                _shader.Set(_shader.Unlit, it.Unlit);
                Raylib.DrawMesh(it.Mesh, _material, it.Model);
            }
        }
        // Line triangles may still be queued from pass 1; they must go out before the scene's
        // matrices and depth settings are replaced for the overlay.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        // Maps pixels with y pointing down to clip space: x becomes 2x/w - 1 and y becomes 1 -
        // 2y/h. At 1280x720, (0, 0) goes to (-1, 1) and (640, 360) to (0, 0).
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(new Matrix4x4(2f / w, 0, 0, 0, 0, -2f / h, 0, 0, 0, 0, -1, 0, -1, 1, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();

        foreach (var p in _panels) Raylib.DrawRectangleRounded(p.Rect, p.Roundness, 12, p.Color);
        foreach (var (l, at) in _labels)
        {
            // The outline is the text drawn eight times, 45 degrees apart, on a circle of this
            // radius, with the fill on top. Size 48 gives 4 pixels.
            float o = l.Size / 24f * 2f;
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                Raylib.DrawTextEx(_font, l.Text, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, l.Size, 0, l.Outline);
            }
            Raylib.DrawTextEx(_font, l.Text, at, l.Size, 0, l.Color);
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _gpu.Dispose();
        _shadow.Dispose();
        _shader.Dispose();
        // Raylib owns its default font, so only a font loaded here is unloaded. Comparing texture
        // ids also covers a LoadFontEx that failed and returned the default.
        if (_font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
    }
}
