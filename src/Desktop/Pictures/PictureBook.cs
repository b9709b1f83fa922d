/*
 * Holds the table of named pictures and the code that paints the first dishes, the restaurants and
 * the interface. Each Picture pairs a name with a delegate, so building the table paints nothing:
 * a caller picks an entry, through Find or by walking All, and runs its Draw on a canvas. The
 * drawing methods layer shapes from back to front in coordinates from 0 to 1, and a later shape
 * covers an earlier one. They write to the canvas alone and share just constants and read-only
 * colours, so pictures can be drawn in any order.
 */
using System.Numerics;
using static ShortOrder.Desktop.Pictures.PictureColors;

namespace ShortOrder.Desktop.Pictures;

/// <summary>A picture drawn by code, and how far in from each edge its corners reach when stretched.</summary>
internal sealed record Picture(string Name, float Slice, Action<PictureCanvas> Draw);

/// <summary>
/// The game's pictures, drawn in code at start-up. A content <c>Sprite</c> asset names one of
/// them (case does not matter):
///
///   dishes       coin, burger, fries, drink, pizza, soup, noodles, salad, taco, icecream,
///                coffee, donut, cake, sandwich, sushi, dumplings, curry, tea, hotdog, ribs, milkshake, pie
///   restaurants  restaurant-1 … restaurant-6
///   interface    button, panel, bubble, clock, star, lock, arrow-up, check, close
///   upgrades     customer, worker, speed
///   plain        circle, ring, dot (a disc with a rim, drawn for particles)
///
/// "button" and "panel" are white, to be tinted by the image's colour, and keep their rounded
/// corners however they are stretched. Any other name draws a grey rounded square.
/// </summary>
internal static partial class PictureBook
{
    /// <summary>
    /// The drawing methods work in fractions of the canvas and never read this number. Being a
    /// power of two it halves without remainder down to 1, which suits MipChain.Build, where an odd
    /// side loses its last row and column at the next level.
    /// </summary>
    public const int Size = 128;

    // The corners of a stretchable picture: a quarter of it on each side.
    private const float Slice = 0.25f;

    /// <summary>
    /// Ink and White are parsed once, when the class is initialised, while the other colours are
    /// parsed each time a picture is drawn.
    /// </summary>
    private static readonly Vector4 Ink = Hex("#37474F");
    private static readonly Vector4 White = Hex("#FFFFFF");

    /// <summary>
    /// Kept out of All, so Find does not return it, not even for "unknown"; a caller that gets null
    /// has to choose it. It carries Slice because its rounded corners are meant to survive
    /// stretching.
    /// </summary>
    public static readonly Picture Fallback = new("unknown", Slice, DrawFallback);

