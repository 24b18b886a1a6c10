/*
 * Implements the passives that a pilot can bring into a run: blast, healing, extra rockets, cash,
 * power bullets and shield. Init must run first: it calls base.Init before reading the
 * level-scaled T and Lerp, and most kinds then register themselves in PassiveInstances, where game
 * code finds them. Most work by counting events passed in by callers and acting once a count
 * exceeds a threshold, often one redrawn at random after each success. The power-bullet passive
 * runs on timers in OnUpdate instead, and the blast and shield use OnUpdate to animate their
 * spheres.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.UI;

namespace Roadfire.Game.Player;

/// <summary>The live passive of each kind, set by its Init; a destroyed one counts as absent.</summary>
internal sealed class PassiveInstances
{
    public PassiveExplosionScript? explosion;
    public PassiveHealthScript? health;
    public PassiveMissileScript? missile;
    public PassiveMoneyScript? money;
    public PassiveShieldScript? shield;

    public static PassiveInstances Of => PerGame<PassiveInstances>.Value;

    /// <summary>
    /// Turns a destroyed but still referenced passive into a real null, so callers can rely on the
    /// ?. operator.
    /// </summary>
    public static T? Live<T>(T? passive) where T : PassiveBase => passive.Exists() ? passive : null;
}

/// <summary>A template passive that only rides on the vehicle.</summary>
public sealed class PassiveExample : PassiveBase
{
}

/// <summary>Every few destructions a shock sphere blasts the area around the destroyed object.</summary>
public sealed class PassiveExplosionScript : PassiveBase
{
    public static PassiveExplosionScript? Instance => PassiveInstances.Live(PassiveInstances.Of.explosion);

    public AudioClip? expClip;
    public SceneObject? expFx;
    public Transform? sphere;
    [NonSerialized] public Material? sphereMat;
    public float defAlpha = 0.55f;
    public Color _sphereCol = new(1f, 0.6f, 0.2f, 0.55f);
    public int chance = 25;
    /// <summary>
    /// Starts above zero so the first blast comes early: with an interval of 1 the first eligible
    /// kill explodes, with an interval of 3 the second does.
    /// </summary>
    public int killsSinceLastExp = 3;
    public int explodeInterval;
    public float dur = 0.5f;
    public float elapsed;
    [NonSerialized] private MeshRenderer? sphereRenderer;

    /// <summary>
    /// Grows with T: at T = 0 the blast has radius 8 and damage 44, at T = 1 radius 9 and damage
    /// 66.
    /// </summary>
    public float radius => 8f + T;
    public float maxDamage => 44f + 22f * T;

    public override void Init(int level)
    {
        base.Init(level);
        PassiveInstances.Of.explosion = this;
        var others = GunStuffScript.Instance?.othersParent;
        if (expFx != null)
        {
            expFx.Transform.LocalScale = Vector3.One * Lerp(2f, 2.2f);
            // The effect and the sphere leave this object for the shared parent, so they stay
            // where the blast happened instead of moving with the vehicle.
            expFx.Transform.SetParent(others, true);
            if (FX.belowMax) FX.ParticleOptimizer(expFx.Transform, FX.QualityLerp(1f, 2f), FX.QualityLerp(1f, 1.1f));
        }
        sphere?.SetParent(others, true);
        chance = (int)Lerp(25f, 35f);
        DrawInterval();
        sphereRenderer = sphere?.Object.GetComponent<MeshRenderer>();
        sphereMat = sphereRenderer?.Material;
        // Keeps the material's own colour, because sphereA rebuilds the colour from it and changes
        // only the alpha.
        if (sphereMat != null) _sphereCol = sphereMat.Color;
    }

    /// <summary>
    /// Draws the next threshold: 1 when the chance roll succeeds, otherwise a longer random one. It
    /// reads chance, so Init sets that first.
    /// </summary>
    public void DrawInterval() => explodeInterval = MF.randomChance(chance) ? 1 : MF.RangeI(3, 8);

    /// <summary>
    /// Counts a destroyed object and returns true if it set off a blast. Objects with a ragdoll,
    /// soldiers and crates neither count nor trigger.
    /// </summary>
    public bool PassiveExplode(HitObject obj)
    {
        if (obj.ragdollBase != null || obj.hitObjectType == HitObjectType.Soldier || obj.Object.Tag == "crate") return false;
        // The comparison is inclusive, so an interval of 1 lets two kills pass after a blast
        // (counter 0, then 1) and the third explodes.
        if (killsSinceLastExp <= explodeInterval)
        {
            killsSinceLastExp++;
            return false;
        }
        // The counter and the new interval are set before Explode deals damage, so kills caused by
        // this blast already count toward the next one.
        killsSinceLastExp = 0;
        DrawInterval();
        Explode(obj.Transform.Position);
        return true;
    }

    /// <summary>
    /// Plays sound and effect, deals the damage and restarts the sphere animation. The effect sits
    /// at height 1 and the damage at height 0, whatever the height of p; only the sphere follows
    /// it.
    /// </summary>
    public void Explode(Vector3 p)
    {
        FX.Instance?.mainSource.Play(expClip, 1f, 1f);
        if (expFx != null)
        {
            expFx.Transform.Position = new Vector3(p.X, 1f, p.Z);
            PowerBulletUltimateScript.Restart(expFx);
        }
        // A death inside another blast makes this one wait for it (GCM deals blasts one at a time).
        GCM.Instance?.PassiveExplosionDamage(new Vector3(p.X, 0f, p.Z), radius, maxDamage);
        Haptics.HapticVibrate(3);
        if (sphere != null)
        {
            sphere.Position = p + new Vector3(0f, 1f, 0f);
            // Starting small and resetting elapsed lets a second blast restart a sphere that is
            // still growing.
            sphere.LocalScale = new Vector3(0.1f);
            sphere.Object.SetActive(true);
            sphereA = defAlpha;
            elapsed = 0f;
        }
    }

    public float sphereA
    {
        set
        {
            float a = Math.Clamp(value, 0f, 1f);
            if (sphereMat != null) sphereMat.Color = new Color(_sphereCol.R, _sphereCol.G, _sphereCol.B, a);
        }
    }

    protected override void OnUpdate()
    {
        if (sphere == null || !sphere.Object.ActiveSelf || elapsed >= dur) return;
        float s = sphere.LocalScale.X;
        // Closes a fraction of the remaining gap to scale 10 on each update: with sfm at 1, a
        // scale of 0.1 becomes 2.08. The clamp stops a long frame from overshooting. The size is
        // only visual; damage uses radius.
        s += (10f - s) * Math.Clamp(GCM.sfm * 0.2f, 0f, 1f);
        sphere.LocalScale = new Vector3(s);
        sphereA = defAlpha * (1f - Math.Clamp(elapsed / dur, 0f, 1f));
        elapsed += GameTime.DeltaTime;
        if (elapsed >= dur) sphere.Object.SetActive(false);
    }
}

/// <summary>While the vehicle is low on health, every so many hits heal it a little.</summary>
public sealed class PassiveHealthScript : PassiveBase
{
    public static PassiveHealthScript? Instance => PassiveInstances.Live(PassiveInstances.Of.health);

    public Transform? healthFxParent;
    /// <summary>
    /// The counter must exceed this value, so 33 means that each 34th counted hit makes an offer.
    /// </summary>
    public int mxHealthUnit = 33;
    public float soldierDamage;
    public int addChance = 50;
    public int addInterval;
    public int intervalCounter;
    public AudioClip? healthIncClip;
    public int hitCounter;

    public override void Init(int level)
    {
        base.Init(level);
        PassiveInstances.Of.health = this;
        var player = PlayerScript.Instance;
        if (healthFxParent != null && player.Exists()) healthFxParent.Position = player!.Transform.Position + new Vector3(0f, 2.5f, -3f);
        addChance = (int)Lerp(35f, 43f);
        DrawInterval();
    }

    /// <summary>
    /// An interval of 0 makes the very next offer heal; otherwise one or more offers are skipped
    /// first.
    /// </summary>
    public void DrawInterval()
    {
        addInterval = MF.randomChance(addChance) ? 0 : MF.RangeI(1, 4);
        intervalCounter = 0;
    }

    public void EnemyHit(HitObject hit)
    {
        var player = PlayerScript.Instance;
        // Hits at 60% health or above are not counted, but the count so far is kept and resumes
        // when health drops again.
        if (!player.Exists() || player!.healthPct >= 0.6f) return;
        hitCounter++;
        if (hitCounter <= mxHealthUnit) return;
        hitCounter = 0;
        Offer(3);
    }

    /// <summary>
    /// Heals by n once enough offers have been made since the last heal. With addInterval at 2, the
    /// first two offers only count and the third heals, which from EnemyHit takes 3 x 34 = 102
    /// counted hits.
    /// </summary>
    public void Offer(int n)
    {
        intervalCounter++;
        if (intervalCounter <= addInterval) return;
        var player = PlayerScript.Instance;
        if (player.Exists()) player!.health += n;
        if (healthFxParent != null && healthFxParent.ChildCount > 0)
        {
            // The effects are used in turn so that quick heals can overlap; this check guards
            // against an index left over from a larger child count.
            if (tracker >= healthFxParent.ChildCount) tracker = 0;
            PowerBulletUltimateScript.Restart(healthFxParent.GetChild(tracker).Object);
            tracker = MF.LoopInc(tracker, healthFxParent.ChildCount);
        }
        FX.Instance?.mainSource.Play(healthIncClip, 0.7f, 1f);
        DrawInterval();
    }
}

/// <summary>Every few reloads the launcher carries extra rockets in a row above it.</summary>
public sealed class PassiveMissileScript : PassiveBase
{
    public static PassiveMissileScript? Instance => PassiveInstances.Live(PassiveInstances.Of.missile);

    [NonSerialized] public List<RocketScript> passiveRockets = new();
    public SceneObject[] passiveRocketPrefabs = Array.Empty<SceneObject>();
    public SceneObject? extraFXPrefab;
    public float[] evenX = { -0.5f, 0.5f, -1.5f, 1.5f };
    public float[] oddX = { 0f, -1f, 1f, -2f, 2f };
    /// <summary>
    /// Starts at 2 so extra rockets come early: with loadCount at 1 the first request succeeds,
    /// with 2 the second does.
    /// </summary>
    public int loadCountSinceLastLaunch = 2;
    public int chance = 10;
    public int loadCount;

    public override void Init(int level)
    {
        base.Init(level);
        PassiveInstances.Of.missile = this;
        int missile = MissileIndex(passiveRocketPrefabs.Length);
        // Builds the pool up front from the equipped missile's template, inactive and parked below
        // the ground, so reloads need not instantiate anything. With no templates the pool stays
        // empty and GetExtraRocket returns null.
        for (int i = 0; i < 6 && passiveRocketPrefabs.Length > 0; i++)
        {
            var obj = World.Instantiate(passiveRocketPrefabs[missile], new Vector3(0f, -10f, 0f), Quaternion.Identity, GunStuffScript.Instance?.rocketParent);
            obj.SetActive(false);
            var rocket = obj.GetComponent<RocketScript>();
            if (rocket == null) continue;
            rocket.passiveRocket = true;
            if (extraFXPrefab != null)
            {
                var fx = World.Instantiate(extraFXPrefab, obj.Transform);
                fx.Transform.LocalPosition = new Vector3(0f, 0f, missile == 11 ? -1.33f : -1.05f);
                fx.Transform.LocalScale = new Vector3(0.833f, 0.833f, 1f);
                fx.SetActive(false);
                rocket.extraFX = fx.Transform;
            }
            passiveRockets.Add(rocket);
        }
        chance = (int)Lerp(30f, 50f);
        DrawInterval();
    }

    /// <summary>The stored equipped missile index as a template index: outside the list it is clamped, with one log line.</summary>
    public static int MissileIndex(int count)
    {
        int stored = StoredSetting.ReadInt("Missile", 0);
        // The inner Max keeps the upper bound at 0 for an empty list, since Clamp throws when the
        // maximum is below the minimum. A stored 14 with 12 templates gives 11.
        int index = Math.Clamp(stored, 0, Math.Max(0, count - 1));
        if (index != stored)
            Engine.Diagnostics.Log.Once(Engine.Diagnostics.LogLevel.Warning, "passive-missile-index",
                $"Stored missile index {stored} is outside the {count} extra-rocket templates; using {index}");
        return index;
    }

    public void DrawInterval() => loadCount = MF.randomChance(chance) ? 1 : MF.RangeI(2, 4);

    /// <summary>
    /// Answers whether this reload gets extra rockets, and counts the reload if not, so call it
    /// once per reload. After a success with loadCount at 1, two reloads are refused and the third
    /// is granted.
    /// </summary>
    public bool LoadReq()
    {
        if (loadCountSinceLastLaunch > loadCount)
        {
            loadCountSinceLastLaunch = 0;
            DrawInterval();
            return true;
        }
        loadCountSinceLastLaunch++;
        return false;
    }

    /// <summary>The side offset, in barrel spacings, of extra rocket index of total; 0 past the tables.</summary>
    public float Offset(int index, int total)
    {
        // Both tables fill from the centre outward. An even total straddles the middle and an odd
        // one starts on it: with spacing 2, four rockets sit at -1, 1, -3 and 3, and three at 0,
        // -2 and 2.
        var table = total % 2 == 0 ? evenX : oddX;
        return index < table.Length ? table[index] : 0f;
    }

    /// <summary>
    /// Takes the next pooled rocket, places it above the launcher's barrels and returns it loaded,
    /// or null if the pool is empty. Rockets are handed out in rotation without checking whether
    /// one is still in use, so a full pool returns the same rocket every six calls.
    /// </summary>
    public RocketScript? GetExtraRocket(Transform launcher, Transform lastBarrel, Transform secondLast, int index, int total)
    {
        if (passiveRockets.Count == 0) return null;
        // The gap between the last two barrels sets the row's spacing, so the extra rockets line
        // up with any launcher.
        float spacing = MathF.Abs(lastBarrel.LocalPosition.X - secondLast.LocalPosition.X);
        // The tracker wraps at six below, but the pool is smaller if a template copy had no
        // RocketScript.
        if (tracker >= passiveRockets.Count) tracker = 0;
        var rocket = passiveRockets[tracker];
        var t = rocket.Transform;
        // The parent is set first because the position, rotation and scale that follow are
        // relative to the launcher.
        t.SetParent(launcher, false);
        rocket.Object.SetActive(false);
        rocket.loaded = true;
        var p = lastBarrel.LocalPosition;
        t.LocalPosition = new Vector3(spacing * Offset(index, total), p.Y, p.Z) + Vector3.UnitY * 0.6f;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        if (rocket.child != null) rocket.child.LocalRotation = Quaternion.Identity;
        // Switching off and on again puts a reused rocket back in its loaded look, with its first
        // child shown and its second hidden.
        rocket.Object.SetActive(true);
        if (t.ChildCount > 0) t.GetChild(0).Object.SetActive(true);
        if (t.ChildCount > 1) t.GetChild(1).Object.SetActive(false);
        tracker = MF.LoopInc(tracker, 6);
        if (rocket.extraFX != null) PowerBulletUltimateScript.Restart(rocket.extraFX.Object);
        return rocket;
    }
}

/// <summary>Every 34th player bullet hit may pay a few bank notes of cash.</summary>
public sealed class PassiveMoneyScript : PassiveBase
{
    public static PassiveMoneyScript? Instance => PassiveInstances.Live(PassiveInstances.Of.money);

    /// <summary>
    /// Serves twice: as the hit threshold and as the cash value of one note. Changing it alters
    /// both how often cash comes and how much.
    /// </summary>
    public int mxHealthUnit = 33;
    public float soldierDamage;
    public AudioClip? cashClip;
    /// <summary>
    /// Starts at the full second so the first cash sound is not held back.
    /// </summary>
    public float elapsed = 1f;
    public int addChance;
    public int hitCounter;
    /// <summary>Cash this passive paid in the run.</summary>
    [NonSerialized] public int paid;

    public override void Init(int level)
    {
        base.Init(level);
        PassiveInstances.Of.money = this;
        // The lucky notes fly from the bonus run's note pool.
        if (BonusGenScript.Instance is { } bonus && bonus.Exists() && bonus.animScripts.Count == 0) bonus.EnablePickAnimParent();
        addChance = (int)Lerp(40f, 50f);
    }

    public void EnemyHit(HitObject hit)
    {
        hitCounter++;
        if (hitCounter <= mxHealthUnit) return;
        hitCounter = 0;
        Request(MF.RangeI(2, 5), hit.Transform.Position);
    }

    /// <summary>By chance: n notes' worth of cash to the run's earnings, and 3 or 4 notes flying from the hit to the cash counter, whose arrival rings.</summary>
    public void Request(int n, Vector3 from)
    {
        if (!MF.randomChance(addChance)) return;
        // For example, n = 2 is worth 66 cash, although at least three notes fly.
        int cash = n * mxHealthUnit;
        paid += cash;
        var bonus = BonusGenScript.Instance;
        if (!bonus.Exists()) return;
        bonus!.earned += cash;
        bonus.PlayBankNotePickAnim(from, Math.Clamp(n, 3, 10));
    }

    /// <summary>
    /// Plays at most once per second, so several notes arriving together ring only once.
    /// </summary>
    public void PlayCashAudio()
    {
        if (elapsed < 1f) return;
        elapsed = 0f;
        FX.Instance?.mainSource.Play(cashClip ?? FX.Instance.cashClip, 1f, 1f);
    }

    protected override void OnUpdate()
    {
        if (elapsed < 1f) elapsed = Math.Min(1f, elapsed + GameTime.DeltaTime);
    }
}

/// <summary>Every few seconds the guns fire power bullets for a short window.</summary>
public sealed class PassivePowerBulletScript : PassiveBase
{
    /// <summary>
    /// The first timer is the wait between windows and the second the length of a window. Init
    /// replaces both with level-scaled durations: 15 and 2 at T = 0, 14 and 3 at T = 1.
    /// </summary>
    public TimerMF[] powerBulletTimer = { new(15f, false, false), new(2f, false, true) };
    public float powerBulletIntervalDur = 3f;
    public float powerBulletShootDur = 2f;
    public SceneObject? bulletPrefab;
    [NonSerialized] private BulletPack? addedTo;

    public override void Init(int level)
    {
        base.Init(level);
        powerBulletIntervalDur = 15f - T;
        powerBulletShootDur = 2f + T;
        powerBulletTimer[0] = new TimerMF(powerBulletIntervalDur, false, false);
        powerBulletTimer[1] = new TimerMF(powerBulletShootDur, false, true);
        AddPowerPack();
    }

    /// <summary>
    /// Fills the power-bullet pool and appends it to the gun pack's list, once: a second set-up
    /// (another copy, or the same one again) finds the pack already in the list.
    /// </summary>
    public void AddPowerPack()
    {
        var gunStuff = GunStuffScript.Instance;
        var pack = gunStuff?.passivePowerBullets;
        var gunPack = gunStuff?.gunPack;
        if (pack == null || gunPack == null) return;
        // The prefab must be in place before InitBulletPack fills the pool; a pack that already
        // has bullets keeps its own.
        if (pack.bullets.Count == 0 && bulletPrefab != null) pack.prefab = bulletPrefab;
        if (pack.bullets.Count == 0) gunStuff!.InitBulletPack(pack);
        if (!gunPack.packs.Contains(pack)) gunPack.packs.Add(pack);
        addedTo = pack;
    }

    public bool windowOpen => powerBulletTimer[0].timeUp;

    protected override void OnUpdate()
    {
        // Both timers stand still outside state 1, and the barrels keep their current bullets
        // until it returns.
        if (GCM.state != 1) return;
        var mech = PlayerScript.Instance?.mech;
        if (powerBulletTimer[0].timeUp)
        {
            // When the window timer runs out, the wait timer restarts. Power bullets stay set for
            // this last update, and the next one takes the other branch and restores the normal
            // ones.
            if (powerBulletTimer[1].TimeUp()) powerBulletTimer[0].Reset();
            SetBarrels(mech, true);
        }
        else
        {
            powerBulletTimer[0].TimeUp();
            SetBarrels(mech, false);
        }
    }

    /// <summary>
    /// Applied on each update in state 1, so a gun swapped in mid-window also gets the right
    /// bullets.
    /// </summary>
    private static void SetBarrels(MechScript? mech, bool power)
    {
        if (!mech.Exists()) return;
        // The main gun returns to index 0, while arm guns return to their own default.
        if (mech!.mainGun.Exists()) mech.mainGun!.barrel.bulletIndex = power ? 2 : 0;
        foreach (var arm in mech.arms)
        {
            if (!arm.gun.Exists()) continue;
            var b = arm.gun!.barrel;
            // Only arm guns whose default is 0 or 1 switch; others keep their special bullets
            // through the window.
            if (power) { if (b.defBulletIndex is 0 or 1) b.bulletIndex = 2; }
            else b.bulletIndex = b.defBulletIndex;
        }
    }
}

/// <summary>Every few hits on the vehicle a blinking shield absorbs one.</summary>
public sealed class PassiveShieldScript : PassiveBase
{
    public static PassiveShieldScript? Instance => PassiveInstances.Live(PassiveInstances.Of.shield);

    public Transform? shieldSphere;
    [NonSerialized] public Material?[] sphereMats = new Material?[2];
    public AudioClip? clip;
    public float _a;
    [NonSerialized] public TimerMF timer = new(0.12f, true, false);
    public Vector3 startScale = Vector3.One;
    public float targetAlpha = 0.4f;
    public int chance;
    public int shieldInterval = 10;
    public int hitCount;
    [NonSerialized] private Color[] baseColors = new Color[2];

    public override void Init(int level)
    {
        base.Init(level);
        PassiveInstances.Of.shield = this;
        if (shieldSphere != null)
        {
            shieldSphere.Object.SetActive(false);
            // Centres the sphere on the mech's body, or on the player when there is none.
            var body = PlayerScript.Instance?.mech?.body ?? PlayerScript.Instance?.Transform;
            if (body != null) shieldSphere.Position = body.Position + new Vector3(0f, 0.5f, 0f);
            sphereMats[0] = shieldSphere.Object.GetComponent<MeshRenderer>()?.Material;
            sphereMats[1] = shieldSphere.ChildCount > 0 ? shieldSphere.GetChild(0).Object.GetComponent<MeshRenderer>()?.Material : null;
            // The original tints are stored because the alpha setter rewrites both colours; a
            // missing material gets white as filler.
            for (int i = 0; i < 2; i++) baseColors[i] = sphereMats[i]?.Color ?? Color.White;
            startScale = shieldSphere.LocalScale;
        }
        chance = (int)Lerp(24f, 30f);
        DrawInterval();
    }

    public void DrawInterval() => shieldInterval = MF.randomChance(chance) ? 1 : MF.RangeI(2, 5);

    /// <summary>
    /// Call once per hit on the vehicle, as each call that returns false counts one. With
    /// shieldInterval at 1, two hits pass and the third is absorbed, which also draws a new
    /// interval and starts the flash.
    /// </summary>
    public bool Shielded()
    {
        if (hitCount > shieldInterval)
        {
            FX.Instance?.mainSource.Play(clip ?? FX.Instance.shieldHitClip, 0.8f, 0.85f);
            DrawInterval();
            hitCount = 0;
            timer.Reset();
            Haptics.HapticSoft();
            return true;
        }
        hitCount++;
        return false;
    }

    /// <summary>
    /// Setting the alpha drives the whole look: both materials, visibility, scale and a small turn
    /// per assignment. At 0 the sphere is switched off.
    /// </summary>
    public float a
    {
        get => _a;
        set
        {
            _a = Math.Clamp(value, 0f, 1f);
            // This layer is half again as opaque as the child's: at the target alpha of 0.4 it
            // shows 0.6.
            if (sphereMats[0] is { } m0) m0.Color = new Color(baseColors[0].R, baseColors[0].G, baseColors[0].B, Math.Clamp(_a * 1.5f, 0f, 1f));
            if (sphereMats[1] is { } m1) m1.Color = new Color(baseColors[1].R, baseColors[1].G, baseColors[1].B, _a);
            if (shieldSphere == null) return;
            bool shown = _a > 0f;
            if (shieldSphere.Object.ActiveSelf != shown) shieldSphere.Object.SetActive(shown);
            if (!shown) return;
            // Swells from 93% of the starting size to full size at the target alpha; at 0.2 it is
            // 96.5%.
            shieldSphere.LocalScale = startScale * (0.93f + 0.07f * Math.Clamp(_a / targetAlpha, 0f, 1f));
            shieldSphere.LocalRotation *= MathUtil.Euler(0f, 0f, -0.66f);
        }
    }

    protected override void OnUpdate()
    {
        // While the short timer runs, the alpha eases toward its target; afterwards it falls by
        // 0.03 per unit of sfm, so 0.4 fades out in about 14 updates at sfm 1. Once it reaches 0
        // the setter is left alone.
        if (!timer.timeUp)
        {
            timer.TimeUp();
            a = _a + (targetAlpha - _a) * Math.Clamp(GCM.sfm * 0.25f, 0f, 1f);
        }
        else if (_a > 0f) a = _a - GCM.sfm * 0.03f;
    }
}
