namespace Roadfire.Publisher.Analytics;

/// <summary>An event as the tracker stores it: a name for the enabled-events filter and its one-line JSON text.</summary>
public interface ITrackedEvent
{
    string GetName();
    string ToJson();
}

/// <summary>
/// An event of the optimised pipeline: the envelope, "data" and "context" held as one ordered value
/// dictionary and written in a single pass, so no "data" or "context" text is written and parsed
/// again. Its line is the same text as the standard record's for the same event.
/// </summary>
public sealed class PersistableAnalyticsEvent : ITrackedEvent
{
    private const int EnvelopeFields = 40;

    private readonly List<KeyValuePair<string, object?>> _values = new(EnvelopeFields + 2);
    private readonly string _name;

    private PersistableAnalyticsEvent(string name) => _name = name;

    /// <summary>The value dictionary in its order; envelope fields without a value are left out.</summary>
    public IReadOnlyList<KeyValuePair<string, object?>> Values => _values;

    public string GetName() => _name;

    public string? GetId() => _values.Count > 0 && _values[0].Value is string id ? id : null;

    /// <summary>Builds the event: the envelope, then "data" (when given) and "context" (when given) as nested objects.</summary>
    public static PersistableAnalyticsEvent Create(string name, PelanEventBasicParameters parameters,
        IReadOnlyList<KeyValuePair<string, object?>>? data, IReadOnlyList<KeyValuePair<string, object?>>? context, string? type,
        string? eventId, PelanSessionInfo sessionInfo, DateTime utcNow)
    {
        var e = new PersistableAnalyticsEvent(name);
        PelanEvent.AddEnvelope(e._values, name, parameters, type, eventId, sessionInfo, utcNow);
        e._values.RemoveAll(v => v.Value == null);
        if (data != null) e._values.Add(new("data", data));
        if (context != null) e._values.Add(new("context", context));
        return e;
    }

    /// <summary>The line text: the value dictionary as compact JSON, written in a reused buffer.</summary>
    public string ToJson() => JsonValueWriter.ToJsonReusingBuffer(_values);
}
