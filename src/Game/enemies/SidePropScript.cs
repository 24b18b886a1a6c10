using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Enemies;

/// <summary>
/// A roadside prop that fires one salvo of its own rockets when the player comes within 40. It
/// keeps its own health and health bar and explodes like a parked vehicle when its health is set to 0.
/// </summary>
public sealed class SidePropScript : Script
{
    public Material? bodyMat;
    /// <summary>The bar over the prop, made under the canvas's health-bar layer when the prop is created and a template is set.</summary>
    public HealthBar healthBar = new();
    public int mxHealth = 2;
    private int _health = 2;
    private float _colorV;
    private float _colorEmV;
    public Material[]? additionalMats;
    public int state;
    public int type;
    [NonSerialized] public BoxCollider? bc;
    [NonSerialized] public List<Collider> cols = new();
    [NonSerialized] public List<Rigidbody> rbs = new();
    public float startEngageDst = 40f;
    public TimerMF attackTimer = new(3.8f, true, true);
    public bool attacking;
    public List<RocketScript> rockets = new();
    [NonSerialized] public int explosions;

    // The salvo is stepped each frame: next rocket, time to it, and the linger after the last.
    [NonSerialized] private int salvoIndex = -1;
    [NonSerialized] private float salvoWait;

    public bool dead => state < 0;

    public int health
    {
        get => _health;
        set
        {
            _health = Math.Clamp(value, 0, 1000);
            var rt = healthBar.rt;
            if (rt.Exists())
            {
                if (healthBar.fill != null && mxHealth > 0) healthBar.fill.FillAmount = _health / (float)mxHealth;
                if (_health < mxHealth && !rt!.Object.ActiveSelf) rt.Object.SetActive(true);
            }
            if (_health == 0)
            {
                Die();
                if (rt.Exists()) rt!.Object.SetActive(false);
            }
        }
    }

    public float colorV
    {
        get => _colorV;
        set
        {
            _colorV = Math.Clamp(value, 0f, 1f);
            Recolor("_Color", new Color(_colorV, _colorV, _colorV, 1f));
        }
    }

    public float colorEmV
    {
        get => _colorEmV;
        set
        {
            _colorEmV = Math.Clamp(value, 0f, 1f);
            Recolor("_EmissionColor", new Color(_colorEmV, _colorEmV, _colorEmV, 1f));
        }
    }

    private void Recolor(string property, Color c)
    {
        bodyMat?.SetColor(property, c);
        if (additionalMats != null)
            foreach (var m in additionalMats) m.SetColor(property, c);
    }

    protected override void OnCreate()
    {
        bc = Object.GetComponent<BoxCollider>();
        cols.Clear();
        foreach (var c in Object.GetComponentsInChildren<Collider>(true))
            if (c != bc && !c.Object.CompareTag("rocket")) cols.Add(c);
        var hbs = CanvasScript.Instance?.hbs;
        if (healthBar.prefab != null && !healthBar.rt.Exists() && hbs != null)
            healthBar.Set(World.Instantiate(healthBar.prefab, hbs));
    }

    protected override void OnDestroy()
    {
        if (healthBar.rt.Exists()) World.Destroy(healthBar.rt!.Object);
    }

    protected override void OnLateUpdate()
    {
        var rt = healthBar.rt;
        if (rt.Exists() && rt!.Object.ActiveSelf) ScreenPoint.Place(rt.Transform, healthBar.GetRelativePosition(Transform.Position));
    }

    protected override void OnUpdate()
    {
        if (dead) return;
        var player = PlayerScript.Instance;
        if (state == 0)
        {
            if (player.Exists() && Transform.Position.Z - player.Transform.Position.Z < startEngageDst) state = 1;
        }
        if (state == 1)
        {
            if (salvoIndex >= 0) SalvoStep();
            else if (attackTimer.TimeUp()) Attack();
        }
    }

    public void Attack()
    {
        if (type != 0 || rockets.Count == 0) return;
        attacking = true;
        salvoIndex = 0;
        salvoWait = 0f;
        SalvoStep();
    }

    /// <summary>Rockets 0.3 s apart at spread fractions 0..1; one salvo for the whole run, then 1 s of rest.</summary>
    private void SalvoStep()
    {
        if (salvoWait > 0f)
        {
            salvoWait -= GameTime.DeltaTime;
            if (salvoWait > 0f) return;
        }
        if (salvoIndex < rockets.Count)
        {
            var rocket = rockets[salvoIndex];
            if (rocket.Exists()) EnemyFx.LaunchRocket(rocket, Transform, MF.LrpF(salvoIndex, rockets.Count));
            salvoIndex++;
            salvoWait = salvoIndex < rockets.Count ? 0.3f : 1.3f;
            if (salvoIndex == rockets.Count) rockets.Clear();
            return;
        }
        salvoIndex = -1;
        attacking = false;
    }

    /// <summary>Once: the explosion, the debris, the blast; the prop goes 2 s later.</summary>
    public void Die()
    {
        if (dead) return;
        Explode();
        state = -1;
        salvoIndex = -1;
        attacking = false;
        colorEmV = 0f;
        colorV = 0.5f;
        if (bc != null) bc.Enabled = false;
    }

    private void Explode()
    {
        explosions++;
        EnemyFx.Vibrate(2);
        var centre = Transform.Position + (bc?.Center ?? Vector3.Zero);
        EnemyFx.CarExplosion(centre, false);
        rbs.Clear();
        foreach (var c in cols)
            if (c.Exists()) rbs.Add(GCM.ApplyGravity(c, false));
        GCM.ApplyPhysicsExplosion(rbs, 3f, false);
        EnemyFx.ExplosionDamage(Transform.Position, 2);
        World.Destroy(Object, 2f);
    }
}
