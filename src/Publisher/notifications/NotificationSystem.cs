/*
 * Routes the application's lifecycle to the scheduler and the open tracker. Initialise builds the
 * parts, counts the session and creates a host object whose callbacks call OnEnterBackground,
 * OnEnterForeground and Tick. Tick does the work that has to wait: polling for the config before
 * the launch prompt, retrying the launch's open check and reporting the permission answer. What
 * these methods share lives in one State per GameContext. Calls made before Initialise have no
 * effect beyond logging, except for MarkAnalyticsReady, which is remembered.
 */
using System.Runtime.CompilerServices;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Publisher.Analytics;

namespace Roadfire.Publisher.Notifications;

/// <summary>
/// The front of the re-engagement notifications: initialised once at boot, it arms the ladder when
/// the application goes to the background, cancels it and reports an open on return, asks for the
/// permission when the moment is right, and reports every step through its event sink. Its state
/// is kept once per running game.
/// </summary>
public static class NotificationSystem
{
    public const string LaunchPermissionAskedKey = "Pellory.Notifications.LaunchPermissionAsked";
    public const string HostObjectName = "PelloryNotifications";
    public const float ConfigGraceSeconds = 15;
    public const float ConfigPollSeconds = 0.5f;
    public const float ConfigPollSecondsAfterGrace = 5;
    public const float ColdStartOpenRetrySeconds = 3;
    public const float ColdStartOpenRetryIntervalSeconds = 0.25f;

    /// <summary>
    /// The parts are nullable because S hands out an empty State before Initialise has run, and the
    /// methods below test for that rather than fail.
    /// </summary>
    private sealed class State
    {
        public NotificationScheduler? scheduler;
        public OpenTracker? openTracker;
        public NotificationPlatform? platform;
        public NotificationEventSink? events;
        public INotificationLog? log;
        public ILanguageProvider? language;
        public Func<ScheduleConfig?>? scheduleConfig;
        public bool launchPermissionConsidered;
        public bool configWaitReported;
        public bool configProviderThrewReported;
        public bool analyticsReadyBeforeInitialise;
        /// <summary>
        /// In realtime seconds; the initial 0 lets the first Tick poll at once.
        /// </summary>
        public double nextConfigPollAt;
        public double coldStartOpenDeadline;
        // A separate flag, since a launch at real time 0 makes a deadline of 0.
        public bool coldStartCheckPending;
        /// <summary>
        /// True from Initialise until the launch's ladder cancel has run or OnEnterBackground has
        /// made it needless.
        /// </summary>
        public bool coldStartCancelPending;
        public double nextColdStartRetryAt;
        public double initialisedAt;
        public bool isInitialised;
        public bool isChannelReady;
    }

    /// <summary>
    /// The weak keys let a State be collected with its GameContext, so each running game has its
    /// own and this table keeps no finished game alive.
    /// </summary>
    private static readonly ConditionalWeakTable<GameContext, State> states = new();

    private static State S => states.GetValue(GameContext.Current, static _ => new State());

    private static double Now => GameContext.Current.Time.RealtimeSinceStartup;

    public static bool IsInitialised => S.isInitialised;
    public static bool IsChannelReady => S.isChannelReady;
    public static string? ChannelId => S.platform?.ChannelId;
    public static NotificationPermission Permission => S.platform?.Permission ?? NotificationPermission.NotDetermined;

    /// <summary>The ladder's scheduler once initialised (debug pages and tests read it).</summary>
    public static NotificationScheduler? Scheduler => S.scheduler;
    public static NotificationEventSink? Events => S.events;

