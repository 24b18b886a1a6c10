/*
 * Builds the entries of the signals document, leaving out facts that are not known.
 * ToDictionaryList turns stored ads into maps through ToEntry, which relies on the AddIfNotNull
 * overloads and on ToInt.
 */
namespace Roadfire.Publisher.AdSignals;

/// <summary>Helpers of the signals document.</summary>
public static class TovinSignalsUtils
{
    public const int SESSION_CAPACITY = 20;

    /// <summary>
    /// An empty text counts as missing, so "" adds nothing unless a default is given. The static
    /// type picks the overload: a text passed as object would keep its "".
    /// </summary>
    public static void AddIfNotNull(IList<KeyValuePair<string, object?>> map, string key, string? text, string? defaultValue = null)
    {
        if (!string.IsNullOrEmpty(text)) map.Add(new(key, text));
        else if (defaultValue != null) map.Add(new(key, defaultValue));
    }

    public static void AddIfNotNull(IList<KeyValuePair<string, object?>> map, string key, object? value)
    {
        if (value != null) map.Add(new(key, value));
    }

    /// <summary>
    /// Null stays null, so AddIfNotNull can tell "not known" from "no", which becomes 0.
    /// </summary>
    public static int? ToInt(bool? value) => value switch { null => null, true => 1, false => 0 };

    public static string ToIsoFormat(DateTime time) => JsonValueWriter.IsoDate(time);

    public static List<Dictionary<string, object?>> ToDictionaryList(IEnumerable<TovinAdData> ads) => ads.Select(ToEntry).ToList();

    /// <summary>One ad as its entry in the signals: placement first, then only the facts it has.</summary>
    public static Dictionary<string, object?> ToEntry(TovinAdData ad)
    {
        // Placement and is_shown are written in each entry, even a null placement. An ad with
        // IsClicked false gets is_clicked 0; with null it gets no such key.
        var entry = new List<KeyValuePair<string, object?>> { new("placement", ad.Placement) };
        AddIfNotNull(entry, "crea_id", ad.CreativeId);
        AddIfNotNull(entry, "review_crea_id", ad.ReviewCreativeId);
        AddIfNotNull(entry, "ad_network", ad.AdNetwork);
        AddIfNotNull(entry, "cpm", ad.Cpm);
        AddIfNotNull(entry, "date", ad.Date);
        AddIfNotNull(entry, "duration", ad.Duration);
        entry.Add(new("is_shown", ad.IsShown ? 1 : 0));
        AddIfNotNull(entry, "is_clicked", ToInt(ad.IsClicked));
        AddIfNotNull(entry, "is_skipped", ToInt(ad.IsSkipped));
        AddIfNotNull(entry, "promoted_app_id", ad.PromotedAppId);
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (k, v) in entry) map[k] = v;
        return map;
    }
}
