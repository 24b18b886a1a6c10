/*
 * Subscribes to the .NET runtime's GC events at verbose level, where allocation ticks are raised,
 * and tallies them by type name. A tick is a sample, so counts show relative weight, not objects.
 */
using System.Diagnostics.Tracing;

/// <summary>Counts the runtime's allocation samples by type while <see cref="On"/> is set.</summary>
sealed class AllocListener : EventListener
{
    public readonly Dictionary<string, long> Types = new();
    public bool On;
    protected override void OnEventSourceCreated(EventSource s)
    {
        if (s.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(s, EventLevel.Verbose, (EventKeywords)0x1);
    }
    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!On || e.EventName is not ("GCAllocationTick_V4" or "GCAllocationTick_V3")) return;
        var name = e.Payload?[e.PayloadNames!.IndexOf("TypeName")]?.ToString() ?? "?";
        // Events can arrive on whichever thread allocated, hence the lock.
        lock (Types) Types[name] = Types.GetValueOrDefault(name) + 1;
    }
}
