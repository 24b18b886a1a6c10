/*
 * Builds the object trees of the seasonal event: the intro popup, the streak board and the home
 * screen's entry button. Each public builder creates a root, adds the view component to it, then
 * builds the children and stores those the view needs in its fields. Small private helpers make
 * the recurring pieces, and Themed marks a graphic with the role by which a theme can find it.
 * Parts that depend on the event's state, such as the reveal, the recover button and the row and
 * reward templates, are left switched off. Texts that vary are left empty.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.SeasonalEvents.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The seasonal popups as templates: the join prompt and the streak board with its grand-prize
/// reveal, each a dimmed backdrop ("btn_Background") and a rounded panel ("Panel") whose pictures
/// carry their theme roles.
/// </summary>
internal static class SeasonalPopupsBuilder
{
    /// <summary>
    /// Colours the graphics are built with. The alpha of 0.8 lets the screen behind a popup show
    /// through faintly.
    /// </summary>
    public static readonly Color DimColour = new(0.02f, 0.04f, 0.1f, 0.8f);
    public static readonly Color PanelColour = new(0.13f, 0.27f, 0.5f, 1f);
    public static readonly Color HeaderColour = new(0.2f, 0.45f, 0.8f, 1f);
    public static readonly Color RowColour = new(0.09f, 0.19f, 0.38f, 1f);
    public static readonly Color BarColour = new(0.05f, 0.1f, 0.2f, 1f);
    public static readonly Color GoColour = new(0.25f, 0.74f, 0.29f, 1f);
    public static readonly Color VideoColour = new(0.98f, 0.6f, 0.13f, 1f);
    public static readonly Color CloseColour = new(0.85f, 0.25f, 0.3f, 1f);
    public static readonly Color TextSoft = new(0.82f, 0.9f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f, 1f);

    /// <summary>
    /// Sizes in canvas units. On the board the rows start 320 below the panel's top and take 760,
    /// which leaves 560 of the 1640 for the chest, the footer and the clock; raising RowsHeight
    /// eats into that space.
    /// </summary>
    public const float PanelWidth = 960f;
    public const float IntroHeight = 1300f;
    public const float BoardHeight = 1640f;
    public const float RowsHeight = 760f;
    public const float RowSpacing = 18f;

    /// <summary>
    /// Makes the full-screen root of a popup. The anchors span the whole parent with zero offsets,
    /// so the root follows any screen size. The scene object comes back through the out parameter,
    /// which is the part both builders use.
    /// </summary>
    private static RectTransform Root(string name, out SceneObject root)
    {
        root = SceneObject.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
        var dim = UiParts.Panel(UiParts.Stretch("btn_Background", root), DimColour);
        // The backdrop takes pointer hits itself, so a tap beside the panel lands on it and not on
        // the screen underneath.
        dim.RaycastTarget = true;
        dim.Object.AddComponent<CanvasGroup>();
        return rect;
    }

    /// <summary>
    /// Adds the centred panel both popups build on. It must come after Root, whose backdrop is then
    /// the earlier child. Width is shared and only the height differs between the popups.
    /// </summary>
    private static RectTransform PanelOf(SceneObject root, float height)
    {
        var panel = UiParts.Centered("Panel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, height));
        Themed(UiParts.Panel(panel, PanelColour, 48f), SeasonalThemeRole.PanelBackground);
        panel.Object.AddComponent<PopupFitScaler>();
        return panel;
    }

    /// <summary>
    /// Puts the role on the graphic's own object and returns the same graphic, so the call can wrap
    /// a creation inside an assignment. Call it once per graphic, since each call adds another
    /// ThemedElement.
    /// </summary>
    private static T Themed<T>(T graphic, SeasonalThemeRole role) where T : Component
    {
        graphic.Object.AddComponent<ThemedElement>().role = role;
        return graphic;
    }

    /// <summary>
    /// Makes a label that shrinks to fit its box: the given size is the upper limit and half of it
    /// the lower. A title of 78 can go down to 39 before its text no longer fits, which leaves room
    /// for longer translations.
    /// </summary>
    private static Label Text(SceneObject parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, Color? colour = null)
    {
        var label = UiParts.Text(UiParts.Centered(name, parent, anchor, position, box), text, size, colour);
        label.AutoSize = true;
        label.MinSize = size * 0.5f;
        label.MaxSize = size;
        label.Wrap = true;
        return label;
    }

    /// <summary>
    /// Makes a picture that keeps its proportions inside the given box. It ignores pointer hits, so
    /// an icon lying on a button does not swallow the button's taps.
    /// </summary>
    private static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiParts.Centered(name, parent, anchor, position, size).Object.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// The button's centre is 20 units inside the panel's top right corner and its half size is 60,
    /// so it sticks out 40 units past both edges. The corner radius of 60 makes it a circle.
    /// </summary>
    private static Button CloseButton(SceneObject panel)
    {
        var rect = UiParts.Centered("Close", panel, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(120, 120));
        var button = UiParts.Button(rect, CloseColour, 60f);
        Icon(rect.Object, "X", MenuIcons.Get(MenuIcons.Kind.Close), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70));
        return button;
    }

    /// <summary>
    /// The caption box is the button's size less 40 by 20, so a 560 by 170 button gets a 520 by 150
    /// label. The label goes out separately for views that change the caption.
    /// </summary>
    private static Button BigButton(SceneObject parent, string name, string caption, Color colour, Vector2 anchor, Vector2 position, Vector2 size, out Label label)
    {
        var rect = UiParts.Centered(name, parent, anchor, position, size);
        var button = UiParts.Button(rect, colour, 40f);
        label = Text(rect.Object, "Label", caption, 64, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(40, 20));
        return button;
    }

    /// <summary>
    /// Makes a progress bar of two stacked panels, background and fill, each with its own theme
    /// role. The radius is half the height, so a bar 56 high gets fully round ends of 28. Returns
    /// the background and gives the fill through the out parameter.
    /// </summary>
    private static Image Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, SeasonalThemeRole backRole, SeasonalThemeRole fillRole, out Image fill)
    {
        var rect = UiParts.Centered(name, parent, anchor, position, size);
        var back = Themed(UiParts.Panel(rect, BarColour, size.Y / 2f), backRole);
        var fillRect = UiParts.Stretch("Fill", rect.Object);
        fill = Themed(UiParts.Panel(fillRect, SeasonalEventTheme.BrandGreen, size.Y / 2f), fillRole);
        // The fill spans the whole bar and is revealed by FillAmount from 0 to 1, so progress is
        // shown without resizing the rectangle. It starts empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return back;
    }

    /// <summary>
    /// Builds the join prompt from top to bottom: header, event picture, time left, question,
    /// explanation, and the join button at the foot. Positions with anchor y of 1 count down from
    /// the panel's top, those with 0 count up from its bottom.
    /// </summary>
    public static SceneObject BuildIntro()
    {
        Root("Popup_SeasonalIntro", out var root);
        var view = root.AddComponent<SeasonalEventIntroView>();
        var panel = PanelOf(root, IntroHeight).Object;
        var header = UiParts.Centered("Header", panel, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(PanelWidth - 60, 170));
        Themed(UiParts.Panel(header, HeaderColour, 40f), SeasonalThemeRole.HeaderBackground);
        view.titleLabel = Text(header.Object, "Title", "SEASONAL EVENT", 78, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth - 200, 140), Gold);
        view.eventImage = Themed(Icon(panel, "EventImage", SeasonalSprites.Get(SeasonalSprites.Kind.EventBadge), new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(380, 380)),
            SeasonalThemeRole.EventImage);
        Themed(Icon(panel, "Clock", SeasonalSprites.Get(SeasonalSprites.Kind.Clock), new Vector2(0.5f, 1f), new Vector2(-250, -665), new Vector2(54, 54)), SeasonalThemeRole.ClockIcon);
        view.timeLeftLabel = Text(panel, "TimeLeft", "", 48, new Vector2(0.5f, 1f), new Vector2(30, -665), new Vector2(560, 70), TextSoft);
        view.questionLabel = Text(panel, "Question", "", 60, new Vector2(0.5f, 1f), new Vector2(0, -770), new Vector2(PanelWidth - 80, 90));
        view.explainLabel = Text(panel, "Explain", "", 46, new Vector2(0.5f, 1f), new Vector2(0, -890), new Vector2(PanelWidth - 120, 140), TextSoft);
        view.getInButton = BigButton(panel, "GetIn", "GET IN", GoColour, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 170), out var getInLabel);
        // Relies on UiParts.Button having put an Image on the button's own object; without one the
        // theme role would have nothing to attach to.
        Themed(view.getInButton.Object.GetComponent<Image>()!, SeasonalThemeRole.GetInButton);
        view.getInButton.Object.AddComponent<SeasonalPulse>();
        view.getInLabel = getInLabel;
        view.closeButton = CloseButton(panel);
        // Winter returns one shared theme per game, so this popup and the board hold the same
        // object.
        view.themes = [SeasonalThemes.Winter()];
        return root;
    }

    /// <summary>
    /// Builds the streak board. The header, instruction, clock and close button sit directly on the
    /// panel, while the rows, recover button and chest sit in the "Active" group. Switching that
    /// group off therefore clears the streak in one step and leaves the rest standing for the
    /// time-out message.
    /// </summary>
    public static SceneObject BuildBoard()
    {
        Root("Popup_SeasonalStreak", out var root);
        var board = root.AddComponent<SeasonalStreakBoardView>();
        var panel = PanelOf(root, BoardHeight).Object;
        var header = UiParts.Centered("Header", panel, new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(PanelWidth - 60, 190));
        Themed(UiParts.Panel(header, HeaderColour, 40f), SeasonalThemeRole.HeaderBackground);
        board.titleLabel = Text(header.Object, "Title", "", 70, new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(PanelWidth - 220, 100), Gold);
        board.subtitleLabel = Text(header.Object, "Subtitle", "", 40, new Vector2(0.5f, 0.5f), new Vector2(0, -50), new Vector2(PanelWidth - 220, 60), TextSoft);
        board.instructionLabel = Text(panel, "Instruction", "", 44, new Vector2(0.5f, 1f), new Vector2(0, -265), new Vector2(PanelWidth - 80, 70));
        board.closeButton = CloseButton(panel);

        var active = UiParts.Stretch("Active", panel).Object;
        board.activeGroup = active;
        BuildRows(board, active);

        var chestRect = UiParts.Centered("Chest", active, new Vector2(0.5f, 0f), new Vector2(-220, 300), new Vector2(300, 260));
        // The chest is a bare picture with no rounded panel, so the button is put together by hand
        // and must be told which graphic it acts on.
        board.chestButton = chestRect.Object.AddComponent<Button>();
        board.chestImage = chestRect.Object.AddComponent<Image>();
        board.chestImage.PreserveAspect = true;
        board.chestButton.TargetGraphic = board.chestImage;
        // Both sprites are stored on the board so that it can swap the picture; the chest begins
        // closed.
        board.chestClosedSprite = SeasonalSprites.Get(SeasonalSprites.Kind.ChestClosed);
        board.chestOpenSprite = SeasonalSprites.Get(SeasonalSprites.Kind.ChestOpen);
        board.chestImage.Sprite = board.chestClosedSprite;
        chestRect.Object.AddComponent<SeasonalPulse>();
        board.footerLabel = Text(active, "Footer", "", 48, new Vector2(0.5f, 0f), new Vector2(170, 320), new Vector2(500, 140), Gold);

        var timeOut = UiParts.Centered("TimeOut", panel, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(PanelWidth - 100, 500));
        UiParts.Panel(timeOut, RowColour, 40f);
        Text(timeOut.Object, "Title", "", 72, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(PanelWidth - 160, 110), Gold);
        Text(timeOut.Object, "Subtitle", "", 46, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(PanelWidth - 160, 180), TextSoft);
        // The time-out box covers the middle of the panel, where the rows are, so it starts hidden
        // and is held by the board as the counterpart of activeGroup.
        timeOut.Object.SetActive(false);
        board.timeOutGroup = timeOut.Object;

        Themed(Icon(panel, "Clock", SeasonalSprites.Get(SeasonalSprites.Kind.Clock), new Vector2(0.5f, 0f), new Vector2(-250, 95), new Vector2(54, 54)), SeasonalThemeRole.ClockIcon);
        board.timeLeftLabel = Text(panel, "TimeLeft", "", 46, new Vector2(0.5f, 0f), new Vector2(30, 95), new Vector2(560, 70), TextSoft);
        // Built after the other children and stretched over the whole panel, so that it can cover
        // the board when it is switched on.
        board.grandPrizeReveal = BuildReveal(panel);
        board.themes = [SeasonalThemes.Winter()];
        return root;
    }

    /// <summary>
    /// Builds the scrolling list of days and the recover button. Visible rows are not made here:
    /// the board gets the container, the scroll view and one hidden row to copy.
    /// </summary>
    private static void BuildRows(SeasonalStreakBoardView board, SceneObject active)
    {
        // The position is the centre of the box, hence half the height is added: -320 - 380 =
        // -700, which spans -320 to -1080. The instruction line above ends at -300.
        var scrollRect = UiParts.Centered("Rows", active, new Vector2(0.5f, 1f), new Vector2(0, -320 - RowsHeight / 2f), new Vector2(PanelWidth - 60, RowsHeight));
        // Cuts off rows that scroll outside this box; without it they would run over the
        // instruction and the chest.
        scrollRect.Object.AddComponent<RectMask>();
        var scroll = scrollRect.Object.AddComponent<ScrollView>();
        scroll.Movement = ScrollMovement.Clamped;
        // The content is pinned to the top edge with its pivot there, so it grows downwards as
        // rows are added and the first day stays at the top. Its width follows the box.
        var content = new SceneObject("Content", scrollRect.Object).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var layout = content.Object.AddComponent<VerticalLayout>();
        layout.Spacing = RowSpacing;
        layout.ControlChildWidth = true;
        layout.ForceExpandWidth = true;
        // Takes the content's height from its rows, which tells the scroll view how far it can
        // move. At 220 a row, three rows need 3 * 220 + 2 * 18 = 696 and fit in 760; four need 934
        // and scroll.
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;
        board.rowsScroll = scroll;
        board.rowsContainer = content;
        board.rowTemplate = BuildRow(content.Object);

        // On the active group's rectangle, measured from its centre: the board places it on the missed row.
        var recover = UiParts.Centered("Recover", active, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 110));
        board.recoverButton = UiParts.Button(recover, VideoColour, 36f);
        Themed(recover.Object.GetComponent<Image>()!, SeasonalThemeRole.RecoverButton);
        Icon(recover.Object, "Video", MenuIcons.Get(MenuIcons.Kind.Play), new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(64, 64));
        Text(recover.Object, "Label", "CONTINUE", 48, new Vector2(0.5f, 0.5f), new Vector2(30, 0), new Vector2(330, 90));
        // Hidden at first, because its position at the centre is only a placeholder until the
        // board moves it to a row.
        recover.Object.SetActive(false);
    }

    /// <summary>
    /// Builds the row that is copied for each day. The row is 900 wide and has three columns: the
    /// badge from 30 to 180, goal and progress from 205 to 675, the reward from 705 to 875.
    /// Widening one column means moving its neighbours.
    /// </summary>
    private static StreakDayRowView BuildRow(SceneObject content)
    {
        var rect = UiParts.Rect("DayRowTemplate", content, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0, 220));
        UiParts.Panel(rect, RowColour, 32f);
        var row = rect.Object.AddComponent<StreakDayRowView>();
        var o = rect.Object;

        var badge = UiParts.Centered("Badge", o, new Vector2(0f, 0.5f), new Vector2(105, 0), new Vector2(150, 150));
        Themed(UiParts.Panel(badge, HeaderColour, 75f), SeasonalThemeRole.DayBadge);
        row.badgeRoot = badge.Object;
        // The label is a child of the row and not of the badge, so hiding badgeRoot does not hide
        // the day text. The flame below shares the same centre.
        row.dayLabel = Text(o, "Day", "", 44, new Vector2(0f, 0.5f), new Vector2(105, 0), new Vector2(140, 80));
        // The lock and the flame are kept as scene objects, not images, so the row can switch them
        // on and off whole.
        row.lockIcon = Themed(Icon(o, "Lock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0f, 0.5f), new Vector2(160, 45), new Vector2(60, 60)), SeasonalThemeRole.LockIcon).Object;
        row.flameIcon = Themed(Icon(o, "Flame", SeasonalSprites.Get(SeasonalSprites.Kind.Flame), new Vector2(0f, 0.5f), new Vector2(105, 0), new Vector2(140, 140)), SeasonalThemeRole.FlameIcon).Object;

        row.goalLabel = Text(o, "Goal", "", 44, new Vector2(0f, 0.5f), new Vector2(440, 40), new Vector2(470, 70));
        row.goalLabel.Alignment = TextAlignment.Left;
        Bar(o, "Progress", new Vector2(0f, 0.5f), new Vector2(440, -40), new Vector2(470, 56), SeasonalThemeRole.ProgressBarBackground, SeasonalThemeRole.ProgressBarFill, out var fill);
        row.progressFill = fill;
        // Centred on the bar and added after it, in a box slightly smaller than the bar, so the
        // count reads on top of the fill.
        row.progressLabel = Text(o, "ProgressText", "", 36, new Vector2(0f, 0.5f), new Vector2(440, -40), new Vector2(460, 52));

        var reward = UiParts.Centered("Reward", o, new Vector2(1f, 0.5f), new Vector2(-110, 0), new Vector2(170, 170));
        // The group covers the token and its amount together, so one alpha value can fade both.
        row.rewardGroup = reward.Object.AddComponent<CanvasGroup>();
        row.tokenIcon = Themed(Icon(reward.Object, "Token", SeasonalSprites.Get(SeasonalSprites.Kind.Snowflake), new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(100, 100)),
            SeasonalThemeRole.TokenIcon);
        row.rewardAmountLabel = Text(reward.Object, "Amount", "", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -55), new Vector2(160, 60), Gold);
        // The template stays inactive, so a copy has to be activated before it shows.
        o.SetActive(false);
        return row;
    }

    /// <summary>
    /// Builds the grand prize screen that covers the board: title, open chest, a row of rewards and
    /// the claim button. As with the day rows, one hidden reward item serves as the template for
    /// those shown.
    /// </summary>
    private static GrandPrizeRevealView BuildReveal(SceneObject panel)
    {
        var rect = UiParts.Stretch("GrandPrizeReveal", panel);
        // Nearly opaque and hit by pointers, so taps do not reach the board's buttons beneath it.
        UiParts.Panel(rect, new Color(0.05f, 0.1f, 0.22f, 0.96f), 48f).RaycastTarget = true;
        var reveal = rect.Object.AddComponent<GrandPrizeRevealView>();
        var o = rect.Object;
        Text(o, "Title", "GRAND PRIZE", 80, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(PanelWidth - 100, 120), Gold);
        Themed(Icon(o, "Chest", SeasonalSprites.Get(SeasonalSprites.Kind.ChestOpen), new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(460, 400)), SeasonalThemeRole.ChestOpen);

        var items = UiParts.Centered("Rewards", o, new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(PanelWidth - 100, 260));
        // Keeps the items centred whatever their number. Three items take 3 * 240 + 2 * 40 = 800
        // of the 860 units; a fourth would need 1080 and run past the box.
        var row = items.Object.AddComponent<HorizontalLayout>();
        row.Spacing = 40;
        row.ChildAlignment = LayoutAlignment.MiddleCenter;
        reveal.rewardsContainer = items;

        // The icon is the item's first picture: the reveal puts the reward's icon there.
        var item = UiParts.Centered("RewardItem", items.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        Icon(item.Object, "Icon", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, true), new Vector2(0.5f, 0.5f), new Vector2(0, 25), new Vector2(140, 140));
        Text(item.Object, "Amount", "", 52, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(220, 70), Gold);
        item.Object.SetActive(false);
        reveal.rewardItemTemplate = item.Object;
        // Links a reward's currency ID to its picture. A new reward currency needs an entry here
        // with exactly the same ID.
        reveal.rewardIcons =
        [
            new GrandPrizeRevealView.RewardIcon { currencyId = "gold", icon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, true) },
            new GrandPrizeRevealView.RewardIcon { currencyId = "gems", icon = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.hard_currency, true) },
        ];
        // The label is discarded because the view gets no field for it; the caption set here is
        // the one the button is built with.
        reveal.claimButton = BigButton(o, "Claim", "CLAIM", GoColour, new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(520, 170), out _);
        o.SetActive(false);
        return reveal;
    }

    /// <summary>
    /// Measured from the middle of the menu's right edge to the button's centre. With a width of
    /// 170 the button ends 43 units short of the edge, and it spans 575 to 785 above the middle.
    /// </summary>
    public static readonly Vector2 EntryButtonPosition = new(-128, 680);
    public static readonly Vector2 EntryButtonSize = new(170, 210);

    /// <summary>The event's button on the home screen, at the top of the right column above the pilot slot.</summary>
    public static SeasonalEntryButtonView BuildEntryButton(SceneObject menu)
    {
        var rect = UiParts.Centered("SeasonalEntryButton", menu, new Vector2(1f, 0.5f), EntryButtonPosition, EntryButtonSize);
        var view = rect.Object.AddComponent<SeasonalEntryButtonView>();
        var content = UiParts.Stretch("Content", rect.Object);
        // The view sits on the outer object and everything visible under "Content". Hiding the
        // content thus leaves the view itself active and able to show it again.
        view.content = content.Object;
        // The square face takes the top 170 of the 210 units; the bar below it covers 180 to 208,
        // which leaves a gap of 10.
        var face = UiParts.Centered("Face", content.Object, new Vector2(0.5f, 1f), new Vector2(0, -85), new Vector2(170, 170));
        var button = UiParts.Button(face, HeaderColour, 36f);
        // Binds by target and method name. Using nameof makes the compiler catch a rename of
        // Click, which a plain string would let through.
        button.OnClick.AddPersistentListener(view, nameof(SeasonalEntryButtonView.Click));
        Themed(Icon(face.Object, "Icon", SeasonalSprites.Get(SeasonalSprites.Kind.Snowflake), new Vector2(0.5f, 0.5f), new Vector2(0, 18), new Vector2(110, 110)),
            SeasonalThemeRole.EntryButtonIcon);
        view.dayLabel = Text(face.Object, "Day", "", 34, new Vector2(0.5f, 0f), new Vector2(0, 26), new Vector2(160, 44));
        Bar(content.Object, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 16), new Vector2(160, 28),
            SeasonalThemeRole.EntryButtonProgressBarBackground, SeasonalThemeRole.EntryButtonProgressBarFill, out var fill);
        view.progressFill = fill;
        var dot = UiParts.Centered("Dot", content.Object, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(46, 46));
        UiParts.Panel(dot, CloseColour, 23f);
        dot.Object.SetActive(false);
        view.notificationIcon = dot.Object;
        // Hidden until the view turns it on, so no empty button shows when there is nothing to
        // offer.
        content.Object.SetActive(false);
        rect.Object.AddComponent<SeasonalThemeApplier>();
        return view;
    }
}
