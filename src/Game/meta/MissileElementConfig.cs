/*
 * Answers for missile cards what differs between the kinds of weapon card: the level cap of 20,
 * the preference header, the card type with its translated name, and the placement under which
 * upgrades are reported.
 */
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

[Serializable]
public sealed class MissileElementConfig : WeaponElementConfig
{
    public override Core.AnalyticsHelper.PlacementEnum GetUpgradeAnalyticsType() => Core.AnalyticsHelper.PlacementEnum.UpgradeMissileCard;
    public override string PlayerPrefHeader() => "Missile";
    public override int MaxLvl() => 20;
    public override CardType GetCardType() => CardType.Missile;
    public override string GetCardTypeText() => Localization.GetTranslation("Hangar.Missile");
}
