/*
 * Measures whether colour roles stay distinguishable under simulated colour blindness, and whether
 * high contrast keeps writing readable. Roles reads the roles from the real game's asset.
 * Difference then takes two colours through Simulate, which works in linear light, and Lab, and
 * returns the distance between them. ContrastRatio shares the Linear step but compares luminance
 * without any simulation.
 */
using ShortOrder.Engine;
using ShortOrder.Game.Comfort;
using ShortOrder.Game.Tests.UI;

namespace ShortOrder.Game.Tests.Comfort;

/// <summary>
/// The colours that tell states apart, seen as each kind of colour blindness sees them
/// (Machado, Oliveira and Fernandes' simulation at full strength), compared in CIE Lab: in its
/// own palette every pair of a group stays apart; in the standard one some do not, which is why
/// the palettes exist.
/// </summary>
public class ColourBlindTests
{
    // Colour differences (CIE76) under this are hard to tell at a glance.
    private const double Apart = 30;

    /// <summary>
    /// Each row gives one output channel from linear red, green and blue. Rows add up to about 1,
    /// so white stays white. The keys also decide which palettes the first test checks.
    /// </summary>
    private static readonly Dictionary<Palette, double[,]> Simulations = new()
    {
        [Palette.Protanopia] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        [Palette.Deuteranopia] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        [Palette.Tritanopia] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    /// <summary>
    /// ToList copies the list out before the game is disposed at the end of the method.
    /// </summary>
    private static List<ColorRole> Roles()
    {
        using var game = new RealGame();
        return game.Asset<ColorRoles>("ColorRoles").Roles.ToList();
    }

    [Fact]
    public void EachPaletteKeepsEveryGroupApartForTheEyesItIsFor()
    {
        var roles = Roles();
        var groups = roles.Where(r => r.Group.Length > 0).GroupBy(r => r.Group).ToList();
        // Without this check, missing groups or groups of one would leave no pairs to compare and
        // the test would pass for nothing.
        Assert.True(groups.Count >= 3 && groups.All(g => g.Count() >= 2), "state, bar and words groups of two or more");
        // Close pairs are collected rather than asserted one by one, so a failure lists them all.
        var close = new List<string>();
        var standardClose = new List<string>();
        foreach (var (palette, simulation) in Simulations)
        {
            foreach (var group in groups)
            {
                var members = group.ToList();
                for (var i = 0; i < members.Count; i++)
                {
                    // Starting after i visits each pair once and never compares a role with
                    // itself: three members give three pairs.
                    for (var j = i + 1; j < members.Count; j++)
                    {
                        var d = Difference(members[i].In(palette, false), members[j].In(palette, false), simulation);
                        if (d < Apart) close.Add($"{palette}: {members[i].Name} and {members[j].Name} are {d:0.0} apart");
                        if (Difference(members[i].Standard, members[j].Standard, simulation) < Apart) standardClose.Add($"{palette} {members[i].Name}/{members[j].Name}");
                    }
                }
            }
        }
        Assert.True(close.Count == 0, string.Join("\n", close));
        Assert.Contains(standardClose, s => s.StartsWith("Deuteranopia", StringComparison.Ordinal));
    }

    [Fact]
    public void HighContrastMakesPanelsWhiteAndTheirWritingDarkInEveryPalette()
    {
        var roles = Roles();
        foreach (var palette in Enum.GetValues<Palette>())
        {
            // Single throws when no role or more than one has the name, so renaming a role in the
            // asset breaks this test.
            var panel = roles.Single(r => r.Name == "panel").In(palette, true);
            var ink = roles.Single(r => r.Name == "soft ink").In(palette, true);
            // 7 to 1 is the WCAG enhanced level for normal text.
            Assert.True(ContrastRatio(panel, ink) >= 7, $"{palette}: {ContrastRatio(panel, ink):0.0} to 1");
        }
    }

    private static double Difference(Color a, Color b, double[,] simulation) =>
        Distance(Lab(Simulate(a, simulation)), Lab(Simulate(b, simulation)));

    private static double[] Simulate(Color c, double[,] m)
    {
        var rgb = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        var o = new double[3];
        // The matrices have negative entries, so a result can leave the displayable range: pure
        // red under protanopia gets a blue of -0.0039, which is clamped to 0.
        for (var i = 0; i < 3; i++) o[i] = Math.Clamp(m[i, 0] * rgb[0] + m[i, 1] * rgb[1] + m[i, 2] * rgb[2], 0, 1);
        return o;
    }

    /// <summary>
    /// Undoes the sRGB curve, which is a straight line near black and a power curve above it.
    /// </summary>
    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static double[] Lab(double[] r)
    {
        // Dividing by the white point makes white come out as 1 on each axis, so it lands at
        // lightness 100 with a and b near 0.
        var x = (0.4124 * r[0] + 0.3576 * r[1] + 0.1805 * r[2]) / 0.95047;
        var y = 0.2126 * r[0] + 0.7152 * r[1] + 0.0722 * r[2];
        var z = (0.0193 * r[0] + 0.1192 * r[1] + 0.9505 * r[2]) / 1.08883;
        // The straight line replaces the cube root near zero, where the root gets too steep. Black
        // gives 16/116, hence a lightness of 0.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return new[] { 116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)) };
    }

    private static double Distance(double[] a, double[] b) => Math.Sqrt(Math.Pow(a[0] - b[0], 2) + Math.Pow(a[1] - b[1], 2) + Math.Pow(a[2] - b[2], 2));

    private static double ContrastRatio(Color a, Color b)
    {
        static double L(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        // Sorting the two makes the argument order irrelevant and the ratio at least 1; white
        // against black gives 1.05 / 0.05 = 21.
        var (hi, lo) = (Math.Max(L(a), L(b)), Math.Min(L(a), L(b)));
        return (hi + 0.05) / (lo + 0.05);
    }
}
