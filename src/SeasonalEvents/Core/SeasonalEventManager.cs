/*
 * Ties the seasonal event service to the engine's life cycle. Bootstrap creates a scene object
 * that survives scene loads, builds the service, initialises it and adds the icon controller; from
 * then on engine callbacks call Refresh. The instance and the currency icons are held in a shared
 * State reached through SeasonalStatics, and the static accessors read from there.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.SeasonalEvents.Icons;

namespace Roadfire.SeasonalEvents.Core;

/// <summary>
/// The package's one persistent component: it owns the service, refreshes it every 30 s of
/// unscaled time and whenever the application comes back to the foreground.
/// </summary>
public sealed class SeasonalEventManager : Script
{
    public const float RefreshIntervalSeconds = 30f;

    private sealed class State
    {
        public SeasonalEventManager? instance;
        public ICurrencyIconProvider? currencyIcons;
    }

    private static State S => SeasonalStatics<State>.Value;

    [NonSerialized] private SeasonalEventService? _service;
    [NonSerialized] private float _refreshTimer;

    /// <summary>
    /// A destroyed component reads as null here, which also makes Service null.
    /// </summary>
    public static SeasonalEventManager? Instance => S.instance.Exists() ? S.instance : null;
    public static ICurrencyIconProvider? CurrencyIcons => S.currencyIcons;
    public static SeasonalEventService? Service => Instance?._service;

    /// <summary>Creates the manager and its service once; later calls change nothing.</summary>
    public static SeasonalEventManager Bootstrap(SeasonalEventServices services)
    {
        var s = S;
        if (!s.instance.Exists())
        {
            var obj = new SceneObject("SeasonalEventManager");
            World.KeepAcrossLoads(obj);
            s.instance = obj.AddComponent<SeasonalEventManager>();
        }
        var manager = s.instance!;
        if (manager._service == null)
        {
            s.currencyIcons = services.CurrencyIcons;
            var service = new SeasonalEventService(services);
            // Assigned before Initialise, so code that runs during initialisation can already
            // reach the service through the static accessor.
            manager._service = service;
            service.Initialise();
            manager.Object.AddComponent<SeasonalIconController>();
        }
        return manager;
    }

    protected override void OnUpdate()
    {
        if (_service == null) return;
        _refreshTimer += GameTime.UnscaledDeltaTime;
        if (_refreshTimer < RefreshIntervalSeconds) return;
        // Starts again from zero rather than subtracting the interval, so one long frame causes
        // one refresh and not a burst.
        _refreshTimer = 0f;
        _service.Refresh();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) _service?.Refresh();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) _service?.Refresh();
    }

    protected override void OnDestroy()
    {
        // Only the registered instance clears the reference; another copy being destroyed must not
        // unhook the live one.
        if (ReferenceEquals(S.instance, this)) S.instance = null;
    }
}
