using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The vehicle group that ends a phase: activates its members together, keeps the members that
/// may attack and the front one, refills destroyed edge-lane members from the road side, releases
/// reward pickups at chosen kills and advances the level once it is worn down or has driven its course.
/// </summary>
[Serializable]
public sealed class VehiclePack
{
    public List<VehicleScript> vehicles;
    public List<VehicleScript> attackingVehs = new();
    public float limitZ;
    public bool activated;
    [NonSerialized] public VehicleScript? topMostVeh;
    public List<PathInfo> spaces = new();
    public bool stopped;
    public float stopZ;
    public int mnVehCount = 5;
    public float mxCruiseDst = 1000f;
    public List<int> spawnRewardOrder = new();
    public List<PickableScript> rewards = new();
    public int removeCount;
    public int extraVehicleCount;
    public bool mnVehDec = true;
    public int mxBig;
    public int currentBigCount;
    public int[]? preIndxs;
    [NonSerialized] public BossScript? bossScript;
    public int totalExtraCount;

    public VehiclePack() : this(new List<VehicleScript>(), 0, 0)
    {
    }

    public VehiclePack(List<VehicleScript> vehicles, int extraVehicleCount, int mxBig)
    {
        this.vehicles = vehicles;
        this.mxBig = mxBig;
        int h = 0;
        if (TempAB.HarderDifficulty && GCM.cl >= 5 && !GCM.reverseRunNow)
        {
            var level = LevelScript.Instance;
            h = level.Exists() && level!.indx == 0 ? 2 : 1;
        }
        this.extraVehicleCount = extraVehicleCount + h;
    }

    public static implicit operator bool(VehiclePack? pack) => pack != null;

    /// <summary>Draws the pack's reward pickups and the kill numbers at which they are released.</summary>
    public void Wrap(int rewardCount)
    {
        if (rewardCount > 0)
        {
            GameContext.Current.Log.Info("reward count " + rewardCount);
            var level = LevelScript.Instance;
            for (int i = 0; i < rewardCount && level.Exists(); i++)
            {
                var pickup = level!.PullOutPickable();
                if (pickup != null) rewards.Add(pickup);
            }
            int n = MF.DivideRoundToInt(vehicles.Count + 2 * extraVehicleCount, 1.5f, 2);
            spawnRewardOrder = MF.RandomPopNumbers(rewardCount, n, true);
        }
        if (mnVehDec) mnVehCount = extraVehicleCount > 0 ? 3 : 1;
    }

    public void SetStaticMnVehCount(int count)
    {
        mnVehCount = count;
        mnVehDec = false;
    }

    public void Add(VehicleScript vehicle)
    {
        vehicles.Add(vehicle);
        AssignTopVehicle();
    }

    /// <summary>The front vehicle is the member with the largest station (the earlier on ties), or the boss; every member but a barrel truck may attack.</summary>
    public void AssignTopVehicle()
    {
        attackingVehs.Clear();
        if (bossScript != null) topMostVeh = bossScript.Object.GetComponent<VehicleScript>() ?? topMostVeh;
        else
        {
            float best = 0f;
            foreach (var v in vehicles)
            {
                if (v.pathInfo.targetZ <= best) continue;
                topMostVeh = v;
                best = v.pathInfo.targetZ;
            }
        }
        foreach (var v in vehicles)
            if (v.tnt == null) attackingVehs.Add(v);
    }

    /// <summary>Once: the members' paths end mxCruiseDst beyond the top of the screen, and each joins the run.</summary>
    public void ActivateAll()
    {
        if (activated) return;
        var player = PlayerScript.Instance;
        float playerZ = player.Exists() ? player!.Transform.Position.Z : 0f;
        limitZ = GCM.reverseRunNow ? playerZ - 1.5f * mxCruiseDst : LevelScript.topScreenNowZStatic + mxCruiseDst;
        if (!LevelScript.Instance.Exists() && !GCM.reverseRunNow) limitZ = playerZ + mxCruiseDst;
        activated = true;
        for (int i = 0; i < vehicles.Count; i++) vehicles[i].Register();
    }

