/*
 * Gives gun cards their own analytics placement for upgrades and a second stat, the fire rate
 * multiplied by 200.
 */
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

[Serializable]
public sealed class GunElementConfig : WeaponElementConfig
{
    public override Core.AnalyticsHelper.PlacementEnum GetUpgradeAnalyticsType() => Core.AnalyticsHelper.PlacementEnum.UpgradeGunCard;
    public override StatInfo? GetStat2() => Stat(2, Localization.GetTranslation("Hangar.FireRate"), getFireRatePct(0) * 200f, getFireRatePct(1) * 200f);
}
