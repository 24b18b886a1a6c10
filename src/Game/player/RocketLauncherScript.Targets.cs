/*
 * Gives every barrel of the launcher a target just before a salvo's first rocket leaves.
 * LockTargets collects candidates from the live lists of GCM, puts the priority kinds ahead of the
 * nearest others, cuts the list to what the salvo can use and leaves the rest to AssignTargets,
 * which writes barrels[i].target for FireNext to read. At the opponent's base LockOnBase takes
 * over and aims all barrels at one structure. The lists priority, general and visible are scratch
 * space shared by these methods and refilled on each lock, so their contents mean nothing between
 * calls.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;

namespace Roadfire.Game.Player;

public sealed partial class RocketLauncherScript
{
    /// <summary>A target candidate with a distance to sort by.</summary>
    public struct TransformFloat
    {
        public Transform transform;
        /// <summary>
        /// Holds a distance while candidates are ranked by nearness; LockTargets later overwrites
        /// it with the world X, so that the same sort orders them from left to right.
        /// </summary>
        public float floatVal;

        /// <summary>The distance across the road to the player, or the straight-line distance.</summary>
        public TransformFloat(Transform t, bool xDst)
        {
            transform = t;
            var player = PlayerScript.t;
            var p = player.Exists() ? player.Position : Vector3.Zero;
            floatVal = xDst ? MathF.Abs(t.Position.X - p.X) : Vector3.Distance(t.Position, p);
        }
    }

    // Stable insertion sorts: the lists are short, and the library's sort makes a delegate per call.
    private static void SortByFloat(List<TransformFloat> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var e = list[i];
            int j = i - 1;
            // The strict comparison leaves equal entries in their old order; with >= they would
            // swap places.
            while (j >= 0 && list[j].floatVal > e.floatVal)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = e;
        }
    }

    /// <summary>
    /// A null entry sorts as if it stood at X 0, so AssignTargets calls this just for lists without
    /// nulls.
    /// </summary>
    private static void SortByX(List<Transform?> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var e = list[i];
            float x = e?.Position.X ?? 0f;
            int j = i - 1;
            while (j >= 0 && (list[j]?.Position.X ?? 0f) > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = e;
        }
    }

    /// <summary>
    /// One target may stand here several times: each entry can claim a barrel, so repeats send more
    /// rockets at it.
    /// </summary>
    [NonSerialized] private readonly List<TransformFloat> priority = new();
    [NonSerialized] private readonly List<TransformFloat> general = new();
    [NonSerialized] private readonly List<TransformFloat> visible = new();

    /// <summary>The number of priority entries of a rocket-launching crewed vehicle: 60 % of the barrels straight ahead, down to one at 2 aside.</summary>
    public static int LauncherVehicleShare(int barrels, float dx) =>
        Math.Clamp((int)MF.RoundHalfEven(0.6f * barrels + (1f - 0.6f * barrels) * Math.Clamp(MathF.Abs(dx) / 2f, 0f, 1f)), 1, barrels);

    /// <summary>The index of barrel i of n among n visible targets sorted left to right.</summary>
    public static int SpreadIndex(int launchType, int i, int barrelCount, int n)
    {
        if (n <= 0) return -1;
        // Launch type 1 sweeps across the targets in barrel order, which works because
        // UpdateRocketPrefabs has sorted its barrels by pct.
        if (launchType == 1) return (int)MF.RoundHalfEven(Math.Clamp(MF.LrpF(i, barrelCount), 0f, 1f) * (n - 1));
        // Other types take targets from both ends inwards: with n = 5, barrels 0 to 4 get 0, 4, 1,
        // 3, 2. With more barrels than targets the clamp makes them share: for n = 2, barrel 4
        // computes 2 and gets 1.
        int index = i % 2 == 0 ? i / 2 : n - 1 - i / 2;
        return Math.Clamp(index, 0, n - 1);
    }

    /// <summary>Something a salvo can lock lies ahead of the player and below the top of the screen, or a structure of the opponent's base stands.</summary>
    public static bool TargetInRange()
    {
        var gcm = GCM.Instance;
        var player = PlayerScript.Instance;
        if (!gcm.Exists() || !player.Exists()) return false;
        if (OpponentBaseMode())
        {
            foreach (var item in gcm.activeDioramaItems)
                if (item.Exists()) return true;
            return false;
        }
        float pz = player.Transform.Position.Z;
        // Without a level script the range ends 30 units ahead of the player.
        float top = LevelScript.Instance.Exists() ? LevelScript.Instance.topScreenNowZ : pz + 30f;
        foreach (var v in gcm.activeVehicles)
            if (v.Exists() && Ahead(v.Transform, pz, 1f, top)) return true;
        foreach (var s in gcm.activeSoldiers)
            if (s.Exists() && Ahead(s.Transform, pz, 12f, top)) return true;
        // A hovering enemy counts wherever it is, with no test of its position.
        foreach (var h in gcm.activeHoveringEnemies)
            if (h.Exists()) return true;
        foreach (var l in gcm.activeLandObjects)
            if (l.Exists() && Ahead(l.Transform, pz, 1f, top)) return true;
        foreach (var c in gcm.activeBonusCrates)
            if (c.Exists() && Ahead(c.Transform, pz, 12f, top)) return true;
        return false;
    }

    private static bool Ahead(Transform t, float pz, float from, float top)
    {
        float z = t.Position.Z;
        return z - pz > from && z < top;
    }

    /// <summary>The last salvo's barrels were all locked on a structure of the opponent's base.</summary>
    [NonSerialized] public bool lockedOnBase;

    /// <summary>The opponent's base is built and shown: salvos then aim only at its structures.</summary>
    public static bool OpponentBaseMode()
    {
        var end = Modes.EnemyDioramaEndScript.Instance;
        // The static flag is tested first, so the instance is touched only once the base has been
        // created.
        return Modes.EnemyDioramaEndScript.createdDiorama && end!.Object.ActiveInHierarchy;
    }

    /// <summary>
    /// Chooses every barrel's target. At the opponent's base: the structure hit a moment ago, else
    /// the one nearest the player across the road. Elsewhere from the live enemies and bonus
    /// crates: priority kinds first, then the nearest, spread left to right.
    /// </summary>
    public void LockTargets()
    {
        var gcm = GCM.Instance;
        var player = PlayerScript.Instance;
        lockedOnBase = false;
        // On this return the barrels keep the targets of the previous lock, while lockedOnBase is
        // already cleared.
        if (!gcm.Exists() || !player.Exists()) return;
        if (OpponentBaseMode())
        {
            LockOnBase(gcm!);
            return;
        }
        var pz = player.Transform.Position.Z;
        int n = barrels.Length;
        priority.Clear();
        general.Clear();
        var px = player.Transform.Position.X;
        foreach (var vehicle in gcm.activeVehicles)
        {
            if (!vehicle.Exists() || !vehicle.onPath) continue;
            var entry = new TransformFloat(vehicle.Transform, false);
            float dx = vehicle.Transform.Position.X - px;
            // A rocket vehicle less than 2 aside is entered several times. With 5 barrels, dx 0
            // gives 0.6 * 5 = 3 entries and dx 1 gives 3 - 2 * 0.5 = 2.
            if (vehicle is MannedCarScript { rocketType: true } && MathF.Abs(dx) < 2f)
                for (int k = LauncherVehicleShare(n, dx); k > 0; k--) priority.Add(entry);
            else general.Add(entry);
        }
        foreach (var soldier in gcm.activeSoldiers)
            if (soldier.Exists() && soldier.Transform.Position.Z - pz > 12f) general.Add(new TransformFloat(soldier.Transform, false));
        foreach (var hover in gcm.activeHoveringEnemies)
        {
            if (!hover.Exists()) continue;
            var point = hover.aimPoint;
            // Two entries let a hovering enemy draw two rockets.
            priority.Add(new TransformFloat(point, false));
            priority.Add(new TransformFloat(point, false));
        }
        foreach (var land in gcm.activeLandObjects)
        {
            if (!land.Exists() || land.Transform.Position.Z - pz <= 1f) continue;
            var entry = new TransformFloat(land.Transform, false);
            if (land.standingBattleObject) priority.Add(entry);
            else general.Add(entry);
        }
        foreach (var crate in gcm.activeBonusCrates)
        {
            if (!crate.Exists() || crate.Transform.Position.Z - pz <= 12f) continue;
            var entry = new TransformFloat(crate.Transform, false);
            if (crate.crateIndx == 1) priority.Add(entry);
            else general.Add(entry);
        }
        foreach (var tnt in gcm.activeTNTs)
            if (tnt.Exists() && tnt.Transform.Position.Z - pz > 12f) general.Add(new TransformFloat(tnt.Transform, false));
        SortByFloat(general);
        // Inserting at the front reverses the priority list: A, A, B becomes B, A, A, ahead of all
        // sorted candidates. Kinds collected later, such as crates with crateIndx 1, therefore
        // come before vehicles.
        foreach (var p in priority) general.Insert(0, p);
        // Normally there is at most one candidate per barrel. A bonus run without priority entries
        // keeps up to 30, giving the random draw in AssignTargets a wider choice.
        int b = gcm.onBonusRun && priority.Count == 0 ? Math.Min(general.Count, 30) : Math.Min(n, general.Count);
        float top = LevelScript.Instance.Exists() ? LevelScript.Instance.topScreenNowZ : float.MaxValue;
        visible.Clear();
        for (int i = 0; i < b; i++)
        {
            // TransformFloat is a struct, so e is a copy and general keeps its distances.
            var e = general[i];
            e.floatVal = e.transform.Position.X;
            // The screen test comes after the cut: if one of 4 chosen candidates is beyond the
            // top, 3 remain and the barrels share them.
            if (e.transform.Position.Z < top) visible.Add(e);
        }
        SortByFloat(visible);
        AssignTargets(gcm.onBonusRun);
    }

    private void LockOnBase(GCM gcm)
    {
        Transform? target = null;
        // A structure hit a moment ago wins over the nearest one, which keeps successive salvos on
        // the same structure.
        foreach (var item in gcm.activeDioramaItems)
            if (item.Exists() && item.recentHitFactor > 0.9f)
            {
                target = AimPoint(item);
                break;
            }
        if (target == null)
        {
            visible.Clear();
            foreach (var item in gcm.activeDioramaItems)
                if (item.Exists()) visible.Add(new TransformFloat(AimPoint(item), true));
            SortByFloat(visible);
            if (visible.Count > 0) target = visible[0].transform;
        }
        // All barrels get the same target, or null when no structure stands.
        for (int i = 0; i < barrels.Length; i++) barrels[i].target = target;
        lockedOnBase = target != null;
    }

    private static Transform AimPoint(Modes.DioramaHitObject item) => item.targetTransform.Exists() ? item.targetTransform! : item.Transform;

    private void AssignTargets(bool bonusRun)
    {
        int n = barrels.Length, count = visible.Count;
        chosenTransforms.Clear();
        for (int i = 0; i < n; i++)
        {
            if (bonusRun)
            {
                if (visible.Count == 0) chosenTransforms.Add(null);
                else
                {
                    // Draws without putting back, so no entry is used twice; once the entries run
                    // out, the remaining barrels get null.
                    int k = MF.RangeI(0, visible.Count);
                    chosenTransforms.Add(visible[k].transform);
                    visible.RemoveAt(k);
                }
                continue;
            }
            int index = SpreadIndex(launchType, i, n, count);
            barrels[i].target = index >= 0 ? visible[index].transform : null;
        }
        if (!bonusRun) return;
        bool allTargets = true;
        foreach (var t in chosenTransforms) allTargets &= t != null;
        // A null would be sorted as X 0 and land among real targets, so a list with gaps keeps its
        // drawn order.
        if (allTargets) SortByX(chosenTransforms);
        for (int j = 0; j < n; j++)
        {
            // The list holds one entry per barrel, so the pattern from both ends hands each entry
            // to exactly one barrel. Type 0 is passed whatever the launcher's own type.
            int index = SpreadIndex(0, j, n, chosenTransforms.Count);
            barrels[j].target = index >= 0 ? chosenTransforms[index] : null;
        }
    }
}
