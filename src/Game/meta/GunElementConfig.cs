using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

[Serializable]
public sealed class GunElementConfig : WeaponElementConfig
{
    public override Core.AnalyticsHelper.PlacementEnum GetUpgradeAnalyticsType() => Core.AnalyticsHelper.PlacementEnum.UpgradeGunCard;
    public override StatInfo? GetStat2() => Stat(Localization.GetTranslation("Hangar.FireRate"), i => getFireRatePct(i) * 200f);
}
