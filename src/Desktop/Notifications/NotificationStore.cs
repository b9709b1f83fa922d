/*
 * Turns the notification schedule into JSON and back, holding no state between calls. Reading
 * checks the path, loads the bytes under a size limit, parses them and converts the entries one by
 * one, so a bad entry costs only itself. Whatever was understood comes back together with the next
 * free id and at most one problem message. Writing builds the whole document in memory and then
 * hands it over in a single replacement. The property names and value formats used by the two
 * directions must stay in step.
 */
using System.Globalization;
using System.Text.Json;
using ShortOrder.Engine;

namespace ShortOrder.Desktop.Notifications;

/// <summary>
/// The schedule of notifications as a JSON file. Reading never fails: a missing, damaged or
/// oversized file gives what could be read and a note of what was wrong. Writing replaces the
/// file through <see cref="AtomicFile"/>.
/// </summary>
internal static class NotificationStore
{
    /// <summary>
    /// 1,048,576 bytes, passed to the file reader as its limit.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>
    /// Applied while reading: of 300 valid entries the first 256 are kept and the other 44 are
    /// counted as skipped.
    /// </summary>
    public const int MaxEntries = 256;

    public sealed class Contents
    {
        public List<NotificationIntent> Entries { get; } = new();

        /// <summary>
        /// Starts at 1, so a missing or unparsable file still yields a usable positive id.
        /// </summary>
        public int NextId { get; set; } = 1;

        /// <summary>What was wrong with the file, or null.</summary>
        public string? Problem { get; set; }
    }

    public static Contents Read(string path)
    {
        var contents = new Contents();
        byte[] bytes;
        // Only a regular file is opened, and only up to the limit: a pipe would wait for ever, a
        // device never end.
        if (FileProbe.Probe(path, out _) == FileState.Missing) return contents;
        var read = RegularFile.ReadBytes(path, MaxFileBytes, out var problem, out var tooLarge);
        if (read == null)
        {
            contents.Problem = tooLarge ? "the file is too large" : problem;
            return contents;
        }
        bytes = read;
        try
        {
            // The format nests three levels deep (object, list, entry); nesting beyond eight
            // raises JsonException and is reported below. The document is disposed on leaving the
            // block, so Fill must copy out values and keep no JsonElement.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            Fill(doc.RootElement, contents);
        }
        catch (JsonException e)
        {
            contents.Problem = "not JSON: " + e.Message;
        }
        return contents;
    }

    /// <summary>
    /// Returns false with a message for I/O and access errors only; other exceptions reach the
    /// caller. On success the error is empty.
    /// </summary>
    public static bool Write(string path, IReadOnlyList<NotificationIntent> entries, int nextId, out string error)
    {
        error = "";
        try
        {
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(1024);
            // Disposing the writer flushes its last bytes into the buffer, so this block must
            // close before WrittenSpan is read.
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                WriteAll(writer, entries, nextId);
            }
            AtomicFile.Replace(path, buffer.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "Could not save the notification schedule: " + e.Message;
            return false;
        }
    }

    private static void Fill(JsonElement root, Contents contents)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            contents.Problem = "expected an object";
            return;
        }
        // A missing, non-integer or non-positive nextId is ignored and the default of 1 stays.
        if (root.TryGetProperty("nextId", out var next) && TryInt(next, out var n) && n > 0) contents.NextId = n;
        if (!root.TryGetProperty("notifications", out var list)) return;
        if (list.ValueKind != JsonValueKind.Array)
        {
            contents.Problem = "expected a list of notifications";
            return;
        }
        var skipped = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (contents.Entries.Count >= MaxEntries || !TryEntry(item, out var entry))
            {
                skipped++;
                continue;
            }
            contents.Entries.Add(entry!);
            // Keeps NextId above the ids accepted so far, even if the stored number lags: with
            // nextId 3 and ids 5 and 2, it becomes 6 and stays there. The int.MaxValue test
            // prevents the addition from overflowing.
            if (entry!.Id >= contents.NextId && entry.Id < int.MaxValue) contents.NextId = entry.Id + 1;
        }
        if (skipped > 0) contents.Problem = skipped.ToString(CultureInfo.InvariantCulture) + " entries could not be read";
    }

    /// <summary>
    /// Only an integer id and a parsable fireTime are required; other fields fall back to defaults
    /// when absent or of the wrong type. The entry is non-null whenever this returns true.
    /// </summary>
    private static bool TryEntry(JsonElement item, out NotificationIntent? entry)
    {
        entry = null;
        if (item.ValueKind != JsonValueKind.Object) return false;
        if (!item.TryGetProperty("id", out var idJson) || !TryInt(idJson, out var id)) return false;
        if (!TryText(item, "fireTime", out var fire)
            || !DateTimeOffset.TryParse(fire, CultureInfo.InvariantCulture, DateTimeStyles.None, out var fireTime))
        {
            return false;
        }
        var notification = new LocalNotification
        {
            Title = TryText(item, "title", out var title) ? title! : "",
            Text = TryText(item, "text", out var text) ? text! : "",
            SmallIcon = TryText(item, "smallIcon", out var small) ? small : null,
            LargeIcon = TryText(item, "largeIcon", out var large) ? large : null,
            FireTime = fireTime,
            Style = TryText(item, "style", out var style) && Enum.TryParse<NotificationStyle>(style, out var s) ? s : NotificationStyle.None,
            ShouldAutoCancel = item.TryGetProperty("autoCancel", out var auto) && auto.ValueKind == JsonValueKind.True,
            IntentData = TryText(item, "data", out var data) ? data : null,
        };
        entry = new NotificationIntent(id, TryText(item, "channel", out var channel) ? channel! : "", notification);
        return true;
    }

    // TryGetInt32 throws on anything but a number.
    private static bool TryInt(JsonElement json, out int value)
    {
        value = 0;
        // Fractions such as 1.5 and numbers outside the int range give false here instead of
        // throwing.
        return json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out value);
    }

    private static bool TryText(JsonElement item, string name, out string? value)
    {
        value = null;
        if (!item.TryGetProperty(name, out var json) || json.ValueKind != JsonValueKind.String) return false;
        value = json.GetString();
        return true;
    }

    private static void WriteAll(Utf8JsonWriter w, IReadOnlyList<NotificationIntent> entries, int nextId)
    {
        w.WriteStartObject();
        w.WriteNumber("nextId", nextId);
        w.WriteStartArray("notifications");
        foreach (var e in entries)
        {
            var n = e.Notification;
            w.WriteStartObject();
            w.WriteNumber("id", e.Id);
            w.WriteString("channel", e.Channel);
            w.WriteString("title", n.Title);
            w.WriteString("text", n.Text);
            // A null string is written as JSON null, which TryText rejects on reading, so a
            // missing icon comes back as null.
            w.WriteString("smallIcon", n.SmallIcon);
            w.WriteString("largeIcon", n.LargeIcon);
            // The round-trip format keeps the offset and fractional seconds, and the invariant
            // culture matches the parse in TryEntry.
            w.WriteString("fireTime", n.FireTime.ToString("O", CultureInfo.InvariantCulture));
            w.WriteString("style", n.Style.ToString());
            w.WriteBoolean("autoCancel", n.ShouldAutoCancel);
            w.WriteString("data", n.IntentData);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
