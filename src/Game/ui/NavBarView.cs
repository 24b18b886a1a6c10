/*
 * Relays the state held by NavBarManager to the bar's buttons. OnCreate subscribes to two events:
 * one repaints locks and badges, the other passes a menu change to the buttons. Init prepares the
 * buttons, moves them to the starting menu through ResetMenu, then writes the lock texts. The bar
 * keeps no selection of its own and reads the manager again at each refresh.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>The bottom navigation bar: one button per menu, drawing the selection, the locks and the badges.</summary>
public sealed class NavBarView : MenuScreen
{
    /// <summary>The bar's buttons in their authored order; the lock texts go by this order.</summary>
    public List<NavBarButton> Buttons = new();
    /// <summary>
    /// Held from OnCreate to OnDestroy, so that the delegates added to the events are the ones
    /// removed.
    /// </summary>
    [NonSerialized] private Action? _statusRefresh;
    [NonSerialized] private Action<ScrollMenuType, ScrollMenuType>? _scrollFromTo;

    public override bool ClosesOnBack => false;

    protected override void OnCreate()
    {
        base.OnCreate();
        _statusRefresh = StatusRefresh;
        _scrollFromTo = ScrollFromTo;
        NavBarEvents.OnNavBarStatus += _statusRefresh;
        NavBarEvents.OnScrollFromTo += _scrollFromTo;
    }

    protected override void OnDestroy()
    {
        NavBarEvents.OnNavBarStatus -= _statusRefresh;
        NavBarEvents.OnScrollFromTo -= _scrollFromTo;
    }

    /// <summary>Called once when the persistent canvas is created.</summary>
    public void Init()
    {
        // Buttons are initialised before ResetMenu drives them.
        foreach (var button in Buttons) button.Init();
        ResetMenu();
        string baseOne = Localization.GetTranslation("Diorama.Base") + " 1";
        // Only the wording depends on the picker: positions 0 and 4 name a level with it and a
        // base without it. Whether a button is locked comes from LockedButtons.
        if (AB.FlowRemoteConfig.EnableDifficultyPicker)
        {
            SetLockedText(0, "lvl " + Meta.MetaLinks.FirstBaseLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetLockedText(3, baseOne);
            SetLockedText(4, "lvl " + NavBarLinks.HeroesUnlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        else
        {
            SetLockedText(0, baseOne);
            SetLockedText(3, baseOne);
            SetLockedText(4, Localization.GetTranslation("Diorama.Base") + " 5");
        }
    }

    private void SetLockedText(int index, string text)
    {
        // A position past the end of the list, or an empty slot, is skipped.
        if (index < Buttons.Count && Buttons[index].Exists()) Buttons[index].LockedText = text;
    }

    /// <summary>The manager's initial menu, announced to every listener; the buttons jump to it.</summary>
    public void ResetMenu()
    {
        var manager = NavBarManager.Instance;
        if (manager is null) return;
        // InitMenu runs first because CurrentMenuType is read just below.
        manager.InitMenu();
        foreach (var button in Buttons) button.ScrollFromTo(ScrollMenuType.None, manager.CurrentMenuType);
        StatusRefresh();
    }

    public void StatusRefresh()
    {
        var manager = NavBarManager.Instance;
        if (manager is null) return;
        foreach (var button in Buttons)
        {
            if (!button.Exists()) continue;
            // Both states are written on every refresh, so a lock or badge also goes away once its
            // type leaves the manager's collection.
            button.SetLocked(manager.LockedButtons.Contains(button.ScrollMenuType));
            button.SetNotification(manager.NotifiedButtons.Contains(button.ScrollMenuType));
        }
    }

    public void ScrollFromTo(ScrollMenuType from, ScrollMenuType to)
    {
        foreach (var button in Buttons)
            if (button.Exists()) button.ScrollFromTo(from, to);
    }
}
