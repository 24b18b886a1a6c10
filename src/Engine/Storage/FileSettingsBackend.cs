using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Timing;

namespace Roadfire.Engine.Storage;

/// <summary>
/// Settings in one JSON file, "settings.json" in the data folder. A write goes to a temporary file
/// that is flushed to disk and then renamed over the old one, so a crash leaves either the old or
/// the new file, never half of one. A file that is truncated, not JSON or not UTF-8 is moved aside
/// as "settings.json.corrupt-&lt;UTC time&gt;" and the game starts with defaults. A file that exists
/// but cannot be read (no permission, an I/O error) is not corrupt: loading it throws
/// <see cref="SettingsUnreadableException"/> and leaves it as it is.
/// </summary>
public sealed class FileSettingsBackend : ISettingsBackend
{
    public const string FileName = "settings.json";
    private const int FormatVersion = 1;
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Logger log;
    private readonly IClock clock;

    public FileSettingsBackend(string dataDirectory, Logger log, IClock? clock = null)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
        this.log = log;
        this.clock = clock ?? new SystemClock();
    }

    public string FilePath { get; }

    public Dictionary<string, SettingValue> Load()
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var bytes = ReadIfPresent(FilePath);
        if (bytes == null) return values;
        var leftOut = new List<string>();
        if (!TryParse(bytes, values, leftOut, out var problem))
        {
            values.Clear();
            SetAside(problem);
        }
        else if (leftOut.Count > 0) CopyAside(leftOut);
        return values;
    }

    /// <summary>The file's bytes, or null when there is no file; throws when one is there but cannot be read.</summary>
    public static byte[]? ReadIfPresent(string path)
    {
        // Path.Exists also sees a directory or a dangling link, which cannot be read either.
        if (!Path.Exists(path) && !IsLink(path)) return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsUnreadableException(path, e);
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private bool TryParse(byte[] bytes, Dictionary<string, SettingValue> into, List<string> leftOut, out string problem)
    {
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return false;
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("values", out var stored)
                || stored.ValueKind != JsonValueKind.Object)
            {
                problem = "it does not hold a \"values\" object";
                return false;
            }
            foreach (var entry in stored.EnumerateObject())
            {
                if (TryReadValue(entry.Value, out var value)) into[entry.Name] = value;
                else leftOut.Add(entry.Name);
            }
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
            return false;
        }
        catch (InvalidOperationException)
        {
            // A text or key escaped as half of a surrogate pair has no UTF-16 form to read.
            problem = "it holds a text escaped as half of a character (a lone surrogate)";
            return false;
        }
        problem = "";
        return true;
    }

    private static bool TryReadValue(JsonElement e, out SettingValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        if (e.TryGetProperty("int", out var i))
        {
            if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt32(out var v)) return false;
            value = SettingValue.Of(v);
            return true;
        }
        if (e.TryGetProperty("float", out var f))
        {
            if (f.ValueKind == JsonValueKind.Number && f.TryGetSingle(out var v) && float.IsFinite(v))
            {
                value = SettingValue.Of(v);
                return true;
            }
            if (f.ValueKind == JsonValueKind.String && TryParseNonFinite(f.GetString(), out v))
            {
                value = SettingValue.Of(v);
                return true;
            }
            return false;
        }
        if (e.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String)
        {
            value = SettingValue.Of(s.GetString()!);
            return true;
        }
        return false;
    }

    private static bool TryParseNonFinite(string? text, out float v)
    {
        switch (text)
        {
            case "NaN": v = float.NaN; return true;
            case "Infinity": v = float.PositiveInfinity; return true;
            case "-Infinity": v = float.NegativeInfinity; return true;
            default: v = 0; return false;
        }
    }

    private string AsidePath()
    {
        var stamp = clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{stamp}-{n}";
        return aside;
    }

    /// <summary>
    /// Values that could not be read are dropped from the next save, so the file as it was is kept
    /// beside it first; whoever repairs the save finds them there.
    /// </summary>
    private void CopyAside(List<string> leftOut)
    {
        var keys = string.Join("', '", leftOut);
        var aside = AsidePath();
        try
        {
            File.Copy(FilePath, aside);
            log.Warning($"Stored setting{(leftOut.Count == 1 ? "" : "s")} '{keys}' in '{FilePath}' could not be read and {(leftOut.Count == 1 ? "is" : "are")} left out; the file as it was is kept as '{Path.GetFileName(aside)}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Stored setting{(leftOut.Count == 1 ? "" : "s")} '{keys}' in '{FilePath}' could not be read and {(leftOut.Count == 1 ? "is" : "are")} left out; no copy of the file could be kept ({e.Message})");
        }
    }

    /// <summary>Moves an unreadable file out of the way so that the next save does not destroy it.</summary>
    private void SetAside(string problem)
    {
        var aside = AsidePath();
        try
        {
            File.Move(FilePath, aside);
            log.Warning($"Settings file '{FilePath}' could not be used: {problem}; moved aside as '{Path.GetFileName(aside)}', starting with defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Settings file '{FilePath}' could not be used: {problem}; it could not be moved aside either ({e.Message}), starting with defaults");
        }
    }

    // The encoding's buffer, writer and key list, kept from one save to the next so that saving
    // during play does not allocate them again.
    private readonly object encoding = new();
    private readonly ArrayBufferWriter<byte> encoded = new();
    private readonly List<string> keys = new();
    private Utf8JsonWriter? writer;

    public void Save(IReadOnlyDictionary<string, SettingValue> values)
    {
        lock (encoding)
        {
            Encode(values);
            // A settings file that is a link keeps being one: its target is what is replaced.
            AtomicFile.Write(FilePath, encoded.WrittenSpan, flushToDisk: true);
        }
    }

    /// <summary>The text with any half of a surrogate pair replaced, since UTF-8 cannot hold one alone.</summary>
    private static string WellFormed(string text)
    {
        int i = 0;
        while (i < text.Length && !char.IsSurrogate(text[i])) i++;
        if (i == text.Length) return text;
        var chars = text.ToCharArray();
        for (; i < chars.Length; i++)
        {
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1])) i++;
            else if (char.IsSurrogate(chars[i])) chars[i] = '\uFFFD';
        }
        return new string(chars);
    }

    /// <summary>The values as the file's text, into <see cref="encoded"/>.</summary>
    private void Encode(IReadOnlyDictionary<string, SettingValue> values)
    {
        keys.Clear();
        if (values is Dictionary<string, SettingValue> all)
            foreach (var key in all.Keys) keys.Add(key);
        else
            foreach (var key in values.Keys) keys.Add(key);
        // A stable order keeps the file readable and comparable between saves.
        keys.Sort(StringComparer.Ordinal);
        encoded.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(encoded, new JsonWriterOptions { Indented = true });
        else writer.Reset(encoded);
        var w = writer;
        w.WriteStartObject();
        w.WriteNumber("version", FormatVersion);
        w.WriteStartObject("values");
        foreach (var key in keys)
        {
            var v = values[key];
            w.WriteStartObject(WellFormed(key));
            switch (v.Kind)
            {
                case SettingKind.Int: w.WriteNumber("int", v.Int); break;
                case SettingKind.Float when float.IsFinite(v.Float): w.WriteNumber("float", v.Float); break;
                case SettingKind.Float: w.WriteString("float", v.Float.ToString(CultureInfo.InvariantCulture)); break;
                default: w.WriteString("string", WellFormed(v.String ?? "")); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }
}

/// <summary>A settings file is there but cannot be read; it is left untouched.</summary>
public sealed class SettingsUnreadableException(string path, Exception cause)
    : IOException($"The settings file '{path}' exists but cannot be read: {cause.Message.TrimEnd('.', ' ')}", cause)
{
    public string FilePath { get; } = path;
}
