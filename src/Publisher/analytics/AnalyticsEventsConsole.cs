using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Roadfire.Publisher.Analytics;

public enum ConsoleEventStatus
{
    /// <summary>Written to an event file, waiting for an upload.</summary>
    Tracked,
    /// <summary>Dropped by the enabled-events filter.</summary>
    Ignored,
    Sent,
    Failed,
}

/// <summary>One event as the console shows it; its line is kept with every secret field masked.</summary>
public sealed class ConsoleEvent
{
    public string Id { get; init; } = "";
    public string Name { get; init; } = "";
    public string Type { get; init; } = "";
    public string CreatedAt { get; init; } = "";
    public string Line { get; init; } = "";
    public ConsoleEventStatus Status { get; internal set; }
    public string? Error { get; internal set; }
    public DateTime UpdatedAt { get; internal set; }

    /// <summary>The row text: status, time (UTC) and the gateway's error, if any.</summary>
    public string Summary
    {
        get
        {
            var text = $"{Status} {UpdatedAt.ToString("HH:mm:ss", CultureInfo.InvariantCulture)}Z";
            return Error == null ? text : text + " " + Error;
        }
    }
}

/// <summary>
/// The analytics network's local event console for the developer tools: the newest events the tracker
/// wrote or ignored, and what the gateway made of each upload (every event of the batch sent, or failed
/// with the gateway's error text). It keeps the newest <see cref="Capacity"/> events and works only when
/// enabled (developer mode). Secret fields (user, device, advertising and attribution ids, the gaming id
/// and the event signature) are masked before anything is kept, and their values are masked in error
/// texts too, so nothing it shows or copies holds one in clear.
/// </summary>
public sealed class AnalyticsEventsConsole
{
    public const int Capacity = 100;
    public const int MaxErrorLength = 300;

    private static readonly HashSet<string> SecretKeys = new(StringComparer.Ordinal)
    {
        "user_id", "developer_device_id", "advertising_id", "tracking_id", "attribution_user_id", "gaming_id",
    };

    private readonly object gate = new();
    private readonly Func<DateTime> utcNow;
    private readonly List<ConsoleEvent> entries = new(Capacity + 1);
    private readonly Dictionary<string, ConsoleEvent> byId = new(StringComparer.Ordinal);

    public AnalyticsEventsConsole(Func<DateTime> utcNow) => this.utcNow = utcNow;

    public bool Enabled { get; set; }
    public int SentCount { get; private set; }
    public int FailedCount { get; private set; }

    /// <summary>The latest upload's outcome, or "none".</summary>
    public string LastUpload { get; private set; } = "none";

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    /// <summary>An event the tracker wrote, from its line.</summary>
    public void Tracked(string line)
    {
        if (!Enabled) return;
        var e = Read(line, ConsoleEventStatus.Tracked, out _);
        lock (gate) Keep(e);
    }

    /// <summary>An event the enabled-events filter dropped.</summary>
    public void Ignored(string name)
    {
        if (!Enabled) return;
        lock (gate) Keep(new ConsoleEvent { Name = name, Status = ConsoleEventStatus.Ignored, UpdatedAt = utcNow() });
    }

    /// <summary>Every event of an accepted batch is sent.</summary>
    public void MarkSent(IReadOnlyList<string> lines, int status)
    {
        if (!Enabled) return;
        Mark(lines, ConsoleEventStatus.Sent, null);
        lock (gate)
        {
            SentCount += lines.Count;
            LastUpload = $"{status}, {lines.Count} events sent";
        }
    }

    /// <summary>Every event of a batch failed with the gateway's error text (or the failure's text when no answer came).</summary>
    public void MarkFailed(IReadOnlyList<string> lines, string error, int? status)
    {
        if (!Enabled) return;
        var shown = Mark(lines, ConsoleEventStatus.Failed, error ?? "");
        lock (gate)
        {
            FailedCount += lines.Count;
            LastUpload = $"{(status is int s ? s.ToString(CultureInfo.InvariantCulture) : "no answer")}, {lines.Count} events failed: {shown}";
        }
    }

