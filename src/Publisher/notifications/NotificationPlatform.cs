/*
 * Wraps each call to INotificationOs so that its exceptions end here. Scheduling, cancelling and
 * reading go straight to the system, while asking for permission takes two steps:
 * RequestPermission starts a prompt and keeps the request, then PollPermissionRequest is called
 * until it reports an answer. The kept request is what stops a second prompt while the first is
 * open.
 */
namespace Roadfire.Publisher.Notifications;

/// <summary>
/// The package's door to the operating system's local notifications: every OS failure becomes a
/// log line and a neutral result.
/// </summary>
public sealed class NotificationPlatform
{
    private readonly INotificationOs os;
    private readonly INotificationLog log;
    private readonly string channelId;
    private readonly string smallIcon;
    private readonly string largeIcon;
    /// <summary>
    /// Non-null from the start of a prompt until a poll sees its answer.
    /// </summary>
    private INotificationPermissionRequest? permissionRequest;

    public NotificationPlatform(INotificationOs os, string? channelId, INotificationLog? log, string? smallIcon, string? largeIcon)
    {
        this.os = os;
        // A blank id gets a default, so registration and every notification sent use the same
        // non-blank channel.
        this.channelId = string.IsNullOrWhiteSpace(channelId) ? "pellory_notifications" : channelId;
        this.log = log ?? new NotificationLog();
        this.smallIcon = smallIcon ?? "";
        this.largeIcon = largeIcon ?? "";
    }

    public string ChannelId => channelId;
    /// <summary>
    /// Starts as true and changes with the result of each registration attempt. Schedule does not
    /// check it, so a caller that cares must do so.
    /// </summary>
    public bool IsChannelRegistered { get; private set; } = true;
    public bool ReportsScheduledStatus => true;
    public INotificationPermissionRequest? PermissionRequest => permissionRequest;

    public bool TryRegisterChannel(string? name, string? description)
    {
        try
        {
            // A blank name or description is replaced by a default text before it reaches the
            // system.
            os.RegisterChannel(channelId, string.IsNullOrWhiteSpace(name) ? "Reminders" : name,
                string.IsNullOrWhiteSpace(description) ? "Game reminders" : description, 3);
            IsChannelRegistered = true;
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"channel registration failed, no notification will ever be delivered: {e.GetType().Name}: {e.Message}. " +
                "If this says 'Failed to determine Activity', tick Project Settings > Notifications > Android > Use Custom Activity and set it to this app's launcher activity.");
            IsChannelRegistered = false;
            return false;
        }
    }

    public bool Schedule(int id, DateTime fireTimeUtc, DateTime fireTimeLocal, string title, string body, string payloadJson)
    {
        try
        {
            // The payload travels as the intent data, which is what GetLastRespondedPayload later
            // reads back. The last argument asks the system not to show the notification while the
            // app is in the foreground.
            os.Send(new OsNotification(id, channelId, title, body, fireTimeLocal, smallIcon, largeIcon, payloadJson, false));
            return true;
        }
        catch (Exception e)
        {
            log.Error($"scheduling notification {id} failed, so it will never arrive: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    public void Cancel(int id)
    {
        try
        {
            // Cancels both forms, so the caller need not know whether the notification has already
            // been delivered.
            os.CancelScheduled(id);
            os.CancelDisplayed(id);
        }
        catch (Exception e)
        {
            log.Warning($"cancelling notification {id} failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>True while scheduled, false once delivered, null when unknown.</summary>
    public bool? IsStillPending(int id)
    {
        try
        {
            // Unknown and Unavailable both become null, as does a failed read, so callers must not
            // take null for delivered.
            return os.GetStatus(id) switch
            {
                NotificationOsStatus.Scheduled => true,
                NotificationOsStatus.Delivered => false,
                _ => null,
            };
        }
        catch (Exception e)
        {
            log.Warning($"could not read the status of notification {id}: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    public string? GetLastRespondedPayload()
    {
        try
        {
            return os.LastRespondedIntentData;
        }
        catch (Exception e)
        {
            log.Warning($"reading the launch intent failed: {e.GetType().Name}: {e.Message}");
            // The same null as for a launch without a notification; the warning tells the two
            // apart.
            return null;
        }
    }

    public NotificationPermission Permission
    {
        get
        {
            try
            {
                // Read from the system on each access, so a change made in the system settings is
                // seen the next time.
                return Map(os.Permission);
            }
            catch (Exception e)
            {
                log.Warning($"could not read notification permission: {e.GetType().Name}: {e.Message}");
                // A failed read counts as undecided, which does not stop RequestPermission from
                // asking.
                return NotificationPermission.NotDetermined;
            }
        }
    }

    /// <summary>
    /// Reduces the system's states to the package's own; one without its own arm, such as
    /// NotRequested, reads as NotDetermined.
    /// </summary>
    private static NotificationPermission Map(NotificationOsPermission p) => p switch
    {
        NotificationOsPermission.Allowed => NotificationPermission.Granted,
        NotificationOsPermission.Denied => NotificationPermission.Denied,
        NotificationOsPermission.RequestPending => NotificationPermission.Pending,
        NotificationOsPermission.BlockedForApp => NotificationPermission.BlockedForApp,
        _ => NotificationPermission.NotDetermined,
    };

    /// <summary>Starts the OS prompt unless the permission is granted or blocked or a prompt is up; true when one was started.</summary>
    public bool RequestPermission()
    {
        var current = Permission;
        // Granted and BlockedForApp end the request here; an earlier Denied does not, so the user
        // can be asked again.
        if (current == NotificationPermission.Granted) return false;
        if (current == NotificationPermission.BlockedForApp)
        {
            log.Warning("notifications are blocked for this app in system settings; nothing will be delivered");
            return false;
        }
        // A request that has been answered but not yet polled also blocks a new one.
        if (permissionRequest != null) return false;
        try
        {
            // Kept only when the call succeeds; after an exception the field is still null and a
            // later call can try again.
            permissionRequest = os.RequestPermission();
            return true;
        }
        catch (Exception e)
        {
            log.Warning($"could not read notification permission: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>False while there is no request or it is still pending; otherwise drops it and gives Granted or Denied.</summary>
    public bool PollPermissionRequest(out NotificationPermission resolved)
    {
        resolved = NotificationPermission.NotDetermined;
        if (permissionRequest == null) return false;
        NotificationOsPermission status;
        try
        {
            status = permissionRequest.Status;
        }
        catch (Exception)
        {
            // The request is kept after a failed read, so the next poll tries again.
            return false;
        }
        if (status == NotificationOsPermission.RequestPending) return false;
        // Dropped before reporting, so each answer is given once and a new prompt becomes
        // possible.
        permissionRequest = null;
        // Any final status other than Allowed counts as Denied, including DeniedDontAskAgain.
        resolved = status == NotificationOsPermission.Allowed ? NotificationPermission.Granted : NotificationPermission.Denied;
        return true;
    }
}
