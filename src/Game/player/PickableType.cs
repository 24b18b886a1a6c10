/*
 * Numbers the pickup kinds, which PickableScript stores as plain ints.
 */
namespace Roadfire.Game.Player;

public enum PickableType
{
    MachineGun = 0,
    RocketLauncher = 1,
    HealthKit = 2,
    Flamethrower = 3,
    Laser = 4,
}