    /// <summary>
    /// Names have to differ by more than case, since Find stops at the first match and a later twin
    /// could not be reached by name. A Slice of 0 means that no corners are kept apart when the
    /// picture is stretched. Lambdas supply the extra argument where one method paints several
    /// pictures. A new picture needs an entry here as well as its method.
    /// </summary>
    public static readonly IReadOnlyList<Picture> All = new Picture[]
    {
        new("coin", 0f, DrawCoin),
        new("burger", 0f, DrawBurger),
        new("fries", 0f, DrawFries),
        new("drink", 0f, DrawDrink),
        new("pizza", 0f, DrawPizza),
        new("soup", 0f, DrawSoup),
        new("noodles", 0f, DrawNoodles),
        new("salad", 0f, DrawSalad),
        new("taco", 0f, DrawTaco),
        new("icecream", 0f, DrawIceCream),
        new("coffee", 0f, DrawCoffee),
        new("donut", 0f, DrawDonut),
        new("cake", 0f, DrawCake),
        new("sandwich", 0f, DrawSandwich),
        new("sushi", 0f, DrawSushi),
        new("dumplings", 0f, DrawDumplings),
        new("curry", 0f, DrawCurry),
        new("tea", 0f, DrawTea),
        new("hotdog", 0f, DrawHotDog),
        new("ribs", 0f, DrawRibs),
        new("milkshake", 0f, DrawMilkshake),
        new("pie", 0f, DrawPie),
        new("customer", 0f, DrawCustomer),
        new("worker", 0f, DrawWorker),
        new("speed", 0f, DrawSpeed),
        new("restaurant-1", 0f, c => DrawRestaurant(c, 1)),
        new("restaurant-2", 0f, c => DrawRestaurant(c, 2)),
        new("restaurant-3", 0f, c => DrawRestaurant(c, 3)),
        new("restaurant-4", 0f, c => DrawRestaurant(c, 4)),
        new("restaurant-5", 0f, c => DrawRestaurant(c, 5)),
        new("restaurant-6", 0f, c => DrawRestaurant(c, 6)),
        new("button", Slice, DrawButton),
        new("panel", Slice, DrawPanel),
        new("bubble", 0f, DrawBubble),
        new("clock", 0f, DrawClock),
        new("star", 0f, DrawStar),
        new("lock", 0f, DrawLock),
        new("arrow-up", 0f, DrawArrowUp),
        new("check", 0f, DrawCheck),
        new("close", 0f, DrawClose),
        new("circle", 0f, c => c.Fill(new Disc(V(0.5f, 0.5f), 0.48f), White)),
        new("ring", 0f, c => c.Fill(new Ring(V(0.5f, 0.5f), 0.41f, 0.06f), White)),
        new("dot", 0f, DrawDot),
        new("gear", 0f, DrawGear),
        new("hand", 0f, c => DrawHand(c, down: false)),
        new("hand-down", 0f, c => DrawHand(c, down: true)),
    };

    /// <summary>
    /// Goes through All in order and compares ordinally without case, so "Burger" finds "burger"
    /// whatever the culture. Returns null when nothing matches, which includes a null or empty
    /// name, and leaves the choice of a substitute to the caller.
    /// </summary>
    public static Picture? Find(string name)
    {
        foreach (var picture in All)
        {
            if (string.Equals(picture.Name, name, StringComparison.OrdinalIgnoreCase)) return picture;
        }
        return null;
    }

    /// <summary>
    /// DrawHand declares a local function of the same name, which hides this one there so that it
    /// can mirror y.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    private static void DrawCoin(PictureCanvas c)
    {
        var centre = V(0.5f, 0.5f);
        c.Fill(new Disc(centre, 0.47f), Hex("#A8660F"));
        c.Fill(new Disc(centre, 0.43f), Hex("#F6C343"));
        c.Fill(new Ring(centre, 0.32f, 0.022f), Hex("#D9981E"));
        c.Fill(Polygon.Star(V(0.5f, 0.52f), 0.2f, 0.085f), Hex("#E3A224"));
        // The fourth pair of digits is the alpha: A0 is 160 of 255, about 63 percent, so the gold
        // shows through the highlight.
        c.Fill(new Ellipse(V(0.36f, 0.27f), V(0.1f, 0.05f)), Hex("#FFF6D0A0"));
    }

