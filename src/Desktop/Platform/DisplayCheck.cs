namespace ShortOrder.Desktop.Platform;

/// <summary>
/// The window library crashes the process when it cannot reach a display, so the host asks first.
/// Its Linux build speaks X11 only: a Wayland session needs XWayland's DISPLAY as well.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened, otherwise the reason it cannot.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY"))) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
        {
            return "Short Order cannot open a window: WAYLAND_DISPLAY is set but DISPLAY is not, and the game draws through X11. Start XWayland (or set DISPLAY) and try again.";
        }
        return "Short Order cannot open a window: no display found (DISPLAY and WAYLAND_DISPLAY are both unset). Run it from a desktop session, or under xvfb-run.";
    }
}
