using System.Globalization;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>
/// The game's logging front end: a line is the prefix, ": " and the message, or the message alone
/// when there is no prefix (every caller has none), so no line begins with an empty ": ".
/// </summary>
public static class Log
{
#pragma warning disable IDE1006 // the design's own names
    private static readonly int _logLevel = 0;
#pragma warning restore IDE1006

    public static void Message(string message, string prefix = "", int level = 0)
    {
        if (level < _logLevel) return;
        Console?.Info(Line(prefix, message));
    }

    public static void Message(string message, string prefix, int level, params object?[] args)
    {
        if (level < _logLevel) return;
        Console?.Info(string.Format(CultureInfo.InvariantCulture, Line(prefix, message), args));
    }

    public static void Warning(string message, string prefix = "", int level = 0)
    {
        if (level < _logLevel) return;
        Console?.Warning(Line(prefix, message));
    }

    public static void Error(string message, string prefix = "", int level = 0)
    {
        if (level < _logLevel) return;
        Console?.Error(Line(prefix, message));
    }

    public static void TemporaryCode(int level = 0)
    {
        if (level >= _logLevel) Message("This feature is still Work in Progress!", "", 0);
    }

    private static string Line(string prefix, string message) => prefix.Length == 0 ? message : prefix + ": " + message;

    private static LogConsole? Console => World.CurrentOrNull?.Console;
}
