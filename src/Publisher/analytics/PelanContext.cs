using System.Text.RegularExpressions;
using Roadfire.Engine.Diagnostics;

namespace Roadfire.Publisher.Analytics;

/// <summary>Builds the "context" object of an event: the caller's values, local time, global and per-event parameters, validated key by key.</summary>
public sealed partial class PelanContext
{
    public const string Tag = "Analytics - Util";

    private readonly Logger log;
    private readonly Func<DateTime> localNow;

    public PelanContext(Logger log, Func<DateTime> localNow)
    {
        this.log = log;
        this.localNow = localNow;
    }

    /// <summary>Adds "local_created_at" to every context when on.</summary>
    public bool LocalTimeStamps { get; set; }

    /// <summary>Added to every context without replacing the caller's keys.</summary>
    public Dictionary<string, object> GlobalParameters { get; } = new(StringComparer.Ordinal);

    /// <summary>Per event name, keys that replace the caller's.</summary>
    public Dictionary<string, Dictionary<string, object>> EventParameters { get; } = new(StringComparer.Ordinal);

    [GeneratedRegex("^[a-z_][a-z_0-9]*$")]
    private static partial Regex ValidKey();

    /// <summary>Converts a name as a context key is converted: lower case, spaces to "_".</summary>
    public static string NormaliseKey(string key) => key.ToLowerInvariant().Replace(' ', '_');

    /// <summary>The context object's text.</summary>
    public string Build(string eventName, IReadOnlyDictionary<string, object>? callerContext) =>
        JsonValueWriter.ToJson(BuildPairs(eventName, callerContext));

    /// <summary>The context object's pairs, in order, each key converted and checked and each value a plain one.</summary>
    public List<KeyValuePair<string, object?>> BuildPairs(string eventName, IReadOnlyDictionary<string, object>? callerContext)
    {
        var merged = new List<KeyValuePair<string, object?>>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        void Put(string key, object? value, bool replace)
        {
            if (index.TryGetValue(key, out var at))
            {
                if (replace) merged[at] = new(key, value);
                return;
            }
            index[key] = merged.Count;
            merged.Add(new(key, value));
        }
        if (callerContext != null)
            foreach (var (k, v) in callerContext) Put(k, v, true);
        if (LocalTimeStamps) Put("local_created_at", JsonValueWriter.IsoDate(localNow()), false);
        foreach (var (k, v) in GlobalParameters) Put(k, v, false);
        if (EventParameters.TryGetValue(eventName, out var specific))
            foreach (var (k, v) in specific) Put(k, v, true);

        var kept = new List<KeyValuePair<string, object?>>(merged.Count);
        var keptKeys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (rawKey, value) in merged)
        {
            var key = NormaliseKey(rawKey ?? "");
            if (!ValidKey().IsMatch(key))
            {
                log.Error($"{Tag}: Context Property name '{key}' on PelloryAnalytics event is invalid. Property name must match pattern \"^[a-z_][a-z_0-9]*$\"");
                continue;
            }
            if (value == null) continue;
            if (!IsPlainValue(value))
            {
                log.Error($"{Tag}: Context Property value on PelloryAnalytics event must not be an object of type {value.GetType().Name}");
                continue;
            }
            // Two names that convert to one key keep the first, so the object never repeats a key.
            if (keptKeys.Add(key)) kept.Add(new(key, value));
        }
        return kept;
    }

    private static bool IsPlainValue(object value) => value is string or char or bool or sbyte or byte or short or ushort
        or int or uint or long or ulong or float or double or decimal;
}
