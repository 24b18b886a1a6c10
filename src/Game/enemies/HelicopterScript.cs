using System.Collections;
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

/// <summary>
/// The helicopter's own weapons and fall: rocket salvos from its pods, each rocket announced by a
/// ground marker at its target, machine-gun runs between salvos, and a crash that throws the rotor off.
/// </summary>
public sealed class HelicopterScript : Script
{
    public Transform? blade;
    [NonSerialized] public Rigidbody? bladeRb;
    public SceneObject? smokeTrail;
    public SceneObject? rocketPrefab;
    [NonSerialized] public List<HeliRocketScript> rockets = new();
    public RocketBarrelEnd[] barrels = Array.Empty<RocketBarrelEnd>();
    [NonSerialized] public List<RocketBarrelEnd> barrelsShuffle = new();
    [NonSerialized] public HoveringEnemyScript? hoveringScript;
    public int tracker;
    public AudioClip? launchClip;
    public AudioClip? rocketReachClip;
    public TimerMF launchClipTimer = new(0.1f, false, false);
    public float[] xRange = new float[2];
    public bool pctReverse;
    public bool bool0;
    public int machineGunInterval;
    public int machineGunIntervalCounter;
    public bool launching;

    /// <summary>Barrels kept at the lowest difficulties: two, then four; all six from 0.66 on.</summary>
    private static readonly int[] FewBarrels = { 1, 4 };
    private static readonly int[] SomeBarrels = { 0, 2, 3, 5 };

    protected override void OnStart()
    {
        machineGunIntervalCounter = 0;
        UpdateInterval();
    }

    public void UpdateInterval() => machineGunInterval = MF.RangeI(1, 4);

    protected override void OnUpdate() => launchClipTimer.TimeUp();

    /// <summary>At release: the barrels the difficulty keeps, then the rockets mounted on them.</summary>
    public void Set(HoveringEnemyScript owner)
    {
        hoveringScript = owner;
        var kept = new List<RocketBarrelEnd>();
        if (owner.difficulty < 0.2f) Keep(kept, FewBarrels);
        else if (owner.difficulty < 0.66f) Keep(kept, SomeBarrels);
        else kept.AddRange(barrels);
        barrels = kept.ToArray();
        barrelsShuffle.Clear();
        barrelsShuffle.AddRange(barrels);
        PrepareRockets();
    }

    private void Keep(List<RocketBarrelEnd> kept, int[] indices)
    {
        foreach (int i in indices)
            if (i < barrels.Length) kept.Add(barrels[i]);
    }

    /// <summary>The helicopter's own pool, two rockets per kept barrel, made once.</summary>
    public void RocketInit()
    {
        if (rockets.Count > 0 || rocketPrefab == null) return;
        var parent = GunStuffScript.Instance?.rocketParent;
        for (int i = 0; i < 2 * barrels.Length; i++)
        {
            var obj = World.Instantiate(rocketPrefab, new Vector3(0f, -10f, 0f), Quaternion.Identity, parent);
            var rocket = obj.GetComponent<HeliRocketScript>();
            if (rocket != null)
            {
                rocket.helicopterScript = this;
                rockets.Add(rocket);
            }
            obj.SetActive(false);
        }
    }

    /// <summary>Mounts the next pool rockets on the kept barrels, unless the first barrel is still loaded.</summary>
    public void PrepareRockets()
    {
        RocketInit();
        if (barrels.Length == 0 || rockets.Count == 0) return;
        var first = barrels[0].transform;
        if (first != null && first.ChildCount > 0) return;
        foreach (var barrel in barrels)
        {
            var mount = barrel.transform;
            if (mount == null) continue;
            if (tracker >= rockets.Count) tracker = 0;
            var rocket = rockets[tracker];
            var t = rocket.Transform;
            t.SetParent(mount, true);
            t.Position = mount.Parent != null ? mount.Parent.Position : mount.Position;
            t.LocalRotation = Quaternion.Identity;
            rocket.Object.SetActive(true);
            tracker = MF.LoopInc(tracker, rockets.Count);
        }
    }

    /// <summary>Salvos, and after every few of them a machine-gun run; the first attack is a salvo.</summary>
    public void Attack()
    {
        if (machineGunIntervalCounter >= machineGunInterval)
        {
            machineGunIntervalCounter = 0;
            UpdateInterval();
            hoveringScript?.TriggerFront();
            return;
        }
        StartRoutine(LaunchRocketsEn());
        machineGunIntervalCounter++;
    }