    /// <summary>
    /// AppIcon.Paint repeats this burger's coordinates at a smaller scale, so a change of shape
    /// here has to be made there too if the two are to stay alike.
    /// </summary>
    private static void DrawBurger(PictureCanvas c)
    {
        var edge = Hex("#6B3A17");
        var bun = Hex("#F0A94A");
        // The box cuts the ellipse at its centre line, 0.48, which leaves a dome with a flat
        // underside.
        var dome = new Both<Ellipse, Box>(new Ellipse(V(0.5f, 0.48f), V(0.42f, 0.34f)), Box.FromEdges(0f, 0f, 1f, 0.48f));
        c.Outlined(dome, bun, edge);
        foreach (var seed in new[] { V(0.34f, 0.3f), V(0.5f, 0.24f), V(0.64f, 0.32f), V(0.42f, 0.4f), V(0.6f, 0.42f) })
        {
            c.Fill(new Ellipse(seed, V(0.03f, 0.018f)), Hex("#FFF3D6"));
        }
        // Draws seven discs, the last at 0.88. The step 0.125 is exact in binary and the sum meets
        // the limit exactly, so the comparison has to stay <=; another start or step could lose
        // the last disc to rounding.
        for (var x = 0.13f; x <= 0.88f; x += 0.125f) c.Outlined(new Disc(V(x, 0.55f), 0.055f), Hex("#63B840"), Hex("#2F6B1C"), 0.02f);
        c.Outlined(new Polygon(V(0.14f, 0.56f), V(0.86f, 0.56f), V(0.74f, 0.68f), V(0.5f, 0.6f), V(0.28f, 0.7f)), Hex("#FFD23F"), Hex("#B58A00"), 0.02f);
        c.Outlined(Box.FromEdges(0.1f, 0.6f, 0.9f, 0.72f, 0.06f), Hex("#7B3F1D"), edge);
        c.Outlined(Box.FromEdges(0.12f, 0.74f, 0.88f, 0.86f, 0.06f), bun, edge);
    }

    private static void DrawFries(PictureCanvas c)
    {
        var fry = Hex("#FFD54A");
        var fryEdge = Hex("#B07A00");
        float[] xs = { 0.3f, 0.39f, 0.48f, 0.57f, 0.66f, 0.72f };
        // Paired with xs by index, so both arrays need the same length; a shorter one here would
        // throw in the loop below.
        float[] tops = { 0.2f, 0.1f, 0.16f, 0.08f, 0.18f, 0.26f };
        for (var i = 0; i < xs.Length; i++)
        {
            // Fans the fries outwards in proportion to their distance from the middle: the one at
            // 0.3 leans by -0.05 and ends at x 0.25, the one at 0.72 leans by 0.055 and ends at
            // 0.775. Their feet at 0.6 disappear behind the box, which starts at 0.42.
            var lean = (xs[i] - 0.5f) * 0.25f;
            c.Outlined(new Segment(V(xs[i], 0.6f), V(xs[i] + lean, tops[i]), 0.04f), fry, fryEdge, 0.02f);
        }
        var box = new Polygon(V(0.2f, 0.42f), V(0.8f, 0.42f), V(0.7f, 0.93f), V(0.3f, 0.93f));
        c.Outlined(box, Hex("#E53935"), Hex("#7F1A1A"));
        c.Fill(new Both<Polygon, Box>(box, Box.FromEdges(0f, 0.42f, 1f, 0.5f)), Hex("#FF6F60"));
        c.Fill(Polygon.Star(V(0.5f, 0.69f), 0.12f, 0.055f), fry);
    }

    private static void DrawDrink(PictureCanvas c)
    {
        var edge = Hex("#173F6E");
        c.Outlined(new Segment(V(0.55f, 0.28f), V(0.68f, 0.05f), 0.03f), Hex("#E53935"), Hex("#7F1A1A"), 0.02f);
        var cup = new Polygon(V(0.24f, 0.3f), V(0.76f, 0.3f), V(0.68f, 0.93f), V(0.32f, 0.93f));
        c.Outlined(cup, Hex("#3B8FE0"), edge);
        c.Fill(new Both<Polygon, Box>(cup, Box.FromEdges(0f, 0.5f, 1f, 0.64f)), White);
        c.Fill(new Disc(V(0.5f, 0.57f), 0.05f), Hex("#E53935"));
        // The lid comes last because it covers both the foot of the straw at 0.28 and the cup's
        // upper edge at 0.3.
        c.Outlined(Box.FromEdges(0.2f, 0.22f, 0.8f, 0.32f, 0.04f), Hex("#F5F5F5"), edge);
    }

