/*
 * Paints the dishes from coffee to pie, one method to a dish, each reached through its entry in
 * the All table. A method gets an empty-handed canvas and layers shapes on it from back to front:
 * a later shape covers what it overlaps, so the order of the calls decides what stands in front
 * and which joints stay hidden. Both keeps only the area two shapes share, which is how full-width
 * boxes become bands and ellipses become halves. The methods keep no state and do not call each
 * other, so they can run in any order.
 */
using static ShortOrder.Desktop.Pictures.PictureColors;

namespace ShortOrder.Desktop.Pictures;

// The dishes of the café, the lantern house and the roadhouse. Coordinates run from the top-left, 0 to 1.
internal static partial class PictureBook
{
    private static void DrawCoffee(PictureCanvas c)
    {
        var steam = Hex("#B8C4CE");
        c.Fill(new Segment(V(0.4f, 0.3f), V(0.36f, 0.1f), 0.024f), steam);
        c.Fill(new Segment(V(0.54f, 0.3f), V(0.58f, 0.08f), 0.024f), steam);
        var edge = Hex("#5A3A2A");
        c.Outlined(new Ellipse(V(0.5f, 0.86f), V(0.44f, 0.08f)), Hex("#F4EFEA"), edge);
        // The ring is centred on x 0.78 and reaches inside the cup's wall, near 0.77 at that
        // height, so the cup drawn next hides its inner part and leaves a handle.
        c.Outlined(new Ring(V(0.78f, 0.56f), 0.1f, 0.035f), Hex("#F4EFEA"), edge, 0.02f);
        var cup = new Polygon(V(0.2f, 0.38f), V(0.8f, 0.38f), V(0.72f, 0.84f), V(0.28f, 0.84f));
        c.Outlined(cup, Hex("#F4EFEA"), edge);
        // The band needs no clipping: at its lower edge the tapering cup still spans about 0.24 to
        // 0.76.
        c.Fill(Box.FromEdges(0.25f, 0.52f, 0.75f, 0.6f), Hex("#E85D75"));
        c.Outlined(new Ellipse(V(0.5f, 0.38f), V(0.3f, 0.06f)), Hex("#6B3E26"), edge, 0.02f);
    }

    private static void DrawDonut(PictureCanvas c)
    {
        var centre = V(0.5f, 0.52f);
        c.Outlined(new Ring(centre, 0.28f, 0.16f), Hex("#E8B878"), Hex("#8A5A12"));
        // The icing reaches 0.27 + 0.13 = 0.40 from a centre 0.03 higher than that of the dough,
        // which reaches 0.44. So 0.01 of dough shows at the top and 0.07 at the bottom.
        c.Fill(new Ring(V(0.5f, 0.49f), 0.27f, 0.13f), Hex("#F7A8C8"));
        foreach (var (x, y, color) in new[] { (0.3f, 0.36f, "#FFD54A"), (0.62f, 0.28f, "#4FC3F7"), (0.74f, 0.5f, "#7BC043"), (0.6f, 0.72f, "#FFFFFF"), (0.3f, 0.62f, "#4FC3F7"), (0.46f, 0.26f, "#FFFFFF") })
        {
            // The listed points lie 0.23 to 0.25 from the icing's centre, close to its middle line
            // at 0.27; one moved much nearer or farther would land in the hole or off the icing.
            c.Fill(new Segment(V(x, y), V(x + 0.04f, y + 0.02f), 0.015f), Hex(color));
        }
    }

