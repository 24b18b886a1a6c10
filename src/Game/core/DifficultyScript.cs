namespace Roadfire.Game.Core;

/// <summary>For now the dynamic difficulty stays at its start value; the scaling rules come with it.</summary>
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

    public static void RefreshDifficulty()
    {
    }
}
