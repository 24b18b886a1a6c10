/*
 * Assembles the base screen and its separate 3D stage, and hands the parts to the scripts that run
 * them. Build creates the hidden screen root, then its children from back to front, storing texts,
 * buttons and holders in the view's fields. The private helpers each make one piece and return the
 * component or object the caller needs to keep. BuildScene comes last because its camera is tied
 * to the open area laid out earlier. Texts left empty and parts left inactive here are for those
 * scripts to fill and show.
 */
using System.Numerics;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Physics;
using Roadfire.Engine.Rendering;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.Modes;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The base screen and its 3D scene: the title and progress bar on top, the base in the open middle
/// (held to build), the scrap counter and the go-on buttons at the bottom, and far below the road
/// the platform on its swinging pivot with its own camera, effects and shield.
/// </summary>
internal static class DioramaBuilder
{
    /// <summary>
    /// World position of the 3D stage, 1200 units below the origin. The stage's parts are placed
    /// relative to it, so moving it moves camera, base and effects together.
    /// </summary>
    private static readonly Vector3 Stage = new(0f, -1200f, 0f);
    /// <summary>
    /// Shared by the sky panel and the base camera's background, so that no seam shows where the
    /// picture meets the panel.
    /// </summary>
    private static readonly Color Backdrop = new(0.45f, 0.7f, 0.95f);
    private static readonly Color ScrapOrange = new(0.96f, 0.62f, 0.18f);

    public static cDioramaView Build(SceneObject canvasObject)
    {
        var root = MenuShellBuilder.ScreenRoot(canvasObject, "DioramaView");
        var view = root.Object.AddComponent<cDioramaView>();
        // The screen starts hidden, and the parts below are added to it while it is inactive.
        root.Object.SetActive(false);

        // Over the base's picture the screen is the base's own sky, so nothing of the scene behind shows above it.
        var sky = UiParts.Rect("Sky", root.Object, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -170), new Vector2(0, 340));
        UiParts.Panel(sky, Backdrop);

