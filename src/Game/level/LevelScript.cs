using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Game.Core;
using Roadfire.Game.Enemies;
using Roadfire.Game.Player;

namespace Roadfire.Game.Level;

/// <summary>
/// Generates the level from its number when the main scene starts, as an ordered list of phases
/// along the road, switches the phases on one after another and hands the level's end to the flow.
/// </summary>
public sealed partial class LevelScript : Script
{
    private sealed class Statics
    {
        public LevelScript? Instance;
    }

    public float length;
    public float width = 10f;
    public SceneObject? playerPrefab;
    public SceneObject? bossPrefab;
    public SceneObject? healthKitPrefab;
    public SceneObject? pickablePrefab;
    public SceneObject? dollarBillPrefab;
    public float spawnMaxDst = 30f;
    public float mxBulletDst = 25f;
    public float[] xSpots = new float[5];
    public float spotWidth;
    public float vehLngth = 4.5f;
    public float startZ;
    public float[] vertRange = { 11f, 35f };
    public List<Vector3> tntPositions = new();
    public List<PhasePack> levelPhases = new();
    public int currentPhaseIndx;
    [NonSerialized] public PhasePack? currentPhase;
    public Strength projectedStrength = new();
    public bool madeLevel;
    public bool makeLevel = true;
    public List<HoveringEnemyScript[]> hoveringEnemies = new();
    [NonSerialized] public Transform? dollarBillsParent;
    public int loopI;
    public int totalPhaseCount;
    public int indx;
    public int pulledCount;
    public bool releasedHoveringEnemy;

    private sealed class Layout
    {
        public bool fixedSections;
    }

    /// <summary>
    /// Sections laid out at a fixed length instead of generated: land sections one plain formation,
    /// vehicle sections one fixed set of traffic from level index 5 on (none for the self-playing game,
    /// which only drives the road's centre). The fixture of tests and tools that place their own enemies.
    /// </summary>
    public static bool fixedSections
    {
        get => PerGame<Layout>.Value.fixedSections;
        set => PerGame<Layout>.Value.fixedSections = value;
    }

    public static LevelScript? Instance
    {
        get => PerGame<Statics>.Value.Instance;
        set => PerGame<Statics>.Value.Instance = value;
    }

    public static void SetInstance()
    {
        var level = World.FindByName("Level");
        Instance = level?.GetComponent<LevelScript>();
    }

    public float widthHlf => width * 0.5f;

    public float topScreenNowZ => PlayerZ + spawnMaxDst;

    public float topScreenNowBulletZ => PlayerZ + mxBulletDst;

    /// <summary>The top-of-screen z for code without the level at hand; far ahead when there is no level.</summary>
    public static float topScreenNowZStatic
    {
        get
        {
            var level = Instance;
            return level.Exists() ? level.topScreenNowZ : float.MaxValue;
        }
    }

    private static float PlayerZ
    {
        get
        {
            var player = PlayerScript.Instance;
            return player.Exists() ? player.Transform.Position.Z : 0f;
        }
    }

    public bool phaseFinished => currentPhaseIndx >= levelPhases.Count;

    public PhasePack lastPhase => levelPhases[^1];

    protected override void OnCreate()
    {
        Instance = this;
        int n = xSpots.Length;
        spotWidth = width / n;
        for (int i = 0; i < n; i++) xSpots[i] = spotWidth * 0.5f - width * 0.5f + i * spotWidth;
        dollarBillsParent = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
    }

    protected override void OnStart()
    {
        var gcm = GCM.Instance;
        gcm?.InstantiatePlayer(Vector3.Zero);
        MeasureScreenTop();
        CamScript.Instance?.Configure();
        StrengthSimInit();
        if (makeLevel) MakeLevel();
        DifficultyScript.Instance?.RefreshDifficulty();
        Context.Log.Info("Pulled Count: " + pulledCount);
        gcm?.BuildNavMesh();
        StartGame();
        EnvScript.Instance?.MakeEnv();
        // Flying groups belong to the harder difficulty; without it no level has any.
        if (TempAB.HarderDifficulty) InstantiateHoveringEnemies();
        if (Modes.PVPManager.Instance is { } raids && raids.IsPvp(false) && !(gcm.Exists() && gcm!.isBossLevel))
            Modes.EnemyDioramaHandler.Instance?.CreateEnemyDiorama(new Vector3(0f, 1f, 50f), new Vector3(0.35f, 0.35f, 0.35f));
    }

    /// <summary>
    /// How far ahead of the player the top edge of the screen lies: where the ray through the top
    /// centre of the view meets the ground plane (the water the road lies on), clamped to 33..66.
    /// Viewport y grows downward, so the top edge is y 0.
    /// </summary>
    private void MeasureScreenTop()
    {
        var camera = Camera.Main;
        spawnMaxDst = 60f;
        if (camera.Exists())
        {
            var ray = camera.ViewportPointToRay(new Vector2(0.5f, 0f));
            if (ray.Direction.Y < -1e-4f)
            {
                float t = -ray.Origin.Y / ray.Direction.Y;
                if (t <= 1000f)
                {
                    var hitZ = ray.Origin.Z + ray.Direction.Z * t;
                    spawnMaxDst = Math.Clamp(hitZ - PlayerZ, 33f, 66f);
                }
            }
        }
        mxBulletDst = spawnMaxDst - 5f;
    }

