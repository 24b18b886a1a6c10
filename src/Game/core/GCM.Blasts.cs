using System.Collections;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

/// <summary>
/// Blasts walk copies of the live lists (victims leave the lists while they die) and hit whatever
/// lies within the radius, with damage falling off with distance, rounded half to even. Also the
/// bullet contact of hit objects, the pooled cash bills of kills, and the debris impulses.
/// </summary>
public sealed partial class GCM
{
    [NonSerialized] private readonly List<VehicleScript> blastVehicles = new();
    [NonSerialized] private readonly List<SoldierScript> blastSoldiers = new();
    [NonSerialized] private readonly List<HitObject> blastLandObjects = new();
    [NonSerialized] private readonly List<TNTScript> blastTNTs = new();
    [NonSerialized] private readonly List<Level.BonusCrateScript> blastBonusCrates = new();
    // A blast that kills a barrel or a barrel truck sets off another blast while the first still
    // walks its copies of the lists; so does a kill that fires the explosion passive. Whoever sets
    // a blast off while one is under way, it waits here and goes off when that one is done.
    [NonSerialized] private readonly List<BlastRequest> waitingBlasts = new();
    [NonSerialized] private bool blasting;

    private enum BlastKind : byte { Explosion, Airstrike, Passive, Vehicles, Soldiers, LandObjs, BonusCrates, TNTs, Player }

    private readonly record struct BlastRequest(BlastKind kind, Vector3 centre, float radius = 0f, float mxDmg = 0f, int expType = 0, bool airstrike = false);

    /// <summary>A blast is being dealt; any blast set off now waits for it.</summary>
    public bool blastUnderWay => blasting;

    [NonSerialized] private List<DollarBillScript> dollarBills = new();
    [NonSerialized] private int dollarBillTrack;

    public IReadOnlyList<DollarBillScript> DollarBills => dollarBills;

    /// <summary>R(x): to the nearest whole number, halves to the even one.</summary>
    private static float R(float x) => (float)MF.RoundHalfEven(x);

    /// <summary>Vehicle blast damage: the maximum at the centre falling to 3 at the edge.</summary>
    public static float VehicleBlastDamage(float mxDmg, float t) => R(mxDmg + (3f - mxDmg) * Math.Clamp(t, 0f, 1f));

    /// <summary>Land-object blast damage: the whole maximum health within a quarter of the radius, else falling off from the maximum damage.</summary>
    public static float LandObjectBlastDamage(float mxDmg, float c, int mxHealth) =>
        c > 0.75f ? mxHealth : R(mxDmg / 2f + (mxDmg - mxDmg / 2f) * c);

    public static float PlayerBlastDamage(float mxDmg, float t) => R(mxDmg + (2f - mxDmg) * Math.Clamp(t, 0f, 1f));

    /// <summary>0 barrels and kamikaze vehicles, 1 rocket impacts, 2 destroyed posts, towers, props and parked vehicles.</summary>
    public void ApplyExplosionDamage(Vector3 centre, int expType) => Deal(new BlastRequest(BlastKind.Explosion, centre, expType: expType));

    /// <summary>An air-strike warhead: never the player; on the bonus run only crates.</summary>
    public void AirstrikeDamage(Vector3 centre) => Deal(new BlastRequest(BlastKind.Airstrike, centre));

    /// <summary>The explosion passive's blast: vehicles, soldiers as for an air strike and land objects, and barrels within half the radius.</summary>
    public void PassiveExplosionDamage(Vector3 centre, float damageRad, float mxDmg) =>
        Deal(new BlastRequest(BlastKind.Passive, centre, damageRad, mxDmg));

    public void ExpVehicles(Vector3 centre, float damageRad, float mxDmg) => Deal(new BlastRequest(BlastKind.Vehicles, centre, damageRad, mxDmg));

    public void ExpSoldiers(Vector3 centre, float damageRad, float mxDmg, bool airstrike) =>
        Deal(new BlastRequest(BlastKind.Soldiers, centre, damageRad, mxDmg, airstrike: airstrike));

    public void ExpLandObjs(Vector3 centre, float damageRad, float mxDmg) => Deal(new BlastRequest(BlastKind.LandObjs, centre, damageRad, mxDmg));

    /// <summary>Bonus crates take a blast as land objects do: their whole health near the centre.</summary>
    public void ExpBonusCrates(Vector3 centre, float damageRad, float mxDmg) => Deal(new BlastRequest(BlastKind.BonusCrates, centre, damageRad, mxDmg));

