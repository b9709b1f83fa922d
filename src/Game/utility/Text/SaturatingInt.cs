namespace KT.Systems.Utility;

// Coin and level arithmetic that stops at the ends of the int range instead of wrapping: a full
// wallet stays full, and a price too big to pay is the largest price there is.
public static class SaturatingInt
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    // Cut toward zero like a cast, but a value past either end is that end, and NaN is 0.
    public static int FromDouble(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (value >= int.MaxValue) return int.MaxValue;
        if (value <= int.MinValue) return int.MinValue;
        return (int)value;
    }

    private static int Clamp(long value) => value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;
}
