/*
 * Runs one level of the main scene and holds the state that other code reads about it. Creation
 * registers the instance, then resets the state, the time scale and the attack timers for the
 * current level; start works out layer masks and screen ratios. Each update refreshes the frame
 * factor and, only while the state is 1, runs the attack and hovering steps. The static properties
 * share one Statics object, so they can be read without an instance. Players and pickables are
 * built from templates that LevelScript supplies.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Game.Enemies;
using Roadfire.Game.Level;
using Roadfire.Game.Modes;
using Roadfire.Game.Player;

namespace Roadfire.Game.Core;

/// <summary>
/// Level control of the main scene: the level state, the frame factor, the level index, the live
/// lists in which enemies register, the attack cadence and the routing of the level's end.
/// </summary>
public sealed partial class GCM : Script
{
    /// <summary>Stored levels beyond this are treated as corrupt: far past any reachable level.</summary>
    public const int MaxLevel = 99_999;

    /// <summary>
    /// Backing store of the static properties, reached through S. The initial values hold until a
    /// property is assigned, so sfm reads 1 before the first update.
    /// </summary>
    private sealed class Statics
    {
        public GCM? _instance;
        public int state;
        public float sfm = 1f;
        public int targetFrameRate = 60;
        public float xFix;
        public int NMBufferCount = 4;
        public float screenRatio;
        public bool debugLoopUnlockLvls;
        public bool editor;
    }

    private static Statics S => PerGame<Statics>.Value;

    /// <summary>
    /// Ascending level indexes. With debugLoopUnlockLvls on, OnCreate picks the entry at the stored
    /// unlockLoopLvl, clamped to the array's bounds.
    /// </summary>
    public static readonly int[] unlockLvls =
        { 9, 19, 29, 39, 49, 64, 79, 99, 124, 149, 174, 199, 224, 249, 299, 349, 399, 449, 524, 599, 699, 999, 1000 };

    public const float fixedDeltaTime = 1f / 60f;

    public bool HasHaptics;
    public bool HasAudio;
    public int defaultLayer;
    public int enemyLayer;
    public int enemyBulletLayer;
    public List<VehicleScript> activeVehicles = new();
    public List<SoldierScript> activeSoldiers = new();
    public List<SoldierScript> shootingSoldiers = new();
    public List<HitObject> activeLandObjects = new();
    public List<HoveringEnemyScript> activeHoveringEnemies = new();
    public List<DioramaHitObject> activeDioramaItems = new();
    public List<TNTScript> activeTNTs = new();
    public List<BonusCrateScript> activeBonusCrates = new();
    /// <summary>
    /// OnCreate replaces these three timers, so a reference taken earlier would point to a timer
    /// this class no longer holds.
    /// </summary>
    public TimerMF timerAttackVeh = new(4f, false, true);
    public TimerMF timerAttackSol = new(2f, false, true);
    public TimerMF timerAttackHover = new(3f, false, true);
    public int currentEnemyStrength;
    public float endingZ = 5000f;
    public Vector3Int playerWeaponSetup = new(-1, -1, -1);
    public int nextToReplaceArm;
    public bool reverseRun;
    public bool _isForcedBonusLvl;
    public bool _isForcedBossLvl;
    public bool _isHoveringIntro;
    [NonSerialized] public HitObject? lastHitObject;
    public bool onBonusRun;
    public Vector3Int debugGun = new(-1, -1, 0);
    public bool attackingDiorama;
    /// <summary>
    /// X is the elapsed time and Y the length in seconds. Both start equal, so the timer begins run
    /// out and counts again only once X is set below Y.
    /// </summary>
    public Vector2 cashTimer = new(0.15f, 0.15f);

    public static GCM? Instance
    {
        get
        {
            var s = S;
            // The scene is searched only while the cached instance does not exist; with none in
            // the scene, every read searches again.
            if (!s._instance.Exists()) s._instance = World.FindFirst<GCM>();
            return s._instance;
        }
    }

    /// <summary>0 not started, 1 running, 2 won, -1 lost.</summary>
    public static int state
    {
        get => S.state;
        set => S.state = value;
    }

    public static float sfm
    {
        get => S.sfm;
        set => S.sfm = value;
    }

    public static int targetFrameRate
    {
        get => S.targetFrameRate;
        set => S.targetFrameRate = value;
    }

    public static float xFix
    {
        get => S.xFix;
        set => S.xFix = value;
    }

    public static int NMBufferCount
    {
        get => S.NMBufferCount;
        set => S.NMBufferCount = value;
    }

    public static float screenRatio
    {
        get => S.screenRatio;
        set => S.screenRatio = value;
    }

    public static bool debugLoopUnlockLvls
    {
        get => S.debugLoopUnlockLvls;
        set => S.debugLoopUnlockLvls = value;
    }

    /// <summary>Developer keys and buttons; only ever on with the developer switch.</summary>
    public static bool editor
    {
        // Developer mode alone makes this true, so setting it to false has no visible effect
        // there.
        get => S.editor || GameContext.Current.DeveloperMode;
        set => S.editor = value;
    }

    /// <summary>The level being played: the saga map's selection.</summary>
    public static int cl
    {
        get
        {
            var saga = SagaMapManager.Instance;
            // The saga map's selection wins while the map exists. The stored level is clamped for
            // the reader only and is not written back.
            return saga.Exists() ? saga.SelectedLevel : ClampStoredLevel(DataManager.cl.Value);
        }
        set
        {
            // A negative level becomes 0 without a log entry, while one past the maximum is logged
            // and lowered: -3 stores 0, 120000 stores 99999.
            var v = Math.Max(value, 0);
            if (v > MaxLevel)
            {
                GameContext.Current.Log.Once(Roadfire.Engine.Diagnostics.LogLevel.Warning, "level-range:" + v, $"Level {v} is out of range; using {MaxLevel}");
                v = MaxLevel;
            }
            DataManager.cl.Value = v;
            var saga = SagaMapManager.Instance;
            // The getter prefers the saga map's selection, so without this a newly set level would
            // not be read back while the map exists.
            if (saga.Exists()) saga.SelectedLevel = v;
        }
    }

    /// <summary>A stored level outside 0..<see cref="MaxLevel"/> is logged and clamped.</summary>
    public static int ClampStoredLevel(int stored)
    {
        if (stored >= 0 && stored <= MaxLevel) return stored;
        var v = Math.Clamp(stored, 0, MaxLevel);
        // Every read of the level passes here: said once, not at each frame that reads it.
        GameContext.Current.Log.Once(Roadfire.Engine.Diagnostics.LogLevel.Warning, "stored-level:" + stored, $"Stored level \"cl\" {stored} is out of range; using {v}");
        return v;
    }

    public static bool hasAudioPP => StoredSetting.ReadInt("Sound", 1) == 1;

    public int coinBalance => CurrenciesManager.Instance?.Get(AnalyticsHelper.CurrencyEnum.soft_currency, "").Value ?? 0;

    /// <summary>The reverse run of a boss level, for code that has no GCM reference at hand.</summary>
    public static bool reverseRunNow
    {
        get
        {
            // Reads the cached instance directly and so never starts a scene search; with no live
            // instance the answer is false.
            var gcm = S._instance;
            return gcm.Exists() && gcm.reverseRun;
        }
    }

    public static float runSign => reverseRunNow ? -1f : 1f;

    /// <summary>
    /// Turns to -1 later than runSign: the reverse run must be on and the player must already be
    /// running back. Until then runSign is -1 while this stays 1.
    /// </summary>
    public static float runSignGame
    {
        get
        {
            var player = PlayerScript.Instance;
            return reverseRunNow && player.Exists() && player.runningBack ? -1f : 1f;
        }
    }

    public static bool InsideScreen(Transform t)
    {
        var player = PlayerScript.Instance;
        if (!player.Exists()) return false;
        var z = t.Position.Z;
        // Both bounds are exclusive. With the player at Z 100, an object must lie beyond 85 and
        // short of the top of the screen.
        return z < LevelScript.topScreenNowZStatic && z > player.Transform.Position.Z - 15f;
    }

    /// <summary>0 for level 20, 1 for level 25, 2 for level 31, -1 otherwise.</summary>
    public int isHoveringIntro => cl switch
    {
        20 => 0,
        25 => 1,
        31 => 2,
        _ => -1,
    };

    protected override void OnCreate()
    {
        S._instance = this;
        // The developer level loop: the level becomes the stored entry of the unlock levels.
        if (debugLoopUnlockLvls) cl = unlockLvls[Math.Clamp(new SavedInt("unlockLoopLvl").Value, 0, unlockLvls.Length - 1)];
        state = 0;
        targetFrameRate = 60;
        Context.Time.TargetFrameRate = 60;
        // The level has to be settled before this point, because the periods and the forced flags
        // below are all taken from cl.
        var (veh, sol) = AttackPeriods(cl, TempAB.HarderDifficulty);
        timerAttackVeh = new TimerMF(veh, false, true);
        timerAttackSol = new TimerMF(sol, false, true);
        timerAttackHover = new TimerMF(3f, false, true);
        // The time scale is static to the scene, so a slowed or stopped one is cleared here for
        // the level to start at normal speed.
        TimeScaleOwner.Reset();
        Context.Time.TimeScale = 1f;
        // These three flags are fixed at creation; a later change of cl does not update them,
        // although isHoveringIntro itself follows cl.
        _isHoveringIntro = isHoveringIntro >= 0;
        _isForcedBossLvl = Contains(AB.BossLvlRemoteConfig.ForceBossLevel, cl);
        _isForcedBonusLvl = Contains(AB.BonusLvlRemoteConfig.ForceBonusLevel, cl);
    }

    /// <summary>Vehicle and soldier attack periods in seconds by level.</summary>
    public static (float vehicle, float soldier) AttackPeriods(int level, bool harder)
    {
        (float v, float s) = level switch
        {
            <= 3 => (4.0f, 2.0f),
            <= 6 => (3.3f, 1.8f),
            <= 9 => (2.7f, 1.6f),
            <= 14 => (2.0f, 1.4f),
            <= 19 => (1.5f, 1.2f),
            _ => (1.0f, 1.0f),
        };
        // Only vehicles attack faster on the harder setting: level 5 goes from 3.3 to 2.97
        // seconds, while soldiers stay at 1.8.
        if (harder) v *= 0.9f;
        return (v, s);
    }

    private static bool Contains(int[]? levels, int level)
    {
        if (levels == null) return false;
        foreach (var l in levels)
            if (l == level) return true;
        return false;
    }

    protected override void OnStart()
    {
        // These fields hold bit masks, not layer numbers: layer 0 gives the mask 1.
        defaultLayer = 1 << 0;
        enemyLayer = 1 << Engine.Physics.Layers.Enemy;
        enemyBulletLayer = 1 << Engine.Physics.Layers.EnemyBullet;
        InitDollarBills();
        var menu = CanvasScript.Instance?.Menu;
        if (menu.Exists())
        {
            var size = menu.Size;
            if (size.X > 0f && size.Y > 0f)
            {
                // Width over height relative to 0.4864, so a menu of that shape gives 1. A 1080 by
                // 1920 menu gives about 1.156, and a screenRatio of about 1.778.
                xFix = MF.Truncate(size.X / size.Y / 0.4864f, 3);
                screenRatio = size.Y / size.X;
            }
        }
        // xFix is static and outlives this instance, so a value from an earlier start also skips
        // the fallback.
        if (!xFix.Equals(0f)) return;
        // Without a laid-out menu the screen's own shape stands in for it.
        var w = (float)Context.Screen.Width;
        var h = (float)Context.Screen.Height;
        if (w > 0f && h > 0f)
        {
            xFix = MF.Truncate(w / h / 0.4864f, 3);
            screenRatio = h / w;
        }
    }

    protected override void OnUpdate()
    {
        // The factor is 1 at the target rate and 2 at 30 frames a second with a target of 60. It
        // is set first so that the steps below use this frame's value.
        sfm = GameTime.SmoothDeltaTime * targetFrameRate;
        if (state == 1)
        {
            AttackRoutine();
            HoveringMonitor();
        }
        // Runs in every state, not just during play, and may pass Y by part of a frame.
        if (cashTimer.X < cashTimer.Y) cashTimer.X += GameTime.DeltaTime;
    }

    /// <summary>Replaces the player (a revive) or creates the first one at the level's start.</summary>
    public PlayerScript? InstantiatePlayer(Vector3 position)
    {
        var existing = PlayerScript.Instance;
        bool revived = existing.Exists();
        // The boss is read before the old player is destroyed, to be handed to the new one.
        var boss = revived ? existing!.boss : null;
        if (revived)
        {
            existing!.DestroyHealthBars();
            World.Destroy(existing.Object);
        }
        var level = LevelScript.Instance;
        if (!level.Exists() || level.playerPrefab == null)
        {
            Context.Log.Warning("No player template to instantiate");
            return null;
        }
        // The given height is dropped: the player is always placed at Y 0.
        var obj = World.Instantiate(level.playerPrefab, new Vector3(position.X, 0f, position.Z), Quaternion.Identity);
        var player = obj.GetComponent<PlayerScript>();
        if (player == null) return null;
        PlayerScript.Instance = player;
        if (revived)
        {
            player.revived = true;
            // The new vehicle fights on against the boss the old one turned round for.
            player.boss = boss;
        }
        return player;
    }

    /// <summary>
    /// Returns null without a LevelScript, a template or a PickableScript on the template. The
    /// level only matters for weapons; a health kit ignores it.
    /// </summary>
    public PickableScript? InstantiatePickable(Vector3 pos, PickableType type, int level)
    {
        var ls = LevelScript.Instance;
        if (!ls.Exists()) return null;
        var template = type == PickableType.HealthKit ? ls.healthKitPrefab : ls.pickablePrefab;
        if (template == null) return null;
        var pickable = World.Instantiate(template, pos, Quaternion.Identity).GetComponent<PickableScript>();
        if (pickable != null && type != PickableType.HealthKit) pickable.SetWeapon(type, level);
        return pickable;
    }

    /// <summary>Takes every walkable surface of the scene (the road's band) into the navigation area.</summary>
    public void BuildNavMesh()
    {
        foreach (var surface in World.FindAll<Engine.Navigation.NavSurface>()) surface.BuildNavMesh();
    }
}