    private static void DrawCake(PictureCanvas c)
    {
        var edge = Hex("#8A5A12");
        c.Outlined(new Ellipse(V(0.5f, 0.86f), V(0.44f, 0.07f)), Hex("#F5F5F5"), Hex("#607D8B"));
        var slice = new Polygon(V(0.16f, 0.46f), V(0.84f, 0.34f), V(0.84f, 0.82f), V(0.16f, 0.82f));
        c.Outlined(slice, Hex("#F3D28B"), edge);
        // The box spans the whole width and the slice cuts it, so the filling ends exactly at the
        // slice's sides.
        c.Fill(new Both<Polygon, Box>(slice, Box.FromEdges(0f, 0.56f, 1f, 0.62f)), Hex("#E85D75"));
        c.Outlined(new Polygon(V(0.14f, 0.46f), V(0.86f, 0.32f), V(0.86f, 0.42f), V(0.14f, 0.54f)), Hex("#FFF3F7"), Hex("#C98FA6"), 0.02f);
        // At x 0.56 the sloping icing has its top near 0.38, and 0.3 + 0.08 puts the cherry's
        // lowest point there.
        c.Outlined(new Disc(V(0.56f, 0.3f), 0.08f), Hex("#D9412B"), Hex("#7F1A1A"), 0.02f);
        c.Fill(new Segment(V(0.58f, 0.23f), V(0.64f, 0.1f), 0.014f), Hex("#4E7A2A"));
    }

    private static void DrawSandwich(PictureCanvas c)
    {
        var crust = Hex("#B07A3A");
        var bread = Hex("#F0CF8E");
        c.Outlined(new Polygon(V(0.12f, 0.84f), V(0.88f, 0.84f), V(0.5f, 0.52f)), bread, crust);
        // Six discs, at 0.16 to 0.76. The next would be at 0.88, well past the limit, so rounding
        // in the float sum cannot change the count. The box drawn next ends at 0.52 and covers
        // their upper halves, leaving a scalloped edge.
        for (var x = 0.16f; x <= 0.84f; x += 0.12f) c.Outlined(new Disc(V(x, 0.52f), 0.06f), Hex("#6CC24A"), Hex("#1E5E22"), 0.02f);
        c.Outlined(Box.FromEdges(0.14f, 0.44f, 0.86f, 0.52f, 0.03f), Hex("#E98A8A"), Hex("#8A3B3B"), 0.02f);
        c.Outlined(Box.FromEdges(0.18f, 0.38f, 0.82f, 0.45f, 0.02f), Hex("#FFD23F"), Hex("#B58A00"), 0.02f);
        c.Outlined(new Polygon(V(0.12f, 0.38f), V(0.88f, 0.38f), V(0.5f, 0.1f)), bread, crust);
    }

    private static void DrawSushi(PictureCanvas c)
    {
        var edge = Hex("#2A2A2A");
        c.Outlined(Box.FromEdges(0.06f, 0.7f, 0.94f, 0.84f, 0.04f), Hex("#A8703F"), Hex("#5A3A1E"));
        c.Outlined(new Disc(V(0.28f, 0.5f), 0.19f), Hex("#2F3B2A"), edge);
        c.Fill(new Disc(V(0.28f, 0.5f), 0.14f), Hex("#FAF7F0"));
        c.Fill(new Disc(V(0.28f, 0.5f), 0.06f), Hex("#F28A5B"));
        c.Outlined(Box.FromEdges(0.52f, 0.5f, 0.9f, 0.68f, 0.08f), Hex("#FAF7F0"), Hex("#9E9E9E"));
        // Drawn after the rice, which it overlaps by 0.04 in height and overhangs by 0.02 on
        // either side.
        c.Outlined(Box.FromEdges(0.5f, 0.38f, 0.92f, 0.54f, 0.07f), Hex("#F28A5B"), Hex("#A34A22"));
        c.Fill(new Segment(V(0.6f, 0.42f), V(0.66f, 0.5f), 0.012f), Hex("#FFC2A6"));
        c.Fill(new Segment(V(0.72f, 0.42f), V(0.78f, 0.5f), 0.012f), Hex("#FFC2A6"));
    }