    private static void DrawPizza(PictureCanvas c)
    {
        var edge = Hex("#8A4B12");
        var slice = new Polygon(V(0.14f, 0.24f), V(0.86f, 0.24f), V(0.5f, 0.94f));
        c.Outlined(slice, Hex("#FFC93C"), edge);
        c.Outlined(Box.FromEdges(0.08f, 0.1f, 0.92f, 0.27f, 0.085f), Hex("#D08537"), edge);
        foreach (var (x, y, r) in new[] { (0.36f, 0.38f, 0.065f), (0.62f, 0.4f, 0.06f), (0.49f, 0.57f, 0.06f), (0.5f, 0.76f, 0.04f) })
        {
            c.Fill(new Disc(V(x, y), r), Hex("#D9412B"));
            // A highlight up and to the left, scaled with the topping. Its far edge is about 0.42r
            // + 0.3r = 0.72r from the topping's centre, so it stays inside at any radius.
            c.Fill(new Disc(V(x - r * 0.3f, y - r * 0.3f), r * 0.3f), Hex("#F07A60"));
        }
    }

    private static void DrawSoup(PictureCanvas c)
    {
        var steam = Hex("#B8C4CE");
        c.Fill(new Segment(V(0.38f, 0.38f), V(0.33f, 0.14f), 0.024f), steam);
        c.Fill(new Segment(V(0.5f, 0.36f), V(0.53f, 0.08f), 0.024f), steam);
        c.Fill(new Segment(V(0.62f, 0.38f), V(0.67f, 0.14f), 0.024f), steam);
        var edge = Hex("#1F4F78");
        c.Outlined(Box.FromEdges(0.34f, 0.84f, 0.66f, 0.94f, 0.03f), Hex("#3F8BC9"), edge);
        c.Outlined(new Both<Disc, Box>(new Disc(V(0.5f, 0.5f), 0.42f), Box.FromEdges(0f, 0.5f, 1f, 1f)), Hex("#4FA3D9"), edge);
        // Has the bowl's own colour and is wider than the soup ellipse drawn next, 0.44 against
        // 0.37, so what remains visible around the soup reads as the rim.
        c.Outlined(new Ellipse(V(0.5f, 0.5f), V(0.44f, 0.1f)), Hex("#4FA3D9"), edge);
        c.Fill(new Ellipse(V(0.5f, 0.5f), V(0.37f, 0.07f)), Hex("#F28C28"));
        c.Fill(new Disc(V(0.42f, 0.49f), 0.025f), Hex("#FFD37A"));
        c.Fill(new Disc(V(0.58f, 0.51f), 0.02f), Hex("#7BC043"));
    }

