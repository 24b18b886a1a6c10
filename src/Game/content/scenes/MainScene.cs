/*
 * Assembles the main scene in code, from empty objects to a wired canvas. Prepare can run ahead to
 * create the shared templates and meshes; Build then makes sure the long-lived managers exist,
 * creates the camera, road, level and run managers, and ends with the canvases. BuildCanvas hangs
 * the menu and HUD side by side under one canvas, and passes the level on to LevelUiBuilder. The
 * order matters where a later step looks up what an earlier one made, as with the HUD that the
 * enemy base needs.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Data;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Content.Templates;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// Scene 1, where menus and runs take place: camera and light, the road, level control, the
/// level builder, the run's managers, the menu with its play button, the in-run HUD, the win
/// screen, the fail popup and the fade.
/// </summary>
public static class MainScene
{
    public const string Name = "MainScene";

    private static readonly Color PanelBlue = new(0.12f, 0.2f, 0.36f, 0.92f);

    /// <summary>The shared parts the build takes, made ahead (they are kept for the whole game): templates, the road's meshes, the reward and mission rules.</summary>
    public static void Prepare()
    {
        // The results of these calls are dropped: they are made so that the same Get calls during
        // Build find the templates already there.
        RunTemplates.Get();
        EnemyTemplates.Get();
        WeaponTemplates.Get();
        HudTemplates.Get();
        FlyerTemplates.Get();
        BossTemplates.Get();
        LevelTemplates.Get();
        RoadModel.Prepare(RoadWidth);
        EnvironmentBuilder.Prepare(RoadWidth);
        // Reading the property is enough to have the catalogue's data made; the discard only makes
        // the read a valid statement.
        _ = RewardCatalogue.Rewards;
        _ = RewardCatalogue.Missions;
    }

    /// <summary>
    /// Shared by Prepare, the road, the environment and level.width. They must agree, or the meshes
    /// made ahead and the level's idea of the road would not match the road that is built.
    /// </summary>
    private const float RoadWidth = 10f;

    /// <summary>
    /// Runs once per scene start and does not need Prepare to have run, since it fetches its
    /// templates through the same Get calls. The managers come first because later steps read their
    /// state.
    /// </summary>
    public static void Build()
    {
        var templates = RunTemplates.Get();
        EnsureManagers();
        CardContent.Register();

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.62f, 0.8f, 0.96f);
        // The fog fades into the sky, so what lies past its end (never drawn) is not missed.
        RenderSettings.Current.FogColor = camera.BackgroundColor;
        // Shifting 1 by the layer number gives that layer's bit, and the complement clears it
        // alone: the camera draws all layers but the one for card previews.
        camera.CullingMask = ~(1 << CardModels.PreviewLayer);
        var cam = cameraObject.AddComponent<CamScript>();
        // The offset places the camera relative to what it follows. From 12 up, a pitch of 35
        // degrees meets the ground 12 / tan 35 = 17.1 ahead; less the 11 it stands back, the view
        // centres about 6 in front of the target. Change the offset and the pitch together to keep
        // that framing.
        cam.playAngle = new CamAngle { offset = new Vector3(0f, 12f, -11f), euler = new Vector3(35f, 0f, 0f), lrpSpeed = 0.1f, fieldOfView = 60f };
        // The menu looks back from in front: a yaw of 200 degrees is a half turn plus 20. Those 20
        // degrees make up for the 3.4 sideways offset, as 8 back along that line shifts the view
        // about 2.9 towards the centre.
        cam.menuAngle = new CamAngle { offset = new Vector3(3.4f, 3.1f, 8f), euler = new Vector3(15f, 200f, 0f), lrpSpeed = 0.1f, fieldOfView = 60f };
        // The same sums as for the play angle give 15 / tan 42 = 16.7 ahead, less 12, so this view
        // centres about 4.7 in front, nearer to the target and from higher up.
        cam.higherAngle = new CamAngle { offset = new Vector3(0f, 15f, -12f), euler = new Vector3(42f, 0f, 0f), lrpSpeed = 0.1f, fieldOfView = 60f };

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>();

        var levelObject = new SceneObject("Level");
        new SceneObject("DollarBills", levelObject);
        // The finished road is handed to the environment builder, so the road has to be built
        // first.
        var road = RoadModel.Build(RoadWidth);
        EnvironmentBuilder.Build(RoadWidth, road);

        var gcmObject = new SceneObject("GCM");
        var gcm = gcmObject.AddComponent<GCM>();
        gcmObject.AddComponent<UpdateManager>();
        gcmObject.AddComponent<AutoplayScript>();
        gcmObject.AddComponent<DifficultyScript>();
        gcmObject.AddComponent<SlowMotionController>();
        gcmObject.AddComponent<Haptics>();
        // The charge tuning as authored for our levels: about a dozen counted hits fill the ultimate.
        gcmObject.AddComponent<Player.HeroesManager>().ultimatesConfig = new Player.UltimatesConfig { chargePercentagePerBulletHit = 0.08f };

        var level = levelObject.AddComponent<LevelScript>();
        level.width = RoadWidth;
        level.playerPrefab = templates.Player;
        level.healthKitPrefab = templates.HealthKit;
        level.pickablePrefab = templates.Pickable;
        EnemyTemplates.Get().Assign(level);
        var vehicles = VehicleTemplates.Get();
        LevelCatalogue.AssignTiers(level);
        level.tntPrefab = vehicles.Barrel;
        level.hoveringEnemyPrefabs = FlyerTemplates.Get().All;
        level.aerialTargetPrefab = HudTemplates.Get().AerialTarget;
        level.bossPrefab = BossTemplates.Get().Boss;
        // Added bare here; LevelUiBuilder.Build finds this component later and gives it its
        // crates, sounds and banner.
        levelObject.AddComponent<BonusGenScript>();

        WeaponObjects.BuildFX();
        WeaponObjects.BuildGunStuff();
        level.dollarBillPrefab = WeaponTemplates.Get().DollarBill;

        var managers = new SceneObject("RunManagers");
        managers.AddComponent<FuelManager>().config = RunAssets.LoadFuelConfig();
        managers.AddComponent<StarsManager>().config = SagaMapArt.Stars();
        // The chests manager is not among those EnsureManagers creates, so it may be absent. Build
        // then receives null as its chest config.
        managers.AddComponent<SagaMapGatesManager>().config = SagaMapGatesCatalogue.Build(ChestsManager.Instance?.Config);
        managers.AddComponent<MissionManager>().config = RewardCatalogue.Missions;
        managers.AddComponent<RewardsManager>().config = RewardCatalogue.Rewards;
        // The manager gets its own list, so adding or removing entries there leaves the
        // catalogue's collection as it was.
        managers.AddComponent<AvatarManager>().AllAvatarParts = new List<AvatarPartData?>(AvatarCatalogue.Parts);
        managers.AddComponent<LeaderboardManager>().config = LeagueCatalogue.Data;
        var enemyBase = EnemyBaseBuilder.Build();
        DioramaModels.Fill(managers.AddComponent<cDioramaManager>());

        var persistent = BuildPersistentCanvas();
        BuildCanvas(gcm, persistent, levelObject);
        // This has to follow BuildCanvas, which creates the IngameScript. The HUD is already
        // inactive by then, hence the true argument for the search; without an IngameScript in the
        // world this line would throw.
        EnemyBaseBuilder.BuildHud(enemyBase, World.FindFirst<IngameScript>(true)!.Object);
    }

    /// <summary>The long-lived managers come from the boot; a scene started on its own makes them here.</summary>
    internal static void EnsureManagers()
    {
        // Each manager is made only when its Instance is null, so those from the boot keep their
        // state and config, and calling this again does no harm. The currencies need their
        // override set before Init runs.
        if (CurrenciesManager.Instance == null)
        {
            var currencies = new SceneObject("CurrenciesManager");
            var manager = currencies.AddComponent<CurrenciesManager>();
            manager.CurrenciesOverride = RunAssets.LoadCurrencies();
            manager.Init();
        }
        if (SagaMapManager.Instance == null)
        {
            var saga = new SceneObject("SagaMapManager");
            saga.AddComponent<SagaMapManager>().Config = RunAssets.LoadSagaMap();
        }
        if (NavBarManager.Instance == null) new SceneObject("NavBarManager").AddComponent<NavBarManager>();
        if (GeneralScript.Instance == null) LevelCatalogue.BuildGeneral();
    }

    /// <summary>
    /// Builds the menu first and the HUD second, then gives the CanvasScript its references to
    /// both. The level's own UI comes near the end, since it needs the finished HUD object as a
    /// parent.
    /// </summary>
    private static void BuildCanvas(GCM gcm, PersistantCanvasScript persistent, SceneObject levelObject)
    {
        var canvasObject = new SceneObject("Canvas");
        _ = canvasObject.AddComponent<Canvas>().RectTransform;
        canvasObject.AddComponent<CanvasScaler>();

        var menu = UiParts.Stretch("Menu", canvasObject);
        BuildMenu(menu.Object, out var playButton);
        // BuildMenu adds the MainMenuView as it goes, so the lookup finds it; call it before
        // BuildMenu and the result would be null.
        var view = menu.Object.GetComponent<MainMenuView>()!;
        view.squadUnits = SquadLabelsBuilder.Build(menu.Object, out view.heroSquadItem);
        SeasonalPopupsBuilder.BuildEntryButton(menu.Object);
        RetentionBuilder.BuildInviteButton(menu.Object, new Vector2(1f, 0.5f), new Vector2(-128, 290));
        OffersBuilder.BuildFSHint(menu.Object);
        BuildDailyMissions(canvasObject);

        var hudRect = UiParts.Stretch("InGame", canvasObject);
        var hud = hudRect.Object.AddComponent<IngameScript>();
        // The text is set once, at build time. GCM.cl counts from zero, so a value of 0 reads
        // "LEVEL 1".
        var hudLevel = UiParts.Text(UiParts.Centered("LevelLabel", hudRect.Object, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(700, 110)),
            "LEVEL " + (GCM.cl + 1), 72);
        hudLevel.Color = Color.White;
        // The health bars sit beside the HUD and not inside it, so hiding the HUD object does not
        // by itself hide them.
        var hbs = UiParts.Stretch("HealthBars", canvasObject);
        // The HUD goes inactive before the rest of its children are added, so the parts below are
        // built under an inactive parent and first become visible when the HUD is activated.
        hudRect.Object.SetActive(false);
        var frame = UiParts.Stretch("DamageFrame", hudRect.Object).Object.AddComponent<Image>();
        frame.Sprite = DamageFrameSprite();
        // White leaves the sprite's own red untinted, and zero alpha keeps the frame invisible
        // until something raises it. With no raycasts, the full-screen image lets taps through to
        // the controls.
        frame.Color = new Color(1f, 1f, 1f, 0f);
        frame.RaycastTarget = false;

        var script = canvasObject.AddComponent<CanvasScript>();
        script.Menu = menu;
        script.InGame = hud;
        script.hbs = hbs.Transform;
        script.damageFrame = new[] { frame };
        script.gcm = gcm;
        script.GenUIScript = InRunScreens.BuildHud(hudRect, hud, script);
        hud.bossInfo = BossTemplates.BuildNameLabel(hudRect.Object);
        hud.UltimateButton = UltimateButtonBuilder.Build(hudRect.Object);
        LevelUiBuilder.Build(levelObject, canvasObject, hudRect.Object);
        var levelScript = levelObject.GetComponent<LevelScript>();
        // The OnboardScript is added by LevelUiBuilder.Build, so this copy has to come after that
        // call. The level then uses the same crate template as the onboarding; with no
        // OnboardScript it would get null.
        if (levelScript != null) levelScript.cratePrefab = levelObject.GetComponent<OnboardScript>()?.cratePrefab;
        _ = playButton;
        _ = persistent;
    }

    /// <summary>A red glow along the screen's edges, clear in the middle; the hits set its opacity.</summary>
    private static Sprite DamageFrameSprite()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
        for (int px = 0; px < size; px++)
        {
            // Maps each pixel's centre to -1..1 and drops the sign, so 0 is the middle and 1 the
            // border on both axes. Column 0 gives 0.984 and column 32 gives 0.016.
            float x = MathF.Abs((px + 0.5f) / size * 2f - 1f), y = MathF.Abs((py + 0.5f) / size * 2f - 1f);
            // Taking the larger axis makes square rings instead of round ones. Nothing shows up to
            // 0.55 from the middle, then the value climbs to 1 at the border: 0.766 (column 56)
            // gives 0.48.
            float edge = Math.Clamp((MathF.Max(x, y) - 0.55f) / 0.45f, 0f, 1f);
            // Rows lie one after another with four bytes to a pixel, so column 1 of row 2 starts
            // at (2 * 64 + 1) * 4 = 516.
            int i = (py * size + px) * 4;
            pixels[i] = 220;
            pixels[i + 1] = 20;
            pixels[i + 2] = 20;
            // Squaring keeps the inner part faint and the rim strong: 0.48 becomes an alpha of 58
            // and the outermost 0.965 becomes 237. The red itself is the same for all pixels, so
            // only the opacity changes across the frame.
            pixels[i + 3] = (byte)(255f * edge * edge);
        }
        return new Sprite("DamageFrame", size, size, pixels);
    }

    private static void BuildMenu(SceneObject menu, out PlayButtonWithFuel play)
    {
        UiParts.Text(UiParts.Centered("Title", menu, new Vector2(0.5f, 0.78f), Vector2.Zero, new Vector2(1000, 200)), "ROADFIRE", 150);
        UiParts.Text(UiParts.Centered("LevelLabel", menu, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(800, 120)),
            "LEVEL " + (GCM.cl + 1), 80);

        InRunScreens.BuildUpgrades(menu);
        LeagueScreensBuilder.BuildMenuButtons(menu);
        play = MenuShellBuilder.PlayButton(menu, new Vector2(0.5f, 0.17f), Vector2.Zero);
        // Sits on the same anchor and has the same size as the normal play button, so only one of
        // the two should be active at a time. This one starts hidden, and the view gets both to
        // choose from.
        var boss = UiParts.Centered("BossPlayButton", menu, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(620, 200));
        var bossButton = UiParts.Button(boss, new Color(0.8f, 0.2f, 0.18f), 60);
        MenuShellBuilder.Icon(boss.Object, "Skull", MenuIcons.Get(MenuIcons.Kind.Boss), new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(130, 130));
        MenuShellBuilder.Translated(UiParts.Rect("Label", boss.Object, new Vector2(0.3f, 0f), new Vector2(0.97f, 1f), Vector2.Zero, Vector2.Zero), "Boss.Play", 80);
        boss.Object.AddComponent<BossLevelPlayButton>().button = bossButton;
        boss.Object.SetActive(false);

        var view = menu.AddComponent<MainMenuView>();
        view.noSagaPlay = play.Object;
        view.noSagaBossPlay = boss.Object;
        // With the difficulty picker on, play opens the level map, whose own play pays the fuel.
        var noSaga = UiParts.Stretch("NoSagaMapDock", menu).Object;
        // With false as the second argument the button keeps its local layout under the new
        // parent. The dock stretches over the whole menu, so the same anchors still give the same
        // place on the screen.
        play.Transform.SetParent(noSaga.Transform, false);
        boss.Transform.SetParent(noSaga.Transform, false);
        view.NoSagaMapDock = noSaga;
        // This dock uses the play button's anchor too, so the view is expected to show either this
        // one or the one without the map.
        view.SagaMapDock = SagaMapBuilder.HomeDock(menu, new Vector2(0.5f, 0.17f));
        view.progression = MenuShellBuilder.BuildRoadmap(menu, new Vector2(0.5f, 0.885f));
    }

    /// <summary>The daily missions' controller and its view, beside the menu so that they hear run ends.</summary>
    private static void BuildDailyMissions(SceneObject canvasObject)
    {
        var daily = UiParts.Stretch("DailyMissions", canvasObject).Object;
        // The controller and the view share one object next to the menu, so deactivating the menu
        // object does not deactivate them.
        daily.AddComponent<DailyMissionsController>();
        var view = daily.AddComponent<DailyMissionsView>();
        view._coinIcon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, false);
        view._goldKeyIcon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Gold_key, false);
        view._scrapIcon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Scrap, false);
        view._winIcon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Points, false);
        view._tankIcon = HudIcons.Get(HudIcons.Kind.Target);
        view._closeIcon = MenuIcons.Get(MenuIcons.Kind.Close);
    }

    private static PersistantCanvasScript BuildPersistentCanvas() => PersistentCanvasBuilder.Build();
}
