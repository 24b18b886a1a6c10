/*
 * Builds the rows of the daily missions board and decides when the home screen is uncovered. The
 * factory's static helpers create and place objects, while its instance only adds the font to
 * labels. A row's constructor uses them once to lay out its widgets; afterwards SetContent,
 * SetClaimState and SetVisible refill the same widgets, so a row can show another mission without
 * being rebuilt. The menu gate stands apart and only reads the state of the game's screens.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>Builds the daily missions' UI objects in code, with the view's font.</summary>
public sealed class DailyMissionsUiFactory
{
    public const float SlicedPixelsPerUnitMultiplier = 1.6f;
    // Corner radius of a plain rectangle when no sprite is given.
    private const float PlainCorner = 22f;
    private readonly Font? _font;

    public DailyMissionsUiFactory(Font? font) => _font = font;

    public static RectTransform CreateRect(string name, RectTransform parent)
    {
        // The child takes its parent's layer, so a whole branch stays on the layer of its root.
        var o = new SceneObject(name, parent.Object) { Layer = parent.Object.Layer };
        return o.AddComponent<RectTransform>();
    }

    public static RectTransform CreateStretched(string name, RectTransform parent)
    {
        var r = CreateRect(name, parent);
        Stretch(r);
        return r;
    }

    public static Image CreateImage(string name, RectTransform parent, Sprite? sprite, Color colour, bool raycastTarget)
    {
        var image = CreateRect(name, parent).Object.AddComponent<Image>();
        ApplySprite(image, sprite);
        image.Color = colour;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A bordered sprite is nine-sliced, another keeps its aspect; no sprite is a rounded plain rectangle.</summary>
    public static void ApplySprite(Image image, Sprite? sprite)
    {
        // Also called on live images when the claim button changes its look, so each branch sets
        // Type again and a formerly sliced image does not stay sliced. A caller that wants another
        // corner radius must set it after this call, as the row does for its icons and bar.
        image.Sprite = sprite;
        if (sprite == null)
        {
            image.Type = ImageType.Simple;
            image.CornerRadius = PlainCorner;
        }
        else if (sprite.HasBorder)
        {
            image.Type = ImageType.Sliced;
            image.PixelsPerUnitMultiplier = SlicedPixelsPerUnitMultiplier;
        }
        else
        {
            image.Type = ImageType.Simple;
            image.PreserveAspect = true;
        }
    }

    public Label CreateText(string name, RectTransform parent, float size, Color colour, TextAlignment alignment)
    {
        var label = CreateRect(name, parent).Object.AddComponent<Label>();
        if (_font != null) label.Font = _font;
        label.FontSize = size;
        label.AutoSize = true;
        label.MinSize = size * 0.6f;
        label.MaxSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        label.Bold = true;
        label.OutlineWidth = 4;
        label.RaycastTarget = false;
        // Text shrinks to 60% of its size first, 44 down to 26.4, and is cut with an ellipsis only
        // if it still does not fit.
        label.Overflow = TextOverflow.Ellipsis;
        return label;
    }

    public static Button CreateButton(string name, RectTransform parent, Sprite? sprite)
    {
        var image = CreateImage(name, parent, sprite, Color.White, true);
        var button = image.Object.AddComponent<Button>();
        button.TargetGraphic = image;
        // White adds no tint while the button is disabled; the disabled look comes from the sprite
        // and colour given to SetClaimState.
        button.DisabledColor = Color.White;
        return button;
    }

    /// <summary>
    /// The position runs from the anchor point to the rect's pivot: with both at (1, 0), (-24, 28)
    /// puts the bottom right corner 24 left of and 28 above the parent's.
    /// </summary>
    public static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
    }

    /// <summary>A band across the parent with side margins, at a height along it.</summary>
    public static void PlaceHorizontalBand(RectTransform rect, float left, float right, float anchorY, float pivotY, float y, float height)
    {
        rect.AnchorMin = new Vector2(0, anchorY);
        rect.AnchorMax = new Vector2(1, anchorY);
        rect.Pivot = new Vector2(0.5f, pivotY);
        // The anchors span the full width, so SizeDelta.X is what is added to it: margins of 168
        // and 270 in a 1000-wide parent leave 562.
        rect.SizeDelta = new Vector2(-(left + right), height);
        // Unequal margins move the centre by half their difference: (168 - 270) / 2 = -51, so the
        // band runs from 168 to 730 and leaves 270 on the right.
        rect.AnchoredPosition = new Vector2((left - right) / 2f, y);
    }

    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = rect.OffsetMax = Vector2.Zero;
    }
}

/// <summary>The widgets of one board row: icon, text, progress bar, reward and claim button.</summary>
public sealed class DailyMissionRowWidgets
{
    /// <summary>
    /// Clears the icon, which ends at 24 + 120 = 144, with a gap of 24. It must grow if the icon
    /// does.
    /// </summary>
    public const float ContentLeft = 168;
    /// <summary>
    /// Clears the claim button, which takes 24 + 222 = 246 from the right edge, again with a gap of
    /// 24.
    /// </summary>
    public const float ContentRight = 270;
    /// <summary>
    /// Gap between the bar's border and its fill on each side.
    /// </summary>
    public const float BarInset = 5;
    public static readonly Color BarBackgroundColor = new(0f, 0f, 0f, 0.45f);
    public static readonly Color BarFillColor = new(0.48f, 1f, 0f, 1f);
    public static readonly Color ClaimedTextColor = new(0.85f, 0.85f, 0.85f, 1f);

    public readonly SceneObject Root;
    public readonly Image Icon;
    public readonly Label Description;
    public readonly RectTransform Fill;
    public readonly Label Progress;
    public readonly Image RewardIcon;
    public readonly Label RewardText;
    public readonly Button ClaimButton;
    public readonly Image ClaimImage;
    public readonly Label ClaimLabel;

    /// <summary>
    /// Adds the background to the given row object itself and everything else below it. The texts,
    /// icons and claim look are left for SetContent and SetClaimState to fill.
    /// </summary>
    public DailyMissionRowWidgets(DailyMissionsUiFactory ui, RectTransform row, Sprite? rowSprite, Color colour)
    {
        Root = row.Object;
        var bg = row.Object.AddComponent<Image>();
        DailyMissionsUiFactory.ApplySprite(bg, rowSprite);
        bg.Color = colour;
        bg.RaycastTarget = false;

        Icon = DailyMissionsUiFactory.CreateImage("Icon", row, null, Color.White, false);
        // An image made without a sprite gets the plain rectangle's rounded corners, which would
        // show on an icon.
        Icon.CornerRadius = 0;
        DailyMissionsUiFactory.Place(Icon.RectTransform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(120, 120));

        Description = ui.CreateText("Description", row, 44, Color.White, TextAlignment.Left);
        // Runs from 20 to 110 below the row's top edge; the progress bar takes 32 to 88 above the
        // bottom edge.
        DailyMissionsUiFactory.PlaceHorizontalBand(Description.RectTransform, ContentLeft, ContentRight, 1, 1, -20, 90);

        var bar = DailyMissionsUiFactory.CreateImage("ProgressBar", row, null, BarBackgroundColor, false);
        bar.CornerRadius = 14;
        DailyMissionsUiFactory.PlaceHorizontalBand(bar.RectTransform, ContentLeft, ContentRight, 0, 0, 32, 56);
        var fill = DailyMissionsUiFactory.CreateImage("Fill", bar.RectTransform, null, BarFillColor, false);
        fill.CornerRadius = 10;
        Fill = fill.RectTransform;
        Fill.Pivot = new Vector2(0, 0.5f);
        Fill.AnchorMin = Vector2.Zero;
        // The left edge stays fixed, and SetContent moves AnchorMax.X to the progress fraction.
        // The fill thus scales with the bar, less the inset at both ends: half of a 562-wide bar
        // gives 281 - 10 = 271.
        Fill.AnchorMax = new Vector2(0, 1);
        Fill.OffsetMin = new Vector2(BarInset, BarInset);
        Fill.OffsetMax = new Vector2(-BarInset, -BarInset);
        Progress = ui.CreateText("ProgressText", bar.RectTransform, 34, Color.White, TextAlignment.Center);
        DailyMissionsUiFactory.Stretch(Progress.RectTransform);

        RewardIcon = DailyMissionsUiFactory.CreateImage("RewardIcon", row, null, Color.White, false);
        RewardIcon.CornerRadius = 0;
        // The icon's right edge lies 170 from the row's: the reward text takes 24 + 140 = 164, and
        // 6 remain as a gap.
        DailyMissionsUiFactory.Place(RewardIcon.RectTransform, Vector2.One, Vector2.One, new Vector2(-170, -24), new Vector2(64, 64));
        RewardText = ui.CreateText("RewardText", row, 46, Color.White, TextAlignment.Left);
        DailyMissionsUiFactory.Place(RewardText.RectTransform, Vector2.One, Vector2.One, new Vector2(-24, -24), new Vector2(140, 64));

        ClaimButton = DailyMissionsUiFactory.CreateButton("ClaimButton", row, null);
        // CreateButton puts the image and the button on one object, so the lookup finds it.
        ClaimImage = ClaimButton.Object.GetComponent<Image>()!;
        DailyMissionsUiFactory.Place(ClaimImage.RectTransform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 28), new Vector2(222, 96));
        ClaimLabel = ui.CreateText("Label", ClaimImage.RectTransform, 42, Color.White, TextAlignment.Center);
        DailyMissionsUiFactory.Stretch(ClaimLabel.RectTransform);
    }

    public void SetContent(Sprite? icon, string description, int progress, int target, Sprite? rewardIcon, string rewardText)
    {
        SetIcon(Icon, icon);
        Description.Text = description;
        // The cast avoids integer division, which would give 0 until the target is met: 3 of 4 is
        // 0.75. A target of 0 or less shows an empty bar instead of dividing by it.
        float fill = target <= 0 ? 0f : Math.Clamp((float)progress / target, 0f, 1f);
        Fill.AnchorMax = new Vector2(fill, 1);
        // At 0 the two insets would leave a width of -10, so the fill is hidden.
        Fill.Object.SetActive(fill > 0f);
        Progress.Text = NumberTexts.Int(progress) + "/" + NumberTexts.Int(target);
        SetIcon(RewardIcon, rewardIcon);
        RewardText.Text = rewardText;
    }

    /// <summary>Active look and CLAIM while claimable; the disabled look otherwise, with a grey CLAIMED once claimed.</summary>
    public void SetClaimState(bool claimable, bool claimed, Sprite? activeSprite, Sprite? disabledSprite, Color activeColour, Color disabledColour)
    {
        // Three looks come out of two flags: claimable is active with CLAIM, unfinished is
        // disabled with a white CLAIM, and claimed is disabled with a grey CLAIMED. Callers should
        // not pass both flags as true.
        ClaimButton.Interactable = claimable;
        DailyMissionsUiFactory.ApplySprite(ClaimImage, claimable ? activeSprite : disabledSprite);
        ClaimImage.Color = claimable ? activeColour : disabledColour;
        ClaimLabel.Text = claimed ? "CLAIMED" : "CLAIM";
        ClaimLabel.Color = claimed ? ClaimedTextColor : Color.White;
    }

    public void SetVisible(bool visible)
    {
        // Skips the call when the state already fits, so a refresh does not toggle rows
        // needlessly.
        if (Root.ActiveSelf != visible) Root.SetActive(visible);
    }

    /// <summary>
    /// Hides the object when there is no sprite, as an empty image would draw a plain block.
    /// ApplySprite is bypassed, so an icon whose sprite has a border is still drawn whole and not
    /// sliced.
    /// </summary>
    private static void SetIcon(Image image, Sprite? sprite)
    {
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.Object.SetActive(sprite != null);
    }
}

/// <summary>Whether the home screen is free of every other screen and popup.</summary>
public static class DailyMissionsMenuGate
{
    /// <summary>
    /// Requires the Home tab, a visible navigation bar, no saga map and an active menu, and then
    /// none of the listed popups. A missing manager or canvas counts as not free. A new popup that
    /// should hold the gate shut must be added to this list.
    /// </summary>
    public static bool IsHomeMenuFree()
    {
        var bar = NavBarManager.Instance;
        if (bar == null || bar.CurrentMenuType != ScrollMenuType.Home) return false;
        var p = PersistantCanvasScript.Instance;
        if (p == null || !Showing(p.NavBarView) || Showing(p.SagaMapView)) return false;
        var canvas = CanvasScript.Instance;
        if (canvas == null || canvas.Menu == null || !canvas.Menu.Object.ActiveInHierarchy) return false;
        return !(Showing(p.FailedPopup) || Showing(p.SettingsView) || Showing(p.FuelRefillPopup) || Showing(p.NotEnoughCoinsPopup)
            || Showing(p.DefaultWinScreen) || Showing(p.ABWinScreen) || Showing(p.ABWinScreen2) || Showing(p.ChestOpeningView)
            || Showing(p.CardMobInfosPopup) || Showing(p.CardUnlockedPopup) || Showing(p.SaveView) || Showing(p.AvatarWindow)
            || Showing(p.LeaderboardPopup) || Showing(p.NewLeaguePopup) || Showing(p.PvpAttackView) || Showing(p.PvpIntroView)
            || Showing(p.ReminderPopupScript) || Showing(p.KeyReminderPopup) || Showing(p.DialogWindow) || Showing(p.BossLevelPopup)
            || Showing(p.StartRvPopup));
    }

    /// <summary>
    /// A popup that does not exist counts as not showing. ActiveInHierarchy also rules out one that
    /// is switched on under an inactive parent.
    /// </summary>
    private static bool Showing(Component? c) => c.Exists() && c.Object.ActiveInHierarchy;
}
