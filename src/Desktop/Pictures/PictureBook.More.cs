/*
 * Paints noodles, salad, taco and ice cream, and the three upgrade pictures, each started through
 * its entry in the All table. Shapes go on from back to front, and a container drawn late hides
 * the lower ends of what it holds. Customer and worker share one figure: DrawPerson lays down the
 * body and head, and the caller then adds what tells the two apart.
 */
using static ShortOrder.Desktop.Pictures.PictureColors;

namespace ShortOrder.Desktop.Pictures;

// The later dishes and the shop's upgrade pictures. Coordinates run from the top-left, 0 to 1.
internal static partial class PictureBook
{
    private static void DrawNoodles(PictureCanvas c)
    {
        var edge = Hex("#7A1F1F");
        c.Fill(new Segment(V(0.58f, 0.42f), V(0.86f, 0.06f), 0.022f), Hex("#8D5A2B"));
        c.Fill(new Segment(V(0.66f, 0.44f), V(0.94f, 0.12f), 0.022f), Hex("#8D5A2B"));
        foreach (var x in new[] { 0.32f, 0.42f, 0.52f, 0.62f })
        {
            // The feet at 0.5 vanish under the soup's ellipse, which starts at 0.41, so the
            // strands seem to rise out of it.
            c.Fill(new Segment(V(x, 0.5f), V(x + 0.04f, 0.3f), 0.025f), Hex("#FFE08A"));
        }
        // The box keeps the lower half of the disc, from 0.5 down to 0.92. The ellipse over it is
        // 0.02 wider on each side and forms the rim.
        var bowl = new Both<Disc, Box>(new Disc(V(0.5f, 0.5f), 0.42f), Box.FromEdges(0f, 0.5f, 1f, 1f));
        c.Outlined(bowl, Hex("#E53935"), edge);
        c.Outlined(new Ellipse(V(0.5f, 0.5f), V(0.44f, 0.09f)), Hex("#FFD54A"), edge);
        c.Fill(new Ring(V(0.5f, 0.7f), 0.1f, 0.02f), White);
    }

    private static void DrawSalad(PictureCanvas c)
    {
        var edge = Hex("#1E5E22");
        foreach (var (x, y, r) in new[] { (0.3f, 0.42f, 0.15f), (0.5f, 0.34f, 0.17f), (0.7f, 0.42f, 0.15f) })
        {
            c.Outlined(new Disc(V(x, y), r), Hex("#6CC24A"), edge, 0.02f);
        }
        c.Fill(new Disc(V(0.4f, 0.4f), 0.06f), Hex("#E53935"));
        c.Fill(new Disc(V(0.62f, 0.36f), 0.05f), Hex("#E53935"));
        // Its lowest point is 0.46 + 0.04 = 0.5, just at the bowl's straight upper edge; a topping
        // placed lower would be partly covered.
        c.Fill(new Disc(V(0.52f, 0.46f), 0.04f), Hex("#FFD54A"));
        var bowl = new Both<Disc, Box>(new Disc(V(0.5f, 0.5f), 0.42f), Box.FromEdges(0f, 0.5f, 1f, 1f));
        c.Outlined(bowl, Hex("#F5F5F5"), Hex("#607D8B"));
        c.Fill(Box.FromEdges(0.2f, 0.62f, 0.8f, 0.67f), Hex("#4FC3F7"));
    }

    private static void DrawTaco(PictureCanvas c)
    {
        // The filling is drawn first so that only its top shows above the shell.
        var shell = new Both<Disc, Box>(new Disc(V(0.5f, 0.8f), 0.46f), Box.FromEdges(0f, 0f, 1f, 0.8f));
        c.Outlined(new Disc(V(0.28f, 0.36f), 0.11f), Hex("#6CC24A"), Hex("#1E5E22"), 0.02f);
        c.Outlined(new Disc(V(0.5f, 0.3f), 0.12f), Hex("#6CC24A"), Hex("#1E5E22"), 0.02f);
        c.Outlined(new Disc(V(0.72f, 0.36f), 0.11f), Hex("#6CC24A"), Hex("#1E5E22"), 0.02f);
        c.Fill(new Disc(V(0.4f, 0.33f), 0.07f), Hex("#E53935"));
        c.Fill(new Disc(V(0.61f, 0.34f), 0.06f), Hex("#FFD54A"));
        // The dome peaks at 0.8 - 0.46 = 0.34, while the leaves reach up to 0.25 and 0.18. The two
        // spots after it lie on the shell and so have to follow it.
        c.Outlined(shell, Hex("#F6C343"), Hex("#8A5A00"));
        c.Fill(new Disc(V(0.38f, 0.62f), 0.025f), Hex("#D9981E"));
        c.Fill(new Disc(V(0.58f, 0.68f), 0.025f), Hex("#D9981E"));
    }

