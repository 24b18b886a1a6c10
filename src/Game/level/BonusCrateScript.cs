/*
 * Runs a crate from waiting ahead of the player to being broken or left behind. OnUpdate moves
 * state forward, and with it the crate's place in GCM's activeBonusCrates, the list that rocket
 * splashes search. Bullets and rockets enter through OnTriggerEnter and end in ExpHit, which
 * lowers health; the health setter calls Explode when it reaches zero. Explode credits
 * BonusGenScript, throws the debris and destroys the object, with exploded as the latch that keeps
 * later hits and updates out.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;
using Roadfire.Game.UI;

namespace Roadfire.Game.Level;

/// <summary>
/// A cash crate of the bonus run, small (1 health, pays 1) or big (15 health, pays 10): it flashes
/// when hit, breaks into debris and flies bank notes to the cash counter.
/// </summary>
public sealed class BonusCrateScript : Script
{
    public MeshRenderer? mainRenderer;
    /// <summary>
    /// 1 means big and other values small; this decides health, pay, sounds, and whether a health
    /// bar or aerial target may be made.
    /// </summary>
    public int crateIndx;
    public HealthBar healthBar = new();
    private float _health;
    public SceneObject? expFX;
    [NonSerialized] public BoxCollider? bc;
    private float _colorEmV;
    public bool exploded;
    /// <summary>0 ahead, 1 in range (listed), 2 passed.</summary>
    public int state;
    [NonSerialized] public AerialTargetScript? aerialTarget;
    public SceneObject? aerialTargetPrefab;
    /// <summary>The look the renderer came with; the hit flash is drawn per renderer over the shared look.</summary>
    [NonSerialized] public Material? bodyMat;
    [NonSerialized] public MaterialVector3? materialVector;
    /// <summary>The shared pair of the body's texture, handed out by the game-wide settings.</summary>
    [NonSerialized] public MaterialShared? mainSharedMaterial;

    /// <summary>
    /// Scratch list shared by the crates of one game, so a splash needs no new list. It is cleared
    /// and refilled per splash, so a second splash must not start while one is still walking it.
    /// </summary>
    private static List<BonusCrateScript> splash => PerGame<SplashList>.Value.list;

    private sealed class SplashList
    {
        public readonly List<BonusCrateScript> list = new();
    }

    public int mxHealth => crateIndx == 1 ? 15 : 1;
    /// <summary>
    /// Collider height after scaling, with 1 standing in for a missing collider's size; bullet
    /// impacts are drawn at this y.
    /// </summary>
    public float boxHeight => (bc?.Size.Y ?? 1f) * Transform.LocalScale.Y;

    public float health
    {
        get => _health;
        set
        {
            // Clamping makes overkill land on exactly 0, which the equality test for Explode
            // relies on. A big crate hit for 10 drops from 15 to 5 and its bar fills to a third.
            _health = Math.Clamp(value, 0f, 3000f);
            if (healthBar.rt != null)
            {
                if (healthBar.fill != null) healthBar.fill.FillAmount = _health / mxHealth;
                if (_health < mxHealth && !exploded) healthBar.rt.Object.SetActive(true);
            }
            if (_health == 0f && !exploded) Explode();
        }
    }

    public float colorEmV
    {
        get => _colorEmV;
        set
        {
            _colorEmV = Math.Clamp(value, 0f, 1f);
            if (mainRenderer != null) mainRenderer.Emission = new Color(_colorEmV, _colorEmV, _colorEmV);
        }
    }

    protected override void OnCreate()
    {
        bc = GetComponent<BoxCollider>();
        // Read here because OnStart replaces the renderer's material with the shared one, and
        // still needs the first one's texture to look that up.
        bodyMat = mainRenderer?.SharedMaterial;
        mainRenderer?.Object.SetActive(true);
    }

    protected override void OnStart()
    {
        // Writes the field rather than the property, so setting full health touches neither the
        // bar nor Explode.
        _health = mxHealth;
        var hbs = CanvasScript.Instance?.hbs;
        if (crateIndx == 1 && healthBar.rt == null && GeneralScript.showGizmos && healthBar.prefab != null && hbs != null)
            healthBar.Set(World.Instantiate(healthBar.prefab, hbs));
        var general = GeneralScript.Instance;
        if (general.Exists() && bodyMat != null && mainRenderer != null)
        {
            mainSharedMaterial = general!.GetSharedMaterial(bodyMat.MainTexture);
            materialVector = new MaterialVector3(mainSharedMaterial.defaultMat, mainSharedMaterial.deadMat, bodyMat);
            mainRenderer.SharedMaterial = mainSharedMaterial.defaultMat;
        }
        if (QualityDebugScript.belowMax && expFX != null)
            FX.ParticleOptimizer(expFX.Transform, QualityDebugScript.Lerp(1f, 2.5f), QualityDebugScript.Lerp(1f, 1.35f));
        // Big crates standing higher than 1.5 get a marker that starts disabled; OnUpdate shows it
        // while the crate is listed and more than 7 units ahead of the player.
        if (crateIndx == 1 && Transform.Position.Y > 1.5f && aerialTargetPrefab != null && hbs != null)
        {
            aerialTarget = World.Instantiate(aerialTargetPrefab, hbs).GetComponent<AerialTargetScript>();
            if (aerialTarget != null)
            {
                aerialTarget.target = Transform;
                aerialTarget.Disable();
            }
        }
    }

    protected override void OnUpdate()
    {
        if (exploded) return;
        var player = PlayerScript.Instance;
        float pz = player.Exists() ? player!.Transform.Position.Z : 0f;
        float z = Transform.Position.Z;
        var gcm = GCM.Instance;
        switch (state)
        {
            case 0:
                // Listing begins once the crate is inside the bullet range at the top of the
                // screen; before that a rocket's splash cannot find it.
                if (LevelScript.Instance is { } level && level.Exists() && z < level.topScreenNowBulletZ)
                {
                    gcm?.activeBonusCrates.Add(this);
                    state = 1;
                }
                break;
            case 1:
                // With the player at z 100, the crate leaves the list below z 98 and is destroyed
                // below z 90. The gap keeps it in the world for a while after it stops being a
                // target.
                if (z < pz - 2f)
                {
                    state = 2;
                    gcm?.activeBonusCrates.Remove(this);
                }
                if (aerialTarget != null)
                {
                    if (player.Exists() && player!.mech?.currentLauncher == null)
                    {
                        aerialTarget = null;
                        return;
                    }
                    bool show = z > pz + 7f;
                    if (show && !aerialTarget.Object.ActiveSelf) aerialTarget.Object.SetActive(true);
                    else if (!show && aerialTarget.Object.ActiveSelf) aerialTarget.Disable();
                }
                break;
            case 2:
                if (z < pz - 10f) World.Destroy(Object);
                break;
        }
        // Taken before the fade step, so the bar stays up through the last fading update. A flash
        // of 0.8 loses 0.02 per update and lasts about 40 updates, and the bar is visible for just
        // that long.
        bool flashing = _colorEmV > 0.01f;
        if (flashing) colorEmV = _colorEmV - 0.02f;
        if (healthBar.rt != null)
        {
            if (healthBar.rt.Object.ActiveSelf != flashing) healthBar.rt.Object.SetActive(flashing);
            if (flashing) ScreenPoint.Place(healthBar.rt.Transform, healthBar.GetRelativePosition(Transform.Position));
        }
    }

    /// <summary>The flash of a hit: damage 10 or more gives 0.8.</summary>
    public static float FlashOf(float damage) => 0.5f + 0.3f * Math.Clamp(damage / 10f, 0f, 1f);

    public void GotHit(Damager damager) => ExpHit(damager.damage);

    public void ExpHit(float damage)
    {
        // Damage goes first because it may break the crate, which then needs no flash. The maximum
        // keeps a weak hit from dimming a stronger flash: damage 1 gives 0.53, damage 10 gives
        // 0.8.
        health -= damage;
        if (!exploded) colorEmV = MathF.Max(colorEmV, FlashOf(damage));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (exploded) return;
        var o = other.Object;
        if (o.CompareTag("bullet"))
        {
            var bullet = o.GetComponent<BulletScript>();
            if (bullet == null) return;
            // Position and damage are read before Hit is called, so the impact effect uses the
            // values the bullet arrived with.
            var p = bullet.Transform.Position;
            float damage = bullet.damage;
            bullet.Hit();
            GotHit(bullet);
            FX.Instance?.PlayBulletImpact(new Vector3(p.X, boxHeight, p.Z), damage > 1f ? 1 : 0);
        }
        else if (o.CompareTag("rocket"))
        {
            var rocket = o.GetComponent<RocketScript>();
            // A rocket still marked loaded does not count as a hit.
            if (rocket == null || rocket.loaded) return;
            // The comparison must precede the splash, which changes health: it is true when this
            // crate will outlast the rocket. The crate takes its own damage through the splash,
            // where it finds itself at distance zero.
            rocket.Reached(health > rocket.damage);
            RocketSplash(rocket);
        }
    }

    /// <summary>
    /// Every listed crate within 3 units takes the rocket's hit. The walk goes over a copy, since a
    /// crate that breaks leaves the live list, and skips crates already broken.
    /// </summary>
    public void RocketSplash(Damager rocket)
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return;
        splash.Clear();
        splash.AddRange(gcm!.activeBonusCrates);
        var here = Transform.Position;
        foreach (var crate in splash)
        {
            if (!crate.Exists() || crate.exploded) continue;
            // Damage does not fall off with distance: a crate 2.9 units away takes the full
            // amount, one at exactly 3 takes none.
            if (Vector3.Distance(crate.Transform.Position, here) < 3f) crate.GotHit(rocket);
        }
        splash.Clear();
    }

    public void Explode()
    {
        if (exploded) return;
        // Set before anything else, so nothing called below can pay out the crate twice.
        exploded = true;
        RunRecord.Current.bonusCratesBroken++;
        if (expFX != null)
        {
            // Detached first, so that the effect is no longer part of the crate when the crate is
            // destroyed at the end.
            expFX.Transform.SetParent(null, true);
            expFX.SetActive(true);
        }
        var bonus = BonusGenScript.Instance;
        bool big = crateIndx == 1;
        if (bonus.Exists())
        {
            bonus!.earned += big ? 10 : 1;
            // The count also selects the flight: ten notes scatter before homing, a single one
            // goes straight to the counter.
            bonus.PlayBankNotePickAnim(Transform.Position, big ? 10 : 1);
        }
        GCM.Instance?.activeBonusCrates.Remove(this);
        if (mainRenderer != null)
        {
            var body = mainRenderer.Transform;
            var centre = body.Position;
            // Unparenting shortens the child list, so taking child 0 until none is left reaches
            // every piece without an index.
            while (body.ChildCount > 0)
            {
                var piece = body.GetChild(0);
                piece.SetParent(null, true);
                piece.Object.SetActive(true);
                var rb = piece.Object.GetComponent<Rigidbody>() ?? piece.Object.AddComponent<Rigidbody>();
                var dir = piece.Position - centre;
                if (dir.LengthSquared() > 1e-6f) dir = Vector3.Normalize(dir);
                // Scaling by mass gives light and heavy pieces the same launch speed, 1 to 3. A
                // piece lying on the centre has no usable direction and keeps its tiny offset, so
                // it is hardly pushed.
                rb.AddForce(dir * (rb.Mass * MF.RangeF(1f, 3f)), ForceMode.Impulse);
                rb.AddTorque(new Vector3(MF.RangeF(-1f, 1f), MF.RangeF(-1f, 1f), 0f), ForceMode.Impulse);
                World.Destroy(piece.Object, 1.5f);
            }
        }
        var fx = FX.Instance;
        if (big)
        {
            if (fx.Exists() && bonus.Exists()) fx!.mainSource.Play(bonus!.PickClip(bonus.bigClips), 1f, 1f);
            Haptics.HapticRigid();
        }
        else if (bonus.Exists())
        {
            // The flag flips with each small crate, so every second one sounds, beginning with the
            // first while the flag starts out true.
            if (bonus!.soundBools[0] && fx.Exists()) fx!.mainSource.Play(bonus.PickClip(bonus.smallClips), 1f, 1f);
            bonus.soundBools[0] = !bonus.soundBools[0];
        }
        if (healthBar.rt != null) World.Destroy(healthBar.rt.Object);
        aerialTarget?.Disable();
        World.Destroy(Object);
    }
}
