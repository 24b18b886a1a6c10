using Roadfire.Game.Enemies;

namespace Roadfire.Game.Core;

/// <summary>
/// For now: the chosen difficulty, neutral hit factors (1) and the kill counts of the level.
/// The difficulty rules, the remote hit factors and the scene-load reset come with the difficulty
/// settings; until then counts are reset by <see cref="ResetLevelCounts"/> at each main-scene build.
/// </summary>
public sealed class DifficultyManager : Singletone<DifficultyManager>
{
    public const int MaxDifficulty = 2;

    private sealed class Statics
    {
        public int currentDifficultyIndex;
        public float CurrentPlayerGotHitFactor = 1f;
        public float CurrentEnemiesGotHitFactor = 1f;
        public readonly Dictionary<HitObjectType, int> enemiesSpawned = new();
        public readonly Dictionary<HitObjectType, int> enemiesKilled = new();
    }

    private static Statics S => PerGame<Statics>.Value;

    public static int currentDifficultyIndex
    {
        get => S.currentDifficultyIndex;
        set => S.currentDifficultyIndex = value;
    }

    public static int CurrentDifficultyIndex
    {
        get => S.currentDifficultyIndex;
        set
        {
            S.currentDifficultyIndex = value;
            Meta.RewardsManager.Instance?.OnDifficultyChanged(value);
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

    public static void ResetLevelCounts()
    {
        S.enemiesSpawned.Clear();
        S.enemiesKilled.Clear();
    }

    /// <summary>Counts work without a manager object, so enemies may register before one exists.</summary>
    public static void RegisterEnemySpawn(HitObjectType type) => Increment(S.enemiesSpawned, type);

    public static void RegisterEnemyKilled(HitObjectType type) => Increment(S.enemiesKilled, type);

    public static int GetEnemiesSpawned(HitObjectType type) => S.enemiesSpawned.GetValueOrDefault(type);

    public static int GetEnemiesKilled(HitObjectType type) => S.enemiesKilled.GetValueOrDefault(type);

    /// <summary>Destroyed over appeared of a kind, 0..1.</summary>
    public static float GetEnemiesKilled01(HitObjectType type)
    {
        int spawned = GetEnemiesSpawned(type);
        return spawned > 0 ? Math.Clamp(GetEnemiesKilled(type) / (float)spawned, 0f, 1f) : 0f;
    }

    /// <summary>The mean destroyed share of the soldier and vehicle kinds that have one above 0; 0 when none has.</summary>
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
