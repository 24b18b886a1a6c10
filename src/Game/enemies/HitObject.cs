using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// Health, damage entries, life state and live-list bookkeeping of everything destructible.
/// The kinds are reached through references cached once at set-up, never through virtual calls.
/// </summary>
public partial class HitObject : Script
{
    public const float MaxHealthValue = 3000f;

    public MeshRenderer? mainRenderer;
    [NonSerialized] public Material? bodyMat;
    public MeshRenderer[] additionalRenderers = Array.Empty<MeshRenderer>();
    [NonSerialized] public Material[] additionalMats = Array.Empty<Material>();
    /// <summary>The renderers that show the flash and the brightness: the body, the additional ones and those unified with them.</summary>
    [NonSerialized] public List<MeshRenderer> bodyRenderers = new();
    private float _health = 2f;
    public int mxHealth;
    public int defMxHealth;
    private float _colorV;
    private float _colorEmV;
    public int state;
    [NonSerialized] public VehicleScript? vehicleScript;
    [NonSerialized] public SoldierScript? soldierScript;
    [NonSerialized] public RagdollBase? ragdollBase;
    [NonSerialized] public WatchTowerScript? watchTowerScript;
    [NonSerialized] public SandbagScript? sandbagScript;
    [NonSerialized] public StaticVehScript? staticVehScript;
    [NonSerialized] public HoveringEnemyScript? hoveringScript;
    [NonSerialized] public DioramaHitObject? dioramaItem;
    public Vector3 expDeath;
    [NonSerialized] public Engine.Navigation.NavObstacle? obstacle;
    public bool registered;
    [NonSerialized] public PhasePack? phase;
    public float startEngageDst = 45f;
    public int rewardAmount;
    public bool sceneObject;
    public HitObjectType hitObjectType;
    public bool init;
    public float expForceMult = 1f;
    public bool coinsProvided;
    [NonSerialized] public Damager? lastDamager;
    public bool isBoss;

    public bool dead => state < 0;

    public float health
    {
        get => _health;
        set
        {
            _health = Math.Clamp(value, 0f, MaxHealthValue);
            HealthBarFill();
            if (_health == 0f)
            {
                Die();
                healthBar.rt?.Object.SetActive(false);
            }
        }
    }

    /// <summary>Body brightness: the body colour is the grey of this value.</summary>
    public float colorV
    {
        get => _colorV;
        set
        {
            _colorV = Math.Clamp(value, 0f, 1f);
            SetOnBody("_Color", new Color(_colorV, _colorV, _colorV, 1f));
        }
    }

    /// <summary>Hit flash: the body glows grey-white by this value.</summary>
    public float colorEmV
    {
        get => _colorEmV;
        set
        {
            _colorEmV = Math.Clamp(value, 0f, 1f);
            SetOnBody("_EmissionColor", new Color(_colorEmV, _colorEmV, _colorEmV, 1f));
        }
    }

    // The look is set per renderer, over the shared materials, so enemies that share meshes and
    // materials keep drawing together while each flashes on its own.
    private void SetOnBody(string property, Color value)
    {
        if (property == "_EmissionColor") Renderer.SetEmission(bodyRenderers, value);
        else Renderer.SetTint(bodyRenderers, value);
    }

    public bool focusing => state >= 0 && GCM.state > 0;

    /// <summary>A tower, a sandbag post or a parked vehicle.</summary>
    public bool standingBattleObject => watchTowerScript != null || sandbagScript != null || staticVehScript != null;

    [NonSerialized] public Engine.Physics.BoxCollider? bc;
    /// <summary>The object's first collider, switched off at death.</summary>
    [NonSerialized] public Engine.Physics.Collider? myCol;
    /// <summary>The object's rigid body, if any; one that falls is held still at death.</summary>
    [NonSerialized] public Engine.Physics.Rigidbody? rb;

    private Vector3 BoxSize
    {
        get
        {
            var box = bc ?? Object.GetComponent<Engine.Physics.BoxCollider>();
            var size = box?.Size ?? Vector3.Zero;
            var scale = Transform.LocalScale;
            return new Vector3(size.X * scale.X, size.Y * scale.Y, size.Z * scale.Z);
        }
    }

    public float boxWidth => BoxSize.X;
    public float boxHeight => BoxSize.Y;
    public float boxLength => BoxSize.Z;

    /// <summary>Length along the road of the box turned by the object's heading.</summary>
    public float occupyLength
    {
        get
        {
            var s = BoxSize;
            var yaw = MF.NormalAngle(MathUtil.Wrap360(Transform.EulerAngles.Y));
            return s.X + (s.Z - s.X) * MathF.Min(MathF.Abs(MF.Cos(yaw)), 1f);
        }
    }

