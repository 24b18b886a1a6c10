/*
 * Dresses and arms one boss, and drives its weapons from the boss's state. OnCreate finds the
 * BossScript at the root and readies the launcher and arms of a normal skin; Set then fixes
 * health, timers, guns and rockets, and for a raid skin (pvpSkin) builds the guns and launcher
 * too. From then on OnUpdate turns the turret and, in boss state 2, spins the wheels and calls
 * GunUpdate, which plays out the burst that ShootMachineGun starts by zeroing shotCount. Rocket
 * salvos run beside this as a coroutine guarded by rocketsReady. CopyPctValues belongs before Set,
 * which reads and alters the copied numbers.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.Meta;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The look, balance and weapons of one boss: machine-gun bursts after a ground warning, a cannon
/// shell every sixth shot, arm guns that unfold when the fight starts, and a launcher that fires a
/// salvo, drops and rises again reloaded. Made as a child of the boss when it starts.
/// </summary>
public sealed class BossSkinScript : Script
{
    public float healthPct;
    public float attackPct;
    public int shootCount = 12;
    /// <summary>
    /// Gun rate from 0 to 1, clamped where it is used; a negative value acts like 0, giving a 0.15
    /// s base period and a sound pitch of 0.75.
    /// </summary>
    public float shooterFreqPct;
    public int launcherCount = 1;
    /// <summary>
    /// Share of the longest gap between two rockets of a salvo, 0.66 s; zero or less fires the
    /// whole salvo in one frame.
    /// </summary>
    public float launchIntervalPct;
    public float spacingIntervalZ = 20f;
    public float matrixSpacingZ = 4f;
    public int engageType;
    public int rocketType;
    public MeshRenderer? mainRenderer;
    public List<Transform> barrels = new();
    public Transform? tankBarrel;
    public Transform? turret;
    public Transform? launcherParent;
    public Transform[] frontWheels = Array.Empty<Transform>();
    public Transform[] wheels = Array.Empty<Transform>();
    [NonSerialized] public BossScript? bossScript;
    [NonSerialized] public TimerMF shootTimer = new(0.15f, true, true);
    public TimerMF warningTimer = new(1.2f, false, false);
    public float bulletSpd = 0.75f;
    [NonSerialized] public List<RocketScript> loadedRockets = new();
    [NonSerialized] public Transform? launcher;
    /// <summary>
    /// Local height of the launcher at rest, recorded before any salvo moves it, so that
    /// LaunchRocketsEn knows where to raise it again.
    /// </summary>
    public float launcherDefLocY;
    /// <summary>
    /// False from the start of a salvo until the reloaded launcher is back at its height; a launch
    /// request in between is dropped, not queued.
    /// </summary>
    public bool rocketsReady = true;
    /// <summary>
    /// Set when the ground warning of the current burst has been played, so it shows once and not
    /// on each frame of the wait; GunReset clears it.
    /// </summary>
    public bool once;
    /// <summary>
    /// Shots fired in the current burst: -1 before the first one, 0 when a burst is ordered, and
    /// shootCount when it is over.
    /// </summary>
    public int shotCount = -1;
    public Vector2 colSize = new(3f, 5f);
    public Vector3Int row2 = new(-1, -1, -1);
    public Vector3Int row1 = new(-1, -1, -1);
    public Vector3Int row0 = new(0, 100, 0);
    public SceneObject[] vehPrefabs = Array.Empty<SceneObject>();
    public Animator? anim;
    [NonSerialized] public Transform? skinnedLeg;
    public int waveIndx;
    [NonSerialized] public AudioSource? gunAudioSource;
    [NonSerialized] public AudioSource? artilleryAudioSource;
    public Transform[] armGuns = Array.Empty<Transform>();
    public bool pvpSkin;
    public bool playInitAnim = true;
    /// <summary>The name the boss's label shows.</summary>
    public string displayName = "BOSS";
    /// <summary>Shells fired by the cannon in this fight.</summary>
    [NonSerialized] public int shellsFired;

    public bool mech => anim != null;

    /// <summary>
    /// Undoes the skin's own scale for the guns, within limits: a skin scaled 0.5 gives 2, while
    /// one scaled 0.25 would give 4 and is held at 3.
    /// </summary>
    public float gunLocScale => Math.Clamp(1f / Transform.LocalScale.X, 0.8f, 3f);

    public float launcherLocScale => Math.Clamp(1.28f / Transform.LocalScale.X, 0.8f, 3f);

    /// <summary>
    /// Both ends count as idle, so a finished burst needs no extra flag: shotCount simply stays at
    /// shootCount until ShootMachineGun sets it to 0.
    /// </summary>
    public bool gunIdle => shotCount < 0 || shotCount >= shootCount;

    protected override void OnCreate()
    {
        bossScript = Transform.Root.Object.GetComponent<BossScript>();
        if (mech && Transform.ChildCount > 1) skinnedLeg = Transform.GetChild(1);
        // A raid skin gets its launcher and guns in Set, so the steps below apply to normal skins.
        if (pvpSkin) return;
        if (launcherParent != null && launcherParent.ChildCount > 0)
        {
            // Child i of the parent is the launcher for i + 1 rockets. The clamp keeps odd counts
            // usable: with 3 children, a count of 0 picks child 0 and a count of 5 picks child 2.
            int i = Math.Clamp(launcherCount - 1, 0, launcherParent.ChildCount - 1);
            launcher = launcherParent.GetChild(i);
            launcher.Object.SetActive(true);
            launcherDefLocY = launcher.LocalPosition.Y;
            for (int m = 0; m < launcher.ChildCount; m++)
            {
                var mount = launcher.GetChild(m);
                float world = mount.LossyScale.X;
                // Brings the mount to a world scale of 1.25 whatever its parents' scales: at a
                // world scale of 0.5 the local scale is multiplied by 2.5. The check above avoids
                // dividing by nearly zero.
                if (world > 1e-4f) mount.LocalScale *= 1.25f / world;
            }
        }
        RaiseGuns();
    }

    /// <summary>
    /// Takes over the balance numbers of another skin but not its model parts, rocketType or
    /// bulletSpd, which stay this skin's own.
    /// </summary>
    public void CopyPctValues(BossSkinScript orig)
    {
        healthPct = orig.healthPct;
        attackPct = orig.attackPct;
        shootCount = orig.shootCount;
        shooterFreqPct = orig.shooterFreqPct;
        launcherCount = orig.launcherCount;
        launchIntervalPct = orig.launchIntervalPct;
        spacingIntervalZ = orig.spacingIntervalZ;
        matrixSpacingZ = orig.matrixSpacingZ;
        engageType = orig.engageType;
        row0 = orig.row0;
        row1 = orig.row1;
        row2 = orig.row2;
        // The array is cloned so that replacing an entry here leaves the other skin's list as it
        // was; the prefabs themselves are shared.
        vehPrefabs = (SceneObject[])orig.vehPrefabs.Clone();
    }

    /// <summary>Shot period of a burst: shorter with more barrels' worth of rate and a higher gun rate.</summary>
    public static float ShotPeriod(int barrelCount, float freqPct)
    {
        // A rate of 0.4 gives 0.1 s. The next line stretches that with the barrel count, since all
        // barrels fire together on a shot: 4 barrels make it 0.3 s, so the period grows with more
        // barrels.
        float f = freqPct < 0f ? 0.15f : 0.15f - 0.125f * Math.Clamp(freqPct, 0f, 1f);
        return (barrelCount < 2 ? 1f : 0.75f * barrelCount) * f;
    }

    /// <summary>How many times the list of normal skins has been passed at this level.</summary>
    public static int WaveIndex(int cl, int skinCount) => skinCount <= 0 ? 0 : cl / 10 / skinCount;

    /// <summary>A raid skin's reinforcement wait: 1.5 s up to level 80, down to 0.25 s at level 200.</summary>
    public static float PvpReinforcementWait(int cl) => 1.5f - 1.25f * Math.Clamp((cl - 80) / 120f, 0f, 1f);

    /// <summary>Balance and weapon set-up, by the boss right after the skin is made.</summary>
    public void Set()
    {
        // Run this once per skin, because healthPct is multiplied in place and guns and muzzles
        // are added to what is there.
        var boss = bossScript;
        int n = boss?.normalSkinCount ?? 0;
        var gun = GunStuffScript.Instance;
        if (pvpSkin)
        {
            InitGunsPVP(gun);
            if (gun != null && launcherParent != null)
            {
                launcher = gun.InstantiatePVPMissiles(launcherLocScale, launcherParent);
                if (launcher != null)
                {
                    int moveType = gun.bossRockets.Count > 0 ? gun.bossRockets[0].moveType : 0;
                    // Tilts the launcher by a random pitch whose range depends on how the boss
                    // rockets move; without any boss rocket, type 0 is assumed.
                    float x = moveType == 0 ? MF.RangeF(-5f, 0f) : moveType == 1 ? MF.RangeF(0f, 5f) : MF.RangeF(5f, 10f);
                    var e = launcher.LocalEulerAngles;
                    launcher.LocalRotation = MathUtil.Euler(x, e.Y, e.Z);
                    launcherDefLocY = launcher.LocalPosition.Y;
                }
            }
            // The fixed value replaces the skin's own before the difficulty factor is applied, so
            // level 201 at the harder setting ends at 0.5 * 1.2 = 0.6.
            if (GCM.cl > 200) healthPct = 0.5f;
            if (TempAB.HarderDifficulty) healthPct *= 1.2f;
            if (boss != null) boss.extraVehiclesWaitTime = new TimerMF(PvpReinforcementWait(GCM.cl), false, true);
        }
        else
        {
            // Integer division throughout: level 70 with 3 normal skins gives 7 / 3 = 2. Without a
            // boss n is 0 and the index is 0.
            waveIndx = WaveIndex(GCM.cl, n);
            if (waveIndx > 0) healthPct = 0.5f;
            if (AB.LevelsRemoteConfig.EnableNewBalancing) healthPct *= 1.2f;
            if (boss != null) boss.extraVehiclesWaitTime = new TimerMF(waveIndx <= 0 ? 1.5f : 0.25f, false, true);
            foreach (var barrel in barrels) ScaleFlash(barrel, 1.25f);
            if (tankBarrel != null) ScaleFlash(tankBarrel, 1f);
            gun?.InitBossBullets(rocketType);
        }
        // Has to follow the gun set-up above, because InitGunsPVP adds to barrels and the period
        // depends on their number.
        shootTimer = new TimerMF(ShotPeriod(barrels.Count, shooterFreqPct), true, true);
        // Needs the launcher, which comes from OnCreate for a normal skin and from the branch
        // above for a raid skin; without one nothing is loaded.
        InstantiateRockets();
        // The machine gun's sound sits on the boss's object, while the cannon's sits on the skin's
        // own.
        gunAudioSource = boss?.Object.GetComponent<AudioSource>();
        if (gunAudioSource != null) gunAudioSource.Pitch = shooterFreqPct < 0f ? 0.75f : 0.75f + 0.75f * Math.Clamp(shooterFreqPct, 0f, 1f);
        artilleryAudioSource = Object.GetComponent<AudioSource>();
    }

    /// <summary>
    /// Gives the flash, the barrel's first child, a world size that does not depend on the barrel's
    /// scale: size 1.25 on a barrel at 0.5 becomes a local scale of 2.5.
    /// </summary>
    private static void ScaleFlash(Transform barrel, float size)
    {
        if (barrel.ChildCount == 0) return;
        float world = barrel.LossyScale.X;
        if (world > 1e-4f) barrel.GetChild(0).LocalScale = Vector3.One * (size / world);
    }

    /// <summary>The raid opponent's gun on every arm slot, its muzzle on every barrel, the arms folded.</summary>
    private void InitGunsPVP(GunStuffScript? gun)
    {
        if (gun == null) return;
        gun.InitPvpBullets();
        if (gun.pvpGunPrefab != null)
            for (int i = 0; i < armGuns.Length; i++)
            {
                var slot = armGuns[i];
                var made = World.Instantiate(gun.pvpGunPrefab, slot.Position, slot.Rotation, slot);
                made.Transform.LocalPosition = Vector3.Zero;
                made.Transform.LocalRotation = Quaternion.Identity;
                made.Transform.LocalScale = Vector3.One * gunLocScale;
                // The gun takes its slot's place in the array, so RaiseGuns and ArmGunAnim move
                // the gun while the slot, now its parent, stays put.
                armGuns[i] = made.Transform;
                var script = made.GetComponent<GunScript>();
                if (script != null)
                {
                    // The gun's own script is switched off because this class does the firing,
                    // through the barrel added to the list below.
                    script.Enabled = false;
                    if (script.barrel.transform != null) barrels.Add(script.barrel.transform);
                }
            }
        // Comes after the loop so that the barrels of the new guns get a muzzle as well.
        foreach (var barrel in barrels) gun.AddMuzzleOnPVPBarrel(barrel, turret, 10);
        // OnCreate returned before this step for raid skins, and the guns to fold did not exist
        // then.
        RaiseGuns();
    }

    /// <summary>The skin's body material becomes the boss's; raid skins take a paint of the opponent's vehicle.</summary>
    public void HandleMats()
    {
        var boss = bossScript;
        if (boss == null || mainRenderer == null) return;
        var hit = boss.hit;
        hit.mainRenderer = mainRenderer;
        hit.bodyMat = mainRenderer.Material;
        hit.bodyRenderers.Clear();
        hit.bodyRenderers.Add(mainRenderer);
        // Renderers with the same texture are put on the first material found for it, so
        // additionalMats holds one material per texture.
        var byTexture = new Dictionary<Texture, Material>();
        var kept = new List<Material>();
        foreach (var r in Object.GetComponentsInChildren<MeshRenderer>(false))
        {
            if (ReferenceEquals(r, mainRenderer)) continue;
            var mat = r.SharedMaterial;
            if (mat == null) continue;
            var tex = mat.MainTexture;
            if (tex == null)
            {
                // Vertex-coloured parts share the body's flash and dead look through their renderers.
                if (mat.Shader == hit.bodyMat.Shader) hit.bodyRenderers.Add(r);
                continue;
            }
            if (ReferenceEquals(tex, hit.bodyMat.MainTexture))
            {
                // Parts painted with the body's texture join the body's material, so a later
                // change of that material or its texture reaches them too.
                r.SharedMaterial = hit.bodyMat;
                hit.bodyRenderers.Add(r);
                continue;
            }
            if (byTexture.TryGetValue(tex, out var shared)) r.SharedMaterial = shared;
            else
            {
                byTexture[tex] = mat;
                if (mat.HasProperty("_EmissionColor")) mat.SetColor("_EmissionColor", new Color(0f, 0f, 0f, 1f));
                kept.Add(mat);
            }
            hit.bodyRenderers.Add(r);
        }
        if (kept.Count > 0) hit.additionalMats = kept.ToArray();
        // Textures are swapped after the loop, which matches parts by the body's present texture;
        // swapping earlier would break that match.
        var txts = Level.GeneralScript.Instance?.bossRandomTxts;
        if (!pvpSkin && !mech && boss.bossCl >= 20 && Object.Name != "veh_offroad" && Object.Name != "veh_offroad1" && txts is { Count: > 0 })
            hit.bodyMat.MainTexture = txts.GetRandom();
        if (pvpSkin)
        {
            var vehicle = PVPManager.Instance?.CurrentPlayer?.EquippedVehicle();
            // An opponent without a vehicle, or a vehicle without paints, leaves the skin its own texture.
            int count = vehicle?.paintTextures.Length ?? 0;
            if (vehicle != null && count > 0)
            {
                // Paint 0 comes up on one side of the coin toss, and one of the others on the
                // other side. With a single paint the clamp brings the index back to 0.
                var paint = CardAssets.PaintOf(vehicle, MF.randomBool ? 0 : Math.Clamp(MF.RangeI(1, count), 0, count - 1));
                if (paint != null) hit.bodyMat.MainTexture = paint;
            }
        }
    }

    /// <summary>A boss rocket on every empty mount of the launcher.</summary>
    public void InstantiateRockets()
    {
        var gun = GunStuffScript.Instance;
        if (launcher == null || gun == null) return;
        for (int i = 0; i < launcher.ChildCount; i++)
        {
            var mount = launcher.GetChild(i);
            // A mount that still holds something is skipped, so a repeated call refills the empty
            // ones without loading a mount twice.
            if (mount.ChildCount > 0) continue;
            var rocket = gun.PrepareBossRocket(mount);
            if (rocket != null) loadedRockets.Add(rocket);
        }
    }

    public void StartMoving()
    {
        // ArmGunAnim reads armGuns[0], so it must not start with an empty array.
        if (armGuns.Length > 0 && playInitAnim) StartRoutine(ArmGunAnim());
    }

    public void LaunchRockets()
    {
        if (rocketsReady) StartRoutine(LaunchRocketsEn());
    }

    /// <summary>
    /// This just opens the burst; the warning and the shots follow in GunUpdate. A call in
    /// mid-burst restarts the count without a new warning.
    /// </summary>
    public void ShootMachineGun() => shotCount = 0;

    public void LaunchRocket(float pct)
    {
        if (loadedRockets.Count == 0) return;
        // Rockets leave in the order they were loaded. One that no longer exists is removed as
        // well, and its turn in the salvo passes without a launch.
        var rocket = loadedRockets.RemoveAndGet(0);
        if (rocket.Exists()) rocket.Ignite(Transform, pct);
    }

    /// <summary>The launch spread of rocket i of a salvo of n.</summary>
    public static float SalvoPct(int i, int n) => n == 1 ? 0.5f : i / (float)(n - 1);

    public IEnumerator LaunchRocketsEn()
    {
        if (!rocketsReady) yield break;
        rocketsReady = false;
        float gap = launchIntervalPct < 0f ? 0f : 0.66f * Math.Clamp(launchIntervalPct, 0f, 1f);
        // Counted before the first launch, because LaunchRocket shortens the list and the spread
        // needs the full number: 3 rockets get 0, 0.5 and 1, a single one 0.5.
        int n = loadedRockets.Count;
        for (int i = 0; i < n; i++)
        {
            LaunchRocket(SalvoPct(i, n));
            float waited = 0f;
            while (waited < gap)
            {
                waited += GameTime.DeltaTime;
                yield return null;
            }
        }
        float rest = 0f;
        while (rest < 1f)
        {
            rest += GameTime.DeltaTime;
            yield return null;
        }
        if (launcher != null)
        {
            // The launcher is lowered before reloading, so the new rockets come up with it instead
            // of appearing at full height.
            SetLauncherY(-1f);
            InstantiateRockets();
            float t = 0f;
            while (t < 0.4f)
            {
                // Moves from -1 to the rest height in 0.4 s: with a rest height of 0.6, the
                // halfway point at 0.2 s is -1 + 1.6 * 0.5 = -0.2.
                SetLauncherY(-1f + (launcherDefLocY + 1f) * Math.Clamp(t / 0.4f, 0f, 1f));
                t += GameTime.DeltaTime;
                yield return null;
            }
            // The loop ends without having drawn its last position, so the exact height is set
            // here and no error builds up from salvo to salvo.
            SetLauncherY(launcherDefLocY);
        }
        rocketsReady = true;
    }

    private void SetLauncherY(float y)
    {
        var p = launcher!.LocalPosition;
        launcher.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    protected override void OnUpdate()
    {
        var boss = bossScript;
        if (boss == null || boss.hit.dead) return;
        if (boss.state >= 0 && turret != null)
        {
            float yaw = MF.NormalAngle(MathUtil.Wrap360(boss.Transform.EulerAngles.Y));
            // Cancels the boss's own yaw so the turret keeps its heading while the body steers: a
            // yaw of 30 gives a local 150, and the two add up to 180.
            turret.LocalRotation = MathUtil.Euler(0f, 180f - yaw, 0f);
        }
        // A burst advances in this state alone; in another state shotCount and both gun timers are
        // left as they stand.
        if (boss.state == 2)
        {
            float a = -10f * GCM.sfm;
            foreach (var w in wheels) w?.Rotate(Vector3.UnitX, a);
            GunUpdate();
        }
        if (anim != null)
        {
            // Stopping wins over the state. At state 0 or below without a stop, the flag keeps its
            // last value.
            if (boss.stop) anim.SetBool("run", false);
            else if (boss.state > 0) anim.SetBool("run", true);
        }
    }

    /// <summary>One frame of a burst: the warning first, then a shot from every barrel per period, a shell every sixth.</summary>
    public void GunUpdate()
    {
        if (gunIdle)
        {
            if (gunAudioSource != null && gunAudioSource.Enabled) gunAudioSource.Enabled = false;
            return;
        }
        if (!warningTimer.TimeUp())
        {
            if (!once)
            {
                once = true;
                var p = Transform.Position;
                WarningScript.Instance?.PlayGunWarning(new Vector3(p.X, 0.05f, p.Z), Transform, 0f);
            }
            return;
        }
        if (shootTimer.TimeUp())
        {
            foreach (var barrel in barrels) Shoot(barrel);
            // Counted before the test for a shell, so the first shell comes with the sixth shot
            // and not the first; a burst of 12 fires two, at 6 and 12.
            shotCount++;
            if (tankBarrel != null && shotCount % 6 == 0) ShootTankBullet();
            if (shotCount >= shootCount) GunReset();
            var gcm = GCM.Instance;
            if (gcm.Exists() && gcm!.HasAudio && gunAudioSource != null && !gunAudioSource.Enabled && barrels.Count > 0)
                gunAudioSource.Enabled = true;
        }
    }

    private void Shoot(Transform barrel)
    {
        var player = PlayerScript.Instance;
        float pz = player.Exists() ? player!.Transform.Position.Z : barrel.Position.Z - 20f;
        // The target lies on the ground at the barrel's own X, 18 units past the player towards
        // lower Z, so the bullets fly straight down the road and do not home in sideways. Without
        // a player it is 38 units from the barrel.
        var aim = new Vector3(barrel.Position.X, 0f, pz - 18f) - barrel.Position;
        aim = aim.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(aim);
        var rotation = aim == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(aim, Vector3.UnitY);
        var gun = GunStuffScript.Instance;
        var pack = pvpSkin ? gun?.pvpBulletPack : gun?.bossBullets;
        pack?.Shoot(barrel.Position, rotation, bulletSpd);
        if (barrel.ChildCount == 0) return;
        var flash = barrel.GetChild(0).Object;
        // Off and on again gives a normal skin's flash a fresh activation per shot; a raid muzzle
        // stays on until GunReset or DieTrig hides it.
        if (!pvpSkin) flash.SetActive(false);
        flash.SetActive(true);
    }

    private void ShootTankBullet()
    {
        var shell = GunStuffScript.Instance?.ShootTankBullet(tankBarrel!.Position, tankBarrel.Rotation, 1.25f);
        // Counts the shot even when the pool hands back no shell.
        shellsFired++;
        if (shell != null)
        {
            shell.damage = 8f;
            shell.health = 4;
        }
        if (tankBarrel!.ChildCount > 0) MF.PlayObjectFX(tankBarrel.GetChild(0).Object);
        var gcm = GCM.Instance;
        if (artilleryAudioSource != null && gcm.Exists() && gcm!.HasAudio)
        {
            // The source is switched off first so that enabling it is a real change for each
            // shell, even if it is still on from the last one.
            artilleryAudioSource.Enabled = false;
            artilleryAudioSource.Enabled = true;
        }
    }

    public void GunReset()
    {
        warningTimer.Reset();
        once = false;
        // A full timer lets the first shot of the next burst come straight after its warning,
        // without waiting another period.
        shootTimer.elapsed = shootTimer.dur;
        if (!pvpSkin) return;
        foreach (var barrel in barrels)
            if (barrel.ChildCount > 0) barrel.GetChild(0).Object.SetActive(false);
    }

    /// <summary>Arm guns folded back against the body, each metal burst set above its arm.</summary>
    public void RaiseGuns()
    {
        if (!playInitAnim || armGuns.Length == 0) return;
        var exps = bossScript?.metalExps ?? Array.Empty<SceneObject>();
        for (int i = 0; i < armGuns.Length; i++)
        {
            var g = armGuns[i];
            g.LocalRotation = MathUtil.Euler(-175f, 0f, 0f);
            g.LocalScale = Vector3.One * (1.2f * gunLocScale);
            g.LocalPosition = new Vector3(-0.2f, 0f, 0f);
            if (i < exps.Length && exps[i] != null && g.Parent != null)
                exps[i].Transform.Position = g.Parent.Position + new Vector3(0f, 0.4f, 0f);
        }
    }

    /// <summary>The arm guns swing out over half a second and settle at their size.</summary>
    private IEnumerator ArmGunAnim()
    {
        FX.Instance?.mainSource.Play(FX.Instance.launcherPick, 0.85f, 1.2f);
        // The first gun's pose stands for all of them, which holds because RaiseGuns folds them
        // alike.
        var from = armGuns[0].LocalRotation;
        var fromScale = armGuns[0].LocalScale;
        float t = 0f;
        while (t < 0.5f)
        {
            var r = Quaternion.Slerp(from, Quaternion.Identity, Math.Clamp(t / 0.5f, 0f, 1f));
            foreach (var g in armGuns) g.LocalRotation = r;
            t += GameTime.DeltaTime;
            yield return null;
        }
        t = 0f;
        while (t < 0.05f)
        {
            float k = Math.Clamp(t / 0.05f, 0f, 1f);
            foreach (var g in armGuns)
            {
                g.LocalScale = Vector3.Lerp(fromScale, Vector3.One, k);
                var p = g.LocalPosition;
                // X is scaled down from its already reduced value, so it closes in faster than
                // linearly: from -0.2, k = 0.4 gives -0.12 and then k = 0.8 gives -0.024.
                g.LocalPosition = new Vector3(p.X * (1f - k), p.Y, p.Z);
            }
            t += GameTime.DeltaTime;
            yield return null;
        }
        var exps = bossScript?.metalExps ?? Array.Empty<SceneObject>();
        for (int i = 0; i < armGuns.Length; i++)
        {
            var g = armGuns[i];
            // Sets the exact end pose, which the timed loops stop short of, and replaces the
            // blend's size of 1 with gunLocScale.
            g.LocalRotation = Quaternion.Identity;
            g.LocalScale = Vector3.One * gunLocScale;
            g.LocalPosition = Vector3.Zero;
            if (i < exps.Length && exps[i] != null) MF.PlayObjectFX(exps[i]);
        }
    }

    /// <summary>The boss fell: a walker falls down, the guns go quiet, raid muzzles are hidden and the camera shakes.</summary>
    public void DieTrig()
    {
        if (anim != null) anim.SetTrigger("die");
        // Done here because OnUpdate returns early once the boss is dead, so GunUpdate can no
        // longer silence the gun.
        if (gunAudioSource != null) gunAudioSource.Enabled = false;
        if (pvpSkin)
            foreach (var barrel in barrels)
                if (barrel.ChildCount > 0) barrel.GetChild(0).Object.SetActive(false);
        CamScript.Instance?.DoShake(3f);
    }
}
