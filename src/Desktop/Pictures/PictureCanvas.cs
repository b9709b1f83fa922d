using System.Numerics;

namespace ShortOrder.Desktop.Pictures;

/// <summary>
/// A square picture painted from shapes with soft one-pixel edges, in memory: start-up draws
/// each sprite here once and hands the pixels to the graphics card. Coordinates run from 0 to 1
/// across the picture, y downwards, so a drawing does not depend on the pixel size.
/// </summary>
internal sealed class PictureCanvas
{
    // Premultiplied red, green, blue, alpha per pixel, row by row from the top.
    private readonly Vector4[] _pixels;

    public PictureCanvas(int size)
    {
        Size = size;
        _pixels = new Vector4[size * size];
    }

    public int Size { get; }

    // Pixels are looked at in tiles of this many across: one distance at a tile's centre tells
    // whether the whole tile is clear of the edge (a distance never changes faster than the
    // point moves), and only tiles the edge crosses are worked out pixel by pixel.
    private const int Tile = 8;

    /// <summary>Paints a shape over what is there.</summary>
    public void Fill<T>(in T shape, Vector4 color) where T : struct, IShape
    {
        var size = Size;
        var x0 = Math.Max(0, (int)MathF.Floor(shape.Min.X * size) - 1);
        var y0 = Math.Max(0, (int)MathF.Floor(shape.Min.Y * size) - 1);
        var x1 = Math.Min(size - 1, (int)MathF.Ceiling(shape.Max.X * size) + 1);
        var y1 = Math.Min(size - 1, (int)MathF.Ceiling(shape.Max.Y * size) + 1);
        var premultiplied = new Vector4(color.X * color.W, color.Y * color.W, color.Z * color.W, color.W);
        // Half a tile's diagonal and the half pixel of the soft edge, in pixels.
        var reach = Tile * 0.7072f + 0.5f;
        for (var ty = y0; ty <= y1; ty += Tile)
        {
            for (var tx = x0; tx <= x1; tx += Tile)
            {
                var xEnd = Math.Min(tx + Tile - 1, x1);
                var yEnd = Math.Min(ty + Tile - 1, y1);
                var centre = new Vector2((tx + xEnd + 1) * 0.5f / size, (ty + yEnd + 1) * 0.5f / size);
                var d = shape.Distance(centre) * size;
                if (d > reach) continue;
                var solid = d < -reach;
                for (var y = ty; y <= yEnd; y++)
                {
                    for (var x = tx; x <= xEnd; x++)
                    {
                        // Half a pixel either side of the edge fades from inside to outside.
                        var cover = solid ? 1f : Math.Clamp(0.5f - shape.Distance(new Vector2((x + 0.5f) / size, (y + 0.5f) / size)) * size, 0f, 1f);
                        if (cover <= 0f) continue;
                        ref var dst = ref _pixels[y * size + x];
                        var src = premultiplied * cover;
                        dst = src + dst * (1f - src.W);
                    }
                }
            }
        }
    }

    /// <summary>Paints a shape with a dark edge of <paramref name="outline"/> units around it.</summary>
    public void Outlined<T>(in T shape, Vector4 color, Vector4 edge, float outline = PictureColors.Outline) where T : struct, IShape
    {
        Fill(new Grown<T>(shape, outline), edge);
        Fill(shape, color);
    }

    public Vector4 this[int x, int y] => Straight(_pixels[y * Size + x]);

    /// <summary>
    /// The pixels as straight-alpha RGBA bytes. Clear pixels take the colour of their nearest
    /// painted neighbours, so filtering at an edge blends towards the shape, not towards black.
    /// </summary>
    public byte[] ToRgba()
    {
        var size = Size;
        var colors = new Vector3[_pixels.Length];
        var known = new bool[_pixels.Length];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var p = _pixels[i];
            if (p.W <= 0f) continue;
            colors[i] = new Vector3(p.X, p.Y, p.Z) / p.W;
            known[i] = true;
        }
        Bleed(colors, known, size);
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var c = colors[i];
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(_pixels[i].W);
        }
        return bytes;
    }

    // Enough rings of pixels for the smaller mipmaps, which average wider neighbourhoods.
    private const int BleedPasses = 8;

    private static void Bleed(Vector3[] colors, bool[] known, int size)
    {
        var next = new List<int>();
        for (var pass = 0; pass < BleedPasses; pass++)
        {
            next.Clear();
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var i = y * size + x;
                    if (known[i]) continue;
                    var sum = Vector3.Zero;
                    var n = 0;
                    if (x > 0 && known[i - 1]) { sum += colors[i - 1]; n++; }
                    if (x < size - 1 && known[i + 1]) { sum += colors[i + 1]; n++; }
                    if (y > 0 && known[i - size]) { sum += colors[i - size]; n++; }
                    if (y < size - 1 && known[i + size]) { sum += colors[i + size]; n++; }
                    if (n == 0) continue;
                    colors[i] = sum / n;
                    next.Add(i);
                }
            }
            if (next.Count == 0) break;
            foreach (var i in next) known[i] = true;
        }
        // Far from any shape: the picture's average colour.
        var mean = Vector3.Zero;
        var count = 0;
        for (var i = 0; i < colors.Length; i++)
        {
            if (!known[i]) continue;
            mean += colors[i];
            count++;
        }
        if (count > 0) mean /= count;
        for (var i = 0; i < colors.Length; i++)
        {
            if (!known[i]) colors[i] = mean;
        }
    }

    private static Vector4 Straight(Vector4 p) => p.W <= 0f ? Vector4.Zero : new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);

    private static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