    public void ExpLandTNTs(Vector3 centre, float damageRad) => Deal(new BlastRequest(BlastKind.TNTs, centre, damageRad));

    public void ExpPlayer(Vector3 centre, float damageRad, float mxDmg) => Deal(new BlastRequest(BlastKind.Player, centre, damageRad, mxDmg));

    /// <summary>Deals a blast now, then every blast it set off in the order they came; while one is under way the new one waits.</summary>
    private void Deal(in BlastRequest request)
    {
        if (blasting)
        {
            waitingBlasts.Add(request);
            return;
        }
        blasting = true;
        try
        {
            Walk(request);
            for (int i = 0; i < waitingBlasts.Count; i++) Walk(waitingBlasts[i]);
        }
        finally
        {
            waitingBlasts.Clear();
            blasting = false;
        }
    }

    private void Walk(in BlastRequest r)
    {
        var c = r.centre;
        switch (r.kind)
        {
            case BlastKind.Explosion:
                switch (r.expType)
                {
                    case 0:
                        WalkVehicles(c, 7.5f, 30f);
                        WalkSoldiers(c, 7.5f, 30f, false);
                        HitPlayer(c, 7.5f, 30f);
                        WalkLandObjs(c, 7.5f, 30f);
                        WalkTNTs(c, 3.75f);
                        break;
                    case 1:
                        WalkSoldiers(c, 4f, 50f, false);
                        break;
                    case 2:
                        WalkSoldiers(c, 3.3f, 10f, false);
                        HitPlayer(c, 3.3f, 10f);
                        break;
                }
                break;
            case BlastKind.Airstrike:
                float mx = reverseRun ? 60f : 120f;
                if (onBonusRun)
                {
                    WalkBonusCrates(c, 7.5f, mx);
                    break;
                }
                WalkVehicles(c, 7.5f, mx);
                WalkSoldiers(c, 7.5f, mx, true);
                WalkLandObjs(c, 7.5f, mx);
                WalkTNTs(c, 3.75f);
                break;
            case BlastKind.Passive:
                WalkVehicles(c, r.radius, r.mxDmg);
                WalkSoldiers(c, r.radius, r.mxDmg, true);
                WalkLandObjs(c, r.radius, r.mxDmg);
                WalkTNTs(c, r.radius / 2f);
                break;
            case BlastKind.Vehicles: WalkVehicles(c, r.radius, r.mxDmg); break;
            case BlastKind.Soldiers: WalkSoldiers(c, r.radius, r.mxDmg, r.airstrike); break;
            case BlastKind.LandObjs: WalkLandObjs(c, r.radius, r.mxDmg); break;
            case BlastKind.BonusCrates: WalkBonusCrates(c, r.radius, r.mxDmg); break;
            case BlastKind.TNTs: WalkTNTs(c, r.radius); break;
            case BlastKind.Player: HitPlayer(c, r.radius, r.mxDmg); break;
        }
    }

    private void WalkVehicles(Vector3 centre, float damageRad, float mxDmg)
    {
        CopyInto(activeVehicles, blastVehicles);
        foreach (var vehicle in blastVehicles)
        {
            if (!vehicle.Exists()) continue;
            float d = Vector3.Distance(centre, vehicle.Transform.Position);
            if (d >= damageRad) continue;
            float t = Math.Clamp(d / damageRad, 0f, 1f);
            vehicle.GetComponent<HitObject>()?.ExpHit(new Vector3(0f, VehicleBlastDamage(mxDmg, t), t));
        }
        blastVehicles.Clear();
    }

    private void WalkSoldiers(Vector3 centre, float damageRad, float mxDmg, bool airstrike)
    {
        CopyInto(activeSoldiers, blastSoldiers);
        int n = 0;
        foreach (var soldier in blastSoldiers)
        {
            if (!soldier.Exists()) continue;
            var p = soldier.Transform.Position;
            float d = Vector3.Distance(centre, p);
            if (d >= damageRad) continue;
            float c = 1f - Math.Clamp(d / damageRad, 0f, 1f);
            var hit = soldier.GetComponent<HitObject>();
            if (hit == null) continue;
            if (airstrike) hit.expForceMult = 1.5f;
            hit.ExpHit(new Vector3(p.X >= centre.X ? 1f : -1f, MathF.Truncate(mxDmg), c));
            n++;
        }
        blastSoldiers.Clear();
        if (n <= 3) return;
        if (n >= 10 && AB.LevelsRemoteConfig.EnableExtraCashOnKill) InstantiateExtraBills(n * 4, centre, 1.5f);
        FX.Instance?.PlayGrunt(n);
        var popups = UI.PlusPointScript.Instance;
        if (n >= 10 && popups.Exists()) StartRoutine(popups!.PlaySkull(n, centre));
    }

