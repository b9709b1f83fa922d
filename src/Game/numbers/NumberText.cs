using System.Globalization;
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
        Span<char> chars = stackalloc char[MaxChars];
        return TryWrite(chars, value, notation, compactFrom, out var written) ? new string(chars[..written]) : Math.Truncate(value).ToString("N0", Culture);
    }

    // Room for the whole of double.MaxValue with group separators.
    private const int MaxChars = 512;

    /// <summary>What <see cref="Format(double, Notation, double)"/> writes, into <paramref name="into"/>: false when it has no room.</summary>
    public static bool TryWrite(Span<char> into, double value, Notation notation, double compactFrom, out int written)
    {
        var culture = Culture;
        written = 0;
        if (double.IsNaN(value)) return Put(into, culture.NumberFormat.NaNSymbol, ref written);
        if (double.IsInfinity(value)) return Put(into, value > 0 ? culture.NumberFormat.PositiveInfinitySymbol : culture.NumberFormat.NegativeInfinitySymbol, ref written);
        var size = Math.Abs(value);
        if (size < 1000 || size < compactFrom) return Math.Truncate(value).TryFormat(into, out written, "N0", culture);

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
        if (value < 0 && !Put(into, culture.NumberFormat.NegativeSign, ref written)) return false;
        // Three figures with the decimal point after the first `whole` of them: 4.56, 45.6, 456.
        Span<char> digits = stackalloc char[3];
        ((int)figures).TryFormat(digits, out _, default, CultureInfo.InvariantCulture);
        var whole = exponent - group + 1;
        if (!Put(into, digits[..whole], ref written)) return false;
        if (whole < 3 && !(Put(into, culture.NumberFormat.NumberDecimalSeparator, ref written) && Put(into, digits[whole..], ref written))) return false;
        if (notation == Notation.Letters) return PutUnit(into, group / 3, ref written);
        if (!Put(into, "e", ref written)) return false;
        if (!group.TryFormat(into[written..], out var exponentChars, default, CultureInfo.InvariantCulture)) return false;
        written += exponentChars;
        return true;
    }

    /// <summary>The letters of the <paramref name="thousands"/>-th power of a thousand: K, M, B, T, then aa, ab ... az, ba ...</summary>
    public static string Unit(int thousands)
    {
        Span<char> chars = stackalloc char[2];
        var written = 0;
        PutUnit(chars, thousands, ref written);
        return new string(chars[..written]);
    }

    private static bool PutUnit(Span<char> into, int thousands, ref int written)
    {
        if (thousands <= 0) return true;
        if (thousands <= NamedUnits.Length) return Put(into, NamedUnits[thousands - 1], ref written);
        var index = thousands - NamedUnits.Length - 1;
        Span<char> letters = [(char)('a' + index / 26 % 26), (char)('a' + index % 26)];
        return Put(into, letters, ref written);
    }

    private static bool Put(Span<char> into, ReadOnlySpan<char> chars, ref int written)
    {
        if (!chars.TryCopyTo(into[written..])) return false;
        written += chars.Length;
        return true;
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