    private static void DrawDumplings(PictureCanvas c)
    {
        var edge = Hex("#8A6A2A");
        c.Outlined(Box.FromEdges(0.08f, 0.56f, 0.92f, 0.88f, 0.08f), Hex("#C9A55C"), edge);
        c.Fill(Box.FromEdges(0.1f, 0.66f, 0.9f, 0.7f), Hex("#A8873F"));
        c.Fill(Box.FromEdges(0.1f, 0.76f, 0.9f, 0.8f), Hex("#A8873F"));
        foreach (var x in new[] { 0.28f, 0.5f, 0.72f })
        {
            // The exact comparison is sound because x comes straight from the same literal in the
            // array. The ellipse's height is 0.6 - top, so it peaks at top: 0.26 for the middle
            // dumpling, 0.34 for its neighbours.
            var top = x == 0.5f ? 0.26f : 0.34f;
            c.Outlined(new Both<Ellipse, Box>(new Ellipse(V(x, 0.6f), V(0.14f, 0.6f - top)), Box.FromEdges(0f, 0f, 1f, 0.6f)), Hex("#FFF3DC"), Hex("#B09060"));
            c.Fill(new Segment(V(x - 0.05f, top + 0.08f), V(x + 0.05f, top + 0.08f), 0.01f), Hex("#D9C6A0"));
        }
    }

    private static void DrawCurry(PictureCanvas c)
    {
        c.Outlined(new Ellipse(V(0.5f, 0.62f), V(0.45f, 0.26f)), Hex("#F5F5F5"), Hex("#607D8B"));
        c.Outlined(new Ellipse(V(0.36f, 0.56f), V(0.2f, 0.14f)), Hex("#FAF7F0"), Hex("#B0B0B0"), 0.02f);
        // Starts at x 0.40 while the rice runs to 0.56, so the sauce has to come second to lie
        // over the rice.
        c.Outlined(new Ellipse(V(0.62f, 0.64f), V(0.22f, 0.14f)), Hex("#D98E1E"), Hex("#8A5A00"), 0.02f);
        c.Fill(new Disc(V(0.58f, 0.62f), 0.04f), Hex("#E4572E"));
        c.Fill(new Disc(V(0.7f, 0.66f), 0.035f), Hex("#7BC043"));
        var steam = Hex("#B8C4CE");
        c.Fill(new Segment(V(0.44f, 0.34f), V(0.4f, 0.14f), 0.022f), steam);
        c.Fill(new Segment(V(0.6f, 0.34f), V(0.64f, 0.12f), 0.022f), steam);
    }

    private static void DrawTea(PictureCanvas c)
    {
        var edge = Hex("#2E4A30");
        var pot = Hex("#5E8C61");
        // The spout and the handle come before the body, which then covers their inner ends and
        // makes them look attached.
        c.Outlined(new Segment(V(0.74f, 0.6f), V(0.92f, 0.4f), 0.045f), pot, edge, 0.02f);
        c.Outlined(new Ring(V(0.2f, 0.56f), 0.12f, 0.035f), pot, edge, 0.02f);
        c.Outlined(new Ellipse(V(0.5f, 0.6f), V(0.3f, 0.26f)), pot, edge);
        c.Fill(Box.FromEdges(0.22f, 0.56f, 0.78f, 0.62f), Hex("#E9B824"));
        c.Outlined(new Ellipse(V(0.5f, 0.34f), V(0.16f, 0.05f)), Hex("#4A7550"), edge, 0.02f);
        c.Outlined(new Disc(V(0.5f, 0.26f), 0.05f), Hex("#E9B824"), edge, 0.02f);
    }

    private static void DrawHotDog(PictureCanvas c)
    {
        var bun = Hex("#E0A458");
        var bunEdge = Hex("#8A5A12");
        c.Outlined(new Segment(V(0.18f, 0.6f), V(0.82f, 0.6f), 0.16f), bun, bunEdge);
        c.Outlined(new Segment(V(0.1f, 0.5f), V(0.9f, 0.5f), 0.09f), Hex("#B5452B"), Hex("#6B2414"));
        for (var i = 0; i < 5; i++)
        {
            var x = 0.22f + i * 0.14f;
            // Strokes 0.07 wide start every 0.14, so equal gaps separate them. Even ones fall and
            // odd ones rise: the first goes from (0.22, 0.46) to (0.29, 0.53), the second from
            // (0.36, 0.53) to (0.43, 0.46).
            c.Fill(new Segment(V(x, i % 2 == 0 ? 0.46f : 0.53f), V(x + 0.07f, i % 2 == 0 ? 0.53f : 0.46f), 0.018f), Hex("#F2C230"));
        }
        c.Fill(new Ellipse(V(0.36f, 0.7f), V(0.1f, 0.025f)), Hex("#F0C080"));
    }

