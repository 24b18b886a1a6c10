using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

public sealed partial class LevelScript
{
    /// <summary>First-tier vehicle templates; entry 1 is the barrel truck.</summary>
    public List<SceneObject> vehiclePrefabs0 = new();
    public List<SceneObject> vehiclePrefabs1 = new();
    /// <summary>Special vehicles; entry 1 fills the last of four or more refilled lanes.</summary>
    public List<SceneObject> vehiclePrefabs2 = new();
    public SceneObject? tntPrefab;

    /// <summary>Lanes of a vehicle section: left edge, middle and right edge, each a third of the road.</summary>
    private static readonly (float from, float to)[] LaneThirds = { (-1f, -1f / 3f), (-1f / 3f, 1f / 3f), (1f / 3f, 1f) };

    /// <summary>Stations of a pack's vehicles, in lane order left, middle, right, then again.</summary>
    private static readonly float[] PackStations = { 16f, 24f, 20f, 34f, 42f, 30f };

    /// <summary>By index over the first tier, then the second (clamped into it); a negative index picks from both.</summary>
    public SceneObject? GetVehPrefab(int type)
    {
        int n0 = vehiclePrefabs0.Count, n1 = vehiclePrefabs1.Count;
        if (n0 + n1 == 0) return null;
        if (type < 0) type = MF.RangeI(0, n0 + n1);
        if (type < n0) return vehiclePrefabs0[type];
        return n1 > 0 ? vehiclePrefabs1[Math.Min(type - n0, n1 - 1)] : vehiclePrefabs0[n0 - 1];
    }

    /// <summary>Heavy vehicles (any kind but the light class) placed in the section so far, and the section's cap on them.</summary>
    public int currentBigCount;
    public int mxBig;

    /// <summary>
    /// A random vehicle section: rows from the front, queued special rows taking their row index
    /// and distance window, random rows with a cap on heavy vehicles otherwise.
    /// </summary>
    public void MakeRandomVehicles()
    {
        if (GCM.cl == 13)
        {
            MakeVehicles(6);
            return;
        }
        currentBigCount = 0;
        mxBig = GCM.cl < 20 ? 3 : 4;
        var pack = CreateNewVehiclePack(mxBig);
        if (loopI == 0) mxBig = GCM.cl == 9 ? 0 : 1;
        int a = MF.RangeI(0, 100);
        float dstZ = vertRange[0];
        int rowLimit = crowdiness1 ? 4 : 10;
        var queue = new List<VehicleRow>();
        var general = GeneralScript.Instance;
        var intro = general.Exists() ? general!.introductoryPrefabs : Array.Empty<SceneObject>();
        if (intro.Length > 13 && vehiclePrefabs2.Contains(intro[13]))
            queue.Add(new VehicleRow(intro[13], 1, new[] { 1, 5 }, -1f, -1f, this));
        else if (intro.Length > 1 && vehiclePrefabs2.Contains(intro[1]))
            queue.Add(new VehicleRow(intro[1], 1, null, vertRange[1] - 10f, -1f, this) { endLoop = true });
        general?.HandleRowQueues(queue, this);
        // A queued special row needs a special vehicle to put in it.
        if (GCM.cl % 10 == 9 && loopI > 0 && vehiclePrefabs2.Count > 0)
        {
            pack.SetStaticMnVehCount(0);
            queue.Add(new VehicleRow(vehiclePrefabs2[0], 1, new[] { 1, 2 }, -1f, -1f, this));
        }
        for (int r = 0; ; r++)
        {
            SceneObject?[] row;
            bool endLoop = false;
            int q = queue.FindIndex(v => v.Eligible(r, dstZ));
            if (q >= 0)
            {
                row = queue[q].vehs;
                endLoop = queue[q].endLoop;
                queue.RemoveAt(q);
            }
            else row = GetRandomRow();
            float l = InstantiateRow(row, r == 0, dstZ, a < 70);
            if (a >= 70) startZ += 10f;
            dstZ += r == 0 ? l / 2f + 1.8f : l + 1.8f;
            if (endLoop || dstZ > vertRange[1] || r + 1 >= rowLimit) break;
        }
        general?.PrefabSegmentReduceCounts(true);
        lastPhase.endZ = startZ;
    }

    /// <summary>A section from a fixed formation: rows of vehicle indices, a random buffer between rows.</summary>
    public void MakeVehicles(int formationIndx)
    {
        CreateNewVehiclePack(2);
        var rows = EnemyFormations.vehFormations[formationIndx];
        float b = BufferSpacingZ(rows.Length);
        float dstZ = 11f;
        for (int i = 0; i < rows.Length; i++)
        {
            var templates = new SceneObject?[rows[i].Length];
            for (int k = 0; k < templates.Length; k++) templates[k] = GetVehPrefab(rows[i][k]);
            float l = InstantiateRow(templates, i == 0, dstZ, false);
            startZ += 10f;
            dstZ += i == 0 ? b + l / 2f : b + l;
        }
        lastPhase.endZ = startZ;
    }

