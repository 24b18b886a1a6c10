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

    /// <summary>
    /// A vehicle in its lane at zpos, or parked beside the road turned toward it, joined to the
    /// pack of the current phase.
    /// </summary>
    public VehicleScript? InstantiateVehicle(SceneObject template, bool sidePark, PathInfo info, float zpos)
    {
        float cx = (info.lx + info.rx) / 2f;
        var pos = new Vector3(cx, 0f, zpos);
        var rotation = Quaternion.Identity;
        if (sidePark)
        {
            float side = cx == 0f ? MF.randomSign : MathF.Sign(cx);
            pos.X = side * (widthHlf + 5f);
            rotation = MathUtil.Euler(0f, -90f * side, 0f);
        }
        var vehicle = World.Instantiate(template, pos, rotation).GetComponent<VehicleScript>();
        var pack = (currentPhase ?? (levelPhases.Count > 0 ? lastPhase : null))?.vehiclePack;
        if (vehicle != null && pack != null) vehicle.Set(info, pack);
        return vehicle;
    }

    public VehicleScript? InstantiateTNTVeh(bool sidePark, PathInfo info, float zpos) =>
        vehiclePrefabs0.Count > 1 ? InstantiateVehicle(vehiclePrefabs0[1], sidePark, info, zpos) : null;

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
        return pack;
    }

    /// <summary>A reward pickup drawn for a pack: a weapon or a health kit, made hidden until a kill releases it.</summary>
    public PickableScript? PullOutPickable()
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return null;
        var type = (PickableType)MF.RangeI(0, 3);
        var pickup = gcm!.InstantiatePickable(Vector3.Zero, type, 1);
        pickup?.Object.SetActive(false);
        return pickup;
    }

    /// <summary>The onboarding's first levels keep their vehicle sections open road.</summary>
    public const int FirstLevelWithTraffic = 5;

    /// <summary>
    /// A vehicle section: its pack over its stretch of road, filled from the first level with
    /// traffic. The self-playing game, which only drives the road's centre and cannot wear a pack
    /// down, meets empty sections.
    /// </summary>
    private void MakeRandomVehicles()
    {
        var pack = CreateNewVehiclePack(2);
        float z0 = startZ + 20f;
        if (GCM.cl >= FirstLevelWithTraffic && !PlayerScript.autoplay) PlaceVehicleSection(pack, z0);
        startZ += VehicleSectionLength;
        lastPhase.endZ = startZ;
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
}
