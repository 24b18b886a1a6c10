/*
 * Assembles the hangar's widget tree in code and wires each piece into the component that will run
 * it. Build lays out the two bands and the preview window, then calls the private helpers for
 * tabs, arrows, stat lines, buttons and the list row; each helper creates its rects, fills in the
 * fields of the script or button it made, and returns it. Card data and clicks are left to those
 * scripts: card labels start empty, translated captions get only a key, and states are stacked
 * panels built in advance for switching. The colours, StarBar and CardTile are shared with other
 * builders, and no state is kept between calls.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The hangar screen: tabs and the shown card's name on a band at the top, the 3D preview in the
/// open middle (the hangar camera draws there), and the level bar, stat lines, buttons and the
/// list of cards or paints on a band at the bottom, above the navigation bar.
/// </summary>
internal static class HangarBuilder
{
    public static readonly Color Band = new(0.07f, 0.11f, 0.22f, 0.97f);
    public static readonly Color Tile = new(0.16f, 0.3f, 0.58f);
    public static readonly Color TileDark = new(0.1f, 0.17f, 0.33f);
    public static readonly Color Selected = new(0.3f, 0.78f, 0.35f);
    public static readonly Color Premium = new(1f, 0.78f, 0.2f);
    public static readonly Color LockedShade = new(0.05f, 0.06f, 0.1f, 0.72f);
    public static readonly Color Go = new(0.3f, 0.78f, 0.35f);
    public static readonly Color Video = new(0.98f, 0.6f, 0.12f);
    public static readonly Color Badge = new(0.92f, 0.22f, 0.2f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);

    /// <summary>
    /// Band heights in UI units. The contents sit at fixed offsets and don't follow a change: the
    /// tabs reach 295 below the top edge and the title 175 above the band's lower edge, which
    /// together use exactly 470. In the bottom band the action buttons end 590 above the screen's
    /// bottom and the list starts at 580, so only 10 units are spare.
    /// </summary>
    private const float TopBand = 470f;
    private const float BottomBand = 1030f;

    public static HangarView Build(RectTransform root, out RectTransform previewArea)
    {
        var view = root.Object.AddComponent<HangarView>();
        // Both anchors lie on the top edge, so the width follows the root while the height is
        // fixed. The position is that of the rect's centre, hence the offset of half the height;
        // the bottom band mirrors this.
        var top = UiParts.Rect("Top", root.Object, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -TopBand / 2), new Vector2(0, TopBand));
        UiParts.Panel(top, Band);
        var bottom = UiParts.Rect("Bottom", root.Object, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, BottomBand / 2), new Vector2(0, BottomBand));
        UiParts.Panel(bottom, Band);
        // Stretched over the root, then shrunk by both bands and shifted up by half their
        // difference, 280, so it fills exactly the gap between them. On a root 1920 high it is 420
        // high, from 1030 above the bottom to 470 below the top. The root must be higher than 1500
        // for any window to remain. It gets no panel, since one would cover the 3D picture.
        previewArea = UiParts.Rect("Preview", root.Object, Vector2.Zero, Vector2.One,
            new Vector2(0, (BottomBand - TopBand) / 2), new Vector2(0, -(BottomBand + TopBand)));

        // The array order is the left-to-right order of the tabs and the order of view.Buttons.
        var kinds = new[] { (CardType.Gun, "Hangar.Gun"), (CardType.Missile, "Hangar.Missile"), (CardType.Vehicle, "Hangar.Vehicle") };
        for (int i = 0; i < kinds.Length; i++)
            view.Buttons.Add(TabButton(top.Object, kinds[i].Item1, kinds[i].Item2, TabX(i)));
        // Paint takes the fourth slot but has its own script type and field, so it is not among
        // view.Buttons.
        view.PaintButton = PaintTab(top.Object, TabX(3));

        view.Title = UiParts.Text(UiParts.Centered("Title", top.Object, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(1000, 90)), "", 72, Gold);
        view.TypeText = UiParts.Text(UiParts.Centered("Type", top.Object, new Vector2(0.5f, 0), new Vector2(0, 55), new Vector2(1000, 60)), "", 44);

        // The arrows are children of the preview area, so they keep to its edges and middle height
        // whatever the screen's size.
        view.leftClick = Arrow(previewArea.Object, "Left", new Vector2(0, 0.5f), new Vector2(90, 0), false);
        view.rightClick = Arrow(previewArea.Object, "Right", new Vector2(1, 0.5f), new Vector2(-90, 0), true);

        view.StarsSlider = StarBar(bottom.Object, "Stars", new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(700, 60), 5);
        view.Stat1 = StatLine(bottom.Object, "Stat1", -150);
        view.Stat2 = StatLine(bottom.Object, "Stat2", -240);

        // The unlock, upgrade and video buttons are all built active at the same spot, so whoever
        // drives the view must show just one of them at a time.
        var unlock = ActionButton(bottom.Object, "UnlockButton", "Hangar.Buy", Go, new Vector2(0, -370), true, out var unlockPrice);
        view.UnlockButton = unlock.Object;
        view.unlockClick = unlock;
        view.UnlockPrice = unlockPrice;
        var upgrade = ActionButton(bottom.Object, "UpgradeButton", "Hangar.Upgrade", Go, new Vector2(0, -370), true, out var upgradePrice);
        view.UpgradeButton = upgrade.Object;
        view.upgradeClick = upgrade;
        view.UpgradePrice.Add(upgradePrice);
        // This button has no price, so the label that ActionButton still creates is discarded.
        var rv = ActionButton(bottom.Object, "UpgradeRVButton", "Hangar.UpgradeRV", Video, new Vector2(0, -370), false, out _);
        view.UpgradeRVButton = rv.Object;
        view.upgradeRVClick = rv;
        // Equipping is done by choosing an owned card in the list; these two stay hidden.
        view.EquipButton = new SceneObject("EquipButton", bottom.Object);
        view.EquippedInfo = new SceneObject("EquippedInfo", bottom.Object);

        // Measured from the band's bottom edge, the list covers 260 to 580; the space under it is
        // left for the navigation bar.
        var list = UiParts.Centered("List", bottom.Object, new Vector2(0.5f, 0), new Vector2(0, 420), new Vector2(1060, 320));
        var layout = list.Object.AddComponent<HorizontalLayout>();
        layout.Spacing = 16;
        layout.ChildAlignment = LayoutAlignment.MiddleCenter;
        view.ListItems.Add(ListRow(list.Object));
        return view;
    }

    /// <summary>
    /// Centres four slots around the middle: 0 to 3 give -382.5, -127.5, 127.5 and 382.5. With tabs
    /// 240 wide, the step of 255 leaves a gap of 15. A fifth tab would need a new centre in place
    /// of 1.5.
    /// </summary>
    private static float TabX(int i) => (i - 1.5f) * 255f;

    private static HangarButtonHandler TabButton(SceneObject parent, CardType type, string key, float x)
    {
        var rect = UiParts.Centered(type.ToString(), parent, new Vector2(0.5f, 1), new Vector2(x, -240), new Vector2(240, 110));
        // The button's own panel is fully transparent: it only takes the clicks, while the docks
        // stacked on it give the tab its colour.
        var button = UiParts.Button(rect, new Color(0, 0, 0, 0), 30);
        var tab = rect.Object.AddComponent<HangarButtonHandler>();
        tab.ElementType = type;
        tab.button = button;
        tab.AvailableDock = Dock(rect.Object, "Available", Tile, 30).Object;
        tab.SelectedDock = Dock(rect.Object, "Selected", Selected, 30).Object;
        // Created before the label, so the tab's name stays readable over the locked colour. The
        // unlock level is a child of this dock and so shows and hides with it.
        var locked = Dock(rect.Object, "Locked", TileDark, 30);
        tab.LockedDock = locked.Object;
        var name = UiParts.Text(UiParts.Stretch("Label", rect.Object), "", 46);
        name.Object.AddComponent<Translator>().key = key;
        tab.UnlockLevel = UiParts.Text(UiParts.Rect("UnlockLevel", locked.Object, new Vector2(0, 0), new Vector2(1, 0.4f), Vector2.Zero, Vector2.Zero), "", 30, Gold);
        tab.Notification = BadgeDot(rect.Object);
        return tab;
    }

    /// <summary>
    /// Built like TabButton but without a locked dock, an unlock level or a card type.
    /// </summary>
    private static HangarPaintButton PaintTab(SceneObject parent, float x)
    {
        var rect = UiParts.Centered("Paint", parent, new Vector2(0.5f, 1), new Vector2(x, -240), new Vector2(240, 110));
        var button = UiParts.Button(rect, new Color(0, 0, 0, 0), 30);
        var tab = rect.Object.AddComponent<HangarPaintButton>();
        tab.button = button;
        tab.AvailableDock = Dock(rect.Object, "Available", Tile, 30).Object;
        tab.SelectedDock = Dock(rect.Object, "Selected", Selected, 30).Object;
        var name = UiParts.Text(UiParts.Stretch("Label", rect.Object), "", 46);
        name.Object.AddComponent<Translator>().key = "Hangar.Paint";
        tab.Notification = BadgeDot(rect.Object);
        return tab;
    }

    /// <summary>A full-size coloured panel behind (or over) its parent's content.</summary>
    private static Image Dock(SceneObject parent, string name, Color color, float corner)
    {
        var image = UiParts.Panel(UiParts.Stretch(name, parent), color, corner);
        // Docks cover the whole clickable rect, so they must let the pointer through to the button
        // on their parent.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A 40 by 40 panel with a corner of 20 is a circle. Its centre is 12 inside the parent's top
    /// right corner, so it sticks out by 8 on both sides.
    /// </summary>
    private static SceneObject BadgeDot(SceneObject parent)
    {
        var rect = UiParts.Centered("Notification", parent, new Vector2(1, 1), new Vector2(-12, -12), new Vector2(40, 40));
        UiParts.Panel(rect, Badge, 20).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Mark", rect.Object), "!", 32);
        return rect.Object;
    }

    private static Button Arrow(SceneObject parent, string name, Vector2 anchor, Vector2 position, bool right)
    {
        var rect = UiParts.Centered(name, parent, anchor, position, new Vector2(130, 170));
        var button = UiParts.Button(rect, new Color(0.07f, 0.11f, 0.22f, 0.6f), 40);
        var arrow = UiParts.Centered("Arrow", rect.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 90));
        var image = arrow.Object.AddComponent<Image>();
        image.Sprite = HangarSprites.Triangle();
        image.RaycastTarget = false;
        // The triangle sprite points right, so only the left arrow needs the half turn.
        if (!right) arrow.Transform.LocalRotation = MathUtil.Euler(0, 0, 180);
        return button;
    }

    /// <summary>A level bar: a fill, the stars it reaches and the percentage.</summary>
    public static StarsProgressBar StarBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, int starCount)
    {
        var rect = UiParts.Centered(name, parent, anchor, position, size);
        var bar = rect.Object.AddComponent<StarsProgressBar>();
        // The track takes the left 78% of the width, leaving the rest for the percentage, and half
        // the height. The corner is a quarter of the height, half the track's own, so the ends are
        // fully round: 15 on a track 30 high when the size is 60.
        var back = UiParts.Rect("Back", rect.Object, new Vector2(0, 0.25f), new Vector2(0.78f, 0.75f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(back, TileDark, size.Y * 0.25f).RaycastTarget = false;
        var fill = UiParts.Panel(UiParts.Stretch("Fill", back.Object), Gold, size.Y * 0.25f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        bar.fill = fill;
        bar.stars = new SingleStarItem[starCount];
        for (int i = 0; i < starCount; i++)
        {
            // Puts each star's centre where the fill ends when it reaches that star. With five
            // stars they stand at 0.156, 0.312, 0.468, 0.624 and 0.78 of the width, so a fill of
            // 0.4 ends at the second. The 0.78 must match the track's right anchor, and the 1f
            // keeps the division from being a whole-number one.
            float x = (i + 1f) / starCount * 0.78f;
            var slot = UiParts.Rect("Star" + i, rect.Object, new Vector2(x, 0.5f), new Vector2(x, 0.5f), Vector2.Zero, new Vector2(size.Y, size.Y));
            var star = slot.Object.AddComponent<SingleStarItem>();
            var unlit = slot.Object.AddComponent<Image>();
            unlit.Sprite = HangarSprites.Star();
            unlit.Color = new Color(0.3f, 0.33f, 0.45f);
            unlit.RaycastTarget = false;
            // The gold star exactly covers the grey one, so hiding it leaves the unlit star in
            // view.
            var lit = UiParts.Stretch("Lit", slot.Object).Object.AddComponent<Image>();
            lit.Sprite = HangarSprites.Star();
            lit.Color = Gold;
            lit.RaycastTarget = false;
            star.Icon = lit;
            star.Border = new SceneObject("Border", slot.Object);
            bar.stars[i] = star;
        }
        // One line after the stars: "100%" shrinks to the space rather than wrap its sign.
        bar.percentageTxt = UiParts.Text(UiParts.Rect("Percent", rect.Object, new Vector2(0.8f, 0), new Vector2(1.08f, 1), Vector2.Zero, Vector2.Zero), "", size.Y * 0.7f);
        bar.percentageTxt.Wrap = false;
        bar.percentageTxt.MinSize = 28;
        return bar;
    }

    /// <summary>
    /// Columns are fractions of the 960 width: the title ends at 432, the old value covers about
    /// 472 to 642, the arrow 669 to 713 and the new value 750 to 920. The green of the arrow and
    /// new value sets them apart from the old one.
    /// </summary>
    private static HangarStatsHandler StatLine(SceneObject parent, string name, float y)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(960, 80));
        UiParts.Panel(rect, TileDark, 24).RaycastTarget = false;
        var line = rect.Object.AddComponent<HangarStatsHandler>();
        line.Title = UiParts.Text(UiParts.Rect("Title", rect.Object, new Vector2(0.03f, 0), new Vector2(0.45f, 1), Vector2.Zero, Vector2.Zero), "", 44, null, TextAlignment.Left);
        line.StatBefore = UiParts.Text(UiParts.Centered("Before", rect.Object, new Vector2(0.58f, 0.5f), Vector2.Zero, new Vector2(170, 70)), "", 50);
        var arrow = UiParts.Centered("Arrow", rect.Object, new Vector2(0.72f, 0.5f), Vector2.Zero, new Vector2(44, 50));
        var image = arrow.Object.AddComponent<Image>();
        image.Sprite = HangarSprites.Triangle();
        image.Color = Selected;
        image.RaycastTarget = false;
        line.Arrow = arrow.Object;
        line.StatAfter = UiParts.Text(UiParts.Centered("After", rect.Object, new Vector2(0.87f, 0.5f), Vector2.Zero, new Vector2(170, 70)), "", 50, Selected);
        return line;
    }

    /// <summary>A wide button with its caption and, when priced, a coin and the price.</summary>
    private static Button ActionButton(SceneObject parent, string name, string key, Color color, Vector2 position, bool priced, out Label price)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 1), position, new Vector2(620, 140));
        var button = UiParts.Button(rect, color, 50);
        // A priced caption stops at 58%, where the price panel begins; without a price it takes
        // the full width and so is centred on the button.
        var caption = UiParts.Text(UiParts.Rect("Caption", rect.Object, new Vector2(0, 0), new Vector2(priced ? 0.58f : 1f, 1), Vector2.Zero, Vector2.Zero), "", 52);
        caption.Object.AddComponent<Translator>().key = key;
        var amount = UiParts.Rect("Price", rect.Object, new Vector2(0.58f, 0.15f), new Vector2(0.96f, 0.85f), Vector2.Zero, Vector2.Zero);
        UiParts.Panel(amount, new Color(0.08f, 0.1f, 0.16f, 0.85f), 40).RaycastTarget = false;
        var coin = UiParts.Rect("Coin", amount.Object, new Vector2(0.04f, 0.1f), new Vector2(0.34f, 0.9f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        coin.Sprite = IconSprites.ForCurrency(AnalyticsHelper.CurrencyEnum.soft_currency, false);
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        price = UiParts.Text(UiParts.Rect("Amount", amount.Object, new Vector2(0.36f, 0), new Vector2(0.98f, 1), Vector2.Zero, Vector2.Zero), "", 46);
        // The coin and amount are children of this panel, so one switch hides them all. The price
        // label is created either way, which keeps the out parameter set for unpriced buttons.
        amount.Object.SetActive(priced);
        return button;
    }

    /// <summary>The list's first row: a card tile and a paint tile, one of which shows, and the arrow over the shown one.</summary>
    private static HangarListItem ListRow(SceneObject parent)
    {
        var rect = UiParts.Centered("Row", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 300));
        var button = UiParts.Button(rect, new Color(0, 0, 0, 0), 30);
        var row = rect.Object.AddComponent<HangarListItem>();
        row.button = button;
        // The size passed here must equal the row's, because CardTile stretches to its parent and
        // uses the size only to place and scale the level bar.
        row.UpgradableElementView = CardTile(rect.Object, new Vector2(240, 300));
        row.PaintItem = PaintTile(rect.Object);
        var arrow = UiParts.Centered("SelectionArrow", rect.Object, new Vector2(0.5f, 1), new Vector2(0, 26), new Vector2(60, 44));
        var image = arrow.Object.AddComponent<Image>();
        image.Sprite = HangarSprites.Triangle();
        image.Color = Gold;
        image.RaycastTarget = false;
        // Turns the right-pointing triangle a quarter clockwise, so it points down at the tile.
        arrow.Transform.LocalRotation = MathUtil.Euler(0, 0, -90);
        row.SelectionArrow = arrow.Object;
        return row;
    }

    /// <summary>A card tile: the frame of its state, the tier icon, the name, a level bar, a lock with the gate and a badge.</summary>
    public static UpgradableElementView CardTile(SceneObject parent, Vector2 size)
    {
        var rect = UiParts.Stretch("Card", parent);
        var tile = rect.Object.AddComponent<UpgradableElementView>();
        // The three state docks share one rect, and a later one covers those before it, so the
        // selected colour wins over premium and unlocked when several are active.
        tile.UnlockedDock = Dock(rect.Object, "UnlockedDock", Tile, 30).Object;
        tile.PremiumDock = Dock(rect.Object, "PremiumDock", Premium, 30).Object;
        tile.SelectedDock = Dock(rect.Object, "SelectedDock", Selected, 30).Object;
        // Inset by 8 on each side, so the dock behind shows only as a coloured frame around the
        // dark middle.
        var inner = UiParts.Rect("Inner", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16, -16));
        UiParts.Panel(inner, TileDark, 24).RaycastTarget = false;
        var icon = UiParts.Rect("Icon", rect.Object, new Vector2(0.1f, 0.38f), new Vector2(0.9f, 0.95f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tile.Icons = [icon];
        // The name stays readable on the small tiles of the home screen: it shrinks no lower than 28.
        var title = UiParts.Text(UiParts.Rect("Name", rect.Object, new Vector2(0.02f, 0.16f), new Vector2(0.98f, 0.42f), Vector2.Zero, Vector2.Zero), "", 34);
        title.AutoSize = true;
        title.MinSize = 28;
        title.Wrap = false;
        title.MaxSize = 34;
        tile.Titles = [title];
        // For the 240 by 300 list tile this gives a bar 211.2 wide, centred 30 above the tile's
        // bottom edge.
        tile._progress1 = StarBar(rect.Object, "Level", new Vector2(0.5f, 0), new Vector2(0, 0.1f * size.Y), new Vector2(size.X * 0.88f, 40), 5);
        // Comes after the icon, name and bar so that its translucent shade dims them; the badge is
        // added later still and stays bright.
        var locked = Dock(rect.Object, "LockedDock", LockedShade, 30);
        tile.LockedDock = locked.Object;
        tile.UnlockLevel = UiParts.Text(UiParts.Rect("UnlockLevel", locked.Object, new Vector2(0, 0.35f), new Vector2(1, 0.65f), Vector2.Zero, Vector2.Zero), "", 40, Gold);
        tile.Notification = BadgeDot(rect.Object);
        return tile;
    }

    /// <summary>
    /// Fills the same rect as the card tile and has the same layers, with a single available dock
    /// and no name or level bar.
    /// </summary>
    private static HangarPaintItem PaintTile(SceneObject parent)
    {
        var rect = UiParts.Stretch("Paint", parent);
        var tile = rect.Object.AddComponent<HangarPaintItem>();
        tile.AvailableDock = Dock(rect.Object, "AvailableDock", Tile, 30).Object;
        var inner = UiParts.Rect("Inner", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16, -16));
        UiParts.Panel(inner, TileDark, 24).RaycastTarget = false;
        var icon = UiParts.Rect("Icon", rect.Object, new Vector2(0.1f, 0.25f), new Vector2(0.9f, 0.9f), Vector2.Zero, Vector2.Zero).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        tile.Icon = icon;
        var locked = Dock(rect.Object, "LockedDock", LockedShade, 30);
        tile.LockedDock = locked.Object;
        var level = UiParts.Text(UiParts.Rect("Level", locked.Object, new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.7f), Vector2.Zero, Vector2.Zero), "", 34, Gold);
        level.Wrap = true;
        tile.Level = level;
        tile.Notification = BadgeDot(rect.Object);
        // Starts hidden so that a new row shows its card tile; showing a paint means switching
        // both tiles.
        rect.Object.SetActive(false);
        return tile;
    }
}
