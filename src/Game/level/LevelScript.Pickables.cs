using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

/// <summary>
/// The pickable bag: the ordered weapon and health pickups the level hands out to vehicle groups
/// and crates, weapon levels rising through the level; each pickup taken raises the projected strength.
/// </summary>
public sealed partial class LevelScript
{
    /// <summary>(type, weapon level) pairs, front first; type 0 machine gun, 1 launcher, 2 health kit.</summary>
    public List<(int type, int level)> pickables = new();
    /// <summary>Next machine-gun level in half-steps (0) and next launcher level (1).</summary>
    public int[] currentPickLevels = new int[2];

    /// <summary>Appends a new bag: 7 machine guns and 6 launchers shuffled, with health kits (and a launcher for flyers) set in.</summary>
    public void FillPickables()
    {
        var bag = new List<int>(16);
        for (int i = 0; i < 7; i++) bag.Add(0);
        for (int i = 0; i < 6; i++) bag.Add(1);
        bag.Shuffle();
        if (TempAB.HarderDifficulty)
        {
            int i = MF.RangeI(5, 10) - (GCM.cl < 20 ? 1 : 0);
            bag.Insert(i, 2);
            var gcm = GCM.Instance;
            if (gcm.Exists() && gcm!.isHoveringIntro >= 0) bag.Insert(0, 1);
            else if (GCM.cl >= nextHoveringAppearance) bag.Insert(MF.RangeI(0, 4), 1);
            if (indx is 3 or 5)
            {
                int j = i + MF.RangeI(5, 10);
                if (j < bag.Count - 1) bag.Insert(j, 2);
            }
        }
        else
        {
            bag.Insert(bag.Count / 3, 2);
            bag.Insert(MF.RangeI(4, bag.Count - 1), 2);
            bag.Insert(bag.Count - 3, 2);
        }
        var gunStuff = GunStuffScript.Instance;
        int launchers = gunStuff.Exists() ? gunStuff!.rocketLauncherPrefabs.Length : 1;
        int guns = 2 * (gunStuff.Exists() && gunStuff!.gunPack != null ? gunStuff.gunPack.gunPrefabs.Length : 1);
        foreach (int type in bag)
        {
            if (type == 2)
            {
                pickables.Add((2, 0));
                continue;
            }
            int lvl = type == 0 ? currentPickLevels[0] / 2 : currentPickLevels[1];
            currentPickLevels[type] = Math.Clamp(currentPickLevels[type] + 1, 0, Math.Max(0, (type == 0 ? guns : launchers) - 1));
            pickables.Add((type, lvl));
        }
    }

    /// <summary>
    /// Takes the front pickup of the bag (refilled when empty), makes it hidden under the parent (or
    /// at a point), and raises the projected strength by it.
    /// </summary>
    public PickableScript? PullOutPickable(Transform? parent = null, Vector3? at = null)
    {
        if (pickables.Count == 0) FillPickables();
        var (type, lvl) = pickables[0];
        pickables.RemoveAt(0);
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return null;
        var pos = at ?? parent?.Position ?? Vector3.Zero;
        var pickup = gcm!.InstantiatePickable(pos, (PickableType)type, lvl);
        if (pickup == null) return null;
        if (parent != null) pickup.Transform.SetParent(parent, true);
        AddToProjectedStrength(type, pickup.strength);
        pickup.Object.SetActive(false);
        Context.Log.Info("lvlInfo pulled out, crowdiness is: " + crowdinessBand + " projStrength: " + projectedStrength.totalStrength);
        pulledCount++;
        return pickup;
    }

    /// <summary>The start-with-launcher reward: the first launcher mounted before the run, unless the vehicle already has one.</summary>
    /// <summary>
    /// A developer aid: ten crates at z 30 to 120, alternately at x 2 and -2, each holding a pickup
    /// from the bag and breaking at the first hit; returns the length they take, 150.
    /// </summary>
    public float DebugRewardsAtStart()
    {
        if (cratePrefab == null) return 150f;
        for (int i = 0; i < 10; i++)
        {
            var at = new Vector3(i % 2 == 0 ? 2f : -2f, 0f, 30f + 10f * i);
            var crate = World.Instantiate(cratePrefab, at, MathUtil.Euler(0f, MF.RangeF(-90f, 90f), 0f));
            var script = crate.GetComponent<CrateScript>();
            if (script == null) continue;
            script.mxHealth = script.defMxHealth = 0;
            script.UpdateHealth();
            var pickup = PullOutPickable(crate.Transform);
            if (pickup != null) script.SetReward(pickup);
        }
        return 150f;
    }

    public void GrantStartingMissileLauncher()
    {
        var player = PlayerScript.Instance;
        var mech = player.Exists() ? player!.mech : null;
        var gunStuff = GunStuffScript.Instance;
        if (!mech.Exists() || mech!.currentLauncher.Exists() || !gunStuff.Exists()) return;
        if (gunStuff!.rocketLauncherPrefabs.Length == 0 || gunStuff.rocketLauncherPrefabs[0] == null) return;
        var obj = World.Instantiate(gunStuff.rocketLauncherPrefabs[0], player!.Transform.Position, Quaternion.Identity);
        var launcher = obj.GetComponent<RocketLauncherScript>();
        if (launcher == null) return;
        launcher.Attached();
        mech.currentLauncher = launcher;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm!.playerWeaponSetup.y = launcher.pointCount - 1;
        projectedStrength.launcher = Math.Max(projectedStrength.launcher, launcher.strength);
    }

    /// <summary>The first level with flying groups outside the introduction levels (stored; 35 by default, never below 0).</summary>
    public static int nextHoveringAppearance
    {
        get => Math.Max(0, StoredSetting.ReadInt("nextHoveringAppearance", 35));
        set => Engine.Storage.Settings.SetInt("nextHoveringAppearance", Math.Max(value, 0));
    }

    /// <summary>From level 35 on, once a flying enemy started in a flying level, the next flying level is 3..7 levels ahead.</summary>
    public void SetNextHoveringLvl()
    {
        if (GCM.cl < 35) return;
        if (GCM.cl >= nextHoveringAppearance && releasedHoveringEnemy) nextHoveringAppearance = GCM.cl + MF.RangeI(3, 8);
    }
}
