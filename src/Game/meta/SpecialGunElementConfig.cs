namespace Roadfire.Game.Meta;

/// <summary>A special-gun card; no card list holds one, but its keys and stats are defined.</summary>
[Serializable]
public sealed class SpecialGunElementConfig : WeaponElementConfig
{
    public override string PlayerPrefHeader() => "SpecialGun";
    public override int MaxLvl() => 10;
    public override CardType GetCardType() => CardType.SpecialGun;
}
