/*
 * Turns each analytics event into one line of JSON and appends it to a file in the data folder.
 * The public event methods only supply a kind and a callback that writes their fields; Write adds
 * the common envelope, checks the size limit and does the file work. The line is built completely
 * in a shared memory buffer before the file is opened, so a failure while serialising leaves the
 * log untouched. Because that buffer is reused, calls must not overlap or nest.
 */
using System.Globalization;
using System.Text.Json;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Timing;

namespace Roadfire.Publisher.Facade;

/// <summary>
/// The desktop's analytics: every event as one JSON line appended to a log in the data folder. It
/// rotates as the game's log does: at each launch and when it reaches 4 MB, keeping three old files.
/// </summary>
public sealed class JsonLinesAnalyticsProvider : IAnalyticsProvider
{
    public const string FileName = "analytics.log";

    private readonly string path;
    private readonly IClock clock;
    private readonly Logger log;
    /// <summary>
    /// Reused for each event to save allocations, and emptied at the start of Write.
    /// </summary>
    private readonly MemoryStream line = new();

    private readonly long maxBytes;

    public JsonLinesAnalyticsProvider(string dataDirectory, IClock clock, Logger log, long maxBytes = FileLogSink.DefaultMaxBytes)
    {
        path = Path.Combine(dataDirectory, FileName);
        this.clock = clock;
        this.log = log;
        // A limit below 1024 is raised to 1024, so a tiny or negative argument cannot force a
        // rotation at nearly each event.
        this.maxBytes = Math.Max(1024, maxBytes);
        try
        {
            // An empty log is not rotated, which would use up one of the kept old files for
            // nothing.
            if (File.Exists(path) && new FileInfo(path).Length > 0) FileLogSink.Rotate(path, FileLogSink.DefaultKeptFiles);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed rotation does not stop the provider; new events go after the old ones.
            log.Warning($"Analytics: {path} could not be rotated ({e.Message}); events are appended to it");
        }
    }

    public string FilePath => path;

    public PelloryBrume.AnalyticsProvider Provider => PelloryBrume.AnalyticsProvider.PelloryAnalytics;

    public void GameStarted(GameStartedParameters p) => Write("game_started", w =>
    {
        w.WriteString("level", p.level);
        WriteContext(w, "context", p.eventContextProperties);
    });

    public void GameFinished(GameFinishedParameters p) => Write("game_finished", w =>
    {
        w.WriteString("level", p.level);
        w.WriteBoolean("status", p.status);
        w.WriteNumber("score", p.score);
        w.WriteNumber("gameDuration", p.gameDuration);
        WriteContext(w, "context", p.eventContextProperties);
    });

    public void ItemTransaction(ItemTransactionParameters p) => Write("item_transaction", w =>
    {
        w.WriteString("itemName", p.item.itemName);
        w.WriteString("itemType", p.item.itemType.ToString());
        w.WriteNumber("nbUnits", p.nbUnits);
        w.WriteString("transactionType", p.transactionType.ToString());
        w.WriteString("level", p.level);
        // Optional fields are left out when null, while a null level above is written as a JSON
        // null.
        if (p.unitCost is double cost) w.WriteNumber("unitCost", cost);
        if (p.currencyUsed != null) w.WriteString("currencyUsed", p.currencyUsed.ToString());
        if (p.balance is double balance) w.WriteNumber("balance", balance);
        if (p.placement != null) w.WriteString("placement", p.placement);
        if (p.subPlacement != null) w.WriteString("subPlacement", p.subPlacement);
        if (p.placementId != null) w.WriteString("placementId", p.placementId);
        if (p.resourceType is ResourceType r) w.WriteString("resourceType", r.ToString());
        WriteContext(w, "context", p.eventContextProperties);
    });

    public void CustomEvent(string eventName, string? type, Dictionary<string, object>? context) => Write("custom", w =>
    {
        w.WriteString("name", eventName);
        w.WriteString("type", type);
        WriteContext(w, "context", context);
    });

    public void FunnelStep(string funnelName, string funnelStep, int position, Dictionary<string, object>? context) => Write("funnel", w =>
    {
        w.WriteString("funnel", funnelName);
        w.WriteString("step", funnelStep);
        w.WriteNumber("position", position);
        WriteContext(w, "context", context);
    });

    public void LoadingTime(double durationSeconds, long startUnixMs, long endUnixMs, string sessionId) => Write("loading_time", w =>
    {
        w.WriteNumber("duration", durationSeconds);
        w.WriteNumber("start", startUnixMs);
        w.WriteNumber("end", endUnixMs);
        w.WriteString("session_id", sessionId);
    });

    private void Write(string kind, Action<Utf8JsonWriter> body)
    {
        try
        {
            var stream = line;
            // Also discards whatever a previous call left behind if its body threw halfway.
            stream.SetLength(0);
            // Disposing the writer flushes its output into the stream and leaves the stream open,
            // so the newline must come after this block.
            using (var w = new Utf8JsonWriter(stream))
            {
                w.WriteStartObject();
                w.WriteString("event", kind);
                w.WriteString("time", JsonValueWriter.IsoDate(clock.UtcNow));
                body(w);
                w.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
            var file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            // With a limit of 1024 and 1000 bytes in the file, a 24-byte line still fits, but a
            // 30-byte line rotates first. An empty file takes a line of any length, since rotating
            // would not make more room.
            if (file.Length > 0 && file.Length + stream.Length > maxBytes)
            {
                // The handle is closed before the rotation, as an open one could block moving the
                // file, and the path is then opened afresh.
                file.Dispose();
                FileLogSink.Rotate(path, FileLogSink.DefaultKeptFiles);
                file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            }
            using (file)
            {
                // Writing left the position at the end, and CopyTo copies from the current
                // position, so without this nothing would reach the file.
                stream.Position = 0;
                stream.CopyTo(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The event is dropped when the file cannot be written, and the warning appears once
            // rather than for each event. Other kinds of exception pass to the caller.
            log.Once(LogLevel.Warning, "analytics-log-write", $"Analytics: {path} could not be written ({e.Message})");
        }
    }

    private static void WriteContext(Utf8JsonWriter w, string name, Dictionary<string, object>? context)
    {
        // A null context writes no property at all, while an empty one writes an empty object.
        if (context == null) return;
        w.WritePropertyName(name);
        w.WriteStartObject();
        foreach (var (key, value) in context)
        {
            w.WritePropertyName(key);
            JsonValueWriter.Write(w, value);
        }
        w.WriteEndObject();
    }
}
