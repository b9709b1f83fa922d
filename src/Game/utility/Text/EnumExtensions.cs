namespace KT.Systems.Utility;

public static class EnumExtensions
{
#pragma warning disable IDE1006 // the design's own names
    public static int? EnumToInt<E>(this E _enum)
#pragma warning restore IDE1006
        where E : struct, Enum
    {
        if (!Enum.IsDefined(_enum)) return null;
        // Members of wider underlying types may lie outside the int range; they have no int to give.
        if (Enum.GetUnderlyingType(typeof(E)) == typeof(ulong))
        {
            var unsigned = Convert.ToUInt64(_enum, System.Globalization.CultureInfo.InvariantCulture);
            return unsigned <= int.MaxValue ? (int)unsigned : null;
        }
        var signed = Convert.ToInt64(_enum, System.Globalization.CultureInfo.InvariantCulture);
        return signed is >= int.MinValue and <= int.MaxValue ? (int)signed : null;
    }
}