    /// <summary>Width across the road of the box turned by the object's heading.</summary>
    public float occupyWidth
    {
        get
        {
            var s = BoxSize;
            var yaw = MF.NormalAngle(MathUtil.Wrap360(Transform.EulerAngles.Y));
            return s.X + (s.Z - s.X) * MathF.Min(MathF.Abs(MF.Sin(yaw)), 1f);
        }
    }

    /// <summary>Seconds until a kind removes the corpse: the delay of a game without the debug gizmos.</summary>
    public float destroyDelay => 1f;

    /// <summary>Whether this kill drops extra cash; draws one coin flip only when the switch is on.</summary>
    public bool ExtraCoinCriteria() =>
        AB.LevelsRemoteConfig.EnableExtraCashOnKill && MF.randomBool && mxHealth >= 16 && !GCM.reverseRunNow && (vehicleScript != null || standingBattleObject);

    /// <summary>
    /// A candidate barrel spot beside (-1 left, 1 right) or behind (0) the object, above 1 a random
    /// side; kept inside the road, appended to the level's barrel positions.
    /// </summary>
    public void AddTNTPos(int side)
    {
        var level = LevelScript.Instance;
        if (!level.Exists()) return;
        if (side > 1) side = MF.RangeI(-1, 2);
        float w = occupyWidth;
        float dx = side != 0 ? (w / 2f + MF.RangeF(0.5f, 1.5f)) * side : MF.RangeF(-w / 2f, w / 2f);
        var p = Transform.Position;
        if (MathF.Abs(p.X + dx) > level.widthHlf) dx = -dx;
        float dz = side != 0 ? 0f : -(occupyLength / 2f + MF.RangeF(0.5f, 2f));
        level.tntPositions.Add(new Vector3(p.X + dx, p.Y, p.Z + dz));
    }

    public float startEngeDstAdjusted => startEngageDst;

    /// <summary>One-time set-up that every kind calls when its object is created.</summary>
    public void HitInit()
    {
        init = true;
        DifficultyManager.RegisterEnemySpawn(hitObjectType);
        vehicleScript = Object.GetComponent<VehicleScript>();
        soldierScript = Object.GetComponent<SoldierScript>();
        ragdollBase = Object.GetComponent<RagdollBase>();
        watchTowerScript = Object.GetComponent<WatchTowerScript>();
        sandbagScript = Object.GetComponent<SandbagScript>();
        staticVehScript = Object.GetComponent<StaticVehScript>();
        hoveringScript = Object.GetComponent<HoveringEnemyScript>();
        dioramaItem = Object.GetComponent<DioramaHitObject>();
        myCol = Object.GetComponent<Engine.Physics.Collider>();
        rb = Object.GetComponent<Engine.Physics.Rigidbody>();
        bc = Object.GetComponent<Engine.Physics.BoxCollider>();
        bodyRenderers.Clear();
        if (mainRenderer != null)
        {
            bodyMat = mainRenderer.SharedMaterial;
            bodyRenderers.Add(mainRenderer);
        }
        additionalMats = new Material[additionalRenderers.Length];
        for (int i = 0; i < additionalRenderers.Length; i++)
        {
            var r = additionalRenderers[i];
            additionalMats[i] = r?.SharedMaterial!;
            if (r != null && !bodyRenderers.Contains(r)) bodyRenderers.Add(r);
        }
        obstacle = Object.GetComponent<Engine.Navigation.NavObstacle>();
        AddToLevelPhase();
        UnifyOtherMats(Object);
    }

    /// <summary>
    /// Without the shared materials of the level generator yet, every renderer with the body's
    /// shader joins the body's renderers, so the flash and the brightness reach all of them
    /// while each keeps its shared material.
    /// </summary>
    public void UnifyOtherMats(SceneObject getParent)
    {
        if (bodyMat == null) return;
        foreach (var renderer in getParent.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.SharedMaterial != null && renderer.SharedMaterial.Shader == bodyMat.Shader && !bodyRenderers.Contains(renderer))
                bodyRenderers.Add(renderer);
    }

    /// <summary>
    /// A body of its own look (a shield carrier, a vehicle's standing crew): every body renderer that
    /// shows the body material shows mat instead. The flash and the grey stay per renderer over it,
    /// and the renderers keep drawing together with every other body of that material.
    /// </summary>
    public void UpdateBodyMat(Material? mat)
    {
        if (mat == null || mat == bodyMat) return;
        var old = bodyMat;
        for (int i = 0; i < bodyRenderers.Count; i++)
        {
            var r = bodyRenderers[i];
            if (r != null && (r == mainRenderer || r.SharedMaterial == old)) r.SharedMaterial = mat;
        }
        if (mainRenderer != null) mainRenderer.SharedMaterial = mat;
        bodyMat = mat;
    }

