/*
 * Bridges the time between the first events and the moment analytics is ready. Until MarkReady is
 * called, Track queues events; after it, Track forwards them at once. MarkReady empties the queue
 * in order and reports how many events were lost to overflow. Forward handles both routes and logs
 * failures, so an exception from analytics or a follow-up does not reach the caller.
 */
namespace Roadfire.Publisher.Notifications;

/// <summary>
/// Holds the package's events (at most 64) until analytics can take them, then forwards them in
/// order. When full, it discards the oldest event that has no follow-up.
/// </summary>
public sealed class NotificationEventSink
{
    public const int MaxBuffered = 64;

    private readonly INotificationAnalytics analytics;
    private readonly INotificationLog log;
    private readonly Queue<BufferedNotificationEvent> buffer = new();
    private bool ready;
    /// <summary>
    /// Counts the events lost to overflow; the first one logs an error, and MarkReady reports the
    /// total.
    /// </summary>
    private int dropped;

    public NotificationEventSink(INotificationAnalytics? analytics, INotificationLog? log)
    {
        this.log = log ?? new NotificationLog();
        this.analytics = analytics ?? new LoggingNotificationAnalytics(this.log);
    }

    public bool IsReady => ready;
    public int BufferedCount => buffer.Count;

    public void Track(string eventName, Dictionary<string, object> properties, Action? onDelivered = null)
    {
        if (ready)
        {
            Forward(new BufferedNotificationEvent(eventName, properties, onDelivered), "tracking '");
            return;
        }
        // Makes room before adding, so the queue does not grow past MaxBuffered.
        if (buffer.Count >= MaxBuffered) DiscardOne();
        buffer.Enqueue(new BufferedNotificationEvent(eventName, properties, onDelivered));
    }

    private void DiscardOne()
    {
        bool discarded = false;
        // Turns the whole queue once, putting back every event but the one discarded, which keeps
        // the order. With A (follow-up), B, C, it drops B and leaves A, C. The count is taken at
        // the start, so events put back are not visited twice.
        for (int n = buffer.Count; n > 0; n--)
        {
            var e = buffer.Dequeue();
            if (!discarded && e.OnDelivered == null)
            {
                discarded = true;
                continue;
            }
            buffer.Enqueue(e);
        }
        // Every event has a follow-up, so the oldest is given up after all; the full turn has put
        // it back at the front.
        if (!discarded)
        {
            buffer.Dequeue();
            log.Error("the event buffer is full of events that cannot be reconstructed, so one was discarded. MarkAnalyticsReady is far too late.");
        }
        if (++dropped == 1)
            log.Error($"the event buffer is full after {MaxBuffered} events and is now discarding " +
                "the oldest. MarkAnalyticsReady has not been called — until it is, nothing this package measures reaches analytics.");
    }

    public void MarkReady()
    {
        if (ready) return;
        // Set before the flush, so a follow-up that calls Track forwards directly and one that
        // calls MarkReady returns at once.
        ready = true;
        while (buffer.Count > 0) Forward(buffer.Dequeue(), "flushing '");
        if (dropped > 0)
        {
            log.Warning($"{dropped} event(s) overflowed the buffer before analytics were ready, so this " +
                "session's funnel is incomplete and the direction of the error is unknown. MarkAnalyticsReady is being called far too late.");
            dropped = 0;
        }
    }

    private void Forward(BufferedNotificationEvent e, string verb)
    {
        // Delivery and follow-up have separate handlers: when analytics throws, the follow-up is
        // skipped because the event did not arrive, and when the follow-up throws, the event still
        // counts as delivered.
        try
        {
            analytics.Track(e.Name, e.Properties);
        }
        catch (Exception ex)
        {
            log.Error($"{verb}{e.Name}' threw, so that event is lost: {ex.Message}");
            return;
        }
        if (e.OnDelivered == null) return;
        try
        {
            e.OnDelivered();
        }
        catch (Exception ex)
        {
            log.Error($"'{e.Name}' reached analytics but its follow-up threw: {ex.Message}");
        }
    }
}
