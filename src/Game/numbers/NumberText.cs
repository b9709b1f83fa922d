using System.Globalization;
using System.Text;
using ShortOrder.Engine;
using ShortOrder.Game.Settings;

namespace ShortOrder.Game.Numbers;

/// <summary>How a large amount is written: 4.56M and on to aa, ab ...; 4.56e6; or 4.56e6 with exponents in threes.</summary>
public enum Notation
{
    Letters,
    Scientific,
    Engineering,
}

/// <summary>
/// The one way the game writes an amount of coins. Below the compact threshold the whole number
/// with group separators (1,234); from it on three figures and a unit (12.3K, 4.56M, 789B, 1.00T,
/// then aa, ab ... zz), or an exponent. Figures are cut, never rounded up, so a purse never
/// shows more than it holds.
/// </summary>
public static class NumberText
{
    /// <summary>Where amounts start to be written compactly unless a display says otherwise.</summary>
    public const double DefaultCompactFrom = 10_000;

    private static readonly AsyncLocal<CultureInfo?> ShownCulture = new();

    /// <summary>How the chosen language groups and divides figures; the system's until one is chosen.</summary>
    public static CultureInfo Culture
    {
        get => ShownCulture.Value ?? CultureInfo.CurrentCulture;
        set => ShownCulture.Value = value;
    }

    private static readonly string[] NamedUnits = ["K", "M", "B", "T"];

    // Exact decimal powers: parsing is correctly rounded where Math.Pow need not be.
    private static readonly double[] Powers = MakePowers();

    /// <summary>The amount in the notation the player chose in the world's settings.</summary>
    public static string Format(World world, double value, double compactFrom = DefaultCompactFrom) =>
        Format(value, NotationOf(world), compactFrom);

    public static Notation NotationOf(World world) => GameSettings.Of(world).Get(SettingsTable.Notation);

    public static string Format(double value, Notation notation = Notation.Letters, double compactFrom = DefaultCompactFrom)
    {
        var culture = Culture;
        if (double.IsNaN(value)) return culture.NumberFormat.NaNSymbol;
        if (double.IsInfinity(value)) return value > 0 ? culture.NumberFormat.PositiveInfinitySymbol : culture.NumberFormat.NegativeInfinitySymbol;
        var size = Math.Abs(value);
        if (size < 1000 || size < compactFrom) return Math.Truncate(value).ToString("N0", culture);

        var exponent = DecimalExponent(size);
        var quotient = size / Powers[exponent - 2];
        // Past 2^53 neither the amount nor the powers are exact: the double nearest a power reads
        // as that power, not as 9.99 of the one below.
        if (size >= Coins.ExactBelow) quotient *= 1 + 1e-15;
        var figures = Math.Floor(quotient);
        if (figures >= 1000)
        {
            exponent++;
            figures = 100;
        }
        var group = notation == Notation.Scientific ? exponent : exponent - exponent % 3;
        var builder = new StringBuilder(12);
        if (value < 0) builder.Append(culture.NumberFormat.NegativeSign);
        AppendFigures(builder, (int)figures, exponent - group + 1, culture.NumberFormat.NumberDecimalSeparator);
        if (notation == Notation.Letters) builder.Append(Unit(group / 3));
        else builder.Append('e').Append(group.ToString(CultureInfo.InvariantCulture));
        return builder.ToString();
    }

    /// <summary>The letters of the <paramref name="thousands"/>-th power of a thousand: K, M, B, T, then aa, ab ... az, ba ...</summary>
    public static string Unit(int thousands)
    {
        if (thousands <= 0) return "";
        if (thousands <= NamedUnits.Length) return NamedUnits[thousands - 1];
        var index = thousands - NamedUnits.Length - 1;
        return new string([(char)('a' + index / 26 % 26), (char)('a' + index % 26)]);
    }

    // Three figures with the decimal point after the first `whole` of them: 4.56, 45.6, 456.
    private static void AppendFigures(StringBuilder builder, int figures, int whole, string separator)
    {
        var digits = figures.ToString(CultureInfo.InvariantCulture);
        builder.Append(digits, 0, whole);
        if (whole < digits.Length) builder.Append(separator).Append(digits, whole, digits.Length - whole);
    }

    private static int DecimalExponent(double size)
    {
        var exponent = Math.Clamp((int)Math.Floor(Math.Log10(size)), 2, Powers.Length - 1);
        if (Powers[exponent] > size) exponent--;
        else if (exponent + 1 < Powers.Length && Powers[exponent + 1] <= size) exponent++;
        return exponent;
    }

    private static double[] MakePowers()
    {
        var powers = new double[309];
        for (var i = 0; i < powers.Length; i++) powers[i] = double.Parse("1e" + i.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        return powers;
    }
}
