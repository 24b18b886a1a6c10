/*
 * Serves remotely tunable settings to the rest of the game through static properties, backed by
 * one mutable Records object that R hands out. InitializeABTest declares the record classes to
 * PelloryBrume, then swaps in one object per class. The properties need no live script, so
 * settings can be read before any AB exists; the script itself carries InitializeABTest and is
 * kept across scene loads, with duplicates destroying themselves in OnCreate. A new record class
 * has to be added by hand in four places: the Records field, the static property, RecordTypes and
 * the assignment in InitializeABTest.
 */
using Roadfire.Engine.Core;
using Roadfire.Game.Core.Configs;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Core;

/// <summary>
/// The remote-configuration cache: one record of each class, constructor defaults until the end
/// of boot, then the fetched ones. Readers take a field of the cached record at the moment of use.
/// </summary>
public sealed class AB : Script
{
    /// <summary>
    /// Everything here that changes at run time lives in this one object, the records and the
    /// script instance alike; the outer class has no mutable static field of its own.
    /// </summary>
    private sealed class Records
    {
        /// <summary>
        /// The initialisers make each record non-null as soon as the holder is built, so a reader
        /// that comes before InitializeABTest gets defaults instead of a null reference. The fields
        /// are not readonly because the fetch replaces whole objects.
        /// </summary>
        public LevelsRemoteConfig LevelsRemoteConfig = new();
        public FlowRemoteConfig FlowRemoteConfig = new();
        public PilotsRemoteConfig PilotsRemoteConfig = new();
        public RVConfigs RVConfigs = new();
        public ParallelConfig ParallelConfig = new();
        public ShopConfig ShopConfig = new();
        public BuilderRemoteConfig BuilderRemoteConfig = new();
        public PVPConfig PVPConfig = new();
        public FuelRemoteConfig FuelRemoteConfig = new();
        public SagaMapRemoteConfig SagaMapRemoteConfig = new();
        public DifficultyRemoteConfig DifficultyRemoteConfig = new();
        public CameraAngleRemoteConfig CameraAngleRemoteConfig = new();
        public HitsRemoteConfig HitsRemoteConfig = new();
        public BonusLvlRemoteConfig BonusLvlRemoteConfig = new();
        public BossLvlRemoteConfig BossLvlRemoteConfig = new();
        public InviteFriendsRemoteConfig InviteFriendsRemoteConfig = new();
        public RocketLauncherRemoteConfig RocketLauncherRemoteConfig = new();
        public EnemyDioramaEndRemoteConfig EnemyDioramaEndRemoteConfig = new();
        public PlayerMovementRemoteConfig PlayerMovementRemoteConfig = new();
        public SlowMotionRemoteConfig SlowMotionRemoteConfig = new();
        public HealthBarRemoteConfig HealthBarRemoteConfig = new();
        public PopupsRemoteConfig PopupsRemoteConfig = new();
        public UpgradeCardsRemoteConfig UpgradeCardsRemoteConfig = new();
        public MenuRemoteConfig MenuRemoteConfig = new();
        public DioramaRemoteConfig DioramaRemoteConfig = new();
        public ScrapRVRemoteConfig ScrapRVRemoteConfig = new();
        public WelcomeBackRemoteConfig WelcomeBackRemoteConfig = new();
        public LoginCalendarRemoteConfig LoginCalendarRemoteConfig = new();
        public DailyMissionsRemoteConfig DailyMissionsRemoteConfig = new();
        /// <summary>
        /// Null until OnCreate or the Instance getter fills it. It may still point at a script that
        /// has since been destroyed, so it is tested with Exists() before use.
        /// </summary>
        public AB? _instance;
    }

    /// <summary>
    /// Evaluated on every access and not stored, so each property below follows whatever holder
    /// PerGame returns at that moment. Methods that touch the holder several times take it into a
    /// local first, to work on one object throughout.
    /// </summary>
    private static Records R => PerGame<Records>.Value;