    private bool ownerDead => hoveringScript == null || !hoveringScript.Exists() || hoveringScript.state < 0;

    /// <summary>One salvo: the draws that shape it, each mounted rocket launched in turn, then a reload.</summary>
    public IEnumerator LaunchRocketsEn()
    {
        var owner = hoveringScript;
        if (owner == null || owner.attacking) yield break;
        owner.attacking = true;
        launching = true;
        int m = MF.RangeI(0, 3);
        bool shuffle = MF.randomBool;
        float gap = m == 0 ? 0f : MF.RangeF(0.1f, 0.2f);
        pctReverse = MF.randomBool;
        bool0 = MF.randomBool;
        int launchType = MF.RangeI(0, 2);
        if (launchType == 1)
        {
            var level = LevelScript.Instance;
            float width = level.Exists() ? level!.width : 10f;
            float w = MF.RangeF(0.2f * width, (m == 0 ? 0.5f : 0.66f) * width);
            float centre = MF.randomBool ? MF.HalfRange(width - w) : (width - w) * MF.randomSign * 0.5f;
            xRange[0] = centre - w / 2f;
            xRange[1] = centre + w / 2f;
        }
        if (shuffle) barrelsShuffle.Shuffle();
        int n = barrels.Length;
        for (int i = 0; i < n; i++)
        {
            var barrel = shuffle ? barrelsShuffle[i] : pctReverse ? barrels[n - 1 - i] : barrels[i];
            var mount = barrel.transform;
            if (mount == null || mount.ChildCount == 0) continue;
            mount.GetChild(0).Object.GetComponent<HeliRocketScript>()?.Launch(barrel.pct, launchType);
            float waited = 0f;
            while (waited < gap)
            {
                waited += GameTime.DeltaTime;
                yield return null;
                if (ownerDead) yield break;
            }
        }
        float reload = 0f;
        while (reload < 1.25f)
        {
            reload += GameTime.DeltaTime;
            yield return null;
            if (ownerDead) yield break;
        }
        PrepareRockets();
        launching = false;
        owner.attacking = false;
    }

    /// <summary>The crash: the rotor flies off on its own body, smoke trails and both fall off the road.</summary>
    public void Explode()
    {
        if (blade != null)
        {
            bladeRb = blade.Object.GetComponent<Rigidbody>() ?? blade.Object.AddComponent<Rigidbody>();
            bladeRb.IsKinematic = false;
            bladeRb.UseGravity = true;
            blade.SetParent(null, true);
            var col = blade.Object.GetComponent<Collider>();
            if (col != null) col.Enabled = true;
            World.Destroy(blade.Object, 3f);
        }
        Object.Layer = 0;
        World.Destroy(Object, 3f);
        StartRoutine(ForceLate());
        smokeTrail?.SetActive(true);
        EnemyFx.Vibrate(3);
    }

    public IEnumerator ForceLate()
    {
        var p = Transform.Position;
        float s = p.X >= 0f ? 1f : -1f;
        float f = MF.RangeF(12.5f, 15.5f);
        var expFX = hoveringScript?.expFX;
        if (expFX != null)
        {
            expFX.Transform.Position = new Vector3(p.X + 1.25f * s, p.Y + 0.66f, p.Z);
            expFX.SetActive(true);
        }
        yield return null;
        var push = new Vector3(s, 0f, 0.8f);
        var rb = Object.GetComponent<Rigidbody>();
        if (rb != null) rb.AddForce(push * (rb.Mass * f), ForceMode.Impulse);
        if (bladeRb != null)
        {
            bladeRb.AddForce(push * (bladeRb.Mass * f), ForceMode.Impulse);
            bladeRb.AddTorque(new Vector3(MF.RangeF(-0.25f, 0.25f) * 30f, 30f, MF.RangeF(-0.25f, 0.25f) * 30f), ForceMode.VelocityChange);
        }
        rb?.AddTorque(new Vector3(MF.RangeF(-0.25f, 0.25f) * 5f, 5f, MF.RangeF(-0.25f, 0.25f) * 5f), ForceMode.VelocityChange);
    }
}
