using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;

namespace Roadfire.Game.Meta;

/// <summary>One reward entry of a reward row: the currency's icon and "+amount".</summary>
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

    public AnalyticsHelper.CurrencyEnum Currency { get; private set; }

    public void Show(RewardsConfig.RewardInfo info)
    {
        Currency = info.RewardType;
        if (amount is not null) amount.Text = "+" + info.RewardAmount.ToString("N0", CultureInfo.InvariantCulture);
        if (icon is not null) icon.Sprite = MetaLinks.Holder(info.RewardType)?.Icon;
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);
}