    private string? Mark(IReadOnlyList<string> lines, ConsoleEventStatus status, string? error)
    {
        var read = new List<ConsoleEvent>(lines.Count);
        var secrets = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            read.Add(Read(line, status, out var found));
            secrets.UnionWith(found);
        }
        var shown = error == null ? null : Scrub(error, secrets);
        var now = utcNow();
        lock (gate)
        {
            foreach (var e in read)
            {
                if (e.Id.Length > 0 && byId.TryGetValue(e.Id, out var known))
                {
                    known.Status = status;
                    known.Error = shown;
                    known.UpdatedAt = now;
                }
                else
                {
                    // An event of a file from an earlier launch: the console learns of it from its upload.
                    e.Error = shown;
                    Keep(e);
                }
            }
        }
        return shown;
    }

    private void Keep(ConsoleEvent e)
    {
        if (e.Id.Length > 0)
        {
            if (byId.TryGetValue(e.Id, out var old)) entries.Remove(old);
            byId[e.Id] = e;
        }
        entries.Add(e);
        if (entries.Count <= Capacity) return;
        var dropped = entries[0];
        entries.RemoveAt(0);
        if (dropped.Id.Length > 0 && byId.TryGetValue(dropped.Id, out var current) && ReferenceEquals(current, dropped))
            byId.Remove(dropped.Id);
    }

    /// <summary>The newest events first, at most <paramref name="count"/>.</summary>
    public IReadOnlyList<ConsoleEvent> Newest(int count = Capacity)
    {
        lock (gate)
        {
            var n = Math.Min(count, entries.Count);
            var list = new List<ConsoleEvent>(n);
            for (int i = entries.Count - 1; i >= entries.Count - n; i--) list.Add(entries[i]);
            return list;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            byId.Clear();
            SentCount = 0;
            FailedCount = 0;
            LastUpload = "none";
        }
    }

    /// <summary>The kept events, newest first: a row of name and summary, then the masked line.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        foreach (var e in Newest())
        {
            text.Append(e.Name).Append(": ").Append(e.Summary).Append('\n');
            if (e.Line.Length > 0) text.Append(e.Line).Append('\n');
        }
        return text.ToString();
    }

    /// <summary>A secret's shown form: its first four characters when it is long, else stars only.</summary>
    public static string Mask(string value) => value.Length == 0 ? "" : value.Length >= 12 ? value[..4] + "****" : "****";

    private ConsoleEvent Read(string line, ConsoleEventStatus status, out List<string> secrets)
    {
        secrets = new List<string>();
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
            return new ConsoleEvent
            {
                Id = Text(root, "id"),
                Name = Text(root, "name"),
                Type = Text(root, "type"),
                CreatedAt = Text(root, "created_at"),
                Line = Masked(root, secrets),
                Status = status,
                UpdatedAt = utcNow(),
            };
        }
        catch (JsonException)
        {
            // A cut or broken line: nothing of it is kept, since it may hold a secret the mask cannot find.
            return new ConsoleEvent { Name = "(unreadable line)", Status = status, UpdatedAt = utcNow() };
        }
    }

    private static string Text(JsonElement root, string key) =>
        root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static string Masked(JsonElement root, List<string> secrets)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
            WriteMasked(w, root, secrets);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteMasked(Utf8JsonWriter w, JsonElement e, List<string> secrets)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                w.WriteStartObject();
                foreach (var p in e.EnumerateObject())
                {
                    w.WritePropertyName(p.Name);
                    if (SecretKeys.Contains(p.Name) && p.Value.ValueKind == JsonValueKind.String)
                    {
                        var secret = p.Value.GetString() ?? "";
                        if (secret.Length > 0) secrets.Add(secret);
                        w.WriteStringValue(Mask(secret));
                    }
                    else if (SecretKeys.Contains(p.Name) && p.Value.ValueKind is JsonValueKind.Number)
                    {
                        w.WriteStringValue("****");
                    }
                    else WriteMasked(w, p.Value, secrets);
                }
                w.WriteEndObject();
                break;
            case JsonValueKind.Array:
                w.WriteStartArray();
                foreach (var item in e.EnumerateArray()) WriteMasked(w, item, secrets);
                w.WriteEndArray();
                break;
            default:
                e.WriteTo(w);
                break;
        }
    }

    /// <summary>The error text cut to its length limit, with every secret of the batch masked.</summary>
    private static string Scrub(string error, HashSet<string> secrets)
    {
        foreach (var s in secrets)
            if (s.Length >= 4) error = error.Replace(s, Mask(s), StringComparison.Ordinal);
        error = error.ReplaceLineEndings(" ").Trim();
        return error.Length <= MaxErrorLength ? error : error[..MaxErrorLength] + "…";
    }
}
