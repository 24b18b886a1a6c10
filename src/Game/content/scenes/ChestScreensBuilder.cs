/*
 * Assembles the chest reveal, the recruitment screen and the key reminder as trees of UI objects.
 * Each public screen builder creates its rectangles, images, texts and buttons, stores them in the
 * fields of a view component and returns that component, which drives them at run time.
 * RecruitButton is shared by the reveal and the recruitment cards, and Effect is the common base
 * of the particle effects. Creation order matters, since later siblings are drawn over earlier
 * ones, and templates and popups are left inactive until they are needed.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The chest opening view: the chest, the grid of items with its item template, collect and recruit-again buttons.</summary>
public static class ChestScreensBuilder
{
    private static readonly Color Backdrop = new(0.04f, 0.07f, 0.18f, 1f);
    private static readonly Color CardFrame = new(0.2f, 0.36f, 0.7f);
    private static readonly Color ShardGreen = new(0.3f, 0.85f, 0.4f);

    public static ChestOpeningView BuildChestOpening(SceneObject canvas)
    {
        // The parts are made first and the view is added near the end, when there is something to
        // assign to each of its fields.
        var root = ScreenRoot(canvas, "ChestOpeningView");
        UiParts.Panel(root, Backdrop);
        var p = root.Object;

        // The screen-wide tap target, under everything else.
        var skip = UiParts.Button(UiParts.Stretch("SkipButton", p), new Color(0, 0, 0, 0), 0);

        // The glow gathering behind the chest while it squashes, then the chest, then its burst.
        var beforeOpen = BeforeOpenEffects(p);
        // The height of 255.5 is repeated in Effect, which centres the particles on the chest.
        // Move both together, or the bursts will come from beside the icon.
        var icon = UiParts.Centered("ChestIcon", p, new Vector2(0.5f, 0.5f), new Vector2(0, 255.5f), new Vector2(460, 460)).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        // The skip button lies beneath the other parts, so pictures and texts above it give up
        // their raycasts; otherwise a tap on the chest would not reach it.
        icon.RaycastTarget = false;
        // Created after the icon so that the flash, rays, sparks and confetti are drawn in front
        // of the chest, while the charge effects made before it stay behind.
        var open = OpenEffects(p);

        var hint = Translated(UiParts.Centered("TapToOpen", p, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 100)), "Chest.TapToOpen", 60, Selected);
        hint.RaycastTarget = false;

        var left = UiParts.Centered("ItemsLeft", p, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(360, 90));
        UiParts.Panel(left, PanelDark, 50).RaycastTarget = false;
        Translated(UiParts.Rect("Caption", left.Object, new Vector2(0.06f, 0f), new Vector2(0.7f, 1f), Vector2.Zero, Vector2.Zero), "Chest.ItemsLeft", 40, null, TextAlignment.Left).RaycastTarget = false;
        // Caption and count split the plate at 0.7 of its width, so a longer translation has to
        // fit within the left part and does not push the number.
        var leftText = UiParts.Text(UiParts.Rect("Count", left.Object, new Vector2(0.7f, 0f), new Vector2(0.94f, 1f), Vector2.Zero, Vector2.Zero), "", 56, Selected, TextAlignment.Right);
        leftText.RaycastTarget = false;

        var gridRect = UiParts.Centered("Grid", p, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(960, 600));
        var grid = gridRect.Object.AddComponent<GridLayout>();
        // Four columns need 4 * 220 + 3 * 20 = 940 of the 960 width, and two rows need 2 * 290 +
        // 20 = 600, the full height. A third row would run out of the rectangle. ItemTemplate uses
        // the same 220 by 290.
        grid.CellSize = new Vector2(220, 290);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = LayoutAlignment.UpperCenter;
        var gridGroup = gridRect.Object.AddComponent<CanvasGroup>();

        var collect = WideButton(p, "CollectButton", "Chest.Collect", 0f, Go);
        var collectRect = collect.Object.GetComponent<RectTransform>()!;
        // Replaces the anchoring that WideButton gave the button with the bottom centre, so the
        // offset below counts from the lower screen edge.
        collectRect.AnchorMin = collectRect.AnchorMax = new Vector2(0.5f, 0f);
        // The recruit button under it is centred at 170 and 130 high, so it ends at 235, and its
        // caption strip at 235 + 36 + 30 = 301. A height of 390 leaves 89 units between that strip
        // and the centre of this button.
        collectRect.AnchoredPosition = new Vector2(0, 390);

        var view = root.Object.AddComponent<ChestOpeningView>();
        view.ChestIcon = icon;
        view.GridLayoutCanvas = gridGroup;
        view.GridLayout = gridRect;
        // The template hangs on the screen root and not on the grid, so it takes up no cell there.
        view.itemTemplate = ItemTemplate(p);
        view.CollectButton = collect.Object;
        view.SkipButton = skip;
        view.ItemLeftText = leftText;
        view.ItemLeftParent = left.Object;
        view.TapToOpenText = hint.Object;
        // The two lists separate the phases: effects for the squash before the opening, and
        // effects for the opening itself.
        view.BeforeOpenFX.AddRange(beforeOpen);
        view.OpenFX.AddRange(open);
        // Silver and gold share one position, so showing both would stack them. Both start hidden,
        // which leaves the view to activate the one that fits the chest.
        view.SilverButton = RecruitButton(p, "SilverRecruitButton", Currency.Silver_key, new Vector2(0, 170));
        view.GoldButton = RecruitButton(p, "GoldRecruitButton", Currency.Gold_key, new Vector2(0, 170));
        view.SilverButton.Object.SetActive(false);
        view.GoldButton.Object.SetActive(false);
        // A chest is collected, never closed: nothing is lost by leaving the reveal early.
        view.closesOnBack = true;
        return view;
    }

    /// <summary>
    /// Spark tints the small moving particles (motes, sparks, confetti); Flash tints the large
    /// glows and the rays.
    /// </summary>
    private static readonly Color Spark = new(1f, 0.93f, 0.6f);
    private static readonly Color Flash = new(1f, 0.98f, 0.85f);

    /// <summary>
    /// One effect drawn on the view at the chest's place (the screen-wide rectangle keeps it drawn
    /// wherever its particles fly): a one-shot burst that waits until the view plays it.
    /// </summary>
    private static ParticleSystem Effect(SceneObject parent, string name, Sprite? sprite, int max)
    {
        var rect = UiParts.Stretch(name, parent);
        var ps = rect.Object.AddComponent<ParticleSystem>();
        var draw = rect.Object.AddComponent<UIParticles>();
        draw.Sprite = sprite;
        // Lifts the emitter from the middle of the stretched rectangle to the centre of the chest
        // icon. The number must equal the y offset of ChestIcon in BuildChestOpening.
        ps.Transform.LocalPosition = new Vector3(0, 255.5f, 0);
        // Local space ties the particles to the view's own coordinates, so sizes, speeds and radii
        // in these effects are in UI units.
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.MaxParticles = max;
        ps.Shape.Shape = ParticleShape.Circle;
        // With no steady emission an effect shows nothing until its caller adds a burst or, as the
        // motes do, sets a rate again.
        ps.Emission.RateOverTime = 0f;
        return ps;
    }

    /// <summary>One glow that bursts at once and stays in place, growing over its life.</summary>
    private static ParticleSystem StillGlow(SceneObject p, string name, float lifetime, float size, Curve sizeOverLifetime)
    {
        var fx = Effect(p, name, ChestIcons.Glow(), 2);
        fx.Main.Duration = 0.1f;
        fx.Main.StartLifetime = lifetime;
        // No speed here and no radius below: the particle is born at the centre of the chest and
        // does not leave it. The visible motion comes from the size curve alone.
        fx.Main.StartSpeed = 0f;
        fx.Main.StartSize = size;
        fx.Main.StartColorMax = Flash;
        fx.Shape.Radius = 0f;
        fx.Lifetime.SizeOverLifetime = sizeOverLifetime;
        // A single particle at time 0, within the limit of 2 passed to Effect.
        fx.Emission.AddBurst(new ParticleBurst(0f, 1));
        return fx;
    }

    /// <summary>While the chest squashes: a swelling glow behind it and motes rising round it.</summary>
    private static List<ParticleSystem> BeforeOpenEffects(SceneObject p)
    {
        // The curve scales the start size, so the glow grows from 520 * 0.6 = 312 to 520 * 1.6 =
        // 832 during its 0.95 seconds.
        var glow = StillGlow(p, "ChargeGlowFX", 0.95f, 520f, Curve.EaseInOut(0f, 0.6f, 1f, 1.6f));
        // Fades towards 40 percent opacity and not to nothing, so the glow is still visible at the
        // end of its life.
        glow.Lifetime.EndColor = new Color(1f, 1f, 1f, 0.4f);

        var motes = Effect(p, "ChargeMotesFX", ChestIcons.Glow(), 60);
        motes.Main.Duration = 0.7f;
        motes.Main.StartLifetime = new MinMaxCurve(0.5f, 0.8f);
        // Negative speed sends the motes inward from the circle of radius 300. At most they cover
        // about 120 * 0.8 = 96 units that way, so they fade out before they reach the centre.
        motes.Main.StartSpeed = new MinMaxCurve(-120f, -60f);
        motes.Main.StartSize = new MinMaxCurve(16f, 34f);
        motes.Main.StartColorMax = Spark;
        // Negative gravity pulls upward, which gives the rise on top of the inward drift.
        motes.Main.GravityModifier = -25f;
        motes.Shape.Radius = 300f;
        // 70 per second for 0.7 seconds makes about 49 motes, below the cap of 60. Raising the
        // rate or the duration calls for a higher cap, or motes will be dropped.
        motes.Emission.RateOverTime = 70f;
        return new List<ParticleSystem> { glow, motes };
    }

    /// <summary>When the chest opens: a flash, light rays turning out of it, sparks and falling confetti in its colours.</summary>
    private static List<ParticleSystem> OpenEffects(SceneObject p)
    {
        // Grows from 900 * 0.5 = 450 to 900 * 1.5 = 1350 in less than half a second, much larger
        // and shorter than the charge glow.
        var flash = StillGlow(p, "FlashFX", 0.45f, 900f, Curve.Linear(0f, 0.5f, 1f, 1.5f));

        var rays = Effect(p, "RaysFX", ChestIcons.Ray(), 16);
        rays.Main.Duration = 0.1f;
        rays.Main.StartLifetime = new MinMaxCurve(1.1f, 1.5f);
        rays.Main.StartSpeed = 0f;
        rays.Main.StartSize = new MinMaxCurve(900f, 1200f);
        // A random start angle spreads the rays round the chest; with neither speed nor radius
        // they would otherwise lie on top of each other.
        rays.Main.StartRotation = new MinMaxCurve(0f, 360f);
        rays.Main.StartColorMax = Flash;
        rays.Shape.Radius = 0f;
        rays.Lifetime.EndColor = new Color(1f, 1f, 1f, 0f);
        // Rays shoot out during the first quarter of their life and then barely grow: a ray of
        // size 1000 goes from 300 to 1000 and ends at 1100.
        rays.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 0.3f), new Keyframe(0.25f, 1f), new Keyframe(1f, 1.1f));
        rays.Emission.AddBurst(new ParticleBurst(0f, 10));
        // Effect has already added the UIParticles component to this object, so the lookup cannot
        // come back null. The same holds for the sparks and the confetti below.
        var rayDraw = rays.Object.GetComponent<UIParticles>()!;
        rayDraw.Spin = 22f;

        var sparks = Effect(p, "SparksFX", ChestIcons.Glow(), 90);
        sparks.Main.Duration = 0.1f;
        sparks.Main.StartLifetime = new MinMaxCurve(0.5f, 1.0f);
        sparks.Main.StartSpeed = new MinMaxCurve(700f, 1600f);
        sparks.Main.StartSize = new MinMaxCurve(14f, 26f);
        sparks.Main.StartColorMax = Spark;
        sparks.Main.GravityModifier = 90f;
        // Damping slows the fast start, so the sparks burst out sharply and then hang and fall
        // under gravity instead of flying on at full speed.
        sparks.Main.Damping = 2.2f;
        sparks.Shape.Radius = 60f;
        // The burst of 70 fits under the cap of 90 given to Effect; the confetti likewise emits 60
        // under a cap of 80.
        sparks.Emission.AddBurst(new ParticleBurst(0f, 70));
        sparks.Object.GetComponent<UIParticles>()!.Stretch = 0.06f;

        // Passes no sprite, unlike the other effects, so the pieces are drawn without a glow or
        // ray picture.
        var confetti = Effect(p, "ConfettiFX", null, 80);
        confetti.Main.Duration = 0.1f;
        confetti.Main.StartLifetime = new MinMaxCurve(1.6f, 2.4f);
        confetti.Main.StartSpeed = new MinMaxCurve(500f, 1300f);
        confetti.Main.StartSize = new MinMaxCurve(18f, 30f);
        confetti.Main.StartRotation = new MinMaxCurve(0f, 360f);
        confetti.Main.StartColorMax = Spark;
        confetti.Main.GravityModifier = 70f;
        confetti.Main.Damping = 1.8f;
        confetti.Shape.Radius = 80f;
        confetti.Lifetime.EndColor = new Color(1f, 1f, 1f, 0f);
        // Pieces keep their full size for 80 percent of their life and shrink to 0.6 at the end,
        // while the end colour takes them to transparent.
        confetti.Lifetime.SizeOverLifetime = new Curve(new Keyframe(0f, 1f), new Keyframe(0.8f, 1f), new Keyframe(1f, 0.6f));
        confetti.Emission.AddBurst(new ParticleBurst(0f, 60));
        var confettiDraw = confetti.Object.GetComponent<UIParticles>()!;
        confettiDraw.Spin = 240f;
        confettiDraw.Flutter = 1.3f;
        return new List<ParticleSystem> { flash, rays, sparks, confetti };
    }

    /// <summary>
    /// A recruit-again button: the key price on the paid button, or FREE with its caption, or the
    /// time until the next free one. The chest and timer come from the chest manager when it starts.
    /// </summary>
    public static RecruitementButton RecruitButton(SceneObject parent, string name, Currency currency, Vector2 position, float width = 620, Vector2? anchor = null)
    {
        // Without an anchor the position counts from the bottom centre of the parent. The height
        // is fixed at 130, while the captions further down scale with the width.
        var rect = UiParts.Centered(name, parent, anchor ?? new Vector2(0.5f, 0f), position, new Vector2(width, 130));
        var b = rect.Object.AddComponent<RecruitementButton>();
        b.CurrencyType = currency;
        // A currency other than Gold_key gets the silver placement, so a new kind of key needs its
        // own case here.
        b.PlacementTag = currency == Currency.Gold_key ? AnalyticsHelper.PlacementEnum.RecruitmentGold : AnalyticsHelper.PlacementEnum.RecruitmentSilver;

        // The paying and the free face both fill the whole button and are both left active, so
        // showing the right one is up to RecruitementButton.
        var pay = UiParts.Rect("PayingButton", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Clicks(UiParts.Button(pay, ButtonBlue, 50));
        Translated(UiParts.Rect("Label", pay.Object, new Vector2(0.06f, 0f), new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero), "Chest.RecruitAgain", 48, null, TextAlignment.Left).RaycastTarget = false;
        // Icon and price sit to the right of the label, which ends at 0.6 of the width. The price
        // text starts empty because the amount is not known while building.
        b.KeyIcon = Icon(pay.Object, "KeyIcon", IconSprites.ForCurrency(currency, false), new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        b.Price = UiParts.Text(UiParts.Rect("Price", pay.Object, new Vector2(0.76f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "", 60, null, TextAlignment.Left);
        b.Price.OutlineWidth = 3f;
        b.Price.RaycastTarget = false;
        b.PayingButton = pay.Object;

        var free = UiParts.Rect("FreeButton", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Clicks(UiParts.Button(free, Go, 50));
        Translated(UiParts.Stretch("Label", free.Object), "Chest.Free", 60).RaycastTarget = false;
        b.FreeButton = free.Object;

        // Shares the strip 36 units above the button with the timer texts, so the free caption and
        // the countdown must not be shown together.
        var caption = Translated(UiParts.Centered("FreeIntro", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, 36), new Vector2(width, 60)), "Chest.FreeNow", 40, Selected);
        caption.RaycastTarget = false;
        b.FreeRecruitementIntroText = caption.Object;
        // "Free in" ends left of the middle and the time starts just right of it, so the two never overlap.
        var timerIntro = Translated(UiParts.Centered("TimerIntro", rect.Object, new Vector2(0.5f, 1f), new Vector2(-width * 0.27f, 36), new Vector2(width * 0.44f, 60)), "Chest.FreeIn", 40, null, TextAlignment.Right);
        timerIntro.RaycastTarget = false;
        b.FreeTimerIntroText = timerIntro.Object;
        // Both parts scale with the width and so stay apart. At width 400 the intro spans -196 to
        // -20 and the time -8 to 176, measured from the middle of the button.
        b.TimerText = UiParts.Text(UiParts.Centered("Timer", rect.Object, new Vector2(0.5f, 1f), new Vector2(width * 0.21f, 36), new Vector2(width * 0.46f, 60)), "", 42, Selected, TextAlignment.Left);
        b.TimerText.RaycastTarget = false;
        b.FreeRecruitementLeft = UiParts.Text(UiParts.Centered("FreeLeft", rect.Object, new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(400, 50)), "", 34);
        return b;
    }

    /// <summary>
    /// One row per card, in order from left to right. The chest name selects the icon, names the
    /// card and, with a capital first letter, ends the translation key, so it must not be empty.
    /// </summary>
    private static readonly (Currency Currency, string Chest, float R, float G, float B)[] RecruitChests =
        [(Currency.Silver_key, "silver", 0.78f, 0.82f, 0.9f), (Currency.Gold_key, "gold", 1f, 0.78f, 0.18f)];

    /// <summary>
    /// Indexed by rarity number in BuildInfoPopup, whose loop runs from 0 to 3, so the array needs
    /// at least four colours.
    /// </summary>
    private static readonly Color[] RarityColours =
        [new(0.7f, 0.75f, 0.8f), new(0.3f, 0.6f, 1f), new(0.7f, 0.35f, 0.95f), new(1f, 0.7f, 0.15f)];

    /// <summary>The recruitment screen: a silver and a gold recruit card, the free chest's points bar and the information popup.</summary>
    public static RecruitementView BuildRecruitment(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "RecruitementView", "Recruit.Title", new Vector2(1000, 1560));
        var view = root.Object.AddComponent<RecruitementView>();
        view.closeButton = close;
        for (int i = 0; i < RecruitChests.Length; i++)
        {
            var (currency, chest, r, g, b) = RecruitChests[i];
            // The offsets are (0 - 0.5) * 470 = -235 and (1 - 0.5) * 470 = 235. With a card width
            // of 440 this leaves 30 units between the cards. The centring works for two rows; a
            // third would land at 705.
            var card = UiParts.Centered(chest + "Card", p, new Vector2(0.5f, 1f), new Vector2((i - 0.5f) * 470, -560), new Vector2(440, 700));
            UiParts.Panel(card, PanelDark, 40);
            // Turns "silver" into the key "Chest.Crate.Silver", so a new chest name also needs a
            // translation under that key.
            Translated(UiParts.Centered("Name", card.Object, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(400, 80)), "Chest.Crate." + char.ToUpperInvariant(chest[0]) + chest[1..], 50, Selected);
            Icon(card.Object, "ChestIcon", ChestIcons.Get(chest, r, g, b, false), new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(300, 300));
            var info = UiParts.Centered("InfoButton", card.Object, new Vector2(1f, 1f), new Vector2(-50, -130), new Vector2(72, 72));
            var infoButton = Clicks(UiParts.Button(info, ButtonBlue, 36));
            UiParts.Text(UiParts.Stretch("I", info.Object), "i", 50).RaycastTarget = false;
            // The info button and the recruit button are added in the same pass, so equal indexes
            // in the two lists belong to the same chest.
            view.InfoButtons.Add(infoButton);
            var button = RecruitButton(card.Object, currency == Currency.Gold_key ? "GoldRecruitButton" : "SilverRecruitButton", currency,
                new Vector2(0, 110), 400, new Vector2(0.5f, 0f));
            view.Buttons.Add(button);
        }
        view.FreeChestButton = BuildFreeChestBar(p);
        // Built last so that the popup is drawn over the cards and the free chest bar.
        view.InfoPopup = BuildInfoPopup(p);
        return view;
    }

    private static FreeChestButton BuildFreeChestBar(SceneObject p)
    {
        // The whole bar is one button. The open badge, caption and progress track on it turn off
        // their raycasts, so a tap on them still reaches the bar.
        var rect = UiParts.Centered("FreeChestButton", p, new Vector2(0.5f, 0f), new Vector2(0, 300), new Vector2(920, 240));
        var button = Clicks(UiParts.Button(rect, PanelDark, 40));
        var free = rect.Object.AddComponent<FreeChestButton>();
        free.Button = button;
        free.ChestIcons.Add(Icon(rect.Object, "ChestIcon", ChestIcons.Get("free", 0.3f, 0.75f, 0.45f, false), new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(190, 190)));
        Translated(UiParts.Centered("Caption", rect.Object, new Vector2(0.5f, 1f), new Vector2(40, -55), new Vector2(480, 70)), "Recruit.FreeChest", 42).RaycastTarget = false;

        var track = UiParts.Centered("Fill", rect.Object, new Vector2(0.5f, 0.5f), new Vector2(40, -30), new Vector2(480, 56));
        UiParts.Panel(track, new Color(0.03f, 0.05f, 0.12f), 28).RaycastTarget = false;
        // A margin of 5 on each side: the size is 10 less than the track, and the corner radius
        // goes from 28 to 23 to match.
        var fill = UiParts.Rect("Bar", track.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-10, -10));
        UiParts.Panel(fill, ShardGreen, 23).RaycastTarget = false;
        var slider = track.Object.AddComponent<Slider>();
        slider.FillRect = fill;
        // Shows the points and takes no input, so a drag on the track cannot change the value.
        slider.Interactable = false;
        free.Fill = slider;
        free.PercentText = UiParts.Text(UiParts.Stretch("Percent", track.Object), "", 40);
        free.PercentText.OutlineWidth = 3f;
        free.PercentText.RaycastTarget = false;

        var open = UiParts.Centered("Open", rect.Object, new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(150, 70));
        UiParts.Panel(open, Go, 35).RaycastTarget = false;
        Translated(UiParts.Stretch("Text", open.Object), "Recruit.Open", 40).RaycastTarget = false;
        // The open badge and the lock occupy the same place at the right edge. They go into
        // separate lists so that FreeChestButton can show one group and hide the other.
        free.AvailableElements.Add(open.Object);
        var locked = Icon(rect.Object, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(70, 70));
        free.LockedElements.Add(locked.Object);

        var tip = UiParts.Centered("ToolTip", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(760, 100));
        free.TooltipButton = Clicks(UiParts.Button(tip, CloseRed, 40));
        Translated(UiParts.Stretch("Text", tip.Object), "Recruit.FreeChestTip", 40).RaycastTarget = false;
        AddPopIn(tip);
        // The tip is hidden once its text and its pop-in are in place. It is a button itself,
        // reachable through TooltipButton.
        tip.Object.SetActive(false);
        free.ToolTip = tip.Object;
        return free;
    }

    internal static RecruitementInfoPopup BuildInfoPopup(SceneObject p)
    {
        var panel = UiParts.Centered("InfoPopup", p, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 1100));
        UiParts.Panel(panel, PanelBlue, 48);
        AddPopIn(panel);
        var q = panel.Object;
        var popup = q.AddComponent<RecruitementInfoPopup>();
        popup.Title = UiParts.Text(UiParts.Centered("Title", q, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(760, 100)), "", 64, Selected);
        popup.Title.OutlineWidth = 4f;
        popup.Icon = Icon(q, "Icon", ChestIcons.Get("silver", 0.78f, 0.82f, 0.9f, false), new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(230, 230));
        popup.CloseButton = CloseButton(q);
        // Offsets count from the top of the panel in steps of 110: soft at -440, hard at -550,
        // then the rarities from -660 to -990. Rows are 96 high, so 14 units lie between them, and
        // the last ends at -1038 in a panel of 1100.
        popup.SoftStat = StatLine(q, "Soft", IconSprites.ForCurrency(Currency.soft_currency, false), -440);
        popup.HardStat = StatLine(q, "Hard", IconSprites.ForCurrency(Currency.hard_currency, false), -550);
        for (int r = 0; r < 4; r++)
        {
            var shard = SpriteShapes.Disc("rarity" + r, 64, RarityColours[r], Color.White, 4);
            popup.RaritiesStats.Add(StatLine(q, "Rarity" + r, shard, -660 - r * 110));
            // Reads back the line added just above, so the index r is right as long as the list
            // was empty before the loop. StatLine sets Icon, which is why it cannot be null here.
            popup.RaritiesIcons.Add(popup.RaritiesStats[r].Icon!);
        }
        q.SetActive(false);
        return popup;
    }

    private static RecruitmentStatHandler StatLine(SceneObject parent, string name, Sprite icon, float y)
    {
        // The y value is the centre of the row measured from the top of the parent, so callers
        // pass negative numbers.
        var row = UiParts.Centered(name, parent, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(720, 96));
        UiParts.Panel(row, PanelDark, 30).RaycastTarget = false;
        var line = row.Object.AddComponent<RecruitmentStatHandler>();
        line.Icon = Icon(row.Object, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(70, 70));
        // The title begins at 0.18 * 720, about 130, clear of the icon that ends at 95. It stops
        // at 504, where the value column begins. Both texts stay empty until the popup fills them.
        line.Title = UiParts.Text(UiParts.Rect("Title", row.Object, new Vector2(0.18f, 0f), new Vector2(0.7f, 1f), Vector2.Zero, Vector2.Zero), "", 44, null, TextAlignment.Left);
        line.Value = UiParts.Text(UiParts.Rect("Value", row.Object, new Vector2(0.7f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "", 50, Selected, TextAlignment.Right);
        line.Value.OutlineWidth = 3f;
        return line;
    }

    /// <summary>The key reminder of the win chain: the key's icon, a line, and Recruit beside the close button.</summary>
    public static KeyReminderPopup BuildKeyReminder(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "KeyReminderPopup", "KeyReminder.Title", new Vector2(860, 900));
        var popup = root.Object.AddComponent<KeyReminderPopup>();
        popup.closeButton = close;
        popup.CurrencyIcon = Icon(p, "CurrencyIcon", IconSprites.ForCurrency(Currency.Silver_key, true), new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(240, 240));
        var text = Translated(UiParts.Centered("Text", p, new Vector2(0.5f, 1f), new Vector2(0, -540), new Vector2(760, 140)), "KeyReminder.Text", 46);
        // Wraps so that a longer translation breaks within the 760 width instead of running out of
        // the popup.
        text.Wrap = true;
        var recruit = WideButton(p, "RecruitButton", "KeyReminder.Recruit", 0f, Go);
        var rect = recruit.Object.GetComponent<RectTransform>()!;
        // Moves the wide button to the bottom centre of the popup. Anchors and offset are both
        // set, because the offset has no fixed meaning without its anchor.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0, 150);
        popup.RecruitButton = recruit;
        return popup;
    }

    /// <summary>One item's cell: the moving part with its picture, amount, NEW badge, upgrade arrow and shard bar.</summary>
    private static SceneObject ItemTemplate(SceneObject parent)
    {
        // Has the size of one grid cell, so the offsets of the badge, arrow and bar inside it hold
        // when it is shown in the grid.
        var cell = UiParts.Centered("LootItem", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 290));
        var visual = cell.Object.AddComponent<ChestLootVisual>();
        // The visible parts hang on this inner rectangle, so ChestLootVisual can move them without
        // shifting the cell that the grid has placed.
        var moving = UiParts.Stretch("Moving", cell.Object);
        visual.MovingObject = moving.Transform;
        // An area of 180 by 180 near the top of the cell, kept empty here. The picture templates
        // below are held separately for ChestLootVisual to choose from.
        var pictureArea = UiParts.Centered("CardParent", moving.Object, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(180, 180));
        visual.CardParent = pictureArea.Transform;

        var amount = UiParts.Text(UiParts.Centered("Amount", moving.Object, new Vector2(0.5f, 0f), new Vector2(0, 82), new Vector2(210, 70)), "", 54);
        amount.OutlineWidth = 3f;
        amount.RaycastTarget = false;
        visual.TextAmount = amount;

        var badge = UiParts.Centered("New", moving.Object, new Vector2(0f, 1f), new Vector2(44, -18), new Vector2(96, 46));
        UiParts.Panel(badge, Badge, 23).RaycastTarget = false;
        Translated(UiParts.Stretch("Text", badge.Object), "Chest.New", 32).RaycastTarget = false;
        visual.NewParent = badge.Object;

        var arrow = UiParts.Centered("UpgradeArrow", moving.Object, new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(56, 56));
        var arrowImage = arrow.Object.AddComponent<Image>();
        arrowImage.Sprite = SpriteShapes.Disc("chest_upgrade", 64, ShardGreen, Color.White, 5);
        arrowImage.RaycastTarget = false;
        var plus = UiParts.Text(UiParts.Stretch("Plus", arrow.Object), "+", 48);
        plus.RaycastTarget = false;
        visual.UpgradeArrow = arrow.Object;

        var bar = HeroesBuilder.Bar(moving.Object, "ProgressBar", new Vector2(0.5f, 0f), new Vector2(10, 24), new Vector2(190, 40), 1f);
        visual.ProgressBarShard = HeroesBuilder.Shard(bar.Object, new Vector2(0f, 0.5f), new Vector2(-8, 0), 52f / 62f);
        visual.ProgressBar = bar;

        // The card picture uses 180 in its scale, the side of CardParent, where the small shard on
        // the progress bar uses 52.
        var card = HeroesBuilder.Shard(cell.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, 180f / 62f);
        card.Object.SetActive(false);
        visual.cardTemplate = card;
        visual.softTemplate = Picture(cell.Object, "SoftPicture", IconSprites.ForCurrency(Currency.soft_currency, true), null);
        visual.hardTemplate = Picture(cell.Object, "HardPicture", IconSprites.ForCurrency(Currency.hard_currency, true), null);
        // Hides the template as a whole. The card, soft and hard pictures are also inactive on
        // their own, so activating a cell does not bring up three pictures at once.
        cell.Object.SetActive(false);
        return cell.Object;
    }

    /// <summary>A picture template: a rounded card frame behind the sprite, or the sprite alone.</summary>
    private static SceneObject Picture(SceneObject parent, string name, Sprite? sprite, Color? frame)
    {
        var rect = UiParts.Stretch(name, parent);
        SceneObject pictureObject = rect.Object;
        if (frame is Color f)
        {
            UiParts.Panel(UiParts.Stretch("Frame", rect.Object), f, 26).RaycastTarget = false;
            pictureObject = UiParts.Rect("Picture", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20, -20)).Object;
        }
        var image = rect.Object.AddComponent<Image>();
        image.Color = frame is null ? Color.White : new Color(1, 1, 1, 0);
        image.Sprite = frame is null ? sprite : null;
        // The rectangle stretches with its parent, which need not be square, so the sprite keeps
        // its own proportions inside it.
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (frame is not null)
        {
            var inner = pictureObject.AddComponent<Image>();
            inner.PreserveAspect = true;
            inner.RaycastTarget = false;
        }
        rect.Object.SetActive(false);
        return rect.Object;
    }
}
