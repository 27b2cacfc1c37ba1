using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Lather.Engine;

namespace Lather.Game.Services;

/// <summary>
/// The local analytics record: one JSON object per line, appended and flushed per event. Past
/// <see cref="MaxBytes"/> the file moves aside to one older file (the one before is dropped). A file that
/// cannot be written loses the event and is reported once, until writing works again.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private bool failing;

    public AnalyticsEventLog(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        Path = System.IO.Path.GetFullPath(path);
        OlderPath = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path) ?? "", OlderFileName);
        MaxBytes = maxBytes;
    }

    public string Path { get; }

    public string OlderPath { get; }

    public long MaxBytes { get; }

    /// <summary>The clock that stamps the events; the system's UTC time unless a test sets one.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.UtcNow;

    /// <summary>{"time", "event", "value" (when given), "parameters"}.</summary>
    public bool WriteEvent(string eventName, float? value, IReadOnlyDictionary<string, object> parameters)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteTime(json);
            json.WriteString("event", eventName);
            if (value is float v) json.WriteNumber("value", v);
            json.WriteStartObject("parameters");
            foreach (var (key, parameter) in parameters)
            {
                json.WritePropertyName(key);
                WriteValue(json, parameter);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Append();
    }

    /// <summary>{"time", "event": "progression", "status", "progression"}: the level as decimal text.</summary>
    public bool WriteProgression(string status, int level)
    {
        buffer.Clear();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            WriteTime(json);
            json.WriteString("event", "progression");
            json.WriteString("status", status);
            json.WriteString("progression", level.ToString(CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        return Append();
    }

    private void WriteTime(Utf8JsonWriter json)
        => json.WriteString("time", Clock().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case string s: json.WriteStringValue(s); break;
            // JSON has no infinities; anything else is written as its invariant text.
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private bool Append()
    {
        int length = buffer.WrittenCount + 1;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            var existing = new FileInfo(Path);
            if (existing.Exists && existing.Length > 0 && existing.Length + length > MaxBytes)
                File.Move(Path, OlderPath, overwrite: true);

            using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            // A last line cut short (a crash mid-write, a hand edit) must not swallow this one.
            if (stream.Length > 0)
            {
                stream.Seek(-1, SeekOrigin.End);
                if (stream.ReadByte() != '\n') stream.WriteByte((byte)'\n');
            }
            stream.Seek(0, SeekOrigin.End);
            stream.Write(buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
            stream.Flush();
            failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!failing) Log.Error($"Cannot write the analytics record {Path}: {e.Message}; events are dropped until it can be written");
            failing = true;
            return false;
        }
    }
}
