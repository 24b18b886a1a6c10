/*
 * Carries the movement and shooting switches, of which a new instance turns on just
 * DisableHoldToAccelerateInReverseRun.
 */
namespace Roadfire.Game.Core.Configs;

/// <summary>Remote-configuration record; field names are the wire keys.</summary>
[Serializable]
public class PlayerMovementRemoteConfig
{
    public bool HoldToAccelerate = false;
    public bool DisableHoldToAccelerateInReverseRun = true;
    public bool HoldToShoot = false;
    public bool AutoShootMissileWhenNotHolding = false;
    public bool BrakeController = false;
    public bool MaintainDistanceBattle = false;
    /// <summary>
    /// Negative by default, so the sign matters; nothing here limits its range.
    /// </summary>
    public float DistanceBattleRange = -5f;
    public bool StopToBattle = false;
}
