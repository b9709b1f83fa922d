using System.Buffers;
using System.Text;
using System.Text.Json;
using ShortOrder.Engine;

namespace ShortOrder.Game.Settings;

/// <summary>
/// Reads and writes the settings file, one field per entry of <see cref="SettingsTable"/>. Reading
/// never fails: a missing file gives the defaults, a missing field its default; a damaged file, or
/// fields of the wrong kind or out of range, give the default for each bad field and one warning
/// naming them. Writing replaces the file atomically; a write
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
            foreach (var setting in SettingsTable.All)
            {
                // A file from before the setting existed: its default, nothing to warn about.
                if (!root.TryGetProperty(setting.Name, out var field)) continue;
                if (setting.Read(field, out var problem) is { } value) settings.Restore(setting, value);
                else bad.Add(problem);
            }
        }
    }

    public static string Serialize(GameSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var setting in SettingsTable.All)
            {
                writer.WritePropertyName(setting.Name);
                setting.Write(writer, settings.GetBoxed(setting));
            }
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>Replaces the file (<see cref="AtomicFile"/>); false when that failed (logged).</summary>
    public static bool Write(string folder, GameSettings settings, LogConsole? log)
    {
        var path = Path.Combine(folder, GameSettings.FileName);
        try
        {
            AtomicFile.Replace(path, Encoding.UTF8.GetBytes(Serialize(settings)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Error($"The settings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    private static string? ReadText(string path, out string? problem)
    {
        // Only a regular file is opened: a pipe would wait for ever, a device never end.
        var bytes = RegularFile.ReadBytes(path, MaxBytes, out problem);
        if (bytes == null)
        {
            // A file never written is no problem.
            if (problem == "it does not exist") problem = null;
            return null;
        }
        if (bytes.Length == 0)
        {
            problem = "it is empty";
            return null;
        }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