    /// <summary>
    /// Paints the roof for the given kind first, then the front that all kinds share: wall, awning,
    /// windows and door. The wall starts at 0.34 and covers whatever part of the roof reaches below
    /// that within its width, so roofs may overlap it freely.
    /// </summary>
    private static void DrawRestaurant(PictureCanvas c, int kind)
    {
        var edge = Hex("#4A2E1A");
        // Kind 3 has no case of its own and takes the last arm, as it takes the default roof
        // below. A number outside 1 to 6 would therefore look like restaurant 3 instead of
        // failing, and a new kind needs a case in both switches.
        var (wall, accent, roof) = kind switch
        {
            1 => (Hex("#FFF1D6"), Hex("#E53935"), Hex("#8D2A2A")),
            2 => (Hex("#FDE7D8"), Hex("#43A047"), Hex("#2E6B30")),
            4 => (Hex("#FFF7F2"), Hex("#F28DB2"), Hex("#7C5C9E")),
            5 => (Hex("#F5E9D4"), Hex("#B3261E"), Hex("#7A1A14")),
            6 => (Hex("#F2D0A4"), Hex("#E76F51"), Hex("#7A3E2B")),
            _ => (Hex("#E3F0FA"), Hex("#1E88E5"), Hex("#22558F")),
        };
        switch (kind)
        {
            case 1:
                c.Outlined(Box.FromEdges(0.1f, 0.22f, 0.9f, 0.34f, 0.03f), roof, edge);
                // The sign stands directly on the roof: its lower edge and the roof's upper edge
                // are both at 0.22.
                c.Outlined(Box.FromEdges(0.3f, 0.06f, 0.7f, 0.22f, 0.04f), accent, edge);
                c.Fill(Polygon.Star(V(0.5f, 0.145f), 0.06f, 0.028f), Hex("#FFD23F"));
                break;
            case 2:
                c.Outlined(new Polygon(V(0.06f, 0.38f), V(0.94f, 0.38f), V(0.5f, 0.06f)), roof, edge);
                c.Fill(new Disc(V(0.5f, 0.26f), 0.06f), Hex("#FFC93C"));
                break;
            case 4:
                // A steaming cup on the roof.
                c.Outlined(Box.FromEdges(0.1f, 0.28f, 0.9f, 0.36f, 0.03f), roof, edge);
                c.Outlined(Box.FromEdges(0.4f, 0.1f, 0.6f, 0.28f, 0.03f), White, edge, 0.02f);
                // The handle, drawn after the cup, is centred 0.04 to the right of the cup's side
                // at 0.6.
                c.Outlined(new Ring(V(0.64f, 0.18f), 0.05f, 0.018f), White, edge, 0.015f);
                break;
            case 5:
                // A curved roof with upturned eaves and a lantern.
                c.Outlined(new Polygon(V(0.02f, 0.3f), V(0.14f, 0.38f), V(0.86f, 0.38f), V(0.98f, 0.3f), V(0.7f, 0.16f), V(0.3f, 0.16f)), roof, edge);
                c.Outlined(new Ellipse(V(0.5f, 0.1f), V(0.06f, 0.07f)), Hex("#FFD9A0"), edge, 0.02f);
                break;
            case 6:
                // A flat roof with a star-topped sign.
                c.Outlined(Box.FromEdges(0.08f, 0.3f, 0.92f, 0.38f, 0.02f), roof, edge);
                c.Outlined(Box.FromEdges(0.28f, 0.12f, 0.72f, 0.3f, 0.03f), Hex("#F2C230"), edge);
                c.Fill(Polygon.Star(V(0.5f, 0.21f), 0.07f, 0.03f), accent);
                break;
            default:
                // The dome's top is at 0.38 - 0.3 = 0.08, which is where the mast in the next call
                // starts.
                c.Outlined(new Both<Disc, Box>(new Disc(V(0.5f, 0.38f), 0.3f), Box.FromEdges(0f, 0f, 1f, 0.38f)), roof, edge);
                c.Outlined(new Segment(V(0.5f, 0.08f), V(0.5f, 0.02f), 0.02f), roof, edge, 0.015f);
                break;
        }
        c.Outlined(Box.FromEdges(0.13f, 0.34f, 0.87f, 0.92f, 0.02f), wall, edge);
        // A striped awning with a scalloped hem.
        for (var i = 0; i < 6; i++)
        {
            // Six stripes share the width of 0.8 from 0.1 to 0.9, about 0.133 each, so the second
            // starts near 0.233. Even ones take the accent colour and odd ones white.
            var left = 0.1f + i * 0.8f / 6f;
            var color = i % 2 == 0 ? accent : White;
            c.Fill(Box.FromEdges(left, 0.38f, left + 0.8f / 6f, 0.48f), color);
            // A half disc as wide as its stripe hangs from the stripe's lower edge at 0.48 and
            // ends near 0.547, clear of the windows, which start at 0.6.
            c.Fill(new Both<Disc, Box>(new Disc(V(left + 0.4f / 6f, 0.48f), 0.4f / 6f), Box.FromEdges(0f, 0.48f, 1f, 1f)), color);
        }
        // Growing a box 0.01 high by 0.012 on every side gives a bar from 0.368 to 0.402. It goes
        // on after the stripes to cover their upper ends.
        c.Fill(new Grown<Box>(Box.FromEdges(0.1f, 0.38f, 0.9f, 0.39f), 0.012f), edge);
        c.Outlined(Box.FromEdges(0.19f, 0.6f, 0.37f, 0.76f, 0.02f), Hex("#9ED8F5"), edge, 0.02f);
        c.Outlined(Box.FromEdges(0.63f, 0.6f, 0.81f, 0.76f, 0.02f), Hex("#9ED8F5"), edge, 0.02f);
        c.Outlined(Box.FromEdges(0.42f, 0.62f, 0.58f, 0.92f, 0.02f), Hex("#8A5330"), edge, 0.02f);
        c.Fill(new Disc(V(0.545f, 0.78f), 0.014f), Hex("#FFD23F"));
    }

