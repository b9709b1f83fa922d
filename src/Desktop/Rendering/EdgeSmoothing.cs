using System.Runtime.InteropServices;
using ShortOrder.Game.Settings;

namespace ShortOrder.Desktop.Rendering;

/// <summary>
/// Picks the edge smoothing for the window. Multisampling is a window-creation hint, so the
/// automatic choice opens the window hidden without it, asks the driver which renderer it got,
/// and opens it once more with multisampling only on a real graphics card. On a software
/// rasteriser four samples double the window's CPU for the same frame rate, so there it stays off.
/// </summary>
public static class EdgeSmoothing
{
    /// <summary>Whether a GL renderer string names one of Mesa's software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether to multisample, given the setting and the renderer the window got (null when unknown).</summary>
    public static bool WantsMsaa(AntiAliasing setting, string? renderer) => setting switch
    {
        AntiAliasing.Msaa => true,
        AntiAliasing.Off => false,
        // An unknown renderer is most likely a graphics card: keep the smooth edges.
        _ => !IsSoftwareRenderer(renderer),
    };

    private const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    private static extern IntPtr GlGetString(uint name);

    /// <summary>The current GL context's renderer string; null when it cannot be asked.</summary>
    public static string? CurrentRenderer()
    {
        try
        {
            var text = GlGetString(GlRenderer);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
