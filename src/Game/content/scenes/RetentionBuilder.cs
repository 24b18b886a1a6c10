/*
 * Builds three pieces of interface in code: a gift popup with two buttons, a share panel and an
 * invite button. Each public method lays out its objects under the parent it is given, adds the
 * component that runs them, stores the live labels and buttons in that component's fields and
 * returns it. Texts that depend on the moment start empty, so the component must fill them before
 * they are seen. No state is kept here between calls.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Content.Models;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using static Roadfire.Game.Content.Scenes.MenuShellBuilder;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Content.Scenes;

/// <summary>The welcome-back gift, the desktop share panel and the home screen's invite button.</summary>
internal static class RetentionBuilder
{
    private static readonly Color Video = new(0.98f, 0.6f, 0.12f);

    public static WelcomeBackPopup BuildWelcomeBack(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "WelcomeBackPopup", "Screen.WelcomeBack", new Vector2(900, 1100));
        // The gift is taken, never dismissed: the corner cross is not offered.
        close.Object.SetActive(false);
        var popup = root.Object.AddComponent<WelcomeBackPopup>();
        var intro = Translated(UiParts.Centered("Intro", p, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(800, 120)), "WelcomeBack.Intro", 44);
        intro.Wrap = true;
        // The cards are 340 wide and centred 200 either side of the middle, so they span -370 to
        // -30 and 30 to 370 inside the 900 wide panel.
        popup._fuelAmountText = Gift(p, "Fuel", Currency.Fuel, new Vector2(-200, 40));
        popup._coinAmountText = Gift(p, "Coins", Currency.soft_currency, new Vector2(200, 40));

        var claim = UiParts.Centered("ClaimButton", p, new Vector2(0.5f, 0f), new Vector2(-200, 150), new Vector2(360, 150));
        popup._claimButton = Clicks(UiParts.Button(claim, Go, 50));
        Translated(UiParts.Stretch("Label", claim.Object), "WelcomeBack.Claim", 60).RaycastTarget = false;
        var twice = UiParts.Centered("DoubleButton", p, new Vector2(0.5f, 0f), new Vector2(200, 150), new Vector2(360, 150));
        popup._doubleButton = Clicks(UiParts.Button(twice, Video, 50));
        Icon(twice.Object, "Video", HudIcons.Get(HudIcons.Kind.Video), new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(80, 80)).RaycastTarget = false;
        // The label starts at 0.4 of the 360 wide button, which is 144, just clear of the video
        // icon that ends at 130 (centre 90, half width 40).
        Translated(UiParts.Rect("Label", twice.Object, new Vector2(0.4f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero), "WelcomeBack.Double", 60, null, TextAlignment.Left).RaycastTarget = false;
        return popup;
    }

    /// <summary>
    /// Returns only the amount label, because that is the one part of the card that changes later;
    /// the card and its icon are fixed by the currency passed in.
    /// </summary>
    private static Label Gift(SceneObject panel, string name, Currency currency, Vector2 position)
    {
        var rect = UiParts.Centered(name, panel, new Vector2(0.5f, 0.5f), position, new Vector2(340, 380));
        UiParts.Panel(rect, PanelDark, 40).RaycastTarget = false;
        Icon(rect.Object, "Icon", IconSprites.ForCurrency(currency, true), new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(200, 200)).PreserveAspect = true;
        var amount = UiParts.Text(UiParts.Centered("Amount", rect.Object, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(320, 100)), "", 72, Selected);
        amount.RaycastTarget = false;
        return amount;
    }

    /// <summary>
    /// Subject, body and link start empty and are reached through the view's fields. They hang from
    /// the top edge at fixed offsets, so a longer body has to fit its 160 high box or it runs
    /// towards the link.
    /// </summary>
    public static ShareSheetView BuildShareSheet(SceneObject canvas)
    {
        var (root, p, close) = Popup(canvas, "ShareSheetView", "Share.Title", new Vector2(900, 900));
        var view = root.Object.AddComponent<ShareSheetView>();
        view.closeButton = close;
        view.subjectText = UiParts.Text(UiParts.Centered("Subject", p, new Vector2(0.5f, 1f), new Vector2(0, -230), new Vector2(800, 80)), "", 52, Selected);
        view.bodyText = UiParts.Text(UiParts.Centered("Text", p, new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(800, 160)), "", 40);
        view.bodyText.Wrap = true;
        var linkBox = UiParts.Centered("Link", p, new Vector2(0.5f, 1f), new Vector2(0, -520), new Vector2(800, 90));
        UiParts.Panel(linkBox, PanelDark, 24).RaycastTarget = false;
        // The link is shown as text only; nothing here opens it.
        view.linkText = UiParts.Text(UiParts.Rect("Text", linkBox.Object, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30, 0)), "", 36);
        // With rich text off, characters in the link that look like markup are shown as they are,
        // and an address too long for the box ends in an ellipsis.
        view.linkText.RichText = false;
        view.linkText.Overflow = TextOverflow.Ellipsis;
        view.shareButton = WideButton(p, "ShareButton", "Share.CopyAndShare", -700f, Go);
        return view;
    }

    public static InviteFriendsController BuildInviteButton(SceneObject menu, Vector2 anchor, Vector2 position)
    {
        var rect = UiParts.Centered("InviteFriends", menu, anchor, position, new Vector2(170, 130));
        // The controller sits on the menu and not on the button, so hiding the button does not
        // switch the controller off with it.
        var controller = menu.AddComponent<InviteFriendsController>();
        controller.inviteButton = Clicks(UiParts.Button(rect, ButtonBlue, 36));
        Translated(UiParts.Rect("Label", rect.Object, new Vector2(0, 0.05f), new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero), "Invite.Button", 34).RaycastTarget = false;
        Icon(rect.Object, "Coin", IconSprites.ForCurrency(Currency.soft_currency, false), new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(64, 64)).RaycastTarget = false;
        controller.inviteFriendsObj = rect.Object;
        // The button starts hidden; the controller holds its object in order to show it.
        rect.Object.SetActive(false);
        return controller;
    }
}
