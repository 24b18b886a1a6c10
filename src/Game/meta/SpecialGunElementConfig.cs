using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>A special-gun card; no card list holds one, but its keys and stats are defined.</summary>
[Serializable]
public sealed class SpecialGunElementConfig : WeaponElementConfig
{
    public override string PlayerPrefHeader() => "SpecialGun";
    public override int MaxLvl() => 10;
    public override CardType GetCardType() => CardType.SpecialGun;
    public override string GetCardTypeText() => Localization.GetTranslation("Hangar.SpecialGun");
    public override StatInfo? GetStat2() => Stat(2, "Fire Length", getFireRatePct(0) * 200f, getFireRatePct(1) * 200f);
}
