using ShortOrder.Engine;

namespace KT.Systems.Utility;

// Writes warnings in the same shape as the game's log front end (empty prefix, then ": "), so the
// lines stay identical once these helpers call it directly.
internal static class UtilityLog
{
    public static void Warning(string message) => World.Current.Console.Warning(": " + message);
}
