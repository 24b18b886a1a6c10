using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>One muzzle of a gun: its rate index, bullet kind, cadence timer and shots per second.</summary>
[Serializable]
public sealed class BarrelEnd
{
    public Transform? transform;
    public int fireRate;
    public int bulletIndex;
    public int defBulletIndex;
    public float bulletSpd;
    public TimerMFPrecise? timer;
    public int strength;

    /// <summary>The interval of a rate index; an unknown index fires every 5 s.</summary>
    public static float RateInterval(int fireRate) => fireRate switch
    {
        0 => 0.18f,
        1 => 0.14f,
        2 => 0.10f,
        3 => 0.075f,
        _ => 5f,
    };

    /// <summary>A negative interval means the barrel's own rate.</summary>
    public void SetTimer(float gunBulletSpd, float interval)
    {
        bulletSpd = gunBulletSpd;
        defBulletIndex = bulletIndex;
        if (interval < 0f) interval = RateInterval(fireRate);
        timer = new TimerMFPrecise(interval, false, true);
        strength = (int)MF.RoundHalfEven(1.0 / interval);
    }
}
