/*
 * Switches the hangar to paint mode when pressed. HangarView drives the look in return: it calls
 * Select on entering paint mode and UnSelect on entering a card tab.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Meta;

/// <summary>The hangar's paint tab, with a badge while the equipped vehicle can buy a paint.</summary>
public sealed class HangarPaintButton : Script
{
    public SceneObject? Notification;
    public SceneObject? AvailableDock;
    public SceneObject? SelectedDock;
    public Button? button;
    [NonSerialized] public HangarView? _parentView;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void RefreshNotif() =>
        UpgradableElementView.SetOn(Notification, UpgradableManager.Instance?.CurrentVehicleCanUnlockPaint() == true);

    public void Select()
    {
        UpgradableElementView.SetOn(SelectedDock, true);
        UpgradableElementView.SetOn(AvailableDock, false);
    }

    public void UnSelect(HangarView view)
    {
        // The press handler gets its view here. Showing the hangar opens a card tab and so runs
        // this first; a press before that does nothing.
        _parentView = view;
        UpgradableElementView.SetOn(SelectedDock, false);
        UpgradableElementView.SetOn(AvailableDock, true);
    }

    public void OnClick() => _parentView?.SetPaintState();
}
