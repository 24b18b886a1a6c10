using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Roadfire.Publisher;

/// <summary>Writes the plain values that the publisher's documents carry (texts, numbers, bools, maps, lists).</summary>
public static class JsonValueWriter
{
    public static void Write(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case char c: w.WriteStringValue(c.ToString()); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case uint u: w.WriteNumberValue(u); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case short sh: w.WriteNumberValue(sh); break;
            case ushort us: w.WriteNumberValue(us); break;
            case byte by: w.WriteNumberValue(by); break;
            case sbyte sb: w.WriteNumberValue(sb); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case decimal m: w.WriteNumberValue(m); break;
            case JsonElement e: e.WriteTo(w); break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                w.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    w.WritePropertyName(k);
                    Write(w, v);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var item in list) Write(w, item);
                w.WriteEndArray();
                break;
            default: w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>The value as compact (or indented) JSON text.</summary>
    public static string ToJson(object? value, bool indented = false)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
            Write(w, value);
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    [ThreadStatic] private static ArrayBufferWriter<byte>? reusedBuffer;
    [ThreadStatic] private static Utf8JsonWriter? reusedWriter;

    /// <summary>
    /// The value as compact JSON text, written into a buffer that each thread keeps and reuses, so the
    /// text is the only allocation once the buffer has grown to the size of the documents written.
    /// </summary>
    public static string ToJsonReusingBuffer(object? value) => System.Text.Encoding.UTF8.GetString(WriteReusingBuffer(value));

    /// <summary>The value as compact JSON in UTF-8, in this thread's reused buffer: valid until the thread's next write.</summary>
    public static ReadOnlySpan<byte> WriteReusingBuffer(object? value)
    {
        var buffer = reusedBuffer ??= new ArrayBufferWriter<byte>(4096);
        var w = reusedWriter ??= new Utf8JsonWriter(buffer);
        buffer.ResetWrittenCount();
        w.Reset(buffer);
        try
        {
            Write(w, value);
            w.Flush();
            return buffer.WrittenSpan;
        }
        catch
        {
            // A failed write leaves the writer mid-document: the next call starts with a new one.
            reusedWriter = null;
            throw;
        }
    }

    /// <summary>The date text of the publisher's documents: "yyyy-MM-ddTHH:mm:ss.fffZ", in the invariant culture.</summary>
    public static string IsoDate(DateTime time) => time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
