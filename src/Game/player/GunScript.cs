using Roadfire.Engine.Core;
using Roadfire.Game.Meta;

namespace Roadfire.Game.Player;

/// <summary>
/// A gun's mount state, barrels and strength. The main gun's cadence comes from the equipped
/// vehicle card; an arm gun's from its barrels. Firing reads the barrels' timers when it comes.
/// </summary>
public class GunScript : Script
{
    public int level;
    public BarrelEnd barrel = new();
    public BarrelEnd[] extraBarrels = Array.Empty<BarrelEnd>();
    /// <summary>0 not mounted, 1 attaching, 2 firing, 3 discarded, -1 disabled.</summary>
    public int state;
    public float bulletSpd = 1.2f;
    public int strength;
    public int sign;
    public bool mainGun;
    public bool paused;
    public bool strengthSet;

    protected override void OnCreate()
    {
        if (!mainGun) SetStrength();
    }

    /// <summary>The main gun's interval (one barrel) from the vehicle card's list position and level progress.</summary>
    public static float MainGunInterval(float cardPct, float lvlPct, int extraBarrelCount)
    {
        float c = Level.GeneralScript.MainGunRate(cardPct);
        float a = 0.14f - 0.06f * c;
        float b = 0.08f - 0.03f * c;
        float interval = a + (b - a) * Math.Clamp(lvlPct, 0f, 1f);
        // The barrels together fire 1.35 times as often as one alone.
        if (extraBarrelCount > 0) interval = interval / 1.35f * (extraBarrelCount + 1);
        return interval;
    }

    /// <summary>Once per gun: later calls (an in-run upgrade) keep the intervals already set.</summary>
    public void SetStrength()
    {
        if (strengthSet) return;
        strength = 0;
        strengthSet = true;
        int n = extraBarrels.Length;
        float interval = -1f;
        if (mainGun)
        {
            var card = UpgradableManager.Instance?.EquippedVehicle;
            interval = MainGunInterval(card?.cardPct ?? 0f, card?.lvlPct ?? 0f, n) * UI.IncrementalScript.FireIntervalFactor;
        }
        barrel.SetTimer(bulletSpd, interval);
        strength = barrel.strength;
        foreach (var extra in extraBarrels)
        {
            extra.SetTimer(bulletSpd, interval);
            // Every extra barrel starts with the same head start over the main one.
            extra.timer!.elapsed = interval / (n + 1);
        }
    }

    /// <summary>Mounts the gun: sign 0 the main gun, -1 the left arm, +1 the right arm; its part of the strength follows.</summary>
    public void Attached(int mountSign)
    {
        SetStrength();
        sign = mountSign;
        state = 2;
        var player = PlayerScript.Instance;
        if (player.Exists()) SetStrengthPart(player.currentStrength, mountSign, strength);
        if (!mainGun && player.Exists() && player.mech.Exists()) paused = player.mech.allWeaponsOnPause;
    }

    private static void SetStrengthPart(Strength s, int mountSign, int value)
    {
        if (mountSign < 0) s.leftGun = value;
        else if (mountSign > 0) s.rightGun = value;
        else s.mainGun = value;
    }

    /// <summary>A mounted gun is placed on its mount at once, without a flight.</summary>
    public System.Collections.IEnumerator AttachEn(Transform mount)
    {
        if (state != 0) yield break;
        var mech = PlayerScript.Instance?.mech;
        bool left = mech.Exists() && mech.arms.Length > 0 && mech.arms[0].t == mount;
        // Kept for a revive, which rebuilds the arm guns by level.
        var gcm = Core.GCM.Instance;
        if (gcm.Exists())
        {
            if (left) gcm.playerWeaponSetup.x = level;
            else gcm.playerWeaponSetup.z = level;
        }
        state = 1;
        Transform.SetParent(mount, false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Attached(left ? -1 : 1);
    }

    public void InitMuzzleFX()
    {
    }

    /// <summary>Throws the gun off; its arm's part of the strength drops to 0.</summary>
    public void Discard()
    {
        state = 3;
        var player = PlayerScript.Instance;
        if (player.Exists() && sign != 0) SetStrengthPart(player.currentStrength, sign, 0);
    }
}
