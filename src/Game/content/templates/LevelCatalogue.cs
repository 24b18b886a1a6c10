using Roadfire.Engine.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Content.Templates;

/// <summary>
/// The level builder's authored catalogues: the vehicle tiers a level starts with, the kinds the
/// introduction schedule brings in (by entry), and the spawn-limited kinds of the harder difficulty.
/// </summary>
public static class LevelCatalogue
{
    /// <summary>
    /// Tier 0: the light kinds (entry 1 the kamikaze barrel truck); tier 1: the medium kinds the
    /// fixed formations reach from index 4; tier 2 starts empty and fills by introduction.
    /// </summary>
    public static void AssignTiers(LevelScript level)
    {
        var v = VehicleTemplates.Get();
        level.vehiclePrefabs0 = new() { v.GunJeep, v.BarrelTruck, v.GrenadeJeep, v.MannedGunJeep };
        level.vehiclePrefabs1 = new() { v.RocketPodTruck, v.Tosser };
        level.vehiclePrefabs2 = new();
    }

    /// <summary>The introduced kinds by schedule entry (see <see cref="GeneralScript.AddIntroPrefabs"/> for where each goes).</summary>
    public static SceneObject[] IntroductoryPrefabs()
    {
        var v = VehicleTemplates.Get();
        var e = EnemyTemplates.Get();
        return new[]
        {
            e.sandbag,      // 0, level 7: the sandbag post of kind 2
            v.Tank,         // 1, level 9: the tank that closes a section
            e.parked[2],    // 2, level 12: the parked rocket launcher
            v.TroopTruck,   // 3, level 13: third of tier 1
            e.parked[3],    // 4, level 14: the parked gun truck
            e.tower,        // 5, level 16: the watch tower of kind 3
            e.parked[1],    // 6, level 18: a second parked tank
            e.parked[0],    // 7, level 20: a second parked truck
            v.LauncherRack, // 8, level 24
            e.parked[2],    // 9, level 26
            e.parked[1],    // 10, level 28
            v.MineTruck,    // 11, level 11
            v.Tank,         // 12, level 17
            v.LauncherRack, // 13, level 21: the launcher rack of one special row
        };
    }

    /// <summary>Spawn-limited kinds: a tank from level 30 and a launcher rack from level 40, limits growing over 20 levels.</summary>
    public static VehiclePrefabID[] LimitCountPrefabs()
    {
        var v = VehicleTemplates.Get();
        var tank = new VehiclePrefabID
        {
            introduceLvl = 30, prefabTier = 1, id = 1, totalLimitRange = (2, 6), segmentLimitRange = (1, 2), mxLvl = 20, chance = 60,
            prefab = v.LimitedTank, maxKeepDstZ = 30f,
        };
        var rack = new VehiclePrefabID
        {
            introduceLvl = 40, prefabTier = 1, id = 2, totalLimitRange = (1, 4), segmentLimitRange = (1, 2), mxLvl = 20, chance = 50,
            prefab = v.LimitedLauncherRack, maxKeepDstZ = -1f,
        };
        return new[] { tank, rack };
    }

    /// <summary>The game-wide settings object, kept across scene loads.</summary>
    public static GeneralScript BuildGeneral()
    {
        var obj = new SceneObject("General");
        World.KeepAcrossLoads(obj);
        var general = obj.AddComponent<GeneralScript>();
        general.introductoryPrefabs = IntroductoryPrefabs();
        general.limitCountPrefabs = LimitCountPrefabs();
        general.solMats = EnemyTemplates.Get().kit.bodyMaterials;
        general.targetPrefab = LevelTemplates.Get().TargetMarker;
        // The props' look is the template of the shared pairs, so crates that take it still draw with the other props.
        general.sharedMats = [new MaterialShared(LevelTemplates.PropMaterial, LevelTemplates.PropDeadMaterial)];
        return general;
    }
}
