using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Level;

/// <summary>
/// The level builder's side of the general settings: the vehicle-introduction schedule, the
/// spawn-limited vehicle kinds, the line shapes of formations, the post positions and the launch counter.
/// </summary>
public sealed partial class GeneralScript
{
    /// <summary>Kinds introduced by level; the schedule names entries 0..13.</summary>
    public SceneObject[] introductoryPrefabs = Array.Empty<SceneObject>();
    public VehiclePrefabID[] limitCountPrefabs = Array.Empty<VehiclePrefabID>();
    [NonSerialized] public Dictionary<int, VehiclePrefabID> idVehicleDic = new();
    [NonSerialized] public List<SceneObject> registeredIdPrefabs = new();

    public const int IntroductoryCount = 14;

    /// <summary>Number of application launches.</summary>
    public static int totalSessionNumber
    {
        get => StoredSetting.ReadInt("sessionCount", 0);
        set => Engine.Storage.Settings.SetInt("sessionCount", value);
    }

    /// <summary>Rewarded videos watched today for scrap.</summary>
    public static int scrapRVWatchCount
    {
        get
        {
            ResetDailyCountersOnNewDay();
            return StoredSetting.ReadInt(ScrapRVKey, 0);
        }
        set
        {
            ResetDailyCountersOnNewDay();
            Engine.Storage.Settings.SetInt(ScrapRVKey, value);
        }
    }

    /// <summary>Resets the counts of every spawn-limited kind and builds the id map once per run.</summary>
    public void FillPrefabDic()
    {
        foreach (var p in limitCountPrefabs) p.ResetCounts();
        if (idVehicleDic.Count >= limitCountPrefabs.Length) return;
        idVehicleDic.Clear();
        foreach (var p in limitCountPrefabs) idVehicleDic[p.id] = p;
    }

    private readonly record struct Intro(int level, int entry, int chance);

    /// <summary>The introduction schedule in ascending level: level, entry, chance on later levels (100 always).</summary>
    private static readonly Intro[] Schedule =
    {
        new(7, 0, 100), new(9, 1, -1), new(11, 11, 50), new(12, 2, 50), new(13, 3, 50), new(14, 4, 99), new(16, 5, 50),
        new(17, 12, 50), new(18, 6, 50), new(20, 7, 50), new(21, 13, -2), new(24, 8, 20), new(26, 9, 50), new(28, 10, 50),
    };

    /// <summary>
    /// Adds the kinds of the schedule to the level's template lists: always on their own level,
    /// with their chance on later ones; with the harder difficulty, the spawn-limited kinds too.
    /// </summary>
    public void AddIntroPrefabs()
    {
        int cl = GCM.cl;
        var level = LevelScript.Instance;
        if (cl < 7 || !level.Exists()) return;
        foreach (var rule in Schedule)
        {
            if (rule.level > cl) break;
            if (rule.entry >= introductoryPrefabs.Length) continue;
            if (rule.level < cl && !LaterChance(rule, level!.indx)) continue;
            var t = introductoryPrefabs[rule.entry];
            switch (rule.level)
            {
                case 7: case 16: level!.postPrefabs.Add(t); break;
                case 9: case 21: level!.vehiclePrefabs2.Add(t); break;
                case 11: case 17: case 24: level!.vehiclePrefabs1.Add(t); break;
                case 13:
                    if (level!.vehiclePrefabs1.Count > 2) level.vehiclePrefabs1.Insert(2, t);
                    else level.vehiclePrefabs1.Add(t);
                    break;
                case 14: case 20: level!.staticVehPrefabs.Add(t); break;
                default: level!.staticTankPrefabs.Add(t); break;
            }
        }
        if (!TempAB.HarderDifficulty) return;
        registeredIdPrefabs.Clear();
        bool backwards = (limitCountPrefabs.Length > 1 && limitCountPrefabs[1].introduceLvl == cl) || (cl >= 46 && cl % 2 == 1);
        for (int k = 0; k < limitCountPrefabs.Length; k++)
            AddPrefab(limitCountPrefabs[backwards ? limitCountPrefabs.Length - 1 - k : k]);
    }

    private static bool LaterChance(Intro rule, int indx) => rule.chance switch
    {
        100 => true,
        -1 => MF.randomChance(indx == 0 ? 99 : 50),
        -2 => (indx is 0 or 1 or 4) && MF.randomChance(50),
        _ => MF.randomChance(rule.chance),
    };

    /// <summary>A spawn-limited kind joins the level unless a kind it excludes already did.</summary>
    public void AddPrefab(VehiclePrefabID p)
    {
        foreach (var other in p.cannotBeOverlappedPrefabs)
            if (registeredIdPrefabs.Contains(other)) return;
        int cl = GCM.cl;
        if (cl == p.introduceLvl) p.Init(true);
        else if (p.introduceLvl < cl && MF.randomChance(p.chance)) p.Init(false);
    }

    /// <summary>One queued row for every spawn-limited kind in its tier list this level: up to 3 vehicles at row index 1..3.</summary>
    public void HandleRowQueues(List<VehicleRow> rowQueue, LevelScript level)
    {
        foreach (var p in limitCountPrefabs)
            if (p.active) rowQueue.Add(new VehicleRow(p.prefab!, 3, RowRange1To3, -1f, p.maxKeepDstZ, level));
    }

    private static readonly int[] RowRange1To3 = { 1, 4 };

    public void PrefabSegmentReduceCounts(bool reset)
    {
        foreach (var p in limitCountPrefabs)
        {
            if (reset) p.ResetSegmentCount();
            else p.SegmentMinus();
        }
    }

    private static readonly float[][] PostRows2 = { new[] { 0f, 1f }, new[] { 0.32f, 0.68f }, new[] { 0.5f, 1f }, new[] { 0f, 0.5f }, new[] { 0f, 0.33f }, new[] { 1f, 0.67f } };
    private static readonly float[][] PostRows3 = { new[] { 0f, 0.5f, 1f }, new[] { 0.17f, 0.5f, 0.83f }, new[] { 0f, 0.33f, 0.66f }, new[] { 1f, 0.66f, 0.33f } };

    /// <summary>Positions of 1..3 posts across the road at zpos, kept colWidth/2 inside its edges.</summary>
    public static List<Vector3> GetPostPositions(float colWidth, int count, float zpos)
    {
        var level = LevelScript.Instance;
        float width = level.Exists() ? level!.width : 10f;
        float half = (width - colWidth) / 2f;
        var result = new List<Vector3>(3);
        if (count <= 1)
        {
            float x = MF.randomBool ? half * MF.RangeI(-1, 2) : MF.RangeF(-half, half);
            result.Add(new Vector3(x, 0f, zpos));
            return result;
        }
        var rows = count == 2 ? PostRows2 : PostRows3;
        foreach (var f in rows[MF.RangeI(0, rows.Length)])
            result.Add(new Vector3(2f * half * Math.Clamp(f, 0f, 1f) - half, 0f, zpos));
        return result;
    }
}
