/*
 * Keeps the bar's current menu and its sets of locked and badged menus, and recomputes those sets
 * from level, cards and currency. OnCreate registers one instance, fills both sets, then
 * subscribes the refresh methods to the level, the soft currency and, under a remote flag, the
 * closing of the chest view. State is changed before its event is raised, so a listener can read
 * the manager from inside the event.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.UI;

/// <summary>
/// The menu the bar shows, which menus are locked and which carry a badge; every change of menu
/// goes through <see cref="OpenMenu"/> and reaches the listeners through <see cref="NavBarEvents"/>.
/// One per application: a root manager survives scene loads.
/// </summary>
public sealed class NavBarManager : Script
{
    private sealed class Holder
    {
        public NavBarManager? instance;
    }

    public ScrollMenuType InitialIndex = ScrollMenuType.Home;
    public ScrollMenuType NextInitialIndex = ScrollMenuType.None;
    public ScrollMenuType CurrentMenuType = ScrollMenuType.None;
    public HashSet<ScrollMenuType> LockedButtons = new(EnumComparer<ScrollMenuType>.Instance);
    public HashSet<ScrollMenuType> NotifiedButtons = new(EnumComparer<ScrollMenuType>.Instance);
    [NonSerialized] private Action? _refreshLocks;
    [NonSerialized] private Action? _refreshNotifications;
    [NonSerialized] private CurrencyHolder? _soft;
    [NonSerialized] private bool _registered;

    /// <summary>The registered manager; when none is, the first one in the loaded scenes.</summary>
    public static NavBarManager? Instance
    {
        get
        {
            var holder = PerGame<Holder>.Value;
            // The result is cached and looked up again once the cached manager no longer exists. A
            // manager found here before its own OnCreate still registers, because OnCreate
            // destroys only an object that differs from the cached one.
            if (!holder.instance.Exists()) holder.instance = World.FindFirst<NavBarManager>(true);
            return holder.instance;
        }
    }

    protected override void OnCreate()
    {
        var holder = PerGame<Holder>.Value;
        if (holder.instance.Exists() && !ReferenceEquals(holder.instance, this))
        {
            // A duplicate leaves before _registered is set, so its OnDestroy returns at once and
            // the registered manager keeps its slot and subscriptions.
            World.Destroy(Object);
            return;
        }
        if (Transform.Parent is null) World.KeepAcrossLoads(Object);
        holder.instance = this;
        _registered = true;
        RefreshLocks();
        RefreshNotifications();
        _refreshLocks = RefreshLocks;
        _refreshNotifications = RefreshNotifications;
        _soft = CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "");
        if (_soft != null) _soft.OnChanged += _refreshNotifications;
        DataManager.OnClChanged += _refreshLocks;
        if (AB.PilotsRemoteConfig.Fix) ChestOpeningView.OnChestViewClosed += _refreshLocks;
    }

    protected override void OnDestroy()
    {
        if (!_registered) return;
        if (_soft != null) _soft.OnChanged -= _refreshNotifications;
        DataManager.OnClChanged -= _refreshLocks;
        if (AB.PilotsRemoteConfig.Fix) ChestOpeningView.OnChestViewClosed -= _refreshLocks;
        var holder = PerGame<Holder>.Value;
        // The slot is cleared only while it still points here, so a manager that has taken it over
        // stays registered.
        if (ReferenceEquals(holder.instance, this)) holder.instance = null;
    }

    /// <summary>Makes the menu current and announces the move, also when it is the current one.</summary>
    public void OpenMenu(ScrollMenuType type)
    {
        var from = CurrentMenuType;
        CurrentMenuType = type;
        NavBarEvents.ScrollFromTo(from, type);
    }

    /// <summary>Back to the initial menu (or the one-shot override), announced as a move from none.</summary>
    public void InitMenu()
    {
        var target = NextInitialIndex == ScrollMenuType.None ? InitialIndex : NextInitialIndex;
        // The override is used up before the announcement: with Shop in it, this call opens Shop
        // and the next one returns to InitialIndex.
        NextInitialIndex = ScrollMenuType.None;
        CurrentMenuType = target;
        NavBarEvents.ScrollFromTo(ScrollMenuType.None, target);
    }

    public void SetLocked(ScrollMenuType type, bool locked)
    {
        if (locked) LockedButtons.Add(type);
        else LockedButtons.Remove(type);
        // Raised even when the set did not change, so one RefreshLocks announces four times;
        // listeners should be cheap and must not call back into it.
        NavBarEvents.NavBarStatus();
    }

    public void SetNotification(ScrollMenuType type, bool enable)
    {
        if (enable) NotifiedButtons.Add(type);
        else NotifiedButtons.Remove(type);
        NavBarEvents.NavBarStatus();
    }

    public void RefreshLocks()
    {
        int cl = DataManager.cl.Value;
        var cards = UpgradableManager.Instance;
        // One unlocked type among guns, missiles and vehicles is enough to open the hangar;
        // without a card manager it stays locked.
        bool hangarOpen = cards.Exists() && (cards.MenuUnlockInfos(CardType.Gun).IsUnlocked
            || cards.MenuUnlockInfos(CardType.Missile).IsUnlocked || cards.MenuUnlockInfos(CardType.Vehicle).IsUnlocked);
        SetLocked(ScrollMenuType.Hangar, !hangarOpen);
        SetLocked(ScrollMenuType.Shop, !ShopAccess.IsUnlocked);
        bool noPilot = !NavBarLinks.HasSelectedPilot;
        // With the difficulty picker on, pilots are locked while the level is too low and none is
        // selected. Otherwise the card count decides, and the Fix flag adds that a selected pilot
        // also opens the screen. A player with no cards but a selected pilot is therefore locked
        // out only when both flags are off.
        bool heroesLocked = AB.FlowRemoteConfig.EnableDifficultyPicker
            ? cl < NavBarLinks.HeroesUnlockLevel && noPilot
            : AB.PilotsRemoteConfig.Fix ? NavBarLinks.PilotCardAmount <= 0 && noPilot : NavBarLinks.PilotCardAmount <= 0;
        SetLocked(ScrollMenuType.Heroes, heroesLocked);
        SetLocked(ScrollMenuType.Diorama, cl < MetaLinks.FirstBaseLevel);
    }

    public void RefreshNotifications()
    {
        int best = 0;
        var cards = UpgradableManager.Instance;
        if (cards.Exists())
        {
            // Card types still locked are skipped, so they cannot light the hangar's badge. The
            // badge tests only for a value other than 0, so 1 and 2 look the same there.
            if (cards.MenuUnlockInfos(CardType.Gun).IsUnlocked) best = Math.Max(best, CheckIfNewOrUpgrade(cards.GunCards));
            if (cards.MenuUnlockInfos(CardType.Missile).IsUnlocked) best = Math.Max(best, CheckIfNewOrUpgrade(cards.MissileCards));
            if (cards.MenuUnlockInfos(CardType.Vehicle).IsUnlocked) best = Math.Max(best, CheckIfNewOrUpgrade(cards.VehicleCards));
        }
        SetNotification(ScrollMenuType.Hangar, best != 0);
        SetNotification(ScrollMenuType.Heroes, NavBarLinks.PilotsNotify);
        SetNotification(ScrollMenuType.Shop, ShopAccess.HasNotification());
        SetNotification(ScrollMenuType.Diorama, NavBarLinks.BaseNotify);
    }

    /// <summary>2 when the first qualifying card can be introduced, 1 when it is equipped and upgradable, 0 when none qualifies.</summary>
    public static int CheckIfNewOrUpgrade<T>(IReadOnlyList<T> cards) where T : UpgradableElementConfig
    {
        // List order decides, not the larger result: an equipped, upgradable card ahead of one
        // that can be introduced gives 1. An empty list gives 0.
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            if (card.canIntroduce) return 2;
            if (card.equipped && card.canUpgrade) return 1;
        }
        return 0;
    }
}
