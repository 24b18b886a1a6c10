using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;

namespace Roadfire.Game.Player;

/// <summary>
/// The body of the equipped vehicle model: wheel spin and steering, body roll, and the weapon
/// mounts (main gun, two arms, launcher) that a revive rebuilds.
/// </summary>
public sealed class MechScript : Script
{
    public Transform? cockpit;
    public Arm[] arms = new Arm[2];
    public int nextToReplace;
    public Transform? rocketParent;
    public RocketLauncherScript? currentLauncher;
    public GunScript? mainGun;
    public Transform[] wheels = Array.Empty<Transform>();
    public Transform[] frontWheels = Array.Empty<Transform>();
    public Transform? body;
    /// <summary>Tyre tracks behind the wheels, shown under the drag-to-position steering.</summary>
    public List<Roadfire.Engine.Rendering.TrailRenderer> trails = new();
    /// <summary>Tyre smoke at the wheels, shown under the slide steering.</summary>
    public List<Roadfire.Engine.Effects.ParticleSystem> whiteSmokes = new();
    /// <summary>Sand thrown up when a wheel leaves the road, shown in the desert in video mode.</summary>
    public Roadfire.Engine.Effects.ParticleSystem[] sandTrails = Array.Empty<Roadfire.Engine.Effects.ParticleSystem>();
    /// <summary>The last hits of the left and right side rays.</summary>
    [NonSerialized] public Engine.Physics.RaycastHit hitFrontL, hitFrontR;
    public Vector3 sizeCol = new(2f, 1.6f, 3.6f);
    public bool isMech;
    public bool withTracks;
    public float bodyRotZLimit = 15f;
    public float bodyRotZDiv = 1.5f;
    public bool driftStopped;
    public bool driftAnimPlaying;
    public float driftStopAngle = -90f;
    public Vector3 launcherSecondPos = new(-1f, -1f, -1f);
    public float stopSign = 1f;
    public bool allWeaponsOnPause;
    /// <summary>The temporary gun of a pilot's ultimate while it sits on the main gun.</summary>
    [NonSerialized] public TempGunScript? tempGunScript;
    public float yEuler;
    public float lastZ;
    public bool colAnim;
    /// <summary>Origins of the side rays that measure the free space beside the vehicle.</summary>
    public Transform? leftRay, rightRay;
    public float sideDst = 10f;
    /// <summary>How far inward of <see cref="leftRay"/> and <see cref="rightRay"/> the side rays start.</summary>
    public float sideBuff = 1.2f;
    [NonSerialized] public Roadfire.Engine.Rendering.Material? mainMat;
    /// <summary>The model's renderers, filled by <see cref="UnifyMats"/>.</summary>
    [NonSerialized] public List<Roadfire.Engine.Rendering.MeshRenderer> bodyRenderers = new();
    [NonSerialized] private float wheelAngle;

    public bool withTyres => !isMech && !withTracks;

    /// <summary>The x of a parked vehicle or crate on the left within <see cref="sideDst"/>, else 100.</summary>
    public float CheckLeftSide => SideRay(leftRay, -1f, ref hitFrontL);

    /// <summary>The x of a parked vehicle or crate on the right within <see cref="sideDst"/>, else 100.</summary>
    public float CheckRightSide => SideRay(rightRay, 1f, ref hitFrontR);

