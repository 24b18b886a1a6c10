using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>A mine held in a soldier's hand until it is dropped from a moving vehicle; it bursts on touching the player's vehicle.</summary>
public sealed class MineScript : Script
{
    [NonSerialized] public Rigidbody? rb;
    [NonSerialized] public Collider? myCol;
    public bool once;

    protected override void OnCreate()
    {
        rb = Object.GetComponent<Rigidbody>();
        myCol = Object.GetComponent<Collider>();
    }

    /// <summary>Lets go of the mine: a free body under gravity, thrown along the vehicle's heading and down.</summary>
    public void Set(Vector3 fwd)
    {
        Transform.SetParent(null, true);
        if (myCol != null)
        {
            myCol.IsTrigger = false;
            myCol.Enabled = true;
        }
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        float m = rb.Mass;
        rb.AddForce(new Vector3(fwd.X * m * 4f, -4f * m, fwd.Z * m * 4f), ForceMode.Impulse);
        rb.AddTorque(Vector3.UnitY * Game.Core.MF.RangeF(0f, 0.6f), ForceMode.Impulse);
    }

    protected override void OnUpdate()
    {
        var player = PlayerScript.Instance;
        if (player.Exists() && Transform.Position.Z < player.Transform.Position.Z - 10f) World.Destroy(Object);
    }

    protected override void OnCollisionEnter(Contact contact) => Touched(contact.Other);

    // The player's vehicle carries a trigger box, so its touch arrives as a trigger.
    protected override void OnTriggerEnter(Collider other) => Touched(other);

    private void Touched(Collider? other)
    {
        if (other == null || Transform.Parent != null) return;
        var p = Transform.Position;
        if (other.Object.CompareTag("Player"))
        {
            PlayerScript.Instance?.GotHit(7f, false);
            EnemyFx.Vibrate(2);
            EnemyFx.GrenadeExplosion(new Vector3(p.X, 0.1f, p.Z));
            World.Destroy(Object);
        }
        else if (other.Object.CompareTag("floor") && !once)
        {
            once = true;
            EnemyFx.Slam(new Vector3(p.X, 0.1f, p.Z));
        }
    }
}