    private static readonly string[] PatternNames = { "'VEH'", "'LAND,VEH'", "'VEH,LAND'", "'LAND'", "VEH,LAND,VEH" };

    /// <summary>
    /// The pattern index, the level's vehicle kinds, and the projected strength starting from the
    /// player's main gun.
    /// </summary>
    private void StrengthSimInit()
    {
        indx = Remainder(GCM.cl - 5, 6);
        Context.Log.Info("lvlInfo PATTERN: " + (indx >= 0 && indx < PatternNames.Length ? PatternNames[indx] : "LAND,VEH,LAND"));
        LevelContent.Check(this);
        var general = GeneralScript.Instance;
        if (general.Exists())
        {
            general!.FillPrefabDic();
            general.AddIntroPrefabs();
        }
        projectedStrength = new Strength();
        var mainGun = PlayerScript.Instance?.mech?.mainGun;
        if (mainGun != null) projectedStrength.mainGun = mainGun.strength;
    }

    /// <summary>
    /// A weapon pickup placed in the level raises the projection: a launcher the launcher part, a
    /// machine gun the left slot when stronger, else the right slot when stronger.
    /// </summary>
    public void AddToProjectedStrength(int type, int s)
    {
        var p = projectedStrength;
        if (type == (int)PickableType.RocketLauncher) p.launcher = Math.Max(p.launcher, s);
        else if (type == (int)PickableType.MachineGun)
        {
            if (p.leftGun < s) p.leftGun = s;
            else if (p.rightGun < s) p.rightGun = s;
        }
    }

    /// <summary>The remainder with the sign of the dividend: negative below level 5, where the pattern is not used.</summary>
    private static int Remainder(int a, int n) => a % n;

    /// <summary>Sections of the level by pattern index: 0 vehicles, 1 land.</summary>
    public List<int> GetTotalPhases()
    {
        var gcm = GCM.Instance;
        bool boss = gcm.Exists() && gcm.isBossLevel;
        return indx switch
        {
            0 => new List<int> { 0 },
            1 => new List<int> { 1, 0 },
            2 => new List<int> { 0, 1 },
            3 => new List<int> { 1 },
            4 => new List<int> { 0, 1, 0 },
            _ => boss ? new List<int> { 1, 0 } : new List<int> { 1, 0, 1 },
        };
    }

    public void MakeLevel()
    {
        madeLevel = true;
        startZ = topScreenNowZ - 10f;
        var onboard = OnboardScript.Instance;
        if (GCM.cl < 5 && onboard.Exists())
        {
            onboard!.MakeLevel();
            FinishLevel();
            return;
        }
        FillPickables();
        var sections = GetTotalPhases();
        totalPhaseCount = sections.Count;
        for (loopI = 0; loopI < sections.Count; loopI++)
        {
            if (sections[loopI] == 0)
            {
                if (fixedSections) LayOutFixedSection(true);
                else MakeRandomVehicles();
                lastPhase.vehiclePack!.Wrap(sections.Count == 1 ? 7 : loopI == 0 ? 4 : 3);
            }
            else if (fixedSections) LayOutFixedSection(false);
            else
            {
                AddNewPhase();
                MakeLandStuffs();
            }
        }
        FinishLevel();
    }

    /// <summary>The bonus run of a bonus level, then the level's length.</summary>
    private void FinishLevel()
    {
        var gcm = GCM.Instance;
        if (gcm.Exists() && gcm!.isBonusLevel) BonusGenScript.Instance?.MakeBonusLevel();
        length = startZ + 100f;
    }

    private void LayOutFixedSection(bool vehicles)
    {
        if (vehicles)
        {
            var pack = CreateNewVehiclePack(2);
            if (GCM.cl >= 5 && !PlayerScript.autoplay) PlaceVehicleSection(pack, startZ + 20f);
        }
        else
        {
            AddNewPhase();
            PlaceFixedLandFormation(startZ, 80f);
        }
        startZ += vehicles ? 110f : 80f;
        lastPhase.endZ = startZ;
    }

    public void AddNewPhase()
    {
        currentPhase = new PhasePack(new List<Transform>(), startZ, loopI == 0);
        levelPhases.Add(currentPhase);
    }

    public void StartGame()
    {
        NextPhase();
        StartRoutine(DisableLaterPhases());
    }

    private System.Collections.IEnumerator DisableLaterPhases()
    {
        yield return null;
        for (int i = currentPhaseIndx; i < levelPhases.Count; i++) levelPhases[i].DisableAll();
    }

    public void NextPhase()
    {
        if (currentPhaseIndx >= levelPhases.Count) return;
        currentPhase = levelPhases[currentPhaseIndx];
        currentPhaseIndx++;
        currentPhase.EnableAll();
    }

    public void GameState(int stateIndex) => GCM.state = stateIndex;

    public void GameEnded(bool won, float delay)
    {
        Context.Log.Info("ended");
        if (delay < 0f)
        {
            var player = PlayerScript.Instance;
            delay = won ? (player.Exists() ? player.completeDelay : 1.2f) : 1.5f;
        }
        CanvasScript.Instance?.LateAppearance(won, delay);
        SetNextHoveringLvl();
    }

    public float AddZ(float add) => startZ + add;
}
