using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;

namespace ShortOrder.Game.Backups;

/// <summary>What a save holds, as the player knows it.</summary>
public sealed record ProgressSummary(string Restaurant, double Coins, DateTimeOffset? SavedAt)
{
    public string Describe() =>
        Restaurant + ", " + Coins.ToString("N0", CultureInfo.InvariantCulture) + " coins"
        + (SavedAt is { } at ? ", saved " + at.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + " UTC" : "");
}

/// <summary>An exported progress file, read back.</summary>
public sealed record ProgressContents(byte[] Save, byte[]? Settings, ProgressSummary Summary, DateTimeOffset ExportedAt);

/// <summary>
/// One file holding the player's progress to take elsewhere: the save and the settings as they are
/// on disk, what they hold, the format's version and a checksum over both, so a file that is
/// damaged, cut short, from another program or from a newer game is known before anything is replaced.
/// </summary>
public static class ProgressFile
{
    public const string Format = "short-order-progress";
    public const int Version = 1;

    // A real one is a few kilobytes.
    public const long MaxBytes = 32L * 1024 * 1024;

    public static byte[] Build(byte[] save, byte[]? settings, ProgressSummary summary, DateTimeOffset exportedAt)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Format);
            writer.WriteNumber("version", Version);
            writer.WriteString("exportedUtc", exportedAt.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("restaurant", summary.Restaurant);
            writer.WriteNumber("coins", summary.Coins);
            if (summary.SavedAt is { } at) writer.WriteString("savedUtc", at.UtcDateTime.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteBase64String("save", save);
            if (settings != null) writer.WriteBase64String("settings", settings);
            writer.WriteString("sha256", Checksum(save, settings));
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The file's contents, or null with a sentence that says why it is refused.</summary>
    public static ProgressContents? Read(byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.ValueKind != JsonValueKind.String || format.GetString() != Format)
            {
                problem = "it is not a Short Order progress file";
                return null;
            }
            if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number) || number < 1)
            {
                problem = "it is damaged: its version cannot be read";
                return null;
            }
            if (number > Version)
            {
                problem = "it was made by a newer version of the game (format " + number.ToString(CultureInfo.InvariantCulture)
                    + "); this one reads format " + Version.ToString(CultureInfo.InvariantCulture);
                return null;
            }
            var save = root.GetProperty("save").GetBytesFromBase64();
            var settings = root.TryGetProperty("settings", out var s) ? s.GetBytesFromBase64() : null;
            if (root.GetProperty("sha256").GetString() != Checksum(save, settings))
            {
                problem = "it is damaged: its checksum does not match what it holds";
                return null;
            }
            if (!RollingBackups.ReadsWhole(save))
            {
                problem = "it is damaged: the save inside it does not read whole";
                return null;
            }
            var summary = new ProgressSummary(
                root.TryGetProperty("restaurant", out var r) ? r.GetString() ?? "" : "",
                root.TryGetProperty("coins", out var c) && c.TryGetDouble(out var coins) ? coins : 0,
                root.TryGetProperty("savedUtc", out var at) && at.TryGetDateTimeOffset(out var savedAt) ? savedAt : null);
            var exported = root.GetProperty("exportedUtc").GetDateTimeOffset();
            return new ProgressContents(save, settings, summary, exported);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            problem = "it is damaged or cut short";
            return null;
        }
    }

    /// <summary>Whether the bytes are one of these files (whatever else is wrong with them), so one may replace it.</summary>
    public static bool IsProgressFile(byte[] bytes)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("format", out var format)
                && format.ValueKind == JsonValueKind.String && format.GetString() == Format;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static string Checksum(byte[] save, byte[]? settings)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(save);
        hash.AppendData([0]);
        if (settings != null) hash.AppendData(settings);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
