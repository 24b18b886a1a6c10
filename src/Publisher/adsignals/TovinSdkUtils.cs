/*
 * Turns event JSON into a flat map and reads typed values out of it. ParseObject builds the map,
 * and the Get methods bring a value to invariant text where needed and parse it, giving the
 * caller's default when the key is missing, null or unreadable.
 */
using System.Globalization;
using System.Text.Json;

namespace Roadfire.Publisher.AdSignals;

/// <summary>Typed reads out of a parsed event map, each with a default.</summary>
public static class TovinSdkUtils
{
    public static string GetStringFromDictionary(IDictionary<string, object?>? map, string key, string defaultValue) =>
        map != null && map.TryGetValue(key, out var v) && v != null ? ToInvariantString(v) : defaultValue;

    /// <summary>
    /// Accepts a real bool or a text such as "True". A number is not converted: 1 gives the
    /// default.
    /// </summary>
    public static bool GetBoolFromDictionary(IDictionary<string, object?>? map, string key, bool defaultValue)
    {
        if (map == null || !map.TryGetValue(key, out var v) || v == null) return defaultValue;
        if (v is bool b) return b;
        if (v is string or char) return bool.TryParse(ToInvariantString(v), out var parsed) ? parsed : defaultValue;
        return defaultValue;
    }

    /// <summary>
    /// JSON numbers arrive as doubles, so 3 becomes "3" and parses. 2.5 has a fraction and 1E+20
    /// overflows, so both give the default.
    /// </summary>
    public static int GetIntFromDictionary(IDictionary<string, object?>? map, string key, int defaultValue) =>
        map != null && map.TryGetValue(key, out var v) && v != null
        && int.TryParse(ToInvariantString(v), NumberStyles.Any, CultureInfo.InvariantCulture, out var i) ? i : defaultValue;

    public static double GetDoubleFromDictionary(IDictionary<string, object?>? map, string key, double defaultValue) =>
        map != null && map.TryGetValue(key, out var v) && v != null
        && double.TryParse(ToInvariantString(v), NumberStyles.Any, CultureInfo.InvariantCulture, out var d) ? d : defaultValue;

    /// <summary>
    /// The invariant culture keeps the decimal point a point on any device, which the parsers above
    /// rely on.
    /// </summary>
    public static string ToInvariantString(object value) => string.Format(CultureInfo.InvariantCulture, "{0}", value);

    /// <summary>A JSON object as a map of texts, numbers (double), bools and nulls; null when the text holds no object.</summary>
    public static Dictionary<string, object?>? ParseObject(string? text)
    {
        if (text == null) return null;
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        // A repeated property name keeps its last value. Nested objects and arrays are stored as
        // their raw JSON text.
        foreach (var p in doc.RootElement.EnumerateObject())
            map[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString(),
                JsonValueKind.Number => p.Value.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.Null => null,
                _ => p.Value.GetRawText(),
            };
        return map;
    }
}
