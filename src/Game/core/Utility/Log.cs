/*
 * Filters messages by level and passes them to the console of the current world. The console is
 * looked up on each call, so lines follow a change of world, and with no current world they are
 * dropped.
 */
using System.Globalization;
using ShortOrder.Engine;

namespace KT.Systems.Utility;

/// <summary>The game's logging front end: every line is the prefix, ": " and the message.</summary>
public static class Log
{
#pragma warning disable IDE1006 // the design's own names
    private static readonly int _logLevel = 0;
#pragma warning restore IDE1006

    public static void Message(string message, string prefix = "", int level = 0)
    {
        // With the threshold at 0, level -1 is dropped and level 0 passes.
        if (level < _logLevel) return;
        Console?.Info(prefix + ": " + message);
    }

    public static void Message(string message, string prefix, int level, params object?[] args)
    {
        if (level < _logLevel) return;
        // Prefix and message together form the format string, so literal braces in either must be
        // doubled.
        Console?.Info(string.Format(CultureInfo.InvariantCulture, prefix + ": " + message, args));
    }

    public static void Warning(string message, string prefix = "", int level = 0)
    {
        if (level < _logLevel) return;
        Console?.Warning(prefix + ": " + message);
    }

    public static void Error(string message, string prefix = "", int level = 0)
    {
        if (level < _logLevel) return;
        Console?.Error(prefix + ": " + message);
    }

    public static void TemporaryCode(int level = 0)
    {
        if (level >= _logLevel) Message("This feature is still Work in Progress!", "", 0);
    }

    private static LogConsole? Console => World.CurrentOrNull?.Console;
}
