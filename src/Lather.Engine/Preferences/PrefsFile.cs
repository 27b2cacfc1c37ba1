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

    /// <summary>Parses a whole file; throws <see cref="FormatException"/> when it is not one of ours.</summary>
    public static void Parse(byte[] utf8, Dictionary<string, PrefEntry> into)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(utf8); }
        catch (JsonException e) { throw new FormatException(e.Message, e); }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out int version) || version != Format)
                throw new FormatException($"it is not a format {Format} preference file");
            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
                throw new FormatException("it has no entries object");
            foreach (var property in entries.EnumerateObject())
                into[property.Name] = ParseEntry(property.Name, property.Value);
        }
    }

    private static PrefEntry ParseEntry(string key, JsonElement entry)
    {
        if (entry.ValueKind == JsonValueKind.Object
            && entry.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
            && entry.TryGetProperty("value", out var value))
        {
            switch (type.GetString())
            {
                case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i):
                    return PrefEntry.Of(i);
                case "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out float f):
                    return PrefEntry.Of(f);
                // JSON has no NaN or infinities, so those are written as text.
                case "float" when value.ValueKind == JsonValueKind.String
                                  && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float g)
                                  && !float.IsFinite(g):
                    return PrefEntry.Of(g);
                case "string" when value.ValueKind == JsonValueKind.String:
                    return PrefEntry.Of(value.GetString()!);
            }
        }
        throw new FormatException($"the entry \"{key}\" is not a valid preference");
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