    /// <summary>
    /// Takes effect once per State; a second call changes nothing, while after a call with null
    /// options a later one can still succeed. The parts are built in order of need: log, event
    /// sink, platform, then the scheduler and the open tracker that use them.
    /// </summary>
    public static void Initialise(NotificationSystemOptions? options)
    {
        var s = S;
        if (s.isInitialised)
        {
            (s.log ?? new NotificationLog()).Warning("Initialise called again and ignored. If the notification host object was destroyed, this process can no longer schedule anything.");
            return;
        }
        if (options == null)
        {
            new NotificationLog().Error("Initialise called with null options; the system is inert and nothing will be scheduled.");
            return;
        }
        var game = GameContext.Current;
        s.log = options.Log ?? new NotificationLog();
        s.language = options.Language ?? new SystemLanguageProvider();
        var analytics = options.Analytics ?? new LoggingNotificationAnalytics(s.log);
        s.events = new NotificationEventSink(analytics, s.log);
        var os = options.Os ?? new DesktopNotificationOs(game.DataDirectory, game.Clock, game.Log);
        s.platform = new NotificationPlatform(os, options.AndroidChannelId, s.log, options.AndroidSmallIcon, options.AndroidLargeIcon);
        s.scheduleConfig = options.ScheduleConfigProvider ?? (() => new ScheduleConfig());
        s.isChannelReady = s.platform.TryRegisterChannel(options.AndroidChannelName, options.AndroidChannelDescription);
        s.scheduler = new NotificationScheduler(s.platform, s.events, options.Language, s.log, s.scheduleConfig,
            options.CopyConfigProvider, game.Settings, game.Clock);
        s.openTracker = new OpenTracker(s.platform, s.events, s.log, game.Settings, game.Clock);
        s.isInitialised = true;
        s.initialisedAt = Now;
        var host = new SceneObject(HostObjectName);
        host.AddComponent<NotificationSystemHost>();
        World.KeepAcrossLoads(host);
        // The session is counted before a ladder can be armed, so the session gate includes the
        // current one.
        s.scheduler.RecordSessionStart();
        bool opened = s.openTracker.CheckForOpen(isColdStart: true);
        // The previous ladder is not cancelled yet: MaybeRetryColdStartOpen does it once the open
        // is found or the wait is over.
        s.coldStartCancelPending = true;
        // An open found now lets the wait end at the next Tick; otherwise there are 3 seconds of
        // retries.
        s.coldStartOpenDeadline = opened ? Now : Now + ColdStartOpenRetrySeconds;
        s.coldStartCheckPending = true;
        // Passes on a MarkAnalyticsReady that came first, when there was no event sink to tell.
        if (s.analyticsReadyBeforeInitialise) s.events.MarkReady();
    }

    public static void MarkAnalyticsReady()
    {
        var s = S;
        if (s.events != null)
        {
            s.events.MarkReady();
            return;
        }
        s.analyticsReadyBeforeInitialise = true;
        new NotificationLog().Warning("MarkAnalyticsReady was called before Initialise. Honoured, but the calls are the wrong way round — Initialise must come first, and before SubscribeOnInitFinishedEvent.");
    }

    /// <summary>Starts the topic sync and returns at once; the returned task ends with it.</summary>
    public static Task SubscribeToPushTopics(IPushTopicSubscriber? subscriber)
    {
        var s = S;
        if (!s.isInitialised)
        {
            new NotificationLog().Error("SubscribeToPushTopics called before Initialise; this install will not receive topic pushes.");
            return Task.CompletedTask;
        }
        var game = GameContext.Current;
        var sync = new PushTopicSubscription(subscriber, s.language, s.log, game.Settings, game.GetSystem<MainThreadExecutor>());
        return sync.SyncAsync();
    }

    /// <summary>
    /// Returns null when there is no provider, when it has nothing yet and when it throws; the
    /// callers treat all three as not ready. ScheduleLadder calls the provider itself and reads
    /// null as built-in defaults instead.
    /// </summary>
    private static ScheduleConfig? ReadScheduleConfig(State s)
    {
        if (s.scheduleConfig == null) return null;
        try
        {
            return s.scheduleConfig();
        }
        catch (Exception e)
        {
            // Tick polls through here, so without the flag a failing provider would log at each
            // poll.
            if (!s.configProviderThrewReported)
            {
                s.configProviderThrewReported = true;
                s.log?.Error("the schedule config provider threw, so nothing can be scheduled: " + e.Message);
            }
            return null;
        }
    }

    /// <summary>Asks for the OS permission at most once per install; true only when a prompt was started by this call.</summary>
    public static bool RequestPermission()
    {
        var s = S;
        if (s.platform == null)
        {
            s.log?.Warning("RequestPermission called before Initialise; nothing was asked");
            return false;
        }
        var settings = GameContext.Current.Settings;
        if (settings.GetInt(LaunchPermissionAskedKey) == 1) return false;
        var config = ReadScheduleConfig(s);
        // The refusals below leave the asked key unset, so a later call can still ask.
        if (config == null || !config.featureEnabled)
        {
            s.log?.Info("RequestPermission declined: notifications are off (or config has not arrived), so the prompt would be spent on a feature that cannot send anything");
            return false;
        }
        var sessions = s.scheduler?.SessionCount ?? 0;
        // A minimum of 0 or less turns the session gate off; with 3, session 2 is declined and
        // session 3 asks.
        if (config.requestPermissionMinSessions <= 0 || sessions >= config.requestPermissionMinSessions)
        {
            // Saved before the prompt starts, so a process that ends while it is showing does not
            // ask again at the next launch.
            settings.SetInt(LaunchPermissionAskedKey, 1);
            settings.Save();
            return s.platform.RequestPermission();
        }
        s.log?.Info(string.Format("RequestPermission declined: session {0} of ", sessions) +
            string.Format("{0} required. Nothing can be scheduled before ", config.requestPermissionMinSessions) +
            string.Format("session {0} anyway, so asking now could only ", config.minSessionsBeforeFirstSlot) +
            "lose the permission, never use it.");
        return false;
    }

