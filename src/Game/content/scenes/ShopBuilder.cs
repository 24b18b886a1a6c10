/*
 * Builds the shop screen and returns its ShopV2View with tabs, tab buttons and offers filled in.
 * Build lays out the panel, then the cash tab as a grid of offer cards, and leaves the pilots tab
 * to BuildPilotsTab. Both tabs use Offer for each thing sold and Cell for its place in a
 * two-column grid. The tables at the top set amounts and prices; the components placed on the
 * cards carry those numbers. The light band that sweeps over the cards is painted in code once and
 * shared by them.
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
using Menu = Roadfire.Game.Meta.ShopV2View.ShopMenu;

namespace Roadfire.Game.Content.Scenes;

/// <summary>
/// The shop between the top bar and the navigation bar: a title, the Cash and Pilots tab buttons,
/// the cash packs, and the pilots tab with free recruitments, keys or chests and a recruit button.
/// </summary>
public static class ShopBuilder
{
    private static readonly Color CardBlue = new(0.12f, 0.22f, 0.45f);

    /// <summary>
    /// Two columns and the gap make the grid 2 * 470 + 20 = 960 wide. The tab buttons use the same
    /// numbers, so they line up with the cards below.
    /// </summary>
    private const float CellWidth = 470f, CellGap = 20f;

    // Amount, price in hard currency.
    private static readonly (int Amount, int Price)[] CashPacks = [(1000, 50), (2500, 110), (6000, 240), (15000, 550)];
    /// <summary>
    /// The keys section loops over exactly two entries of this table and of GoldKeys, so neither
    /// may have fewer. The bigger pack is cheaper per key: 90 / 5 = 18 against 20.
    /// </summary>
    private static readonly (int Amount, int Price)[] SilverKeys = [(1, 20), (5, 90)];
    private static readonly (int Amount, int Price)[] GoldKeys = [(1, 60), (5, 270)];
    /// <summary>
    /// Used where only silver keys are sold. Its four entries fill the same two rows that silver
    /// and gold keys share otherwise.
    /// </summary>
    private static readonly (int Amount, int Price)[] SilverOnlyKeys = [(1, 20), (5, 90), (12, 200), (30, 450)];
    // Chest ID, caption key, colour, price.
    private static readonly (string Id, string Key, float R, float G, float B, int Price)[] Chests =
        [("shop", "Chest.Crate.Shop", 0.6f, 0.35f, 0.9f, 150), ("gold", "Chest.Crate.Gold", 1f, 0.78f, 0.18f, 60)];

    public static ShopV2View Build(SceneObject canvas)
    {
        var root = ScreenRoot(canvas, "ShopV2View");
        UiParts.Panel(root, Dim);
        const float top = TopBarHeight + 50, bottom = NavBarHeight + 20;
        // The rectangle stretches over the screen, shrinks by both insets and shifts by half their
        // difference. With a top inset of 200 and a bottom one of 100, it loses 300 in height and
        // moves down 50, which leaves exactly 200 and 100 free.
        var panel = UiParts.Rect("Panel", root.Object, Vector2.Zero, Vector2.One, new Vector2(0, (bottom - top) / 2), new Vector2(-40, -(top + bottom)));
        UiParts.Panel(panel, PanelBlue, 48);
        var p = panel.Object;

        var view = root.Object.AddComponent<ShopV2View>();
        view.titleLabel = Translated(UiParts.Centered("Title", p, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(700, 110)), "Shop.Title", 76, Selected);
        view.closeButton = CloseButton(p);

        // The tabs' centres are at -235 - 10 = -245 and +245, the same as the two card columns.
        var cashTab = TabButton(p, "CashTabButton", Menu.Currencies, "Shop.TabCash", IconSprites.ForCurrency(Currency.soft_currency, false), -CellWidth / 2 - CellGap / 2, out _);
        var pilotsTab = TabButton(p, "PilotsTabButton", Menu.Pilots, "Shop.TabPilots", IconSprites.ForCurrency(Currency.Gold_key, false), CellWidth / 2 + CellGap / 2, out var pilotsIcon);
        view.TabButtons.Add(cashTab);
        view.TabButtons.Add(pilotsTab);
        view.TabPilotsIcon = [pilotsIcon];

        var cash = Content(p, "CurrenciesTab").Object.AddComponent<ShopV2Tab>();
        cash.MenuType = Menu.Currencies;
        // Cell gives the card's centre, counted from the tab's top centre. Pack 2 is on the left
        // of the second row: x = -490 / 2 = -245, y = 0 - 1 * 460 - 220 = -680. The name built
        // from the index also becomes the name of the shop item.
        for (int i = 0; i < CashPacks.Length; i++)
            Offer(cash.Object, "CashPack" + i, Cell(i, 0f, 440f), new Vector2(CellWidth, 440f), ShopItemType.Coins, CashPacks[i].Amount, CashPacks[i].Price,
                IconSprites.ForCurrency(Currency.soft_currency, true), "Generic.Cash");
        view.Tabs.Add(cash);

        view.Tabs.Add(BuildPilotsTab(p));
        return view;
    }

    /// <summary>The top-left corner of a cell in a two-column grid, as an offset from the tab's top centre.</summary>
    private static Vector2 Cell(int index, float y0, float height) =>
        new((index % 2 == 0 ? -1 : 1) * (CellWidth + CellGap) / 2, y0 - (index / 2) * (height + CellGap) - height / 2);

    /// <summary>
    /// Makes the area of a tab below the tab buttons. Shrinking by 320 and shifting by -145 leaves
    /// 145 + 160 = 305 free at the top and 15 at the bottom; the tab buttons end at 260. Both tabs
    /// use it, so they cover the same area.
    /// </summary>
    private static RectTransform Content(SceneObject panel, string name) =>
        UiParts.Rect(name, panel, Vector2.Zero, Vector2.One, new Vector2(0, -145), new Vector2(0, -320));

    /// <summary>
    /// Builds one tab button. The button's own face is fully transparent; its look comes from two
    /// stacked docks, one for the available and one for the selected state, which the tab component
    /// holds. Everything laid over the face ignores pointer hits so that taps reach the button.
    /// </summary>
    private static ShopV2TabButtons TabButton(SceneObject p, string name, Menu menu, string key, Sprite iconSprite, float x, out Image icon)
    {
        var rect = UiParts.Centered(name, p, new Vector2(0.5f, 1f), new Vector2(x, -205), new Vector2(CellWidth, 110));
        var button = Clicks(UiParts.Button(rect, new Color(0, 0, 0, 0), 40));
        var tab = rect.Object.AddComponent<ShopV2TabButtons>();
        tab.MenuType = menu;
        tab.button = button;
        var available = UiParts.Stretch("AvailableDock", rect.Object);
        UiParts.Panel(available, PanelDark, 40).RaycastTarget = false;
        var selected = UiParts.Stretch("SelectedDock", rect.Object);
        UiParts.Panel(selected, Selected, 40).RaycastTarget = false;
        tab.AvailableDock = available.Object;
        tab.SelectedDock = selected.Object;
        icon = Icon(rect.Object, "Icon", iconSprite, new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(76, 76));
        // The label starts at 0.26 of the width, about 122 units, just past the icon, which ends
        // at 70 + 38 = 108.
        Translated(UiParts.Rect("Label", rect.Object, new Vector2(0.26f, 0f), new Vector2(0.96f, 1f), Vector2.Zero, Vector2.Zero), key, 54, null, TextAlignment.Left).RaycastTarget = false;
        var badge = UiParts.Centered("Notification", rect.Object, new Vector2(1f, 1f), new Vector2(-16, -16), new Vector2(56, 56));
        UiParts.Panel(badge, Badge, 28).RaycastTarget = false;
        UiParts.Text(UiParts.Stretch("Mark", badge.Object), "!", 44).RaycastTarget = false;
        // The mark is off until the tab has something to announce.
        badge.Object.SetActive(false);
        tab.Notification = badge.Object;
        return tab;
    }

    /// <summary>
    /// Builds the pilots tab: two free cards on top, then three sections, then the recruit button.
    /// The sections for keys, chests and silver keys use the same cells, so they are alternatives
    /// to one another, and each goes into its own field of the tab for switching.
    /// </summary>
    private static ShopV2PilotTab BuildPilotsTab(SceneObject p)
    {
        var content = Content(p, "PilotsTab");
        var tab = content.Object.AddComponent<ShopV2PilotTab>();
        tab.MenuType = Menu.Pilots;
        // Gathers what concerns gold keys, the free card and the two gold offers, so the tab can
        // treat them as one set.
        var golden = new List<SceneObject>();

        FreeCard(content.Object, "SilverFree", Currency.Silver_key, "Chest.Crate.Silver", 0.78f, 0.82f, 0.9f, Cell(0, 0f, 300f));
        var goldFree = FreeCard(content.Object, "GoldFree", Currency.Gold_key, "Chest.Crate.Gold", 1f, 0.78f, 0.18f, Cell(1, 0f, 300f));
        golden.Add(goldFree.Object);

        // The free cards end at -300, so the sections begin one gap below. Their two rows span
        // -320 to -650 and -670 to -1000.
        const float y0 = -320f, h = 330f;
        var size = new Vector2(CellWidth, h);
        var silverKey = IconSprites.ForCurrency(Currency.Silver_key, true);
        var goldKey = IconSprites.ForCurrency(Currency.Gold_key, true);

        var keys = UiParts.Stretch("SectionKeys", content.Object);
        // Cell puts even indices on the left and odd ones on the right. Silver therefore takes
        // cells 0 and 2 and gold 1 and 3, one kind to a column.
        for (int i = 0; i < 2; i++)
        {
            Offer(keys.Object, "SilverKeys" + i, Cell(i * 2, y0, h), size, ShopItemType.SilverKey, SilverKeys[i].Amount, SilverKeys[i].Price, silverKey, "Shop.SilverKeys");
            golden.Add(Offer(keys.Object, "GoldKeys" + i, Cell(i * 2 + 1, y0, h), size, ShopItemType.GoldKey, GoldKeys[i].Amount, GoldKeys[i].Price, goldKey, "Shop.GoldKeys").Object);
        }
        tab.SectionKeys = keys.Object;

        var chests = UiParts.Stretch("SectionChests", content.Object);
        for (int i = 0; i < Chests.Length; i++)
        {
            var (id, key, r, g, b, price) = Chests[i];
            var offer = Offer(chests.Object, "Chest_" + id, Cell(i, y0, h), size, ShopItemType.Chest, 1, price, ChestIcons.Get(id, r, g, b, false), key);
            // Set apart from Offer's arguments because only chest offers need it: it tells which
            // chest is bought.
            offer.ChestID = id;
            var info = UiParts.Centered("InfoButton", offer.Object, new Vector2(1f, 1f), new Vector2(-50, -50), new Vector2(72, 72));
            // The config is looked up at the click, not while building, so the shop can be built
            // before ChestsManager exists. If there is still no instance, null is passed on. Each
            // pass of the loop has its own id, so every button asks for its own chest.
            Clicks(UiParts.Button(info, ButtonBlue, 36)).OnClick.AddListener(() => tab.OnInfoClicked(ChestsManager.Instance?.GetConfigFromID(id)));
            UiParts.Text(UiParts.Stretch("I", info.Object), "i", 50).RaycastTarget = false;
        }
        tab.SectionChests = chests.Object;

        var silverOnly = UiParts.Stretch("SectionSilver", content.Object);
        for (int i = 0; i < SilverOnlyKeys.Length; i++)
            Offer(silverOnly.Object, "SilverKeys" + i, Cell(i, y0, h), size, ShopItemType.SilverKey, SilverOnlyKeys[i].Amount, SilverOnlyKeys[i].Price, silverKey, "Shop.SilverKeys");
        tab.SectionSilver = silverOnly.Object;

        // Works out to -320 - 660 - 20 - 90 = -1090, which is 90 below the end of the second row.
        // It follows if the cell height changes.
        var recruit = WideButton(content.Object, "RecruitButton", "Shop.Recruit", y0 - 2 * h - CellGap - 90, ButtonBlue);
        recruit.Object.AddComponent<ShowRecruitementScreenButton>().button = recruit;

        tab.GoldenKeys = golden.ToArray();
        // Built on the shop's panel and not inside the tab's content, so it is not confined to the
        // tab's area.
        tab.InfoPopup = ChestScreensBuilder.BuildInfoPopup(p);
        return tab;
    }

    /// <summary>
    /// Builds a card for a free chest with two docks in the same place: one with the open chest and
    /// the free button, the other with the closed chest and the timer. The component holds both
    /// docks and shows the one that applies. Any currency other than Gold_key gets the silver
    /// chest's picture.
    /// </summary>
    private static ShopV2FreeButton FreeCard(SceneObject parent, string name, Currency key, string captionKey, float r, float g, float b, Vector2 position)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 1f), position, new Vector2(CellWidth, 300));
        UiParts.Panel(rect, CardBlue, 40).RaycastTarget = false;
        var free = rect.Object.AddComponent<ShopV2FreeButton>();
        free.KeyCurrency = key;
        Translated(UiParts.Centered("Name", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(440, 60)), captionKey, 42, Selected).RaycastTarget = false;

        var freeDock = UiParts.Stretch("FreeDock", rect.Object);
        free.IconOpen = Icon(freeDock.Object, "IconOpen", ChestIcons.Get(key == Currency.Gold_key ? "gold" : "silver", r, g, b, true), new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(150, 150));
        var button = UiParts.Centered("FreeButton", freeDock.Object, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(400, 90));
        free.button = Clicks(UiParts.Button(button, Go, 45));
        Translated(UiParts.Stretch("Label", button.Object), "Chest.Free", 52).RaycastTarget = false;
        free.FreeDock = freeDock.Object;

        var takenDock = UiParts.Stretch("TakenDock", rect.Object);
        free.IconClosed = Icon(takenDock.Object, "IconClosed", ChestIcons.Get(key == Currency.Gold_key ? "gold" : "silver", r, g, b, false), new Vector2(0.5f, 0.5f), new Vector2(0, 5), new Vector2(150, 150));
        var timer = UiParts.Centered("Timer", takenDock.Object, new Vector2(0.5f, 0f), new Vector2(0, 55), new Vector2(400, 90));
        UiParts.Panel(timer, PanelDark, 45).RaycastTarget = false;
        Translated(UiParts.Rect("Caption", timer.Object, new Vector2(0.05f, 0f), new Vector2(0.45f, 1f), Vector2.Zero, Vector2.Zero), "Chest.FreeIn", 34, null, TextAlignment.Left).RaycastTarget = false;
        // Right-aligned against the left-aligned caption, because the two boxes overlap a little
        // between 0.42 and 0.45 of the width. The text stays empty until the component writes the
        // remaining time.
        free.TimerText = UiParts.Text(UiParts.Rect("Time", timer.Object, new Vector2(0.42f, 0f), new Vector2(0.96f, 1f), Vector2.Zero, Vector2.Zero), "", 40, Selected, TextAlignment.Right);
        free.TimerText.RaycastTarget = false;
        free.TakenDock = takenDock.Object;
        return free;
    }

    /// <summary>An offer card: the amount with its unit on top, the item's icon, and the price button with the gem.</summary>
    private static ShopPurchaseForHardCurrencyButton Offer(SceneObject parent, string name, Vector2 position, Vector2 size, ShopItemType kind, int amount, int price, Sprite iconSprite, string unitKey)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 1f), position, size);
        UiParts.Panel(rect, CardBlue, 40).RaycastTarget = false;
        // Added directly after the card's panel, ahead of the texts, the icon and the buy button
        // in the child order.
        Shine(rect.Object);
        var offer = rect.Object.AddComponent<ShopPurchaseForHardCurrencyButton>();
        offer.price = price;
        // The numbers go into the component, and the amount and price labels are created empty for
        // it to fill. One purchase holds one item here, though the field takes several.
        offer.shopItems = [new ShopItem { itemType = kind, name = name, icon = iconSprite, amount = amount }];
        offer.amountText = UiParts.Text(UiParts.Centered("Amount", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(size.X - 40, 80)), "", 66, Selected);
        offer.amountText.RaycastTarget = false;
        Translated(UiParts.Centered("Unit", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, -105), new Vector2(size.X - 40, 50)), unitKey, 34, Unselected).RaycastTarget = false;
        // The icon grows with the card: a height of 440 gives 200, one of 330 gives 90. A card
        // must be taller than 240 to have any icon at all.
        float iconSize = size.Y - 240;
        // Between the unit caption (130 from the top) and the price button (115 from the bottom).
        offer.icon = Icon(rect.Object, "Icon", iconSprite, new Vector2(0.5f, 0.5f), new Vector2(0, (115 - 130) / 2f), new Vector2(iconSize, iconSize));
        var buy = UiParts.Centered("BuyButton", rect.Object, new Vector2(0.5f, 0f), new Vector2(0, 65), new Vector2(size.X - 110, 100));
        offer.button = Clicks(UiParts.Button(buy, Go, 50));
        Icon(buy.Object, "Gem", IconSprites.ForCurrency(Currency.hard_currency, false), new Vector2(0.5f, 0.5f), new Vector2(-70, 0), new Vector2(70, 70));
        offer.priceText = UiParts.Text(UiParts.Rect("Price", buy.Object, new Vector2(0.48f, 0f), new Vector2(0.98f, 1f), new Vector2(-20, 0), Vector2.Zero), "", 56, null, TextAlignment.Left);
        offer.priceText.RaycastTarget = false;
        return offer;
    }

    /// <summary>The glint over the card: a window a quarter of the glint strip wide, standing where the band is off the card.</summary>
    private static void Shine(SceneObject card)
    {
        var glint = UiParts.Stretch("Shine", card);
        var image = glint.Object.AddComponent<Image>();
        image.Sprite = GlintStrip;
        // Shows only a quarter of the strip, stretched over the card. Moving the window's x moves
        // the band across the card without moving any object.
        image.UVRect = new UIRect(ShopItemShineFx.RestX, 0f, GlintWindow, 1f);
        image.RaycastTarget = false;
        glint.Object.AddComponent<ShopItemShineFx>().image = image;
    }

    /// <summary>
    /// Must stay narrow enough to miss the band at both ends of its travel. From 0.12 the band's
    /// left edge at 0.385 is only 0.265 away, so a wider window would leave light standing on the
    /// card.
    /// </summary>
    private const float GlintWindow = 0.25f;

    /// <summary>
    /// Painted at first use and then reused, so the number of cards does not add to the cost.
    /// </summary>
    private static Sprite? _glintStrip;

    /// <summary>
    /// A clear strip with one soft slanted light band between 0.385 and 0.495 of its width: a window
    /// of <see cref="GlintWindow"/> at 0.51 lies left of the band, at 0.12 right of it.
    /// </summary>
    private static Sprite GlintStrip => _glintStrip ??= PaintGlintStrip(512, 64);

    /// <summary>
    /// Paints white pixels of four bytes each, row by row, with only the alpha varying. Keeping the
    /// colour white where alpha is 0 prevents dark fringes when neighbouring pixels are blended.
    /// </summary>
    private static Sprite PaintGlintStrip(int width, int height)
    {
        var pixels = new byte[width * height * 4];
        for (int py = 0; py < height; py++)
        for (int px = 0; px < width; px++)
        {
            // The half pixel samples each pixel at its centre, so u and v stay strictly between 0
            // and 1.
            float u = (px + 0.5f) / width, v = (py + 0.5f) / height;
            // The centre drifts from 0.47 to 0.41 down the rows, which gives the slant. With 0.025
            // on either side the band covers 0.385 to 0.495, the range the window positions depend
            // on.
            float centre = 0.47f - 0.06f * v;
            float d = MathF.Abs(u - centre) / 0.025f;
            // A cosine falloff gives soft edges: 0.32 at the centre, 0.16 halfway out and 0 from
            // the edge on, so the brightest alpha byte is 81.
            float a = d >= 1f ? 0f : 0.32f * (0.5f + 0.5f * MathF.Cos(MathF.PI * d));
            int i = (py * width + px) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(255f * a);
        }
        return new Sprite("ShopGlint", width, height, pixels);
    }
}
