namespace Roadfire.Engine.Rendering;

/// <summary>The graphics quality of the running game, 0 (lowest) to 3, chosen at launch; effects thin themselves below the top.</summary>
public static class Quality
{
    public const int Max = 3;

    public static int Level
    {
        get => GameContext.Current.QualityLevel;
        set => GameContext.Current.QualityLevel = value;
    }

    /// <summary>The level as a fraction: 0 at the lowest, 1 at the highest.</summary>
    public static float Fraction => Level / (float)Max;

    public static bool BelowMax => Level < Max;
}