    public static float BufferSpacingZ(int rowCount) => rowCount <= 3 ? MF.RangeF(2.5f, 7f) : rowCount <= 5 ? MF.RangeF(2f, 3f) : 1.6f;

    /// <summary>1..3 vehicles from both tiers while the heavy cap allows, from the first tier after it.</summary>
    public SceneObject?[] GetRandomRow()
    {
        var row = new SceneObject?[MF.RangeI(1, 4)];
        for (int i = 0; i < row.Length; i++)
        {
            var t = currentBigCount < mxBig ? GetVehPrefab(-1) : vehiclePrefabs0.Count > 0 ? vehiclePrefabs0[MF.RangeI(0, vehiclePrefabs0.Count)] : null;
            if (t?.GetComponent<HitObject>() is { } h && h.hitObjectType != HitObjectType.A) currentBigCount++;
            row[i] = t;
        }
        return row;
    }

    /// <summary>
    /// A row across n equal lanes at the cursor; later rows hold their station behind the front
    /// of the row before; with spacing the vehicles stand one behind the other. Returns the row's
    /// greatest box length.
    /// </summary>
    public float InstantiateRow(SceneObject?[] templates, bool first, float dstZ, bool addSpacing)
    {
        int n = templates.Length;
        float longest = 0f;
        for (int i = 0; i < n; i++)
        {
            float lx = -widthHlf + width * i / n;
            var info = new PathInfo(lx, lx + width / n, dstZ, i == 0, i == n - 1);
            var template = templates[i];
            var v = template == null ? null : InstantiateVehicle(template, false, info, startZ);
            if (v != null && v.Object.GetComponent<HitObject>() is { } hit)
            {
                if (!first) v.pathInfo.targetZ = dstZ + hit.boxLength / 2f;
                longest = MathF.Max(longest, hit.boxLength);
            }
            if (addSpacing) startZ += MF.RangeF(4f, 8f) * overallSpacingMult;
        }
        return longest;
    }

    /// <summary>
    /// A vehicle in its lane at zpos, or parked beside the road turned toward it, joined to the
    /// pack of the current phase; a kamikaze template comes as the barrel truck, and a spawn-limited
    /// kind past its limits as a limit-free kind of its tier.
    /// </summary>
    public VehicleScript? InstantiateVehicle(SceneObject template, bool sidePark, PathInfo info, float zpos)
    {
        if (template.GetComponent<TNTVehicleScript>() != null) return InstantiateTNTVeh(sidePark, info, zpos);
        var spawned = VehiclePrefabGetter(template, info.targetZ);
        return spawned == null ? null : SpawnVehicle(spawned, sidePark, info, zpos);
    }

    public VehicleScript? InstantiateTNTVeh(bool sidePark, PathInfo info, float zpos) =>
        vehiclePrefabs0.Count > 1 ? SpawnVehicle(vehiclePrefabs0[1], sidePark, info, zpos) : null;

    /// <summary>How far beyond the road edge a parked vehicle stands: 5, but 2.5 on the left in the rail yard, where the track runs.</summary>
    public static float SideParkGap(float side) => side < 0f && EnvScript.Instance is { envIndex: EnvScript.TrainEnv } ? 2.5f : 5f;

    private VehicleScript? SpawnVehicle(SceneObject template, bool sidePark, PathInfo info, float zpos)
    {
        float cx = (info.lx + info.rx) / 2f;
        if (cx == 0f && sidePark) cx = 0.1f * MF.randomSign;
        var pos = new Vector3(cx, 0f, zpos);
        var rotation = Quaternion.Identity;
        if (sidePark)
        {
            float side = MathF.Sign(cx);
            pos.X = side * (widthHlf + SideParkGap(side));
            rotation = MathUtil.Euler(0f, -90f * side, 0f);
        }
        var vehicle = World.Instantiate(template, pos, rotation).GetComponent<VehicleScript>();
        var pack = (currentPhase ?? (levelPhases.Count > 0 ? lastPhase : null))?.vehiclePack;
        if (vehicle != null && pack != null) vehicle.Set(info, pack);
        return vehicle;
    }

    /// <summary>The spawn-limit check: a kind within its limits counts the spawn (leaving its tier list at its total), else a limit-free kind of the same tier.</summary>
    public SceneObject? VehiclePrefabGetter(SceneObject template, float dstZ)
    {
        var general = GeneralScript.Instance;
        if (!general.Exists() || !general!.idVehicleDic.TryGetValue(VehiclePrefabID.IdOf(template), out var p)) return template;
        var list = VehiclePrefabContains(template);
        if (list == null) return template;
        if (!p.segmentLimitReached && (p.maxKeepDstZ < 0f || dstZ < p.maxKeepDstZ))
        {
            p.Added();
            if (p.totalLimitReached) list.Remove(template);
            return template;
        }
        return LegacyVehiclePrefabGetter(list);
    }

