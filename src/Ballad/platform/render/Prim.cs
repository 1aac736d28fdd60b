using System.Numerics;
using Raylib_cs;
using EColor = Ballad.Engine.Color;
using RColor = Raylib_cs.Color;

namespace Ballad.Platform;

/// <summary>
/// Immediate-mode shapes through rlgl, in whatever frame the current matrix sets up (canvas pixels,
/// or a graphic's own plane in the world). Local coordinates have y down, like the canvas.
/// Nothing here allocates.
/// </summary>
public static class Prim
{
    const int CornerSegments = 8;
    static readonly Vector2[] CornerDirs = BuildCornerDirs();

    static Vector2[] BuildCornerDirs()
    {
        var d = new Vector2[CornerSegments + 1];
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = i * MathF.PI * 0.5f / CornerSegments;
            d[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return d;
    }

    public static RColor ToRaylib(EColor c) => new(EColor.ToByte(c.r), EColor.ToByte(c.g), EColor.ToByte(c.b), EColor.ToByte(c.a));

    static uint White => Rlgl.GetTextureIdDefault();

    /// <summary>A textured rectangle from (x0, y0) to (x1, y1) with texture coordinates (u0, v0)..(u1, v1).</summary>
    public static void Quad(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, RColor c)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? White : texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, y0, 0);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, y1, 0);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x1, y1, 0);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x1, y0, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public static void Rect(float x0, float y0, float x1, float y1, RColor c) => Quad(0, x0, y0, x1, y1, 0, 0, 1, 1, c);

    /// <summary>A rectangle with rounded corners of <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public static void RoundedRect(float x0, float y0, float x1, float y1, float radius, RColor c)
    {
        float w = x1 - x0, h = y1 - y0;
        radius = MathF.Min(radius, MathF.Min(MathF.Abs(w), MathF.Abs(h)) * 0.5f);
        if (radius <= 0.5f) { Rect(x0, y0, x1, y1, c); return; }
        Vector2 centre = new((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        Rlgl.CheckRenderBatchLimit(4 * (CornerSegments + 1) * 3 + 12);
        Rlgl.SetTexture(White);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // A fan round the outline: corners bottom-right, bottom-left, top-left, top-right.
        Vector2 prev = default;
        bool first = true;
        Vector2 start = default;
        for (int corner = 0; corner < 4; corner++)
        {
            Vector2 cc = corner switch
            {
                0 => new(x1 - radius, y1 - radius),
                1 => new(x0 + radius, y1 - radius),
                2 => new(x0 + radius, y0 + radius),
                _ => new(x1 - radius, y0 + radius),
            };
            for (int i = 0; i <= CornerSegments; i++)
            {
                var d = CornerDirs[i];
                Vector2 dir = corner switch { 0 => d, 1 => new(-d.Y, d.X), 2 => -d, _ => new(d.Y, -d.X) };
                var p = cc + dir * radius;
                if (first) { start = p; first = false; }
                else Tri(centre, prev, p);
                prev = p;
            }
        }
        Tri(centre, prev, start);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Tri(Vector2 a, Vector2 b, Vector2 c)
    {
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, 0);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, 0);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, 0);
    }

    /// <summary>A quad with four free corners in 3D (particles facing the camera, trail pieces).</summary>
    public static void Quad3(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, RColor ca, RColor cb, RColor cc, RColor cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture == 0 ? White : texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Color4ub(cd.R, cd.G, cd.B, cd.A); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
