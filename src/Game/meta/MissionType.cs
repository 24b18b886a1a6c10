/*
 * Names a mission's goal; MissionData's JSON writes these member names.
 */
namespace Roadfire.Game.Meta;

public enum MissionType
{
    Survive = 0,
    KillEnemiesLowPercentage = 1,
    KillEnemiesHighPercentage = 2,
}
