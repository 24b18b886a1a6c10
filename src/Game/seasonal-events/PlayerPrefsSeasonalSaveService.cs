/*
 * Keeps the event progress as JSON under a single settings key. The key doesn't depend on T, so
 * saving another type replaces what was there. LoadOrCreate gives a fresh object when the text is
 * absent, empty or the JSON null.
 */
using Roadfire.Engine.Json;
using Roadfire.Engine.Storage;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>The event progress as one JSON text in the stored settings, flushed at every save.</summary>
public sealed class PlayerPrefsSeasonalSaveService : ISaveService
{
    public const string Key = "PL_SeasonalEvent";

    public T LoadOrCreate<T>() where T : class, new()
    {
        var text = Settings.GetString(Key, "");
        if (string.IsNullOrEmpty(text)) return new T();
        try
        {
            return Json.Deserialize<T>(text) ?? new T();
        }
        catch (Exception e)
        {
            // Deleting the unreadable text keeps the next load from failing on it again, at the
            // price of the stored progress.
            SeasonalLog.Warning("Corrupt save, resetting (" + e.Message + ")");
            Delete();
            return new T();
        }
    }

    public void Save<T>(T data) where T : class
    {
        Settings.SetString(Key, Json.Serialize(data));
        Settings.Save();
    }

    public void Delete()
    {
        Settings.DeleteKey(Key);
        Settings.Save();
    }
}