    private float SideRay(Transform? from, float side, ref Engine.Physics.RaycastHit hit)
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return 100f;
        var origin = (from ?? Transform).Position + 0.2f * Transform.Forward - side * sideBuff * Vector3.UnitX;
        var gcm = GCM.Instance;
        int mask = gcm.Exists() ? gcm.enemyLayer : 1 << Engine.Physics.Layers.Enemy;
        if (Engine.Physics.GamePhysics.Raycast(origin, side * Vector3.UnitX, out hit, sideDst, mask) && player.isPhysicObject(hit.Collider))
            return hit.Point.X;
        return 100f;
    }

    protected override void OnCreate()
    {
        body = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    /// <summary>
    /// A model that is neither a walker nor carries tyre tracks rolls on tracks. Tracks show under
    /// steering scheme 0, smoke under scheme 1, and sand only in the desert in video mode.
    /// </summary>
    protected override void OnStart()
    {
        if (!isMech && trails.Count == 0) withTracks = true;
        var player = PlayerScript.Instance;
        int scheme = player.Exists() ? player.controlIndx : 1;
        foreach (var t in trails)
            if (t.Exists()) t.Object.SetActive(scheme == 0);
        foreach (var s in whiteSmokes)
            if (s.Exists()) s.Object.SetActive(scheme == 1);
        var env = Level.EnvScript.Instance;
        bool sand = env.Exists() && env.envIndex == 1 && CanvasScript.Instance is { videoMode: true };
        foreach (var s in sandTrails)
            if (s.Exists()) s.Object.SetActive(sand);
    }

    protected override void OnUpdate()
    {
        if (driftStopped && !isMech) StandingStep();
    }

    /// <summary>Sand flies while a wheel is off the road; tracks and smoke show while the car turns hard.</summary>
    public void TrailUpdate()
    {
        if (sandTrails.Length > 0 && sandTrails[0].Exists() && sandTrails[0].Object.ActiveSelf)
        {
            var level = Level.LevelScript.Instance;
            float half = level.Exists() ? level.widthHlf : float.MaxValue;
            foreach (var s in sandTrails)
            {
                if (!s.Exists()) continue;
                bool off = MathF.Abs(s.Transform.Position.X) > half;
                if (off && !s.IsEmitting) s.Play();
                else if (!off && s.IsEmitting) s.Stop();
            }
        }
        bool emit = MathF.Abs(yEuler) > 16f && GCM.state == 1;
        EmitTireTrail(emit);
        EmitWhiteSmokes(emit, 2);
    }

    public void EmitTireTrail(bool flag)
    {
        if (trails.Count == 0 || !trails[0].Exists() || !trails[0].Object.ActiveSelf) return;
        foreach (var t in trails)
            if (t.Exists()) t.Emitting = flag;
    }

    /// <summary>
    /// Starts or stops the first <paramref name="count"/> smokes, by the first one's state. The
    /// two steering smokes go back to their own size after the drift stop made them larger.
    /// </summary>
    public void EmitWhiteSmokes(bool flag, int count)
    {
        if (whiteSmokes.Count == 0 || !whiteSmokes[0].Exists() || !whiteSmokes[0].Object.ActiveSelf) return;
        int n = Math.Min(count, whiteSmokes.Count);
        if (count == 2 && whiteSmokes[0].Transform.LocalScale.X > 1.1f)
            for (int i = 0; i < n; i++) whiteSmokes[i].Transform.LocalScale = Vector3.One;
        bool emitting = whiteSmokes[0].IsEmitting;
        if (flag == emitting) return;
        for (int i = 0; i < n; i++)
        {
            if (!whiteSmokes[i].Exists()) continue;
            if (flag) whiteSmokes[i].Play();
            else whiteSmokes[i].Stop();
        }
    }

    /// <summary>The skid of the drift stop: extra tracks and smoke at the front wheels, and the skid sound on tyres.</summary>
    public void EnableDriftFX(bool flag)
    {
        if (flag)
        {
            AddExtraTrails();
            var fx = FX.Instance;
            if (withTyres && fx != null) fx.mainSource.Play(fx.skidClip, 0.24f, 1f);
        }
        EmitTireTrail(flag);
        EmitWhiteSmokes(flag, 4);
    }

    /// <summary>
    /// Copies the first tyre track and the first smoke under the two front wheels, once; then every
    /// smoke shows, half as large again. A tracked vehicle adds nothing.
    /// </summary>
    public void AddExtraTrails()
    {
        if (withTracks || frontWheels.Length < 2) return;
        if (trails.Count is >= 1 and <= 3 && trails[0].Exists())
        {
            var first = trails[0];
            for (int i = 0; i < 2; i++)
            {
                var copy = CopyUnder(first.Object, frontWheels[i]).GetComponent<Roadfire.Engine.Rendering.TrailRenderer>();
                if (copy != null) trails.Add(copy);
            }
        }
        if (whiteSmokes.Count is >= 1 and <= 3 && whiteSmokes[0].Exists())
        {
            var first = whiteSmokes[0];
            for (int i = 0; i < 2; i++)
            {
                var copy = CopyUnder(first.Object, frontWheels[i]).GetComponent<Roadfire.Engine.Effects.ParticleSystem>();
                if (copy != null) whiteSmokes.Add(copy);
            }
            foreach (var s in whiteSmokes)
            {
                if (!s.Exists()) continue;
                s.Object.SetActive(true);
                s.Transform.LocalScale *= 1.5f;
            }
        }
    }

    private static SceneObject CopyUnder(SceneObject original, Transform parent)
    {
        var t = original.Transform;
        var copy = World.Instantiate(original, parent);
        copy.Transform.LocalPosition = t.LocalPosition;
        copy.Transform.LocalRotation = t.LocalRotation;
        copy.Transform.LocalScale = t.LocalScale;
        return copy;
    }

    /// <summary>Standing sideways: the body pitches with the steering and the wheels roll with it.</summary>
    private void StandingStep()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists() || !body.Exists()) return;
        var pitch = MF.NormalAngle(body.LocalEulerAngles.X);
        var k = Math.Clamp(0.2f * GCM.sfm, 0f, 1f);
        pitch = Math.Clamp(pitch + (stopSign * player.turnAngle * (withTracks ? 1.8f : 2.5f) - pitch) * k, -5f, 5f);
        var e = body.LocalEulerAngles;
        body.LocalRotation = MathUtil.Euler(pitch, e.Y, e.Z);
        if (!driftAnimPlaying) EmitWhiteSmokes(MathF.Abs(pitch) >= 5f, 2);
        RotateWheels(player.turnAngle * -15f * stopSign);
    }

    /// <summary>
    /// Once per level, before the attack on the opponent's base: the vehicle skids to a stop
    /// sideways, facing the road centre, while the camera rises and the base's items flash.
    /// </summary>
    public System.Collections.IEnumerator DriftStop()
    {
        var gcm = GCM.Instance;
        var player = PlayerScript.Instance;
        if (driftStopped || !gcm.Exists() || gcm.attackingDiorama || !player.Exists()) yield break;
        gcm.attackingDiorama = true;
        driftStopped = true;
        player.restraint[0] -= 2f;
        player.restraint[1] += 2f;
        driftAnimPlaying = true;
        driftStopAngle = Transform.Position.X >= 0f ? -90f : 90f;
        stopSign = driftStopAngle > 0f ? -1f : 1f;
        var cam = CamScript.Instance;
        var pose = cam.Exists() ? cam.currentAngle : null;
        var startOffset = pose?.offset ?? Vector3.Zero;
        var startTilt = pose?.euler.X ?? 0f;
        var startRotation = Transform.LocalRotation;
        var targetRotation = MathUtil.Euler(0f, driftStopAngle, 0f);
        var items = Modes.EnemyDioramaEndScript.Instance?.allItems;
        EnableDriftFX(true);
        float elapsed = 0f;
        int frame = 0;
        while (elapsed < 1f)
        {
            float p = elapsed / 1f, q = Math.Clamp(p, 0f, 1f);
            player.speed -= player.speed * (isMech || withTracks ? 0.1f : 0.033f);
            Transform.LocalRotation = Quaternion.Slerp(startRotation, targetRotation, q);
            if (pose != null && cam.Exists())
            {
                pose.offset = new Vector3(pose.offset.X, startOffset.Y + (11.5f - startOffset.Y) * q, startOffset.Z + (-14f - startOffset.Z) * q);
                pose.euler = new Vector3(startTilt + (24f - startTilt) * q, pose.euler.Y, pose.euler.Z);
                cam.xMoveMult = 1f - 0.5f * q;
            }
            if (!isMech)
            {
                DriftAnimRotations(p);
                if (frame % 3 == 0) FX.Haptic(Engine.Platform.HapticPreset.Selection);
            }
            frame++;
            if (launcherSecondPos.Z > -0.99f && rocketParent.Exists())
            {
                var to = launcherSecondPos - rocketParent.LocalPosition;
                var step = 0.05f * GCM.sfm;
                rocketParent.LocalPosition = to.Length() <= step ? launcherSecondPos : rocketParent.LocalPosition + Vector3.Normalize(to) * step;
            }
            if (items != null)
                foreach (var item in items)
                    if (item.Exists()) item.SetEmission(Level.GeneralScript.Warning(p));
            elapsed += Engine.Timing.GameTime.DeltaTime;
            yield return null;
        }
        if (items != null)
            foreach (var item in items)
                if (item.Exists()) item.SetEmission(0f);
        if (!isMech) DriftAnimRotations(1f);
        EnableDriftFX(false);
        if (player.Exists()) player.speed = 0f;
        driftAnimPlaying = false;
        Modes.EnemyDioramaEndScript.Instance?.StartShooting();
    }

    /// <summary>The drift pose: front wheels turned and body rolled towards the skid, by the drift curves.</summary>
    public void DriftAnimRotations(float p)
    {
        if (withTracks)
        {
            RotateWheels(5f);
            return;
        }
        float sign = MathF.Sign(driftStopAngle);
        var steer = MathUtil.Euler(0f, sign * 40f * Level.GeneralScript.DriftCurve(1, p), 0f);
        foreach (var w in frontWheels)
            if (w.Exists()) w.LocalRotation = steer;
        if (body.Exists()) body.LocalRotation = MathUtil.Euler(0f, 0f, sign * bodyRotZLimit * Level.GeneralScript.DriftCurve(2, p));
    }

    public void UpdateRotation()
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        if (!driftStopped) NormalRotationUpdate(player);
        if (cockpit.Exists()) cockpit.LocalRotation = MathUtil.Euler(0f, -player.Transform.EulerAngles.Y, 0f);
    }

    private void NormalRotationUpdate(PlayerScript player)
    {
        if (isMech) return;
        if (GCM.state == 1)
        {
            yEuler += (player.yEuler - yEuler) * 0.2f;
            var steer = Math.Clamp(1.5f * yEuler, -40f, 40f);
            foreach (var w in frontWheels)
                if (w.Exists()) w.LocalRotation = MathUtil.Euler(0f, steer, 0f);
            if (withTyres) RotateWheels(6f);
            if (body.Exists()) body.LocalRotation = MathUtil.Euler(0f, 0f, Math.Clamp(yEuler / bodyRotZDiv, -bodyRotZLimit, bodyRotZLimit));
        }
        else if (GCM.state > 1)
        {
            var k = MathF.Min(1f, 0.15f * GCM.sfm);
            foreach (var w in frontWheels)
                if (w.Exists()) w.LocalRotation = Quaternion.Slerp(w.LocalRotation, Quaternion.Identity, k);
            if (body.Exists()) body.LocalRotation = Quaternion.Slerp(body.LocalRotation, Quaternion.Identity, k);
            if (withTyres) RotateWheels(3f);
        }
        TrailUpdate();
    }

    /// <summary>
    /// Turns every wheel about its own x axis. Steered wheels are listed by their steering pivot,
    /// whose child is the spun wheel, so steering and spin never overwrite each other.
    /// </summary>
    public void RotateWheels(float amount)
    {
        wheelAngle = MathUtil.Wrap360(wheelAngle + GCM.runSign * amount);
        var spin = MathUtil.Euler(wheelAngle, 0f, 0f);
        foreach (var w in wheels)
            if (w.Exists()) w.LocalRotation = spin;
    }

    /// <summary>
    /// Gathers the model's renderers, whose look carries the body's flash and wreck grey, and its
    /// materials, each once, into the player's body list (the first renderer's material, `mainMat`,
    /// at the front). The renderers keep their shared materials, so the model still draws in few calls.
    /// </summary>
    public void UnifyMats(List<Roadfire.Engine.Rendering.Material> bodyMats)
    {
        mainMat = null;
        bodyRenderers.Clear();
        foreach (var renderer in Object.GetComponentsInChildren<Roadfire.Engine.Rendering.MeshRenderer>(true))
        {
            var shared = renderer.SharedMaterial;
            if (shared == null) continue;
            bodyRenderers.Add(renderer);
            if (mainMat == null) mainMat = shared;
            else if (shared != mainMat && !bodyMats.Contains(shared)) bodyMats.Add(shared);
        }
        if (mainMat != null) bodyMats.Insert(0, mainMat);
    }

    /// <summary>Sets the vehicle's flash brightness.</summary>
    public void ChangeEmissionV(float v)
    {
        if (PlayerScript.Instance is { } player) player.colorV = v;
    }

    /// <summary>The 0.6 s white flash of the ultimates: up over the first fifth, then back down; a new call restarts it.</summary>
    public System.Collections.IEnumerator ColorWhiteAnim()
    {
        if (colAnim)
        {
            colAnim = false;
            yield return null;
        }
        colAnim = true;
        float elapsed = 0f;
        while (colAnim && elapsed < 0.6f)
        {
            var player = PlayerScript.Instance;
            float p = elapsed / 0.6f;
            if (player.Exists()) player.colorV = p < 0.2f ? Math.Clamp(p / 0.2f, 0f, 1f) : 1f - Math.Clamp((p - 0.2f) / 0.8f, 0f, 1f);
            elapsed += Engine.Timing.GameTime.DeltaTime;
            yield return null;
        }
        if (!colAnim) yield break;
        var last = PlayerScript.Instance;
        if (last.Exists()) last.colorV = 0f;
        colAnim = false;
    }

    /// <summary>
    /// A picked machine gun goes to the arm due next; then the other arm is due, unless it holds a
    /// stronger gun, in which case this arm (the weaker) stays due.
    /// </summary>
    public void MachineGunPickUp(GunScript gun)
    {
        int k = nextToReplace;
        if (arms[k].gun.Exists()) arms[k].gun!.Discard();
        arms[k].gun = gun;
        if (arms[k].t != null) gun.StartRoutine(gun.AttachEn(arms[k].t!));
        int other = 1 - k;
        var otherGun = arms[other].gun;
        nextToReplace = otherGun.Exists() && otherGun.level > gun.level ? k : other;
        var gcm = GCM.Instance;
        if (gcm.Exists()) gcm.nextToReplaceArm = nextToReplace;
    }

    public void DisableAllWeapons()
    {
        if (mainGun == null || mainGun.state <= 0) return;
        SetWeaponStates(-1);
    }

    public void Die()
    {
        // The guns stop; the launcher is thrown off (and leaves the strength).
        SetWeaponStates(-1);
        if (currentLauncher.Exists()) currentLauncher.Discard();
    }

    private void SetWeaponStates(int weaponState)
    {
        if (mainGun != null) mainGun.state = weaponState;
        foreach (var arm in arms)
            if (arm.gun.Exists()) arm.gun.state = weaponState;
        if (currentLauncher.Exists()) currentLauncher.state = weaponState;
    }

    public void PauseAllWeapons(bool b)
    {
        allWeaponsOnPause = b;
        if (mainGun != null) mainGun.paused = b;
        foreach (var arm in arms)
            if (arm.gun.Exists()) arm.gun.paused = b;
        if (currentLauncher.Exists()) currentLauncher.paused = b;
    }

    /// <summary>A picked launcher replaces the mounted one, which is thrown off.</summary>
    public void LauncherPickUp(RocketLauncherScript launcher)
    {
        if (currentLauncher.Exists()) currentLauncher.Discard();
        currentLauncher = launcher;
        launcher.StartRoutine(launcher.AttachEn());
    }

    /// <summary>A revived vehicle gets the arm guns and launcher picked before, mounted at once; the launcher rises in.</summary>
    public void AttachRevivedGuns()
    {
        var gcm = GCM.Instance;
        if (!gcm.Exists()) return;
        var setup = gcm.playerWeaponSetup;
        var gunStuff = GunStuffScript.Instance;
        var guns = gunStuff?.gunPack?.gunPrefabs;
        if (guns is { Length: > 0 })
        {
            if (setup.x >= 0 && arms.Length > 0 && arms[0].t != null) RevivedGun(guns[Math.Min(setup.x, guns.Length - 1)], -1, arms[0].t!);
            if (setup.z >= 0 && arms.Length > 1 && arms[1].t != null) RevivedGun(guns[Math.Min(setup.z, guns.Length - 1)], 1, arms[1].t!);
        }
        var launchers = gunStuff?.rocketLauncherPrefabs;
        if (setup.y >= 0 && launchers is { Length: > 0 })
        {
            var obj = World.Instantiate(launchers[Math.Min(setup.y, launchers.Length - 1)], Transform.Position, Quaternion.Identity);
            var launcher = obj.GetComponent<RocketLauncherScript>();
            if (launcher != null)
            {
                launcher.Attached();
                currentLauncher = launcher;
                launcher.Emerge();
            }
        }
        nextToReplace = gcm.nextToReplaceArm;
    }

    private void RevivedGun(SceneObject template, int mountSign, Transform arm)
    {
        var gun = World.Instantiate(template, Transform.Position, Quaternion.Identity).GetComponent<GunScript>();
        gun?.DirectAttach(mountSign, arm);
    }
}
