using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>A thrown grenade: an arc to where the player will be, a growing danger sphere, a ground marker, and a blast that hurts the player near it.</summary>
public sealed class GrenadeScript : Script
{
    public float forwardDst = 15f;
    public float tossHeight = 8f;
    public float dur = 1.1f;
    public float elapsed;
    public Vector3 v0, v1, v2;
    [NonSerialized] public Collider? myCol;
    public float mxRad = 3f;
    [NonSerialized] public Transform? sphere;
    public int mxDamage = 10;
    [NonSerialized] public SceneObject? warning;

    protected override void OnCreate()
    {
        myCol = Object.GetComponent<Collider>();
        sphere = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        warning = Transform.ChildCount > 1 ? Transform.GetChild(1).Object : null;
    }

    /// <summary>Plans the flight from the thrower: longer and higher from farther away, flatter from a tower or a vehicle.</summary>
    public void Set(SoldierScript soldier)
    {
        var player = PlayerScript.Instance;
        bool reverse = GCM.reverseRunNow;
        float distance = player.Exists() ? Vector3.Distance(Transform.Position, player.Transform.Position) : 20f;
        float q = MathF.Min(distance / (reverse ? 30f : 20f), 1f);
        dur = q * (reverse ? 1.15f : 0.7f) + 0.7f;
        tossHeight = q * (reverse ? 9f : 5f) + 5f;
        if (soldier.towerType)
        {
            tossHeight *= 0.2f;
            dur *= 0.66f;
        }
        else if (soldier.standingOnVeh)
        {
            tossHeight *= 0.6f;
            dur *= 0.8f;
        }
        v0 = Transform.Position;
        v2 = (player.Exists() ? player.predPosition(dur) : v0 + new Vector3(0f, 0f, -10f)) + new Vector3(0f, 0f, MF.RangeF(0f, 3f));
        v1 = (v0 + v2) * 0.5f + new Vector3(0f, tossHeight, 0f);
        elapsed = 0f;
    }

    protected override void OnUpdate()
    {
        if (elapsed >= dur)
        {
            Detonate();
            return;
        }
        float t = elapsed / dur;
        Transform.Position = Vector3.Lerp(Vector3.Lerp(v0, v1, t), Vector3.Lerp(v1, v2, t), t);
        if (sphere != null)
        {
            float sx = Transform.LocalScale.X;
            float s = 1.6f * Math.Clamp(t, 0f, 1f) * mxRad / (sx != 0f ? sx : 1f);
            sphere.LocalScale = new Vector3(s, s, s);
        }
        elapsed += GameTime.DeltaTime;
        if (t > 0.7f && warning != null) warning.SetActive(false);
    }

    /// <summary>11 at the centre falling to 1 at the rim: the whole sum is truncated; nothing at the rim or beyond.</summary>
    public static int BlastDamage(int mxDamage, float distance, float radius)
    {
        if (distance >= radius) return 0;
        float k = Math.Clamp(distance / radius, 0f, 1f);
        return (int)MathF.Floor(mxDamage + 1 + (1 - (mxDamage + 1)) * k + 1e-4f);
    }

    /// <summary>Once: the effect on the road, the damage to a player within the radius, then the grenade goes.</summary>
    public void Detonate()
    {
        if (myCol != null && !myCol.Enabled) return;
        if (myCol != null) myCol.Enabled = false;
        var p = Transform.Position;
        EnemyFx.GrenadeExplosion(new Vector3(p.X, 0.1f, p.Z));
        var player = PlayerScript.Instance;
        if (player.Exists())
        {
            float d = Vector3.Distance(p, player.Transform.Position + new Vector3(0f, 0f, 1f));
            int damage = BlastDamage(mxDamage, d, mxRad);
            if (damage > 0)
            {
                Context.Log.Info("damage " + damage);
                player.GotHit(damage, true);
            }
        }
        World.Destroy(Object);
    }
}