    private static void DrawIceCream(PictureCanvas c)
    {
        c.Outlined(new Polygon(V(0.3f, 0.48f), V(0.7f, 0.48f), V(0.5f, 0.95f)), Hex("#E0A458"), Hex("#8A5A12"));
        c.Fill(new Segment(V(0.38f, 0.56f), V(0.55f, 0.8f), 0.012f), Hex("#B7793A"));
        c.Fill(new Segment(V(0.62f, 0.56f), V(0.45f, 0.8f), 0.012f), Hex("#B7793A"));
        // Reaches down to 0.62, over the cone's upper edge at 0.48 and the upper ends of the
        // waffle lines at 0.56, so the lines seem to go on beneath it.
        c.Outlined(new Disc(V(0.5f, 0.4f), 0.22f), Hex("#F8A5C2"), Hex("#A3416A"));
        c.Outlined(new Disc(V(0.5f, 0.22f), 0.15f), Hex("#FFF3D6"), Hex("#A37B3A"));
        c.Fill(new Disc(V(0.5f, 0.07f), 0.05f), Hex("#E53935"));
    }

    /// <summary>
    /// The shoulders are a disc cut at its centre line, topping out at 0.62, and the head ends at
    /// 0.56. Callers run this first, since it would paint over their additions. Both colours are
    /// text for Hex to parse.
    /// </summary>
    private static void DrawPerson(PictureCanvas c, string body, string bodyEdge)
    {
        c.Outlined(new Both<Disc, Box>(new Disc(V(0.5f, 0.98f), 0.36f), Box.FromEdges(0f, 0f, 1f, 0.98f)), Hex(body), Hex(bodyEdge));
        c.Outlined(new Disc(V(0.5f, 0.36f), 0.2f), Hex("#FFCC99"), Hex("#8A5A3A"));
    }

    private static void DrawCustomer(PictureCanvas c)
    {
        DrawPerson(c, "#3B8FE0", "#173F6E");
        // The disc is slightly larger than the head and cut at 0.28, which leaves a cap of hair
        // from 0.09 that overlaps the head's sides.
        c.Fill(new Both<Disc, Box>(new Disc(V(0.5f, 0.3f), 0.21f), Box.FromEdges(0f, 0f, 1f, 0.28f)), Hex("#6D4C41"));
        c.Outlined(new Disc(V(0.78f, 0.2f), 0.12f), Hex("#43C24A"), Hex("#1E6B22"), 0.02f);
        c.Fill(new Segment(V(0.78f, 0.14f), V(0.78f, 0.26f), 0.022f), White);
        c.Fill(new Segment(V(0.72f, 0.2f), V(0.84f, 0.2f), 0.022f), White);
    }

    private static void DrawWorker(PictureCanvas c)
    {
        DrawPerson(c, "#F28C28", "#8A4B12");
        c.Outlined(Box.FromEdges(0.34f, 0.06f, 0.66f, 0.2f, 0.06f), White, Hex("#90A4AE"), 0.02f);
        // The brim is 0.04 wider than the hat on each side and overlaps it by 0.02, so no gap
        // opens between them.
        c.Outlined(Box.FromEdges(0.3f, 0.18f, 0.7f, 0.24f, 0.02f), White, Hex("#90A4AE"), 0.02f);
        c.Fill(Box.FromEdges(0.42f, 0.7f, 0.58f, 1f), White);
    }

    private static void DrawSpeed(PictureCanvas c)
    {
        var edge = Hex("#1E5E22");
        c.Fill(new Segment(V(0.08f, 0.36f), V(0.3f, 0.36f), 0.03f), Hex("#B0BEC5"));
        c.Fill(new Segment(V(0.04f, 0.52f), V(0.28f, 0.52f), 0.03f), Hex("#B0BEC5"));
        c.Fill(new Segment(V(0.1f, 0.68f), V(0.3f, 0.68f), 0.03f), Hex("#B0BEC5"));
        var shoe = new Polygon(V(0.34f, 0.3f), V(0.56f, 0.3f), V(0.6f, 0.55f), V(0.92f, 0.66f), V(0.94f, 0.8f), V(0.34f, 0.8f));
        c.Outlined(shoe, Hex("#43C24A"), edge);
        // The sole begins at 0.8, where the shoe's outline ends, and has the same left and right
        // edges; move them together.
        c.Fill(Box.FromEdges(0.34f, 0.8f, 0.94f, 0.88f, 0.03f), White);
        c.Fill(new Segment(V(0.62f, 0.58f), V(0.7f, 0.5f), 0.02f), White);
    }
}
