using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>One reward entry of a reward row: the currency's icon (a pilot card's shard for shards) and "+amount".</summary>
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

    public Image? icon;
    public Label? amount;
    /// <summary>Shown in place of the icon for a pilot card's shards.</summary>
    public DeckShardItem? shardItem;

    public AnalyticsHelper.CurrencyEnum Currency { get; private set; }

    public void Show(RewardsConfig.RewardInfo info)
    {
        Currency = info.RewardType;
        if (amount is not null) amount.Text = "+" + info.RewardAmount.ToString("N0", CultureInfo.InvariantCulture);
        if (icon is not null) icon.Sprite = MetaLinks.Holder(info.RewardType)?.Icon;
        bool shard = info.RewardType == AnalyticsHelper.CurrencyEnum.Shards && info.Card is not null && shardItem is not null;
        if (shard) shardItem!.Refresh(info.Card!);
        shardItem?.Object.SetActive(shard);
        icon?.Object.SetActive(!shard);
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);
}
