using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Level;
using Roadfire.Game.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>
/// The offer before a run: a rocket launcher for the coming run for a video. Declining goes on
/// without it; a completed video mounts it and goes on; an unfinished video leaves the offer open.
/// </summary>
public sealed class StartRVPopup : MenuScreen
{
    public const string Placement = "StartRVPopup";

    public Image? rocketImage;
    public Button? getRocketButton, noThanksButton;
    [NonSerialized] private Action? _onContinue;

    protected override void OnCreate()
    {
        base.OnCreate();
        getRocketButton?.OnClick.AddListener(GetRocketOnClick);
        noThanksButton?.OnClick.AddListener(NoThanksOnClick);
    }

    protected override void OnStart()
    {
        var missile = UpgradableManager.Instance?.EquippedMissile;
        if (rocketImage is not null && missile is not null && CardAssets.Icon(missile.currentIcon) is { } icon) rocketImage.Sprite = icon;
    }

    /// <summary>Shows the offer; without one in the scene the run start goes straight on.</summary>
    public static void Offer(Action onContinue)
    {
        var popup = PersistantCanvasScript.Instance?.StartRvPopup;
        if (popup.Exists()) popup!.Show(onContinue);
        else onContinue();
    }

    public new void Show(Action? onContinue)
    {
        _onContinue = onContinue;
        base.Show();
    }

    public void GetRocketOnClick() => PelloryBrume.ShowRewardedVideo(OnRewarded, Placement);

    public void NoThanksOnClick() => GoOn();

    public void OnRewarded(bool success)
    {
        if (!success) return;
        LevelScript.Instance?.GrantStartingMissileLauncher();
        GoOn();
    }

    private void GoOn()
    {
        // Taken before it runs, so the run start goes on once whatever is pressed twice.
        var onContinue = _onContinue;
        _onContinue = null;
        onContinue?.Invoke();
        Hide();
    }

    /// <summary>The fuel is already paid: the back key declines the offer and the run goes on.</summary>
    public override bool OnBack()
    {
        if (!IsShown) return false;
        NoThanksOnClick();
        return true;
    }
}
