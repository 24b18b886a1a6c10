using Roadfire.Engine.UI;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>
/// The privacy panel the settings' privacy button opens through the service layer: a switch each
/// for personalised ads and for analytics, as the player last chose them; a change is stored at
/// once and applies from the next launch, which the panel says.
/// </summary>
public sealed class PrivacyView : MenuScreen
{
    public Toggle? AdsToggle;
    public Toggle? AnalyticsToggle;

    protected override void OnCreate()
    {
        base.OnCreate();
        AdsToggle?.OnValueChanged.AddListener(_ => Store());
        AnalyticsToggle?.OnValueChanged.AddListener(_ => Store());
        PelloryBrume.SetPrivacySettingsScreen(Show);
        // Built shown so that it registers with the scene; it opens only when asked.
        Object.SetActive(false);
    }

    protected override void OnDestroy() => PelloryBrume.SetPrivacySettingsScreen(null);

    public override void Show()
    {
        AdsToggle?.SetIsOnWithoutNotify(PelloryBrume.HasAdsConsent());
        AnalyticsToggle?.SetIsOnWithoutNotify(PelloryBrume.HasAnalyticsConsent());
        base.Show();
    }

    private void Store() => PelloryBrume.SetConsent(AdsToggle?.IsOn ?? true, AnalyticsToggle?.IsOn ?? true);
}
