/*
 * Builds the object trees of the ladder popup, the promotion popup, the profile window and two
 * menu buttons, then stores their parts in the fields of the components that run them. The public
 * Build methods are the entries; each lays out its screen with UiParts and with the helpers
 * imported statically from MenuShellBuilder, such as ScreenRoot, Icon, Clicks and Translated. Row,
 * PlayerIcon and PartButton are shared pieces, so a change there shows up on several screens.
 * Names, scores and ranks are left empty here for the components to fill. Drawn sprites and the
 * tick sound are cached per game.
 */
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Content;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Modes;
using Roadfire.Game.UI;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The ladder popup, the promotion popup and the profile window of the menu canvas, and the
/// menu's profile icon and ladder button.
/// </summary>
public static class LeagueScreensBuilder
{
    private const int Rows = 10;
    /// <summary>
    /// With the spacing below, rows repeat every 142 units. After the 20 units of padding, row i
    /// starts 20 + 142 * i below the top of the content.
    /// </summary>
    private const float RowHeight = 130f;
    private const float RowSpacing = 12f;
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);
    private static readonly Color RowDark = new(0.06f, 0.1f, 0.2f, 0.85f);

    /// <summary>
    /// Holds drawn assets that are expensive to repeat. It is reached through PerGame instead of
    /// static fields, so the cache belongs to the current game's value, and the ??= in the
    /// properties below fills a slot on its first read.
    /// </summary>
    private sealed class Drawn
    {
        public Sprite? badge, pencil;
        public AudioClip? tick;
    }

    /// <summary>
    /// One dot shared by the notification marks of parts, tabs, the name field and the menu
    /// buttons; changing it changes them all.
    /// </summary>
    private static Sprite BadgeSprite => PerGame<Drawn>.Value.badge ??= SpriteShapes.Disc("badge.dot", 48, Badge, Color.White, 4);

    /// <summary>
    /// The function returns a signed distance-like value, negative inside the pencil and positive
    /// outside. It first turns the point by 45 degrees: u runs along the pencil and v across it.
    /// </summary>
    private static Sprite PencilSprite => PerGame<Drawn>.Value.pencil ??= IconSprites.Paint("icon.pencil", 64, (x, y) =>
    {
        // A pencil lying from lower left to upper right.
        float u = (x + y) * 0.7071f, v = (y - x) * 0.7071f;
        // The shaft is a box: v within 0.16 of the axis, u from -0.45 to 0.65.
        float body = MathF.Max(MathF.Abs(v) - 0.16f, MathF.Abs(u - 0.1f) - 0.55f);
        // The tip is a wedge that opens from a point at u = -0.75. At u = -0.45 its half width is
        // 0.3 * 0.55 = 0.165, which meets the shaft's 0.16 almost without a step.
        float tip = MathF.Max(MathF.Abs(v) - (u + 0.75f) * 0.55f, -(u + 0.75f));
        // Max cuts the wedge off where the shaft begins, and Min joins the two shapes. At u =
        // -0.6, v = 0 the shaft gives 0.15 and the wedge -0.0825, so the result is -0.0825 and the
        // point is inside.
        return MathF.Min(body, MathF.Max(tip, u + 0.45f));
    }, 1f, 0.8f, 0.3f);

    private static AudioClip TickSound => PerGame<Drawn>.Value.tick ??= SoundLibrary.Click("ladderTick", 47);

    // ---- ladder -------------------------------------------------------------------------------

    public static LeaderboardPopup BuildLadder(SceneObject canvas)
    {
        // The tree is built first and LeaderboardPopup is added near the end, when the parts it
        // refers to are at hand.
        var root = ScreenRoot(canvas, "LeaderboardPopup");
        UiParts.Panel(root, Dim);
        var panelRect = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1000, 1640));
        var background = UiParts.Panel(panelRect, Color.White, 48);
        AddPopIn(panelRect);
        var panel = panelRect.Object;
        var header = UiParts.Rect("Header", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, -20), new Vector2(-40, 0));
        // These two lines replace the size and position passed above. The header ends up 40 units
        // narrower than the panel and 380 high, from 20 to 400 below the panel's top, which leaves
        // 20 units before the scroll area starts at 420.
        header.SizeDelta = new Vector2(-40, 380);
        header.AnchoredPosition = new Vector2(0, -210);
        var headerColor = UiParts.Panel(header, Color.White, 40);
        headerColor.Alpha = 0.35f;

        var wings = Icon(panel, "Wings", LeagueSprites.Wings("league.wings.none", 1, 1, 1), new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(560, 300));
        var trophy = Icon(panel, "Trophy", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(220, 220));
        var title = UiParts.Text(UiParts.Centered("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(760, 100)), "", 70, Gold);

        var scrollRect = UiParts.Rect("Scroll", panel, new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        // The offsets are insets from the panel's edges: 30 at the sides, 40 at the bottom and 420
        // at the top. On the 1000 by 1640 panel the viewport becomes 940 by 1180.
        scrollRect.OffsetMin = new Vector2(30, 40);
        scrollRect.OffsetMax = new Vector2(-30, -420);
        // Clips the rows that scroll beyond the viewport, which would otherwise run over the
        // header.
        scrollRect.Object.AddComponent<RectMask>();
        UiParts.Panel(scrollRect, new Color(0f, 0f, 0f, 0.25f), 30);
        var scroll = scrollRect.Object.AddComponent<ScrollView>();
        scroll.Viewport = scrollRect;
        scroll.Horizontal = false;

        // The content hangs from the viewport's middle, so its anchored y is the depth shown there.
        var content = UiParts.Rect("Content", scrollRect.Object, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0, 1400));
        // With the pivot on the content's top edge, raising the content by y brings depth y to the
        // viewport's middle. Row i has its centre at 85 + 142 * i, so an anchored y of 511 centres
        // row 3. A different pivot, padding, row height or spacing changes that sum.
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.Object.AddComponent<VerticalLayout>();
        layout.Spacing = RowSpacing;
        layout.Padding = new Padding(20, 20, 20, 20);
        // The layout sets only the width of the rows, here 940 less 40 of padding, so their height
        // stays the RowHeight given when each is created.
        layout.ControlChildWidth = true;
        scroll.Content = content;
        var rows = new Item[Rows];
        for (int i = 0; i < Rows; i++)
        {
            var rowRect = UiParts.Rect("Row" + i, content.Object, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0, RowHeight));
            rows[i] = Row(rowRect);
        }

        // The player's own row is a sibling of the scrolled content, so it stays put while the
        // list moves. It is centred on the same line that the content's depth is measured from, so
        // a row scrolled to that depth lies exactly behind it.
        var container = UiParts.Rect("PlayerItemContainer", scrollRect.Object, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(-20, RowHeight));
        var playerItem = Row(UiParts.Stretch("PlayerItem", container.Object));
        container.Transform.LocalScale = new Vector3(1.04f, 1.04f, 1f);
        container.Object.SetActive(false);

        var tooltip = BuildTooltip(panel);
        var leagueRect = UiParts.Centered("LeagueButton", panel, new Vector2(0f, 1f), new Vector2(130, -120), new Vector2(150, 150));
        var leagueButton = Clicks(UiParts.Button(leagueRect, PanelDark, 40));
        var nextIcon = Icon(leagueRect.Object, "Icon", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(90, 90));
        Translated(UiParts.Rect("Label", leagueRect.Object, new Vector2(0f, 0f), new Vector2(1f, 0.3f), Vector2.Zero, Vector2.Zero), "Leaderboard.Next", 30);
        var league = leagueRect.Object.AddComponent<LeagueButton>();
        league.button = leagueButton;
        league.icon = nextIcon;
        league.LeagueInfoDock = tooltip;

        var popup = root.Object.AddComponent<LeaderboardPopup>();
        popup.closeButton = CloseButton(panel);
        popup.title = title;
        // Both title fields refer to the same label, so the last write through either one is what
        // shows.
        popup.titleLabel = title;
        // The array runs from the top of the list down and has exactly Rows entries; a longer
        // ladder needs its rows reused or the constant raised.
        popup.allLeaders = rows;
        popup.playerItem = playerItem;
        // This is the counter inside playerItem, not a second one: a rank counted up here appears
        // in the pinned row.
        popup.playerRankCounter = playerItem.placeCounter;
        popup.playerItemContainer = container.Object;
        popup.scrollView = scroll;
        popup.contentRect = content;
        popup.LeagueButton = league;
        popup.leagueBackground = background;
        popup.leagueColor = headerColor;
        popup.leagueTrophy = trophy;
        popup.leagueWings = wings;
        popup.clickSound = TickSound;
        return popup;
    }

    /// <summary>One ladder row: rank, picture, name, trophies; the player's row is ringed in gold.</summary>
    private static Item Row(RectTransform rect)
    {
        // Serves the ladder's rows and the pinned player row alike. Both backgrounds are created
        // and left active, so code that fills the item has to choose between fakeUserDock and
        // playerDock.
        var item = rect.Object.AddComponent<Item>();
        var content = UiParts.Stretch("Content", rect.Object);
        item.content = content.Object;
        var fake = UiParts.Stretch("FakeUserDock", content.Object);
        UiParts.Panel(fake, RowDark, 28);
        var mine = UiParts.Stretch("PlayerDock", content.Object);
        UiParts.Panel(mine, new Color(0.98f, 0.78f, 0.22f), 28);
        // Inset by 6 units on each side, so the gold panel behind it remains visible as a ring.
        var inner = UiParts.Rect("Inner", mine.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12, -12));
        UiParts.Panel(inner, new Color(0.2f, 0.36f, 0.68f), 24);
        item.fakeUserDock = fake.Object;
        item.playerDock = mine.Object;

        // Columns in a 900-unit row: rank 20 to 140, portrait 154 to 266, name from 280 to 630,
        // trophy icon 668 to 732, and the score from 730. Widening one means moving its
        // neighbours.
        var rankRect = UiParts.Centered("Rank", content.Object, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(120, 90));
        item.leagueColor = UiParts.Panel(rankRect, Color.White, 30);
        var rankLabel = UiParts.Text(UiParts.Stretch("Label", rankRect.Object), "", 46);
        // Long ranks shrink to fit the 120-unit plate instead of spilling over the portrait.
        rankLabel.AutoSize = true;
        var counter = rankRect.Object.AddComponent<Counter>();
        counter.label = rankLabel;
        item.placeCounter = counter;

        item.icon = PlayerIcon(content.Object, new Vector2(0f, 0.5f), new Vector2(210, 0), 112, false);
        var name = UiParts.Text(UiParts.Rect("Name", content.Object, new Vector2(0f, 0f), new Vector2(0.7f, 1f), Vector2.Zero, Vector2.Zero), "", 46, null, TextAlignment.Left);
        // Moves only the left edge, clear of the portrait; the right edge stays at 70% of the row.
        // A name too long for the remaining space ends in an ellipsis, so it cannot run into the
        // score.
        name.RectTransform.OffsetMin = new Vector2(280, 0);
        name.Overflow = TextOverflow.Ellipsis;
        item.username = name;
        Icon(content.Object, "TrophyIcon", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Points, false), new Vector2(1f, 0.5f), new Vector2(-200, 0), new Vector2(64, 64));
        item.scoreText = UiParts.Text(UiParts.Centered("Score", content.Object, new Vector2(1f, 0.5f), new Vector2(-95, 0), new Vector2(150, 90)), "", 46, null, TextAlignment.Left);
        return item;
    }

    /// <summary>A portrait under its frame; the player's own follows the equipped parts.</summary>
    public static PvpPlayerIcon PlayerIcon(SceneObject parent, Vector2 anchor, Vector2 position, float size, bool isPlayer)
    {
        // Portrait and frame share one centre, and the portrait is 80% of the size so that the
        // frame surrounds it: 89.6 within 112 on a ladder row. The first sprites are generic menu
        // pictures; PvpPlayerIcon holds both images to replace them.
        var rect = UiParts.Centered("Avatar", parent, anchor, position, new Vector2(size, size));
        var icon = rect.Object.AddComponent<PvpPlayerIcon>();
        icon.IsPlayer = isPlayer;
        icon.PortraitImage = Icon(rect.Object, "Portrait", MenuIcons.Get(MenuIcons.Kind.Heroes), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        icon.FrameImage = Icon(rect.Object, "Frame", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        return icon;
    }

    private static LeagueTooltip BuildTooltip(SceneObject panel)
    {
        var rect = UiParts.Centered("LeagueTooltip", panel, new Vector2(0f, 1f), new Vector2(330, -420), new Vector2(560, 420));
        // The whole body of the tooltip is a button and becomes closeButton below, so no separate
        // cross is needed.
        var button = UiParts.Button(rect, PanelDark, 36);
        Translated(UiParts.Centered("Title", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(520, 70)), "Leaderboard.NextLeague", 42, Gold);
        var next = Icon(rect.Object, "NextLeagueIcon", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(120, 120));
        Translated(UiParts.Centered("RewardsTitle", rect.Object, new Vector2(0.5f, 0f), new Vector2(0, 175), new Vector2(520, 60)), "Leaderboard.FirstPlaceWins", 34);
        var tip = rect.Object.AddComponent<LeagueTooltip>();
        tip.closeButton = button;
        tip.NextLeagueIcon = next;
        tip.PortraitReward = RewardPart(rect.Object, new Vector2(-80, 85));
        tip.FrameReward = RewardPart(rect.Object, new Vector2(80, 85));
        // Starts hidden; LeagueButton gets the tooltip as LeagueInfoDock and is the link through
        // which it can be opened.
        rect.Object.SetActive(false);
        return tip;
    }

    /// <summary>A part shown as a reward: picture and lock, no click.</summary>
    private static AvatarPartEquipButton RewardPart(SceneObject parent, Vector2 position)
    {
        var rect = UiParts.Centered("Reward", parent, new Vector2(0.5f, 0f), position, new Vector2(130, 130));
        return PartButton(rect, false);
    }

    /// <summary>
    /// The common look of an avatar part, used for rewards and for the profile grid. The inner
    /// pictures scale from rect.SizeDelta, so the rect must have a fixed size and not stretched
    /// anchors: a 200-unit part gets a 172-unit picture and a 90-unit lock.
    /// </summary>
    private static AvatarPartEquipButton PartButton(RectTransform rect, bool clickable)
    {
        var back = UiParts.Panel(rect, new Color(0.22f, 0.36f, 0.66f), 30);
        // A part that is only shown gets no Button, its button field is left unset, and its back
        // lets taps through to whatever lies beneath.
        back.RaycastTarget = clickable;
        var part = rect.Object.AddComponent<AvatarPartEquipButton>();
        if (clickable)
        {
            var button = Clicks(rect.Object.AddComponent<Button>());
            button.TargetGraphic = back;
            part.button = button;
        }
        part.Visual = Icon(rect.Object, "Visual", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.5f, 0.5f), Vector2.Zero, rect.SizeDelta * 0.86f);
        var lockRect = UiParts.Stretch("Lock", rect.Object);
        // The shade dims the whole part but does not take taps, so a locked part in the grid can
        // still be pressed. LockIcon refers to this shade, so hiding it removes the dimming and
        // the padlock together.
        UiParts.Panel(lockRect, new Color(0f, 0f, 0f, 0.55f), 30).RaycastTarget = false;
        Icon(lockRect.Object, "Icon", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0.5f), Vector2.Zero, rect.SizeDelta * 0.45f);
        part.LockIcon = lockRect.Object;
        part.Notif = Icon(rect.Object, "Notif", BadgeSprite, new Vector2(1f, 1f), new Vector2(-14, -14), new Vector2(40, 40)).Object;
        return part;
    }

    // ---- promotion ----------------------------------------------------------------------------

    public static NewLeaguePopup BuildNewLeague(SceneObject canvas)
    {
        var root = ScreenRoot(canvas, "NewLeaguePopup");
        UiParts.Panel(root, Dim);
        var panelRect = UiParts.Centered("Panel", root.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 1240));
        var background = UiParts.Panel(panelRect, Color.White, 48);
        AddPopIn(panelRect);
        var panel = panelRect.Object;
        var stripe = UiParts.Rect("Stripe", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0, -70), new Vector2(-40, 100));
        var color = UiParts.Panel(stripe, Color.White, 36);
        color.Alpha = 0.5f;
        Translated(UiParts.Stretch("Title", stripe.Object), "Leaderboard.Promoted", 70);
        var wings = Icon(panel, "Wings", LeagueSprites.Wings("league.wings.none", 1, 1, 1), new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(720, 400));
        var icon = Icon(panel, "LeagueIcon", MenuIcons.Get(MenuIcons.Kind.Star), new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(300, 300));
        var name = UiParts.Text(UiParts.Centered("LeagueName", panel, new Vector2(0.5f, 1f), new Vector2(0, -620), new Vector2(820, 110)), "", 76, Gold);
        Translated(UiParts.Centered("RewardsTitle", panel, new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(820, 80)), "Leaderboard.RewardsWon", 48);
        // Added to the root before the rewards because they are assigned to its fields as they are
        // built.
        var popup = root.Object.AddComponent<NewLeaguePopup>();
        // The rewards sit 120 units to either side of the middle and are 200 wide, which leaves 40
        // between them. They are display pieces, so they are not clickable.
        popup.PortraitReward = PartButton(UiParts.Centered("PortraitReward", panel, new Vector2(0.5f, 0f), new Vector2(-120, 400), new Vector2(200, 200)), false);
        popup.FrameReward = PartButton(UiParts.Centered("FrameReward", panel, new Vector2(0.5f, 0f), new Vector2(120, 400), new Vector2(200, 200)), false);
        var go = UiParts.Centered("ContinueButton", panel, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(560, 170));
        var goButton = Clicks(UiParts.Button(go, Go, 60));
        Translated(UiParts.Stretch("Label", go.Object), "Leaderboard.Continue", 70);
        // The Continue button doubles as the close button; this popup has no cross in a corner.
        popup.closeButton = goButton;
        popup.LeagueIcon = icon;
        popup.leagueBackground = background;
        popup.leagueColor = color;
        popup.leagueWings = wings;
        popup.leagueName = name;
        return popup;
    }

    // ---- profile ------------------------------------------------------------------------------

    public static AvatarWindow BuildProfile(SceneObject canvas)
    {
        // Popup supplies the frame, the title and the close button together, so only the window's
        // own content is laid out here.
        var (root, panel, close) = Popup(canvas, "AvatarWindow", "Profile.Title", new Vector2(980, 1640));
        var window = root.Object.AddComponent<AvatarWindow>();
        window.closeButton = close;

        var settingsRect = UiParts.Centered("SettingsButton", panel, new Vector2(0f, 1f), new Vector2(75, -75), new Vector2(110, 110));
        window.settingsButton = Clicks(UiParts.Button(settingsRect, PanelDark, 55));
        Icon(settingsRect.Object, "Gear", MenuIcons.Get(MenuIcons.Kind.Gear), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));

        // Passing true marks this icon as the player's own. It covers 70 to 310 from the panel's
        // left, and the name field starts at 340.
        PlayerIcon(panel, new Vector2(0f, 1f), new Vector2(190, -320), 240, true);
        var fieldRect = UiParts.Centered("NameInput", panel, new Vector2(0f, 1f), new Vector2(620, -320), new Vector2(560, 120));
        var fieldBack = UiParts.Panel(fieldRect, new Color(0.95f, 0.96f, 1f), 30);
        var field = fieldRect.Object.AddComponent<InputField>();
        field.TargetGraphic = fieldBack;
        // The shift of -30 and the width of -100 leave 20 units free on the left and 80 on the
        // right. In the 560-unit field the text ends at 480, exactly where the pencil begins.
        var text = UiParts.Text(UiParts.Rect("Text", fieldRect.Object, Vector2.Zero, Vector2.One, new Vector2(-30, 0), new Vector2(-100, 0)), "", 50, new Color(0.1f, 0.14f, 0.3f), TextAlignment.Left);
        text.OutlineWidth = 0;
        // The player types this text, so markup characters are shown as they are and not read as
        // formatting.
        text.RichText = false;
        field.TextLabel = text;
        window._nameInput = field;
        window._inputFieldIcon = Icon(fieldRect.Object, "EditIcon", PencilSprite, new Vector2(1f, 0.5f), new Vector2(-50, 0), new Vector2(60, 60)).Object;
        window._namingNotif = Icon(fieldRect.Object, "NamingNotif", BadgeSprite, new Vector2(1f, 1f), new Vector2(-6, -6), new Vector2(46, 46)).Object;
        Translated(UiParts.Centered("NameHint", panel, new Vector2(0f, 1f), new Vector2(620, -420), new Vector2(560, 60)), "Profile.NameHint", 32);

        window._portraitPartPrefab = PartTemplate(panel, "PortraitPart");
        window._framePartPrefab = PartTemplate(panel, "FramePart");
        // Each call adds a tab and its panel. The tabs are 320 wide with centres 340 apart, so 20
        // units lie between them, while the two panels fill the same area and are both left
        // active; the window must show one at a time.
        window._data.Add(Panel(panel, AvatarManager.AvatarPart.Portrait, "Profile.Portraits", -170f));
        window._data.Add(Panel(panel, AvatarManager.AvatarPart.Frame, "Profile.Frames", 170f));
        return window;
    }

    /// <summary>
    /// Makes an inactive part that the window keeps as a prefab for filling the grids, so it never
    /// shows as an item itself. Its 190 units match the grid's cell size.
    /// </summary>
    private static AvatarPartEquipButton PartTemplate(SceneObject panel, string name)
    {
        var rect = UiParts.Centered(name, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190, 190));
        var part = PartButton(rect, true);
        var appear = rect.Object.AddComponent<UIAnimation>();
        appear.Duration = 0.2f;
        // Lets the pop-in play even when the game's time scale is zero.
        appear.IgnoreTimeScale = true;
        appear.Animations.Add(PopIn());
        rect.Object.SetActive(false);
        return part;
    }

    private static AvatarWindow.PanelData Panel(SceneObject panel, AvatarManager.AvatarPart part, string key, float tabX)
    {
        // The enum value's name goes into the object's name, giving for example PortraitTab and
        // PortraitPanel.
        var tabRect = UiParts.Centered(part + "Tab", panel, new Vector2(0.5f, 1f), new Vector2(tabX, -540), new Vector2(320, 120));
        var tabButton = Clicks(UiParts.Button(tabRect, Color.White, 40));
        Translated(UiParts.Stretch("Label", tabRect.Object), key, 50);
        var tab = tabRect.Object.AddComponent<AvatarPanelButton>();
        tab.Button = tabButton;
        // UiParts.Button returns just the button, so its background image is fetched from the same
        // object. It starts white and is coloured through the selected and unselected colours
        // below.
        tab.ButtonVisual = tabRect.Object.GetComponent<Image>();
        tab.SelectedColor = PanelDark;
        tab.UnselectedColor = ButtonBlue;
        var notif = Icon(tabRect.Object, "Notif", BadgeSprite, new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(44, 44)).Object;

        var parentRect = UiParts.Rect(part + "Panel", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        parentRect.OffsetMin = new Vector2(30, 40);
        // The panel starts 620 below the top of the window, 20 under the tabs, which end at 600,
        // and is 980 high in the 1640-unit window.
        parentRect.OffsetMax = new Vector2(-30, -620);
        UiParts.Panel(parentRect, new Color(0f, 0f, 0f, 0.25f), 30);
        parentRect.Object.AddComponent<RectMask>();
        var scroll = parentRect.Object.AddComponent<ScrollView>();
        scroll.Viewport = parentRect;
        scroll.Horizontal = false;
        var content = UiParts.Rect("Content", parentRect.Object, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0, 1000));
        // With anchors and pivot at the top, the content begins at the viewport's top edge and any
        // added height extends downwards.
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(190, 190);
        grid.Spacing = new Vector2(30, 30);
        grid.Padding = new Padding(30, 30, 30, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Four columns need 4 * 190 + 3 * 30 + 60 = 910 units, which just fits the 920-unit panel;
        // a fifth would be cut off by the mask.
        grid.ConstraintCount = 4;
        grid.ChildAlignment = LayoutAlignment.UpperCenter;
        scroll.Content = content;
        return new AvatarWindow.PanelData { Part = part, PanelButton = tab, PanelParent = parentRect, PanelContent = content, Notif = notif };
    }

    // ---- menu entries -------------------------------------------------------------------------

    /// <summary>The profile icon and the ladder button on the right of the menu.</summary>
    public static void BuildMenuButtons(SceneObject menu)
    {
        // Both entries hang from the middle of the right edge. The profile covers 125 to 325 above
        // it and the ladder button -55 to 115, so 10 units separate them.
        var profileRect = UiParts.Centered("AvatarIcon", menu, new Vector2(1f, 0.5f), new Vector2(-130, 225), new Vector2(190, 200));
        var profileButton = Clicks(UiParts.Button(profileRect, new Color(0.08f, 0.13f, 0.26f, 0.7f), 40));
        PlayerIcon(profileRect.Object, new Vector2(0.5f, 1f), new Vector2(0, -72), 124, true);
        // The name takes the lowest 56 of 200 units, under the portrait, which ends at 134 from
        // the top. It is 24 units wider than the button, and AutoSize shrinks longer names to fit.
        var name = UiParts.Text(UiParts.Rect("PlayerName", profileRect.Object, new Vector2(0f, 0f), new Vector2(1f, 0.28f), Vector2.Zero, new Vector2(24, 0)), "", 30);
        name.AutoSize = true;
        // A player's name is free text, so markup in it is shown literally, as in the profile's
        // name field.
        name.RichText = false;
        var profile = profileRect.Object.AddComponent<AvatarIcon>();
        profile.button = profileButton;
        profile.PlayerName = name;
        profile.Notif = Icon(profileRect.Object, "Notif", BadgeSprite, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(48, 48)).Object;

        var ladderRect = UiParts.Centered("LeaderboardButton", menu, new Vector2(1f, 0.5f), new Vector2(-130, 30), new Vector2(190, 170));
        var ladderButton = Clicks(UiParts.Button(ladderRect, new Color(0.08f, 0.13f, 0.26f, 0.7f), 40));
        Icon(ladderRect.Object, "Trophy", IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.Points, true), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(100, 100));
        Translated(UiParts.Rect("Label", ladderRect.Object, new Vector2(0f, 0f), new Vector2(1f, 0.3f), Vector2.Zero, new Vector2(-16, 0)), "Leaderboard.Button", 32);
        var ladder = ladderRect.Object.AddComponent<LeaderboardButton>();
        ladder.button = ladderButton;
        // The mark is handed over as an object, so LeaderboardButton can switch it on and off as a
        // whole.
        ladder.Notification = Icon(ladderRect.Object, "Notification", BadgeSprite, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(48, 48)).Object;
    }
}