    private static void DrawRibs(PictureCanvas c)
    {
        c.Outlined(Box.FromEdges(0.06f, 0.68f, 0.94f, 0.84f, 0.04f), Hex("#A8703F"), Hex("#5A3A1E"));
        foreach (var x in new[] { 0.26f, 0.42f, 0.58f, 0.74f })
        {
            // The bones run from 0.24 to 0.72 and the meat drawn over them from 0.34 to 0.66, so
            // only their ends stay visible.
            c.Outlined(new Segment(V(x, 0.24f), V(x, 0.72f), 0.035f), Hex("#F3EBDC"), Hex("#9E8F74"), 0.02f);
        }
        c.Outlined(Box.FromEdges(0.14f, 0.34f, 0.86f, 0.66f, 0.1f), Hex("#8A3B1E"), Hex("#4A1A0A"));
        c.Fill(Box.FromEdges(0.2f, 0.4f, 0.8f, 0.46f, 0.03f), Hex("#B5562E"));
    }

    private static void DrawMilkshake(PictureCanvas c)
    {
        var edge = Hex("#A3416A");
        c.Outlined(new Segment(V(0.58f, 0.3f), V(0.7f, 0.04f), 0.03f), Hex("#E53935"), Hex("#7F1A1A"), 0.02f);
        var glass = new Polygon(V(0.24f, 0.36f), V(0.76f, 0.36f), V(0.64f, 0.9f), V(0.36f, 0.9f));
        c.Outlined(glass, Hex("#F6B6CF"), edge);
        c.Fill(new Both<Polygon, Box>(glass, Box.FromEdges(0f, 0.56f, 1f, 0.62f)), White);
        // Cutting the ellipse at its centre line gives a dome with a flat base on the glass. Its
        // top is at 0.38 - 0.2 = 0.18, where it hides the foot of the straw and carries the
        // cherry.
        c.Outlined(new Both<Ellipse, Box>(new Ellipse(V(0.5f, 0.38f), V(0.3f, 0.2f)), Box.FromEdges(0f, 0f, 1f, 0.38f)), White, Hex("#B0B0B0"));
        c.Outlined(new Disc(V(0.5f, 0.14f), 0.07f), Hex("#D9412B"), Hex("#7F1A1A"), 0.02f);
    }

    private static void DrawPie(PictureCanvas c)
    {
        var crustEdge = Hex("#8A5A12");
        c.Outlined(new Ellipse(V(0.5f, 0.74f), V(0.46f, 0.14f)), Hex("#F5F5F5"), Hex("#607D8B"));
        // Only the lower half is kept, as the side of the pie. The flatter ellipse drawn next has
        // the same centre and half width, 0.4, so the top and the side meet without a step.
        c.Outlined(new Both<Ellipse, Box>(new Ellipse(V(0.5f, 0.5f), V(0.4f, 0.3f)), Box.FromEdges(0f, 0.5f, 1f, 1f)), Hex("#D9A15B"), crustEdge);
        c.Outlined(new Ellipse(V(0.5f, 0.5f), V(0.4f, 0.14f)), Hex("#B3213A"), crustEdge);
        c.Fill(new Segment(V(0.26f, 0.46f), V(0.74f, 0.54f), 0.03f), Hex("#E8B878"));
        c.Fill(new Segment(V(0.3f, 0.56f), V(0.7f, 0.44f), 0.03f), Hex("#E8B878"));
    }
}
