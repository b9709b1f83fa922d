/*
 * Pins the exact entries that the static Log calls leave in a world's console: severity, optional
 * prefix and filled-in text, in call order.
 */
using KT.Systems.Utility;
using ShortOrder.Engine;

namespace ShortOrder.Game.Tests.Core;

public class LogTests
{
    [ExpectLoggedErrors("Could not write")]
    [Fact]
    public void ALineWithoutAPrefixIsTheMessageAloneAndAPrefixIsSetOffByAColon()
    {
        var world = new World(1);
        // Log writes to the world entered here, so the calls must stay inside the block.
        using (world.Enter())
        {
            Log.Message("File does not exist");
            Log.Warning("The save was written 4 s in the future");
            Log.Error("Could not write");
            // The format arguments start after the number that follows the prefix, so {0} becomes
            // 2 and not 0.
            Log.Message("ready in {0} s", "Storage", 0, 2);
            Log.Message("ready", "Storage");
        }

        Assert.Equal(
            new[]
            {
                new LogEntry(LogSeverity.Info, "File does not exist"),
                new LogEntry(LogSeverity.Warning, "The save was written 4 s in the future"),
                new LogEntry(LogSeverity.Error, "Could not write"),
                new LogEntry(LogSeverity.Info, "Storage: ready in 2 s"),
                new LogEntry(LogSeverity.Info, "Storage: ready"),
            },
            world.Console.Entries());
    }
}
