using System.Numerics;
using static ShortOrder.Desktop.Pictures.PictureColors;

namespace ShortOrder.Desktop.Pictures;

// The settings gear and the guide's pointing hand. Coordinates run from the top-left, 0 to 1.
internal static partial class PictureBook
{
    // White, to be tinted by the image's colour.
    private static void DrawGear(PictureCanvas c)
    {
        var centre = V(0.5f, 0.5f);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var angle = i * MathF.Tau / teeth;
            var direction = V(MathF.Cos(angle), MathF.Sin(angle));
            c.Fill(new Segment(centre + direction * 0.3f, centre + direction * 0.39f, 0.075f), White);
        }
        c.Fill(new Ring(centre, 0.225f, 0.105f), White);
    }

    // A hand pointing up with its index finger, the fingertip at the top centre; or, turned
    // over, pointing down with the fingertip at the bottom centre.
    private static void DrawHand(PictureCanvas c, bool down)
    {
        Vector2 V(float x, float y) => new(x, down ? 1f - y : y);
        var skin = Hex("#FFD7B0");
        var edge = Hex("#6B3F1F");
        var finger = new Segment(V(0.44f, 0.1f), V(0.44f, 0.5f), 0.085f);
        var palm = down ? Box.FromEdges(0.3f, 0.08f, 0.76f, 0.54f, 0.12f) : Box.FromEdges(0.3f, 0.46f, 0.76f, 0.92f, 0.12f);
        var thumb = new Segment(V(0.32f, 0.62f), V(0.16f, 0.5f), 0.07f);
        var knuckles = new[]
        {
            new Segment(V(0.56f, 0.46f), V(0.56f, 0.56f), 0.07f),
            new Segment(V(0.66f, 0.5f), V(0.66f, 0.6f), 0.065f),
            new Segment(V(0.74f, 0.56f), V(0.74f, 0.64f), 0.06f),
        };
        // The outline of the whole hand first, then the parts over it, so no seam shows between them.
        const float outline = 0.035f;
        c.Fill(new Grown<Segment>(finger, outline), edge);
        c.Fill(new Grown<Box>(palm, outline), edge);
        c.Fill(new Grown<Segment>(thumb, outline), edge);
        foreach (var k in knuckles) c.Fill(new Grown<Segment>(k, outline), edge);
        c.Fill(palm, skin);
        c.Fill(thumb, skin);
        c.Fill(finger, skin);
        foreach (var k in knuckles) c.Fill(k, skin);
        c.Fill(new Segment(V(0.52f, 0.6f), V(0.72f, 0.6f), 0.012f), edge);
        c.Fill(new Ellipse(V(0.44f, 0.14f), new Vector2(0.045f, 0.035f)), Hex("#FFF1E2"));
    }
}
