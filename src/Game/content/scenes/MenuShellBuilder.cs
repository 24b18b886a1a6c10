/*
 * Builds the menu shell's screens and popups as object trees in code, along with the parts that
 * other builders reuse. Most Build methods follow one path: create a root under the given canvas,
 * add panels, labels and buttons through the small helpers, add the behaviour component, store the
 * parts in its fields and return it. What a tap does and which alternative view is visible is
 * mostly left to those components. The click sound is shared through a per-game holder, and the
 * colours keep the screens alike. Positions are offsets from an anchor, so a negative y under a
 * top anchor goes down.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The menu shell's authored screens: the top bar with its button sets and counters, the bottom
/// navigation bar, and the settings panel, in the shell's look (rounded panels, outlined bold numbers).
/// </summary>
internal static class MenuShellBuilder
{
    /// <summary>
    /// This palette is shared with the code below and partly with other builders, so changing a
    /// colour here restyles the screens that use it.
    /// </summary>
    public static readonly Color BarNavy = new(0.07f, 0.11f, 0.24f, 0.96f);
    public static readonly Color PanelBlue = new(0.16f, 0.3f, 0.58f);
    public static readonly Color PanelDark = new(0.08f, 0.13f, 0.26f);
    /// <summary>
    /// Laid over the full screen behind popups. The alpha of 0.72 darkens what lies behind but
    /// leaves it recognisable.
    /// </summary>
    public static readonly Color Dim = new(0.02f, 0.04f, 0.1f, 0.72f);
    public static readonly Color Go = new(0.3f, 0.78f, 0.35f);
    public static readonly Color Badge = new(0.92f, 0.2f, 0.2f);
    public static readonly Color Selected = new(1f, 0.84f, 0.25f);
    public static readonly Color Unselected = new(0.72f, 0.78f, 0.9f);
    public static readonly Color ButtonBlue = new(0.25f, 0.5f, 0.9f);
    public static readonly Color CloseRed = new(0.85f, 0.28f, 0.25f);

    /// <summary>
    /// The bar's height, its vertical position and its buttons' height all derive from this one
    /// value.
    /// </summary>
    public const float NavBarHeight = 230f;
    public const float TopBarHeight = 130f;

    // Bar order: the lock texts go by index (0 base, 3 hangar, 4 pilots).
    private static readonly (ScrollMenuType Type, MenuIcons.Kind Icon, string Key, string Locked)[] BarButtons =
    [
        (ScrollMenuType.Diorama, MenuIcons.Kind.Base, "NavBar.Base", "SOON"),
        (ScrollMenuType.Shop, MenuIcons.Kind.Shop, "NavBar.Shop", "lvl 2"),
        (ScrollMenuType.Home, MenuIcons.Kind.Home, "NavBar.Home", "SOON"),
        (ScrollMenuType.Hangar, MenuIcons.Kind.Hangar, "NavBar.Hangar", "SOON"),
        (ScrollMenuType.Heroes, MenuIcons.Kind.Heroes, "NavBar.Heroes", "SOON"),
    ];

    /// <summary>
    /// Holds the sound for PerGame, so its lifetime is tied to the game and not to the process. The
    /// field stays null until ClickSound is first read, which makes the clip and keeps it.
    /// </summary>
    private sealed class Clips
    {
        public AudioClip? click;
    }

    /// <summary>The shell's button click, synthesised once per game.</summary>
    private static AudioClip ClickSound => PerGame<Clips>.Value.click ??= SoundLibrary.Click("menuClick", 31);

    /// <summary>The button clicks audibly.</summary>
    public static Button Clicks(Button button)
    {
        // Returns the same button it was given, so the call can wrap the expression that creates
        // one.
        button.Object.AddComponent<PlaySoundOnClick>().Sound = ClickSound;
        return button;
    }

    /// <summary>A full-screen child with its own canvas, so the registry can layer it.</summary>
    public static RectTransform ScreenRoot(SceneObject parent, string name)
    {
        var root = UiParts.Stretch(name, parent);
        root.Object.AddComponent<Canvas>();
        return root;
    }

    /// <summary>
    /// The label starts empty and carries a Translator with the key, so its text comes from that
    /// component. Writing a fixed string here would bypass the player's language.
    /// </summary>
    public static Label Translated(RectTransform r, string key, float size, Color? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = UiParts.Text(r, "", size, color, alignment);
        label.Object.AddComponent<Translator>().key = key;
        return label;
    }

    /// <summary>
    /// Places a picture that keeps its proportions within the given size. It takes no raycasts, so
    /// a tap on an icon reaches the button under it.
    /// </summary>
    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UiParts.Centered(name, parent, anchor, position, size).Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // Without a colour the image keeps its default tint, so a sprite with its own colours is
        // shown unchanged.
        if (color is Color c) image.Color = c;
        return image;
    }

    /// <summary>
    /// Creates the button without any action: the caller has to store it in its view or add a
    /// listener. The button is 110 wide and centred 40 in from the corner, so it reaches 95 into
    /// the panel and 15 beyond its edge.
    /// </summary>
    public static Button CloseButton(SceneObject panel)
    {
        // On the panel's corner, inside the window even for a panel that reaches near the screen's edge.
        var rect = UiParts.Centered("Close", panel, new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110));
        var button = Clicks(UiParts.Button(rect, CloseRed, 55));
        Icon(rect.Object, "X", MenuIcons.Get(MenuIcons.Kind.Close), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        return button;
    }

    // ---- top bar -------------------------------------------------------------------------------

    public static TopBarView BuildTopBar(SceneObject canvas)
    {
        // The bars span only their strip, so nothing takes them for a screen over the middle.
        var root = UiParts.Rect("TopBarView", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, -TopBarHeight / 2 - 24), new Vector2(0, TopBarHeight));
        // The strip has a canvas of its own, like the full screens from ScreenRoot, so it can be
        // layered separately from its neighbours.
        root.Object.AddComponent<Canvas>();
        var bar = UiParts.Stretch("Bar", root.Object);
        var top = root.Object.AddComponent<TopBarView>();

        // Settings and retry share one place, as do gems with silver keys (0.62) and fuel with
        // gold keys (0.87). This works because no button set below holds both of a pair; check for
        // overlap before adding a counter to a set.
        var settings = SettingsButtonAt(bar.Object, new Vector2(0f, 0.5f), new Vector2(90, 0));
        var retry = RetryButtonAt(bar.Object, new Vector2(0f, 0.5f), new Vector2(90, 0));
        var coins = Counter(bar.Object, "Coins", Currency.soft_currency, new Vector2(0.36f, 0.5f), true);
        var gems = Counter(bar.Object, "Gems", Currency.hard_currency, new Vector2(0.62f, 0.5f), true);
        var fuel = FuelCounter(bar.Object, new Vector2(0.87f, 0.5f));
        // A second counter for the soft currency, for use during a run. It does not register for
        // the fly-in, so the "Coins" counter is the one registered for that currency.
        var runCoins = Counter(bar.Object, "RunCoins", Currency.soft_currency, new Vector2(0.84f, 0.5f), false);
        var silver = Counter(bar.Object, "SilverKeys", Currency.Silver_key, new Vector2(0.62f, 0.5f), false);
        var gold = Counter(bar.Object, "GoldKeys", Currency.Gold_key, new Vector2(0.87f, 0.5f), false);

        // Each array lists what belongs to one state of the bar, and a counter may appear in
        // several. The counters start inactive, so one that is missing from the current set stays
        // out of sight unless something else activates it.
        top.MenuButtons = [settings, coins.Object, gems.Object, fuel.Object];
        top.InGameButtons = [runCoins.Object];
        top.WinScreenButtons = [retry, coins.Object, gems.Object];
        top.RecruitementButtons = [coins.Object, silver.Object, gold.Object];
        top.HeroesButtonsNoXP = [settings, coins.Object, gems.Object];
        top.RetryButton = retry;
        // Uses the icon of the registered coin counter, so the cash flies to the picture and not
        // to the middle of the pill.
        top.CashAnimDest = coins.AnimDestination?.RectTransform;
        return top;
    }

    private static SceneObject SettingsButtonAt(SceneObject bar, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Centered("SettingsButton", bar, anchor, position, new Vector2(116, 116));
        var button = Clicks(UiParts.Button(rect, PanelDark, 58));
        Icon(rect.Object, "Gear", MenuIcons.Get(MenuIcons.Kind.Gear), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        var script = rect.Object.AddComponent<SettingsButton>();
        script.button = button;
        // One layout serves both raid states.
        script.PVPAB = AB.PVPConfig.IsEnable;
        return rect.Object;
    }

    private static SceneObject RetryButtonAt(SceneObject bar, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Centered("RetryButton", bar, anchor, position, new Vector2(116, 116));
        var button = Clicks(UiParts.Button(rect, ButtonBlue, 58));
        Icon(rect.Object, "Retry", MenuIcons.Get(MenuIcons.Kind.Retry), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84, 84));
        rect.Object.AddComponent<RetryButtonHandler>().button = button;
        return rect.Object;
    }

    /// <summary>
    /// The shared body of the counters: a rounded button with icon and amount, returned as parts
    /// for the caller to wire. The 104 wide icon is centred 20 from the left edge, so it stands out
    /// 32 to the left and ends at 72, about where the amount begins (0.28 * 250 = 70).
    /// </summary>
    private static (RectTransform Rect, Image Icon, Label Amount, Button Button) Pill(SceneObject parent, string name, Currency currency, Vector2 anchor)
    {
        var rect = UiParts.Centered(name, parent, anchor, Vector2.Zero, new Vector2(250, 92));
        var button = Clicks(UiParts.Button(rect, PanelDark, 46));
        var icon = Icon(rect.Object, "Icon", IconSprites.ForCurrency(currency, false), new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(104, 104));
        var amount = UiParts.Text(UiParts.Rect("Amount", rect.Object, new Vector2(0.28f, 0f), new Vector2(0.96f, 1f), Vector2.Zero, Vector2.Zero), "0", 54);
        // The pill has a fixed width, so a long amount shrinks to fit instead of running out of
        // it.
        amount.AutoSize = true;
        return (rect, icon, amount, button);
    }

    /// <summary>
    /// Wraps a pill in the general counter script. The fields are filled before the object is
    /// deactivated, so it is fully wired when the top bar first shows it. The flyIn flag decides
    /// whether the counter registers as a target for flying rewards.
    /// </summary>
    private static GenericCurrencyCounterHandler Counter(SceneObject parent, string name, Currency currency, Vector2 anchor, bool flyIn)
    {
        var (rect, icon, amount, button) = Pill(parent, name, currency, anchor);
        var counter = rect.Object.AddComponent<GenericCurrencyCounterHandler>();
        counter.CurrencyType = currency;
        counter.QuantityText = amount;
        counter.AnimDestination = icon;
        counter.RegisterAnim = flyIn;
        counter.button = button;
        rect.Object.SetActive(false);
        return counter;
    }

    /// <summary>
    /// Fuel has its own handler type, so no currency is set on it; the one passed to Pill only
    /// picks the icon. Otherwise it is wired and hidden like the other counters.
    /// </summary>
    private static FuelCounterHandler FuelCounter(SceneObject parent, Vector2 anchor)
    {
        var (rect, icon, amount, button) = Pill(parent, "Fuel", Currency.Fuel, anchor);
        var counter = rect.Object.AddComponent<FuelCounterHandler>();
        counter.QuantityText = amount;
        counter.AnimDestination = icon;
        counter.RegisterAnim = true;
        counter.button = button;
        rect.Object.SetActive(false);
        return counter;
    }

    // ---- navigation bar ------------------------------------------------------------------------

    public static NavBarView BuildNavBar(SceneObject canvas)
    {
        // Anchored along the bottom edge and raised by half its height: 115 for a bar of 230, so
        // its lower side lies on the screen's edge.
        var root = UiParts.Rect("NavBarView", canvas, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0, NavBarHeight / 2), new Vector2(0, NavBarHeight));
        root.Object.AddComponent<Canvas>();
        var bar = UiParts.Stretch("Bar", root.Object);
        UiParts.Panel(bar, BarNavy, 40);
        var row = UiParts.Rect("Buttons", bar.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24, 0));
        var layout = row.Object.AddComponent<HorizontalLayout>();
        // The layout sets the children's width and height, so the sizes given in NavButton are
        // only starting values. The space is shared out by each button's LayoutElement.
        layout.ControlChildWidth = true;
        layout.ControlChildHeight = true;
        layout.ForceExpandHeight = true;
        layout.Spacing = 6;
        var view = root.Object.AddComponent<NavBarView>();
        // The buttons are added in the table's order, which is also their order on the bar. Since
        // the lock texts go by index, reordering the table means checking those indices too.
        foreach (var spec in BarButtons) view.Buttons.Add(NavButton(row.Object, spec.Type, spec.Icon, spec.Key, spec.Locked));
        return view;
    }

    private static NavBarButton NavButton(SceneObject row, ScrollMenuType type, MenuIcons.Kind icon, string key, string lockedText)
    {
        var rect = UiParts.Centered(type.ToString(), row, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, NavBarHeight));
        // A fully transparent panel that serves as the tap area, so the whole cell reacts and not
        // just the icon. The visible panels above it turn raycasts off for the same reason.
        var hit = UiParts.Panel(rect, new Color(1f, 1f, 1f, 0f));
        var button = rect.Object.AddComponent<Button>();
        button.TargetGraphic = hit;
        Clicks(button);
        var element = rect.Object.AddComponent<LayoutElement>();
        // Equal weights give the five buttons equal shares of the row. The element is also handed
        // to the NavBarButton, together with the weight for the selected state.
        element.FlexibleWidth = 1f;
        element.FlexibleHeight = 1f;

        // Created before the icons, so it is drawn behind them. It covers the cell from 8% to 92%
        // of its height and so leaves a margin above and below.
        var selected = UiParts.Rect("Selected", rect.Object, new Vector2(0f, 0.08f), new Vector2(1f, 0.92f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(selected, PanelBlue, 36).RaycastTarget = false;
        // Two alternative contents for the same cell. Neither is hidden here; the NavBarButton
        // gets both as its panels and has to show the right one.
        var available = UiParts.Stretch("Available", rect.Object);
        var locked = UiParts.Stretch("Locked", rect.Object);
        // This icon alone is kept for the NavBarButton to enlarge and lift when selected; the
        // greyed copy in the locked panel stays as it is built here.
        var image = Icon(available.Object, "Icon", MenuIcons.Get(icon), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(110, 110));
        Icon(locked.Object, "Icon", MenuIcons.Get(icon), new Vector2(0.5f, 0.5f), new Vector2(0, 22), new Vector2(100, 100), new Color(0.4f, 0.44f, 0.55f));
        Icon(locked.Object, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0.5f), new Vector2(36, 50), new Vector2(56, 56), new Color(0.95f, 0.8f, 0.3f));
        // Belongs to the cell and not to either panel, so the title is there whether the button is
        // available or locked. It starts empty, and the NavBarButton gets the key and the lock
        // text to fill it.
        var title = UiParts.Text(UiParts.Rect("Title", rect.Object, new Vector2(0f, 0.04f), new Vector2(1f, 0.3f), Vector2.Zero, Vector2.Zero), "", 38);
        title.AutoSize = true;
        title.RaycastTarget = false;

        var badge = UiParts.Centered("Badge", rect.Object, new Vector2(0.5f, 1f), new Vector2(50, -38), new Vector2(44, 44));
        UiParts.Panel(badge, Badge, 22).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Mark", badge.Object), "!", 34).RaycastTarget = false;

        // Anchored to the cell's top edge and raised by 90, so it appears above the bar. At 360 it
        // is wider than a cell, and LockedTooltip adds a StayOnScreen for the buttons at the ends.
        var (tooltip, tip) = LockedTooltip(rect, new Vector2(0.5f, 1f), new Vector2(0, 90), new Vector2(360, 110), "NavBar.LockedTooltip", 36, new Vector2(-24, -12));
        tip.RaycastTarget = false;

        var nav = rect.Object.AddComponent<NavBarButton>();
        nav.ScrollMenuType = type;
        nav.DefaultLoc = key;
        nav.LockedText = lockedText;
        nav.SelectedIconHeight = 46f;
        nav.SelectedIconScaleMultiply = 1.25f;
        nav.SelectedLayoutWeight = 1.7f;
        nav.Layout = element;
        nav.SelectedPanel = selected.Object;
        nav.AvailablePanel = available.Object;
        nav.LockedPanel = locked.Object;
        nav.Icon = image;
        nav.Notification = badge.Object;
        nav.LockedTooltipPanel = tooltip.Object;
        nav.Title = title;
        nav.SelectedColor = Selected;
        nav.NonSelectedColor = Unselected;
        nav.button = button;
        return nav;
    }

    /// <summary>A short scale-in with a slight overshoot, for popups and tooltips.</summary>
    public static AnimatedProperties PopIn() => new()
    {
        AnimationType = AnimationType.Scale,
        EaseType = Engine.Tweens.Ease.OutBack,
        scaleStart = new Vector3(0.6f, 0.6f, 1f),
        scaleEnd = Vector3.One,
    };

    /// <summary>The dark tooltip a locked control shows when tapped: a translated text that fits itself, popping in each time.</summary>
    private static (RectTransform Panel, Label Text) LockedTooltip(RectTransform over, Vector2 anchor, Vector2 position, Vector2 size, string key, float fontSize, Vector2 padding)
    {
        // Made as a child of the control, so it moves and disappears with it. The padding is
        // negative because it is added to a stretched size: (-24, -12) makes the text 24 narrower
        // and 12 lower than the panel.
        var tooltip = UiParts.Centered("Tooltip", over.Object, anchor, position, size);
        UiParts.Panel(tooltip, PanelDark, 30).RaycastTarget = false;
        var tip = Translated(UiParts.Rect("Text", tooltip.Object, Vector2.Zero, Vector2.One, Vector2.Zero, padding), key, fontSize);
        tip.AutoSize = true;
        AddPopIn(tooltip);
        // The position is fixed relative to the control, which may be near the screen's edge, so
        // this component is there to keep the panel within view.
        tooltip.Object.AddComponent<StayOnScreen>();
        return (tooltip, tip);
    }

    /// <summary>Gives the popup's panel a short scale-in each time it opens.</summary>
    public static void AddPopIn(RectTransform panel)
    {
        // Ignoring the time scale lets the popup open at its normal pace, 0.22 seconds, even while
        // the game is slowed or stopped. With scaled time a paused game would leave it stuck at
        // its starting size.
        var anim = panel.Object.AddComponent<UIAnimation>();
        anim.Duration = 0.22f;
        anim.IgnoreTimeScale = true;
        anim.Animations.Add(PopIn());
    }

    // ---- settings ------------------------------------------------------------------------------

    public static SettingsView BuildSettings(SceneObject canvas)
    {
        var root = ScreenRoot(canvas, "SettingsView");
        // The dimming panel keeps its raycasts, unlike the decorative panels, so taps beside the
        // popup land on it and not on the screen behind.
        UiParts.Panel(root, Dim);
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(880, 960));
        UiParts.Panel(panel, PanelBlue, 48);
        AddPopIn(panel);
        var p = panel.Object;
        Translated(UiParts.Centered("Title", p, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(700, 120)), "Settings.Title", 80);
        var view = root.Object.AddComponent<SettingsView>();
        // Row positions count down from the panel's top. The switches are 130 high and 160 apart,
        // and the buttons below are 140 high and 170 apart, so both leave a gap of 30.
        view.SoundToggle = SwitchRow(p, "Sound", "Settings.Sound", -270);
        view.HapticToggle = SwitchRow(p, "Haptic", "Settings.Vibration", -430);
        view.privacyButton = WideButton(p, "Privacy", "Settings.Privacy", -620, ButtonBlue);
        view.saveButton = WideButton(p, "Save", "Settings.Save", -790, ButtonBlue);
        // The view gets the button and wires the closing itself, as CloseButton adds no action.
        view.closeButton = CloseButton(p);
        return view;
    }

    /// <summary>The privacy panel over the settings: a switch for personalised ads and one for analytics, and a note on when they apply.</summary>
    public static PrivacyView BuildPrivacy(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "PrivacyView", "Privacy.Title", new Vector2(880, 900));
        var view = root.Object.AddComponent<PrivacyView>();
        view.closeButton = close;
        // Uses the same row positions as the settings panel, so the switches do not jump when this
        // panel opens over it.
        view.AdsToggle = SwitchRow(p, "Ads", "Privacy.Ads", -270);
        view.AnalyticsToggle = SwitchRow(p, "Analytics", "Privacy.Analytics", -430);
        var note = Translated(UiParts.Centered("Note", p, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(760, 200)), "Privacy.Note", 42);
        // The note is a full sentence in a fixed box, so it breaks into lines instead of running
        // past the panel.
        note.Wrap = true;
        return view;
    }

    /// <summary>
    /// Builds a labelled row and returns its Toggle, which the caller stores in the view. The row
    /// does not set the starting state: reading and saving the value is up to the view.
    /// </summary>
    private static Toggle SwitchRow(SceneObject panel, string name, string key, float y)
    {
        var row = UiParts.Centered(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(760, 130));
        UiParts.Panel(row, PanelDark, 36);
        Translated(UiParts.Rect("Label", row.Object, new Vector2(0.05f, 0f), new Vector2(0.62f, 1f), Vector2.Zero, Vector2.Zero), key, 54, null, TextAlignment.Left);
        var track = UiParts.Centered("Switch", row.Object, new Vector2(1f, 0.5f), new Vector2(-130, 0), new Vector2(190, 90));
        UiParts.Panel(track, new Color(0.35f, 0.38f, 0.45f), 45);
        // The off state is always drawn, with the on state laid over it. This knob sits 45 from
        // the track's left and the other 45 from its right, so on a track of 190 the knob seems to
        // move by 100.
        UiParts.Panel(UiParts.Centered("KnobOff", track.Object, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(76, 76)), Color.White, 38).RaycastTarget = false;
        // Covers the whole track and comes after KnobOff, so while it is visible it hides the off
        // state completely.
        var on = UiParts.Stretch("On", track.Object);
        UiParts.Panel(on, Go, 45).RaycastTarget = false;
        UiParts.Panel(UiParts.Centered("Knob", on.Object, new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(76, 76)), Color.White, 38).RaycastTarget = false;
        var toggle = track.Object.AddComponent<Toggle>();
        // Both images were added by the Panel calls above, so these lookups depend on them. A
        // toggle shows its Graphic while it is on, which is what switches the green layer.
        toggle.TargetGraphic = track.Object.GetComponent<Image>();
        toggle.Graphic = on.Object.GetComponent<Image>();
        return toggle;
    }

    /// <summary>
    /// The y counts down from the panel's top edge, so callers pass negative values. The label
    /// shrinks to fit, because translations of one key differ in length.
    /// </summary>
    public static Button WideButton(SceneObject panel, string name, string key, float y, Color color)
    {
        var rect = UiParts.Centered(name, panel, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(620, 140));
        var button = Clicks(UiParts.Button(rect, color, 50));
        var label = Translated(UiParts.Rect("Label", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0)), key, 58);
        label.AutoSize = true;
        return button;
    }

    /// <summary>A screen the bar switches to: closing it (its button or the back key) goes back home.</summary>
    public static void AsBarScreen(MenuScreen? screen, ScrollMenuType menu)
    {
        // Null is accepted and ignored, so a caller can pass the result of a lookup without
        // checking it first.
        if (screen is not null) screen.barMenu = menu;
    }

    // ---- reward fly-in -------------------------------------------------------------------------

    public const int FlyingIconOrder = 30000;

    /// <summary>
    /// Creates one hidden icon and one hidden text as patterns for the flying rewards, and hands
    /// them to the animator with the layer they belong to. Both stay inactive because they are
    /// references for the animator and not something to show by themselves.
    /// </summary>
    public static GenericRewardAnimator BuildRewardAnimator(SceneObject canvas)
    {
        var root = UiParts.Stretch("GenericRewardAnimator", canvas);
        var layer = UiParts.Stretch("DefaultLayer", root.Object);
        var item = UiParts.Centered("Item", layer.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 90));
        // Its own canvas on top, so a flying icon passes over every screen.
        var itemCanvas = item.Object.AddComponent<Canvas>();
        // A nested canvas normally sorts with its parent, so the override has to be on for the
        // sorting order to count.
        itemCanvas.OverrideSorting = true;
        itemCanvas.SortingOrder = FlyingIconOrder;
        var image = item.Object.AddComponent<Image>();
        image.PreserveAspect = true;
        // A flying icon crosses the whole screen; without this it could catch taps meant for the
        // buttons under it.
        image.RaycastTarget = false;
        var itemScript = item.Object.AddComponent<ImageAnimationItem>();
        itemScript.Img = image;
        itemScript.Tr = item;
        item.Object.SetActive(false);

        var text = UiParts.Centered("Text", layer.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var textCanvas = text.Object.AddComponent<Canvas>();
        textCanvas.OverrideSorting = true;
        // The same order as the icon's, so the amount is also drawn above every screen with a
        // lower sorting order.
        textCanvas.SortingOrder = FlyingIconOrder;
        var label = UiParts.Text(text, "", 72, Selected);
        label.RaycastTarget = false;
        var textScript = text.Object.AddComponent<TextAnimatedItem>();
        textScript.Text = label;
        textScript.Tr = text;
        text.Object.SetActive(false);

        var animator = root.Object.AddComponent<GenericRewardAnimator>();
        // The animator gets the scripts and not the bare objects, so their image, text and
        // transform fields have to be set before they are used.
        animator.references.BaseItem = itemScript;
        animator.references.BaseText = textScript;
        animator.references.DefaultLayer = layer;
        return animator;
    }

    // ---- currency popups -----------------------------------------------------------------------

    /// <summary>A dimmed full-screen popup with a rounded panel that pops in, its title and close button.</summary>
    public static (RectTransform Root, SceneObject Panel, Button Close) Popup(SceneObject canvas, string name, string titleKey, Vector2 size)
    {
        var root = ScreenRoot(canvas, name);
        UiParts.Panel(root, Dim);
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        UiParts.Panel(panel, PanelBlue, 48);
        AddPopIn(panel);
        // The title gives up 260 of the panel's width, 130 on each side. The close button reaches
        // 95 into the panel, so a long title cannot run under it.
        Translated(UiParts.Centered("Title", panel.Object, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(size.X - 260, 120)), titleKey, 76);
        // The root takes the popup's script, the panel takes the content, and the close button
        // comes back without an action. Each caller must wire it, through a closeButton field or a
        // listener.
        return (root, panel.Object, CloseButton(panel.Object));
    }

    /// <summary>A wide button with an icon on its left and a label (left for the caller to fill or translate).</summary>
    public static (Button Button, Label Label) IconButton(SceneObject panel, string name, Sprite icon, Vector2 anchor, Vector2 position, Color color)
    {
        var rect = UiParts.Centered(name, panel, anchor, position, new Vector2(380, 150));
        var button = Clicks(UiParts.Button(rect, color, 50));
        Icon(rect.Object, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100));
        // Starts at 38% of the width, 144 of 380, just right of the icon, which ends at 130. The
        // text is empty, so a caller that neither fills nor translates it gets a button with only
        // an icon.
        var label = UiParts.Text(UiParts.Rect("Label", rect.Object, new Vector2(0.38f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "", 58);
        label.AutoSize = true;
        return (button, label);
    }

    public static Meta.FuelRefillPopup BuildFuelRefill(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "FuelRefillPopup", "Fuel.Title", new Vector2(900, 1000));
        Icon(p, "FuelIcon", IconSprites.ForCurrency(Currency.Fuel, true), new Vector2(0.5f, 1f), new Vector2(-70, -300), new Vector2(220, 220));
        var amount = UiParts.Text(UiParts.Centered("Amount", p, new Vector2(0.5f, 1f), new Vector2(130, -300), new Vector2(260, 140)), "", 96, Selected);
        // The script sits on the label it writes to, so the amount is filled in by the script and
        // the popup itself holds no reference to it.
        amount.Object.AddComponent<Meta.RefillFuelThroughPopupLabel>().text = amount;

        // The two ways to pay stand side by side: centred 205 either side of the middle and 380
        // wide, they leave a gap of 30. The price label goes to the coin button's script, which
        // supplies its text.
        var (pay, price) = IconButton(p, "PayButton", IconSprites.ForCurrency(Currency.hard_currency, false), new Vector2(0.5f, 0f), new Vector2(-205, 330), Go);
        var coins = pay.Object.AddComponent<Meta.RefillFuelThroughPopupButtonCoins>();
        coins.button = pay;
        coins.text = price;
        var (video, videoLabel) = IconButton(p, "VideoButton", MenuIcons.Get(MenuIcons.Kind.Play), new Vector2(0.5f, 0f), new Vector2(205, 330), new Color(0.98f, 0.6f, 0.12f));
        // IconButton leaves its label empty, so the translator is added here. The pay button gets
        // none, since its label shows a price.
        videoLabel.Object.AddComponent<Translator>().key = "Fuel.Video";
        video.Object.AddComponent<Meta.RefillFuelThroughPopupButtonRewardedVideo>().button = video;

        var timer = UiParts.Centered("Timer", p, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(700, 100));
        UiParts.Panel(timer, PanelDark, 40);
        Translated(UiParts.Rect("Label", timer.Object, new Vector2(0.04f, 0f), new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero), "Fuel.NextIn", 44, null, TextAlignment.Left);
        var time = UiParts.Text(UiParts.Rect("Time", timer.Object, new Vector2(0.6f, 0f), new Vector2(0.96f, 1f), Vector2.Zero, Vector2.Zero), "", 50, null, TextAlignment.Right);
        // On the panel, so it keeps running while it hides the row at the cap.
        var label = p.AddComponent<Meta.RefillTimerLabel>();
        // The script hides this row and not the object it runs on; if it sat on the row, hiding
        // the row would stop it as well.
        label.container = timer.Object;
        label.text = time;

        var popup = root.Object.AddComponent<Meta.FuelRefillPopup>();
        popup.closeButton = close;
        return popup;
    }

    /// <summary>Hard currency per missing unit of each currency the game can be short of.</summary>
    private static readonly (Currency Currency, float Rate)[] ShortfallRates =
        [(Currency.soft_currency, 0.1f), (Currency.Scrap, 0.1f), (Currency.Silver_key, 20f), (Currency.Gold_key, 50f), (Currency.Fuel, 0.7f)];

    public static Meta.NotEnoughCoinsPopup BuildNotEnough(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "NotEnoughCoinsPopup", "NotEnough.Title", new Vector2(900, 900));
        // Opens with the soft currency's picture, but the popup keeps a reference to the image, as
        // it serves several currencies.
        var icon = Icon(p, "CurrencyIcon", IconSprites.ForCurrency(Currency.soft_currency, true), new Vector2(0.5f, 1f), new Vector2(-90, -310), new Vector2(200, 200));
        var needed = UiParts.Text(UiParts.Centered("Needed", p, new Vector2(0.5f, 1f), new Vector2(120, -310), new Vector2(300, 140)), "", 96, Selected);
        Translated(UiParts.Centered("Offer", p, new Vector2(0.5f, 1f), new Vector2(0, -470), new Vector2(780, 90)), "NotEnough.Offer", 46);
        var (pay, price) = IconButton(p, "PayButton", IconSprites.ForCurrency(Currency.hard_currency, false), new Vector2(0.5f, 0f), new Vector2(0, 190), Go);
        var tooltip = UiParts.Centered("Tooltip", p, new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(560, 90));
        UiParts.Panel(tooltip, CloseRed, 40).RaycastTarget = false;
        Translated(UiParts.Stretch("Text", tooltip.Object), "NotEnough.NoGems", 42).RaycastTarget = false;
        AddPopIn(tooltip);
        // Hidden from the start and handed to the popup, which decides when to show it. Its pop-in
        // plays each time it is opened.
        tooltip.Object.SetActive(false);

        var popup = root.Object.AddComponent<Meta.NotEnoughCoinsPopup>();
        popup.closeButton = close;
        popup.currencyIcon = icon;
        popup.coinsText = needed;
        popup.hardCurrencyButton = pay;
        popup.hardCurrencyText = price;
        popup.notEnoughHardCurrencyTooltip = tooltip.Object;
        // Copies the table into the popup's config, one rate per currency. At these rates 100
        // missing coins cost 100 * 0.1 = 10 hard currency, and 2 missing silver keys cost 40.
        // Setting by key means a currency listed twice would keep its last rate.
        foreach (var (currency, rate) in ShortfallRates) popup.config.CurrencyCost[currency] = rate;
        return popup;
    }

    // ---- difficulty picker ---------------------------------------------------------------------

    private static readonly string[] DifficultyKeys = ["Difficulty.Normal", "Difficulty.Hard", "Difficulty.Extreme"];

    /// <summary>The picker, over the level map's screen, which opens it for the selected level.</summary>
    public static DifficultyPickerCanvas BuildDifficultyPicker(Modes.SagaMapView map)
    {
        // The panel is a child of the level map's object, so it can only be seen while the map is
        // active too.
        var inner = UiParts.Centered("DifficultyPicker", map.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(980, 1580));
        UiParts.Panel(inner, PanelBlue, 56);
        AddPopIn(inner);
        var p = inner.Object;
        var title = UiParts.Text(UiParts.Centered("Level", p, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(700, 130)), "", 88, Selected);
        title.Object.AddComponent<LevelText>().text = title;
        var areaLabel = UiParts.Text(UiParts.Centered("Area", p, new Vector2(0.5f, 1f), new Vector2(0, -185), new Vector2(700, 60)), "", 44, Unselected);
        var area = areaLabel.Object.AddComponent<AreaText>();
        area.text = areaLabel;
        // Each area name is mapped to itself, so the label shows the names as they are written in
        // the environment's list.
        foreach (var name in EnvironmentBuilder.AreaNames) area.lookup[name] = name;

        var group = p.AddComponent<DifficultyButtonGroup>();
        group.buttons = new DifficultyButton[3];
        // The array must exist before the loop stores into it. Offsets of -310, 0 and 310 with
        // buttons 290 wide leave gaps of 20 and keep the row at 910, inside the panel's 980. The
        // index d also picks the key, the star's colour and the difficulty.
        for (int d = 0; d < 3; d++) group.buttons[d] = DifficultyButtonAt(p, group, d, new Vector2((d - 1) * 310f, -310));

        Translated(UiParts.Centered("MissionsTitle", p, new Vector2(0.5f, 1f), new Vector2(0, -500), new Vector2(860, 80)), "Picker.Missions", 54);
        var star = Scenes.PersistentCanvasBuilder.StarSprite();
        for (int i = 0; i < 3; i++)
        {
            // The rows start at -600 and step by 110; at 96 high they have 14 between them. Three
            // rows end at -868, above the rewards at -960.
            var row = UiParts.Centered("Mission" + i, p, new Vector2(0.5f, 1f), new Vector2(0, -600 - i * 110), new Vector2(880, 96));
            UiParts.Panel(row, PanelDark, 30);
            var mission = row.Object.AddComponent<MissionInfoLabel>();
            // The index tells the label which of the level's missions to show, so the rows need no
            // further wiring.
            mission.index = i;
            mission.icon = Icon(row.Object, "Star", star, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(76, 76));
            mission.text = UiParts.Text(UiParts.Rect("Text", row.Object, new Vector2(0.14f, 0f), new Vector2(0.97f, 1f), Vector2.Zero, Vector2.Zero), "", 44, null, TextAlignment.Left);
            mission.text.AutoSize = true;
        }
        var rewards = Scenes.PersistentCanvasBuilder.RewardRow(p, "Rewards", "Picker.Rewards", -960);
        var squad = SquadRow(p, new Vector2(0.5f, 1f), -1215, out var pilot);

        var start = UiParts.Centered("StartButton", p, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(560, 170));
        var startButton = Clicks(UiParts.Button(start, Go, 60));
        Translated(UiParts.Stretch("Label", start.Object), "Picker.Start", 80);
        start.Object.AddComponent<StartGameButton>().button = startButton;

        // Sits on the map's object and not on the panel it controls, so it stays active while the
        // panel is hidden and can open it again.
        var picker = map.Object.AddComponent<DifficultyPickerCanvas>();
        picker.inner = p;
        picker.rewards = rewards;
        picker.squadUnits = squad;
        picker.heroSquadItem = pilot;
        // Hidden after everything in it is wired. The map gets its reference on the next line, so
        // it can open the picker for a chosen level.
        inner.Object.SetActive(false);
        map.DifficultyPickerCanvas = picker;
        return picker;
    }

    /// <summary>
    /// Builds one choice and returns its script. The index d must be a valid position in
    /// DifficultyKeys, so 0 to 2, and the group is passed in so that the buttons can react to each
    /// other's selection.
    /// </summary>
    private static DifficultyButton DifficultyButtonAt(SceneObject panel, DifficultyButtonGroup group, int d, Vector2 position)
    {
        var rect = UiParts.Centered(DifficultyKeys[d], panel, new Vector2(0.5f, 1f), position, new Vector2(290, 210));
        var hit = UiParts.Panel(rect, new Color(1f, 1f, 1f, 0f), 36);
        var button = rect.Object.AddComponent<Button>();
        button.TargetGraphic = hit;
        // Three full-size views are stacked here and all left active; the DifficultyButton gets
        // them and shows the one that fits. The name, star and count come later and are drawn on
        // top of whichever view is visible.
        var normal = UiParts.Stretch("Default", rect.Object);
        UiParts.Panel(normal, PanelDark, 36).RaycastTarget = false;
        var selected = UiParts.Stretch("Selected", rect.Object);
        UiParts.Panel(selected, Selected, 36).RaycastTarget = false;
        // Smaller than the yellow panel by 16 in each direction, so 8 of yellow shows on every
        // side as a border around the blue.
        UiParts.Panel(UiParts.Rect("Inner", selected.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16, -16)), ButtonBlue, 30).RaycastTarget = false;
        var locked = UiParts.Stretch("Locked", rect.Object);
        UiParts.Panel(locked, new Color(0.3f, 0.32f, 0.38f), 36).RaycastTarget = false;
        Icon(locked.Object, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(80, 80), new Color(0.95f, 0.8f, 0.3f));

        var name = Translated(UiParts.Rect("Name", rect.Object, new Vector2(0f, 0.6f), new Vector2(1f, 0.95f), Vector2.Zero, new Vector2(-20, 0)), DifficultyKeys[d], 46);
        name.AutoSize = true;
        name.RaycastTarget = false;
        Icon(rect.Object, "Star", Scenes.PersistentCanvasBuilder.StarSprite(), new Vector2(0.3f, 0.25f), Vector2.Zero, new Vector2(64, 64), Meta.WinStarAnimHandler.StarColor(d));
        var stars = UiParts.Text(UiParts.Rect("Stars", rect.Object, new Vector2(0.42f, 0.05f), new Vector2(0.95f, 0.45f), Vector2.Zero, Vector2.Zero), "0/3", 48, null, TextAlignment.Left);
        stars.RaycastTarget = false;

        // Hangs 70 below the button's lower edge, over the missions. The text may wrap, as the
        // lock message is longer than one line has room for at a readable size.
        var (tooltip, tip) = LockedTooltip(rect, new Vector2(0.5f, 0f), new Vector2(0, -70), new Vector2(420, 110), "Picker.LockedTooltip", 34, new Vector2(-20, -10));
        tip.Wrap = true;

        var script = rect.Object.AddComponent<DifficultyButton>();
        script.index = d;
        script.button = button;
        script.group = group;
        script.defaultView = normal.Object;
        script.selectedView = selected.Object;
        script.lockedView = locked.Object;
        script.starsCountText = stars;
        script.lockedTooltip = tooltip.Object;
        return script;
    }

    // ---- boss popup, fail popup, home screen ---------------------------------------------------

    /// <summary>The equipped vehicle, gun and missile side by side, each with its upgrade button, and the pilot slot after them.</summary>
    private static SquadUnitLabel[] SquadRow(SceneObject panel, Vector2 anchor, float y, out Meta.HeroSquadItem pilot)
    {
        // The order of the kinds is the order on the screen and in the returned array, so a reader
        // of the array can rely on it.
        var kinds = new[] { Meta.CardType.Vehicle, Meta.CardType.Gun, Meta.CardType.Missile };
        var labels = new SquadUnitLabel[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
            labels[i] = SquadLabelsBuilder.Label(panel, kinds[i], anchor, new Vector2((i - 1.5f) * 248f, y));
        // The slots are laid out as four, centred on the anchor: the three cards at -372, -124 and
        // 124 and the pilot at 372. The pilot is a different type, so it is returned through the
        // out parameter and not in the array.
        pilot = HeroesBuilder.BuildSquadItem(panel, anchor, new Vector2(1.5f * 248f, y));
        return labels;
    }

    /// <summary>
    /// The caller supplies the play button through a function that builds it in the given panel and
    /// returns its object. That keeps the starting of a boss level out of this class.
    /// </summary>
    public static BossLevelPopup BuildBossPopup(SceneObject canvas, Func<SceneObject, SceneObject> playButton)
    {
        var (root, p, close) = Popup(canvas, "BossLevelPopup", "Boss.Title", new Vector2(900, 1200));
        Icon(p, "Skull", MenuIcons.Get(MenuIcons.Kind.Boss), new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(220, 220), new Color(0.9f, 0.3f, 0.25f));
        var text = Translated(UiParts.Centered("Text", p, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(780, 130)), "Boss.Text", 44);
        text.Wrap = true;
        var squad = SquadRow(p, new Vector2(0.5f, 1f), -690, out var pilot);
        // Named as a button that goes on, so a self-playing game takes it over the close button.
        playButton(p).Name = "PlayNextButton";
        var popup = root.Object.AddComponent<BossLevelPopup>();
        popup.squadUnits = squad;
        popup.heroSquadItem = pilot;
        // The close button from Popup has no action yet, and the listener needs the popup
        // component, so it is added after that component exists.
        close.OnClick.AddListener(popup.Hide);
        return popup;
    }

    /// <summary>
    /// Built without the Popup helper because it differs: a reddish backdrop, a panel slightly
    /// above the middle and no close button. The restart button is the way on that this method
    /// builds.
    /// </summary>
    public static FailedPopup BuildFailPopup(SceneObject canvas)
    {
        var root = ScreenRoot(canvas, "FailedPopup");
        UiParts.Panel(root, new Color(0.1f, 0f, 0f, 0.55f));
        var panel = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 900));
        UiParts.Panel(panel, PanelBlue, 50);
        AddPopIn(panel);
        var p = panel.Object;
        // The title starts empty, and the popup gets the label to set its text, so it can differ
        // from one failure to the next. It wraps within 820 for longer messages.
        var title = UiParts.Text(UiParts.Centered("Title", p, new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(820, 220)), "", 92, new Color(1f, 0.42f, 0.35f));
        title.Wrap = true;
        Translated(UiParts.Centered("EarnedTitle", p, new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(700, 80)), "Fail.Earned", 50);
        var earned = UiParts.Centered("Earned", p, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(460, 130));
        UiParts.Panel(earned, PanelDark, 50);
        Icon(earned.Object, "Coin", IconSprites.ForCurrency(Currency.soft_currency, false), new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(110, 110));
        var amount = UiParts.Text(UiParts.Rect("Amount", earned.Object, new Vector2(0.3f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "10", 80, Selected);
        // The label script sits on the earnings box and receives the text to write, so the amount
        // does not pass through the popup.
        earned.Object.AddComponent<FailedEarningsLabel>().earnedAmountText = amount;

        var restartRect = UiParts.Centered("RestartButton", p, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 170));
        var restartButton = Clicks(UiParts.Button(restartRect, Go, 60));
        Icon(restartRect.Object, "Retry", MenuIcons.Get(MenuIcons.Kind.Retry), new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(100, 100));
        Translated(UiParts.Rect("Label", restartRect.Object, new Vector2(0.3f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "Fail.Restart", 72);
        var restart = restartRect.Object.AddComponent<RestartGameButton>();
        restart.button = restartButton;

        var popup = root.Object.AddComponent<FailedPopup>();
        popup.titleLabel = title;
        popup.restart = restart;
        return popup;
    }

    /// <summary>The home screen's level roadmap: seven frames from the level before the current one.</summary>
    public static SceneObject BuildRoadmap(SceneObject menu, Vector2 anchor)
    {
        var strip = UiParts.Centered("LevelsRoadmap", menu, anchor, Vector2.Zero, new Vector2(1000, 150));
        UiParts.Panel(strip, new Color(0.05f, 0.08f, 0.18f, 0.75f), 60);
        var roadmap = strip.Object.AddComponent<LevelsRoadmapController>();
        // The controller's own count decides how many frames are made, so the list it gets matches
        // that count.
        for (int i = 0; i < roadmap.levelsFramesCount; i++)
        {
            // Subtracting 3 centres seven frames: they run from -414 to 414 in steps of 138, with
            // 20 between frames of 118. The outer edges lie at 473, inside the strip's half width
            // of 500. Another count would need another middle.
            float x = (i - 3) * 138f;
            var frame = UiParts.Centered("Frame" + i, strip.Object, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(118, 118));
            var normal = UiParts.Stretch("Normal", frame.Object);
            UiParts.Panel(normal, PanelBlue, 59);
            // The current marker is 16 larger than the frame, 8 on each side, so a green rim
            // remains visible when a boss or bonus panel is drawn over it.
            var current = UiParts.Rect("Current", frame.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(16, 16));
            UiParts.Panel(current, Go, 67);
            var boss = UiParts.Stretch("Boss", frame.Object);
            UiParts.Panel(boss, new Color(0.72f, 0.16f, 0.14f), 59);
            // Centred on the frame's top edge, so half of the skull stands above the frame and the
            // level number below stays readable. The bonus crate is placed the same way.
            Icon(boss.Object, "Skull", MenuIcons.Get(MenuIcons.Kind.Boss), new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(60, 60));
            var bonus = UiParts.Stretch("Bonus", frame.Object);
            UiParts.Panel(bonus, new Color(0.95f, 0.62f, 0.1f), 59);
            Icon(bonus.Object, "Crate", MenuIcons.Get(MenuIcons.Kind.Bonus), new Vector2(0.5f, 1f), new Vector2(0, 0), new Vector2(56, 56));
            var number = UiParts.Text(UiParts.Stretch("Number", frame.Object), "", 54);
            var script = frame.Object.AddComponent<LevelFrame>();
            script.normalObj = normal.Object;
            script.currentObj = current.Object;
            script.bossObj = boss.Object;
            script.bonusObj = bonus.Object;
            // The same label goes into the field and into the list of labels, so the script can
            // reach it both as the number and as one of its texts.
            script.levelNumber = number;
            script.labels.Add(number);
            // Appended from left to right, so a position in the list is also a position in the
            // row.
            roadmap.levelFrames.Add(script);
        }
        return strip.Object;
    }

    /// <summary>The green play button with the run's fuel cost on a dark badge.</summary>
    public static PlayButtonWithFuel PlayButton(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Centered("PlayButton", parent, anchor, position, new Vector2(620, 200));
        var button = Clicks(UiParts.Button(rect, new Color(0.2f, 0.72f, 0.3f), 60));
        // Without the fuel cost (first level) the label takes the whole button, so it stays centred.
        float labelRight = DataManager.cl.Value == 0 ? 1f : 0.7f;
        // The right edge is either the full width or 0.7, which is where the cost badge starts, so
        // text and badge do not overlap. The level is read once, when the button is built.
        UiParts.Text(UiParts.Rect("Label", rect.Object, new Vector2(0f, 0f), new Vector2(labelRight, 1f), Vector2.Zero, Vector2.Zero), "PLAY", 96);
        // Built on the first level as well; whether it is shown there is not decided here. The
        // script receives the amount's label to keep the cost up to date.
        var badge = UiParts.Rect("CostBadge", rect.Object, new Vector2(0.7f, 0.2f), new Vector2(0.96f, 0.8f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(badge, new Color(0.08f, 0.1f, 0.16f, 0.9f), 30);
        var icon = UiParts.Rect("FuelIcon", badge.Object, new Vector2(0.05f, 0.1f), new Vector2(0.5f, 0.9f), Vector2.Zero, Vector2.Zero);
        icon.Object.AddComponent<Image>().Sprite = IconSprites.ForCurrency(Currency.Fuel, false);
        var cost = UiParts.Text(UiParts.Rect("Amount", badge.Object, new Vector2(0.5f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "2", 64);
        var play = rect.Object.AddComponent<PlayButtonWithFuel>();
        play.button = button;
        play.amountText = cost;
        return play;
    }
}