    private void WalkLandObjs(Vector3 centre, float damageRad, float mxDmg)
    {
        CopyInto(activeLandObjects, blastLandObjects);
        foreach (var land in blastLandObjects)
        {
            if (!land.Exists()) continue;
            var p = land.Transform.Position;
            float d = Vector3.Distance(centre, p);
            if (d >= damageRad) continue;
            float c = 1f - Math.Clamp(d / damageRad, 0f, 1f);
            land.ExpHit(new Vector3(p.X >= centre.X ? 1f : -1f, LandObjectBlastDamage(mxDmg, c, land.mxHealth), c));
        }
        blastLandObjects.Clear();
    }

    private void WalkBonusCrates(Vector3 centre, float damageRad, float mxDmg)
    {
        CopyInto(activeBonusCrates, blastBonusCrates);
        foreach (var crate in blastBonusCrates)
        {
            if (!crate.Exists() || crate.exploded) continue;
            float d = Vector3.Distance(centre, crate.Transform.Position);
            if (d >= damageRad) continue;
            float c = 1f - Math.Clamp(d / damageRad, 0f, 1f);
            crate.ExpHit(LandObjectBlastDamage(mxDmg, c, crate.mxHealth));
        }
        blastBonusCrates.Clear();
    }

    private void WalkTNTs(Vector3 centre, float damageRad)
    {
        CopyInto(activeTNTs, blastTNTs);
        foreach (var tnt in blastTNTs)
            if (tnt.Exists() && Vector3.Distance(centre, tnt.Transform.Position) < damageRad) tnt.Explode();
        blastTNTs.Clear();
    }

