using Roadfire.Engine.Core;
using Roadfire.Engine.Scenes;
using Roadfire.Game.Enemies;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Core;

/// <summary>
/// The difficulty picked for the next run, the damage-taken factors of the level being played and
/// the per-kind counts of enemies spawned and killed in it; counts and factors are reset on every
/// main-scene load.
/// </summary>
public sealed class DifficultyManager : Singletone<DifficultyManager>
{
    public const int MaxDifficulty = 2;

    private sealed class Statics
    {
        public int currentDifficultyIndex;
        public Action<int>? onDifficultyChanged;
        public float CurrentPlayerGotHitFactor = 1f;
        public float CurrentEnemiesGotHitFactor = 1f;
        public readonly Dictionary<HitObjectType, int> enemiesSpawned = new(EnumComparer<HitObjectType>.Instance);
        public readonly Dictionary<HitObjectType, int> enemiesKilled = new(EnumComparer<HitObjectType>.Instance);
    }

    private static Statics S => PerGame<Statics>.Value;

    [NonSerialized] private SceneManager? subscribed;

    /// <summary>The chosen difficulty as stored, unclamped.</summary>
    public static int currentDifficultyIndex
    {
        get => S.currentDifficultyIndex;
        set => S.currentDifficultyIndex = value;
    }

    public static event Action<int>? onDifficultyChanged
    {
        add => S.onDifficultyChanged += value;
        remove => S.onDifficultyChanged -= value;
    }

    /// <summary>Sets the level's difficulty (clamped there), stores the value as given, tells the rewards and the listeners.</summary>
    public static int CurrentDifficultyIndex
    {
        get => S.currentDifficultyIndex;
        set
        {
            var level = DifficultyScript.Instance;
            if (level.Exists()) level!.DifficultyIndex = value;
            S.currentDifficultyIndex = value;
            Meta.RewardsManager.Instance?.OnDifficultyChanged(value);
            S.onDifficultyChanged?.Invoke(value);
            Engine.GameContext.Current.Log.Info("Difficulty:" + value);
        }
    }

    public static float CurrentPlayerGotHitFactor
    {
        get => S.CurrentPlayerGotHitFactor;
        set => S.CurrentPlayerGotHitFactor = value;
    }

    public static float CurrentEnemiesGotHitFactor
    {
        get => S.CurrentEnemiesGotHitFactor;
        set => S.CurrentEnemiesGotHitFactor = value;
    }

    /// <summary>
    /// Subscribes at creation rather than before the first frame: the manager is made in the boot
    /// step that asks for the main scene, whose load would otherwise be missed.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Object.Exists()) return;
        subscribed = Context.Scenes;
        subscribed.SceneLoaded += OnSceneLoaded;
        SetupHitFactorsFromRC();
    }

    protected override void OnDestroy()
    {
        if (subscribed != null) subscribed.SceneLoaded -= OnSceneLoaded;
        subscribed = null;
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode != LoadSceneMode.Single) return;
        ResetLevelCounts();
        var level = DifficultyScript.Instance;
        if (level.Exists()) level!.DifficultyIndex = S.currentDifficultyIndex;
        SetupHitFactorsFromRC();
    }

    public static void ResetLevelCounts()
    {
        S.enemiesSpawned.Clear();
        S.enemiesKilled.Clear();
    }

    /// <summary>Index 0 is always open; a higher one needs the first mission's star of the level one difficulty below.</summary>
    public static bool IsDifficultyUnlocked(int difficultyIndex)
    {
        if (difficultyIndex <= 0) return true;
        var stars = StarsManager.Instance;
        return stars != null && stars.HasStar(GCM.cl, difficultyIndex - 1, 0);
    }

    public static void OnLevelStart() => Engine.GameContext.Current.Log.Info("Difficulty:" + S.currentDifficultyIndex);

    /// <summary>The level's factors: the per-level entry when the list reaches the level, else the single factor.</summary>
    public static void SetupHitFactorsFromRC()
    {
        var rc = AB.HitsRemoteConfig;
        int cl = GCM.cl;
        S.CurrentPlayerGotHitFactor = PerLevel(rc.PlayerGotHitFactorPerLevel, cl, rc.PlayerGotHitFactor);
        S.CurrentEnemiesGotHitFactor = PerLevel(rc.EnemiesGotHitFactorPerLevel, cl, rc.EnemiesGotHitFactor);
    }

    private static float PerLevel(float[]? perLevel, int cl, float single) =>
        perLevel is { Length: > 0 } && perLevel.Length > cl ? perLevel[cl] : single;

    /// <summary>Counts work without a manager object, so enemies may register before one exists.</summary>
    public static void RegisterEnemySpawn(HitObjectType type) => Increment(S.enemiesSpawned, type);

    public static void RegisterEnemyKilled(HitObjectType type) => Increment(S.enemiesKilled, type);

    public static int GetEnemiesSpawned(HitObjectType type) => S.enemiesSpawned.GetValueOrDefault(type);

    public static int GetEnemiesKilled(HitObjectType type) => S.enemiesKilled.GetValueOrDefault(type);

    /// <summary>Killed over spawned of a kind, 0..1; with none spawned, 1 when any was killed.</summary>
    public static float GetEnemiesKilled01(HitObjectType type)
    {
        int spawned = GetEnemiesSpawned(type);
        int killed = GetEnemiesKilled(type);
        if (spawned <= 0) return killed > 0 ? 1f : 0f;
        return Math.Clamp(killed / (float)spawned, 0f, 1f);
    }

    /// <summary>The mean kill ratio of the soldier and vehicle kinds that have one above 0; 0 when none has.</summary>
    public static float GetEnemiesKilledTotal01()
    {
        float sum = 0f;
        int kinds = 0;
        for (var type = HitObjectType.A; type <= HitObjectType.Soldier; type++)
        {
            float share = GetEnemiesKilled01(type);
            if (share <= 0f) continue;
            sum += share;
            kinds++;
        }
        return kinds > 0 ? Math.Clamp(sum / kinds, 0f, 1f) : 0f;
    }

    private static void Increment(Dictionary<HitObjectType, int> counts, HitObjectType type) =>
        counts[type] = counts.GetValueOrDefault(type) + 1;
}
