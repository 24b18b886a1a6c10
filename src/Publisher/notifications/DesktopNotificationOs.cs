/*
 * Keeps a list of notifications in memory and mirrors it to a JSON file after each change. The
 * constructor loads the list left by an earlier launch, Send and the cancel methods edit it, and
 * GetStatus compares an entry's fire time with the clock. Nothing marks an entry as delivered: it
 * counts as delivered once its time has come, and stays listed until it is cancelled or replaced.
 */
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Json;
using Roadfire.Engine.Timing;

namespace Roadfire.Publisher.Notifications;

/// <summary>
/// The desktop's local notifications: nothing pops up, but the scheduled notifications are kept in
/// "notifications.json" in the data folder (in memory without one), so a later launch can tell
/// which were delivered while the game was closed. The permission is granted, as on desktops that
/// ask nobody.
/// </summary>
public sealed class DesktopNotificationOs : INotificationOs
{
    public const string FileName = "notifications.json";

    /// <summary>
    /// The stored form of a notification. The fire time is kept as UTC seconds, so a change of time
    /// zone between launches does not move it.
    /// </summary>
    public sealed class Entry
    {
        public int id;
        public long fireAtUnix;
        public string title = "";
        public string text = "";
        public string payload = "";
    }

    private readonly string? path;
    private readonly IClock clock;
    private readonly Logger? log;
    private readonly List<Entry> entries = new();

    public DesktopNotificationOs(string? dataDirectory, IClock clock, Logger? log = null)
    {
        this.clock = clock;
        this.log = log;
        // Without a folder the path stays null, which also makes Write do nothing.
        if (dataDirectory == null) return;
        path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path)) return;
            // An unusable file costs the earlier entries but not the launch; null elements are
            // left out because the lookups read each entry's id.
            if (Json.TryDeserialize<List<Entry>>(File.ReadAllText(path), out var read, out var reason))
                entries.AddRange(read.Where(e => e != null));
            else log?.Warning($"[Notifications] {FileName} is not usable ({reason}); no earlier notification is known");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"[Notifications] {FileName} could not be read ({e.Message}); no earlier notification is known");
        }
    }

    public IReadOnlyList<Entry> Entries => entries;
    public string? ChannelId { get; private set; }
    public NotificationOsPermission Permission { get; set; } = NotificationOsPermission.Allowed;

    /// <summary>The payload of the notification that "opened" this launch (a developer can set one to try the open report).</summary>
    public string? LastRespondedIntentData { get; set; }

    public void RegisterChannel(string id, string name, string description, int importance) => ChannelId = id;

    public void Send(OsNotification n)
    {
        var zone = clock.TimeZone;
        // The fire time is read in the clock's zone, so 18:00 at UTC+2 is stored as 16:00 UTC. The
        // kind is cleared first because the conversion rejects a Local or Utc kind that does not
        // match the given zone. A throw here leaves the list as it was.
        var utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(n.FireTimeLocal, DateTimeKind.Unspecified), zone);
        // An id has at most one entry after a Send, so sending it again replaces the earlier
        // notification.
        entries.RemoveAll(e => e.id == n.Id);
        entries.Add(new Entry { id = n.Id, fireAtUnix = new DateTimeOffset(utc).ToUnixTimeSeconds(), title = n.Title, text = n.Text, payload = n.IntentData });
        Write();
    }

    public void CancelScheduled(int id)
    {
        // The file is rewritten only when something was removed; an unknown id changes nothing.
        if (entries.RemoveAll(e => e.id == id) > 0) Write();
    }

    /// <summary>
    /// Scheduled and delivered entries share one list, so both cancels remove by id in the same
    /// way.
    /// </summary>
    public void CancelDisplayed(int id) => CancelScheduled(id);

    public NotificationOsStatus GetStatus(int id)
    {
        var e = entries.Find(x => x.id == id);
        if (e == null) return NotificationOsStatus.Unknown;
        // An entry whose fire second equals the current second already counts as delivered.
        return e.fireAtUnix > new DateTimeOffset(clock.UtcNow).ToUnixTimeSeconds() ? NotificationOsStatus.Scheduled : NotificationOsStatus.Delivered;
    }

    /// <summary>
    /// The request takes the Permission value of this moment; a later change of the property does
    /// not reach it.
    /// </summary>
    public INotificationPermissionRequest RequestPermission() => new Request(Permission);

    private sealed record Request(NotificationOsPermission Status) : INotificationPermissionRequest;

    private void Write()
    {
        if (path == null) return;
        try
        {
            Roadfire.Engine.Storage.AtomicFile.Write(path, System.Text.Encoding.UTF8.GetBytes(Json.Serialize(entries)), flushToDisk: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // After a failed write the list in memory still holds the change, and the next
            // successful write saves it.
            log?.Warning($"[Notifications] {FileName} could not be written ({e.Message})");
        }
    }
}