    /// <summary>
    /// This property and its siblings return the current object, not a copy. InitializeABTest puts
    /// other objects in the holder and leaves the old ones as they are, so code that kept a
    /// reference from before the fetch goes on reading the old values. Each property also bears the
    /// name of its type: in typeof or as a type argument the name means the class, in an ordinary
    /// expression the record.
    /// </summary>
    public static LevelsRemoteConfig LevelsRemoteConfig => R.LevelsRemoteConfig;
    public static FlowRemoteConfig FlowRemoteConfig => R.FlowRemoteConfig;
    public static PilotsRemoteConfig PilotsRemoteConfig => R.PilotsRemoteConfig;
    public static RVConfigs RVConfigs => R.RVConfigs;
    public static ParallelConfig ParallelConfig => R.ParallelConfig;
    public static ShopConfig ShopConfig => R.ShopConfig;
    public static BuilderRemoteConfig BuilderRemoteConfig => R.BuilderRemoteConfig;
    public static PVPConfig PVPConfig => R.PVPConfig;
    public static FuelRemoteConfig FuelRemoteConfig => R.FuelRemoteConfig;
    public static SagaMapRemoteConfig SagaMapRemoteConfig => R.SagaMapRemoteConfig;
    public static DifficultyRemoteConfig DifficultyRemoteConfig => R.DifficultyRemoteConfig;
    public static CameraAngleRemoteConfig CameraAngleRemoteConfig => R.CameraAngleRemoteConfig;
    public static HitsRemoteConfig HitsRemoteConfig => R.HitsRemoteConfig;
    public static BonusLvlRemoteConfig BonusLvlRemoteConfig => R.BonusLvlRemoteConfig;
    public static BossLvlRemoteConfig BossLvlRemoteConfig => R.BossLvlRemoteConfig;
    public static InviteFriendsRemoteConfig InviteFriendsRemoteConfig => R.InviteFriendsRemoteConfig;
    public static RocketLauncherRemoteConfig RocketLauncherRemoteConfig => R.RocketLauncherRemoteConfig;
    public static EnemyDioramaEndRemoteConfig EnemyDioramaEndRemoteConfig => R.EnemyDioramaEndRemoteConfig;
    public static PlayerMovementRemoteConfig PlayerMovementRemoteConfig => R.PlayerMovementRemoteConfig;
    public static SlowMotionRemoteConfig SlowMotionRemoteConfig => R.SlowMotionRemoteConfig;
    public static HealthBarRemoteConfig HealthBarRemoteConfig => R.HealthBarRemoteConfig;
    public static PopupsRemoteConfig PopupsRemoteConfig => R.PopupsRemoteConfig;
    public static UpgradeCardsRemoteConfig UpgradeCardsRemoteConfig => R.UpgradeCardsRemoteConfig;
    public static MenuRemoteConfig MenuRemoteConfig => R.MenuRemoteConfig;
    public static DioramaRemoteConfig DioramaRemoteConfig => R.DioramaRemoteConfig;
    public static ScrapRVRemoteConfig ScrapRVRemoteConfig => R.ScrapRVRemoteConfig;
    public static WelcomeBackRemoteConfig WelcomeBackRemoteConfig => R.WelcomeBackRemoteConfig;
    public static LoginCalendarRemoteConfig LoginCalendarRemoteConfig => R.LoginCalendarRemoteConfig;
    public static DailyMissionsRemoteConfig DailyMissionsRemoteConfig => R.DailyMissionsRemoteConfig;

    /// <summary>The record classes, in the order they are fetched.</summary>
    public static readonly IReadOnlyList<Type> RecordTypes = new[]
    {
        typeof(LevelsRemoteConfig),
        typeof(FlowRemoteConfig),
        typeof(PilotsRemoteConfig),
        typeof(RVConfigs),
        typeof(ParallelConfig),
        typeof(ShopConfig),
        typeof(BuilderRemoteConfig),
        typeof(PVPConfig),
        typeof(FuelRemoteConfig),
        typeof(SagaMapRemoteConfig),
        typeof(DifficultyRemoteConfig),
        typeof(CameraAngleRemoteConfig),
        typeof(HitsRemoteConfig),
        typeof(BonusLvlRemoteConfig),
        typeof(BossLvlRemoteConfig),
        typeof(InviteFriendsRemoteConfig),
        typeof(RocketLauncherRemoteConfig),
        typeof(EnemyDioramaEndRemoteConfig),
        typeof(PlayerMovementRemoteConfig),
        typeof(SlowMotionRemoteConfig),
        typeof(HealthBarRemoteConfig),
        typeof(PopupsRemoteConfig),
        typeof(UpgradeCardsRemoteConfig),
        typeof(MenuRemoteConfig),
        typeof(DioramaRemoteConfig),
        typeof(ScrapRVRemoteConfig),
        typeof(WelcomeBackRemoteConfig),
        typeof(LoginCalendarRemoteConfig),
        typeof(DailyMissionsRemoteConfig),
    };

    /// <summary>The kept instance; when unset or destroyed, looked up by type and cached.</summary>
    public static AB? Instance
    {
        get
        {
            var r = R;
            // When the search finds nothing the result is null, which callers must handle, and the
            // next read searches again because no live instance was stored.
            if (!r._instance.Exists()) r._instance = World.FindFirst<AB>();
            return r._instance;
        }
    }

