/*
 * Forwards each request to the random generator of the current game context, looked up anew every
 * time rather than cached.
 */
namespace Roadfire.Engine.Randomness;

/// <summary>The running game's shared generator.</summary>
public static class SharedRandom
{
    public static RandomGenerator Generator => GameContext.Current.Random;
    public static float Value => Generator.Value;
    public static float Range(float min, float max) => Generator.Range(min, max);
    public static int Range(int min, int max) => Generator.Range(min, max);
}
