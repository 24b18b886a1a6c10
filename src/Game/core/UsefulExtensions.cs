using System.Text.Json;
using Roadfire.Engine;

namespace Roadfire.Game.Core;

/// <summary>Keeps a whole record as JSON text under one stored key.</summary>
public static class UsefulExtensions<T>
{
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true };

    /// <summary>The stored record, or <paramref name="defaultReturn"/> when the key is absent, empty or not readable.</summary>
    public static T GetClass(string key, T defaultReturn)
    {
        var text = StoredSetting.ReadString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultReturn;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, options);
            return value is null ? defaultReturn : value;
        }
        catch (JsonException e)
        {
            // Stored text is outside input: a bad copy must not take the caller down.
            GameContext.Current.Log.Warning($"Stored record '{key}' is not valid JSON for {typeof(T).Name}: {e.Message}");
            return defaultReturn;
        }
    }

    public static void SaveClass(string key, T classToSave)
    {
        var settings = GameContext.Current.Settings;
        settings.SetString(key, JsonSerializer.Serialize(classToSave, options));
        settings.Save();
    }
}