    /// <summary>
    /// The first live instance wins. A second AB, for example one in a scene loaded later, removes
    /// its own object and leaves the kept instance and the records as they were.
    /// </summary>
    protected override void OnCreate()
    {
        var r = R;
        // The reference test is needed because the Instance getter may have found and stored this
        // very script before its OnCreate ran; without it, the script would take itself for a
        // duplicate and destroy its own object.
        if (r._instance.Exists() && !ReferenceEquals(r._instance, this))
        {
            World.Destroy(Object);
            return;
        }
        r._instance = this;
        World.KeepAcrossLoads(Object);
    }

    /// <summary>Replaces every record by the fetched one, or by a new default one when the configuration has none.</summary>
    public void InitializeABTest()
    {
        // The online gate reads its own record as well.
        PelloryBrume.DeclareRemoteConfigRecords([.. RecordTypes, typeof(PlaneModeConfig), typeof(SeasonalEventsConfig), typeof(SaveCodeConfig)]);
        // The declaration above names 32 classes: the 29 cached here and three more that get no
        // field in the holder. It comes before the first GetItemOrDefault call, and a new class
        // has to be in that list as well as below.
        var r = R;
        // The assignments take effect one by one. If a fetch throws, the records before it are
        // already replaced and those after it keep their former objects. Calling the method again
        // replaces all 29 once more.
        r.LevelsRemoteConfig = PelloryBrume.GetItemOrDefault<LevelsRemoteConfig>();
        r.FlowRemoteConfig = PelloryBrume.GetItemOrDefault<FlowRemoteConfig>();
        r.PilotsRemoteConfig = PelloryBrume.GetItemOrDefault<PilotsRemoteConfig>();
        r.RVConfigs = PelloryBrume.GetItemOrDefault<RVConfigs>();
        r.ParallelConfig = PelloryBrume.GetItemOrDefault<ParallelConfig>();
        r.ShopConfig = PelloryBrume.GetItemOrDefault<ShopConfig>();
        r.BuilderRemoteConfig = PelloryBrume.GetItemOrDefault<BuilderRemoteConfig>();
        r.PVPConfig = PelloryBrume.GetItemOrDefault<PVPConfig>();
        r.FuelRemoteConfig = PelloryBrume.GetItemOrDefault<FuelRemoteConfig>();
        r.SagaMapRemoteConfig = PelloryBrume.GetItemOrDefault<SagaMapRemoteConfig>();
        r.DifficultyRemoteConfig = PelloryBrume.GetItemOrDefault<DifficultyRemoteConfig>();
        r.CameraAngleRemoteConfig = PelloryBrume.GetItemOrDefault<CameraAngleRemoteConfig>();
        r.HitsRemoteConfig = PelloryBrume.GetItemOrDefault<HitsRemoteConfig>();
        r.BonusLvlRemoteConfig = PelloryBrume.GetItemOrDefault<BonusLvlRemoteConfig>();
        r.BossLvlRemoteConfig = PelloryBrume.GetItemOrDefault<BossLvlRemoteConfig>();
        r.InviteFriendsRemoteConfig = PelloryBrume.GetItemOrDefault<InviteFriendsRemoteConfig>();
        r.RocketLauncherRemoteConfig = PelloryBrume.GetItemOrDefault<RocketLauncherRemoteConfig>();
        r.EnemyDioramaEndRemoteConfig = PelloryBrume.GetItemOrDefault<EnemyDioramaEndRemoteConfig>();
        r.PlayerMovementRemoteConfig = PelloryBrume.GetItemOrDefault<PlayerMovementRemoteConfig>();
        r.SlowMotionRemoteConfig = PelloryBrume.GetItemOrDefault<SlowMotionRemoteConfig>();
        r.HealthBarRemoteConfig = PelloryBrume.GetItemOrDefault<HealthBarRemoteConfig>();
        r.PopupsRemoteConfig = PelloryBrume.GetItemOrDefault<PopupsRemoteConfig>();
        r.UpgradeCardsRemoteConfig = PelloryBrume.GetItemOrDefault<UpgradeCardsRemoteConfig>();
        r.MenuRemoteConfig = PelloryBrume.GetItemOrDefault<MenuRemoteConfig>();
        r.DioramaRemoteConfig = PelloryBrume.GetItemOrDefault<DioramaRemoteConfig>();
        r.ScrapRVRemoteConfig = PelloryBrume.GetItemOrDefault<ScrapRVRemoteConfig>();
        r.WelcomeBackRemoteConfig = PelloryBrume.GetItemOrDefault<WelcomeBackRemoteConfig>();
        r.LoginCalendarRemoteConfig = PelloryBrume.GetItemOrDefault<LoginCalendarRemoteConfig>();
        r.DailyMissionsRemoteConfig = PelloryBrume.GetItemOrDefault<DailyMissionsRemoteConfig>();
    }
}
