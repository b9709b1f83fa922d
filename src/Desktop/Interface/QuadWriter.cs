using System.Numerics;
using Raylib_cs;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// Textured quads into the library's 2D batch. Everything the interface draws is a quad, a
/// triangle being a quad with its last corner repeated, so the batch never changes mode.
/// </summary>
internal static class QuadWriter
{
    /// <summary>The library's 1×1 white texture: a quad with it is a plain colour.</summary>
    public static uint White => Rlgl.GetTextureIdDefault();

    public static void Quad(uint texture, Raylib_cs.Color color, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc, Vector2 d, Vector2 td)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(ta.X, ta.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(tb.X, tb.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(tc.X, tc.Y);
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(td.X, td.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A local axis-aligned box through <paramref name="transform"/>, with texture coordinates
    /// from <paramref name="uvMin"/> (bottom-left) to <paramref name="uvMax"/> in y-up picture space.
    /// </summary>
    public static void Box(uint texture, Raylib_cs.Color color, in ScreenTransform transform, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        // Pictures are stored top row first, so y-up picture space flips on the way to the texture.
        Quad(texture, color,
            transform.Apply(min.X, max.Y), new Vector2(uvMin.X, 1f - uvMax.Y),
            transform.Apply(min.X, min.Y), new Vector2(uvMin.X, 1f - uvMin.Y),
            transform.Apply(max.X, min.Y), new Vector2(uvMax.X, 1f - uvMin.Y),
            transform.Apply(max.X, max.Y), new Vector2(uvMax.X, 1f - uvMax.Y));
    }

    public static void Triangle(uint texture, Raylib_cs.Color color, Vector2 a, Vector2 ta, Vector2 b, Vector2 tb, Vector2 c, Vector2 tc) =>
        Quad(texture, color, a, ta, b, tb, c, tc, c, tc);

    /// <summary>Flushes the batch and turns face culling off: a mirrored rectangle still shows.</summary>
    public static void BeginInterface()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    public static void EndInterface()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
