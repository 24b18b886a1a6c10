using Roadfire.Engine.Core;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.Icons;

/// <summary>Decides which launcher icon the event wants and applies it when the application goes to the background.</summary>
public sealed class SeasonalIconController : Script
{
    [NonSerialized] public string? _pendingAndroidIcon;
    [NonSerialized] private SeasonalEventService? _listening;

    protected override void OnEnable()
    {
        var service = SeasonalEventManager.Service;
        if (service == null) return;
        _listening = service;
        service.PhaseChanged += OnPhaseChanged;
        Evaluate(false);
    }

    protected override void OnDisable()
    {
        if (_listening != null) _listening.PhaseChanged -= OnPhaseChanged;
        _listening = null;
    }

    private void OnPhaseChanged(SeasonalEventPhase from, SeasonalEventPhase to) => Evaluate(false);

    public void Evaluate(bool immediateOnly)
    {
        var service = SeasonalEventManager.Service;
        var config = service?.Config;
        if (service == null || config == null || !config.useAlternateIcon) return;
        var wanted = service.Phase is SeasonalEventPhase.IconLive or SeasonalEventPhase.Active ? config.themeId : SeasonalAppIcon.DefaultIconName;
        if (string.IsNullOrEmpty(wanted)) return;
        // A name already applied needs no switch, and an earlier wish still waiting is dropped.
        _pendingAndroidIcon = wanted != SeasonalAppIcon.CurrentIconName ? wanted : null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || _pendingAndroidIcon == null) return;
        var name = _pendingAndroidIcon;
        _pendingAndroidIcon = null;
        SeasonalAppIcon.Apply(name);
    }
}
