/*
 * Puts the engine's UI widgets on one canvas, so that layout, text, input, scrolling and tweens
 * can be seen together. Build runs from top to bottom of the screen and keeps no references
 * afterwards: what goes on living is the component tree, the slider's listener, the list's row
 * binder and the endless tweens. The private helpers build on one another: Place makes a
 * rectangle, Box and Text add an image or a label to it, and Icon and MakeButton start from Box.
 * RowTemplate makes the row that the list's binder later looks into by child name.
 */
using System.Numerics;
using Roadfire.Engine;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.Game.Content.Scenes;

/// <summary>A view scene with every UI widget on one screen, a recycled list of 200 rows and a few running tweens.</summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";

    private static readonly Color Backdrop = new(0.16f, 0.22f, 0.33f);
    private static readonly Color Panel = new(0.95f, 0.96f, 0.99f);
    private static readonly Color Blue = new(0.2f, 0.5f, 0.95f);
    private static readonly Color Green = new(0.3f, 0.78f, 0.35f);
    private static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    private static readonly Color Outline = new(0.05f, 0.07f, 0.12f);

    /// <summary>
    /// Needs a current GameContext with a UISystem. Each call makes a new canvas with its own
    /// endless tweens, so a second call would add a second gallery on top of the first.
    /// </summary>
    public static void Build()
    {
        var ui = GameContext.Current.GetSystem<UISystem>();
        var panel = SpriteShapes.RoundedPanel("panel", 64, 24);
        var coin = SpriteShapes.Coin();
        var gem = SpriteShapes.Gem();
        ui.Sprites.Add(panel);
        ui.Sprites.Add(coin);
        ui.Sprites.Add(gem);

        var canvasObj = new SceneObject("Canvas");
        var canvas = canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<CanvasScaler>();
        // The name "Safe" matters: Place compares against it to decide whether a child hangs from
        // the top centre. Under another name, the direct children placed through the helpers would
        // lose that anchor and shift.
        var root = Stretch(canvasObj, "Safe");
        root.Object.AddComponent<SafeAreaFitter>();
        root.Object.AddComponent<Image>().Color = Backdrop;

        // Top bar: title, currencies.
        var title = Text(root, "Title", "UI Gallery", 72, new Vector2(0, -90), new Vector2(1000, 110));
        title.Bold = true;
        title.Color = Color.White;
        title.OutlineWidth = 4;
        title.OutlineColor = Outline;
        // Under the safe area y counts down from the top edge, so -200 puts the currencies 110
        // units below the title at -90.
        var coinIcon = Icon(root, "CoinIcon", coin, new Vector2(-430, -200), 84);
        var coins = Text(root, "Coins", "", 56, new Vector2(-250, -200), new Vector2(260, 90));
        coins.Bold = true; coins.Color = Color.White; coins.OutlineWidth = 3; coins.OutlineColor = Outline;
        coins.Alignment = TextAlignment.Left;
        // The label is created empty and the number is formatted here: "N0" groups the digits and
        // drops decimals, so 12500 reads like 12,500.
        coins.SetNumber(12500, "N0");
        Icon(root, "GemIcon", gem, new Vector2(120, -200), 84);
        var gems = Text(root, "Gems", "350", 56, new Vector2(260, -200), new Vector2(220, 90));
        gems.Bold = true; gems.Color = Color.White; gems.OutlineWidth = 3; gems.OutlineColor = Outline;
        gems.Alignment = TextAlignment.Left;

        // A panel of widgets.
        var card = Box(root, "Card", panel, Panel, new Vector2(0, -640), new Vector2(1000, 760));
        var play = MakeButton(card.RectTransform, "Play", panel, Green, "PLAY", new Vector2(-250, 290), new Vector2(400, 130));
        var off = MakeButton(card.RectTransform, "Locked", panel, Blue, "LOCKED", new Vector2(230, 290), new Vector2(400, 130));
        off.Interactable = false;

        // Made by hand and not through Box because the row needs a rectangle for its layout but no
        // image of its own.
        var tabs = new SceneObject("Tabs", card.Transform).AddComponent<RectTransform>();
        tabs.SizeDelta = new Vector2(920, 100);
        tabs.AnchoredPosition = new Vector2(0, 150);
        var row = tabs.Object.AddComponent<HorizontalLayout>();
        row.Spacing = 20;
        // The layout controls the tabs' size, so the 100 by 100 given to each is only a start. Two
        // gaps of 20 in 920 leave 880, about 293 for each of the three tabs.
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ForceExpandWidth = true;
        row.ForceExpandHeight = true;
        var group = tabs.Object.AddComponent<ToggleGroup>();
        // The third name is Cyrillic, so the tabs also put non-Latin glyphs through the font.
        string[] names = { "Daily", "Weekly", "Свет" };
        for (int i = 0; i < names.Length; i++)
        {
            var t = Box(tabs, "Tab" + names[i], panel, new Color(0.8f, 0.84f, 0.92f), Vector2.Zero, new Vector2(100, 100));
            t.Type = ImageType.Sliced;
            // Created before the label so that it comes earlier among the siblings and the text is
            // drawn over it. The inset of 6 keeps a rim of the tab's own colour visible around the
            // blue.
            var on = Box(t.RectTransform, "On", panel, Blue, Vector2.Zero, Vector2.Zero);
            on.Type = ImageType.Sliced;
            StretchRect(on.RectTransform, 6);
            var label = Text(t.RectTransform, "Label", names[i], 40, Vector2.Zero, Vector2.Zero);
            StretchRect(label.RectTransform, 0);
            label.Color = Ink;
            var toggle = t.Object.AddComponent<Toggle>();
            toggle.Graphic = on;
            toggle.Group = group;
            // Set last, when the graphic and the group are in place. Only the first tab starts on,
            // and the starting state raises no change event.
            toggle.SetIsOnWithoutNotify(i == 0);
        }

        // Slider with fill and handle.
        var track = Box(card.RectTransform, "Slider", panel, new Color(0.78f, 0.8f, 0.86f), new Vector2(-120, 30), new Vector2(640, 44));
        track.Type = ImageType.Sliced;
        track.PixelsPerUnitMultiplier = 2;
        var fill = Box(track.RectTransform, "Fill", panel, Blue, Vector2.Zero, Vector2.Zero);
        fill.Type = ImageType.Sliced;
        fill.PixelsPerUnitMultiplier = 2;
        StretchRect(fill.RectTransform, 0);
        // A 70 by 70 box with a corner radius of 35 is a circle. It is wider than the 44-high
        // track, so it stands out 13 units above and below.
        var handle = Box(track.RectTransform, "Handle", null, Color.White, Vector2.Zero, new Vector2(70, 70));
        handle.CornerRadius = 35;
        var slider = track.Object.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        var sliderValue = Text(card.RectTransform, "SliderValue", "", 40, new Vector2(330, 30), new Vector2(200, 60));
        sliderValue.Color = Ink;
        // Attached before Value is set, because the label starts empty and depends on that first
        // change for its text: 0.6 becomes 60 and reads "60%". The quotes make the percent sign a
        // literal; a bare one in a .NET format multiplies by 100 again and would give 6000%.
        slider.OnValueChanged.AddListener(v => sliderValue.SetNumber(v * 100, "0'%'"));
        slider.Value = 0.6f;

        // Radial and bar fills.
        var ringBack = Box(card.RectTransform, "RingBack", null, new Color(0.85f, 0.87f, 0.92f), new Vector2(380, -120), new Vector2(150, 150));
        ringBack.CornerRadius = 75;
        var disc = SpriteShapes.Disc("disc", 64, Color.White, Color.White);
        // Same centre as the 150-wide circle behind it, so at 120 wide it leaves a rim of 15 all
        // round. It has to be created after that circle to lie on top.
        var ring = Box(card.RectTransform, "Ring", disc, new Color(1f, 0.7f, 0.15f), new Vector2(380, -120), new Vector2(120, 120));
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // Runs from the current fill down to 0.05 and back; -1 loops means that it does not end by
        // itself.
        ring.TweenFill(0.05f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var barBack = Box(card.RectTransform, "BarBack", null, new Color(0.2f, 0.22f, 0.28f), new Vector2(-120, -70), new Vector2(640, 40));
        barBack.CornerRadius = 8;
        var bar = Box(barBack.RectTransform, "Bar", null, Green, Vector2.Zero, Vector2.Zero);
        // An inset of 4 in the 640 by 40 trough leaves 632 by 32, and the fill of 0.8 shows about
        // 506 units of that width.
        StretchRect(bar.RectTransform, 4);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.8f;

        // Input field.
        var field = Box(card.RectTransform, "Name", panel, Color.White, new Vector2(-120, -170), new Vector2(640, 90));
        field.Type = ImageType.Sliced;
        field.Color = new Color(0.9f, 0.92f, 0.97f);
        var fieldText = Text(field.RectTransform, "Text", "", 40, Vector2.Zero, Vector2.Zero);
        StretchRect(fieldText.RectTransform, 20);
        fieldText.Alignment = TextAlignment.Left;
        fieldText.Color = Ink;
        var hint = Text(field.RectTransform, "Placeholder", "Enter your name...", 40, Vector2.Zero, Vector2.Zero);
        // Same inset and alignment as the typed text, so that what the player enters begins just
        // where the hint began.
        StretchRect(hint.RectTransform, 20);
        hint.Alignment = TextAlignment.Left;
        hint.Color = new Color(0.5f, 0.53f, 0.6f);
        var input = field.Object.AddComponent<InputField>();
        input.TextLabel = fieldText;
        input.Placeholder = hint;
        input.CharacterLimit = 16;

        // Rich text, auto-size and an ellipsis.
        var rich = Text(card.RectTransform, "Rich", "<color=#E8A200><b>Gold</b></color> and <color=#7A3BD9>gems</color>, <size=30>small</size> — Привет, мир!", 40, new Vector2(0, -265), new Vector2(920, 60));
        // Colours only the words outside the colour tags; the tagged ones keep their own.
        rich.Color = Ink;
        var cut = Text(card.RectTransform, "Ellipsis", "A very long reward description that cannot fit on one line of this card", 40, new Vector2(0, -330), new Vector2(920, 50));
        cut.Wrap = false;
        // The three settings work in turn: with wrapping off the text stays on one line, auto-size
        // shrinks it from 40 down to 30 at the least, and only what still does not fit is cut with
        // an ellipsis.
        cut.AutoSize = true;
        cut.MinSize = 30;
        cut.MaxSize = 40;
        cut.Overflow = TextOverflow.Ellipsis;
        cut.Color = new Color(0.35f, 0.38f, 0.45f);

        // A path on a map.
        var pathRect = new SceneObject("Path", root.Transform).AddComponent<RectTransform>();
        // The same top-centre anchor that Place gives, repeated by hand because this rectangle is
        // made without it.
        pathRect.AnchorMin = pathRect.AnchorMax = new Vector2(0.5f, 1);
        pathRect.SizeDelta = new Vector2(1000, 160);
        pathRect.AnchoredPosition = new Vector2(0, -1120);
        var line = pathRect.Object.AddComponent<UILineRenderer>();
        line.Thickness = 12;
        line.Color = new Color(1f, 0.85f, 0.3f);
        for (int i = 0; i < 6; i++)
        {
            // Six points 168 apart run from -420 to 420, centred in the 1000-wide rectangle, and
            // alternate between 40 below and 40 above the middle. The same point goes to the line
            // and to its node, which keeps the circles on the bends.
            var p = new Vector2(-420 + i * 168, i % 2 == 0 ? -40 : 40);
            line.Points.Add(p);
            var node = Box(pathRect, "Node" + i, null, i < 3 ? Green : new Color(0.6f, 0.63f, 0.7f), p, new Vector2(56, 56));
            node.CornerRadius = 28;
        }

        // A grid of icons in a group that fades in and out.
        var gridRect = new SceneObject("Grid", root.Transform).AddComponent<RectTransform>();
        gridRect.AnchorMin = gridRect.AnchorMax = new Vector2(0.5f, 1);
        gridRect.SizeDelta = new Vector2(1000, 120);
        gridRect.AnchoredPosition = new Vector2(0, -1290);
        var grid = gridRect.Object.AddComponent<GridLayout>();
        // Six cells of 110 and five gaps of 40 take 860 of the 1000 units, so they fit in one row.
        // A seventh would need 1010 and no longer fit.
        grid.CellSize = new Vector2(110, 110);
        grid.Spacing = new Vector2(40, 0);
        grid.ChildAlignment = LayoutAlignment.MiddleCenter;
        var fade = gridRect.Object.AddComponent<CanvasGroup>();
        for (int i = 0; i < 6; i++)
        {
            // Position and size are zero because the grid places each cell and gives it CellSize.
            var cell = Box(gridRect, "Cell" + i, panel, i % 2 == 0 ? new Color(0.95f, 0.75f, 0.2f) : new Color(0.6f, 0.35f, 0.9f), Vector2.Zero, Vector2.Zero);
            Icon(cell.RectTransform, "Icon", i % 2 == 0 ? coin : gem, Vector2.Zero, 80);
        }
        // The tween works on the group's alpha, so the cells and their icons fade as one and need
        // no tweens of their own.
        fade.TweenAlpha(0.35f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The recycled list.
        var viewImg = Box(root, "List", panel, new Color(0.1f, 0.14f, 0.22f), Vector2.Zero, Vector2.Zero);
        viewImg.Type = ImageType.Sliced;
        var view = viewImg.RectTransform;
        // Replaces the top-centre anchor that Box has just set under "Safe". The view now hangs
        // from the bottom: 40 above the edge, 660 high and 80 narrower than the screen area, 40 on
        // each side.
        view.AnchorMin = new Vector2(0, 0);
        view.AnchorMax = new Vector2(1, 0);
        view.Pivot = new Vector2(0.5f, 0);
        view.SizeDelta = new Vector2(-80, 660);
        view.AnchoredPosition = new Vector2(0, 40);
        viewImg.Object.AddComponent<RectMask>().Padding = -8;
        var scroll = viewImg.Object.AddComponent<ScrollView>();
        var content = new SceneObject("Content", viewImg.Transform).AddComponent<RectTransform>();
        scroll.Content = content;
        var template = RowTemplate(panel, coin);
        var list = viewImg.Object.AddComponent<RecyclingList>();
        list.RowTemplate = template;
        list.RowHeight = 110;
        list.Spacing = 12;
        list.Padding = new Padding(16, 16, 16, 16);
        // With rows of 110, gaps of 12 and padding of 16, 200 rows come to 22000 + 2388 + 32 =
        // 24420 units, while the 660-high view has room for only about six. That difference is
        // what recycling saves.
        list.ItemCount = 200;
        // A row object is reused for different indexes, so whatever varies must be set on each
        // call, or a row keeps the look of its previous index. The index starts at 0: it gives
        // "Row 1" and 250, and 199 gives "Row 200" and 50000. "Title" and "Amount" must match the
        // names in RowTemplate, since a failed lookup ends in a null reference.
        list.BindRow = (i, r) =>
        {
            r.GetComponent<Image>()!.Color = i % 2 == 0 ? new Color(0.93f, 0.95f, 1f) : new Color(0.84f, 0.88f, 0.97f);
            r.Transform.Find("Title")!.Object.GetComponent<Label>()!.Text = $"Row {i + 1}";
            r.Transform.Find("Amount")!.Object.GetComponent<Label>()!.SetNumber((i + 1) * 250, "N0");
        };

        // A few running tweens: a beating play button, a bouncing coin, a spinning gem.
        play.Transform.TweenScale(1.06f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var bounce = Tweens.Sequence();
        // The punch of 0.4 s and the pause of 1.2 s make a loop of 1.6 s, so the coin rests for
        // three quarters of the time.
        bounce.Append(coinIcon.Transform.PunchScale(new Vector3(0.3f, 0.3f, 0), 0.4f, 8, 1))
              .AppendInterval(1.2f)
              .SetLoops(-1);
        // Looked up by name because the icon's reference was not kept above; renaming the icon
        // there breaks this line.
        var gemIcon = root.Transform.Find("GemIcon")!;
        // A full turn ends in the orientation it began with, so the shortest way would be no
        // movement at all; shortest: false forces the whole 360 degrees. Linear easing and a plain
        // restart join the turns without a visible stop.
        gemIcon.TweenLocalRotation(new Vector3(0, 0, 360), 3f, shortest: false).SetEase(Ease.Linear).SetLoops(-1);
        title.TweenColor(new Color(1f, 0.9f, 0.5f), 1.2f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Builds the row once, detached from the canvas, for the list to use as its pattern. Only what
    /// is the same for each row is set here; texts, amounts and the background colour come from
    /// BindRow.
    /// </summary>
    private static SceneObject RowTemplate(Sprite panel, Sprite coin)
    {
        var row = SceneObject.CreateTemplate("Row");
        row.AddComponent<RectTransform>();
        var bg = row.AddComponent<Image>();
        bg.Sprite = panel;
        bg.Type = ImageType.Sliced;
        row.AddComponent<Button>().PressScale = 0.98f;
        var title = new SceneObject("Title", row).AddComponent<RectTransform>();
        title.AnchorMin = new Vector2(0, 0);
        title.AnchorMax = new Vector2(0.6f, 1);
        // The size is 40 less than the anchored span and the centre moves 20 to the right, so the
        // whole margin falls on the left: in a row 1000 wide the title runs from 40 to 600.
        title.SizeDelta = new Vector2(-40, 0);
        title.AnchoredPosition = new Vector2(20, 0);
        var t = title.Object.AddComponent<Label>();
        t.FontSize = 44; t.Bold = true; t.Alignment = TextAlignment.Left; t.Color = Ink;
        var icon = new SceneObject("Coin", row).AddComponent<RectTransform>();
        icon.AnchorMin = icon.AnchorMax = new Vector2(1, 0.5f);
        icon.SizeDelta = new Vector2(64, 64);
        icon.AnchoredPosition = new Vector2(-50, 0);
        icon.Object.AddComponent<Image>().Sprite = coin;
        var amount = new SceneObject("Amount", row).AddComponent<RectTransform>();
        amount.AnchorMin = new Vector2(0.5f, 0);
        amount.AnchorMax = new Vector2(1, 1);
        // Here the margin falls on the right, where the coin is: in a row 1000 wide the amount
        // runs from 500 to 890 and the coin from 918 to 982.
        amount.SizeDelta = new Vector2(-110, 0);
        amount.AnchoredPosition = new Vector2(-55, 0);
        var a = amount.Object.AddComponent<Label>();
        a.FontSize = 44; a.Alignment = TextAlignment.Right; a.Color = Ink;
        return row;
    }

    private static RectTransform Stretch(SceneObject parent, string name)
    {
        var r = new SceneObject(name, parent).AddComponent<RectTransform>();
        StretchRect(r, 0);
        return r;
    }

    /// <summary>
    /// With the anchors at the parent's corners, SizeDelta is added to the parent's size, hence the
    /// minus and the factor of two: an inset of 20 in a 640 by 90 field leaves 600 by 50. It
    /// overwrites any earlier position and size, which is why callers pass zeros to Box and Text
    /// first.
    /// </summary>
    private static void StretchRect(RectTransform r, float inset)
    {
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = new Vector2(-2 * inset, -2 * inset);
        r.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A rectangle anchored at the top centre of the screen area, or at the centre of a nested widget.</summary>
    private static RectTransform Place(Component parent, string name, Vector2 position, Vector2 size)
    {
        var r = new SceneObject(name, parent.Transform).AddComponent<RectTransform>();
        // Matches only when the parent is passed as a RectTransform and its object has this name.
        // In the other cases the anchors keep their defaults.
        if (parent is RectTransform { Object.Name: "Safe" })
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    /// <summary>An image anchored at the top centre of the parent (or at its centre for a nested widget).</summary>
    private static Image Box(Component parent, string name, Sprite? sprite, Color color, Vector2 position, Vector2 size)
    {
        var img = Place(parent, name, position, size).Object.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        // Only sprites with a border are sliced, so their corners do not stretch. A caller that
        // wants another type, such as the filled ring, has to set it after this call.
        if (sprite != null && sprite.HasBorder) img.Type = ImageType.Sliced;
        return img;
    }

    private static Image Icon(RectTransform parent, string name, Sprite sprite, Vector2 position, float size)
    {
        // White leaves the sprite's own colours untinted.
        var img = Box(parent, name, sprite, Color.White, position, new Vector2(size, size));
        img.PreserveAspect = true;
        return img;
    }

    private static Label Text(Component parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var l = Place(parent, name, position, box).Object.AddComponent<Label>();
        l.FontSize = size;
        l.Text = text;
        return l;
    }

    private static Button MakeButton(RectTransform parent, string name, Sprite sprite, Color color, string caption, Vector2 position, Vector2 size)
    {
        var img = Box(parent, name, sprite, color, position, size);
        // Created with no size and stretched on the next line, so the caption follows whatever
        // size the button has.
        var label = Text(img.RectTransform, "Label", caption, 52, Vector2.Zero, Vector2.Zero);
        StretchRect(label.RectTransform, 0);
        label.Bold = true;
        label.Color = Color.White;
        label.OutlineWidth = 3;
        label.OutlineColor = new Color(0, 0, 0, 0.45f);
        return img.Object.AddComponent<Button>();
    }
}
