using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>
/// What the cards and rewards read from and tell to neighbouring subsystems, in one place. Members
/// that answer for a missing service say so in their own comment.
/// </summary>
public static class MetaLinks
{
    public static int Coin => DataManager.Coin;

    /// <summary>The player's base level.</summary>
    public static int DioramaLevel => Modes.cDioramaManager.DioramaLevel;

    /// <summary>The saved highest campaign level.</summary>
    public static int CampaignLevel => DataManager.cl.Value;

    public static bool EnableDifficultyPicker => AB.FlowRemoteConfig.EnableDifficultyPicker;

    /// <summary>The raids remote switch, which also turns trophies on.</summary>
    public static bool PvpEnabled => AB.PVPConfig.IsEnable;

    /// <summary>The jitter table of the hangar's damage stat: the general settings' table, or its authored values without them.</summary>
    public static float[] RandomDistribution => Level.GeneralScript.Instance?.randomDistribution ?? Level.GeneralScript.defaultRandomDistribution;

    /// <summary>The campaign level at which the player's base opens (raids on: 4, else 6).</summary>
    public static int FirstBaseLevel => Modes.cDioramaManager.Config.FirstLevel();

    /// <summary>Whether the level before the base opens pays the whole first base in scrap (the base cost config's switch).</summary>
    public static bool FirstLevelFull => Modes.cDioramaManager.Config.FirstLevelFull;

    /// <summary>Scrap cost of a base level, with its remote override.</summary>
    public static int BaseCost(int level) => Modes.cDioramaManager.Config.GetCost(level);

    /// <summary>Trophy points of a boss level, lower bound included and upper excluded (the league data's bounds).</summary>
    public static (int Min, int Max) BossTrophies => (Modes.LeaderboardManager.Config.MinBossTrophies, Modes.LeaderboardManager.Config.MaxBossTrophies);

    /// <summary>Whether a pilot card is unlocked; null when the active deck does not hold it (or there is no deck).</summary>
    public static bool? IsPilotCardUnlocked(DeckHeroesConfig card) => DeckManager.Instance?.GetCardInstance(card.ID)?.IsUnlocked();

    /// <summary>The balance holder of a currency; none when the scene has no currency store.</summary>
    public static CurrencyHolder? Holder(AnalyticsHelper.CurrencyEnum currency) => CurrenciesManager.Instance?.Get(currency, "");

    /// <summary>A reward value from remote configuration: a negative one is taken as 0, with one log line.</summary>
    public static int RemoteRewardValue(int value, string name)
    {
        if (value >= 0) return value;
        Log.Once(LogLevel.Warning, "remote-reward:" + name, $"Remote reward value {name} is {value}; using 0");
        return 0;
    }

    public static int MissingRemoteRewardValue(string name)
    {
        Log.Once(LogLevel.Warning, "remote-reward:" + name, $"Remote reward value {name} is missing; using 0");
        return 0;
    }

    /// <summary>Trophy points per card upgrade while raids are on (the league data's value).</summary>
    public static int UpgradeCardTrophies => Modes.LeaderboardManager.Config.UpgradeCardTrophies;

    /// <summary>Trophy points per pilot card upgrade while raids are on (the league data's value).</summary>
    public static int UpgradeHeroTrophies => Modes.LeaderboardManager.Config.UpgradeHeroTrophies;

    /// <summary>
    /// After each purchase or upgrade: its sound, trophies for an upgrade while raids are on (flying
    /// to their counter), the progressive difficulty, and the "meta_upgrade" report with the level
    /// before and its price.
    /// </summary>
    public static void OnCardUpgraded(UpgradableElementConfig card, bool bought)
    {
        if (!bought && PvpEnabled)
        {
            Holder(AnalyticsHelper.CurrencyEnum.Points)?.Add(UpgradeCardTrophies, card.GetUpgradeAnalyticsType(), AnalyticsHelper.CurrencyTransactionType.Gameplay);
            UI.GenericCurrencyCounterHandler.PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum.Points, UpgradeCardTrophies);
        }
        int clip = bought ? 2 : card.missile ? 5 : 0;
        if (Player.FX.Instance is { } fx && clip < fx.upClips.Length) fx.mainSource.Play(fx.upClips[clip], 0.8f, 1f);
        DifficultyScript.Instance?.UpgradeTrigger(card.GetCardType());
        AnalyticsHelper.TrackSquadUnitUpgrade(card.GetCardType(), card);
    }

    /// <summary>Trophy points per bought paint (the league data's value); paid whether or not raids are on.</summary>
    public static int UnlockPaintTrophies => Modes.LeaderboardManager.Config.UnlockPaintTrophies;

    /// <summary>The success vibration, while haptics are on.</summary>
    public static void SuccessHaptic() => UI.Haptics.SuccessHaptic(false);

    /// <summary>The offer to pay a missing amount with hard currency; the callback runs once the player has covered the gap.</summary>
    public static void ShowNotEnough(int needed, AnalyticsHelper.CurrencyEnum currency, AnalyticsHelper.PlacementEnum placement, Action onCovered) =>
        UI.PersistantCanvasScript.Instance?.NotEnoughCoinsPopup?.Show(needed, currency, placement, onCovered);

    /// <summary>Whether the not-enough popup is open.</summary>
    public static bool NotEnoughShown => UI.PersistantCanvasScript.Instance?.NotEnoughCoinsPopup is { IsShown: true };

    /// <summary>The menu the navigation bar shows.</summary>
    public static UI.ScrollMenuType CurrentMenu => UI.NavBarManager.Instance?.CurrentMenuType ?? UI.ScrollMenuType.Home;

    /// <summary>The navigation bar opens a menu.</summary>
    public static void OpenMenu(UI.ScrollMenuType menu)
    {
        var bar = UI.NavBarManager.Instance;
        if (bar is not null) bar.OpenMenu(menu);
        else UI.NavBarEvents.ScrollFromTo(UI.ScrollMenuType.Home, menu);
    }

    /// <summary>The navigation bar opens the hangar, which shows the card on its own kind's tab.</summary>
    public static void OpenHangarOn(UpgradableElementConfig card)
    {
        OpenMenu(UI.ScrollMenuType.Hangar);
        var hangar = UI.PersistantCanvasScript.Instance?.HangarView;
        if (hangar is null) return;
        hangar.SwitchHangarState(card.GetCardType());
        hangar.OnItemClicked(card, -1);
    }

    /// <summary>The hangar button of the navigation bar is unlocked.</summary>
    public static void UnlockHangarButton() => UI.NavBarManager.Instance?.SetLocked(UI.ScrollMenuType.Hangar, false);

    /// <summary>The menu's vehicle shows the equipped vehicle, its paint and the equipped gun.</summary>
    public static void RefreshMenuVehicle()
    {
        var player = Player.PlayerScript.Instance;
        if (!player.Exists() || GCM.state != 0) return;
        player!.UpdateSkin();
        foreach (var visual in player.Object.GetComponentsInChildren<EquippedCardVisual>(true)) visual.Refresh();
    }
}
