using System.Numerics;
using static ShortOrder.Desktop.Pictures.PictureColors;

namespace ShortOrder.Desktop.Pictures;

/// <summary>
/// The game's icon, painted like its other pictures: a burger on a warm tile with a coin. The
/// window uses it at start; tools/IconMaker writes it out as the application's PNG and ICO.
/// </summary>
internal static class AppIcon
{
    public static PictureCanvas Paint(int size)
    {
        var c = new PictureCanvas(size);
        c.Outlined(Box.FromEdges(0.04f, 0.04f, 0.96f, 0.96f, 0.2f), Hex("#FF7043"), Hex("#9A2F12"), 0.025f);
        c.Fill(new Ellipse(new Vector2(0.5f, 0.2f), new Vector2(0.36f, 0.1f)), Hex("#FFFFFF30"));

        // The burger of the dish pictures, drawn smaller and a little above the middle.
        const float k = 0.64f;
        static Vector2 P(float x, float y) => new(0.5f + (x - 0.5f) * k, 0.45f + (y - 0.5f) * k);
        var edge = Hex("#6B3A17");
        var bun = Hex("#F0A94A");
        var dome = new Both<Ellipse, Box>(new Ellipse(P(0.5f, 0.48f), new Vector2(0.42f, 0.34f) * k), Box.FromEdges(0f, 0f, 1f, P(0f, 0.48f).Y));
        c.Outlined(dome, bun, edge, 0.02f);
        foreach (var seed in new[] { P(0.34f, 0.3f), P(0.5f, 0.24f), P(0.64f, 0.32f), P(0.42f, 0.4f), P(0.6f, 0.42f) })
        {
            c.Fill(new Ellipse(seed, new Vector2(0.03f, 0.018f) * k), Hex("#FFF3D6"));
        }
        for (var x = 0.13f; x <= 0.88f; x += 0.125f) c.Outlined(new Disc(P(x, 0.55f), 0.055f * k), Hex("#63B840"), Hex("#2F6B1C"), 0.015f);
        c.Outlined(new Polygon(P(0.14f, 0.56f), P(0.86f, 0.56f), P(0.74f, 0.68f), P(0.5f, 0.6f), P(0.28f, 0.7f)), Hex("#FFD23F"), Hex("#B58A00"), 0.015f);
        c.Outlined(Box.FromEdges(P(0.1f, 0f).X, P(0f, 0.6f).Y, P(0.9f, 0f).X, P(0f, 0.72f).Y, 0.04f), Hex("#7B3F1D"), edge, 0.02f);
        c.Outlined(Box.FromEdges(P(0.12f, 0f).X, P(0f, 0.74f).Y, P(0.88f, 0f).X, P(0f, 0.86f).Y, 0.04f), bun, edge, 0.02f);

        var coin = new Vector2(0.76f, 0.76f);
        c.Fill(new Disc(coin, 0.17f), Hex("#9A2F12"));
        c.Fill(new Disc(coin, 0.145f), Hex("#A8660F"));
        c.Fill(new Disc(coin, 0.125f), Hex("#F6C343"));
        c.Fill(Polygon.Star(coin, 0.075f, 0.032f), Hex("#E3A224"));
        return c;
    }
}