    /// <summary>
    /// Joins the level's last phase while the level is being built; towers, posts and parked
    /// vehicles then divide their maximum by the level's static divisor, vehicles and crates by
    /// its vehicle divisor.
    /// </summary>
    public void AddToLevelPhase()
    {
        if (Transform.Parent != null) return;
        var level = LevelScript.Instance;
        if (level.Exists() && level.levelPhases.Count > 0 && GCM.state == 0)
        {
            var phase = level.levelPhases[level.levelPhases.Count - 1];
            this.phase = phase;
            if (hoveringScript == null && dioramaItem == null) phase.Add(Transform);
            if (standingBattleObject) mxHealth = MF.DivideRoundToInt(mxHealth, LevelScript.overallHealthMultStatic, 10);
            else if (vehicleScript != null || this is Level.CrateScript) mxHealth = MF.DivideRoundToInt(mxHealth, LevelScript.overallHealthMultVeh, 5);
        }
        else if (GCM.reverseRunNow && GCM.state == 1 && vehicleScript != null && !isBoss)
            mxHealth = MF.DivideRoundToInt(mxHealth, 0.8f, 5);
        else if (!level.Exists()) sceneObject = true;
        defMxHealth = mxHealth;
        // A vehicle that joins a run under way (a refill) takes its health from the player's current strength.
        if (vehicleScript != null && GCM.state == 1 && level.Exists())
        {
            float d = level!.currentCrowdiness1 ? 1.4f : level.currentCrowdiness3 ? 0.9f : level.currentCrowdiness4 ? 0.8f : 0.75f;
            mxHealth = defMxHealth = MF.DivideRoundToInt(mxHealth, d, 5);
            UpdateHealth();
        }
        else if (sceneObject) UpdateHealth();
        InstantiateHealthBar();
    }

    /// <summary>Recomputes the maximum from the level and the dynamic difficulty and refills health.</summary>
    public void UpdateHealth()
    {
        if (mxHealth == 0)
        {
            Context.Log.Info("unveiled: " + Object.Name);
            health = 0f;
            return;
        }
        int m;
        if (AB.ParallelConfig.EnableDifficultyIncrease) m = defMxHealth;
        else
        {
            var f = HealthFactor(GCM.cl, TempAB.HarderDifficulty, Context.QualityLevel / 3f, DifficultyScript.CurrentDifficultyNow);
            m = (int)Math.Clamp(MF.RoundHalfEven(f * defMxHealth), 1, MaxHealthValue);
        }
        mxHealth = m;
        health = m;
        rewardAmount = isBoss ? 0 : mxHealth;
    }

