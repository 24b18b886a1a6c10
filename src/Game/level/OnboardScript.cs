/*
 * Builds the levels numbered below 5 from fixed layouts by moving one cursor, the level's startZ,
 * along the road and placing things at or near it. LevelScript.MakeLevel calls in, and afterwards
 * takes the level's length from wherever the cursor was left. A layout sets the cursor, opens a
 * phase, then calls the placing helpers in road order: soldier rows, vehicle groups and static
 * vehicles advance the cursor themselves, while crates, barrels, posts and reserved pickups leave
 * that to AddZ. Base health set here has to be in place before LevelScript.OnStart refreshes the
 * difficulty.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// The first five levels, laid out by hand: each brings one new thing (infantry and the gun crate,
/// the first vehicle group, the launcher, barrels and wrecks, posts and towers), with arrows over
/// what the player should shoot. Also runs the in-run instructions of those levels.
/// </summary>
public sealed partial class OnboardScript : Script
{
    private sealed class Statics
    {
        public OnboardScript? Instance;
    }

    /// <summary>Soldier formations used here (rows of line shapes, front to back).</summary>
    public static readonly int[][] solFormations =
    {
        new[] { 0 }, new[] { 1 }, new[] { 2 }, new[] { 0, 0 }, new[] { 0, 0, 0 }, new[] { 1, 1 }, new[] { 1, 1, 1 }, new[] { 0, 1, 0 },
        new[] { 2, 0 }, new[] { 2, 2 }, new[] { 2, 2, 0 }, new[] { 2, 2, 2 }, new[] { 1, 2, 1 }, new[] { 0, 2, 0 }, new[] { 0, 2, 2 }, new[] { 2, 2, 3 },
        new[] { 2, 3 }, new[] { 2, 4 }, new[] { 2, 5 }, new[] { 2, 2, 3 }, new[] { 2, 2, 4 }, new[] { 2, 2, 5 }, new[] { 6, 7 }, new[] { 7, 6 },
    };

    /// <summary>Vehicle formations: rows front to back of vehicle indices left to right.</summary>
    public static readonly int[][][] vehFormations =
    {
        new[] { new[] { 0, 0, 0 }, new[] { 1, 0, 1 }, new[] { 0, 0, 0 } },
        new[] { new[] { 2, 2, 2 }, new[] { 0, 1, 0 }, new[] { 2, 2, 2 } },
        new[] { new[] { 0, 0, 0 }, new[] { 2, 2, 2 }, new[] { 1, 1, 1 } },
        new[] { new[] { 0, 0, 0 }, new[] { 0, 2, 0 }, new[] { 0, 2, 0 }, new[] { 0, 0, 0 } },
        new[] { new[] { 3, 3 }, new[] { 2, 2, 2 }, new[] { 1, 0, 1 }, new[] { 3, 3 } },
        new[] { new[] { 1 }, new[] { 4, 4 } },
        new[] { new[] { 1 }, new[] { 2 }, new[] { 6, 0, 6 } },
    };

    public SceneObject? arrowPrefab;
    public SceneObject? cratePrefab;
    /// <summary>The vehicle kinds the layouts' formation indices name, lightest first; empty means the level's own tier lists.</summary>
    public List<SceneObject> vehiclePrefabs = new();
    public bool timeTurn = true;
    [NonSerialized] public Image? overlay;
    /// <summary>
    /// Full opacity of the dimmed overlay; the instruction methods scale it by how far time has
    /// slowed.
    /// </summary>
    public float defOverlayA;
    [NonSerialized] public PickableScript? launcher;
    /// <summary>
    /// Kept apart from the launcher because LauncherInstructor compares the player's position with
    /// it once the launcher itself is gone.
    /// </summary>
    public Vector3 launcherPos;
    public TimerMF launcherTimer = new(1.5f, false, false);
    public int state;
    [NonSerialized] public SceneObject? fingerInst;
    /// <summary>
    /// Counts the steering hint's time; OnUpdate ends the hint early by setting elapsed to the full
    /// duration.
    /// </summary>
    public TimerMF firstTimer = new(4f, false, false);
    /// <summary>
    /// Both the guard against starting the overlay twice and the flag whose clearing ends its hold
    /// loop.
    /// </summary>
    public bool overlayPlaying;

    /// <summary>
    /// Null until OnCreate has run. Without an existing instance LevelScript.MakeLevel generates
    /// even the levels below 5.
    /// </summary>
    public static OnboardScript? Instance => PerGame<Statics>.Value.Instance;

    private static LevelScript lvl => LevelScript.Instance!;

    /// <summary>
    /// Passes through to the level's cursor instead of keeping a copy, so LevelScript.FinishLevel
    /// sees how far the layout reached.
    /// </summary>
    private static float startZ
    {
        get => lvl.startZ;
        set => lvl.startZ = value;
    }

    protected override void OnCreate()
    {
        PerGame<Statics>.Value.Instance = this;
        // The same limit of 5 decides in LevelScript.MakeLevel whether this layout is used, so the
        // two have to change together.
        Enabled = GCM.cl < 5;
        if (overlay != null) defOverlayA = overlay.Color.A;
    }

    /// <summary>
    /// Lays out the current level. Each case replaces the startZ set by the caller and opens a
    /// phase before placing anything, since the helpers that look up the last phase need one to
    /// exist.
    /// </summary>
    public void MakeLevel()
    {
        float top = lvl.topScreenNowZ;
        switch (GCM.cl)
        {
            case 0:
                // The crate below stands at a fixed z of 60, not at the cursor. With the player at
                // 0 and the screen top measured at 33 to 66, the cursor starts at 83 to 116, so
                // the crate is met before the first soldiers.
                startZ = top + 50f;
                AddNewPhase(true);
                InstantiateCrate(-1.7f, 0f, 60f, 0, 0, 4, true);
                MakeRandomXSoldiers(2, 3, 50f, 0);
                MakeFormationSoldiers(0, 2, 1f);
                AddZ(10f);
                InstantiateCrate(-2f, 0f, startZ, 0, 0, 4, true);
                AddZ(20f);
                MakeFormationSoldiers(0, 15, 1.25f);
                MakeFormationSoldiers(0, 10, 1.25f);
                AddZ(10f);
                MakeRandomXSoldiers(2, 3, 50f, 1);
                break;
            case 1:
            {
                startZ = top + 30f;
                AddNewPhase(true);
                InstantiateCrate(-1f, 0f, 40f, 0, 0, 3, true);
                InstantiateCrate(1.7f, 0f, 55f, 0, 0, 3, true);
                var pack = MakeVehicles(0, 2, new[] { 0, 1 });
                var gun = ReserveJumpPickable(0, 1, 6, pack);
                if (gun != null) AddArrow(gun.myCol, 2f, true);
                break;
            }
            case 2:
            {
                startZ = top + 5f;
                AddNewPhase(true);
                var crate = InstantiateCrate(-1.5f, 0f, 35f, 1, 0, 4, true);
                if (crate != null)
                {
                    // Breaks at the first hit: the level-start health refresh keeps at least 1.
                    crate.mxHealth = crate.defMxHealth = 1;
                    // LauncherInstructor waits for this pickup to disappear, so its place is noted
                    // now while it can still be read.
                    launcher = crate.pickable;
                    if (launcher != null) launcherPos = launcher.Transform.Position;
                }
                MakeVehicles(1, 1, new[] { 0, 1, 2 }).SetStaticMnVehCount(2);
                break;
            }
            case 3:
            {
                startZ = top - 5f;
                AddNewPhase(true);
                AddArrow(InstantiateTNT(-2f, 0f, startZ)?.GetComponent<Collider>(), 1.25f, false);
                AddZ(1f);
                MakeFormationSoldiers(0, 22, 2f);
                MakeFormationSoldiers(1, 11, 1.85f);
                // Stands behind both formations: 1 from AddZ, 13 for two rows and 19.5 for three
                // put it 33.5 past the first barrel.
                AddArrow(InstantiateTNT(2f, 0f, startZ)?.GetComponent<Collider>(), 1.25f, false);
                AddZ(22f);
                InstantiateCrate(0f, 0f, startZ, 1, 1, 1, false);
                AddZ(18f);
                InstantiateCrate(2.2f, 0f, startZ, 0, 0, 0, false);
                AddZ(15f);
                var pack = MakeVehicles(2, 0, new[] { 0, 2 });
                var gun = ReserveJumpPickable(0, 2, 3, pack);
                if (gun != null) AddArrow(gun.myCol, 2f, true);
                AddNewPhase(false);
                InstantiateStaticVeh(0, -1.4f, 0f, startZ, 23f, 0);
                InstantiateStaticVeh(0, 1.4f, 0f, startZ, -46f, 1);
                AddZ(3f);
                InstantiateStaticVeh(1, 1.2f, 0f, startZ, 77f, 0);
                AddZ(5f);
                MakeRandomXSoldiers(2, 5, 60f, 1);
                SoldiersOfLastPhaseHealth(3);
                break;
            }
            default:
            {
                startZ = top - 8f;
                AddNewPhase(true);
                var pack = MakeVehicles(4, 0, new[] { 0, 2 });
                pack.SetStaticMnVehCount(2);
                ReserveJumpPickable(0, 1, 0, pack);
                ReserveJumpPickable(0, 1, 3, pack);
                ReserveJumpPickable(0, 2, 5, pack);
                ReserveJumpPickable(1, 1, 7, pack);
                AddZ(70f);
                // The four vehicle rows moved the cursor 40 and AddZ another 70, so this phase
                // starts 110 past the first. The last vehicle group also lands in it, because it
                // has no pack yet.
                AddNewPhase(false);
                AddPostHealth(InstantiateSandMG(-3f, 0f, startZ, 0), 15);
                AddPostHealth(InstantiateSandMG(3f, 0f, startZ, 0), 15);
                AddZ(18f);
                AddPostHealth(InstantiateSandMG(0f, 0f, startZ, 0), 20);
                AddZ(8f);
                InstantiateStaticVeh(0, 1.2f, 0f, startZ, 23f, 0);
                AddZ(2f);
                MakeFormationSoldiers(1, 5, 2f);
                MakeFormationSoldiers(1, 8, 1.6f);
                MakeFormationSoldiers(2, 10, 1.6f);
                MakeRandomXSoldiers(2, 5, 50f, -1);
                SoldiersOfLastPhaseHealth(3);
                AddZ(5f);
                InstantiateCrate(-3f, 0f, startZ, 2, 0, 1, false);
                AddZ(15f);
                AddPostHealth(InstantiateWTower(-3f, 0f, startZ, 0), 28);
                AddZ(15f);
                AddPostHealth(InstantiateWTower(3f, 0f, startZ, 0), 28);
                AddZ(15f);
                var last = MakeVehicles(5, 0, new[] { 4 });
                last.SetStaticMnVehCount(2);
                foreach (var v in last.vehicles)
                    if (v.GetComponent<HitObject>() is { } h) h.defMxHealth += 20;
                break;
            }
        }
    }

    /// <summary>
    /// Records the cursor as the phase's start, so startZ must be right before the call. Setting
    /// currentPhase here only serves the building; StartGame later points it back at the first
    /// phase.
    /// </summary>
    public void AddNewPhase(bool first)
    {
        var phase = new PhasePack(new List<Transform>(), startZ, first);
        lvl.levelPhases.Add(phase);
        lvl.currentPhase = phase;
    }

    /// <summary>
    /// Moves the cursor and returns its new value, unlike LevelScript.AddZ, which only returns the
    /// sum.
    /// </summary>
    public void AddZ(float add) => startZ += add;

    /// <summary>
    /// Places a crate with a hidden pickup as its reward, without moving the cursor. Returns null
    /// when the prefab or its CrateScript is missing; a missing pickup still gives a crate, but one
    /// without reward or arrow.
    /// </summary>
    public CrateScript? InstantiateCrate(float x, float y, float z, int type, int level, int extraHlth, bool instArrow)
    {
        if (cratePrefab == null) return null;
        var crate = World.Instantiate(cratePrefab, new Vector3(x, y, z), MathUtil.Euler(0f, MF.RangeF(-90f, 90f), 0f)).GetComponent<CrateScript>();
        if (crate == null) return null;
        var pickable = InstantiatePickable(crate.Transform, type, level);
        if (pickable != null) crate.SetReward(pickable);
        // The extra health goes into the base maximum too, so the level-start refresh keeps it.
        crate.mxHealth += extraHlth;
        crate.defMxHealth = crate.mxHealth;
        if (instArrow && arrowPrefab != null && pickable != null)
        {
            var arrow = World.Instantiate(arrowPrefab, crate.Transform.Position + new Vector3(0f, 1.8f, 0f), Quaternion.Identity);
            arrow.Transform.LocalScale = new Vector3(1.8f);
            // The arrow hangs over the crate but is tied to the collider of the pickup inside.
            AimArrow(arrow, pickable.myCol ?? pickable.GetComponent<Collider>(), false);
        }
        return crate;
    }

    public PickableScript? InstantiatePickable(Transform parent, int type, int level)
    {
        var p = GCM.Instance?.InstantiatePickable(parent.Position, (PickableType)type, level);
        if (p == null) return null;
        p.Transform.SetParent(parent, true);
        p.Object.SetActive(false);
        return p;
    }

    /// <summary>
    /// Parks an inactive pickup for a vehicle group to hand out. Its reward and its order number go
    /// into two lists at the same index, so both are added or, when no pickup could be made,
    /// neither.
    /// </summary>
    public PickableScript? ReserveJumpPickable(int type, int level, int order, VehiclePack pack)
    {
        var p = GCM.Instance?.InstantiatePickable(Vector3.Zero, (PickableType)type, level);
        if (p == null) return null;
        var holder = GunStuffScript.Instance;
        if (holder.Exists()) p.Transform.SetParent(holder!.Transform, true);
        p.Object.SetActive(false);
        pack.rewards.Add(p);
        pack.spawnRewardOrder.Add(order);
        return p;
    }

    public void AddArrow(Collider? col, float height, bool wait)
    {
        if (col == null || arrowPrefab == null) return;
        var arrow = World.Instantiate(arrowPrefab, col.Transform.Position + new Vector3(0f, height, 0f), Quaternion.Identity);
        arrow.Transform.LocalScale = new Vector3(1.25f);
        AimArrow(arrow, col, wait);
    }

    /// <summary>
    /// The script sits on the arrow's first child, not its root; an arrow built otherwise stays in
    /// place untied to any collider.
    /// </summary>
    private static void AimArrow(SceneObject arrow, Collider? col, bool wait)
    {
        if (arrow.Transform.ChildCount == 0) return;
        var script = arrow.Transform.GetChild(0).Object.GetComponent<InstArrowScript>();
        if (script == null) return;
        script.objectCol = col;
        script.wait = wait;
    }

    /// <summary>
    /// Fills a stretch with groups at random x, each moving the cursor 2 per soldier. The span is
    /// checked after the move, so it is overshot: groups of 3 over 50 step by 6 and stop after the
    /// ninth, at 54.
    /// </summary>
    public void MakeRandomXSoldiers(int solType, int amount, float spanZ, int instType)
    {
        float start = startZ;
        // Drawn once before the loop, so all groups of this run share the type.
        if (instType < 0) instType = MF.RangeI(0, 2);
        float hw = lvl.widthHlf;
        // The cap ends the loop even when the cursor cannot pass the span, as with an amount of 0.
        for (int i = 0; i < 100; i++)
        {
            float x = MathF.Round(MF.RangeF(-hw, hw), 2);
            lvl.InstantiateNumberOfSoldiers(amount, instType, solType, x, 0f, startZ, false);
            startZ += 2f * amount;
            if (startZ > start + spanZ) break;
        }
    }

    public void MakeFormationSoldiers(int solType, int formationIndx, float spacing)
    {
        foreach (var row in solFormations[formationIndx]) startZ += InstantiateSolRow(solType, row, spacing);
    }

    public float InstantiateSolRow(int solType, int rowType, float spacing)
    {
        // Leaves 1 free at each road edge: a width of 10 gives positions from -4 to 4.
        float hw = (lvl.width - 2f) / 2f;
        foreach (var p in GeneralScript.GetLinePositions(rowType, spacing, new[] { -hw, hw }, 5f, 0f, false))
            lvl.InstantiateLandSoldier(p + new Vector3(0f, 0f, startZ), solType, false, false);
        // Only the depth the row takes up; the caller moves the cursor by it.
        return rowType == 0 ? 6f : 6.5f;
    }

    /// <summary>
    /// Spawns the rows 10 apart along the cursor and gives each a target distance, working outward
    /// from 11. The pack must be created first, so that the phase already owns it when the vehicles
    /// appear.
    /// </summary>
    public VehiclePack MakeVehicles(int formationIndx, int extraCount, int[] preIndxs)
    {
        var pack = CreateNewVehiclePack(extraCount, preIndxs);
        var rows = vehFormations[formationIndx];
        float b = LevelScript.BufferSpacingZ(rows.Length);
        float target = 11f;
        for (int i = 0; i < rows.Length; i++)
        {
            float l = InstantiateRow(rows[i], i == 0, target, false);
            startZ += 10f;
            // The first row's target is its centre, a later row's its near edge, hence half a
            // length and then whole ones. With length 4 and buffer 2 the targets run 11, 15, 21.
            target += b + (i == 0 ? l / 2f : l);
        }
        return pack;
    }

    public VehiclePack CreateNewVehiclePack(int extraCount, int[] preIndxs)
    {
        var pack = new VehiclePack(new List<VehicleScript>(), extraCount, 0) { preIndxs = LevelIndices(preIndxs) };
        // A phase holds one pack, so a second group opens a new phase instead of replacing the
        // first.
        if (lvl.levelPhases.Count == 0 || lvl.lastPhase.vehiclePack != null) AddNewPhase(false);
        lvl.lastPhase.vehiclePack = pack;
        return pack;
    }

    /// <summary>The layouts' vehicle indices as indices of the level's tier lists, which a group's extra vehicles are drawn from.</summary>
    private int[] LevelIndices(int[] indices)
    {
        // Without own prefabs the layout indices already count as level indices; InstantiateRow
        // makes the same distinction.
        if (vehiclePrefabs.Count == 0) return indices;
        var result = new int[indices.Length];
        for (int i = 0; i < indices.Length; i++)
        {
            var template = vehiclePrefabs[Math.Clamp(indices[i], 0, vehiclePrefabs.Count - 1)];
            int at = lvl.vehiclePrefabs0.IndexOf(template);
            // Level indices run through vehiclePrefabs0 and then vehiclePrefabs1: with 3 entries
            // in the first list, position 1 of the second becomes 4. A template in neither list
            // ends up as 0.
            if (at < 0 && lvl.vehiclePrefabs1.IndexOf(template) is var j and >= 0) at = lvl.vehiclePrefabs0.Count + j;
            result[i] = Math.Max(0, at);
        }
        return result;
    }

    /// <summary>
    /// Splits the road into equal lanes, one per vehicle, and returns the longest box length, or 0
    /// when nothing was spawned. A missing template leaves its lane empty without widening the
    /// others.
    /// </summary>
    public float InstantiateRow(int[] vehTypes, bool first, float dstZ, bool addSpacing)
    {
        int n = vehTypes.Length;
        float w = lvl.width, longest = 0f;
        for (int i = 0; i < n; i++)
        {
            int k = vehTypes[i];
            var template = vehiclePrefabs.Count > 0 ? vehiclePrefabs[Math.Clamp(k, 0, vehiclePrefabs.Count - 1)] : lvl.GetVehPrefab(k);
            if (template == null) continue;
            // Left edge of the lane: on a width of 10, two vehicles get -5 to 0 and 0 to 5.
            float lx = -w / 2f + i * w / n;
            var v = lvl.InstantiateVehicle(template, false, new PathInfo(lx, lx + w / n, dstZ, i == 0, i == n - 1), startZ);
            var h = v?.GetComponent<HitObject>();
            if (v != null && h != null)
            {
                // Moves the target from the row's near edge to this vehicle's centre, so vehicles
                // of different lengths line up at that edge.
                if (!first) v.pathInfo.targetZ = dstZ + h.boxLength / 2f;
                longest = MathF.Max(longest, h.boxLength);
            }
            if (addSpacing) startZ += 6f;
        }
        return longest;
    }

    /// <summary>
    /// Places one standing vehicle and moves the cursor past it by its length plus 6, or by 6 alone
    /// when the chosen list is empty.
    /// </summary>
    public void InstantiateStaticVeh(int type, float x, float y, float z, float rotY, int prefabIndx)
    {
        var list = type switch { 0 => lvl.staticVehDestroyedPrefabs, 1 => lvl.staticVehPrefabs, _ => lvl.staticTankPrefabs };
        if (type >= 2) prefabIndx = 0;
        if (list.Count > 0)
        {
            var o = World.Instantiate(list[Math.Clamp(prefabIndx, 0, list.Count - 1)], new Vector3(x, y, z), MathUtil.Euler(0f, rotY, 0f));
            // A wreck carries no health, only its own footprint on the road.
            var h = o.GetComponent<HitObject>();
            float length = h != null ? h.occupyLength : o.GetComponent<StaticObjectScript>()?.occupyLength ?? 0f;
            // The length is known only after spawning, so the object is then pushed on by half of
            // it. At z 100 with length 4 it ends at 102, and a cursor that stood at 100 goes to
            // 110.
            o.Transform.Position += new Vector3(0f, 0f, length / 2f);
            startZ += length;
            if (type > 0) h?.AddTNTPos(2);
        }
        startZ += 6f;
    }

    /// <summary>
    /// Needs two post prefabs, as the gun post is the second and the tower the first. The half turn
    /// points its z axis back down the road.
    /// </summary>
    public SandbagScript? InstantiateSandMG(float x, float y, float z, int tntSide) =>
        lvl.postPrefabs.Count < 2 ? null : World.Instantiate(lvl.postPrefabs[1], new Vector3(x, y, z), MathUtil.Euler(0f, 180f, 0f)).GetComponent<SandbagScript>();

    public WatchTowerScript? InstantiateWTower(float x, float y, float z, int tntSide) =>
        lvl.postPrefabs.Count == 0 ? null : World.Instantiate(lvl.postPrefabs[0], new Vector3(x, y, z), MathUtil.Euler(0f, 180f, 0f)).GetComponent<WatchTowerScript>();

    /// <summary>A barrel of the level at the point, unturned.</summary>
    public static SceneObject? InstantiateTNT(float x, float y, float z) =>
        lvl.tntPrefab == null ? null : World.Instantiate(lvl.tntPrefab, new Vector3(x, y, z), Quaternion.Identity);

    /// <summary>
    /// Accepts null, so a layout can pass on the result of a post whose prefab is missing.
    /// </summary>
    private static void AddPostHealth(HitObject? post, int add)
    {
        if (post != null) post.defMxHealth += add;
    }

    /// <summary>
    /// Sets the base maximum rather than adding to it, and reaches only soldiers already listed in
    /// the last phase. Call it after placing them and before opening another phase.
    /// </summary>
    private static void SoldiersOfLastPhaseHealth(int value)
    {
        foreach (var t in lvl.lastPhase.objects)
            if (t.Exists() && t.Object.GetComponent<SoldierScript>() != null && t.Object.GetComponent<HitObject>() is { } h)
                h.defMxHealth = value;
    }
}
