using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Level;

public sealed partial class LevelScript
{
    public SceneObject? soldierPrefab;
    public SceneObject? grenadePrefab;
    public SceneObject? minePrefab;
    public SceneObject? sandbagPrefab;
    public SceneObject? towerPrefab;
    public SceneObject[] wreckPrefabs = Array.Empty<SceneObject>();
    public SceneObject[] staticVehPrefabs = Array.Empty<SceneObject>();

    /// <summary>A road soldier at a point, turned to face the player.</summary>
    public SoldierScript? InstantiateLandSoldier(Vector3 position, int type, bool standing, bool hasShield)
    {
        if (soldierPrefab == null) return null;
        var soldier = World.Instantiate(soldierPrefab, position, MathUtil.Euler(0f, 180f, 0f)).GetComponent<SoldierScript>();
        soldier?.SetLandSoldier(type, standing, hasShield);
        return soldier;
    }

    /// <summary>
    /// A plain formation over a land section: a wreck, a squad of road soldiers that grows with the
    /// level (riflemen first; bazookas, machetes, shields and throwers join on later levels), and
    /// from level index 6 on a sandbag post, a watch tower (rifleman or thrower on top) and a
    /// parked vehicle.
    /// </summary>
    private void PlaceLandFormation(float fromZ, float length)
    {
        if (soldierPrefab == null) return;
        int cl = GCM.cl;
        if (wreckPrefabs.Length > 0)
            World.Instantiate(wreckPrefabs[MF.Self(wreckPrefabs.Length)], new Vector3(xSpots[MF.RangeI(0, xSpots.Length)], 0f, fromZ + 8f), MathUtil.Euler(0f, MF.RangeF(-25f, 25f), 0f));
        int count = Math.Clamp(5 + cl / 4, 5, 14);
        for (int i = 0; i < count; i++)
        {
            float z = fromZ + 14f + length * 0.7f * i / count;
            float x = xSpots[MF.RangeI(0, xSpots.Length)] + MF.RangeF(-0.6f, 0.6f);
            int pick = MF.RangeI(0, 10);
            int type = cl < 7 ? 0 : pick < 5 ? 0 : pick < 7 ? 1 : pick < 9 ? 2 : 3;
            bool standing = type == 3 || MF.RangeI(0, 4) == 0;
            bool shield = type == 2 && cl >= 10 && MF.randomBool;
            InstantiateLandSoldier(new Vector3(x, 0f, z), type, standing, shield);
        }
        if (cl < 6) return;
        if (sandbagPrefab != null)
            World.Instantiate(sandbagPrefab, new Vector3(MF.randomSign * 2.6f, 0f, fromZ + length * 0.45f), MathUtil.Euler(0f, 180f, 0f));
        if (towerPrefab != null)
        {
            var tower = World.Instantiate(towerPrefab, new Vector3(MF.randomSign * 3.6f, 0f, fromZ + length * 0.75f), MathUtil.Euler(0f, 180f, 0f)).GetComponent<WatchTowerScript>();
            // The soldier on top is a rifleman or a grenade thrower.
            if (tower?.theSoldierScript != null && MF.randomBool) tower.theSoldierScript.soldierType = 3;
        }
        if (staticVehPrefabs.Length > 0)
            World.Instantiate(staticVehPrefabs[MF.Self(staticVehPrefabs.Length)], new Vector3(MF.randomSign * 2.4f, 0f, fromZ + length * 0.95f), MathUtil.Euler(0f, 180f, 0f));
    }
}
