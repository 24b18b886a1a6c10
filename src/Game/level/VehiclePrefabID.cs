using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;

namespace Roadfire.Game.Level;

/// <summary>
/// A vehicle kind with spawn limits: the level it is introduced on, the tier list it joins and
/// its limits per level and per vehicle section, which grow from the introduction over mxLvl levels.
/// </summary>
[Serializable]
public sealed class VehiclePrefabID
{
    public int introduceLvl;
    public int prefabTier;
    public int id;
    public (int x, int y) totalLimitRange;
    public (int x, int y) segmentLimitRange;
    public int mxLvl = 1;
    public int chance;
    public SceneObject? prefab;
    public float maxKeepDstZ = -1f;
    public int segmentLimit;
    public int segmentCount;
    public int totalLimit;
    public int totalCount;
    public List<SceneObject> cannotBeOverlappedPrefabs = new();

    /// <summary>The tier list of the live level named by the tier: 1, 2, any other value tier 0.</summary>
    public List<SceneObject>? prefabs
    {
        get
        {
            var level = LevelScript.Instance;
            if (!level.Exists()) return null;
            return prefabTier switch { 1 => level!.vehiclePrefabs1, 2 => level!.vehiclePrefabs2, _ => level!.vehiclePrefabs0 };
        }
    }

    public bool active => prefab != null && prefabs?.Contains(prefab) == true;
    public bool segmentLimitReached => segmentCount >= segmentLimit;
    public bool totalLimitReached => totalCount >= totalLimit;

    /// <summary>
    /// Joins the tier list (twice on its introduction level when the list then holds more than 3),
    /// sets the limits for the level and registers the template.
    /// </summary>
    public void Init(bool intro)
    {
        var list = prefabs;
        if (list == null || prefab == null) return;
        list.Add(prefab);
        if (intro && list.Count > 3) list.Add(prefab);
        float t = Math.Clamp((GCM.cl - introduceLvl) / (float)Math.Max(1, mxLvl), 0f, 1f);
        segmentLimit = Lerp(segmentLimitRange, t);
        totalLimit = Lerp(totalLimitRange, t);
        GeneralScript.Instance?.registeredIdPrefabs.Add(prefab);
        ResetCounts();
    }

    private static int Lerp((int x, int y) r, float t) => (int)MF.RoundHalfEven(r.x + (r.y - r.x) * t);

    public void ResetCounts() => segmentCount = totalCount = 0;
    public void ResetSegmentCount() => segmentCount = 0;

    public void Added()
    {
        segmentCount++;
        totalCount++;
    }

    public void SegmentMinus() => segmentCount = Math.Clamp(segmentCount - 1, 0, 10);

    /// <summary>The vehicle id the template carries, or -1 for a kind without spawn limits.</summary>
    public static int IdOf(SceneObject? template) => template?.GetComponent<VehicleScript>()?.id ?? -1;
}
