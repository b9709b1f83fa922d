/*
 * Turns one image into textured boxes and triangles for QuadWriter. Draw settles the texture and
 * the box, then takes one of three routes: a fill, nine stretched pieces, or a single box.
 * Positions are worked out in the frame's own rectangle, and the ScreenTransform goes along to
 * place them on the screen. Fills get unit-square points from FillGeometry, which serve both as
 * positions in the box and as places in the texture.
 */
using System.Numerics;
using ShortOrder.Desktop.Pictures;
using ShortOrder.Engine.UI;

namespace ShortOrder.Desktop.Interface;

/// <summary>
/// Draws images: a sprite's picture or a plain colour, whole, stretched with its corners kept,
/// or filled (a band from one edge, or a sweep around the centre).
/// </summary>
internal sealed class ImagePainter
{
    // A sprite without a size of its own counts as this many canvas units across, which sets how
    // large the corners of a stretchable picture are drawn.
    private const float NominalSpriteSize = 64f;

    private readonly SpriteTextures _sprites;
    /// <summary>
    /// Reused by each radial fill to spare an allocation. Radial360 throws if it is shorter than
    /// this, and only the points up to the returned count belong to the current fill.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[FillGeometry.MaxRadialPoints];

    public ImagePainter(SpriteTextures sprites) => _sprites = sprites;

    public void Draw(Image image, in RectFrame frame, in ScreenTransform transform, Raylib_cs.Color color)
    {
        var rect = frame.Rect;
        var min = rect.Min;
        var max = rect.Max;
        // Without a sprite these defaults stay, so the image is a plain box or fill in its colour.
        var texture = QuadWriter.White;
        var slice = 0f;
        var sprite = image.Sprite;
        if (sprite != null)
        {
            var picture = _sprites.Get(sprite);
            texture = picture.Texture.Id;
            slice = picture.Slice;
            // Done before the routes part, so fills and slices are measured on the shrunken box.
            if (image.PreserveAspect) Fit(ref min, ref max, sprite);
        }
        // Tested before the slice: a filled image is cropped as a whole picture even when its
        // sprite has stretchable corners.
        if (image.Type == ImageType.Filled)
        {
            DrawFilled(image, texture, color, transform, min, max);
            return;
        }
        if (slice > 0f && sprite != null)
        {
            DrawSliced(texture, color, transform, min, max, slice, sprite);
            return;
        }
        QuadWriter.Box(texture, color, transform, min, max, Vector2.Zero, Vector2.One);
    }

    private void DrawFilled(Image image, uint texture, Raylib_cs.Color color, in ScreenTransform transform, Vector2 min, Vector2 max)
    {
        var size = max - min;
        if (image.FillMethod != FillMethod.Radial360)
        {
            if (!FillGeometry.Linear(image.FillMethod, image.FillAmount, image.FillOrigin, out var from, out var to)) return;
            // The same corners place the band and crop the texture: a quarter fill from the left
            // of a box 200 wide draws 50 units showing the picture's left quarter.
            QuadWriter.Box(texture, color, transform, min + size * from, min + size * to, from, to);
            return;
        }
        var count = FillGeometry.Radial360(image.FillAmount, image.FillOrigin, image.FillClockwise, _fan);
        if (count < 3) return;
        var centre = _fan[0];
        var c = transform.Apply(min + size * centre);
        // Neighbouring rim points form a triangle with the centre. A quarter sweep from the bottom
        // has four points (centre, start, one corner, end) and so gives two triangles.
        for (var i = 1; i + 1 < count; i++)
        {
            var a = _fan[i];
            var b = _fan[i + 1];
            QuadWriter.Triangle(texture, color,
                c, TextureAt(centre),
                transform.Apply(min + size * a), TextureAt(a),
                transform.Apply(min + size * b), TextureAt(b));
        }
    }

    /// <summary>
    /// Fill points count y from the bottom, but the triangles' texture coordinates count from the
    /// top, so (0.25, 0) becomes (0.25, 1).
    /// </summary>
    private static Vector2 TextureAt(Vector2 unit) => new(unit.X, 1f - unit.Y);

    // Nine pieces: the corners keep their size, the edges stretch one way, the middle both.
    private static void DrawSliced(uint texture, Raylib_cs.Color color, in ScreenTransform transform, Vector2 min, Vector2 max, float slice, Sprite sprite)
    {
        var size = max - min;
        var nominal = new Vector2(sprite.Width > 0f ? sprite.Width : NominalSpriteSize, sprite.Height > 0f ? sprite.Height : NominalSpriteSize);
        // A slice of 0.25 on a nominal 64 gives corners of 16 units. Half the box is the limit, so
        // in a box 20 wide they shrink to 10 and meet instead of overlapping.
        var border = Vector2.Min(nominal * slice, Vector2.Abs(size) * 0.5f);
        // In a box that runs backwards the border takes the same sign, which keeps the inner edges
        // between min and max.
        if (size.X < 0f) border.X = -border.X;
        if (size.Y < 0f) border.Y = -border.Y;
        Span<float> xs = stackalloc float[] { min.X, min.X + border.X, max.X - border.X, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + border.Y, max.Y - border.Y, max.Y };
        Span<float> uv = stackalloc float[] { 0f, slice, 1f - slice, 1f };
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                QuadWriter.Box(texture, color, transform,
                    new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]),
                    new Vector2(uv[column], uv[row]), new Vector2(uv[column + 1], uv[row + 1]));
            }
        }
    }

    // Shrinks the box to the sprite's proportions, centred, as a preserved aspect asks.
    private static void Fit(ref Vector2 min, ref Vector2 max, Sprite sprite)
    {
        // A sprite lacking either size is treated as square.
        var aspect = sprite.Width > 0f && sprite.Height > 0f ? sprite.Width / sprite.Height : 1f;
        var size = max - min;
        // A flat box has no proportions to compare, and a zero height would be divided by below.
        if (size.X == 0f || size.Y == 0f) return;
        var centre = (min + max) * 0.5f;
        var half = size * 0.5f;
        // The side that is too long is cut: a square sprite in a 200 by 100 box gets half.X = 50,
        // so 100 by 100 is drawn. CopySign keeps a mirrored box mirrored.
        if (MathF.Abs(size.X / size.Y) > aspect) half.X = MathF.CopySign(MathF.Abs(half.Y) * aspect, half.X);
        else half.Y = MathF.CopySign(MathF.Abs(half.X) / aspect, half.Y);
        min = centre - half;
        max = centre + half;
    }
}
