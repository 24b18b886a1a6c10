using Roadfire.Engine;

namespace Roadfire.Publisher.Notifications;

/// <summary>
/// Entry of the re-engagement notifications. On the desktop it records and logs the calls; no
/// notification is shown.
/// </summary>
public static class NotificationBrumeService
{
    private sealed class State
    {
        public bool initialised;
        public bool analyticsReady;
        public string channelIdPrefix = "";
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<GameContext, State> states = new();

    private static State Current => states.GetValue(GameContext.Current, static _ => new State());

    public static bool IsInitialised => Current.initialised;
    public static bool IsAnalyticsReady => Current.analyticsReady;
    public static string ChannelIdPrefix => Current.channelIdPrefix;

    public static void Initialise(string channelIdPrefix, ILanguageProvider? language, INotificationLog? log,
        string androidSmallIcon, string androidLargeIcon)
    {
        var s = Current;
        s.initialised = true;
        s.channelIdPrefix = channelIdPrefix ?? "";
        GameContext.Current.Log.Info($"[Notifications] initialised (channel prefix '{s.channelIdPrefix}')");
    }

    /// <summary>Releases the notification events held back until analytics is up.</summary>
    public static void MarkAnalyticsReady() => Current.analyticsReady = true;

    /// <summary>The desktop posts no system notifications, so there is nothing to refuse.</summary>
    public static bool RequestPermission() => true;
}
