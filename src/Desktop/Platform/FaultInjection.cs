using System.Globalization;

namespace ShortOrder.Desktop.Platform;

/// <summary>
/// Lets a test make the frame loop throw, to see the game save, log and exit as it would on a
/// real fault. Unset, it does nothing.
/// </summary>
internal static class FaultInjection
{
    public const string Variable = "SHORT_ORDER_FAULT_AFTER_FRAMES";

    public const string Message = "fault planted by " + Variable;

    public static int FramesBeforeFault(Func<string, string?> environment) =>
        int.TryParse(environment(Variable), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) ? frames : 0;
}
