/*
 * Connects the seasonal package to the game. AutoBootstrap creates a persistent object, and
 * OnStart claims the per-game active slot and subscribes to the publisher's start-up and to
 * finished runs. The start-up callback then builds the adapters and starts the package and its
 * popup flow. OnDestroy gives up the slot and both subscriptions.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.Game.SeasonalEvents;

/// <summary>
/// Waits for the publisher's service layer to start, then builds the adapters, bootstraps the
/// seasonal package, starts its popups and feeds it every finished run.
/// </summary>
public sealed class SeasonalEventsInstaller : Script
{
    private sealed class State
    {
        public SeasonalEventsInstaller? active;
    }

    private static State S => PerGame<State>.Value;

    [NonSerialized] private readonly PelloryBrumeRemoteConfigProvider _remoteConfig = new();
    [NonSerialized] private bool _bootstrapped;
    [NonSerialized] private Action<PelloryBrumeInitCallbackResult>? _onInit;
    [NonSerialized] private Action<bool>? _onRunFinished;

    /// <summary>
    /// Reports null for an installer that was destroyed but is still held in the slot.
    /// </summary>
    public static SeasonalEventsInstaller? Active => S.active.Exists() ? S.active : null;

    /// <summary>Makes the installer once, after the first scene has loaded.</summary>
    public static void AutoBootstrap()
    {
        // An installer already in the world makes this call do nothing, so it can be repeated.
        if (World.FindFirst<SeasonalEventsInstaller>() != null) return;
        var obj = new SceneObject("SeasonalEventsInstaller");
        World.KeepAcrossLoads(obj);
        obj.AddComponent<SeasonalEventsInstaller>();
    }

    protected override void OnStart()
    {
        var active = S.active;
        // The first installer keeps the slot. A later one leaves before subscribing, otherwise
        // each finished run would reach the service twice.
        if (active.Exists() && !ReferenceEquals(active, this))
        {
            SeasonalLog.Warning("Duplicate installer destroyed on " + Object.Name);
            World.Destroy(this);
            return;
        }
        S.active = this;
        // Both delegates are kept in fields so that OnDestroy can hand back the same instances.
        PelloryBrume.SubscribeOnInitFinishedEvent(_onInit = OnPelloryBrumeInitFinished);
        CanvasScript.OnRunFinished += _onRunFinished = HandleRunFinished;
    }

    private void OnPelloryBrumeInitFinished(PelloryBrumeInitCallbackResult result)
    {
        // Ignores a repeated callback, which would build a second set of services and a second
        // flow, and one that arrives after destruction.
        if (_bootstrapped || !this.Exists()) return;
        _bootstrapped = true;
        _remoteConfig.IsReady = true;
        var country = result?.CountryCode;
        // Keeps a source that was set earlier. A null or empty code makes GhGeoVariant.Resolve
        // turn to the device region.
        GhGeoVariant.MediationCountry ??= () => country;
        var presenter = new GhPopupPresenter();
        // One object fills both the currency and the icon role below.
        var currency = new GhCurrencyService();
        var services = new SeasonalEventServices
        {
            RemoteConfig = _remoteConfig,
            Save = new PlayerPrefsSeasonalSaveService(),
            Time = new GhTimeProvider(),
            Analytics = new GhAnalyticsService(GhGeoVariant.Resolve, () => presenter.CurrentPopupIndex),
            Currency = currency,
            CurrencyIcons = currency,
            RewardedAds = new GhRewardedAdService(),
            Popups = presenter,
        };
        // Must come before the flow is added, because Initialise reads the manager's service to
        // subscribe to it.
        SeasonalEventManager.Bootstrap(services);
        Object.AddComponent<SeasonalEventsFlow>().Initialise(presenter);
    }

    /// <summary>
    /// The service is looked up for each run, so a run that ends while there is none is ignored.
    /// </summary>
    private static void HandleRunFinished(bool won) => SeasonalEventManager.Service?.OnMatchFinished(won);

    protected override void OnDestroy()
    {
        // A duplicate never took the slot or subscribed, so its destruction must leave the active
        // installer's state alone.
        if (!ReferenceEquals(S.active, this)) return;
        S.active = null;
        if (_onRunFinished != null) CanvasScript.OnRunFinished -= _onRunFinished;
        if (_onInit != null) PelloryBrume.UnSubscribeOnInitFinishedEvent(_onInit);
    }
}
