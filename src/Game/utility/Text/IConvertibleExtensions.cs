using System.Globalization;

namespace KT.Systems.Utility;

public static class IConvertibleExtensions
{
    public static T To<T>(this IConvertible obj) =>
        (T)Convert.ChangeType(obj, typeof(T), CultureInfo.CurrentCulture);

    public static T? ToOrDefault<T>(this IConvertible obj) =>
        TryConvert(obj, out T? value) ? value : default;

    public static bool ToOrDefault<T>(this IConvertible obj, out T? newObj) =>
        TryConvert(obj, out newObj);

    public static T? ToOrNull<T>(this IConvertible obj)
        where T : struct =>
        TryConvert(obj, out T value) ? value : null;

    public static bool ToOrNull<T>(this IConvertible obj, out T? newObj)
        where T : struct
    {
        var converted = TryConvert(obj, out T value);
        newObj = converted ? value : null;
        return converted;
    }

    public static bool ToOrOther<T>(this IConvertible obj, out T newObj, T other)
    {
        if (TryConvert(obj, out T? value))
        {
            newObj = value!;
            return true;
        }
        newObj = other;
        return false;
    }

    // The general conversion has no non-throwing form. Any IConvertible may throw whatever it
    // likes from its own conversion, so every failure is caught, not a list of the usual ones.
    private static bool TryConvert<T>(IConvertible obj, out T? value)
    {
        try
        {
            value = obj.To<T>();
            return true;
        }
        catch (Exception)
        {
            value = default;
            return false;
        }
    }
}