        var floor = UiParts.Rect("Floor", root.Object, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 260), new Vector2(0, 520));
        UiParts.Panel(floor, MenuShellBuilder.PanelDark);

        // The 3D base shows through this open area, which is also where holding builds.
        var area = UiParts.Rect("BaseArea", root.Object, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, -60), new Vector2(0, -560));
        // Stretched over the screen, 560 units shorter and shifted down by 60. That leaves 280 +
        // 60 = 340 units free at the top, exactly the height of the sky panel.
        var areaImage = area.Object.AddComponent<Image>();
        // Fully transparent, so the 3D picture stays visible, while the image still gives a press
        // something to hit.
        areaImage.Color = new Color(0f, 0f, 0f, 0f);
        view.inputHandler = area.Object.AddComponent<cDioramaInputHandler>();

        var top = UiParts.Centered("Header", root.Object, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(900, 210));
        UiParts.Panel(top, MenuShellBuilder.PanelBlue, 48);
        view.titleText = UiParts.Text(UiParts.Centered("Title", top.Object, new Vector2(0.5f, 1f), new Vector2(-100, -62), new Vector2(500, 100)), "", 72);
        view.progressBar = Bar(top.Object);
        // The reward badge keeps clear of the close button on the header's corner.
        var rewards = UiParts.Centered("Rewards", top.Object, new Vector2(1f, 1f), new Vector2(-205, -62), new Vector2(170, 80));
        UiParts.Panel(rewards, ScrapOrange, 40);
        // The reward text and its holder are stored separately, so the badge can be hidden as a
        // whole while its text is set on its own.
        view.rewardsText = UiParts.Text(UiParts.Stretch("Label", rewards.Object), "", 46);
        view.rewardsHolder = rewards.Object;
        view.closeButton = MenuShellBuilder.CloseButton(top.Object);

        view.previousButton = Arrow(root.Object, "PreviousButton", -1);
        view.nextButton = Arrow(root.Object, "NextButton", 1);

        var marker = UiParts.Centered("BuildTarget", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 80));
        // The marker lies over the build area, so it lets presses through; otherwise holding on it
        // would not build.
        UiParts.Panel(marker, new Color(0.08f, 0.13f, 0.26f, 0.9f), 40).RaycastTarget = false;
        MenuShellBuilder.Icon(marker.Object, "Icon", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Scrap, false), new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(60, 60)).RaycastTarget = false;
        view.m_CurrentItemProgressText = UiParts.Text(UiParts.Centered("Left", marker.Object, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(110, 70)), "", 42);
        // The same object carries the remaining amount and serves as the target of the scrap
        // animation, so moving the marker moves both.
        view.m_ScrapAnimationTarget = marker;

        // Groups the counter, the video button and the go-on buttons, which lets the view treat
        // them as one object through ParentDock.
        var dock = UiParts.Stretch("Dock", root.Object);
        view.ParentDock = dock.Object;
        var counter = UiParts.Centered("ScrapCounter", dock.Object, new Vector2(0.5f, 0f), new Vector2(0, 390), new Vector2(520, 190));
        UiParts.Panel(counter, MenuShellBuilder.PanelDark, 48).RaycastTarget = false;
        view.scrapIcon = MenuShellBuilder.Icon(counter.Object, "Icon", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Scrap, true), new Vector2(0f, 0.5f), new Vector2(95, 18), new Vector2(120, 120));
        view.scrapIcon.RaycastTarget = false;
        view.currencyText = UiParts.Text(UiParts.Centered("Amount", counter.Object, new Vector2(0.5f, 0.5f), new Vector2(60, 18), new Vector2(330, 100)), "", 76, ScrapOrange);
        MenuShellBuilder.Translated(UiParts.Centered("Hint", counter.Object, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(500, 50)), "Diorama.HoldToBuild", 34);
        view.m_CurrencyHolder = counter;

        view.m_ScrapRVButton = ScrapVideo(dock.Object);

        // Both go-on buttons share one spot with the scrap counter and are drawn over it, being
        // created later. They start hidden, and showing both would stack them.
        view.endLevelContinueHolder = GoOn(dock.Object, "ContinueButton", "Diorama.Continue", MenuShellBuilder.Go, view.OnEndLevelContinueClicked);
        view.menuContinueHolder = GoOn(dock.Object, "DoneButton", "Diorama.Done", MenuShellBuilder.ButtonBlue, view.Hide);

        var trophies = UiParts.Centered("Trophies", root.Object, new Vector2(0f, 1f), new Vector2(150, -470), new Vector2(220, 80));
        UiParts.Panel(trophies, MenuShellBuilder.PanelDark, 40).RaycastTarget = false;
        MenuShellBuilder.Icon(trophies.Object, "Icon", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Points, false), new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(60, 60));
        var points = UiParts.Text(UiParts.Centered("Amount", trophies.Object, new Vector2(0.5f, 0.5f), new Vector2(28, 0), new Vector2(140, 70)), "", 42);
        view.pointsText = points;
        view.m_pointsCurrencyHandler = trophies.Object;

        // Created after the other screen parts, so its labels and closing dock are drawn over
        // them.
        view.PvpDioramaAttackedView = RaidSummary(root.Object, view);
        BuildScene(area);
        return view;
    }

    /// <summary>The scrap video button beside the scrap counter: a video for a share of the base's cost.</summary>
    private static Meta.ScrapRVButton ScrapVideo(SceneObject dock)
    {
        // The script sits on a holder that stays active while the button object below is switched
        // off. On the button itself the script would be switched off along with it.
        var holder = new SceneObject("ScrapRV", dock);
        var script = holder.AddComponent<Meta.ScrapRVButton>();
        var rect = UiParts.Centered("ScrapRVButton", holder, new Vector2(1f, 0f), new Vector2(-140, 390), new Vector2(220, 170));
        var button = MenuShellBuilder.Clicks(UiParts.Button(rect, new Color(0.98f, 0.6f, 0.12f), 40));
        MenuShellBuilder.Icon(rect.Object, "Video", HudIcons.Get(HudIcons.Kind.Video), new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(80, 80));
        // The amount takes the lower 42 percent of the button, below the video icon centred at 66
        // percent of its height.
        script._amountText = UiParts.Text(UiParts.Rect("Amount", rect.Object, new Vector2(0f, 0f), new Vector2(1f, 0.42f), Vector2.Zero, Vector2.Zero), "", 44);
        button.OnClick.AddListener(script.OnClick);
        script._button = rect.Object;
        rect.Object.SetActive(false);
        return script;
    }

    /// <summary>The raid summary: one label per replayed raid, then the closing dock.</summary>
    private static PvpDioramaAttackedView RaidSummary(SceneObject root, cDioramaView view)
    {
        var layer = UiParts.Stretch("RaidSummary", root);
        var summary = layer.Object.AddComponent<PvpDioramaAttackedView>();
        // Five labels, as many as there are flag positions of each kind in BuildScene; the counts
        // should change together.
        for (int i = 0; i < 5; i++) summary.Flags.Add(RaidLabel(layer.Object, i));
        var finished = UiParts.Centered("FinishedDock", layer.Object, new Vector2(0.5f, 0f), new Vector2(0, 390), new Vector2(700, 300));
        UiParts.Panel(finished, MenuShellBuilder.PanelDark, 48).RaycastTarget = false;
        MenuShellBuilder.Translated(UiParts.Centered("Title", finished.Object, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(660, 80)), "Raid.Raided", 44);
        var close = UiParts.Centered("ContinueButton", finished.Object, new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(420, 120));
        var button = MenuShellBuilder.Clicks(UiParts.Button(close, MenuShellBuilder.Go, 50));
        MenuShellBuilder.Translated(UiParts.Stretch("Label", close.Object), "Diorama.Continue", 56);
        // The button closes the summary itself and not the base screen behind it.
        button.OnClick.AddListener(summary.Hide);
        // Only the closing dock is switched off here, since the layer with the summary script has
        // to stay active to show it later.
        finished.Object.SetActive(false);
        summary.FinishedDock = finished.Object;
        return summary;
    }

    private static PVPFlagUIVisual RaidLabel(SceneObject parent, int i)
    {
        // The labels are all created at the centre, hidden and with empty texts, so a position has
        // to be given before one is shown.
        var rect = UiParts.Centered("RaidLabel" + i, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360, 130));
        var label = rect.Object.AddComponent<PVPFlagUIVisual>();
        UiParts.Panel(rect, new Color(0.06f, 0.08f, 0.16f, 0.88f), 30).RaycastTarget = false;
        label.Name = UiParts.Text(UiParts.Rect("Name", rect.Object, new Vector2(0.05f, 0.52f), new Vector2(0.95f, 0.95f), Vector2.Zero, Vector2.Zero), "", 38);
        // With rich text off, a name that contains markup is shown literally and cannot change the
        // label's look.
        label.Name.RichText = false;
        // The two result docks and the stolen dock fill the same lower half of the label, so only
        // one can be read at a time. These two start hidden, the stolen dock does not.
        label.FailedDock = LabelDock(rect.Object, "FailedDock", "Raid.Failed", new Color(0.6f, 0.85f, 1f));
        label.BrokeAShieldDock = LabelDock(rect.Object, "BrokeAShieldDock", "Raid.Blocked", new Color(0.55f, 0.85f, 1f));
        var stolen = UiParts.Rect("StolenDock", rect.Object, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.StolenAmount = UiParts.Text(UiParts.Rect("Amount", stolen.Object, new Vector2(0.22f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 40, ScrapOrange);
        label.StolenDock = stolen.Object;
        var gear = MenuShellBuilder.Icon(stolen.Object, "Gear", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Scrap, false), new Vector2(0.12f, 0.5f), Vector2.Zero, new Vector2(54, 54));
        // Listed separately from the dock, so the gear can be hidden while the amount beside it
        // stays.
        label.SuccessOnlyElements.Add(gear.Object);
        // Runs after the children are made, to reach them all; the argument true takes in inactive
        // ones too. The labels then do not block presses on the screen beneath.
        foreach (var image in rect.Object.GetComponentsInChildren<Image>(true)) image.RaycastTarget = false;
        rect.Object.SetActive(false);
        return label;
    }

    /// <summary>
    /// Makes a hidden, translated one-line result; key is the translation key, not the text. The
    /// caller keeps the returned object to switch it on.
    /// </summary>
    private static SceneObject LabelDock(SceneObject parent, string name, string key, Color color)
    {
        var dock = UiParts.Rect(name, parent, new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.5f), Vector2.Zero, Vector2.Zero);
        MenuShellBuilder.Translated(UiParts.Stretch("Label", dock.Object), key, 36, color);
        dock.Object.SetActive(false);
        return dock.Object;
    }

    /// <summary>
    /// A slider used as a progress display: it gets a fill to resize but no handle. The corner
    /// radius of 23 is half the height of 46, which gives round ends.
    /// </summary>
    private static Slider Bar(SceneObject parent)
    {
        var track = UiParts.Centered("Progress", parent, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(780, 46));
        UiParts.Panel(track, MenuShellBuilder.PanelDark, 23);
        var fill = UiParts.Stretch("Fill", track.Object);
        UiParts.Panel(fill, ScrapOrange, 23).RaycastTarget = false;
        var slider = track.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        return slider;
    }

    private static Button Arrow(SceneObject parent, string name, int side)
    {
        // The side picks the screen edge, and the offset always points inwards: -1 gives anchor 0
        // and +90, 1 gives anchor 1 and -90. With a width of 130 the arrow stays 25 units from the
        // edge.
        var rect = UiParts.Centered(name, parent, new Vector2(side < 0 ? 0f : 1f, 0.5f), new Vector2(side * -90, 80), new Vector2(130, 130));
        var button = MenuShellBuilder.Clicks(UiParts.Button(rect, MenuShellBuilder.ButtonBlue, 65));
        UiParts.Text(UiParts.Stretch("Label", rect.Object), side < 0 ? "<" : ">", 80);
        return button;
    }

    /// <summary>
    /// Returns the object and not the button, because the view only needs to show or hide it; the
    /// click is already wired here.
    /// </summary>
    private static SceneObject GoOn(SceneObject parent, string name, string key, Color color, Action onClick)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 0f), new Vector2(0, 390), new Vector2(560, 150));
        var button = MenuShellBuilder.Clicks(UiParts.Button(rect, color, 55));
        MenuShellBuilder.Translated(UiParts.Stretch("Label", rect.Object), key, 62);
        button.OnClick.AddListener(() => onClick());
        rect.Object.SetActive(false);
        return rect.Object;
    }

    private static void BuildScene(RectTransform area)
    {
        var root = new SceneObject("BaseScene");
        root.Transform.Position = Stage;
        var scene = root.AddComponent<cDiorama3D>();

        var camObject = new SceneObject("BaseCamera", root) { Layer = Layers.UICam };
        // From 12 units up and 19 back, a pitch of 29 degrees meets the platform's level about
        // 21.6 units ahead, some 2.6 behind its centre. The base therefore sits a little below the
        // middle of the picture.
        camObject.Transform.LocalPosition = new Vector3(0f, 12f, -19f);
        camObject.Transform.LocalRotation = MathUtil.Euler(29f, 0f, 0f);
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 36f;
        cam.Depth = 6f;
        // Only these two layers are drawn, so whatever is added to the stage must be put on one of
        // them or it stays invisible.
        cam.CullingMask = (1 << Layers.UICam) | (1 << Layers.UI);
        cam.BackgroundColor = Backdrop;
        cam.UseFog = false;
        var viewport = camObject.AddComponent<HangarPreviewViewport>();
        viewport.cam = cam;
        // Ties the camera's picture to the screen's open area, which is why Build passes that
        // rectangle in.
        viewport.areas.Add(area);
        scene.m_Camera = cam;

        // Shaking and turning act on separate transforms, so neither overwrites the other. The
        // shield hangs under this object and not under the pivot, so it shakes with the base but
        // does not turn with it.
        var shake = new SceneObject("Shake", root);
        var pivot = new SceneObject("Pivot", shake) { Layer = Layers.UICam };
        pivot.AddComponent<cDioramaRotationController>().maxAngle = 25f;
        pivot.GetComponent<cDioramaRotationController>()!.rotationSpeed = 0.35f;
        scene.m_rotationPivot = pivot.Transform;
        scene.FlagPrefab = DioramaModels.Flag(root);
        for (int i = 0; i < 5; i++)
        {
            // Spreads the five flags evenly from -0.7 to 0.7 radians, about 40 degrees to either
            // side, with the middle one at 0.
            float a = -0.7f + i * 0.35f;
            // Successful raids land on the camera's side, on an arc of radius 3.1 moved back by
            // 0.4; the middle flag stands at z = -2.7.
            scene.SuccessAttackFlagPositions.Add(new Vector3(MathF.Sin(a) * 3.1f, 0f, -MathF.Cos(a) * 3.1f + 0.4f));
            // Missed raids land on the far side and further out, slightly lower; the middle flag
            // stands at z = 5.4.
            scene.MissedAttackFlagPositions.Add(new Vector3(MathF.Sin(a) * 5.4f, -0.3f, MathF.Cos(a) * 5.4f));
        }

        var effects = root.AddComponent<cDioramaEffectsManager>();
        effects.shakeContainer = shake.Transform;
        // The three bursts differ in colour, count and radius, growing from 14 sparks for a build
        // step to 120 for a finished base.
        effects.fxUnlockProgress = Burst(root, "BuildSparks", new Color(1f, 0.8f, 0.3f), 14, 0.25f);
        effects.fxItemFinished = Burst(root, "FinishSparks", new Color(0.45f, 0.95f, 1f), 40, 0.8f);
        effects.fxDioramaFinish = Burst(root, "BaseFinish", new Color(1f, 0.9f, 0.4f), 120, 3.5f);
        effects.fxDioramaFinish.Transform.LocalPosition = new Vector3(0, 1f, 0);
        // The same hexagon dome as over a shielded opponent's base, shown while the player owns shields.
        // Dimmer than in a raid: it stands over the base the whole time the screen is open.
        var shield = EnemyBaseBuilder.Shield(shake, 5.2f, new Color(0.07f, 0.2f, 0.3f));
        // The dome and its children need the layer the base camera draws, whatever layer they were
        // built on.
        cDioramaItem.SetLayerDeep(shield, Layers.UICam);
        shield.GetComponent<SphereCollider>()!.Enabled = false; // nothing is shot at the player's own base
        effects.fxShield = shield.GetComponent<DioramaShieldScript>();
    }

    /// <summary>
    /// Makes a one-shot particle effect that stays silent until a script plays it; count is the
    /// number of particles per play.
    /// </summary>
    private static ParticleSystem Burst(SceneObject parent, string name, Color color, int count, float radius)
    {
        var obj = new SceneObject(name, parent) { Layer = Layers.UICam };
        // Turns the hemisphere's forward axis upwards, so the particles fly up from the platform.
        obj.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Main.Loop = false;
        ps.Main.PlayOnAwake = false;
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = new MinMaxCurve(0.35f, 0.8f);
        ps.Main.StartSpeed = new MinMaxCurve(1.5f, 4.5f);
        ps.Main.StartSize = new MinMaxCurve(0.1f, 0.3f);
        ps.Main.StartColor = color;
        ps.Main.StartColorMax = Color.White;
        ps.Main.GravityModifier = 0.5f;
        // Room for two bursts at once, 28 for a count of 14. Particles live up to 0.8 seconds, so
        // a replay within that time can still emit in full.
        ps.Main.MaxParticles = count * 2;
        ps.Shape.Shape = ParticleShape.Hemisphere;
        ps.Shape.Radius = radius;
        // No steady emission: the particles come from the single burst at time zero.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, count));
        ps.Renderer.SharedMaterial = new Material(Shader.Additive, name);
        return ps;
    }
}
