using System.Numerics;
using PillarHop.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace PillarHop.Desktop.Rendering;

/// <summary>
/// Line strips as flat ribbons turned towards the camera, their width blending from start to end. A texture
/// runs along the line: u is the distance travelled times TextureScale.X plus TextureOffset.X (dots, dashes).
/// Lit lines take the fog like everything else; unlit ones keep their colour.
/// </summary>
internal sealed class LineRibbons
{
    public void Draw(RenderSettings rs, Vector3 cameraPosition, GpuResources gpu, Texture2D white)
    {
        var lines = rs.ActiveLines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            if (!line.Drawing || line.PointCount < 2) continue;
            var m = line.Material;
            var tex = m.Texture is null ? white : gpu.GetTexture(m.Texture);
            var pts = line.Points;
            int n = pts.Length;
            // Begin before SetTexture: starting a new kind of batch resets the texture to the default one.
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(tex.Id);
            float along = 0f;
            Vector3 prevLeft = default, prevRight = default;
            float prevU = 0f;
            Color prevColor = default;
            for (int i = 0; i < n; i++)
            {
                if (i > 0) along += Vector3.Distance(pts[i], pts[i - 1]);
                var tangent = pts[Math.Min(i + 1, n - 1)] - pts[Math.Max(i - 1, 0)];
                var toCamera = cameraPosition - pts[i];
                var side = Vector3.Cross(tangent, toCamera);
                side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
                float width = line.StartWidth + (line.EndWidth - line.StartWidth) * (i / (float)(n - 1));
                var left = pts[i] - side * (width * 0.5f);
                var right = pts[i] + side * (width * 0.5f);
                float u = along * m.TextureScale.X + m.TextureOffset.X;
                var color = ColorAt(m, rs, pts[i], cameraPosition);
                if (i > 0)
                {
                    Rlgl.CheckRenderBatchLimit(6);
                    Vertex(prevLeft, prevU, 0, prevColor); Vertex(prevRight, prevU, 1, prevColor); Vertex(right, u, 1, color);
                    Vertex(prevLeft, prevU, 0, prevColor); Vertex(right, u, 1, color); Vertex(left, u, 0, color);
                }
                prevLeft = left; prevRight = right; prevU = u; prevColor = color;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static Color ColorAt(Platform.Material m, RenderSettings rs, Vector3 p, Vector3 cameraPosition)
    {
        var c = m.Color;
        if (!m.Unlit && rs.FogEnabled)
        {
            float d = Vector3.Distance(p, cameraPosition);
            float f = Math.Clamp((d - rs.FogStart) / MathF.Max(rs.FogEnd - rs.FogStart, 0.001f), 0f, 1f);
            c = new Platform.Color(c.R + (rs.FogColor.R - c.R) * f, c.G + (rs.FogColor.G - c.G) * f, c.B + (rs.FogColor.B - c.B) * f, c.A);
        }
        return RaylibRenderer.ToRl(c, opaque: false);
    }

    private static void Vertex(Vector3 p, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
