using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

/// <summary>
/// The land builder: a section of road filled, block after block drawn from a shuffled bag, with
/// soldier groups, guard posts, parked vehicles and reward crates until its length budget is used,
/// then barrels on half of the candidate spots.
/// </summary>
public sealed partial class LevelScript
{
    public SceneObject? soldierPrefab;
    public SceneObject? grenadePrefab;
    public SceneObject? minePrefab;
    /// <summary>Posts by kind: 0 watch tower, 1 sandbag post; 2 and 3 join by the introduction schedule.</summary>
    public List<SceneObject> postPrefabs = new();
    public List<SceneObject> staticVehDestroyedPrefabs = new();
    public List<SceneObject> staticVehPrefabs = new();
    public List<SceneObject> staticTankPrefabs = new();
    /// <summary>The reward crate; without one a crate block lays its pickup on the road.</summary>
    public SceneObject? cratePrefab;
    public bool meleeOnce;
    public int introductionTracker;

    /// <summary>A road soldier at a point, turned to face the player.</summary>
    public SoldierScript? InstantiateLandSoldier(Vector3 position, int type, bool standing, bool hasShield)
    {
        if (soldierPrefab == null) return null;
        var soldier = World.Instantiate(soldierPrefab, position, MathUtil.Euler(0f, 180f, 0f)).GetComponent<SoldierScript>();
        soldier?.SetLandSoldier(type, standing, hasShield);
        return soldier;
    }

    /// <summary>
    /// The fixed land section: a wreck, a squad of road soldiers that grows with the level
    /// (riflemen first; bazookas, machetes, shields and throwers join on later levels), and from
    /// level index 6 on a sandbag post, a watch tower (rifleman or thrower on top) and a parked vehicle.
    /// </summary>
    private void PlaceFixedLandFormation(float fromZ, float length)
    {
        if (soldierPrefab == null) return;
        int cl = GCM.cl;
        if (staticVehDestroyedPrefabs.Count > 0)
            World.Instantiate(staticVehDestroyedPrefabs[MF.Self(staticVehDestroyedPrefabs.Count)], new Vector3(xSpots[MF.RangeI(0, xSpots.Length)], 0f, fromZ + 8f), MathUtil.Euler(0f, MF.RangeF(-25f, 25f), 0f));
        int count = Math.Clamp(5 + cl / 4, 5, 14);
        for (int i = 0; i < count; i++)
        {
            float z = fromZ + 14f + length * 0.7f * i / count;
            float x = xSpots[MF.RangeI(0, xSpots.Length)] + MF.RangeF(-0.6f, 0.6f);
            int pick = MF.RangeI(0, 10);
            int type = cl < 7 ? 0 : pick < 5 ? 0 : pick < 7 ? 1 : pick < 9 ? 2 : 3;
            bool standing = type == 3 || MF.RangeI(0, 4) == 0;
            bool shield = type == 2 && cl >= 10 && MF.randomBool;
            InstantiateLandSoldier(new Vector3(x, 0f, z), type, standing, shield);
        }
        if (cl < 6 || postPrefabs.Count < 2) return;
        World.Instantiate(postPrefabs[1], new Vector3(MF.randomSign * 2.6f, 0f, fromZ + length * 0.45f), MathUtil.Euler(0f, 180f, 0f));
        var tower = World.Instantiate(postPrefabs[0], new Vector3(MF.randomSign * 3.6f, 0f, fromZ + length * 0.75f), MathUtil.Euler(0f, 180f, 0f)).GetComponent<WatchTowerScript>();
        if (tower?.theSoldierScript != null && MF.randomBool) tower.theSoldierScript.soldierType = 3;
        var parked = staticVehPrefabs.Count > 0 ? staticVehPrefabs : staticTankPrefabs;
        if (parked.Count > 0)
            World.Instantiate(parked[MF.Self(parked.Count)], new Vector3(MF.randomSign * 2.4f, 0f, fromZ + length * 0.95f), MathUtil.Euler(0f, 180f, 0f));
    }

    /// <summary>The length of road a land section fills: by section count, level, difficulty switch and chosen difficulty.</summary>
    public static float LandBudget(int sections, int level, bool harder, int difficultyIndex)
    {
        float b = sections <= 1 ? 450f : sections == 2 ? 250f : 220f;
        float t = Math.Clamp((level - 6) / 69f, 0f, 1f);
        float g;
        if (harder)
        {
            b *= 0.6f + 0.76f * t;
            g = 0.2f;
        }
        else
        {
            if (level < 75) b *= 0.6f + 0.4f * t;
            g = 0.35f;
        }
        float h = Math.Clamp(difficultyIndex * 0.5f, 0f, 1f);
        return b * (1f + g * h);
    }

