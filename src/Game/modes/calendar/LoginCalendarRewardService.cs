/*
 * Pays calendar rewards, finds the icons that represent them and reports claims and previews to
 * analytics. Grant sends pilot cards to GrantPilotCard and other kinds to the currency that Holder
 * finds. What it returns can differ from the request in kind or amount, and the controller passes
 * that value, not the promised one, to TrackClaimed. GetIcon uses the same PickPilotCard and
 * Holder lookups, so the picture follows the same choice as the payment.
 */
using Roadfire.Engine;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Publisher.Facade;

namespace Yrm.LoginCalendar;

/// <summary>Pays a day's reward into the game's currencies or as shards of one pilot card.</summary>
public static class LoginCalendarRewardService
{
    public const string CardCollectSource = "login_calendar";
    public const string CardCollectType = "gameplay";

    /// <summary>Pays the reward; returns what was paid, with an amount of 0 when nothing could be.</summary>
    public static LoginCalendarReward Grant(LoginCalendarReward reward)
    {
        if (reward.Type == LoginCalendarRewardType.PilotCard) return GrantPilotCard(reward);
        var holder = Holder(reward.Type);
        if (holder == null)
        {
            GameContext.Current.Log.Warning("[LoginCalendar] Currency unavailable for " + reward.AnalyticsName);
            return reward with { Amount = 0 };
        }
        holder.Add(reward.Amount, AnalyticsHelper.PlacementEnum.LoginCalendar, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        return reward;
    }

    public static Sprite? GetIcon(LoginCalendarReward reward)
    {
        if (reward.Type != LoginCalendarRewardType.PilotCard) return GetCurrencyIcon(reward.Type);
        var card = PickPilotCard();
        // The gold key icon matches the substitute that GrantPilotCard pays when no card can be
        // picked.
        return card != null ? card.Config.Icon : GetCurrencyIcon(LoginCalendarRewardType.GoldKey);
    }

    public static Sprite? GetCurrencyIcon(LoginCalendarRewardType type) => Holder(type)?.Icon;

    /// <summary>
    /// Gives null for a pilot card, which has no currency, and when there is no CurrenciesManager;
    /// Grant turns that into an amount of 0 and GetCurrencyIcon into no icon.
    /// </summary>
    private static CurrencyHolder? Holder(LoginCalendarRewardType type)
    {
        var currency = type switch
        {
            LoginCalendarRewardType.Coins => AnalyticsHelper.CurrencyEnum.soft_currency,
            LoginCalendarRewardType.Fuel => AnalyticsHelper.CurrencyEnum.Fuel,
            LoginCalendarRewardType.SilverKey => AnalyticsHelper.CurrencyEnum.Silver_key,
            LoginCalendarRewardType.GoldKey => AnalyticsHelper.CurrencyEnum.Gold_key,
            _ => AnalyticsHelper.CurrencyEnum.None,
        };
        return currency == AnalyticsHelper.CurrencyEnum.None ? null : CurrenciesManager.Instance?.Get(currency, "");
    }

    private static LoginCalendarReward GrantPilotCard(LoginCalendarReward reward)
    {
        var card = PickPilotCard();
        if (card == null)
        {
            GameContext.Current.Log.Warning("[LoginCalendar] No pilot card available, granting a gold key instead");
            // Goes through Grant just once more, since a gold key does not lead back here. The
            // result is one gold key, or an amount of 0 if that currency is missing as well.
            return Grant(new LoginCalendarReward(LoginCalendarRewardType.GoldKey, 1));
        }
        // Collect is given no source, so the source and type are passed on ahead of it.
        DeckManager.OnCardCollectStart(CardCollectSource, CardCollectType);
        card.Config.Collect(reward.Amount, card.Config.Rarity);
        return reward;
    }

    /// <summary>A locked card the player may loot at this level, else the equipped pilot, else the first unlocked card.</summary>
    public static DeckCardInstance? PickPilotCard()
    {
        // Runs afresh for the icon and again for the payment, so the choice has to stay
        // deterministic: a random one could show one card and pay another.
        var deck = DeckManager.Instance;
        if (deck == null) return null;
        int level = DataManager.cl.Value;
        var cards = deck.GetAllInstances();
        // The first match in the deck's order wins. With a MinLevelRequired of 5 and DelayLevels
        // of 2, a locked card qualifies from level 7.
        foreach (var c in cards)
            if (c?.Config != null && !c.IsUnlocked() && !c.Config.RemoveFromChests && c.Config.MinLevelRequired + AB.PilotsRemoteConfig.DelayLevels <= level)
                return c;
        var selected = deck.GetSelectedInstance();
        if (selected?.Config != null) return selected;
        foreach (var c in cards)
            if (c?.Config != null && c.IsUnlocked()) return c;
        return null;
    }
}

/// <summary>The calendar's analytics events.</summary>
public static class LoginCalendarAnalytics
{
    /// <summary>
    /// The day_index sent is counted from 1, and an amount of 0 records a claim for which nothing
    /// was paid.
    /// </summary>
    public static void TrackClaimed(int dayNumber, LoginCalendarReward reward) =>
        PelloryBrume.TrackCustomEventWithContext("login_calendar_claimed", new Dictionary<string, object>
        {
            ["day_index"] = dayNumber,
            ["reward_type"] = reward.AnalyticsName,
            ["amount"] = reward.Amount,
        }, null, null);

    public static void TrackPreviewShown(int dayNumber) =>
        PelloryBrume.TrackCustomEventWithContext("login_calendar_preview_shown", new Dictionary<string, object>
        {
            ["day_index"] = dayNumber,
        }, null, null);
}
