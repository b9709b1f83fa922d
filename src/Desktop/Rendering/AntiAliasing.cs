using System.Runtime.InteropServices;
using System.Text.Json;

namespace ShortOrder.Desktop.Rendering;

public enum AntiAliasingChoice
{
    /// <summary>Multisampling on a graphics card, none on a software rasteriser.</summary>
    Auto,
    Msaa,
    Off,
}

/// <summary>
/// Picks the edge smoothing for the window. Multisampling is a window-creation hint, so the
/// automatic choice opens the window without it, asks the driver which renderer it got, and
/// opens it once more with multisampling only on a real graphics card. On a software rasteriser
/// four samples double the window's CPU for the same frame rate, so there it stays off.
/// </summary>
public static class AntiAliasing
{
    public const string SettingsFileName = "settings.json";
    public const string SettingName = "antiAliasing";

    /// <summary>The choice in the settings file beside the save; automatic when missing or unreadable, with a reason for a bad value.</summary>
    public static AntiAliasingChoice ReadSetting(string? dataFolder, out string? problem)
    {
        problem = null;
        if (dataFolder == null) return AntiAliasingChoice.Auto;
        var path = Path.Combine(dataFolder, SettingsFileName);
        try
        {
            var info = new FileInfo(path);
            // Only a regular file of a sensible size is read; the settings are a few lines.
            if (!info.Exists || info.Attributes.HasFlag(FileAttributes.ReparsePoint) || info.Length > 64 * 1024) return AntiAliasingChoice.Auto;
            return Parse(File.ReadAllText(path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read {path}: {e.Message}";
            return AntiAliasingChoice.Auto;
        }
    }

    /// <summary>The choice in a settings text: "auto", "msaa" or "off"; automatic, with a reason, for anything else.</summary>
    public static AntiAliasingChoice Parse(string json, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return AntiAliasingChoice.Auto;
            if (!document.RootElement.TryGetProperty(SettingName, out var value)) return AntiAliasingChoice.Auto;
            var text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            switch (text?.Trim().ToLowerInvariant())
            {
                case "auto": return AntiAliasingChoice.Auto;
                case "msaa": return AntiAliasingChoice.Msaa;
                case "off": return AntiAliasingChoice.Off;
            }
            problem = $"{SettingName} is {value.GetRawText()}, not \"auto\", \"msaa\" or \"off\"; choosing automatically";
            return AntiAliasingChoice.Auto;
        }
        catch (JsonException)
        {
            // A damaged settings file is the settings screen's to report; here it just means automatic.
            return AntiAliasingChoice.Auto;
        }
    }

    /// <summary>Whether a GL renderer string names one of Mesa's software rasterisers.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer != null
        && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether to multisample, given the choice and the renderer the window got (null when unknown).</summary>
    public static bool WantsMsaa(AntiAliasingChoice choice, string? renderer) => choice switch
    {
        AntiAliasingChoice.Msaa => true,
        AntiAliasingChoice.Off => false,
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
