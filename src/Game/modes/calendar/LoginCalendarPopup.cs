/*
 * Builds the seven-day reward popup in code and redraws it from the values its owner passes in.
 * Create builds the controls, Show fills them and starts the appearance, and Refresh repaints the
 * cells, status line and button after a claim. Show and Refresh write to controls that Build
 * assigns, so an instance has to come from Create. The popup does no paying and keeps no progress:
 * the action button calls onClaim while canClaim is set, and the owner answers through Refresh.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;
using F = Yrm.LoginCalendar.LoginCalendarUIFactory;

namespace Yrm.LoginCalendar;

/// <summary>The calendar popup: seven day cells, a status line, the claim or continue button and a close button.</summary>
public sealed class LoginCalendarPopup : LoginCalendarView
{
    public static readonly Color MutedTextColour = new(0.78f, 0.82f, 0.9f, 1f);
    public static readonly Color ClaimedLabelColour = new(0.6f, 1f, 0.65f, 1f);
    private const int Days = LoginCalendarRewardParser.DayCount;

    /// <summary>
    /// These four arrays run parallel, with index 0 for day 1; Build fills them before Create
    /// returns.
    /// </summary>
    [NonSerialized] public readonly Image[] cellBackgrounds = new Image[Days];
    [NonSerialized] public readonly Image[] cellIcons = new Image[Days];
    [NonSerialized] public readonly Label[] amountLabels = new Label[Days];
    [NonSerialized] public readonly Label[] claimedLabels = new Label[Days];
    [NonSerialized] public Label? statusText;
    [NonSerialized] public Image? actionButtonImage;
    [NonSerialized] public Label? actionButtonLabel;
    [NonSerialized] public Button? actionButton;
    [NonSerialized] public Button? closeButton;
    [NonSerialized] private IReadOnlyList<LoginCalendarReward>? rewards;
    [NonSerialized] private Action? onClaim;
    [NonSerialized] public bool canClaim;

    public static LoginCalendarPopup Create()
    {
        var root = F.CreateOverlayCanvas("LoginCalendarPopup");
        var popup = root.Object.AddComponent<LoginCalendarPopup>();
        popup.Build();
        return popup;
    }

    /// <summary>Back closes through the close button when there is one, else presses the action button.</summary>
    public override bool OnBack()
    {
        if (isClosing) return false;
        // The close button is hidden while a first-session reward waits, and back then claims it.
        // Refresh does not bring the button back, so a further back press goes through the action
        // button again and closes the popup.
        if (closeButton != null && closeButton.Object.ActiveSelf) Close();
        else OnActionPressed();
        return true;
    }

    private void Build()
    {
        // canvasGroup and panel are inherited fields, set here so that they are in place before
        // Show calls BeginShow.
        canvasGroup = Object.GetComponent<CanvasGroup>();
        F.CreateDim(Object);
        var p = F.CreateImage(Object, "Panel", F.PanelColour, true);
        F.Place(p.RectTransform, new Vector2(980, 1240), Vector2.Zero);
        panel = p.RectTransform;
        F.CreateText(p.Object, "Title", "DAILY REWARDS", 72, Color.White, new Vector2(760, 100), new Vector2(0, 530));
        F.CreateText(p.Object, "Subtitle", "Log in every day to collect a new reward", 36, MutedTextColour, new Vector2(860, 60), new Vector2(0, 455));
        closeButton = F.CreateButton(p.Object, "CloseButton", "X", Close, 52, F.ButtonDisabledColour, new Vector2(96, 96), new Vector2(420, 550));
        for (int i = 0; i < Days; i++)
        {
            // Columns are 230 apart and cells 210 wide, which leaves gaps of 20; the top row is
            // centred at -345, -115, 115 and 345. Day 7 spans the last two columns of the lower
            // row, so it is 210 + 20 + 210 = 440 wide and centred at 230, halfway between 115 and
            // 345.
            if (i < 4) BuildCell(p.Object, i, 210, new Vector2((i - 1.5f) * 230, 250));
            else if (i < 6) BuildCell(p.Object, i, 210, new Vector2(i == 4 ? -345 : -115, -40));
            else BuildCell(p.Object, i, 440, new Vector2(230, -40));
        }
        statusText = F.CreateText(p.Object, "Status", "", 40, Color.White, new Vector2(880, 120), new Vector2(0, -280));
        actionButton = F.CreateButton(p.Object, "ActionButton", "CLAIM", OnActionPressed, 56, F.ButtonColour, new Vector2(560, 150), new Vector2(0, -470));
        actionButtonImage = actionButton.Object.GetComponent<Image>();
        // Relies on CreateButton making the label the button's first child; another child ahead of
        // it would break this lookup.
        actionButtonLabel = actionButton.Object.Transform.GetChild(0).Object.GetComponent<Label>();
    }

    private void BuildCell(SceneObject parent, int index, float w, Vector2 position)
    {
        // The rows are centred at 250 and -40, 290 apart, so this height leaves the same gap of 20
        // between them.
        const float h = 270;
        var cell = F.CreateImage(parent, "Day" + (index + 1), F.CellLockedColour, true);
        cell.RaycastTarget = false;
        F.Place(cell.RectTransform, new Vector2(w, h), position);
        cellBackgrounds[index] = cell;
        F.CreateText(cell.Object, "DayLabel", "DAY " + (index + 1), 34, Color.White, new Vector2(w - 20, 50), new Vector2(0, 100));
        float icon = index == 6 ? 140 : 110;
        cellIcons[index] = F.CreateIcon(cell.Object, "Icon", new Vector2(icon, icon), new Vector2(0, 5));
        amountLabels[index] = F.CreateText(cell.Object, "Amount", "", 34, Color.White, new Vector2(w - 20, 60), new Vector2(0, -95));
        // Shares the icon's position; Refresh shows it on claimed days and fades the icon there to
        // 0.45 alpha.
        claimedLabels[index] = F.CreateText(cell.Object, "Claimed", "CLAIMED", 30, ClaimedLabelColour, new Vector2(w - 20, 50), new Vector2(0, 5));
        claimedLabels[index].Object.SetActive(false);
    }

    public void Show(IReadOnlyList<LoginCalendarReward> rewards, IReadOnlyList<Sprite?> icons, int nextDayIndex, bool canClaim, bool canClose,
        Action? onClaim, Action? onClosed, float delay)
    {
        this.rewards = rewards;
        this.onClaim = onClaim;
        closeButton?.Object.SetActive(canClose);
        for (int i = 0; i < Days; i++)
            SetCellReward(i, i < rewards.Count ? rewards[i] : null, i < icons.Count ? icons[i] : null);
        // Has to follow the assignment of the rewards field, because the status line reads the
        // next reward from it.
        Refresh(nextDayIndex, canClaim);
        BeginShow(onClosed, delay);
    }

    private void SetCellReward(int i, LoginCalendarReward? reward, Sprite? icon)
    {
        if (reward == null)
        {
            cellIcons[i].Object.SetActive(false);
            amountLabels[i].Text = "";
            return;
        }
        cellIcons[i].Object.SetActive(icon != null);
        cellIcons[i].Sprite = icon;
        // Beside an icon the amount is enough, as in "x3"; without one the label has to name the
        // kind too, as in "3 Gold Keys".
        amountLabels[i].Text = icon != null ? "x" + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) : reward.DisplayLabel;
    }

    public void Refresh(int nextDayIndex, bool canClaim)
    {
        this.canClaim = canClaim;
        for (int i = 0; i < Days; i++)
        {
            // With nextDayIndex 2 and canClaim true, days 1 and 2 are claimed, day 3 is
            // highlighted and days 4 to 7 are locked; after the claim, Refresh(3, false) turns day
            // 3 to claimed and highlights none.
            cellBackgrounds[i].Color = i < nextDayIndex ? F.CellClaimedColour
                : i == nextDayIndex && canClaim ? F.CellTodayColour : F.CellLockedColour;
            cellIcons[i].Color = i < nextDayIndex ? new Color(1f, 1f, 1f, 0.45f) : Color.White;
            claimedLabels[i].Object.SetActive(i < nextDayIndex);
        }
        if (canClaim)
        {
            statusText!.Text = "Day " + (nextDayIndex + 1) + " reward is ready!";
            actionButtonLabel!.Text = "CLAIM";
            actionButtonImage!.Color = F.ButtonColour;
        }
        else
        {
            // An index of 7 lies past the seven rewards, which is how a finished calendar gets its
            // closing text.
            statusText!.Text = rewards != null && nextDayIndex >= 0 && nextDayIndex < rewards.Count
                ? "Come back tomorrow for " + rewards[nextDayIndex].DisplayLabel
                : "All rewards collected!";
            actionButtonLabel!.Text = "CONTINUE";
            actionButtonImage!.Color = F.ButtonDisabledColour;
        }
    }

    public void OnActionPressed()
    {
        if (isClosing) return;
        // Claiming leaves the popup open; the owner's Refresh clears canClaim, and the next press
        // then closes it.
        if (!canClaim) Close();
        else onClaim?.Invoke();
    }
}
