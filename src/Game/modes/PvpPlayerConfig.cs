using Roadfire.Game.Meta;

namespace Roadfire.Game.Modes;

/// <summary>
/// A raid opponent: its gun, missile and vehicle cards with their levels, its base (model set,
/// standing share, toughness, shield, cannon) and the identity shown on every screen.
/// </summary>
public sealed class PvpPlayerConfig
{
    public int GunIndex = -1;
    public int GunLevel;
    public int MissileIndex = -1;
    public int MissileLevel;
    public int VehicleIndex = -1;
    public int VehicleLevel;
    /// <summary>The base's model set: 0 the onboarding base, else the 1-based zone entry; written when the base is built.</summary>
    public int DioramaIndex;
    public float DioramaCompletionPct;
    public float DioramaDiffPct;
    public string HeroID = "";
    public int HeroLevel;
    public bool CanShoot;
    public bool HasShield;
    public PlayerInfo PlayerInfo;

    private static UpgradableManager? Cards => UpgradableManager.Instance;

    public GunElementConfig? EquippedGun() => Pick(Cards?.GunCards, GunIndex);
    public MissileElementConfig? EquippedMissile() => Pick(Cards?.MissileCards, MissileIndex);
    public VehicleElementConfig? EquippedVehicle() => Pick(Cards?.VehicleCards, VehicleIndex);

    public float GunLvlPct() => LevelPct(GunLevel, EquippedGun());
    public float MissileLvlPct() => LevelPct(MissileLevel, EquippedMissile());
    public float VehicleLvlPct() => LevelPct(VehicleLevel, EquippedVehicle());

    /// <summary>The card at an index clamped into its list; none for -1 or an empty list.</summary>
    private static T? Pick<T>(List<T>? list, int index) where T : class =>
        index == -1 || list is not { Count: > 0 } ? null : list[Math.Clamp(index, 0, list.Count - 1)];

    /// <summary>How far a level lies between 1 and the card's top level, 0..1.</summary>
    public static float LevelPct(int level, UpgradableElementConfig? card)
    {
        if (card is null) return 0f;
        float span = card.MaxLvl() - 1;
        return span <= 0f ? 1f : Math.Clamp((level - 1) / span, 0f, 1f);
    }
}