    /// <summary>
    /// The face ends at 0.9 and the grey shape under it at 0.98, which leaves the lip visible. Both
    /// colours are without hue, so the tint alone decides the button's colour.
    /// </summary>
    private static void DrawButton(PictureCanvas c)
    {
        // A lip along the bottom, so a flat tint still reads as something to press.
        c.Fill(Box.FromEdges(0.02f, 0.04f, 0.98f, 0.98f, 0.22f), Hex("#BDBDBD"));
        c.Fill(Box.FromEdges(0.02f, 0.02f, 0.98f, 0.9f, 0.22f), White);
    }

    private static void DrawPanel(PictureCanvas c)
    {
        // The corners end within 0.01 + 0.2 = 0.21 of each edge, and those of the white face
        // within 0.215. Both fit inside the 0.25 that Slice keeps unstretched; larger radii have
        // to respect that limit.
        c.Fill(Box.FromEdges(0.01f, 0.01f, 0.99f, 0.99f, 0.2f), Hex("#D5D9DC"));
        c.Fill(Box.FromEdges(0.035f, 0.035f, 0.965f, 0.965f, 0.18f), White);
    }

    private static void DrawBubble(PictureCanvas c)
    {
        var body = Box.FromEdges(0.06f, 0.06f, 0.94f, 0.74f, 0.16f);
        var tail = new Polygon(V(0.34f, 0.68f), V(0.58f, 0.68f), V(0.36f, 0.95f));
        // Both dark shapes go down before either white one. The tail starts at 0.68, inside the
        // body that ends at 0.74, so the white areas merge; outlining the two one after the other
        // would leave a line across the joint.
        c.Fill(new Grown<Box>(body, Outline), Ink);
        c.Fill(new Grown<Polygon>(tail, Outline), Ink);
        c.Fill(body, White);
        c.Fill(tail, White);
    }

