/*
 * Blurs a picture for use as a backdrop. The caller sizes the textures with EnsureSize, draws into
 * Scene, then calls Blur and DrawBlurred in that order. Blur bounces the picture between two
 * half-size textures and leaves the result in _half2, which DrawBlurred stretches to the requested
 * size.
 */
using System.Numerics;
using Raylib_cs;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// The soft full-screen blur behind the interface: the scene is drawn into a texture, blurred at half size in
/// two separable passes (twice, wider the second time) and stretched back over the screen.
/// </summary>
internal sealed class BlurPass : IDisposable
{
    private readonly Shader _shader;
    private readonly int _stepLoc;
    private RenderTexture2D _half1, _half2;
    private int _width, _height;

    public BlurPass()
    {
        _shader = Raylib.LoadShaderFromMemory(null, ShaderSources.BlurFragment);
        // Raylib hands back its default shader when the blur shader fails to compile, so the id is
        // compared as well. Nothing here checks Valid before drawing; that is left to the caller.
        Valid = Raylib.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        _stepLoc = Raylib.GetShaderLocation(_shader, "blurStep");
    }

    public bool Valid { get; }
    public RenderTexture2D Scene { get; private set; }

    public void EnsureSize(int w, int h)
    {
        if (w == _width && h == _height) return;
        Release();
        _width = w; _height = h;
        Scene = Raylib.LoadRenderTexture(w, h);
        // At least 1, since a window one pixel wide would halve to 0.
        _half1 = Raylib.LoadRenderTexture(Math.Max(1, w / 2), Math.Max(1, h / 2));
        _half2 = Raylib.LoadRenderTexture(Math.Max(1, w / 2), Math.Max(1, h / 2));
        Raylib.SetTextureFilter(Scene.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_half1.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(_half2.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_half1.Texture, TextureWrap.Clamp);
        Raylib.SetTextureWrap(_half2.Texture, TextureWrap.Clamp);
    }

    /// <summary>Blurs Scene into the half-size textures.</summary>
    public void Blur()
    {
        int hw = _half1.Texture.Width, hh = _half1.Texture.Height;
        // Each pass reads one texture and writes another, as a target cannot be sampled while it
        // is drawn to. For a 1920-wide scene hw is 960: the first horizontal step is 1/960 of the
        // width, the second 2/960.
        Pass(Scene.Texture, _half1, new Vector2(1f / hw, 0));
        Pass(_half1.Texture, _half2, new Vector2(0, 1f / hh));
        Pass(_half2.Texture, _half1, new Vector2(2f / hw, 0));
        Pass(_half1.Texture, _half2, new Vector2(0, 2f / hh));
    }

    /// <summary>Draws the blurred scene over the whole screen (2D matrices set by the caller).</summary>
    public void DrawBlurred(int w, int h)
    {
        int hw = _half2.Texture.Width, hh = _half2.Texture.Height;
        // Render textures are stored bottom row first; the negative height turns the picture
        // upright.
        var src = new Rectangle(0, 0, hw, -hh);
        Raylib.DrawTexturePro(_half2.Texture, src, new Rectangle(0, 0, w, h), Vector2.Zero, 0, Color.White);
    }

    private void Pass(Texture2D source, RenderTexture2D target, Vector2 step)
    {
        Raylib.BeginTextureMode(target);
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _stepLoc, step, ShaderUniformDataType.Vec2);
        var src = new Rectangle(0, 0, source.Width, -source.Height);
        Raylib.DrawTexturePro(source, src, new Rectangle(0, 0, target.Texture.Width, target.Texture.Height), Vector2.Zero, 0, Color.White);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private void Release()
    {
        // Width 0 marks that no textures are loaded, before the first EnsureSize and after a
        // release.
        if (_width == 0) return;
        Raylib.UnloadRenderTexture(Scene);
        Raylib.UnloadRenderTexture(_half1);
        Raylib.UnloadRenderTexture(_half2);
        _width = _height = 0;
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }
}