    private void HitPlayer(Vector3 centre, float damageRad, float mxDmg)
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return;
        float d = Vector3.Distance(centre, player.Transform.Position);
        if (d >= damageRad) return;
        float damage = PlayerBlastDamage(mxDmg, d / damageRad);
        player.GotHit(damage, true);
        Context.Log.Info("player dmg " + damage);
    }

    private static void CopyInto<T>(List<T> live, List<T> copy)
    {
        copy.Clear();
        copy.AddRange(live);
    }

    /// <summary>A bullet meets a hit object: an ordinary bullet ends, then the target takes its hit; a piercing one flies on with what is left.</summary>
    public static void BulletHitObjectContact(HitObject hitObject, BulletScript bulletScript)
    {
        if (bulletScript.ultimateBullet)
        {
            float h = hitObject.health;
            hitObject.GotHit(bulletScript);
            bulletScript.damage = Math.Clamp(MathF.Truncate(bulletScript.damage - h), 0f, 1000f);
            if (bulletScript.damage == 0f) bulletScript.Hit();
        }
        else
        {
            bulletScript.Hit();
            hitObject.GotHit(bulletScript);
        }
        if (!bulletScript.player) return;
        if (Player.PassiveHealthScript.Instance is { } health) health.EnemyHit(hitObject);
        else Player.PassiveMoneyScript.Instance?.EnemyHit(hitObject);
    }

    /// <summary>Before the first frame: 40 hidden bills, only with the extra-cash switch on.</summary>
    public void InitDollarBills()
    {
        if (!AB.LevelsRemoteConfig.EnableExtraCashOnKill) return;
        BonusGenScript.Instance?.EnablePickAnimParent();
        var level = LevelScript.Instance;
        if (!level.Exists() || level.dollarBillPrefab == null) return;
        for (int i = 0; i < 40; i++)
        {
            var bill = World.Instantiate(level.dollarBillPrefab, new Vector3(0f, -20f, 0f), Quaternion.Identity, level.dollarBillsParent);
            bill.SetActive(false);
            if (bill.GetComponent<DollarBillScript>() is { } script) dollarBills.Add(script);
        }
    }

    /// <summary>Scatters min(n / 8, 20) bills (at least one) on two rings around the point, reusing the oldest when the pool runs out.</summary>
    public void InstantiateExtraBills(int mxHealth, Vector3 pos, float lengthMult)
    {
        if (dollarBills.Count == 0) return;
        float r1 = MF.RangeF(1f, 1.8f);
        float r2 = MF.RangeF(0.25f, 1f);
        int n = mxHealth / 8;
        int count = Math.Clamp(n, 1, 20);
        for (int i = 0; i < count; i++)
        {
            float a = (-90f + 360f / count * i) * MathF.PI / 180f;
            float r = i % 2 == 0 ? r1 : r2;
            var offset = n == 1 || count == 1 ? Vector3.Zero : new Vector3(MathF.Cos(a) * r * lengthMult, 0f, MathF.Sin(a) * r * lengthMult);
            if (dollarBillTrack >= dollarBills.Count) dollarBillTrack = 0;
            var bill = dollarBills[dollarBillTrack];
            if (bill.Exists())
            {
                bill.Transform.Position = new Vector3(pos.X, 0.5f, pos.Z);
                bill.Object.SetActive(true);
                bill.Set(offset);
            }
            dollarBillTrack = MF.LoopInc(dollarBillTrack, dollarBills.Count);
        }
    }

    /// <summary>Debris: the collider turns solid with gravity, optionally leaving its parent, and gets a spin a frame later.</summary>
    public static Rigidbody ApplyGravity(Collider col, bool unparent)
    {
        col.Enabled = true;
        col.IsTrigger = false;
        var obj = col.AttachedRigidbody?.Object ?? col.Object;
        var body = obj.GetOrAddComponent<Rigidbody>();
        body.UseGravity = true;
        body.IsKinematic = false;
        if (unparent) obj.Transform.SetParent(null, true);
        obj.StartRoutine(Torque(body));
        return body;
    }

    private static IEnumerator Torque(Rigidbody body)
    {
        yield return null;
        if (!body.Exists()) yield break;
        var spin = RandomUnits();
        float s = MF.RangeF(2f, 6f);
        body.AddTorque(new Vector3(spin.X * 0.1f * s, spin.Y * s, spin.Z * 0.1f * s), ForceMode.Impulse);
    }

    public static void RandomUpwardForce(Rigidbody rb, float forceMult)
    {
        var dir = Vector3.Normalize(new Vector3(MF.RangeF(-1f, 1f), 1f, MF.RangeF(0f, 1f)));
        rb.AddForce(dir * MF.RangeF(1f, 2f) * rb.Mass * forceMult, ForceMode.Impulse);
        rb.AddTorque(Spin(RandomUnits(), MF.RangeF(1f, 3f)), ForceMode.Impulse);
    }

    /// <summary>Three draws from -1..1, in order.</summary>
    private static Vector3 RandomUnits()
    {
        float u = MF.RangeF(-1f, 1f), v = MF.RangeF(-1f, 1f), w = MF.RangeF(-1f, 1f);
        return new Vector3(u, v, w);
    }

    private static Vector3 Spin(Vector3 units, float m) => new(units.X * m, units.Y * 0.1f * m, units.Z * 0.1f * m);

    public static void ApplyPhysicsExplosion(List<Rigidbody> rbs, float forceMult, bool flying)
    {
        if (rbs.Count == 0) return;
        rbs[0].Object.Layer = 0;
        for (int i = 0; i < rbs.Count; i++)
        {
            var rb = rbs[i];
            if (i > 0 || !flying)
            {
                float x = i == 0 ? 0f : MF.RangeF(-1f, 1f);
                var dir = Vector3.Normalize(new Vector3(x, 1f, MF.RangeF(1.5f, 1.6f)));
                rb.AddForce(dir * MF.RangeF(1f, 2f) * forceMult, ForceMode.Impulse);
                rb.AddTorque(Spin(RandomUnits(), MF.RangeF(1f, 3f)), ForceMode.Impulse);
            }
            else
            {
                rb.AddForce(new Vector3(0f, 1.25f * forceMult, MF.RangeF(1.5f, 1.6f) * 1.25f * forceMult), ForceMode.Impulse);
                float u = MF.RangeF(-1f, 1f), a = MF.RangeF(1f, 2f);
                int sign = MF.randomSign;
                float k = MF.randomChance(30) ? 1.25f : 0.1f;
                rb.AddTorque(new Vector3(0f, u * 0.1f * a, k * sign * a), ForceMode.Impulse);
            }
        }
    }
}
