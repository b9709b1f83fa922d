/*
 * Reads the text in full before it touches the variable, then works out one pair of bounds and
 * passes both the current value and the default through the same clamp. All arithmetic is done in
 * double, and the cast to the variable's own type comes last, once the number is known to fit.
 * Text that can't be used gives false, while a number that had to change still gives true, with a
 * problem line describing the change.
 */
using System.Globalization;
using System.Text.Json;
using KT.Systems.Core.ReactiveVariables;

namespace ShortOrder.Game.Persistence;

// Restores a whole-number or decimal variable from its saved engine JSON, taking any number the
// text holds (huge ones, "NaN", "Infinity") and clamping it into the variable's declared range,
// or into its type's range when none is declared.
internal static class SavedNumber
{
    /// <summary>
    /// On false the variable is untouched and problem is null. A member absent from the object
    /// leaves its part of the variable as it was, and that still counts as success.
    /// </summary>
    public static bool TryRestore(Variable variable, string text, SavedRange? range, out string? problem)
    {
        problem = null;
        double? saved = null, savedDefault = null;
        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 64 });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.NameEquals("val"))
                {
                    if (!TryNumber(member.Value, out var n)) return false;
                    // A repeated member overwrites the earlier one, so the last wins.
                    saved = n;
                }
                else if (member.NameEquals("defaultValue"))
                {
                    if (!TryNumber(member.Value, out var n)) return false;
                    savedDefault = n;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Besides malformed or too deeply nested text, this covers a string with an invalid
            // surrogate escape, on which GetString throws InvalidOperationException.
            return false;
        }

        var whole = variable is ReactiveVariable<int>;
        var (low, high) = Bounds(variable, range);
        var clamped = new List<string>(2);
        if (variable is ReactiveVariable<int> integer)
        {
            if (saved is { } v) integer.SetValEventless((int)Clamp(v, integer.Value, low, high, whole, "val", clamped));
            if (savedDefault is { } d) integer.defaultValue = (int)Clamp(d, integer.defaultValue, low, high, whole, "defaultValue", clamped);
        }
        else if (variable is ReactiveVariable<float> single)
        {
            if (saved is { } v) single.SetValEventless((float)Clamp(v, single.Value, low, high, whole, "val", clamped));
            if (savedDefault is { } d) single.defaultValue = (float)Clamp(d, single.defaultValue, low, high, whole, "defaultValue", clamped);
        }
        else if (variable is ReactiveVariable<double> wide)
        {
            if (saved is { } v) wide.SetValEventless(Clamp(v, wide.Value, low, high, whole, "val", clamped));
            if (savedDefault is { } d) wide.defaultValue = Clamp(d, wide.defaultValue, low, high, whole, "defaultValue", clamped);
        }
        // With a range of 0 to 100, a saved val of 150 reads "restored val 100 in place of 150".
        if (clamped.Count > 0)
        {
            problem = "Saved value of \"" + variable.Name + "\" does not fit its range " + Format(low) + " to " + Format(high)
                + "; restored " + string.Join(", ", clamped);
        }
        return true;
    }

    private static (double Low, double High) Bounds(Variable variable, SavedRange? range)
    {
        var whole = variable is ReactiveVariable<int>;
        var (low, high) = variable switch
        {
            ReactiveVariable<int> => ((double)int.MinValue, (double)int.MaxValue),
            ReactiveVariable<double> => (double.MinValue, double.MaxValue),
            _ => ((double)float.MinValue, (double)float.MaxValue),
        };
        // A reversed range, or one with a NaN end, fails this test and leaves the type's own
        // bounds in force.
        if (range != null && range.Minimum <= range.Maximum)
        {
            low = Math.Max(low, range.Minimum);
            high = Math.Min(high, range.Maximum);
        }
        if (whole)
        {
            // Rounds inward, so 0.5 to 3.7 becomes 1 to 3. Otherwise 0.2 would clamp to 0.5 and
            // then truncate to 0, below the minimum.
            low = Math.Ceiling(low);
            high = Math.Floor(high);
        }
        return (low, high);
    }

    // A value that is not a number keeps what the variable holds, itself kept in range.
    private static double Clamp(double value, double current, double low, double high, bool whole, string field, List<string> clamped)
    {
        var wanted = double.IsNaN(value) ? current : value;
        var result = Math.Clamp(wanted, low, high);
        if (whole) result = Math.Truncate(result);
        // A dropped fraction is reported too: 2.7 in an int gives 2. NaN is reported even though
        // the held value stays.
        if (!double.IsNaN(value) && result == value) return result;
        clamped.Add(field + " " + Format(result) + " in place of " + Format(value));
        return result;
    }

    private static bool TryNumber(JsonElement json, out double value)
    {
        value = 0;
        if (json.ValueKind == JsonValueKind.Number) return json.TryGetDouble(out value);
        if (json.ValueKind != JsonValueKind.String) return false;
        // Only these exact spellings pass; a quoted "12" is refused, which fails the whole
        // restore.
        switch (json.GetString())
        {
            case "NaN": value = double.NaN; return true;
            case "Infinity": value = double.PositiveInfinity; return true;
            case "-Infinity": value = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    private static string Format(double value) => value.ToString("R", CultureInfo.InvariantCulture);
}
