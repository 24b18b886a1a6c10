using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>
/// The popup of the win chain that points to the recruitment after a level that paid keys: gold
/// keys always, silver keys when the balance reaches a multiple of five. It decides once per level.
/// </summary>
public sealed class KeyReminderPopup : MenuScreen
{
    public Image? CurrencyIcon;
    public Button? RecruitButton;
    [NonSerialized] private CurrencyHolder? _holder;
    [NonSerialized] private int _lastLevel;

    protected override void OnCreate()
    {
        closeButton?.OnClick.AddListener(OnCloseClicked);
        RecruitButton?.OnClick.AddListener(OnRecruitClicked);
    }

    public bool CheckUserKeys()
    {
        if (GCM.cl == _lastLevel) return false;
        _lastLevel = GCM.cl;
        var rewards = RewardsManager.Instance?.GetCurrentReward()?.UniqueRewards;
        if (rewards is null) return false;
        Currency? selected = null;
        if (rewards.TryGetValue(Currency.Gold_key, out var gold) && gold.RewardAmount > 0) selected = Currency.Gold_key;
        else if (rewards.TryGetValue(Currency.Silver_key, out var silver) && silver.RewardAmount > 0
                 && (MetaLinks.Holder(Currency.Silver_key)?.Value ?? 0) % 5 == 0)
            selected = Currency.Silver_key;
        if (selected is not { } currency) return false;
        _holder = MetaLinks.Holder(currency);
        OpenPopup();
        return true;
    }

    public void OpenPopup()
    {
        Show();
        if (CurrencyIcon is not null && _holder?.Icon is { } icon) CurrencyIcon.Sprite = icon;
    }

    /// <summary>The reminder stays silent for this level (the chain showed another popup).</summary>
    public void PreventMultiplePopup() => _lastLevel = GCM.cl;

    public void OnCloseClicked()
    {
        if (!IsShown) return;
        base.Hide();
        CanvasScript.Instance?.WinScreenFade("CompleteScreen");
    }

    /// <summary>Goes on with the chain; the next main-scene load opens the heroes screen.</summary>
    public void OnRecruitClicked()
    {
        if (!IsShown) return;
        base.Hide();
        // The heroes screen opens on its grid, not on a card a popup chose earlier.
        CanvasScript.NextHeroItem = null;
        CanvasScript.NextLoading = GameAction.Hero;
        CanvasScript.Instance?.WinScreenFade("CompleteScreen");
    }

    public override void Hide() => OnCloseClicked();
}
