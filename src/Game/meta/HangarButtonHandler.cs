/*
 * Drives one hangar tab from the state held by UpgradableManager. Refresh stores the parent view
 * and sets the docks, the unlock text and the badge; a click then goes to that stored view, so it
 * does nothing before the first Refresh.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>A tab button of the hangar, one per card kind: locked, available or selected, with its unlock level and a badge.</summary>
public sealed class HangarButtonHandler : Script
{
    public CardType ElementType;
    public SceneObject? Notification;
    public SceneObject? AvailableDock;
    public SceneObject? LockedDock;
    public SceneObject? SelectedDock;
    public Label? UnlockLevel;
    public Button? button;
    [NonSerialized] public HangarView? _parentView;

    protected override void OnCreate() => button?.OnClick.AddListener(OnClick);

    public void Refresh(CardType selected, HangarView parentView)
    {
        _parentView = parentView;
        var manager = UpgradableManager.Instance;
        var info = manager?.MenuUnlockInfos(ElementType) ?? default;
        if (UnlockLevel is not null)
            UnlockLevel.Text = GateTexts.Of(Localization.GetTranslation(info.IsUsingBase ? "Diorama.Base" : "Hangar.Level"), info.UnlockLevel);
        // The vehicle tab does not show as locked, whatever its unlock info says.
        bool locked = !info.IsUnlocked && ElementType != CardType.Vehicle;
        RefreshNotif();
        UpgradableElementView.SetOn(LockedDock, locked);
        UpgradableElementView.SetOn(AvailableDock, !locked && selected != ElementType);
        // Selection ignores the lock, so a locked tab that is selected shows both docks.
        UpgradableElementView.SetOn(SelectedDock, selected == ElementType);
    }

    /// <summary>
    /// The badge needs an affordability of at least 1, and stays off without a manager.
    /// </summary>
    public void RefreshNotif()
    {
        var manager = UpgradableManager.Instance;
        UpgradableElementView.SetOn(Notification, manager is not null && manager.GetAffordability(ElementType, 1) >= 1f);
    }

    /// <summary>
    /// Acts only while the selected dock is showing, so calling it on another tab changes nothing.
    /// </summary>
    public void UnSelect()
    {
        if (SelectedDock is null || !SelectedDock.ActiveSelf) return;
        SelectedDock.SetActive(false);
        UpgradableElementView.SetOn(AvailableDock, true);
        RefreshNotif();
    }

    /// <summary>Switches to the tab, even when it shows locked.</summary>
    public void OnClick() => _parentView?.SwitchHangarState(ElementType);
}
