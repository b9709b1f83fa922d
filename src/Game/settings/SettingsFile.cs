/*
 * Moves GameSettings between memory and its JSON file. Load gets the text from ReadText, has Apply
 * fill the settings and turns the problems collected on the way into a log warning. Apply hands
 * over its values through Restore, so loading neither writes the file nor raises Changed. In the
 * other direction GameSettings.Flush calls Write, which stores the text from Serialize. Property
 * names are spelled out in both Serialize and Apply and must stay the same in the two.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>
/// Reads and writes the settings file. Reading never fails: a missing file gives the defaults; a
/// damaged one, or fields that are missing, of the wrong kind or out of range, give the default
/// for each bad field and one warning naming them. Writing replaces the file atomically; a write
/// that fails is logged and the game goes on with the settings in memory.
/// </summary>
public static class SettingsFile
{
    // A real file is a few hundred bytes.
    internal const int MaxBytes = 64 * 1024;

    /// <summary>
    /// Comments and trailing commas are let through, which suits a file edited by hand. Nesting
    /// deeper than 8 makes the parser throw, and Apply reports that as unreadable JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Reading = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    /// <summary>
    /// Searched in both directions, by Name when saving and by ReadAntiAliasing when loading. An
    /// enum value without a row here would be saved as "auto".
    /// </summary>
    private static readonly (AntiAliasing Value, string Text)[] AntiAliasingNames =
    {
        (AntiAliasing.Auto, "auto"),
        (AntiAliasing.Msaa, "msaa"),
        (AntiAliasing.Off, "off"),
    };

    public static GameSettings Load(string folder, LogConsole log)
    {
        var settings = new GameSettings(folder, log);
        var path = Path.Combine(folder, GameSettings.FileName);
        var text = ReadText(path, out var problem);
        if (text == null)
        {
            // No text and no problem means there is no file yet, as on a first start, and that is
            // not worth a warning.
            if (problem != null) log.Warning($"The settings in {path} could not be read ({problem}); using the defaults.");
            return settings;
        }
        var bad = new List<string>();
        Apply(settings, text, bad);
        // With a musicVolume of 2 and no muted, the list reads "musicVolume out of range or not a
        // number, no muted".
        if (bad.Count > 0) log.Warning($"The settings in {path} had {string.Join(", ", bad)}; using the defaults for those.");
        return settings;
    }

    /// <summary>Reads settings from the text of a file into <paramref name="settings"/>; what was bad goes into <paramref name="bad"/>.</summary>
    public static void Apply(GameSettings settings, string text, List<string> bad)
    {
        // A fresh instance supplies the fallbacks, so the defaults are defined only in
        // GameSettings. A bad field therefore goes back to its default, not to what the given
        // settings held before.
        var defaults = new GameSettings();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Reading);
        }
        catch (JsonException)
        {
            bad.Add("no readable JSON");
            return;
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                bad.Add("no settings object");
                return;
            }
            // Restore stores its arguments unchecked, so each reader must return a valid value.
            // All of them run even after one has found a problem, which is how the list of bad
            // fields becomes complete.
            settings.Restore(
                ReadVolume(root, "musicVolume", defaults.MusicVolume, bad),
                ReadVolume(root, "effectsVolume", defaults.EffectsVolume, bad),
                ReadBool(root, "muted", defaults.Muted, bad),
                ReadBool(root, "fullscreen", defaults.Fullscreen, bad),
                ReadBool(root, "showFrameRate", defaults.ShowFrameRate, bad),
                ReadAntiAliasing(root, defaults.AntiAliasing, bad));
        }
    }

    public static string Serialize(GameSettings settings)
    {
        // The invariant culture keeps the decimal point a dot; a comma from the player's locale
        // would break the JSON. Volumes are rounded to three decimals, so 0.12345 is saved as
        // 0.123.
        var inv = CultureInfo.InvariantCulture;
        return "{\n"
            + $"  \"musicVolume\": {settings.MusicVolume.ToString("0.###", inv)},\n"
            + $"  \"effectsVolume\": {settings.EffectsVolume.ToString("0.###", inv)},\n"
            + $"  \"muted\": {Bool(settings.Muted)},\n"
            + $"  \"fullscreen\": {Bool(settings.Fullscreen)},\n"
            + $"  \"showFrameRate\": {Bool(settings.ShowFrameRate)},\n"
            + $"  \"antiAliasing\": \"{Name(settings.AntiAliasing)}\"\n"
            + "}\n";
    }

    /// <summary>Writes the file through a temporary one beside it; false when that failed (logged).</summary>
    public static bool Write(string folder, GameSettings settings, LogConsole? log)
    {
        var path = Path.Combine(folder, GameSettings.FileName);
        // Lies in the same folder so that the move is a rename within one volume. The random part
        // keeps two writes from sharing a temporary file.
        var temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(Encoding.UTF8.GetBytes(Serialize(settings)));
                // The bytes are forced to disk before the move, so the real name is not given to
                // data that is still only in a cache.
                stream.Flush(flushToDisk: true);
            }
            // Runs after the inner block has closed the stream, since an open file cannot be moved
            // on every platform.
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The settings could not be saved to {path}: {e.Message}");
            try
            {
                // Clears away a half-written temporary file. A failure here is ignored because the
                // error that matters has been logged already.
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            return false;
        }
    }

    public static string Name(AntiAliasing value)
    {
        foreach (var (v, text) in AntiAliasingNames)
        {
            if (v == value) return text;
        }
        return "auto";
    }

    // A volume out of range keeps the one before; NaN and infinities are never a volume.
    internal static float Volume(float value, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    private static string Bool(bool value) => value ? "true" : "false";

    private static string? ReadText(string path, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                // FileInfo.Exists is false for a folder too, so this tells a folder in the way
                // from a file that is merely absent.
                if (Directory.Exists(path)) problem = "it is a folder";
                return null;
            }
            // Pipes and devices report no length: an empty answer is never opened, so never waited on.
            if (info.Length == 0)
            {
                problem = "it is empty or not a regular file";
                return null;
            }
            // Checked before reading, so an oversized file is never pulled into memory; exactly
            // 65536 bytes still passes.
            if (info.Length > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes} bytes";
                return null;
            }
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Stricter than Volume, which clamps: 1.5 set in the game becomes 1, but 1.5 in the file is
    /// reported and replaced by the default.
    /// </summary>
    private static float ReadVolume(JsonElement root, string name, float fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var value)) return Missing(name, fallback, bad);
        // The range is tested on the double, before narrowing: 1.00000001 is refused although it
        // would round to 1 as a float. Both 0 and 1 are allowed.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && number >= 0 && number <= 1) return (float)number;
        bad.Add($"{name} out of range or not a number");
        return fallback;
    }

    private static bool ReadBool(JsonElement root, string name, bool fallback, List<string> bad)
    {
        if (!root.TryGetProperty(name, out var value)) return Missing(name, fallback, bad);
        // GetBoolean throws for other kinds, so the kind is tested first; 1 and "true" are
        // reported as bad.
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False) return value.GetBoolean();
        bad.Add($"{name} not true or false");
        return fallback;
    }

    private static AntiAliasing ReadAntiAliasing(JsonElement root, AntiAliasing fallback, List<string> bad)
    {
        const string name = "antiAliasing";
        if (!root.TryGetProperty(name, out var value)) return Missing(name, fallback, bad);
        if (value.ValueKind == JsonValueKind.String)
        {
            var text = value.GetString();
            foreach (var (v, known) in AntiAliasingNames)
            {
                // The comparison is case-sensitive, so "MSAA" ends up among the bad fields.
                if (known == text) return v;
            }
        }
        bad.Add($"{name} not one of \"auto\", \"msaa\", \"off\"");
        return fallback;
    }

    /// <summary>
    /// An absent field counts as a problem too: a file holding just {} yields six entries, one per
    /// setting.
    /// </summary>
    private static T Missing<T>(string name, T fallback, List<string> bad)
    {
        bad.Add($"no {name}");
        return fallback;
    }
}
