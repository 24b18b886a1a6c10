/*
 * Offers one chest either for keys or, once a countdown has run out, for free. Refresh decides
 * which of the free button, the paying button and the timer is visible; OnUpdate then keeps the
 * countdown text current and calls Refresh when the time is over. Both click handlers open the
 * chest through ChestsManager and pass the loot to ShowLoot. ResolvedChest has to run before the
 * free offer is read, because it may fill in the free recruitment settings along with the chest.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;
using Placement = Roadfire.Game.Core.AnalyticsHelper.PlacementEnum;

namespace Roadfire.Game.Meta;

/// <summary>
/// A recruit button of one key currency: opens its chest for a price in keys or, when its timer
/// allows, for free; shows the time until the next free recruitment.
/// </summary>
public sealed class RecruitementButton : Script
{
    public Label? TimerText;
    public SceneObject? FreeTimerIntroText;
    public Label? FreeRecruitementLeft;
    public SceneObject? FreeRecruitementIntroText;
    public SceneObject? FreeButton, PayingButton;
    public Label? Price;
    public Image? KeyIcon;
    public Color EnoughCurrencyColor = Color.White, NotEnoughCurrencyColor = new(1f, 0.35f, 0.3f);
    public Placement PlacementTag;
    public Currency CurrencyType;
    public int CurrencyCost = 1;
    public ChestConfig? Chest;
    public float FreeTimerMinutes;
    public int FreeDailyCount;
    public string SavePref = "";
    public FreeRecruitmentConfig? FreeRecruitmentConfig;

    protected override void OnCreate()
    {
        FreeButton?.GetComponent<Button>()?.OnClick.AddListener(OnFreeClicked);
        PayingButton?.GetComponent<Button>()?.OnClick.AddListener(OnPayClicked);
    }

    /// <summary>The chest of this button: its own, else the chest manager's chest of its key currency.</summary>
    public ChestConfig? ResolvedChest()
    {
        // The found chest is kept in Chest, so the manager is asked only while that is null. A
        // button with its own chest also relies on its own free settings, and offers nothing free
        // while they are unset.
        if (Chest is null && ChestsManager.Instance is { } chests)
        {
            bool gold = CurrencyType == Currency.Gold_key;
            Chest = gold ? chests.Config.GoldKeyChest : chests.Config.SilverKeyChest;
            FreeRecruitmentConfig ??= gold ? chests.Config.GoldFreeRecruitment : chests.Config.SilverFreeRecruitment;
        }
        return Chest;
    }

    public void Refresh()
    {
        ResolvedChest();
        var holder = MetaLinks.Holder(CurrencyType);
        if (KeyIcon is not null && holder?.Icon is { } icon) KeyIcon.Sprite = icon;
        if (Price is not null)
        {
            Price.Text = CurrencyCost.ToString(CultureInfo.InvariantCulture);
            Price.Color = (holder?.Value ?? 0) < CurrencyCost ? NotEnoughCurrencyColor : EnoughCurrencyColor;
        }
        var config = FreeRecruitmentConfig;
        // Three cases follow: no settings gives the paying button alone, time left gives the
        // paying button with the timer, and zero or negative time gives the free button alone.
        var left = config?.NextFreeChestTimeSpan() ?? TimeSpan.Zero;
        bool timer = config is not null && left > TimeSpan.Zero;
        bool free = config is not null && !timer;
        TimerText?.Object.SetActive(timer);
        FreeTimerIntroText?.SetActive(timer);
        FreeRecruitementLeft?.Object.SetActive(false);
        FreeRecruitementIntroText?.SetActive(free);
        FreeButton?.SetActive(free);
        PayingButton?.SetActive(!free);
        if (timer) WriteTimer(left);
    }

    protected override void OnUpdate()
    {
        if (FreeRecruitmentConfig is not { } config || TimerText is null || !TimerText.Object.ActiveInHierarchy) return;
        var left = config.NextFreeChestTimeSpan();
        // At exactly zero the text still reads 00:00:00. The first negative value calls Refresh,
        // which hides the timer, and the visibility test above then ends the updates.
        if (left >= TimeSpan.Zero) WriteTimer(left);
        else Refresh();
    }

    /// <summary>
    /// The last whole second written, so that the text is rebuilt once a second and not each frame;
    /// -1 matches no remaining time, which lets the first write through.
    /// </summary>
    [NonSerialized] private long _shownSeconds = -1;

    private void WriteTimer(TimeSpan left)
    {
        long seconds = (long)left.TotalSeconds;
        if (seconds == _shownSeconds || TimerText is null) return;
        _shownSeconds = seconds;
        TimerText.Text = FormatTimer(left);
    }

    /// <summary>"hh:mm:ss", preceded by the whole days and "d " when there is at least one.</summary>
    public static string FormatTimer(TimeSpan left)
    {
        // The hours here are only those within the day, so the days are added apart: 26 hours, 3
        // minutes and 4 seconds give "1d 02:03:04".
        var text = left.ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
        return left.Days >= 1 ? left.Days.ToString(CultureInfo.InvariantCulture) + "d " + text : text;
    }

    public void OnFreeClicked()
    {
        if (ResolvedChest() is null || ChestsManager.Instance is not { } chests) return;
        // The offer is used up only after the chest and the manager are known, so a tap without
        // them costs nothing.
        FreeRecruitmentConfig?.OnFreeTaken();
        var loot = chests.OpenChest(Chest!, ChestsManager.GetPlayerLevel(), PlacementTag, 0, Currency.None);
        ShowLoot(loot);
    }

    public void OnPayClicked()
    {
        if (ResolvedChest() is null || ChestsManager.Instance is not { } chests) return;
        var holder = MetaLinks.Holder(CurrencyType);
        if (holder is null) return;
        if (holder.Value < CurrencyCost)
        {
            // This method is its own callback: with a price of 10 and a balance of 7, the popup
            // adds the missing 3 and runs it again, and the second pass pays 10.
            PersistantCanvasScript.Instance?.NotEnoughCoinsPopup?.Show(CurrencyCost, CurrencyType, PlacementTag, OnPayClicked);
            return;
        }
        holder.Add(-CurrencyCost, PlacementTag, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        var loot = chests.OpenChest(Chest!, ChestsManager.GetPlayerLevel(), PlacementTag, CurrencyCost, CurrencyType);
        ShowLoot(loot);
    }

    private void ShowLoot(ChestLoot loot)
    {
        Action? callback = null;
        if (AB.PilotsRemoteConfig.OnlySilverKeys)
            callback = () =>
            {
                PersistantCanvasScript.Instance?.CardUnlockedPopup?.CheckUnlockedCard();
                Refresh();
            };
        var view = PersistantCanvasScript.Instance?.ChestOpeningView;
        // Without an opening view the callback runs at once, so the check for an unlocked card
        // still happens.
        if (view is null) callback?.Invoke();
        else view.Show(new List<ChestLoot> { loot }, callback, CurrencyType);
    }
}
