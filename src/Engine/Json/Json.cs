using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Roadfire.Engine.Json;

/// <summary>
/// JSON text for plain records, lists and dictionaries: public fields and properties, wire names
/// as written (case-sensitive, <see cref="JsonPropertyNameAttribute"/> respected). Readers skip
/// comments and trailing commas, since some files are written by hand.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Compact = MakeOptions(indented: false);
    private static readonly JsonSerializerOptions Indented = MakeOptions(indented: true);

    /// <summary>
    /// Fresh options with this class's rules, for a context of readers generated at build time; such
    /// a context sets IncludeFields in its generation options, since fields are part of these rules.
    /// </summary>
    public static JsonSerializerOptions NewContextOptions() => NewOptions(indented: false);

    private static JsonSerializerOptions MakeOptions(bool indented)
    {
        var options = NewOptions(indented);
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    private static JsonSerializerOptions NewOptions(bool indented)
    {
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // NaN and infinities are written as "NaN" and "Infinity" rather than failing the whole write.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = indented,
        };
    }

    /// <summary>The value as JSON text, by its declared type.</summary>
    public static string Serialize<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Indented : Compact);

    /// <summary>Reads JSON text; throws <see cref="JsonException"/> when the text is not valid JSON for T.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Compact);

    /// <summary>Reads JSON text without throwing: false, with the reason, for empty, null or invalid text.</summary>
    public static bool TryDeserialize<T>(string? text, [MaybeNullWhen(false)] out T value, out string reason) =>
        TryDeserialize(text, null, out value, out reason);

    /// <summary>
    /// As <see cref="TryDeserialize{T}(string?, out T, out string)"/>, with a reader generated at build
    /// time for T (null reads it by reflection).
    /// </summary>
    public static bool TryDeserialize<T>(string? text, JsonTypeInfo<T>? type, [MaybeNullWhen(false)] out T value, out string reason)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "the text is empty";
            return false;
        }
        try
        {
            var result = type != null ? JsonSerializer.Deserialize(text, type) : JsonSerializer.Deserialize<T>(text, Compact);
            if (result is null)
            {
                reason = "the text holds null";
                return false;
            }
            value = result;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            reason = e.Message;
            return false;
        }
    }
}