    /// <summary>The factor on the base maximum by level, harder switch, quality share and dynamic difficulty.</summary>
    public static float HealthFactor(int cl, bool harder, float qualityPct, float currentDifficulty)
    {
        if (cl < 5) return 0.7f;
        float t = (cl - 20) / 200f;
        float high = 1.25f;
        if (harder && t >= 0f) high = Lerp(1.25f, 1.5f, MathF.Min(t, 1f));
        float low;
        if (cl < 17 || qualityPct < 0.5f) low = 0.75f;
        else
        {
            low = 0.8f;
            if (harder && t >= 0f) low = Lerp(0.8f, 0.9f, MathF.Min(t, 1f));
        }
        return low + (high - low) * Math.Clamp(currentDifficulty, 0f, 1f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private void Flash(float amount)
    {
        var e = 0.5f + 0.3f * Math.Clamp(amount / 10f, 0f, 1f);
        if (state >= 0 && colorEmV < e) colorEmV = e;
    }

    /// <summary>A projectile hit: the enemy hit factor is stored back into the damager, then applied.</summary>
    public void GotHit(Damager damager)
    {
        lastDamager = damager;
        damager.damage *= DifficultyManager.CurrentEnemiesGotHitFactor;
        // The damage levels bought before the run strengthen the player's bullets.
        float amount = damager is Player.BulletScript { player: true } ? damager.damage * UI.IncrementalScript.DamageFactor : damager.damage;
        health -= amount;
        Flash(amount);
    }

    public void GotHitAmount(float damageAmount)
    {
        health -= damageAmount;
        Flash(damageAmount);
    }

    /// <summary>A blast: x side sign, y damage, z distance factor; a blast leaving under a third kills.</summary>
    public void ExpHit(Vector3 exp)
    {
        float d = (float)MF.RoundHalfEven(exp.Y);
        lastDamager = null;
        if (mxHealth > 0)
        {
            float r = (health - d) / mxHealth;
            if (r > 0f && r < 0.33f) d = MathF.Floor(health + 1f);
        }
        if (health <= d) expDeath = exp;
        health -= d;
        Flash(d);
    }

    public void ColorHit(float val)
    {
        if (state >= 0 && colorEmV < val) colorEmV = val;
    }

    /// <summary>The hit flash fades by a fixed step per frame.</summary>
    public void ColorUpdate()
    {
        bool flashing = colorEmV > 0.01f;
        if (flashing) colorEmV -= 0.02f;
        HealthBarFollow(flashing);
    }

    /// <summary>Life state: registered when it enters the screen, engaging within reach, gone when left behind.</summary>
    public void UpdateZ()
    {
        var z = Transform.Position.Z;
        switch (state)
        {
            case 0:
                if (z < LevelScript.topScreenNowZStatic || GCM.reverseRunNow)
                {
                    state = 1;
                    RegisterAndAdd();
                }
                break;
            case 1:
                if (withinEngagingDst && GCM.state == 1) state = 2;
                break;
            case >= 2:
                var player = PlayerScript.Instance;
                if (player.Exists() && z < player.Transform.Position.Z - 8f) Disappear();
                break;
        }
    }

    public bool withinEngagingDst
    {
        get
        {
            var player = PlayerScript.Instance;
            if (!player.Exists()) return false;
            float dz = Transform.Position.Z - player.Transform.Position.Z;
            if (GCM.reverseRunNow) return player.runningBack && dz > startEngageDst;
            return dz < startEngageDst;
        }
    }

    public void RegisterAndAdd()
    {
        var gcm = GCM.Instance;
        registered = true;
        if (!gcm.Exists()) return;
        if (soldierScript != null) gcm.activeSoldiers.Add(soldierScript);
        else if (hoveringScript != null) gcm.activeHoveringEnemies.Add(hoveringScript);
        else if (dioramaItem != null) gcm.activeDioramaItems.Add(dioramaItem);
        else if (vehicleScript == null) gcm.activeLandObjects.Add(this);
    }

    public void Remove()
    {
        if (!registered) return;
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return;
        if (soldierScript != null) gcm.activeSoldiers.Remove(soldierScript);
        else if (hoveringScript != null && gcm.activeHoveringEnemies.Contains(hoveringScript)) gcm.activeHoveringEnemies.Remove(hoveringScript);
        else if (dioramaItem != null && gcm.activeDioramaItems.Contains(dioramaItem)) gcm.activeDioramaItems.Remove(dioramaItem);
        else if (gcm.activeLandObjects.Contains(this)) gcm.activeLandObjects.Remove(this);
        else if (vehicleScript != null)
        {
            vehicleScript.vehiclePack?.Remove(vehicleScript);
            gcm.activeVehicles.Remove(vehicleScript);
        }
    }

    /// <summary>However the object goes, it leaves the live lists, so the level's end test can pass.</summary>
    protected override void OnDestroy()
    {
        Remove();
        HealthBarGone();
        TargetMarkerGone();
    }

    /// <summary>Left behind: unlisted and destroyed at once, without a death or a kill.</summary>
    public void Disappear()
    {
        Remove();
        World.Destroy(Object);
    }

    /// <summary>Death, once: the kill is counted, the object leaves its list and takes the dead look.</summary>
    public void Die()
    {
        if (state < 0) return;
        DifficultyManager.RegisterEnemyKilled(hitObjectType);
        // The extra-cash roll of the kill.
        coinsProvided = ExtraCoinCriteria();
        if (coinsProvided) GCM.Instance?.InstantiateExtraBills(mxHealth, Transform.Position, 1f);
        Remove();
        state = -1;
        colorEmV = 0f;
        colorV = 0.5f;
        if (myCol != null) myCol.Enabled = false;
        if (rb != null && rb.UseGravity)
        {
            rb.UseGravity = false;
            rb.IsKinematic = true;
        }
        if (obstacle != null) obstacle.Enabled = false;
        // The pilot's area-explosion passive may blast instead: a doubled push and no own effect.
        // Only a kill by a hit counts; a blast clears the last damager.
        bool expFX = true;
        if (Player.PassiveExplosionScript.Instance is { } passive && lastDamager != null && passive.PassiveExplode(this))
        {
            expForceMult *= 2f;
            expFX = false;
        }
        if (ragdollBase != null) ragdollBase.DieTrig();
        else if (watchTowerScript != null) watchTowerScript.Explode(expFX);
        else if (sandbagScript != null) sandbagScript.Explode(expFX);
        else if (staticVehScript != null) staticVehScript.Explode(expFX);
        else if (hoveringScript != null) hoveringScript.Explode();
        else if (this is Level.CrateScript crate) crate.Explode();
        else if (dioramaItem != null) dioramaItem.Explode();
        else
        {
            vehicleScript?.boss?.DieTrig();
            vehicleScript?.Explode(expFX);
        }
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.lastHitObject = this;
    }
}
