using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Navigation;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// An explosive barrel: a few hits, a rocket, a flame, a nearby blast or the player's touch sets it
/// off, and its blast hurts enemies, the player and other barrels alike. Its colour fades in as it
/// comes on screen and flashes pale when shot.
/// </summary>
public class TNTScript : Script
{
    public const float MaxSaturation = 0.83f;

    private int _health = 3;
    [NonSerialized] public MeshRenderer? mr;
    private float _colorS;
    public bool exploded;
    public float height;
    [NonSerialized] public Rigidbody? rb;
    public Color startCol = new(0.86f, 0.14f, 0.1f);
    public int state;
    public bool registered;
    [NonSerialized] public PhasePack? phase;
    [NonSerialized] public NavObstacle? obstacle;

    public int health
    {
        get => _health;
        set
        {
            _health = Math.Clamp(value, 0, 1000);
            if (value <= 0) Explode();
        }
    }

    /// <summary>Saturation of the barrel's colour, 0..0.83.</summary>
    public float colorS
    {
        get => _colorS;
        set
        {
            _colorS = Math.Clamp(value, 0f, MaxSaturation);
            if (mr != null) mr.Tint = MF.ChangeHSV(startCol, _colorS, 1);
        }
    }

    protected override void OnCreate()
    {
        mr = Object.GetComponentInChildren<MeshRenderer>();
        if (mr != null) mr.Tint = startCol;
        rb = Object.GetComponent<Rigidbody>();
        height = Transform.LocalScale.Y * 1.66f;
        obstacle = Object.GetComponent<NavObstacle>();
        var level = LevelScript.Instance;
        if (GCM.state == 0 && level.Exists() && level!.levelPhases.Count > 0)
        {
            phase = level.levelPhases[^1];
            phase.Add(Transform);
            if (obstacle != null) obstacle.Enabled = true;
        }
        _health = GCM.cl >= 15 ? 3 : 2;
    }

    protected override void OnUpdate()
    {
        if (exploded) return;
        var z = Transform.Position.Z;
        if (state == 0)
        {
            if (z < LevelScript.topScreenNowZStatic - 5f)
            {
                state = 1;
                var gcm = GCM.Instance;
                if (gcm.Exists()) gcm!.activeTNTs.Add(this);
                registered = true;
                colorS = 0f;
            }
            return;
        }
        if (colorS < MaxSaturation) colorS += 0.02f;
        var player = PlayerScript.Instance;
        if (player.Exists() && z < player!.Transform.Position.Z - 10f) Disappear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (exploded) return;
        var o = other.Object;
        if (o.CompareTag("bullet"))
        {
            VehicleWeapons.EndBullet(other);
            colorS = 0.3f;
            health -= 1;
        }
        else if (o.CompareTag("rocket"))
        {
            health = 0;
            VehicleWeapons.RocketReached(other, false);
        }
        else if (o.CompareTag("flame")) health = 0;
        // The player's vehicle sets a barrel off by touching it.
        else if (o.CompareTag("Player")) Explode();
    }

    /// <summary>Once: the blast effect, the blast damage at road level (which sets off the barrels near it), maybe slow motion.</summary>
    public void Explode()
    {
        if (exploded) return;
        Leave();
        var pos = Transform.Position;
        VehicleWeapons.PlayBarrelExplosion(pos + Transform.Up * height * 0.5f);
        VehicleWeapons.Blast(new Vector3(pos.X, 0f, pos.Z), 0);
        VehicleWeapons.BarrelSlowMotion();
        World.Destroy(Object);
    }

    /// <summary>Turns the barrel into a free body and kicks it: force times its mass and a torque, both as impulses.</summary>
    public void AddForce(Vector3 force, Vector3 torque)
    {
        if (rb == null) return;
        rb.IsKinematic = false;
        rb.UseGravity = true;
        rb.AddForce(force * rb.Mass, ForceMode.Impulse);
        rb.AddTorque(torque, ForceMode.Impulse);
    }

    /// <summary>Removed silently: no effect, no damage.</summary>
    public void Disappear()
    {
        if (exploded) return;
        Leave();
        World.Destroy(Object);
    }

    /// <summary>However the barrel goes, it leaves the live list that blasts walk.</summary>
    protected override void OnDestroy()
    {
        var gcm = GCM.Instance;
        if (registered && gcm.Exists()) gcm!.activeTNTs.Remove(this);
    }

    private void Leave()
    {
        exploded = true;
        var gcm = GCM.Instance;
        if (registered && gcm.Exists()) gcm!.activeTNTs.Remove(this);
    }
}
