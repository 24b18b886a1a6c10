/*
 * Builds and shows the card that announces an upcoming reward. Create assembles the controls with
 * empty texts, Show fills them from the reward and day number and then starts the appearance, and
 * the OK button closes the card. Show writes to controls made in Build, so a card has to come from
 * Create. Which reward is announced, and whether the card appears at all, is settled by the
 * caller.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;
using F = Yrm.LoginCalendar.LoginCalendarUIFactory;

namespace Yrm.LoginCalendar;

/// <summary>The small card that announces tomorrow's reward, with an OK button.</summary>
public sealed class LoginCalendarPreviewCard : LoginCalendarView
{
    public static readonly Color AccentColour = new(0.98f, 0.66f, 0.13f, 1f);
    public static readonly Color MutedTextColour = new(0.78f, 0.82f, 0.9f, 1f);

    [NonSerialized] public Image? icon;
    [NonSerialized] public Label? rewardLabel;
    [NonSerialized] public Label? dayLabel;
    [NonSerialized] public Button? okButton;

    public static LoginCalendarPreviewCard Create()
    {
        var root = F.CreateOverlayCanvas("LoginCalendarPreviewCard");
        var card = root.Object.AddComponent<LoginCalendarPreviewCard>();
        card.Build();
        return card;
    }

    private void Build()
    {
        // The group is looked up on the root made by CreateOverlayCanvas, not added here; it and
        // the panel go into inherited fields before BeginShow runs.
        canvasGroup = Object.GetComponent<CanvasGroup>();
        F.CreateDim(Object);
        var card = F.CreateImage(Object, "Card", F.PanelColour, true);
        F.Place(card.RectTransform, new Vector2(880, 760), Vector2.Zero);
        panel = card.RectTransform;
        var accent = F.CreateImage(card.Object, "Accent", AccentColour, true);
        accent.RaycastTarget = false;
        F.Place(accent.RectTransform, new Vector2(180, 8), new Vector2(0, 235));
        F.CreateText(card.Object, "Title", "Come back tomorrow for", 56, Color.White, new Vector2(800, 90), new Vector2(0, 290));
        icon = F.CreateIcon(card.Object, "Icon", new Vector2(200, 200), new Vector2(0, 120));
        rewardLabel = F.CreateText(card.Object, "Reward", "", 64, AccentColour, new Vector2(800, 90), new Vector2(0, -40));
        dayLabel = F.CreateText(card.Object, "Day", "", 34, MutedTextColour, new Vector2(800, 60), new Vector2(0, -120));
        okButton = F.CreateButton(card.Object, "OkButton", "OK", Close, 56, F.ButtonColour, new Vector2(440, 140), new Vector2(0, -270));
    }

    public void Show(LoginCalendarReward reward, Sprite? picture, int dayNumber, Action? onClosed, float delay)
    {
        // Without a picture the icon is hidden, and the reward text still names both amount and
        // kind.
        icon!.Sprite = picture;
        icon.Object.SetActive(picture != null);
        rewardLabel!.Text = reward.DisplayLabel;
        // dayNumber counts from 1 and goes into the text unchanged.
        dayLabel!.Text = "Day " + dayNumber + " of your daily rewards";
        BeginShow(onClosed, delay);
    }
}
