using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>A pool of bullets under one parent, handed out in ring order whether or not the next one still flies.</summary>
[Serializable]
public sealed class BulletPack
{
    public SceneObject? prefab;
    public Transform? parent;
    public int totalCount;
    public List<BulletScript> bullets = new();
    public int tracker;

    /// <summary>A player barrel fires: the next bullet leaves its muzzle at a height kept within the band bullets fly in.</summary>
    public void PlayerShoot(BarrelEnd barrel)
    {
        if (bullets.Count == 0 || barrel.transform == null) return;
        if (tracker >= bullets.Count) tracker = 0;
        var bullet = bullets[tracker];
        var gcm = GCM.Instance;
        float b = gcm.Exists() && gcm.attackingDiorama ? 0.2f : 0f;
        var p = barrel.transform.Position;
        bullet.Transform.Position = new Vector3(p.X, Math.Clamp(p.Y, b + 1f, b + 1.6f), p.Z);
        bullet.Object.SetActive(true);
        bullet.Launch(barrel.bulletSpd);
        tracker = MF.LoopInc(tracker, Math.Max(1, Math.Min(totalCount, bullets.Count)));
    }

    /// <summary>An enemy gun fires the next bullet from a pose at a speed.</summary>
    public BulletScript? Shoot(Vector3 position, Quaternion rotation, float speed)
    {
        if (bullets.Count == 0) return null;
        if (tracker >= bullets.Count) tracker = 0;
        var bullet = bullets[tracker];
        bullet.Transform.SetPositionAndRotation(position, rotation);
        bullet.Object.SetActive(true);
        bullet.Launch(speed);
        tracker = MF.LoopInc(tracker, bullets.Count);
        return bullet;
    }
}
