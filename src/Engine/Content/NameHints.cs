/*
 * Measures the edit distance from a name to each candidate, ignoring case, and words the nearest
 * one as a hint to append to an error message, or gives an empty string when none is near enough.
 */
namespace ShortOrder.Engine.Content;

/// <summary>Finds the known name closest to a misspelt one, for "did you mean" hints.</summary>
internal static class NameHints
{
    public static string DidYouMean(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var candidate in candidates)
        {
            var d = Distance(name.ToUpperInvariant(), candidate.ToUpperInvariant());
            // The strict comparison keeps the earliest candidate on a tie.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = candidate;
            }
        }
        // Only close matches help; a far one is noise.
        var limit = Math.Max(2, name.Length / 3);
        // The limit is 2 for names of up to 8 characters and grows from there: 12 characters allow
        // 4 edits. "Custmer" is 1 edit from "Customer", so it gets the hint.
        return best != null && bestDistance <= limit ? $" (did you mean '{best}'?)" : "";
    }

    /// <summary>
    /// Levenshtein distance with two rows instead of a full table. previous[j] is the cost of
    /// turning the first i - 1 characters of a into the first j of b.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++) previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        // The swap at the end of each round leaves the last finished row in previous. If a is
        // empty, this is the starting row, and so the length of b.
        return previous[b.Length];
    }
}
