using ShortOrder.Engine;

namespace ShortOrder.Game.Persistence;

// Writes in the game's log line form (an empty prefix, then ": ") straight to the current
// world's console.
internal static class PersistenceLog
{
    public static void Error(string message) => World.Current.Console.Error(": " + message);
}