    /// <summary>A fresh land bag: 2 formations, 1 random-x group, 2 posts, 3 parked vehicles and the crates.</summary>
    public List<int> LandIndxs
    {
        get
        {
            var bag = new List<int> { 0, 0, 1, 2, 2, 3, 3, 3 };
            int crates = !TempAB.HarderDifficulty ? 7 : indx == 3 ? 7 : indx == 5 ? 5 : 6;
            for (int i = 0; i < crates; i++) bag.Add(4);
            return bag;
        }
    }

    /// <summary>One land section at the cursor, in the phase the caller opened.</summary>
    public void MakeLandStuffs()
    {
        var difficulty = DifficultyScript.Instance;
        float budget = LandBudget(totalPhaseCount, GCM.cl, TempAB.HarderDifficulty, difficulty.Exists() ? difficulty!.DifficultyIndex : 0);
        var bag = LandIndxs;
        bag.Shuffle();
        meleeOnce = false;
        if (GCM.cl == 6) bag.Insert(0, 4);
        if (GCM.cl == 8 && bag[0] != 3 && bag[1] != 3) bag.Insert(0, 3);
        float start = startZ;
        int firstCandidate = tntPositions.Count;
        bool last = loopI >= totalPhaseCount - 1;
        for (int i = 0; ; i++)
        {
            if (i == bag.Count)
            {
                bag.Shuffle();
                i = 0;
            }
            float progress = (startZ - start) / budget;
            switch (bag[i])
            {
                case 0: MakeLandSoldiers(true); break;
                case 1: MakeLandSoldiers(false); break;
                case 2: InstantiatePost(); break;
                case 3: InstantiateStaticVeh(); break;
                default:
                    if (!last || progress < 0.7f) InstantiateCrate();
                    break;
            }
            if ((startZ - start) / budget >= 1f) break;
        }
        lastPhase.endZ = startZ;
        Context.Log.Info("lvlInfo gap: " + (startZ - start));
        MakeLandTNTs(firstCandidate);
    }

    public void MakeLandSoldiers(bool row)
    {
        float from = startZ - 1.5f;
        if (row) MakeFormationSoldiers();
        else MakeRandomXSoldiers();
        AddSoldierTNTPoss(new[] { from, startZ + 1.5f });
        startZ += overallSpacing;
    }

    /// <summary>From level 15 a 15 % chance of shields; on level 14 the second soldier group carries them.</summary>
    private bool DrawShield()
    {
        bool shield = GCM.cl >= 15 && MF.RangeI(0, 100) < 15;
        if (GCM.cl == 14)
        {
            shield = introductionTracker == 1;
            introductionTracker++;
        }
        return shield;
    }

    public void MakeFormationSoldiers()
    {
        int f = MF.RangeI(0, crowdiness1 ? 5 : crowdiness3 ? 15 : 24);
        var rows = EnemyFormations.solFormations[f];
        bool signB = MF.randomBool;
        bool shield = DrawShield();
        float c = rows.Length < 3 ? 1.25f : MF.RangeF(1.25f, 1.75f);
        float d = c * overallSpacingMult * FormationWidthFactor(f);
        var player = PlayerScript.Instance;
        if (player.Exists() && player!.controlIndx == 1) d *= 2f;
        if (shield) d *= 1.4f;
        bool mixed = MF.randomBool;
        bool standing = MF.RangeI(0, 100) < 15;
        int single = MF.RangeI(0, 2);
        var types = new int[rows.Length];
        for (int r = 0; r < rows.Length; r++) types[r] = mixed ? GetSoldierType(-1) : single;
        if (mixed) Array.Sort(types, static (a, b) => b.CompareTo(a));
        for (int r = 0; r < rows.Length; r++)
        {
            float spacing = standing && rows.Length >= 3 ? d * 1.5f : d;
            startZ += InstantiateSolRow(types[r], rows[r], spacing, startZ, true, signB, standing, shield);
        }
    }

    /// <summary>A point at the cursor with a random x across the given width.</summary>
    public Vector3 RandomPosOnCurrentZ(float width) => new(MF.RangeF(-width / 2f, width / 2f), 0f, startZ);

    /// <summary>One of the wide formations 15..23 with every row melee soldiers, tightly spaced, organised, none standing or shielded.</summary>
    public void MakeCrowdedSoldiers()
    {
        var rows = EnemyFormations.solFormations[MF.RangeI(15, 24)];
        bool signB = MF.randomBool;
        foreach (int row in rows) startZ += InstantiateSolRow(2, row, 1f, startZ, true, signB, false, false);
    }

    /// <summary>1 below formation 15, then 1.4 rising to 1.75 at formation 23.</summary>
    public static float FormationWidthFactor(int f) => f < 15 ? 1f : 1.4f + 0.35f * Math.Clamp((f - 15) / 8f, 0f, 1f);

