using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lather.Engine;

/// <summary>
/// The on-disk form of the preference store:
/// <c>{"format": 1, "entries": {"key": {"type": "int"|"float"|"string", "value": ...}}}</c>.
/// </summary>
internal static class PrefsFile
{
    public const int Format = 1;

    private static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        // Player-typed text stays readable in the file.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions readerOptions = new()
    {
        // Hand-edited files: a comma after the last entry is still obviously the JSON it was meant to be.
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>What reading a file found besides its entries.</summary>
    public enum Outcome
    {
        /// <summary>Every entry was read.</summary>
        Clean,

        /// <summary>Some entries, or the file's frame, could not be read; the rest was kept.</summary>
        Damaged,

        /// <summary>Written by a newer version of the game; nothing was read.</summary>
        Newer,
    }

    /// <summary>
    /// Reads a file entry by entry: an entry that cannot be read is left out and named in
    /// <paramref name="problems"/>, every other one is kept. Throws <see cref="FormatException"/> only
    /// when the file is not a JSON object at all.
    /// </summary>
    public static Outcome Parse(byte[] utf8, Dictionary<string, PrefEntry> into, List<string> problems, out int format)
    {
        format = Format;
        ReadOnlyMemory<byte> text = utf8;
        // Some editors start a UTF-8 file with a byte-order mark.
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];

        JsonDocument document;
        try { document = JsonDocument.Parse(text, readerOptions); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            if (root.TryGetProperty("format", out var formatElement) && formatElement.ValueKind == JsonValueKind.Number
                && formatElement.TryGetInt32(out int version))
            {
                format = version;
                // A newer game may have changed what the entries mean; reading them could lose the player's progress.
                if (version > Format) return Outcome.Newer;
                if (version < Format) problems.Add($"the format {version} is not one this game wrote");
            }
            else
            {
                problems.Add("it has no format number");
            }
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                problems.Add("it has no entries object");
                return Outcome.Damaged;
            }
            foreach (var property in entries.EnumerateObject())
            {
                if (TryParseEntry(property.Value, out var entry)) into[property.Name] = entry;
                else problems.Add($"the entry \"{property.Name}\" is not a valid preference");
            }
            return problems.Count == 0 ? Outcome.Clean : Outcome.Damaged;
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool TryParseEntry(JsonElement entry, out PrefEntry parsed)
    {
        parsed = default;
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var value))
            return false;
        switch (type.GetString())
        {
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                parsed = PrefEntry.Of(i);
                return true;
            // A float beyond float range (1e308) would read as infinity: that is damage, not a value.
            case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f) && float.IsFinite(f):
                parsed = PrefEntry.Of(f);
                return true;
            // JSON has no NaN or infinities, so those are written as text.
            case "float" when value.ValueKind == JsonValueKind.String
                              && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g)
                              && !float.IsFinite(g):
                parsed = PrefEntry.Of(g);
                return true;
            case "string" when value.ValueKind == JsonValueKind.String:
                parsed = PrefEntry.Of(value.GetString()!);
                return true;
        }
        return false;
    }

    public static void Write(Dictionary<string, PrefEntry> entries, IBufferWriter<byte> output)
    {
        using var writer = new Utf8JsonWriter(output, writerOptions);
        writer.WriteStartObject();
        writer.WriteNumber("format", Format);
        writer.WriteStartObject("entries");
        foreach (var (key, entry) in entries)
        {
            writer.WriteStartObject(key);
            switch (entry.Type)
            {
                case PrefType.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", entry.Int);
                    break;
                case PrefType.Float:
                    writer.WriteString("type", "float");
                    // The writer uses the shortest text that reads back to the same float.
                    if (float.IsFinite(entry.Float)) writer.WriteNumber("value", entry.Float);
                    else writer.WriteString("value", entry.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", entry.String);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
