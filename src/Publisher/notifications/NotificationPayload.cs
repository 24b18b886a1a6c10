/*
 * Carries a notification's identity through the operating system as JSON and checks it on the way
 * back. The constructor and ToJson make the text when a notification is scheduled; TryParse reads
 * it at launch and rejects what cannot be used. The short field names are the stored keys, so
 * renaming one would break payloads already scheduled.
 */
using System.Globalization;
using Roadfire.Engine.Json;

namespace Roadfire.Publisher.Notifications;

/// <summary>The small record inside every notification: which slot, when its ladder was armed, which copy.</summary>
public sealed class NotificationPayload
{
    /// <summary>
    /// Both bounds are inclusive. They reject the 0 of a missing time and a present-day time given
    /// in milliseconds.
    /// </summary>
    public const long EarliestPlausibleUnixSeconds = 1577836800;
    public const long LatestPlausibleUnixSeconds = 4102444800;

    public string id = "";
    public long sch;
    public string var = "";

    public NotificationPayload()
    {
    }

    public NotificationPayload(string? notificationId, DateTime scheduledAtUtc, string? copyVersion)
    {
        id = notificationId ?? "";
        // The time is labelled as UTC, not converted, so the caller must pass UTC. Without the
        // label, an unspecified kind would be read as the machine's local time.
        sch = new DateTimeOffset(DateTime.SpecifyKind(scheduledAtUtc, DateTimeKind.Utc)).ToUnixTimeSeconds();
        var = copyVersion ?? "";
    }

    /// <summary>
    /// Joins slot and arming time, so "a" armed at 1700000000 gives "a#1700000000" and arming the
    /// same slot later gives another key. It is derived, so it stays out of the JSON.
    /// </summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string InstanceKey => string.Format(CultureInfo.InvariantCulture, "{0}#{1}", id, sch);

    public string ToJson() => Json.Serialize(this);

    private static bool Plausible(long t) => t is >= EarliestPlausibleUnixSeconds and <= LatestPlausibleUnixSeconds;

    /// <summary>The payload of a launch, or null when it is missing, malformed or implausible.</summary>
    public static NotificationPayload? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        NotificationPayload? p;
        try
        {
            p = Json.Deserialize<NotificationPayload>(json);
        }
        catch (Exception)
        {
            return null;
        }
        if (p == null || string.IsNullOrWhiteSpace(p.id) || !Plausible(p.sch)) return null;
        // An explicit null in the JSON overrides the field's default.
        p.var ??= "";
        return p;
    }

    public int MinutesSinceScheduled(long atUnixSeconds)
    {
        // Returns -1 for an implausible time or a clock that now stands before the scheduling
        // time, which keeps it apart from a real 0.
        if (!Plausible(atUnixSeconds) || !Plausible(sch) || atUnixSeconds < sch) return -1;
        // Whole minutes, rounded down: 150 seconds give 2. The plausible range keeps the result
        // within an int.
        return (int)((atUnixSeconds - sch) / 60);
    }
}
