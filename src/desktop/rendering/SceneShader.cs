/*
 * Compiles the scene and depth programs once, looks up the uniform locations by name, and gives
 * the renderer typed setters for them. The constructor needs an open graphics context. The
 * renderer puts both shaders into its materials, sets the per-frame values once before the scene
 * pass and the per-object ones before each mesh.
 */
using System.Numerics;
using Raylib_cs;

namespace PillarHop.Desktop.Rendering;

/// <summary>The lit, fogged scene shader and the locations of its uniforms.</summary>
internal sealed unsafe class SceneShader : IDisposable
{
    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SceneVertex, ShaderSources.SceneFragment);
        // Raylib falls back to its default shader when compilation fails, so a usable id alone
        // proves nothing and is compared with the default one. The depth shader has no part in
        // this result.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        UvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
        LightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
        SunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        SunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        Ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        FogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        FogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        CameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        Emission = Raylib.GetShaderLocation(Shader, "emission");
        Unlit = Raylib.GetShaderLocation(Shader, "unlit");
        ShadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
        ShadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        LightmapOn = Raylib.GetShaderLocation(Shader, "lightmapOn");
        LightmapST = Raylib.GetShaderLocation(Shader, "lightmapST");
        // DrawMesh binds material map 1 to this sampler.
        Shader.Locs[(int)ShaderLocationIndex.MapSpecular] = Raylib.GetShaderLocation(Shader, "shadowMap");
        // ... and material map 2 to the lightmap.
        Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(Shader, "lightmap");
        // DrawMesh uploads each object's world and normal matrices through these slots. Locs is a
        // pointer, so copies of Shader held by materials see the same table.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(Shader, "matModel");
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");

        DepthShader = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
    }

    public Shader Shader;
    public Shader DepthShader;
    public bool Valid { get; }
    /// <summary>
    /// A name the linked program lacks gives -1, and setting that location does nothing.
    /// </summary>
    public readonly int UvTransform, LightViewProj, SunDirection, SunColor, Ambient, FogColor, FogRange, CameraPosition,
        Emission, Unlit, ShadowOn, ShadowTexel, LightmapOn, LightmapST;

    /// <summary>
    /// The value stays in the program until it is set again, across draws and frames.
    /// </summary>
    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    public void Set(int loc, Vector4 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    /// <summary>
    /// Expects a System.Numerics matrix already transposed, with its translation in M14, M24 and
    /// M34.
    /// </summary>
    public void Set(int loc, Matrix4x4 columnMajor) => Raylib.SetShaderValueMatrix(Shader, loc, columnMajor);

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