    public static void OnEnterBackground()
    {
        var s = S;
        // Arming begins by cancelling the previous ladder, which is what the launch's pending cancel
        // was for; left pending, it would cancel the new ladder on a desktop that keeps running frames.
        s.coldStartCancelPending = false;
        s.scheduler?.ScheduleLadder();
    }

    public static void OnEnterForeground()
    {
        var s = S;
        // The response is read before CancelLadder withdraws the ladder's notifications from the
        // platform.
        s.openTracker?.CheckForOpen(isColdStart: false);
        s.scheduler?.CancelLadder();
    }

    /// <summary>
    /// Called per frame by the host. The launch request comes before the poll, so a prompt that it
    /// starts can be followed up in the same Tick.
    /// </summary>
    public static void Tick()
    {
        var s = S;
        if (s.platform == null) return;
        MaybeRequestPermissionOnLaunch(s);
        MaybeRetryColdStartOpen(s);
        // An answer other than Granted is reported as Denied.
        if (s.platform.PollPermissionRequest(out var resolved) && s.events != null)
            s.events.Track(NotificationEvents.PermissionResult, new Dictionary<string, object>
            {
                [NotificationEvents.ParamPermission] = resolved == NotificationPermission.Granted ? "Granted" : "Denied",
            });
    }

    /// <summary>
    /// Waits for an enabled config, then considers the launch prompt once per running game. If
    /// RequestPermission declines at that point, for instance over the session minimum, Tick does
    /// not try again in this run.
    /// </summary>
    private static void MaybeRequestPermissionOnLaunch(State s)
    {
        if (s.launchPermissionConsidered) return;
        var now = Now;
        if (now < s.nextConfigPollAt) return;
        bool pastGrace = now - s.initialisedAt > ConfigGraceSeconds;
        // Polls every 0.5 seconds for the first 15 seconds after Initialise and every 5 seconds
        // after that. Polling goes on while the feature is off, so a config that arrives late is
        // still noticed.
        s.nextConfigPollAt = now + (pastGrace ? ConfigPollSecondsAfterGrace : ConfigPollSeconds);
        var config = ReadScheduleConfig(s);
        if (config == null || !config.featureEnabled)
        {
            if (pastGrace && !s.configWaitReported)
            {
                s.configWaitReported = true;
                s.log?.Info(string.Format("featureEnabled is false after {0:0}s. Either it is genuinely off, or ", ConfigGraceSeconds) +
                    "the Roadfire.Publisher.Notifications.ScheduleConfig record never arrived from the remote-configuration service " +
                    "and its built-in defaults are in use. Nothing will be scheduled.");
            }
            return;
        }
        s.launchPermissionConsidered = true;
        s.log?.Info($"config resolved: slot1={config.slot1DelayMinutes}min maxPerDay={config.maxPerDay} " +
            $"quiet={config.quietHoursStartLocal}-{config.quietHoursEndLocal} " +
            $"minSessions={config.minSessionsBeforeFirstSlot} askOnLaunch={(config.requestPermissionOnFirstLaunch ? "True" : "False")}");
        if (config.requestPermissionOnFirstLaunch) RequestPermission();
    }

    /// <summary>
    /// Repeats the launch's open check every 0.25 seconds until an open is found or the deadline
    /// passes, then cancels the previous ladder. With Initialise at second 10 and no open, the
    /// checks run until second 13 and the first Tick after that goes straight to the cancel.
    /// </summary>
    private static void MaybeRetryColdStartOpen(State s)
    {
        if (!s.coldStartCheckPending) return;
        var now = Now;
        if (now <= s.coldStartOpenDeadline)
        {
            if (now < s.nextColdStartRetryAt) return;
            s.nextColdStartRetryAt = now + ColdStartOpenRetryIntervalSeconds;
            if (s.openTracker?.CheckForOpen(isColdStart: true) != true) return;
        }
        s.coldStartOpenDeadline = 0;
        s.coldStartCheckPending = false;
        if (!s.coldStartCancelPending) return;
        s.coldStartCancelPending = false;
        s.scheduler?.CancelLadder();
    }

    /// <summary>Forgets everything of this game's package (nothing in the game calls it).</summary>
    public static void ResetStatics() => states.Remove(GameContext.Current);
}
