/*
 * Builds the heroes part of the menu in code: the card screen, the two card popups and the squad
 * slot. Each public Build method creates a tree of UI objects, adds the view component and fills
 * its fields with the labels, images and roots made on the way, leaving texts such as names,
 * levels and prices empty. The screen and the squad slot both take their cards from CardSlot, and
 * the two popups share Portrait and Stars. Arrays of rarity objects follow the order of
 * RarityColours. The order of creation matters too, as backs are made before whatever lies on
 * them.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The heroes menu with its card grid, the card info and card unlocked popups, and the pilot's squad slot.</summary>
internal static class HeroesBuilder
{
    /// <summary>Frame colours of the rarities: common, rare, epic, legendary.</summary>
    private static readonly Color[] RarityColours =
        [new(0.55f, 0.6f, 0.68f), new(0.25f, 0.55f, 0.95f), new(0.62f, 0.3f, 0.9f), new(1f, 0.68f, 0.12f)];

    private static readonly Color ShardGreen = new(0.3f, 0.85f, 0.4f);
    private static readonly Color Shade = new(0.03f, 0.05f, 0.12f, 0.7f);
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);

    /// <summary>
    /// This is both the cell of the grid and the size at which a card has scale 1: CardSlot divides
    /// the wanted width by this width.
    /// </summary>
    private static readonly Vector2 CellSize = new(320, 460);

    /// <summary>
    /// Lays out the title, the unlocked counter, the scrolling grid and the recruit buttons inside
    /// one panel, and hands them to the view and its CardsMobGrid. The cards themselves are not
    /// made here; the grid receives a template and the parent to put them under.
    /// </summary>
    public static DeckMobView BuildScreen(SceneObject canvas)
    {
        var root = ScreenRoot(canvas, "DeckMobView");
        UiParts.Panel(root, new Color(0.05f, 0.09f, 0.2f, 0.97f));
        var view = root.Object.AddComponent<DeckMobView>();
        // The anchors stretch the panel over the screen, so the last vector is a difference from
        // the screen's size: 40 narrower and 540 shorter, moved up by 10.
        var panel = UiParts.Rect("Panel", root.Object, Vector2.Zero, Vector2.One, new Vector2(0, 10), new Vector2(-40, -540));
        UiParts.Panel(panel, PanelBlue, 48);
        var p = panel.Object;

        var title = Translated(UiParts.Centered("Title", p, new Vector2(0.5f, 1f), new Vector2(-60, -80), new Vector2(700, 110)), "Screen.Heroes", 76, Gold);
        view.titleLabel = title;
        view.closeButton = CloseButton(p);
        var counter = UiParts.Centered("Unlocked", p, new Vector2(0f, 1f), new Vector2(130, -80), new Vector2(180, 80));
        UiParts.Panel(counter, PanelDark, 40).RaycastTarget = false;
        var unlockedText = UiParts.Text(UiParts.Stretch("Text", counter.Object), "", 48);

        var viewport = UiParts.Rect("Scroll", p, Vector2.Zero, Vector2.One, new Vector2(0, 30), new Vector2(-40, -420));
        // The image is invisible but stays a raycast target, unlike the decorations here, so a
        // drag that begins in a gap between cards still hits the scroll area.
        viewport.Object.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        viewport.Object.AddComponent<RectMask>();
        var scroll = viewport.Object.AddComponent<ScrollView>();
        var content = UiParts.Rect("Content", viewport.Object, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, 0));
        // With the pivot and both anchors at the top, the content grows downwards as rows are
        // added and its first row keeps its place.
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var layout = content.Object.AddComponent<GridLayout>();
        layout.CellSize = CellSize;
        layout.Spacing = new Vector2(22, 26);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // Three cells of 320 and two gaps of 22 make a row 1004 wide. A wider cell or a fourth
        // column needs a panel with room for it.
        layout.ConstraintCount = 3;
        layout.ChildAlignment = LayoutAlignment.UpperCenter;
        layout.Padding = new Padding(0, 0, 10, 10);
        var fitter = content.Object.AddComponent<ContentSizeFitter>();
        // The content starts with no height of its own and takes it from the grid layout. Two
        // rows, for example, need 10 + 460 + 26 + 460 + 10 = 966. Without this the scroll view
        // would have no height to scroll over.
        fitter.VerticalFit = FitMode.PreferredSize;

        var grid = p.AddComponent<CardsMobGrid>();
        grid.LayoutParent = content;
        grid.UnlockedText = unlockedText;
        // The template hangs from the panel and not from the content, so the grid layout gives it
        // no cell, and it is switched off so that it isn't seen itself.
        grid.CardPrefab = CardSlot(p, "CardSlot", CellSize, true).Object;
        grid.CardPrefab.SetActive(false);
        view.Example1Grid = grid;
        view.ScrollRect = viewport;

        var recruit = WideButton(p, "RecruitButton", "Heroes.Recruit", 0f, Go);
        var recruitRect = recruit.Object.GetComponent<RectTransform>()!;
        // The button is moved to the panel's bottom edge after WideButton has placed it, which
        // replaces the position that helper gave it.
        recruitRect.AnchorMin = recruitRect.AnchorMax = new Vector2(0.5f, 0f);
        recruitRect.AnchoredPosition = new Vector2(0, 120);
        view.RecruitButton = recruit.Object;
        view.RecruitNotif = Badge(recruit.Object, "RecruitNotif");
        view.SilverOnlyButton = ChestScreensBuilder.RecruitButton(p, "SilverOnlyButton", Currency.Silver_key, new Vector2(0, 120));
        view.SilverOnlyNotif = Badge(view.SilverOnlyButton.Object, "SilverOnlyNotif");
        // This button is given the same offset of (0, 120) as the recruit button, so it starts
        // hidden to leave that place to the other one.
        view.SilverOnlyButton.Object.SetActive(false);
        return view;
    }

    /// <summary>A card of the grid (or of a squad row when <paramref name="clickable"/> is off).</summary>
    public static CardMobSlot CardSlot(SceneObject parent, string name, Vector2 size, bool clickable)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var slot = rect.Object.AddComponent<CardMobSlot>();
        // Offsets, font sizes and corner radii below are written for a card 320 wide and
        // multiplied by this. A squad card 190 wide gets about 0.59, which turns the level's font
        // size of 44 into about 26. The height doesn't enter into it.
        float s = size.X / CellSize.X;
        // The tile takes the upper 70 percent of the card, 322 of 460 in the grid, and leaves the
        // strip below for the stars and the shard bar.
        var tileRect = UiParts.Rect("Tile", rect.Object, new Vector2(0, 0.3f), Vector2.One, Vector2.Zero, Vector2.Zero);
        slot.CardItemView = CardTile(tileRect.Object, s);
        // The button covers the tile and not the strip below it, so the upgrade button there keeps
        // its own taps. A card that isn't clickable gets no CardButton, and code that uses the
        // field has to allow for that.
        if (clickable) slot.CardButton = Clicks(UiParts.Button(UiParts.Stretch("CardButton", tileRect.Object), new Color(0, 0, 0, 0), 30));

        var unlocked = UiParts.Stretch("Unlocked", rect.Object);
        // Parts that belong to an unlocked card hang under this root, so switching one object
        // shows or hides them together. The tile and the stars hang from the card itself and don't
        // follow it.
        slot.UnlockedRoots.Add(unlocked.Object);
        var level = UiParts.Centered("Level", unlocked.Object, new Vector2(0f, 1f), new Vector2(52 * s, -40 * s), new Vector2(90 * s, 64 * s));
        UiParts.Panel(level, PanelDark, 30 * s).RaycastTarget = false;
        slot.LevelText = UiParts.Text(UiParts.Stretch("Text", level.Object), "", 44 * s);
        slot.LevelText.RaycastTarget = false;
        slot.HeroesStarsLayout = Stars(rect.Object, new Vector2(0.5f, 0.2f), s);
        slot.ProgressBar = Bar(unlocked.Object, "ProgressBar", new Vector2(0.5f, 0f), new Vector2(0, 34 * s), new Vector2(size.X - 20 * s, 52 * s), s);
        slot.DeckShardItems.Add(Shard(slot.ProgressBar.Object, s));

        // The button has the same anchor, offset and width as the progress bar and is taller, 64
        // against 52, so it covers the bar while both are on.
        var upgrade = UiParts.Centered("UpgradeButton", unlocked.Object, new Vector2(0.5f, 0f), new Vector2(0, 34 * s), new Vector2(size.X - 20 * s, 64 * s));
        slot.UpgradeButton = Clicks(UiParts.Button(upgrade, Go, 30 * s));
        // The coin and the price let rays through; otherwise they would catch the taps meant for
        // the button under them.
        Icon(upgrade.Object, "Coin", IconSprites.ForCurrency(Currency.soft_currency, false), new Vector2(0.22f, 0.5f), Vector2.Zero, new Vector2(48 * s, 48 * s)).RaycastTarget = false;
        slot.UpgradePrice = UiParts.Text(UiParts.Rect("Price", upgrade.Object, new Vector2(0.34f, 0), Vector2.One, Vector2.Zero, Vector2.Zero), "", 42 * s, null, TextAlignment.Left);
        slot.UpgradePrice.RaycastTarget = false;
        slot.UpgradeNotif = Badge(unlocked.Object, "UpgradeNotif");
        slot.NewNotif = Badge(unlocked.Object, "NewNotif");
        // Badge puts both marks on the same corner at the same offset, so this one starts off and
        // doesn't cover the upgrade mark.
        slot.NewNotif.SetActive(false);

        var selected = UiParts.Centered("Selected", unlocked.Object, new Vector2(1f, 1f), new Vector2(-44 * s, -40 * s), new Vector2(64 * s, 64 * s));
        UiParts.Panel(selected, Go, 32 * s).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Tick", selected.Object), "✓", 44 * s).RaycastTarget = false;
        slot.SelectedRoot = selected.Object;

        var locked = UiParts.Stretch("Locked", rect.Object);
        slot.LockedRoots.Add(locked.Object);
        // The shade begins at the same 30 percent as the tile, so the portrait is darkened while
        // the stars and the locked bar below stay clear.
        UiParts.Panel(UiParts.Rect("Shade", locked.Object, new Vector2(0, 0.3f), Vector2.One, Vector2.Zero, Vector2.Zero), Shade, 30 * s).RaycastTarget = false;
        Icon(locked.Object, "Padlock", MenuIcons.Get(MenuIcons.Kind.Lock), new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(96 * s, 96 * s), Gold).RaycastTarget = false;
        // The bar is a child of the card and not of the Locked object, so it doesn't follow that
        // object's state and needs its own entry in LockedRoots.
        slot.LockedProgressBar = Bar(rect.Object, "LockedProgressBar", new Vector2(0.5f, 0f), new Vector2(0, 34 * s), new Vector2(size.X - 20 * s, 52 * s), s);
        // The list now holds two shards, one on the bar of each state, so whoever sets the shard's
        // picture has to go through the whole list.
        slot.DeckShardItems.Add(Shard(slot.LockedProgressBar.Object, s));
        // The locked bar is shown for a locked card only.
        slot.LockedRoots.Add(slot.LockedProgressBar.Object);
        return slot;
    }

    /// <summary>A card's tile: the rarity frames, the portrait and the name.</summary>
    private static CardItemView CardTile(SceneObject parent, float s)
    {
        var view = parent.AddComponent<CardItemView>();
        // One frame is built for each rarity, all stacked in the same place and left on. The index
        // in the array is the rarity's index in RarityColours, so a colour added there adds a
        // frame here.
        var frames = new SceneObject?[RarityColours.Length];
        for (int i = 0; i < frames.Length; i++)
        {
            var frame = UiParts.Stretch("Rarity" + i, parent);
            UiParts.Panel(frame, RarityColours[i], 30 * s).RaycastTarget = false;
            // The dark inner panel is 14 smaller than the frame in both directions, which leaves a
            // coloured border of 7 on each side at scale 1.
            UiParts.Panel(UiParts.Rect("Inner", frame.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-14 * s, -14 * s)), PanelDark, 24 * s).RaycastTarget = false;
            frames[i] = frame.Object;
        }
        view.RaritiesBG = frames;
        var icon = UiParts.Rect("Portrait", parent, new Vector2(0.1f, 0.22f), new Vector2(0.9f, 0.95f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        view.Icon = icon;
        // The name ends at 0.22 of the tile's height, just where the portrait begins, so the two
        // don't overlap. On a tile 322 high the name gets about 64 and the portrait about 235.
        view.NameText = UiParts.Text(UiParts.Rect("Name", parent, new Vector2(0, 0.02f), new Vector2(1, 0.22f), Vector2.Zero, Vector2.Zero), "", 40 * s);
        view.NameText.RaycastTarget = false;
        return view;
    }

    /// <summary>
    /// Makes a centred row holding a single star, which is registered as the first entry of the
    /// HeroesStarsLayout. The row sits exactly on the anchor, so callers that want it elsewhere set
    /// its anchored position afterwards.
    /// </summary>
    private static HeroesStarsLayout Stars(SceneObject parent, Vector2 anchor, float s)
    {
        // The width leaves room for six stars at scale 1: six times 48 and five gaps of 2 make
        // 298.
        var row = UiParts.Centered("Stars", parent, anchor, Vector2.Zero, new Vector2(300 * s, 50 * s));
        var layout = row.Object.AddComponent<HorizontalLayout>();
        layout.Spacing = 2 * s;
        layout.ChildAlignment = LayoutAlignment.MiddleCenter;
        var star = UiParts.Centered("Star", row.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48 * s, 48 * s));
        var image = star.Object.AddComponent<Image>();
        image.Sprite = PersistentCanvasBuilder.StarSprite();
        image.Color = Gold;
        image.RaycastTarget = false;
        var stars = row.Object.AddComponent<HeroesStarsLayout>();
        stars.Stars.Add(star.Object);
        return stars;
    }

    /// <summary>A shard bar: the track, its green fill and the "held/needed" text.</summary>
    internal static ProgressBarHandler Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float s)
    {
        var track = UiParts.Centered(name, parent, anchor, position, size);
        // A corner radius of half the height gives the track round ends at any size. Callers pass
        // a size that is already scaled, and the text size below is taken from the height as well,
        // about 36 for a bar 52 high.
        UiParts.Panel(track, PanelDark, size.Y / 2).RaycastTarget = false;
        var fill = UiParts.Stretch("Fill", track.Object);
        UiParts.Panel(fill, ShardGreen, size.Y / 2).RaycastTarget = false;
        var slider = track.Object.AddComponent<Slider>();
        // The slider draws the progress by resizing this fill. It is not interactable, so the
        // player can't drag the value.
        slider.FillRect = fill;
        slider.Interactable = false;
        var bar = track.Object.AddComponent<ProgressBarHandler>();
        bar.Slider = slider;
        bar.ProgressText = UiParts.Text(UiParts.Stretch("Text", track.Object), "", size.Y * 0.7f);
        bar.ProgressText.OutlineWidth = 3f;
        bar.ProgressText.RaycastTarget = false;
        _ = s;
        return bar;
    }

    /// <summary>
    /// Puts the shard on the left end of a bar, its centre 4 inside the edge. At scale 1 it is 62
    /// wide, so 27 of it stick out to the left and 35 lie over the bar.
    /// </summary>
    private static DeckShardItem Shard(SceneObject bar, float s) => Shard(bar, new Vector2(0f, 0.5f), new Vector2(4 * s, 0), s);

    /// <summary>A pilot card's shard, 62 x <paramref name="s"/> square, centred at the anchor plus the position.</summary>
    internal static DeckShardItem Shard(SceneObject parent, Vector2 anchor, Vector2 position, float s)
    {
        var rect = UiParts.Centered("Shard", parent, anchor, position, new Vector2(62 * s, 62 * s));
        var shard = rect.Object.AddComponent<DeckShardItem>();
        // These backs are plain plates without the dark inner panel of a card's frame, stacked and
        // indexed by rarity in the same way. The icon made after them is 8 smaller, so 4 of the
        // colour shows on each side.
        var backs = new SceneObject?[RarityColours.Length];
        for (int i = 0; i < backs.Length; i++)
        {
            var back = UiParts.Stretch("Rarity" + i, rect.Object);
            UiParts.Panel(back, RarityColours[i], 14 * s).RaycastTarget = false;
            backs[i] = back.Object;
        }
        shard.RaritiesBG = backs;
        var icon = UiParts.Rect("Icon", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8 * s, -8 * s)).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        shard.Icon = icon;
        return shard;
    }

    /// <summary>
    /// Makes a round "!" mark on the parent's upper right corner. The centre lies 12 inside both
    /// edges and the radius is 26, so the mark sticks out by 14. Its size is fixed and does not
    /// follow a card's scale.
    /// </summary>
    private static SceneObject Badge(SceneObject parent, string name)
    {
        var badge = UiParts.Centered(name, parent, new Vector2(1f, 1f), new Vector2(-12, -12), new Vector2(52, 52));
        UiParts.Panel(badge, MenuShellBuilder.Badge, 26).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Mark", badge.Object), "!", 40).RaycastTarget = false;
        return badge.Object;
    }

    // ---- card info popup --------------------------------------------------------------------------

    public static CardMobInfosPopup BuildInfoPopup(SceneObject canvas)
    {
        // Popup returns the root, the panel and the close button. The popup component goes on the
        // root, while the contents are placed on the panel, which is 1000 by 1640.
        var (root, p, close) = Popup(canvas, "CardMobInfosPopup", "Screen.CardInfo", new Vector2(1000, 1640));
        var popup = root.Object.AddComponent<CardMobInfosPopup>();
        popup.closeButton = close;
        var title = p.Transform.Find("Title")!.Object;
        // The popup's own title is reused for the pilot's name. Its translator is turned off so
        // that it can't write the "Screen.CardInfo" text over the name. The panel must have a
        // child called "Title" with a Translator, or this line throws.
        title.GetComponent<Translator>()!.Enabled = false;
        popup.NameText = title.GetComponent<Label>();
        if (popup.NameText is not null) popup.NameText.Color = Gold;

        // The portrait fills the popup's two rarity arrays directly through its out parameters. It
        // is centred 420 below the panel's top and is 440 high, so it reaches from 200 to 640
        // below that edge.
        var portrait = Portrait(p, new Vector2(0.5f, 1f), new Vector2(0, -420), 440, false, out popup.RaritiesBG, out popup.RaritiesIdle, out var image);
        popup.Icon.Add(image);
        var animation = portrait.Object.AddComponent<UIAnimation>();
        animation.Duration = 0.3f;
        // The portrait's pop-in runs on unscaled time, so it still plays while the game's time is
        // slowed or stopped.
        animation.IgnoreTimeScale = true;
        animation.Animations.Add(PopIn());
        popup.IconAnimation = animation;

        var level = UiParts.Centered("Level", portrait.Object, new Vector2(0f, 1f), new Vector2(10, -10), new Vector2(130, 90));
        UiParts.Panel(level, PanelDark, 40).RaycastTarget = false;
        popup.Level = UiParts.Text(UiParts.Stretch("Text", level.Object), "", 60);
        popup.HeroesStarsLayout = Stars(p, new Vector2(0.5f, 1f), 1.2f);
        // Stars leaves the row on the panel's top edge, so it is moved down here. At scale 1.2 it
        // is 60 high and lies from 650 to 710 below the top, just under the portrait.
        popup.HeroesStarsLayout.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -680);

        popup.ProgressBar = Bar(p, "ProgressBar", new Vector2(0.5f, 1f), new Vector2(20, -760), new Vector2(640, 64), 1f);
        popup.DeckShardItem = Shard(popup.ProgressBar.Object, 1.2f);

        popup.UltimateStatsInfo = StatLine(p, "UltimateStat", -1000);
        var active = Ability(p, "Active", -880, out var activeIcon, out var activeText);
        popup.ActiveParent = active;
        popup.ActiveIcon = activeIcon;
        popup.ActiveTextInfo = activeText;
        var passive = Ability(p, "Passive", -1090, out var passiveIcon, out var passiveText);
        popup.PassiveParent = passive;
        popup.PassiveIcon = passiveIcon;
        popup.PassiveTextInfo = passiveText;
        popup.PassiveStatsInfo = StatLine(p, "PassiveStat", -1210);
        // The cover hides the passive's text and leaves its icon in view: it starts at 14 percent
        // of 900, which is 126, and the icon ends at 125.
        var lockedState = UiParts.Rect("LockedState", passive, new Vector2(0.14f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        UiParts.Panel(lockedState, PanelDark, 20).RaycastTarget = false;
        popup.LockedText = UiParts.Text(UiParts.Stretch("Text", lockedState.Object), "", 40, Gold);
        popup.LockedState = lockedState.Object;

        // Buttons along the bottom: select or the equipped mark on the left, upgrade or its hint on the right.
        var unlockedRoot = UiParts.Stretch("UnlockedRoot", p);
        unlockedRoot.Object.GetComponent<RectTransform>()!.SizeDelta = Vector2.Zero;
        popup.UnlockedRoots.Add(unlockedRoot.Object);
        // The two button places are centred 235 to either side of the middle and are 420 wide,
        // which leaves 50 between them and 55 to each edge of the panel. Objects that share a
        // place are all built switched on, so the popup has to choose which one is seen.
        var select = UiParts.Centered("SelectButton", p, new Vector2(0.5f, 0f), new Vector2(-235, 130), new Vector2(420, 150));
        Clicks(UiParts.Button(select, ButtonBlue, 50));
        Translated(UiParts.Stretch("Label", select.Object), "Deck.Select", 60).RaycastTarget = false;
        popup.SelectButton = select.Object;
        var equipped = UiParts.Centered("SelectedInfos", p, new Vector2(0.5f, 0f), new Vector2(-235, 130), new Vector2(420, 150));
        UiParts.Panel(equipped, PanelDark, 50).RaycastTarget = false;
        Translated(UiParts.Stretch("Label", equipped.Object), "Deck.Equipped", 52, Go).RaycastTarget = false;
        popup.SelectedInfos = equipped.Object;

        var upgrade = UiParts.Centered("UpgradeButton", p, new Vector2(0.5f, 0f), new Vector2(235, 130), new Vector2(420, 150));
        popup.UpgradeButton = Clicks(UiParts.Button(upgrade, Go, 50));
        Translated(UiParts.Rect("Label", upgrade.Object, new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero), "Deck.Upgrade", 48).RaycastTarget = false;
        Icon(upgrade.Object, "Coin", IconSprites.ForCurrency(Currency.soft_currency, false), new Vector2(0.3f, 0.27f), Vector2.Zero, new Vector2(56, 56)).RaycastTarget = false;
        popup.UpgradePrice = UiParts.Text(UiParts.Rect("Price", upgrade.Object, new Vector2(0.4f, 0f), new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero), "", 48, null, TextAlignment.Left);
        popup.UpgradePrice.RaycastTarget = false;
        // The hint has the same place and size as the upgrade button, so the two are alternatives:
        // the price to pay, or the note that shards are lacking.
        var hint = UiParts.Centered("NonUpgradeInfos", p, new Vector2(0.5f, 0f), new Vector2(235, 130), new Vector2(420, 150));
        UiParts.Panel(hint, PanelDark, 50).RaycastTarget = false;
        var hintText = Translated(UiParts.Rect("Label", hint.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30, 0)), "Deck.NeedShards", 36);
        hintText.Wrap = true;
        hintText.RaycastTarget = false;
        popup.NonUpgradeInfos = hint.Object;

        // A third object for the left place, next to the select button and the equipped mark. It
        // is entered in LockedRoots, so it belongs to a card that isn't unlocked yet.
        var lockedRoot = UiParts.Centered("FoundAt", p, new Vector2(0.5f, 0f), new Vector2(-235, 130), new Vector2(420, 150));
        UiParts.Panel(lockedRoot, PanelDark, 50).RaycastTarget = false;
        popup.UnlockLevel = UiParts.Text(UiParts.Stretch("Text", lockedRoot.Object), "", 40, Gold);
        popup.LockedRoots.Add(lockedRoot.Object);
        return popup;
    }

    /// <summary>A large portrait on its rarity frames, with a soft glow of the rarity behind (pulsing when asked).</summary>
    private static RectTransform Portrait(SceneObject parent, Vector2 anchor, Vector2 position, float size, bool pulse,
        out SceneObject?[] backs, out SceneObject?[] glows, out Image image)
    {
        var portrait = UiParts.Centered("Portrait", parent, anchor, position, new Vector2(size, size));
        // The margins are taken from the size so that the portrait keeps its proportions. At 440
        // this is 40: the glow is 56 larger than the frame, or 28 on each side, and the frame's
        // coloured border is 10 wide.
        float inset = size / 11f;
        backs = new SceneObject?[RarityColours.Length];
        glows = new SceneObject?[RarityColours.Length];
        for (int i = 0; i < backs.Length; i++)
        {
            var c = RarityColours[i];
            // The glow is made before the frame of the same rarity and is larger, so just its rim
            // shows around it. Both arrays use the rarity as index, and the same entry has to be
            // shown in each.
            var glow = UiParts.Rect("Idle" + i, portrait.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(inset * 1.4f, inset * 1.4f));
            UiParts.Panel(glow, new Color(c.R, c.G, c.B, 0.33f), size / 7f).RaycastTarget = false;
            if (pulse) glow.Object.AddComponent<SinusScaler>();
            glows[i] = glow.Object;
            var back = UiParts.Stretch("Rarity" + i, portrait.Object);
            UiParts.Panel(back, c, size / 10f).RaycastTarget = false;
            UiParts.Panel(UiParts.Rect("Inner", back.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-inset / 2, -inset / 2)), PanelDark, size / 12f).RaycastTarget = false;
            backs[i] = back.Object;
        }
        // The picture is made after the loop so that it lies over the frames of every rarity.
        // There is one image for all of them.
        image = UiParts.Rect("Image", portrait.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-inset, -inset)).Object.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return portrait;
    }

    /// <summary>
    /// Builds one line that compares a value now with the value after an upgrade: title, current
    /// value, arrow, next value. The y offset counts from the parent's top edge, so it is negative.
    /// The parts share the 880 width by anchors, and the right-aligned title meets the left-aligned
    /// value across a gap of 2 percent, about 18.
    /// </summary>
    private static DeckCardMobStatInfos StatLine(SceneObject parent, string name, float y)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(880, 60));
        var line = rect.Object.AddComponent<DeckCardMobStatInfos>();
        line.Title = UiParts.Text(UiParts.Rect("Title", rect.Object, new Vector2(0f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), "", 40, null, TextAlignment.Right);
        line.Current = UiParts.Text(UiParts.Rect("Current", rect.Object, new Vector2(0.52f, 0f), new Vector2(0.7f, 1f), Vector2.Zero, Vector2.Zero), "", 44, Gold, TextAlignment.Left);
        var arrow = UiParts.Rect("Arrow", rect.Object, new Vector2(0.7f, 0f), new Vector2(0.78f, 1f), Vector2.Zero, Vector2.Zero);
        UiParts.Text(arrow, "→", 44, Go).RaycastTarget = false;
        // The arrow is handed over as an object of its own, so it can be hidden without touching
        // the labels.
        line.Arrow = arrow.Object;
        line.Next = UiParts.Text(UiParts.Rect("Next", rect.Object, new Vector2(0.78f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 44, Go, TextAlignment.Left);
        return line;
    }

    /// <summary>
    /// Builds a dark box with an icon on the left and wrapped text beside it. The text starts at 16
    /// percent of 900, which is 144, clear of the icon's right edge at 125. The box is returned so
    /// that the caller can hide it whole or put more into it, as is done for the passive's locked
    /// state.
    /// </summary>
    private static SceneObject Ability(SceneObject parent, string name, float y, out Image icon, out Label text)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(900, 140));
        UiParts.Panel(rect, PanelDark, 30).RaycastTarget = false;
        icon = UiParts.Centered("Icon", rect.Object, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(110, 110)).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        text = UiParts.Text(UiParts.Rect("Text", rect.Object, new Vector2(0.16f, 0f), new Vector2(0.98f, 1f), Vector2.Zero, Vector2.Zero), "", 34, null, TextAlignment.Left);
        text.Wrap = true;
        text.OutlineWidth = 3f;
        text.RaycastTarget = false;
        return rect.Object;
    }

    // ---- card unlocked popup ------------------------------------------------------------------------

    public static CardUnlockedPopup BuildUnlockedPopup(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "CardUnlockedPopup", "Deck.NewPilot", new Vector2(900, 1200));
        var popup = root.Object.AddComponent<CardUnlockedPopup>();
        // Here the glow pulses, as the fifth argument adds a SinusScaler to each rarity's glow.
        // The info popup passes false and keeps it still.
        Portrait(p, new Vector2(0.5f, 0.5f), new Vector2(0, 90), 480, true, out popup.RaritiesBG, out popup.RaritiesIdle, out var image);
        popup.Icon.Add(image);
        popup.NameText = UiParts.Text(UiParts.Centered("Name", p, new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(800, 110)), "", 80, Gold);
        popup.HeroesStarsLayout = Stars(p, new Vector2(0.5f, 0.5f), 1.4f);
        // Measured from the panel's middle, the row is 70 high at scale 1.4 and reaches from -275
        // to -345. That puts it directly under the name, which ends at -275, and above the button,
        // whose top is at -390.
        popup.HeroesStarsLayout.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -310);
        // Its own name lets autoplay go on through it.
        var open = UiParts.Centered("ContinueButton", p, new Vector2(0.5f, 0f), new Vector2(0, 130), new Vector2(520, 160));
        popup.OpenButton = Clicks(UiParts.Button(open, Go, 60));
        Translated(UiParts.Stretch("Label", open.Object), "Deck.Open", 68).RaycastTarget = false;
        // The corner cross goes on like the open button: the card is already unlocked.
        close.OnClick.AddListener(popup.OnOpenClicked);
        return popup;
    }

    // ---- squad slot of the home screen ------------------------------------------------------------------

    public static HeroSquadItem BuildSquadItem(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Centered("SquadPilot", parent, anchor, position, new Vector2(190, 230));
        var item = rect.Object.AddComponent<HeroSquadItem>();
        var unlocked = UiParts.Stretch("Unlocked", rect.Object);
        // The squad shows the same card as the grid, but without a button of its own, since the
        // whole slot gets one below.
        var slot = CardSlot(unlocked.Object, "Card", new Vector2(190, 230), false);
        var slotRect = slot.GetComponent<RectTransform>()!;
        // The card is stretched over its holder after it has been built. Its inner parts were
        // already scaled from the width of 190, so resizing the slot later would not rescale them.
        slotRect.AnchorMin = Vector2.Zero;
        slotRect.AnchorMax = Vector2.One;
        slotRect.SizeDelta = Vector2.Zero;
        item.elementView = slot;
        item.unlockedView = unlocked;
        var locked = UiParts.Stretch("Locked", rect.Object);
        UiParts.Panel(locked, Shade, 30);
        Icon(locked.Object, "Padlock", MenuIcons.Get(MenuIcons.Kind.Heroes), new Vector2(0.5f, 0.66f), Vector2.Zero, new Vector2(100, 100)).RaycastTarget = false;
        item.lockedText = UiParts.Text(UiParts.Rect("Text", locked.Object, new Vector2(0, 0.05f), new Vector2(1, 0.4f), Vector2.Zero, Vector2.Zero), "", 34);
        item.lockedText.Wrap = true;
        item.lockedView = locked;
        // The invisible button is made last and covers the whole slot, so it lies over both the
        // card and the locked view. A tap therefore reaches it in either state, and the card's
        // upgrade button beneath it doesn't catch the tap.
        item.button = Clicks(UiParts.Button(UiParts.Stretch("Button", rect.Object), new Color(0, 0, 0, 0), 30));
        return item;
    }
}
