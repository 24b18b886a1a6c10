using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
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
        var root = ScreenRoot(canvas, "ChestOpeningView");
        UiParts.Panel(root, Backdrop);
        var p = root.Object;

        // The screen-wide tap target, under everything else.
        var skip = UiParts.Button(UiParts.Stretch("SkipButton", p), new Color(0, 0, 0, 0), 0);

        var icon = UiParts.Centered("ChestIcon", p, new Vector2(0.5f, 0.5f), new Vector2(0, 255.5f), new Vector2(460, 460)).Object.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var hint = Translated(UiParts.Centered("TapToOpen", p, new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(800, 100)), "Chest.TapToOpen", 60, Selected);
        hint.RaycastTarget = false;

        var left = UiParts.Centered("ItemsLeft", p, new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(360, 90));
        UiParts.Panel(left, PanelDark, 50).RaycastTarget = false;
        Translated(UiParts.Rect("Caption", left.Object, new Vector2(0.06f, 0f), new Vector2(0.7f, 1f), Vector2.Zero, Vector2.Zero), "Chest.ItemsLeft", 40, null, TextAlignment.Left).RaycastTarget = false;
        var leftText = UiParts.Text(UiParts.Rect("Count", left.Object, new Vector2(0.7f, 0f), new Vector2(0.94f, 1f), Vector2.Zero, Vector2.Zero), "", 56, Selected, TextAlignment.Right);
        leftText.RaycastTarget = false;

        var gridRect = UiParts.Centered("Grid", p, new Vector2(0.5f, 0.5f), new Vector2(0, -330), new Vector2(960, 600));
        var grid = gridRect.Object.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(220, 290);
        grid.Spacing = new Vector2(20, 20);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = LayoutAlignment.UpperCenter;
        var gridGroup = gridRect.Object.AddComponent<CanvasGroup>();

        var collect = WideButton(p, "CollectButton", "Chest.Collect", 0f, Go);
        var collectRect = collect.Object.GetComponent<RectTransform>()!;
        collectRect.AnchorMin = collectRect.AnchorMax = new Vector2(0.5f, 0f);
        collectRect.AnchoredPosition = new Vector2(0, 390);

        var view = root.Object.AddComponent<ChestOpeningView>();
        view.ChestIcon = icon;
        view.GridLayoutCanvas = gridGroup;
        view.GridLayout = gridRect;
        view.itemTemplate = ItemTemplate(p);
        view.CollectButton = collect.Object;
        view.SkipButton = skip;
        view.ItemLeftText = leftText;
        view.ItemLeftParent = left.Object;
        view.TapToOpenText = hint.Object;
        view.SilverButton = RecruitButton(p, "SilverRecruitButton", Currency.Silver_key, new Vector2(0, 170));
        view.GoldButton = RecruitButton(p, "GoldRecruitButton", Currency.Gold_key, new Vector2(0, 170));
        // A chest is collected, never closed: nothing is lost by leaving the reveal early.
        view.closesOnBack = true;
        return view;
    }

    /// <summary>
    /// A recruit-again button: the key price on the paid button, or FREE with its caption, or the
    /// time until the next free one. The chest and timer come from the chest manager when it starts.
    /// </summary>
    public static RecruitementButton RecruitButton(SceneObject parent, string name, Currency currency, Vector2 position)
    {
        var rect = UiParts.Centered(name, parent, new Vector2(0.5f, 0f), position, new Vector2(620, 130));
        var b = rect.Object.AddComponent<RecruitementButton>();
        b.CurrencyType = currency;
        b.PlacementTag = currency == Currency.Gold_key ? AnalyticsHelper.PlacementEnum.RecruitmentGold : AnalyticsHelper.PlacementEnum.RecruitmentSilver;

        var pay = UiParts.Rect("PayingButton", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Clicks(UiParts.Button(pay, ButtonBlue, 50));
        Translated(UiParts.Rect("Label", pay.Object, new Vector2(0.06f, 0f), new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero), "Chest.RecruitAgain", 48, null, TextAlignment.Left).RaycastTarget = false;
        b.KeyIcon = Icon(pay.Object, "KeyIcon", IconSprites.ForCurrency(currency, false), new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        b.Price = UiParts.Text(UiParts.Rect("Price", pay.Object, new Vector2(0.76f, 0f), new Vector2(0.95f, 1f), Vector2.Zero, Vector2.Zero), "", 60, null, TextAlignment.Left);
        b.Price.OutlineWidth = 3f;
        b.Price.RaycastTarget = false;
        b.PayingButton = pay.Object;

        var free = UiParts.Rect("FreeButton", rect.Object, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        Clicks(UiParts.Button(free, Go, 50));
        Translated(UiParts.Stretch("Label", free.Object), "Chest.Free", 60).RaycastTarget = false;
        b.FreeButton = free.Object;

        var caption = Translated(UiParts.Centered("FreeIntro", rect.Object, new Vector2(0.5f, 1f), new Vector2(0, 36), new Vector2(620, 60)), "Chest.FreeNow", 40, Selected);
        caption.RaycastTarget = false;
        b.FreeRecruitementIntroText = caption.Object;
        var timerIntro = Translated(UiParts.Centered("TimerIntro", rect.Object, new Vector2(0.5f, 1f), new Vector2(-90, 36), new Vector2(360, 60)), "Chest.FreeIn", 40, null, TextAlignment.Right);
        timerIntro.RaycastTarget = false;
        b.FreeTimerIntroText = timerIntro.Object;
        b.TimerText = UiParts.Text(UiParts.Centered("Timer", rect.Object, new Vector2(0.5f, 1f), new Vector2(150, 36), new Vector2(260, 60)), "", 42, Selected, TextAlignment.Left);
        b.TimerText.RaycastTarget = false;
        b.FreeRecruitementLeft = UiParts.Text(UiParts.Centered("FreeLeft", rect.Object, new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(400, 50)), "", 34);
        rect.Object.SetActive(false);
        return b;
    }

    /// <summary>One item's cell: the moving part with its picture, amount, NEW badge, upgrade arrow and shard bar.</summary>
    private static SceneObject ItemTemplate(SceneObject parent)
    {
        var cell = UiParts.Centered("LootItem", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 290));
        var visual = cell.Object.AddComponent<ChestLootVisual>();
        var moving = UiParts.Stretch("Moving", cell.Object);
        visual.MovingObject = moving.Transform;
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

        var bar = UiParts.Centered("ProgressBar", moving.Object, new Vector2(0.5f, 0f), new Vector2(10, 24), new Vector2(190, 40));
        UiParts.Panel(bar, PanelDark, 20).RaycastTarget = false;
        var fill = UiParts.Panel(UiParts.Rect("Fill", bar.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-6, -6)), ShardGreen, 17);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        visual.ProgressFill = fill;
        var barText = UiParts.Text(UiParts.Stretch("Text", bar.Object), "", 30);
        barText.OutlineWidth = 3f;
        barText.RaycastTarget = false;
        visual.ProgressText = barText;
        visual.ProgressBarShard = Icon(bar.Object, "Shard", IconSprites.ForCurrency(Currency.Shards, false), new Vector2(0f, 0.5f), new Vector2(-8, 0), new Vector2(52, 52));
        visual.ProgressBar = bar.Object;

        visual.cardTemplate = Picture(cell.Object, "CardPicture", null, CardFrame);
        visual.softTemplate = Picture(cell.Object, "SoftPicture", IconSprites.ForCurrency(Currency.soft_currency, true), null);
        visual.hardTemplate = Picture(cell.Object, "HardPicture", IconSprites.ForCurrency(Currency.hard_currency, true), null);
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