    public List<SceneObject>? VehiclePrefabContains(SceneObject template) =>
        vehiclePrefabs1.Contains(template) ? vehiclePrefabs1 : vehiclePrefabs2.Contains(template) ? vehiclePrefabs2 : vehiclePrefabs0.Contains(template) ? vehiclePrefabs0 : null;

    /// <summary>A random kind without spawn limits from the list; the first tier's first kind when the list has none.</summary>
    public SceneObject? LegacyVehiclePrefabGetter(List<SceneObject> list)
    {
        int free = 0;
        foreach (var t in list)
            if (VehiclePrefabID.IdOf(t) < 0) free++;
        if (free == 0) return vehiclePrefabs0.Count > 0 ? vehiclePrefabs0[0] : null;
        int pick = MF.RangeI(0, free);
        foreach (var t in list)
            if (VehiclePrefabID.IdOf(t) < 0 && pick-- == 0) return t;
        return null;
    }

    /// <summary>A new pack for the last phase, adding a phase when there is none or the last one has its pack.</summary>
    public VehiclePack CreateNewVehiclePack(int mxBig)
    {
        int extra = totalPhaseCount switch
        {
            1 => 4,
            2 => 2,
            3 => loopI == 0 ? 0 : 1,
            _ => 1,
        };
        if (indx == 1) extra = 1;
        if (levelPhases.Count == 0 || lastPhase.vehiclePack != null) AddNewPhase();
        var pack = new VehiclePack(new List<VehicleScript>(), extra, mxBig);
        lastPhase.vehiclePack = pack;
        currentPhase = lastPhase;
        return pack;
    }

    /// <summary>
    /// Fills a pack with a vehicle section: six vehicles in three lanes from z0 on, the fifth a
    /// barrel truck, a kamikaze truck at the far end outside the pack and three barrels on the road.
    /// </summary>
    public void PlaceVehicleSection(VehiclePack pack, float z0)
    {
        if (vehiclePrefabs0.Count == 0) return;
        for (int i = 0; i < PackStations.Length; i++)
        {
            var (from, to) = LaneThirds[i % 3];
            var lane = new PathInfo(from * widthHlf, to * widthHlf, PackStations[i], i % 3 == 0, i % 3 == 2);
            var v = World.Instantiate(PackVehicle(i), new Vector3((lane.lx + lane.rx) / 2f, 0f, z0 + PackStations[i]), Quaternion.Identity).GetComponent<VehicleScript>();
            v?.Set(lane, pack);
        }
        if (vehiclePrefabs2.Count > 0)
            World.Instantiate(vehiclePrefabs2[0], new Vector3(MF.RangeF(-2f, 2f), 0f, z0 + 85f), Quaternion.Identity);
        if (tntPrefab != null)
            for (int i = 0; i < 3; i++)
                World.Instantiate(tntPrefab, new Vector3(MF.RangeF(-widthHlf + 1f, widthHlf - 1f), 0f, z0 + 60f + i * 15f), Quaternion.Identity);
    }

    /// <summary>A pack without members advances the level once its phase's end comes into view.</summary>
    private void PollEmptyPack()
    {
        var phase = currentPhase;
        var pack = phase?.vehiclePack;
        if (pack == null || pack.stopped || !pack.activated || pack.vehicles.Count > 0 || GCM.state != 1) return;
        if (phase!.endZ + phase.shiftZ <= topScreenNowZ) pack.NextPhase();
    }

    protected override void OnUpdate() => PollEmptyPack();

    /// <summary>The fifth member is the barrel truck; the others are any template but the barrel truck.</summary>
    private SceneObject PackVehicle(int i)
    {
        var truck = vehiclePrefabs0.Count > 1 ? vehiclePrefabs0[1] : null;
        if (i == 4 && truck != null) return truck;
        var t = GetVehPrefab(-1);
        return t == null || ReferenceEquals(t, truck) ? vehiclePrefabs0[0] : t;
    }

    /// <summary>
    /// Makes the paths of the vehicles of the phases still to come as the run starts, so that a
    /// phase brought in later lays them without allocating.
    /// </summary>
    public void ReserveVehiclePaths()
    {
        var anchors = new List<int>();
        foreach (var phase in levelPhases)
            if (phase.vehiclePack is { activated: false } pack)
                foreach (var v in pack.vehicles)
                    if (v.Exists() && !v.hit.registered) anchors.Add(v.PathAnchorsAtMost());
        CurvePathPool.Current.Reserve(anchors, VehicleScript.PathResolution);
    }
}
