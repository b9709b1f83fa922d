using System.Runtime.CompilerServices;

// Every test fails on an error line it did not expect, even one written inside a guarded hook.
[assembly: ShortOrder.TestKit.WatchWorldLogs]

namespace ShortOrder.Desktop.Tests;

internal static class WorldLogs
{
    [ModuleInitializer]
    internal static void Install() => WorldLogWatch.Install();
}