    public void Attack()
    {
        if (attackingVehs.Count > 0) attackingVehs.GetRandom().Attack();
    }

    /// <summary>A member died or was left behind: maybe a reward, then a refill or the next phase when too few remain.</summary>
    public void Remove(VehicleScript vehicle)
    {
        RewardJump(vehicle);
        vehicles.Remove(vehicle);
        AssignTopVehicle();
        if (vehicles.Count > mnVehCount) return;
        if (extraVehicleCount <= 0)
        {
            NextPhase();
            return;
        }
        extraVehicleCount--;
        MakeExtraVehicles();
        if (mnVehDec || extraVehicleCount <= 0) mnVehCount = extraVehicleCount <= 0 ? 1 : extraVehicleCount + 1;
    }

    public void RewardJump(VehicleScript vehicle)
    {
        if (spawnRewardOrder.Count > 0 && spawnRewardOrder[0] == removeCount)
        {
            spawnRewardOrder.RemoveAt(0);
            if (rewards.Count > 0)
            {
                var reward = rewards[0];
                rewards.RemoveAt(0);
                if (reward.Exists())
                {
                    var from = vehicle.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f);
                    reward.Transform.Position = from;
                    reward.Object.SetActive(true);
                    reward.StartRoutine(reward.OrbJump(from, false));
                }
            }
        }
        removeCount++;
    }

    /// <summary>Refills the queued edge lanes with vehicles entering from the road side, nearest station first.</summary>
    public void MakeExtraVehicles()
    {
        GameContext.Current.Log.Info("extra count " + spaces.Count);
        var level = LevelScript.Instance;
        if (level.Exists())
        {
            float z = level!.topScreenNowZ;
            spaces.Sort(static (a, b) => a.targetZ.CompareTo(b.targetZ));
            currentBigCount = 0;
            for (int i = 0; i < spaces.Count; i++)
            {
                var template = ExtraTemplate(level, i);
                if (template != null) level.InstantiateVehicle(template, true, spaces[i], z);
                // Every fourth refill frees one place of each spawn-limited kind in this section.
                if (++totalExtraCount % 4 == 0) GeneralScript.Instance?.PrefabSegmentReduceCounts(false);
                z += MF.RangeF(8f, 14f);
            }
        }
        spaces.Clear();
    }

    private Roadfire.Engine.Core.SceneObject? ExtraTemplate(LevelScript level, int i)
    {
        if (preIndxs is { Length: > 0 }) return level.GetVehPrefab(preIndxs.GetRandom());
        if (spaces.Count > 3 && level.vehiclePrefabs2.Count >= 2 && i == spaces.Count - 1) return level.vehiclePrefabs2[1];
        if (currentBigCount < mxBig)
        {
            var t = level.GetVehPrefab(-1);
            if (t?.GetComponent<HitObject>() is { } h && h.hitObjectType != HitObjectType.A) currentBigCount++;
            return t;
        }
        return level.vehiclePrefabs0.Count > 0 ? level.vehiclePrefabs0.GetRandom() : null;
    }

    /// <summary>The first time: the next phase comes in and the pack stops once its front vehicle reaches the top of the screen.</summary>
    public void NextPhase()
    {
        if (bossScript != null) return;
        if (!stopped)
        {
            stopped = true;
            var level = LevelScript.Instance;
            level?.NextPhase();
            stopZ = LevelScript.topScreenNowZStatic - 8f;
        }
        if (topMostVeh.Exists()) topMostVeh!.WaitToStop(stopZ);
    }

    public void StopVehicles()
    {
        foreach (var v in vehicles)
        {
            v.stop = true;
            v.audioSource?.Stop();
            v.SetStatic();
        }
    }
}
