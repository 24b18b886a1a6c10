using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>
/// A pickup keeps its kind and level; when collected a health kit heals and every pickup goes
/// away. It shows no label and hands out no weapon.
/// </summary>
public class PickableScript : Script
{
    public int type;
    public int level;
    [NonSerialized] public GunScript? gunScript;
    [NonSerialized] public RocketLauncherScript? rocketLauncherScript;

    public void SetWeapon(PickableType pickableType, int weaponLevel)
    {
        type = (int)pickableType;
        level = weaponLevel;
    }

    [NonSerialized] private bool picked;

    public void PickedUp(PlayerScript player)
    {
        if (picked) return;
        picked = true;
        if (type == (int)PickableType.HealthKit) player.Heal();
        World.Destroy(Object);
    }

    /// <summary>The pickup lands on its target at once.</summary>
    public IEnumerator OrbJump(Vector3 target, bool bossHealth)
    {
        Transform.Position = target;
        yield break;
    }
}
