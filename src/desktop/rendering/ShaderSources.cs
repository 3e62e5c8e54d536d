/*
 * Holds the GLSL that SceneShader and the blur pass compile at run time. Shadow casters are drawn
 * first with the depth pair, then the scene pair projects each surface point into the same light
 * space and compares depths. Uniform and attribute names are the contract with the C# side:
 * renaming one here breaks its lookup without a compile error.
 */
namespace PillarHop.Desktop.Rendering;

/// <summary>GLSL of the scene, shadow and blur passes (OpenGL 3.3 core).</summary>
internal static class ShaderSources
{
    /// <summary>
    /// Normals use w = 0, so a translation cannot shift them. Both texture coordinates come from
    /// the same vertexTexCoord but are scaled apart, so tiling a material leaves its lightmap in
    /// place: uvTransform (2, 2, 0.5, 0) turns u = 0.25 into 1.0. fragLight must use the matrix the
    /// shadow pass drew with, or shadows drift from their casters.
    /// </summary>
    public const string SceneVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;   // scale xy, offset zw
        uniform mat4 lightViewProj;
        uniform vec4 lightmapST;     // scale xy, offset zw
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUv;
        out vec2 fragLightmapUv;
        out vec4 fragColor;
        out vec4 fragLight;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragUv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragLightmapUv = vertexTexCoord * lightmapST.xy + lightmapST.zw;
            fragColor = vertexColor;
            fragLight = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Unlit surfaces return early, without sun, lightmap or fog. Points outside the shadow map
    /// count as lit; inside, four diagonal taps are averaged, so three lit taps give 0.75. The
    /// depth bias grows from 0.0012 facing the sun to 0.004 edge-on, to keep surfaces from
    /// shadowing themselves. Emission is added after the lightmap, so baked shade does not dim it,
    /// but fog still covers it. Fog from 20 to 60 at distance 30 gives 0.25; the 0.001 floor avoids
    /// dividing by zero when start equals end.
    /// </summary>
    public const string SceneFragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUv;
        in vec4 fragColor;
        in vec4 fragLight;
        in vec2 fragLightmapUv;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform sampler2D lightmap;
        uniform float lightmapOn;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;       // colour times intensity
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform vec3 fogRange;       // start, end, enabled
        uniform vec3 cameraPosition;
        uniform vec3 emission;
        uniform float unlit;
        uniform float shadowOn;
        uniform float shadowTexel;
        out vec4 finalColor;

        float sunVisibility(float facing)
        {
            if (shadowOn < 0.5) return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.004, 0.0012, facing);
            float lit = 0.0;
            for (int x = -1; x <= 1; x += 2)
                for (int y = -1; y <= 1; y += 2)
                    lit += (p.z - bias > texture(shadowMap, p.xy + vec2(x, y) * shadowTexel * 0.75).r) ? 0.0 : 1.0;
            return lit * 0.25;
        }

        void main()
        {
            vec4 base = texture(texture0, fragUv) * colDiffuse * fragColor;
            if (unlit > 0.5)
            {
                finalColor = vec4(base.rgb + emission, base.a);
                return;
            }
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -sunDirection), 0.0);
            float sun = facing * sunVisibility(facing);
            // Sky light from above, a little less from below: soft shading where the sun does not reach.
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + sunColor * sun;
            // A baked lightmap scales the light the surface gets (white leaves it as it is).
            if (lightmapOn > 0.5) light *= texture(lightmap, fragLightmapUv).rgb;
            vec3 color = base.rgb * light + emission;
            float dist = distance(fragWorld, cameraPosition);
            float fog = fogRange.z * clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// DrawMesh builds mvp from the light's projection and view that the renderer set for the
    /// shadow pass, so the depth drawn here is comparable with fragLight in the scene shader.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The constant white carries no distance: depth is left as rasterised. Textures and alpha are
    /// not read, so a caster's shadow has the shape of its whole mesh.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>One direction of a separable Gaussian blur (9 taps through linear filtering).</summary>
    public const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 blurStep;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = texture(texture0, fragTexCoord) * 0.2270270270;
            sum += texture(texture0, fragTexCoord + blurStep * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord - blurStep * 1.3846153846) * 0.3162162162;
            sum += texture(texture0, fragTexCoord + blurStep * 3.2307692308) * 0.0702702703;
            sum += texture(texture0, fragTexCoord - blurStep * 3.2307692308) * 0.0702702703;
            finalColor = vec4(sum.rgb, 1.0) * fragColor;
        }
        """;
}
