/*
 * Fills the join prompt when it is enabled, updates its countdown each frame and reports how it
 * was left. Texts and picture come from the service's config and from the theme chosen for it, and
 * the other labels from SeasonalStrings. Both buttons mark the intro as shown, track the close and
 * then raise onGetIn or onClose; hiding the prompt is up to the listeners of those events.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>The join prompt: the running event, its streak explained, and the button to get in.</summary>
public sealed class SeasonalEventIntroView : Script
{
    public Label? titleLabel;
    public Image? eventImage;
    public Button? getInButton;
    public Button? closeButton;
    public Label? timeLeftLabel;
    public Label? questionLabel;
    public Label? explainLabel;
    public Label? getInLabel;
    public SeasonalEventTheme?[] themes = [];
    public UIEvent onGetIn = new();
    public UIEvent onClose = new();

    /// <summary>
    /// Unscaled time of the last opening that had a service and a config; 0 before the first one,
    /// which TrackClosed reports as 0 seconds.
    /// </summary>
    [NonSerialized] private float _shownAt;
    [NonSerialized] private Action? _getIn, _close;
    [NonSerialized] private long _shownSecond = -1;

    protected override void OnEnable()
    {
        // Hooked up before the early return below, so the buttons still answer when there is no
        // service or config. The delegate is kept in a field so that OnDisable removes the very
        // same one.
        getInButton?.OnClick.AddListener(_getIn ??= OnGetInClicked);
        closeButton?.OnClick.AddListener(_close ??= OnCloseClicked);
        var service = SeasonalEventManager.Service;
        var config = service?.Config;
        if (service == null || config == null) return;

        var theme = SeasonalThemeResolver.Choose(themes, config.themeId);
        var lang = SeasonalLocale.Current;
        var texts = config.GetEventTexts(lang);
        // The config's title wins, then the theme's, then an empty string, which leaves the label
        // with the text it already has.
        var title = !string.IsNullOrEmpty(texts?.introTitle) ? texts!.introTitle : theme?.introTitle.Resolve(lang, "") ?? "";
        if (titleLabel != null && !string.IsNullOrEmpty(title)) titleLabel.Text = title;
        if (questionLabel != null) questionLabel.Text = SeasonalStrings.Get("intro_question");
        if (explainLabel != null) explainLabel.Text = SeasonalStrings.Get("intro_explain", config.streak?.streakDays ?? 3);
        if (getInLabel != null) getInLabel.Text = SeasonalStrings.Get("get_in");
        if (eventImage != null && theme?.eventImage != null) eventImage.Sprite = theme.eventImage;

        // Forgets the second shown in an earlier opening; OnUpdate passes this field by ref to
        // SeasonalTimeLabel.Show.
        _shownSecond = -1;
        _shownAt = GameTime.UnscaledTime;
        // The first-show flag is read from the save as it stands on opening. The prompt is marked
        // as shown only when a button is clicked, not here.
        service.Track(SeasonalTracking.IntroShown, new()
        {
            ["is_first_show"] = service.Save == null || !service.Save.introShown,
            ["source"] = SeasonalEventUiSource.Consume(SeasonalEventUiSource.AutoSessionStart),
        });
        service.TrackFunnelStep(SeasonalTracking.StepIntroShown);
    }

    protected override void OnDisable()
    {
        if (_getIn != null) getInButton?.OnClick.RemoveListener(_getIn);
        if (_close != null) closeButton?.OnClick.RemoveListener(_close);
    }

    protected override void OnUpdate()
    {
        var service = SeasonalEventManager.Service;
        if (service == null || timeLeftLabel == null) return;
        SeasonalTimeLabel.Show(timeLeftLabel, service.TimeRemaining, ref _shownSecond);
    }

    public void OnGetInClicked()
    {
        var service = SeasonalEventManager.Service;
        if (service != null)
        {
            service.MarkIntroShown();
            TrackClosed(service, "get_in");
            service.TrackFunnelStep(SeasonalTracking.StepGetIn);
        }
        // Must come before onGetIn, whose listeners may open the next screen and consume the
        // source at once.
        SeasonalEventUiSource.Pending = SeasonalEventUiSource.IntroGetIn;
        onGetIn.Invoke();
    }

    public void OnCloseClicked()
    {
        var service = SeasonalEventManager.Service;
        if (service != null)
        {
            service.MarkIntroShown();
            TrackClosed(service, "close");
        }
        onClose.Invoke();
    }

    /// <summary>
    /// Rounds to whole seconds with halves going to the even number, so 2.5 seconds is reported as
    /// 2 and 3.5 as 4.
    /// </summary>
    private void TrackClosed(SeasonalEventService service, string action) => service.Track(SeasonalTracking.IntroClosed, new()
    {
        ["action"] = action,
        ["seconds_open"] = _shownAt <= 0f ? 0 : Math.Max(0, (int)Math.Round(GameTime.UnscaledTime - _shownAt, MidpointRounding.ToEven)),
    });
}
