/*
 * Checks the connection at two moments: TryStartGame before a run, and the Tracker routine during
 * one. Both use the config that Init reads once the publisher layer reports ready, or after a
 * three-second fallback. A run calls RegisterToInGameDisconnection to start the tracker and
 * UnregisterFromInGameDisconnection to end it; in between, ShowInGame and Hide switch the blocker
 * and call the run back. The retry button shares the tracker's last connection sample, so either
 * of them can close the popup.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Core.Configs;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>
/// The online-required gate: after the games its record allows, a run starts only online, and a
/// run in progress is stopped by a full-screen popup while the connection stays lost. One
/// controller lives for the whole process.
/// </summary>
public sealed class PlaneModeController : Script
{
    /// <summary>
    /// Holds the instance per game, through PerGame, instead of in a plain static field.
    /// </summary>
    private sealed class Statics
    {
        public PlaneModeController? Instance;
    }

    public SceneObject? _PopUpBlocker;
    public Button? _popupTryAgainButton;
    public Label? _topText;
    public Label? _bottomText;
    /// <summary>
    /// Never null before Init: until then the gate works with the config type's own defaults.
    /// </summary>
    [NonSerialized] public PlaneModeConfig? _config = new();
    /// <summary>
    /// The last sample taken, not the live state; Tracker compares it with a new one to see a
    /// change.
    /// </summary>
    [NonSerialized] public bool _isCurrentlyOnline = true;
    [NonSerialized] public bool _isInGamePopupOpen;
    [NonSerialized] private Routine? _inGameDisconnectionTrackerCoroutineInstance;
    [NonSerialized] private Routine? _shakeTryAgainButtonCoroutineInstance;
    [NonSerialized] private Action? _onInGameDisconnection;
    [NonSerialized] private Action? _onInGameReconnection;
    /// <summary>
    /// The button's resting place, which StopShake restores and Shake swings around.
    /// </summary>
    [NonSerialized] private Vector2 _popupTryAgainButtonAnchoredPos;
    [NonSerialized] public bool PbCompleted;
    /// <summary>
    /// Kept so that Init can unsubscribe the same delegate that OnCreate subscribed.
    /// </summary>
    [NonSerialized] private Action<PelloryBrumeInitCallbackResult>? _initHandler;

    private static readonly List<PelloryBrume.AnalyticsProvider> _analyticsProviders = new()
    {
        PelloryBrume.AnalyticsProvider.StatsService,
        PelloryBrume.AnalyticsProvider.PelloryAnalytics,
    };

    public static PlaneModeController? Instance => PerGame<Statics>.Value.Instance;

    private RectTransform? ButtonRect => _popupTryAgainButton?.Object.GetComponent<RectTransform>();

    private static bool Online => GenUIScript.haveConnection;

    private static int GamesPlayed => PelloryBrume.AnalyticsStorage.GetGameCount();

    protected override void OnCreate()
    {
        var s = PerGame<Statics>.Value;
        // A second controller destroys itself and returns before it subscribes or starts a
        // routine, so the first one stays in charge.
        if (s.Instance.Exists() && !ReferenceEquals(s.Instance, this))
        {
            Context.Log.Error("Two Plane Mode Controllers Present In Scene");
            World.Destroy(Object);
            return;
        }
        s.Instance = this;
        // Only a root object is kept across loads here; under a parent, the controller is left to
        // its parent's lifetime.
        if (Transform.Parent == null) World.KeepAcrossLoads(Object);
        _initHandler = _ => Init();
        PelloryBrume.SubscribeOnInitFinishedEvent(_initHandler);
        if (ButtonRect is { } rect) _popupTryAgainButtonAnchoredPos = rect.AnchoredPosition;
        _PopUpBlocker?.SetActive(false);
        // The flag is already set if the subscription above has called Init straight away; no
        // fallback is needed then.
        if (!PbCompleted) StartRoutine(Fallback());
    }

    protected override void OnDestroy()
    {
        var s = PerGame<Statics>.Value;
        // A duplicate being destroyed must not clear the registration of the controller in charge.
        if (ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private IEnumerator Fallback()
    {
        // Real seconds, so a slowed or stopped game clock does not delay the fallback.
        yield return Wait.RealSeconds(3f);
        if (!PbCompleted) Init();
    }

    private void Init()
    {
        // OnDestroy clears the instance, so a handler called after that ends here without touching
        // the labels.
        if (!Instance.Exists()) return;
        PbCompleted = true;
        _config = PelloryBrume.GetItemOrDefault<PlaneModeConfig>();
        if (_topText != null) _topText.Text = _config.TopText;
        if (_bottomText != null) _bottomText.Text = _config.BottomText;
        // Whichever comes first, event or fallback, does the work: the fallback checks
        // PbCompleted, and the event no longer reaches this handler.
        if (_initHandler != null) PelloryBrume.UnSubscribeOnInitFinishedEvent(_initHandler);
    }

    /// <summary>Runs the start unless the gate applies and the device is offline; then the popup shows instead.</summary>
    public static void TryStartGame(Action? onStart)
    {
        var c = Instance;
        // Without a controller there is no gate, and the run starts.
        if (!c.Exists())
        {
            onStart?.Invoke();
            return;
        }
        var config = c._config;
        // With AllowedGames at 3, counts 0, 1 and 2 start offline; from 3 on, an offline start is
        // refused.
        if (config != null && config.PlaneModeEnabled && GamesPlayed >= config.AllowedGames && !Online)
        {
            c.AnalyticsEvent("offline_mode_popup");
            c._PopUpBlocker?.SetActive(true);
            // The start action is not kept: closing the popup does not launch the run, so the
            // caller has to ask again.
            return;
        }
        onStart?.Invoke();
    }

    /// <summary>Watches the connection during the run and calls back when the popup opens and closes.</summary>
    public static void RegisterToInGameDisconnection(Action? onDisconnected, Action? onReconnected)
    {
        var c = Instance;
        if (!c.Exists()) return;
        var config = c._config;
        if (config == null || !config.PlaneModeEnabled || !config.InGamePopupEnabled || GamesPlayed < config.AllowedGames) return;
        // Registering again keeps a running tracker and only replaces the callbacks, so two
        // trackers never run side by side.
        if (c._inGameDisconnectionTrackerCoroutineInstance is not { IsRunning: true })
            c._inGameDisconnectionTrackerCoroutineInstance = c.StartRoutine(c.Tracker());
        c._onInGameDisconnection = onDisconnected;
        c._onInGameReconnection = onReconnected;
    }

    public static void UnregisterFromInGameDisconnection()
    {
        var c = Instance;
        if (!c.Exists() || c._config is not { InGamePopupEnabled: true }) return;
        // Closes without the reconnection callback, since the run is letting go of the watch; the
        // callbacks are cleared below.
        c.Hide(false);
        c.StopRoutine(c._inGameDisconnectionTrackerCoroutineInstance);
        c._inGameDisconnectionTrackerCoroutineInstance = null;
        c._onInGameDisconnection = null;
        c._onInGameReconnection = null;
    }

    /// <summary>Retry button: closes the popup when the device is back online, shakes the button otherwise.</summary>
    public void ManualRetryConnection()
    {
        // Storing the sample makes the tracker's next pass see "was online", so it does not close
        // the popup and call back a second time.
        _isCurrentlyOnline = Online;
        if (_isCurrentlyOnline)
        {
            Hide(true);
            return;
        }
        // The old shake must end first and put the button back, because Shake takes the current
        // position as its centre.
        StopShake();
        _shakeTryAgainButtonCoroutineInstance = StartRoutine(Shake());
    }

    private IEnumerator Tracker()
    {
        // The two waits are made once per run: a check every few seconds allocates nothing.
        var config = _config ?? new PlaneModeConfig();
        var checkWait = Wait.RealSeconds(config.CheckConnectionInterval);
        var reconnectWait = Wait.RealSeconds(config.AutoReconnectInterval);
        while (true)
        {
            bool wasOnline = _isCurrentlyOnline;
            _isCurrentlyOnline = Online;
            // The popup needs two offline samples in a row. For samples online, offline, offline,
            // the second pass only waits, and the third opens the popup; had the third been
            // online, a brief drop would have gone unnoticed.
            if (wasOnline) yield return checkWait;
            else if (_isCurrentlyOnline)
            {
                if (_isInGamePopupOpen) Hide(true);
                yield return checkWait;
            }
            else
            {
                // Still offline on later passes: the popup is not opened or reported again, and
                // only the shorter or longer reconnect interval is waited.
                if (!_isInGamePopupOpen) ShowInGame();
                yield return reconnectWait;
            }
        }
    }

    private void ShowInGame()
    {
        AnalyticsEvent("offline_mode_ingame_popup_on");
        _isInGamePopupOpen = true;
        _PopUpBlocker?.SetActive(true);
        _onInGameDisconnection?.Invoke();
    }

    private void Hide(bool playCallback)
    {
        AnalyticsEvent("offline_mode_ingame_popup_off");
        _isInGamePopupOpen = false;
        _PopUpBlocker?.SetActive(false);
        if (playCallback) _onInGameReconnection?.Invoke();
    }

    private void StopShake()
    {
        StopRoutine(_shakeTryAgainButtonCoroutineInstance);
        _shakeTryAgainButtonCoroutineInstance = null;
        if (ButtonRect is { } rect) rect.AnchoredPosition = _popupTryAgainButtonAnchoredPos;
    }

    private IEnumerator Shake()
    {
        var rt = ButtonRect;
        if (rt == null) yield break;
        _popupTryAgainButtonAnchoredPos = rt.AnchoredPosition;
        float t = 0f;
        while (t < 0.5f)
        {
            // A cosine with a 0.15 s period, its 40-unit swing fading in a straight line to zero
            // at 0.5 s. The offset is 40 at t = 0, 28 at 0.15 and -10 at 0.25.
            float x = _popupTryAgainButtonAnchoredPos.X + 40f * MathF.Cos(t * 2f * MathF.PI / 0.15f) * (1f - Math.Clamp(t / 0.5f, 0f, 1f));
            rt.AnchoredPosition = new Vector2(x, _popupTryAgainButtonAnchoredPos.Y);
            yield return null;
            // Unscaled time keeps the shake moving even when game time is stopped.
            t += GameTime.UnscaledDeltaTime;
        }
    }

    private void AnalyticsEvent(string eventName) =>
        PelloryBrume.TrackCustomEventWithContext(eventName,
            new Dictionary<string, object> { ["Game_count"] = GamesPlayed.ToString(System.Globalization.CultureInfo.InvariantCulture) },
            "custom", _analyticsProviders);
}