    public void MakeRandomXSoldiers()
    {
        bool mixed = MF.randomBool;
        int type = GetSoldierType(-1);
        int instType = MF.RangeI(0, 2);
        int n = crowdiness1 ? MF.RangeI(1, 5) : MF.RangeI(1, 8);
        n = Math.Clamp(MF.DivideRoundToInt(n, overallSpacingMult, 1), 1, 2000);
        bool shield = DrawShield();
        float end = startZ + 50f;
        var range = new[] { -widthHlf, widthHlf };
        for (int k = 0; k < 100; k++)
        {
            if (mixed) type = GetSoldierType(-1);
            float x = MF.RangeFloat(range);
            InstantiateNumberOfSoldiers(n, instType, type, x, 0f, startZ, shield);
            startZ += (shield ? 1.4f : 1f) * n * overallSpacingMult;
            if (startZ > end) break;
        }
    }

    private static readonly int[][] GroupGrid = { new[] { 1, 2 }, new[] { 1, 3 }, new[] { 2, 2 }, new[] { 3, 2 }, new[] { 2, 3 }, new[] { 3, 3 } };

    public void InstantiateNumberOfSoldiers(int count, int instType, int solType, float x, float y, float z, bool hasShield)
    {
        if (count == 1)
        {
            InstantiateLandSoldier(new Vector3(x, y, z), solType, false, hasShield);
            return;
        }
        if (count != 2 && instType == 1)
        {
            foreach (var p in MF.DistributePos(new Vector3(x, y, z), count, 1f)) InstantiateLandSoldier(p, solType, false, hasShield);
            return;
        }
        var grid = GroupGrid[Math.Clamp(count - 2, 0, 5)];
        int rows = grid[0], cols = grid[1];
        for (int r = 0; r < rows; r++)
        for (int col = 0; col < cols; col++)
            InstantiateLandSoldier(new Vector3(x + (col - (cols - 1) / 2f) * 1.5f, y, z + r * 1.5f), solType, false, hasShield);
    }

    /// <summary>One row of soldiers on a line shape; returns the row's depth.</summary>
    public float InstantiateSolRow(int solType, int rowType, float spacing, float startZ, bool organized, bool signB, bool standing, bool hasShield)
    {
        float span = rowType > 2 ? 7f : 5f;
        if (!organized && rowType <= 2) span = MF.RangeF(4f, 8f);
        float rowWidth = organized || MF.randomBool ? width : MF.RangeF(width / 2f, width);
        var points = GeneralScript.GetLinePositions(rowType, spacing, new[] { -rowWidth / 2f, rowWidth / 2f }, span, 0f, signB);
        foreach (var p in points) InstantiateLandSoldier(p + new Vector3(0f, 0f, startZ), solType, standing, hasShield);
        return span + (rowType == 0 ? 1f : 1.5f);
    }

    /// <summary>A soldier type below mxManual (3 by default, 2 once a melee soldier was drawn unless the level is strong); melee marks the section.</summary>
    public int GetSoldierType(int mxManual)
    {
        if (mxManual < 0) mxManual = meleeOnce && !crowdinessUp4 ? 2 : 3;
        int type = MF.RangeI(0, mxManual);
        if (type == 2) meleeOnce = true;
        return type;
    }

    /// <summary>1..3 stretches over the block's span, a barrel candidate at each end and between.</summary>
    public void AddSoldierTNTPoss(float[] range)
    {
        float span = range[1] - range[0];
        int n = Math.Clamp((int)MF.RoundHalfEven(span / 20f), 1, 3);
        float half = (width - 2f) / 2f;
        for (int k = 0; k <= n; k++) tntPositions.Add(new Vector3(MF.RangeF(-half, half), 0f, range[0] + k * span / n));
    }

    public void InstantiatePost()
    {
        var kinds = new List<bool>(3); // true: watch tower
        if (crowdiness1) kinds.Add(MF.RangeI(0, 100) < 30);
        else
        {
            int c = crowdiness3 ? MF.RangeI(1, 3) : MF.RangeI(1, 4);
            if (MF.RangeI(0, 100) < 75) for (int i = 0; i < c; i++) kinds.Add(false);
            else if (MF.randomBool) for (int i = 0; i < c; i++) kinds.Add(true);
            else
            {
                bool tower = MF.randomBool;
                for (int i = 0; i < (c > 2 ? 3 : 2); i++, tower = !tower) kinds.Add(tower);
            }
        }
        if (GCM.cl == 14 && introductionTracker == 0)
            for (int i = 0; i < kinds.Count; i++) kinds[i] = true;
        var positions = GeneralScript.GetPostPositions(2.5f, kinds.Count, startZ);
        int tntSide = kinds.Count == 1 ? 2 : 0;
        for (int i = 0; i < kinds.Count; i++)
        {
            var p = positions[i];
            if (kinds[i]) InstantiateWTower(p.X, p.Y, p.Z, tntSide);
            else InstantiateSandMG(p.X, p.Y, p.Z, tntSide);
        }
    }

