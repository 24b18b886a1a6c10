/*
 * Forwards the difficulty flag, reading it afresh on each access.
 */
namespace Roadfire.Game.Core;

public static class TempAB
{
    public static bool HarderDifficulty => AB.DifficultyRemoteConfig.HarderDifficulty;
}
