using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>One reward entry of a reward row: the currency's icon (a pilot card's shard for shards) and the amount.</summary>
public sealed class RewardInfoLabel : Script
{
    /// <summary>Which part of a reward a row shows.</summary>
    public enum RewardInfoType
    {
        Unique = 1,
        Kills = 2,
        Max = 3,
        UniqueAndKills = 4,
    }

    public Label? text;
    /// <summary>Shown in place of the icon for a pilot card's shards.</summary>
    public DeckShardItem? shardItem;
    public Image? icon;

    public AnalyticsHelper.CurrencyEnum Currency { get; private set; }

    /// <summary>
    /// Shows the entry's amount in plain decimal with its currency's icon, or the card's shard item
    /// for shards; the label is on exactly when the amount is above 0. Shards without a card are
    /// never paid, so such an entry stays off too.
    /// </summary>
    public void Refresh(RewardsConfig.RewardInfo reward)
    {
        Currency = reward.RewardType;
        if (text is not null) text.Text = reward.RewardAmount.ToString(CultureInfo.InvariantCulture);
        if (icon is not null) icon.Sprite = MetaLinks.Holder(reward.RewardType)?.Icon;
        bool shards = reward.RewardType == AnalyticsHelper.CurrencyEnum.Shards;
        if (shards && reward.Card is not null) shardItem?.Refresh(reward.Card);
        shardItem?.Object.SetActive(shards);
        icon?.Object.SetActive(!shards);
        Object.SetActive(reward.RewardAmount > 0 && (!shards || reward.Card is not null));
    }

    public void Hide() => Object.SetActive(false);
}
