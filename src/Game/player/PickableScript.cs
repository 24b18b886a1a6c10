using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;

namespace Roadfire.Game.Player;

/// <summary>For now a pickup only keeps its kind and level; collecting and the orb flight come with the pickups.</summary>
public class PickableScript : Script
{
    public int type;
    public int level;

    public void SetWeapon(PickableType pickableType, int weaponLevel)
    {
        type = (int)pickableType;
        level = weaponLevel;
    }

    /// <summary>For now the pickup lands on its target at once.</summary>
    public IEnumerator OrbJump(Vector3 target, bool bossHealth)
    {
        Transform.Position = target;
        yield break;
    }
}
