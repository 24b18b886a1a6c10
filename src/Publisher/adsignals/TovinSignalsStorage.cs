/*
 * Keeps the signals' state in the settings store: records as JSON text, counts as integers. Reads
 * and writes go through one lock, and failures end here as a default value or a dropped write, so
 * the collectors need no error handling of their own for storage.
 */
using Roadfire.Engine.Json;
using Roadfire.Engine.Storage;

namespace Roadfire.Publisher.AdSignals;

/// <summary>The publisher signals' stored state; every read falls back to its default and every failed write is dropped.</summary>
public sealed class TovinSignalsStorage
{
    /// <summary>
    /// These names identify data already on the device: changing one makes its stored value
    /// unreachable, and reads start again from the default.
    /// </summary>
    public const string FirstAdSessionsKey = "first_ad_sessions_key";
    public const string PrevAdSessionKey = "prev_ad_session_key";
    public const string TotalAdsRevenueKey = "total_ads_revenue_key";
    public const string FsClickCountKey = "fs_click_count_key";
    public const string RvClickCountKey = "rv_click_count_key";
    public const string SessionStartDateKey = "session_start_date_key";
    public const string AttributionDataKey = "attribution_data_key";

    private readonly SettingsStore settings;
    private readonly object gate = new();

    public TovinSignalsStorage(SettingsStore settings) => this.settings = settings;

    /// <summary>
    /// The lock covers only the settings access; parsing happens outside it. The fallback is a
    /// function so that each failed read gets a new object, which the caller can change without
    /// touching another's.
    /// </summary>
    private T Read<T>(string key, Func<T> fallback) where T : class
    {
        try
        {
            string text;
            lock (gate) text = settings.GetString(key);
            return Json.TryDeserialize<T>(text, out var value, out _) ? value : fallback();
        }
        catch (Exception)
        {
            return fallback();
        }
    }

    private void Write(string key, Action<SettingsStore> write)
    {
        try
        {
            lock (gate) write(settings);
        }
        catch (Exception)
        {
            // A signal that cannot be stored is simply not kept.
        }
    }

    public List<TovinAdData> GetAdsSession(string key)
    {
        var list = Read(key, () => new List<TovinAdData>());
        // A stored array may hold nulls: [null, ad] comes back as one ad. ToEntry reads the fields
        // of each item and would throw on a null.
        list.RemoveAll(a => a == null);
        return list;
    }

    public List<Dictionary<string, object?>> GetAdsSessionAsDictionary(string key) => TovinSignalsUtils.ToDictionaryList(GetAdsSession(key));

    public TovinAdsAmount GetAdsRevenue(string key) => Read(key, () => new TovinAdsAmount());

    public TovinAttributionData GetAttributionData(string key) => Read(key, () => new TovinAttributionData());

    public int GetAdsCount(string key)
    {
        try
        {
            lock (gate) return settings.GetInt(key);
        }
        catch (Exception)
        {
            return 0;
        }
    }

    /// <summary>Reads the stored date, then stores <paramref name="date"/>; "" when none was stored, null on failure.</summary>
    public string? GetAndUpdateSessionDate(string key, string date)
    {
        try
        {
            // Read and write share one lock, so two callers cannot both receive the same earlier
            // date. If storing fails, the date already read is lost and null is returned.
            lock (gate)
            {
                var previous = settings.GetString(key);
                settings.SetString(key, date);
                return previous;
            }
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Copying and serialising run inside Write's try, so an error there also drops the save.
    /// ToList gives the same list type that GetAdsSession reads back.
    /// </summary>
    public void SaveAdsSession(string key, IEnumerable<TovinAdData> list) => Write(key, s => s.SetString(key, Json.Serialize(list.ToList())));
    public void SaveAdsRevenue(string key, TovinAdsAmount amount) => Write(key, s => s.SetString(key, Json.Serialize(amount)));
    public void SaveAttributionData(string key, TovinAttributionData data) => Write(key, s => s.SetString(key, Json.Serialize(data)));
    public void SaveAdsCount(string key, int count) => Write(key, s => s.SetInt(key, count));
}
