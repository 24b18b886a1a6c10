/*
 * Shows the invite button while the remote config enables it and today's count is below the daily
 * limit. A click opens the share sheet, and its result comes back through a callback: a completed
 * share goes to Rewarded, which pays coins, raises the day's counter and refreshes the button. The
 * counter and the day it belongs to are kept in DataManager, and Refresh clears a past day's count
 * before it reads the limit.
 */
using System.Globalization;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>The invite button of the home screen: a completed share pays a share of the coins, a few times a day.</summary>
public sealed class InviteFriendsController : Script
{
    public const string FailedContent = "Share the game with your friends to get the reward";
    public const string FailedTitle = "Failed";

    public SceneObject? inviteFriendsObj;
    public ShopItem shopItem = new() { itemType = ShopItemType.Coins };
    public Button? inviteButton;

    protected override void OnCreate() => inviteButton?.OnClick.AddListener(OnClickInviteFriends);

    protected override void OnStart() => Refresh();

    public void Refresh()
    {
        ResetDailyLimitsIfNewDay();
        bool on = IsEnabled();
        if (inviteFriendsObj.Exists() && inviteFriendsObj!.ActiveSelf != on) inviteFriendsObj.SetActive(on);
    }

    public bool IsEnabled()
    {
        var config = AB.InviteFriendsRemoteConfig;
        return config.IsEnable && DataManager.inviteFriendsCounter.Value < config.limitsDaily;
    }

    public void ResetDailyLimitsIfNewDay()
    {
        // The invariant culture gives the day the same text under any device language, so the
        // stored day stays comparable.
        string today = Context.Clock.LocalNow.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        if (DataManager.inviteFriendsLastDay.Value == today) return;
        DataManager.inviteFriendsCounter.Value = 0;
        DataManager.inviteFriendsLastDay.Value = today;
    }

    public void OnClickInviteFriends()
    {
        var config = AB.InviteFriendsRemoteConfig;
        Sharing.Share(config.subject, config.text1 + "\n" + config.text2, config.link, result =>
        {
            // Any result but Shared, Unknown included, ends in the dialog and leaves the counter
            // alone.
            if (result == Sharing.ShareResult.Shared) Rewarded();
            else PersistantCanvasScript.Instance?.DialogWindow?.ShowDialog(FailedContent, FailedTitle);
        });
    }

    public void Rewarded()
    {
        var coins = MetaLinks.Holder(Currency.soft_currency);
        // In 64 bits, so a large balance cannot overflow into a negative reward; a negative share pays nothing.
        long balance = coins?.Value ?? 0;
        // The cast drops the fraction: 1255 coins at 10 percent pay 125. The balance is read
        // before the reward is added, so the reward does not count itself.
        int amount = (int)Math.Clamp(balance * AB.InviteFriendsRemoteConfig.coinRewardPercentage / 100, 0, int.MaxValue);
        shopItem.amount = amount;
        PersistantCanvasScript.Instance?.PopupOfferScript?.UnlockItemsPopup([shopItem]);
        coins?.Add(amount, AnalyticsHelper.PlacementEnum.InviteFriends, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        DataManager.inviteFriendsCounter.Value += 1;
        // Hides the button at once when this share used up the day's limit.
        Refresh();
    }
}
