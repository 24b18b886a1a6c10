using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Enemies;

// Bursts, salvos and the pod's rise step each frame rather than as routines, so firing allocates nothing.
public sealed partial class MannedCarScript
{
    public const float PodRiseSeconds = 0.5f;
    public const float SalvoDelay = 0.4f;
    public const float ReloadDelay = 1f;

    private int burstLeft;
    private float burstWait;
    private int salvoStep;
    private float salvoWait;
    private float podElapsed;
    [NonSerialized] private readonly List<RocketScript> podRockets = new();

    /// <summary>Rocket x offsets of a pod of k: centred for odd k, paired for even k.</summary>
    private static readonly float[] OddOffsets = { 0f, -0.5f, 0.5f, -1f, 1f, -1.5f, 1.5f };
    private static readonly float[] EvenOffsets = { -0.25f, 0.25f, -0.75f, 0.75f, -1.25f, 1.25f };

    /// <summary>Rockets per pod by level index: 1 below 20, 2 up to 34, 3 from 35.</summary>
    public static int PodSize(int cl) => cl < 20 ? 1 : cl < 35 ? 2 : 3;

    public static float PodOffset(int k, int i) => k % 2 == 1 ? OddOffsets[i] : EvenOffsets[i];

    /// <summary>
    /// Loads the pod under gun point 0: rockets placed below it rise into place over half a second.
    /// The pod's rockets are kept after their flight and loaded again, so reloading makes none.
    /// </summary>
    public void PrepareRockets()
    {
        if (rockets.Count > 0 || gunPoints.Length == 0) return;
        preparingRocket = true;
        int k = PodSize(GCM.cl);
        float scale = Transform.LossyScale.X;
        for (int i = 0; i < k; i++)
        {
            var r = FreePodRocket(gunPoints[0]);
            if (r == null) continue;
            var t = r.Transform;
            t.SetParent(gunPoints[0], false);
            r.Object.SetActive(false);
            r.loaded = true;
            t.LocalPosition = new Vector3(PodOffset(k, i), -1f, 0f);
            t.LocalRotation = Quaternion.Identity;
            if (r.child != null) r.child.LocalRotation = Quaternion.Identity;
            t.LocalScale = scale > 0f ? Vector3.One / scale : Vector3.One;
            r.Object.SetActive(true);
            if (t.ChildCount > 0) t.GetChild(0).Object.SetActive(true);
            if (t.ChildCount > 1) t.GetChild(1).Object.SetActive(false);
            rockets.Add(r);
        }
        podElapsed = 0f;
    }

    /// <summary>A kept rocket that has ended its flight, else a new one for the pod.</summary>
    private RocketScript? FreePodRocket(Transform parent)
    {
        for (int i = 0; i < podRockets.Count; i++)
        {
            var r = podRockets[i];
            if (r.Exists() && !r.Object.ActiveSelf && !rockets.Contains(r)) return r;
        }
        var made = VehicleWeapons.NewPodRocket(parent);
        if (made == null) return null;
        made.pooled = true;
        podRockets.Add(made);
        return made;
    }

    /// <summary>The pod's kept rockets leave with the vehicle: those at rest now, those in flight at its end.</summary>
    private void ReleasePodRockets()
    {
        foreach (var r in podRockets)
        {
            if (!r.Exists()) continue;
            r.pooled = false;
            if (!r.Object.ActiveSelf) World.Destroy(r.Object);
        }
        podRockets.Clear();
    }

    private void StepPodRise()
    {
        if (!preparingRocket) return;
        podElapsed += GameTime.DeltaTime;
        float y = -1f + Math.Clamp(podElapsed / PodRiseSeconds, 0f, 1f);
        for (int i = 0; i < rockets.Count; i++)
        {
            if (!rockets[i].Exists()) continue;
            var p = rockets[i].Transform.LocalPosition;
            rockets[i].Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        }
        if (podElapsed >= PodRiseSeconds) preparingRocket = false;
    }

    /// <summary>The pod comes out, 0.4 s later every rocket leaves spread across, and 1 s after that the pod reloads.</summary>
    public void LaunchRockets()
    {
        if (salvoStep != 0) return;
        attacking = true;
        Pod?.Object.SetActive(true);
        salvoStep = 1;
        salvoWait = SalvoDelay;
    }

    private void StepSalvo()
    {
        if (salvoStep == 0) return;
        if (hit.dead)
        {
            attacking = false;
            salvoStep = 0;
            return;
        }
        salvoWait -= GameTime.DeltaTime;
        if (salvoWait > 0f) return;
        if (salvoStep == 1)
        {
            int count = rockets.Count;
            for (int i = 0; i < count; i++) VehicleWeapons.LaunchRocket(rockets[i], Transform, MF.LrpF(i, count));
            rockets.Clear();
            salvoStep = 2;
            salvoWait = ReloadDelay;
            return;
        }
        salvoStep = 0;
        PrepareRockets();
        attacking = false;
    }

    /// <summary>A burst: every gun point fires one enemy bullet and replays its flash, gunShotCount times 0.15 s apart.</summary>
    public void GunShoot()
    {
        if (attacking) return;
        attacking = true;
        burstLeft = gunShotCount;
        burstWait = 0f;
        StepBurst();
    }

    private void StepBurst()
    {
        if (burstLeft <= 0 || !attacking || type != 2) return;
        if (hit.dead)
        {
            burstLeft = 0;
            attacking = false;
            return;
        }
        if (burstWait > 0f)
        {
            burstWait -= GameTime.DeltaTime;
            return;
        }
        for (int i = 0; i < gunPoints.Length; i++)
        {
            var g = gunPoints[i];
            VehicleWeapons.EnemyBullet(g.Position, g.Rotation, bulletSpd);
            if (g.ChildCount > 0) MF.PlayObjectFX(g.GetChild(0).Object);
        }
        burstLeft--;
        burstWait = 0.15f;
        if (burstLeft == 0) attacking = false;
    }

    /// <summary>One to three soldiers stand on the back (three only one time in five), each a rifleman, bazooka or grenade thrower.</summary>
    public void CreateStandingSoldiers()
    {
        var template = VehicleWeapons.SoldierTemplate(soldierPrefab);
        if (standSpaces.Length == 0 || template == null) return;
        int count = MF.RangeI(0, 100) < 20 ? MF.RangeI(1, 4) : MF.RangeI(1, 3);
        count = Math.Clamp(count, 1, standSpaces.Length);
        for (int i = 0; i < count; i++)
        {
            var place = standSpaces[i];
            var obj = World.Instantiate(template, place.Parent, place.Position, Quaternion.Identity);
            if (obj.GetComponent<SoldierScript>() is { } soldier) SetStandingSoldier(soldier);
        }
    }

    public void SetStandingSoldier(SoldierScript soldier)
    {
        float s = 1.26f / MathF.Max(Transform.LocalScale.X, 1e-3f);
        soldier.Transform.LocalScale = new Vector3(s, s, s);
        soldier.Transform.LocalRotation = MathUtil.Euler(0f, GCM.reverseRunNow ? 0f : 180f, 0f);
        VehicleWeapons.MakeStandingSoldier(soldier);
        if (soldier.GetComponent<HitObject>() is { } h)
        {
            h.expDeath = new Vector3(0f, 0f, 1f);
            h.mxHealth = 1;
            h.UpdateBodyMat(GeneralScript.SolMat(2));
            if (h.mainRenderer != null) hit.bodyRenderers.Add(h.mainRenderer);
        }
        standingSols.Add(soldier);
    }
}
