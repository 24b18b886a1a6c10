using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

public partial class HitObject
{
    /// <summary>
    /// The trigger contact that kinds forward: a bullet hits through the bullet contact; a rocket
    /// explodes (showing its own explosion only when the hit does not kill, or on infantry) and hits.
    /// </summary>
    public void BulletRocketTrigger(Collider col)
    {
        if (dead) return;
        var o = col.Object;
        if (o.CompareTag("bullet"))
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet != null) GCM.BulletHitObjectContact(this, bullet);
        }
        else if (o.CompareTag("rocket"))
        {
            var rocket = o.GetComponent<RocketScript>();
            if (rocket == null || rocket.loaded) return;
            rocket.Reached(health > rocket.damage || soldierScript != null);
            GotHit(rocket);
        }
    }

    /// <summary>Chase the stopped player instead of keeping station, when the remote switches ask for battle stops.</summary>
    public static bool ShouldChaseMaintainDistance(float currentDistance, float desiredDistance)
    {
        var m = AB.PlayerMovementRemoteConfig;
        if (!m.MaintainDistanceBattle && !m.StopToBattle) return false;
        var player = PlayerScript.Instance;
        return !GCM.reverseRunNow && player.Exists() && player!.varSpeed <= 0.1f
            && currentDistance > desiredDistance + m.DistanceBattleRange;
    }
}
