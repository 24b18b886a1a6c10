using System.Reflection;
using System.Text.Json.Serialization.Metadata;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Json;

namespace Roadfire.Game.Content;

/// <summary>
/// The authored JSON assets of content/data and content/texts, built into the game as resources
/// and read by name ("UpgradableCards"). A missing or unreadable asset logs one error and reads as none.
/// </summary>
public static class DataAssets
{
    private static readonly Assembly Owner = typeof(DataAssets).Assembly;

    /// <summary>The raw text of an asset, or null when the game holds no asset of that name.</summary>
    public static string? ReadText(string name) => ReadFile(name + ".json");

    /// <summary>The raw text of a built-in file named with its extension ("Usernames.txt"), or null when there is none.</summary>
    public static string? ReadFile(string fileName)
    {
        using var stream = Owner.GetManifestResourceStream(fileName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads an asset and drops it, logging nothing, so that the reader's set-up for its type (the
    /// slow part of a first read) is done when the game reads it. Safe on a worker thread.
    /// </summary>
    public static void ReadAhead<T>(string name, JsonTypeInfo<T>? type = null) where T : class =>
        Json.TryDeserialize(ReadText(name), type, out _, out _);

    /// <param name="type">A reader generated at build time for T; without it, T is read by reflection.</param>
    public static T? Load<T>(string name, JsonTypeInfo<T>? type = null) where T : class
    {
        var text = ReadText(name);
        if (text is null)
        {
            Log.Error($"Data asset '{name}' is missing");
            return null;
        }
        if (!Json.TryDeserialize(text, type, out var value, out var reason))
        {
            Log.Error($"Data asset '{name}' cannot be read: {reason}");
            return null;
        }
        return value;
    }
}
