using System.Globalization;
using Roadfire.Engine.Storage;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Meta;

/// <summary>A vehicle card with its paints: paint 0 is free, paint n opens at level 5n and costs n x paintPrice.</summary>
[Serializable]
public sealed class VehicleElementConfig : UpgradableElementConfig
{
    public override Core.AnalyticsHelper.PlacementEnum GetUpgradeAnalyticsType() => Core.AnalyticsHelper.PlacementEnum.UpgradeVehicleCard;
    /// <summary>Texture keys of the paints, one per paint.</summary>
    public string[] paintTextures = [];
    /// <summary>Sprite keys of the paint icons; their count is the paint count.</summary>
    public string[] paintIcons = [];
    public int paintPrice;

    /// <summary>Levels a vehicle needs per paint index.</summary>
    public const int LevelsPerPaint = 5;

    public override string PlayerPrefHeader() => "vehicleLvl";
    public override CardType GetCardType() => CardType.Vehicle;
    public override string GetCardTypeText() => Localization.GetTranslation("Hangar.Vehicle");
    public override StatInfo? GetStat1() => Stat(1, Localization.GetTranslation("Hangar.Damage"), UpgradesStat(0, turret: true) * 400f, UpgradesStat(1, turret: true) * 400f);
    // The hull stat is the vehicle's health: it is titled so, not with the guns' fire rate.
    public override StatInfo? GetStat2() => Stat(2, Localization.GetTranslation("Hangar.Health"), UpgradesStat(0, turret: false) * 200f, UpgradesStat(1, turret: false) * 200f);

    public int paintCount => paintIcons.Length;

    public int paintPriceCalc(int n) => n * paintPrice;

    /// <summary>The selected paint; a stored value outside the paint range reads clamped, with one log line.</summary>
    public int selectedPaint
    {
        get => ReadClamped(PaintKey(), 0, 0, Math.Max(0, paintCount - 1), "paint");
        set => Settings.SetInt(PaintKey(), Math.Clamp(value, 0, Math.Max(0, paintCount - 1)));
    }

    public bool PaintUnlocked(int n)
    {
        string key = PaintFlagKey("paintUnlocked", n);
        int stored = StoredSetting.ReadInt(key, 0);
        if (n == 0 && stored == 0)
        {
            UnlockPaint(0);
            stored = 1;
        }
        return stored == 1;
    }

    public void UnlockPaint(int n) => Settings.SetInt(PaintFlagKey("paintUnlocked", n), 1);

    public bool PaintViewed(int n, bool setViewed)
    {
        string key = PaintFlagKey("paintViewed", n);
        bool unlocked = PaintUnlocked(n);
        if (setViewed || unlocked) Settings.SetInt(key, 1);
        return unlocked || StoredSetting.ReadInt(key, 0) == 1;
    }

    /// <summary>The turret (true) or hull (false) stat of the hangar panel; the damage formula over the other limit pair.</summary>
    public float UpgradesStat(int indx, bool turret) => UpgradableStats.Damage(this, indx, firstLimit: !turret);

    [NonSerialized] private string? _paintKey;
    [NonSerialized] private Dictionary<(string, int), string>? _paintFlagKeys;
    [NonSerialized] private int _paintKeysIndex = -1;

    private string PaintKey()
    {
        ForgetPaintKeysOnNewIndex();
        return _paintKey ??= "vehiclePaint" + weaponIndx.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A paint flag's key, made once per paint and kept.</summary>
    private string PaintFlagKey(string prefix, int n)
    {
        ForgetPaintKeysOnNewIndex();
        _paintFlagKeys ??= new Dictionary<(string, int), string>();
        if (_paintFlagKeys.TryGetValue((prefix, n), out var key)) return key;
        key = prefix + weaponIndx.ToString(CultureInfo.InvariantCulture) + "_" + n.ToString(CultureInfo.InvariantCulture);
        _paintFlagKeys[(prefix, n)] = key;
        return key;
    }

    private void ForgetPaintKeysOnNewIndex()
    {
        if (_paintKeysIndex == weaponIndx) return;
        _paintKeysIndex = weaponIndx;
        _paintKey = null;
        _paintFlagKeys?.Clear();
    }
}
