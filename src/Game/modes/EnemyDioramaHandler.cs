/*
 * Picks, builds and clears the raid base's models. CreateEnemyDiorama chooses a number, records it
 * on the opponent, removes the previous models and lets cDiorama3D.BuildModels fill the two lists.
 * UpdateDiorama then passes the completion to EnemyDioramaEndScript.SetItems, which reads both the
 * object list and the recorded number, so these must be ready before it is called.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Game.Core;
using Roadfire.Game.Level;

namespace Roadfire.Game.Modes;

/// <summary>
/// Builds the raid opponent's base at the end of the road: a platform and its structures from the
/// model set of the level's environment, drawn with the set's number as seed, so one number always
/// gives the same base.
/// </summary>
public sealed class EnemyDioramaHandler : Script
{
    private sealed class Statics
    {
        public EnemyDioramaHandler? _instance;
    }

    public Transform? m_rotationPivot;
    [NonSerialized] public List<SceneObject> m_DioramaObjects = new();
    [NonSerialized] public List<cDioramaItem> m_DioramaItems = new();

    public static EnemyDioramaHandler? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            // Searches the world only when the cached handler is missing or destroyed.
            if (!s._instance.Exists()) s._instance = World.FindFirst<EnemyDioramaHandler>(true);
            return s._instance;
        }
    }

    protected override void OnCreate()
    {
        var s = PerGame<Statics>.Value;
        if (s._instance.Exists() && !ReferenceEquals(s._instance, this))
        {
            // The handler registered first stays; a later one removes its own object and never
            // takes the slot.
            World.Destroy(Object);
            return;
        }
        s._instance = this;
    }

    /// <summary>The base number of a raid: 0 (the onboarding base) below level 4, else a model set of the environment's zones.</summary>
    public static int ChooseIndex(int savedLevel, sDioramaZonePrefabs[] sets, IReadOnlyList<eZone>? zones)
    {
        // Sets are numbered from 1, as 0 is kept for the onboarding base. If only the second and
        // third of three sets fit, the draw is between 2 and 3; if none fits, it is from 1 to 3.
        if (savedLevel < 4 || sets.Length == 0) return 0;
        var fitting = new List<int>();
        for (int i = 0; i < sets.Length; i++)
            if (zones != null && Contains(zones, sets[i].Zone)) fitting.Add(i + 1);
        return fitting.Count > 0 ? fitting[SharedRandom.Range(0, fitting.Count)] : SharedRandom.Range(1, sets.Length + 1);
    }

    private static bool Contains(IReadOnlyList<eZone> zones, int zone)
    {
        for (int i = 0; i < zones.Count; i++)
            if ((int)zones[i] == zone) return true;
        return false;
    }

    public void CreateEnemyDiorama(Vector3 position, Vector3 scale)
    {
        Transform.Position = position;
        Transform.LocalScale = scale;
        var manager = cDioramaManager.Instance;
        var sets = manager?.DioramaZonePrefabs ?? [];
        int n = ChooseIndex(DataManager.cl.Value, sets, EnvScript.Instance?.currentEnv?.possibleDioramaZone);
        var opponent = PVPManager.Instance?.CurrentPlayer;
        if (opponent != null) opponent.DioramaIndex = n;
        // Numbers 0 and 1 both use sets[0], but n itself also goes to BuildModels. The remainder
        // wraps large numbers: with three sets, 4 returns to sets[0].
        var set = sets.Length == 0 ? null : n >= 1 ? sets[(n - 1) % sets.Length] : sets[0];
        // Has to precede BuildModels, which is handed the same two lists; clearing afterwards
        // would discard the new base.
        DestroyDiorama();
        Object.SetActive(true);
        // Without a pivot the old base is already gone and SetItems is not called.
        if (m_rotationPivot is null) return;
        var platform = cDiorama3D.BuildModels(n, set, m_rotationPivot, m_DioramaObjects, m_DioramaItems);
        if (platform is null) return;
        UpdateDiorama(opponent?.DioramaCompletionPct ?? 1f);
        platform.SetLayer(Engine.Physics.Layers.Default);
    }

    public void UpdateDiorama(float progress)
    {
        // Each model is set to full progress; the completion value instead decides how many
        // structures stand, in SetItems.
        foreach (var item in m_DioramaItems) item.SetProgress(1f);
        EnemyDioramaEndScript.Instance?.SetItems(progress);
    }

    public void DestroyDiorama()
    {
        foreach (var o in m_DioramaObjects) if (o.Exists()) World.Destroy(o);
        m_DioramaObjects.Clear();
        m_DioramaItems.Clear();
    }
}
