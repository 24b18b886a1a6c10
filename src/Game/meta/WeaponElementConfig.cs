using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>A weapon card: the damage and fire-rate stat formulas of the hangar panel.</summary>
[Serializable]
public abstract class WeaponElementConfig : UpgradableElementConfig
{
    public override StatInfo? GetStat1() => Stat(1, Localization.GetTranslation("Hangar.Damage"), getDamagePct(0) * 100f, getDamagePct(1) * 100f);

    public float getDamagePct(int indx) => UpgradableStats.Damage(this, indx, firstLimit: true);

    public float getFireRatePct(int indx)
    {
        var v = UpgradableStats.Limits(this, firstLimit: false);
        float x = lvlPctAdd(indx == 0 ? -1 : 0);
        return v.X + (v.Y - v.X) * Math.Clamp(x, 0f, 1f);
    }
}