    private static void DrawClock(PictureCanvas c)
    {
        var centre = V(0.5f, 0.5f);
        c.Fill(new Disc(centre, 0.47f), Ink);
        c.Fill(new Disc(centre, 0.41f), White);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            // Since y grows downwards, (sin, -cos) starts at the top and turns clockwise: i = 0
            // gives (0, -1), and i = 3, a quarter turn, gives (1, 0).
            var dir = V(MathF.Sin(angle), -MathF.Cos(angle));
            // Every third mark starts nearer the centre and is thicker, which sets off the quarter
            // hours.
            var inner = i % 3 == 0 ? 0.29f : 0.33f;
            c.Fill(new Segment(centre + dir * inner, centre + dir * 0.37f, i % 3 == 0 ? 0.022f : 0.014f), Ink);
        }
        // The hands are fixed at three o'clock, the long one 0.3 up and the short one 0.2 to the
        // right. The red disc drawn after them covers the point where they meet.
        c.Fill(new Segment(centre, V(0.5f, 0.2f), 0.028f), Ink);
        c.Fill(new Segment(centre, V(0.7f, 0.5f), 0.028f), Ink);
        c.Fill(new Disc(centre, 0.05f), Hex("#E53935"));
    }

    private static void DrawStar(PictureCanvas c)
    {
        var star = Polygon.Star(V(0.5f, 0.54f), 0.46f, 0.2f);
        c.Outlined(star, Hex("#FFC107"), Hex("#A86B00"), 0.035f);
        c.Fill(Polygon.Star(V(0.47f, 0.5f), 0.2f, 0.09f), Hex("#FFE082"));
    }

    private static void DrawLock(PictureCanvas c)
    {
        var metal = Hex("#9AA5B1");
        var metalEdge = Hex("#4A5560");
        // The upper half of a ring whose middle line has radius 0.2 and whose band reaches 0.055
        // to either side. The two legs continue it from the cut at 0.4, so their edges are 0.3 and
        // 0.7, plus and minus 0.055; a change to the ring has to be carried over to them.
        var arc = new Both<Ring, Box>(new Ring(V(0.5f, 0.4f), 0.2f, 0.055f), Box.FromEdges(0f, 0f, 1f, 0.4f));
        c.Outlined(arc, metal, metalEdge, 0.025f);
        c.Outlined(Box.FromEdges(0.245f, 0.4f, 0.355f, 0.52f), metal, metalEdge, 0.025f);
        c.Outlined(Box.FromEdges(0.645f, 0.4f, 0.755f, 0.52f), metal, metalEdge, 0.025f);
        // Drawn after the legs, which run down to 0.52, so that it hides their lower ends from
        // 0.44 on.
        c.Outlined(Box.FromEdges(0.18f, 0.44f, 0.82f, 0.93f, 0.07f), Hex("#F2B632"), Hex("#8A5A00"));
        c.Fill(new Disc(V(0.5f, 0.63f), 0.065f), Hex("#5A3A00"));
        c.Fill(new Polygon(V(0.465f, 0.65f), V(0.535f, 0.65f), V(0.56f, 0.82f), V(0.44f, 0.82f)), Hex("#5A3A00"));
    }

    private static void DrawArrowUp(PictureCanvas c)
    {
        var arrow = new Polygon(V(0.5f, 0.06f), V(0.9f, 0.5f), V(0.66f, 0.5f), V(0.66f, 0.93f), V(0.34f, 0.93f), V(0.34f, 0.5f), V(0.1f, 0.5f));
        c.Outlined(arrow, Hex("#43C24A"), Hex("#1E6B22"), 0.035f);
        c.Fill(new Polygon(V(0.5f, 0.16f), V(0.74f, 0.43f), V(0.5f, 0.36f), V(0.26f, 0.43f)), Hex("#8BE08F"));
    }

    private static void DrawCheck(PictureCanvas c)
    {
        c.Outlined(new Disc(V(0.5f, 0.5f), 0.44f), Hex("#43A047"), Hex("#1E5E22"));
        // Both strokes share the point (0.44, 0.68) and the same thickness, which makes them read
        // as one bent line.
        c.Fill(new Segment(V(0.28f, 0.52f), V(0.44f, 0.68f), 0.055f), White);
        c.Fill(new Segment(V(0.44f, 0.68f), V(0.73f, 0.35f), 0.055f), White);
    }

    private static void DrawClose(PictureCanvas c)
    {
        c.Outlined(new Disc(V(0.5f, 0.5f), 0.44f), Hex("#E53935"), Hex("#7F1A1A"));
        c.Fill(new Segment(V(0.33f, 0.33f), V(0.67f, 0.67f), 0.055f), White);
        c.Fill(new Segment(V(0.67f, 0.33f), V(0.33f, 0.67f), 0.055f), White);
    }

    private static void DrawDot(PictureCanvas c)
    {
        // The white disc leaves a grey rim 0.48 - 0.38 = 0.1 wide, which stays darker than the
        // middle.
        c.Fill(new Disc(V(0.5f, 0.5f), 0.48f), Hex("#B3B3B3"));
        c.Fill(new Disc(V(0.5f, 0.5f), 0.38f), White);
    }

    private static void DrawFallback(PictureCanvas c)
    {
        // The corners end 0.02 + 0.2 = 0.22 from each edge, inside the quarter that Fallback's
        // Slice sets aside.
        c.Fill(Box.FromEdges(0.02f, 0.02f, 0.98f, 0.98f, 0.2f), Hex("#78909C"));
        c.Fill(Box.FromEdges(0.06f, 0.06f, 0.94f, 0.94f, 0.17f), Hex("#B0BEC5"));
    }
}
