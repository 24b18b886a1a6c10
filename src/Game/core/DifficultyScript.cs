using Roadfire.Engine.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

/// <summary>
/// The dynamic difficulty: how far the player's equipped vehicle and gun stand, and how
/// affordable their next upgrades are, set how hard the run's enemies and how tough the car are.
/// </summary>
public static class DifficultyScript
{
    private sealed class Statics
    {
        public float currentDifficulty;
        public int DifficultyIndex;
    }

    private static Statics S => PerGame<Statics>.Value;

    /// <summary>The dynamic difficulty, 0 to 1.</summary>
    public static float currentDifficulty
    {
        get => S.currentDifficulty;
        set => S.currentDifficulty = Math.Clamp(value, 0f, 1f);
    }

    public static int DifficultyIndex
    {
        get => S.DifficultyIndex;
        set => S.DifficultyIndex = Math.Clamp(value, 0, 2);
    }

    /// <summary>
    /// The card-based difficulty before the chosen difficulty: while the next upgrades are not all
    /// affordable, how affordable the next three are; otherwise the less the cards' level share,
    /// the harder (a premium vehicle makes it easier).
    /// </summary>
    public static float CardDifficulty(UpgradableManager manager)
    {
        if (manager.GetAffordability(CardType.Vehicle, 5) < 1f || manager.GetAffordability(CardType.Gun, 5) < 1f)
            return (manager.GetAffordability(CardType.Vehicle, 3) + manager.GetAffordability(CardType.Gun, 3)) * 0.5f;
        var vehicle = manager.EquippedVehicle;
        float t = Math.Clamp(((vehicle?.lvlPct ?? 0f) + (manager.EquippedGun?.lvlPct ?? 0f)) * 0.5f, 0f, 1f);
        float s = vehicle?.isPremium == true ? 0.66f : 1f;
        return s * (1f - t);
    }

    /// <summary>The chosen difficulty moves the card difficulty towards d + 0.75: halfway at 1, all the way at 2.</summary>
    public static float WithChosenDifficulty(float d, int difficultyIndex) =>
        d + (Math.Clamp(d + 0.75f, 0f, 1f) - d) * Math.Clamp(difficultyIndex * 0.5f, 0f, 1f);

    public static void RefreshDifficulty()
    {
        var manager = UpgradableManager.Instance;
        float d = manager != null ? CardDifficulty(manager) : 0f;
        currentDifficulty = WithChosenDifficulty(d, DifficultyManager.CurrentDifficultyIndex);
        PlayerScript.Instance?.UpdateHealth();
        UpdateEnemiesHealth();
    }

    public static void UpdateEnemiesHealth()
    {
        var level = LevelScript.Instance;
        if (level == null) return;
        foreach (var phase in level.levelPhases)
            foreach (var t in phase.objects)
                if (t.Exists() && t.Object.GetComponent<HitObject>() is { } hit) hit.UpdateHealth();
    }
}