    private SceneObject? Post(int kind) => postPrefabs.Count == 0 ? null : postPrefabs[Math.Min(kind, postPrefabs.Count - 1)];

    public void InstantiateWTower(float x, float y, float z, int tntSide)
    {
        int kind = postPrefabs.Count >= 4 && MF.randomBool ? 3 : 0;
        if (GCM.cl == 16 && introductionTracker == 0 && postPrefabs.Count >= 4)
        {
            kind = 3;
            introductionTracker = 1;
        }
        PlacePost(kind, x, y, z, tntSide);
        startZ += overallSpacing;
    }

    public void InstantiateSandMG(float x, float y, float z, int tntSide)
    {
        int kind = GCM.cl >= 7 && postPrefabs.Count >= 3 && MF.randomBool ? 2 : 1;
        if (GCM.cl == 7 && introductionTracker == 0 && postPrefabs.Count >= 3)
        {
            kind = 2;
            introductionTracker = 1;
        }
        PlacePost(kind, x, y, z, tntSide);
        startZ += 0.8f * overallSpacing;
    }

    private void PlacePost(int kind, float x, float y, float z, int tntSide)
    {
        var template = Post(kind);
        if (template == null) return;
        var post = World.Instantiate(template, new Vector3(x, y, z), MathUtil.Euler(0f, 180f, 0f));
        post.GetComponent<HitObject>()?.AddTNTPos(tntSide);
        // The soldier on top of a tower is a rifleman or a grenade thrower.
        if (post.GetComponent<WatchTowerScript>() is { theSoldierScript: { } top } && MF.randomBool) top.soldierType = 3;
    }

    /// <summary>A wreck, a parked vehicle or a parked tank somewhere across the road.</summary>
    public void InstantiateStaticVeh()
    {
        int kind = GCM.cl == 8 && startZ < 70f ? 1 : crowdiness2 ? MF.RangeI(0, 2) : MF.RangeI(0, 3);
        float yaw = MF.randomBool ? MF.RangeI(0, 360) : 90f * MF.RangeI(0, 4);
        float half = (width - 3f) / 2f;
        float x = MF.RangeF(-half, half);
        var list = kind == 0 ? staticVehDestroyedPrefabs : kind == 1 ? staticVehPrefabs : staticTankPrefabs;
        float occupied = 0f;
        if (list.Count > 0)
        {
            var obj = World.Instantiate(list[MF.RangeI(0, list.Count)], new Vector3(x, 0f, startZ), MathUtil.Euler(0f, yaw, 0f));
            var hit = obj.GetComponent<HitObject>();
            occupied = hit != null ? hit.occupyLength : obj.GetComponent<StaticObjectScript>()?.occupyLength ?? 0f;
            obj.Transform.Position += new Vector3(0f, 0f, occupied / 2f);
            if (kind != 0) hit?.AddTNTPos(2);
        }
        startZ += occupied + 0.5f * overallSpacing;
    }

    /// <summary>A reward crate holding the next pickup of the bag; without a crate template the pickup lies on the road.</summary>
    public void InstantiateCrate()
    {
        float half = (width - 1f) / 2f;
        var at = new Vector3(MF.RangeF(-half, half), 0f, startZ);
        float yaw = MF.RangeF(-90f, 90f);
        if (cratePrefab != null)
        {
            var crate = World.Instantiate(cratePrefab, at, MathUtil.Euler(0f, yaw, 0f));
            var pickup = PullOutPickable(crate.Transform);
            if (pickup != null) crate.GetComponent<CrateScript>()?.SetReward(pickup);
        }
        else
        {
            var pickup = PullOutPickable(null, at);
            if (pickup != null)
            {
                pickup.Object.SetActive(true);
                if (levelPhases.Count > 0) lastPhase.Add(pickup.Transform);
            }
        }
        startZ += overallSpacing;
    }

    /// <summary>
    /// Barrels on half of the section's own candidate spots (rounded half to even), drawn without
    /// repeats; the candidates of earlier sections already had theirs.
    /// </summary>
    public void MakeLandTNTs(int firstCandidate = 0)
    {
        int n = tntPositions.Count - firstCandidate;
        int k = (int)MF.RoundHalfEven(n * 0.5);
        foreach (int i in MF.RandomPopNumbers(k, n, false))
        {
            var p = tntPositions[firstCandidate + i];
            InstantiateTNT(p.X, p.Y, p.Z);
        }
    }

    public TNTScript? InstantiateTNT(float x, float y, float z) =>
        tntPrefab == null ? null : World.Instantiate(tntPrefab, new Vector3(x, y, z), Quaternion.Identity).GetComponent<TNTScript>();
}
