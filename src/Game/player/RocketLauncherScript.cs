using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>
/// For now a launcher holds its loaded count, state, strength and rocket damage; launching comes
/// with the launcher, and reads <see cref="damage"/> for every rocket it sends.
/// </summary>
public class RocketLauncherScript : Script
{
    /// <summary>Number of barrels (launch points).</summary>
    public int pointCount = 1;
    /// <summary>0 lying as a pickup, 1 being attached, 2 mounted, 3 thrown off, -1 disabled.</summary>
    public int state;
    public bool paused;
    public float reloadTime = 2.5f;
    public int defDamage = 20;
    public int damage;
    public int strength = 20;
    /// <summary>The reload: up means loaded; it starts full.</summary>
    [NonSerialized] public TimerMF reloadTimer = new(2.5f, true, false);
    /// <summary>The loaded launcher's glow phase in degrees.</summary>
    public float emissionAngle;

    protected override void OnCreate()
    {
        strength = StrengthOf(defDamage, pointCount, reloadTime);
        reloadTimer = new TimerMF(reloadTime, true, false);
    }

    /// <summary>The launcher's part of the player's strength: damage per second of a full salvo, halved.</summary>
    public static int StrengthOf(int defDamage, int barrels, float reloadTime) =>
        reloadTime > 0f ? (int)MF.RoundHalfEven(defDamage * barrels / (reloadTime * 2.0)) : 0;

    /// <summary>Rocket damage from the equipped missile card: 20 to 30; the authored damage without cards.</summary>
    public int damageCalc
    {
        get
        {
            var manager = UpgradableManager.Instance;
            if (manager == null) return defDamage;
            var card = manager.EquippedMissile;
            float r = Level.GeneralScript.MainGunRate(card?.cardPct ?? 0f);
            float l = Math.Clamp(card?.lvlPct ?? 0f, 0f, 1f);
            return (int)(20.5f + 5f * r + 5f * l);
        }
    }

    /// <summary>Mounts the launcher at once on the vehicle's launcher mount; its strength joins the player's.</summary>
    public void Attached()
    {
        var player = PlayerScript.Instance;
        var mount = player.Exists() && player.mech.Exists() ? player.mech.rocketParent : null;
        if (mount.Exists() && Transform.Parent != mount) Transform.SetParent(mount, false);
        state = 2;
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        if (player.Exists()) player.currentStrength.launcher = strength;
        damage = damageCalc;
    }

    public RocketBarrelEnd[] barrels = Array.Empty<RocketBarrelEnd>();
    public int launchType;

    /// <summary>Puts a fresh rocket of the current missile kind on every barrel, replacing what they held.</summary>
    public void UpdateRocketPrefabs()
    {
        var gunStuff = GunStuffScript.Instance;
        if (!gunStuff.Exists()) return;
        foreach (var barrel in barrels)
        {
            if (barrel.transform == null) continue;
            for (int i = barrel.transform.ChildCount - 1; i >= 0; i--) World.Destroy(barrel.transform.GetChild(i).Object);
            var rocket = gunStuff.InstantiatePlayerRocket(barrel.transform);
            if (rocket != null) launchType = rocket.launchType;
        }
    }

    public void Discard()
    {
        state = 3;
        var player = PlayerScript.Instance;
        if (player.Exists()) player.currentStrength.launcher = 0;
    }
}
