/*
 * Holds the board's settings and state and runs its opening and closing. OnEnable hooks up the
 * controls, starts watching the service, reports the opening, picks the theme and then draws
 * through RefreshView; later changes reach RefreshView through the watch. OnDisable stops the
 * watch and removes the listeners. OnUpdate handles the time-left label alone, so the passing of
 * time does not redraw the board.
 */
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>
/// The main screen of a seasonal event: a row per streak day, today's tokens against the goal,
/// the time left, the grand-prize chest, the notices of an ended or too-late event, and the
/// button that restores a lost streak for a video.
/// </summary>
public sealed partial class SeasonalStreakBoardView : Script
{
    public Label? titleLabel;
    public Label? subtitleLabel;
    public Label? instructionLabel;
    public StreakDayRowView? rowTemplate;
    public RectTransform? rowsContainer;
    public ScrollView? rowsScroll;
    public Button? recoverButton;
    /// <summary>
    /// How many rows fill the viewport, and how much of the next one shows when the streak is
    /// longer. Counts below 1 are treated as 1, and a peek of 0 or less makes the rows fill the
    /// height exactly.
    /// </summary>
    public int visibleRows = 3;
    public float peekFraction = 0.3f;
    public List<StreakDayRowView> _rows = new();
    /// <summary>
    /// Set by RefreshRows while the streak is lost and null otherwise; the recover button takes its
    /// position from it.
    /// </summary>
    [NonSerialized] public StreakDayRowView? _missedRow;
    public Button? closeButton;
    public UIEvent onClose = new();
    public Button? chestButton;
    public Animator? chestAnimator;
    public string chestOpenParameter = "IsOpen";
    public Image? chestImage;
    public Sprite? chestClosedSprite;
    public Sprite? chestOpenSprite;
    public Label? footerLabel;
    public Label? timeLeftLabel;
    public SceneObject? activeGroup;
    public SceneObject? timeOutGroup;
    public GrandPrizeRevealView? grandPrizeReveal;
    public SeasonalEventTheme?[] themes = [];
    public UIEvent onGrandPrizeClaimed = new();
    [NonSerialized] public SeasonalEventTheme? _activeTheme;
    [NonSerialized] public float _openedAt;
    [NonSerialized] public bool _interacted;
    [NonSerialized] public bool _openedBefore;
    [NonSerialized] public bool _recoveryOfferTracked;
    [NonSerialized] public bool _notEnoughTimeTracked;

    /// <summary>
    /// The kinds of change handed to the watch together with RefreshView. State newly shown on the
    /// board needs its kind of change added here, or the board may go stale while open.
    /// </summary>
    private const SeasonalServiceChanges BoardChanges = SeasonalServiceChanges.TokensCollected
        | SeasonalServiceChanges.DayCompleted | SeasonalServiceChanges.StreakState
        | SeasonalServiceChanges.StreakCompleted | SeasonalServiceChanges.PhaseChanged;

    // Whether an opening's close is still to be reported: the unscaled clock can read 0 on the first frame.
    [NonSerialized] private bool _closePending;
    /// <summary>
    /// The label code never produces a negative second, so -1 differs from any real value and
    /// forces the text to be written on the next frame.
    /// </summary>
    [NonSerialized] private long _shownSecond = -1;
    [NonSerialized] private SeasonalRefreshWatch? _watch;
    /// <summary>
    /// The delegates are kept so that OnDisable removes the very instances OnEnable added. This
    /// matters most for the scroll lambda, because a second lambda would not match the first.
    /// </summary>
    [NonSerialized] private Action? _chest, _close, _recover, _revealClaimed, _revealFinished;
    [NonSerialized] private Action<System.Numerics.Vector2>? _scrolled;

    protected override void OnEnable()
    {
        chestButton?.OnClick.AddListener(_chest ??= OnChestClicked);
        closeButton?.OnClick.AddListener(_close ??= OnCloseClicked);
        recoverButton?.OnClick.AddListener(_recover ??= OnContinueStreakClicked);
        rowsScroll?.OnValueChanged.AddListener(_scrolled ??= _ => OnRowsScrolled());

        var service = SeasonalEventManager.Service;
        service?.MarkNotificationSeen();
        // A reveal left open from an earlier showing is closed before the first refresh, because
        // RefreshView keeps the board's group hidden while the reveal is active.
        if (grandPrizeReveal != null && grandPrizeReveal.Object.ActiveSelf)
        {
            UnhookReveal();
            grandPrizeReveal.Object.SetActive(false);
        }
        if (service == null) return;

        _watch ??= new SeasonalRefreshWatch(BoardChanges, RefreshView);
        // Watching starts before the service refreshes, so a change raised by that refresh is not
        // missed.
        _watch.Watch(service);
        service.Refresh();
        _interacted = false;
        _openedAt = GameTime.UnscaledTime;
        _closePending = true;
        _recoveryOfferTracked = false;
        _shownSecond = -1;
        service.Track(SeasonalTracking.BoardOpened, new()
        {
            ["source"] = SeasonalEventUiSource.Consume(SeasonalEventUiSource.AutoSessionStart),
            ["can_claim_grand_prize"] = service.CanClaimGrandPrize,
            ["can_recover_streak"] = service.CanRecoverStreak,
            ["reopened"] = _openedBefore,
        });
        service.TrackFunnelStep(SeasonalTracking.StepBoardOpened);
        // Set after the opening was reported, so the first opening sends "reopened" as false and
        // later ones as true.
        _openedBefore = true;
        // Chosen before RefreshView, which passes the theme on to the title, rows and chest.
        _activeTheme = service.Config == null ? null : SeasonalThemeResolver.Choose(themes, service.Config.themeId);
        RefreshView();
    }

    protected override void OnDisable()
    {
        _watch?.Stop();
        // The delegates stay null until the first OnEnable has run, hence the checks.
        if (_chest != null) chestButton?.OnClick.RemoveListener(_chest);
        if (_close != null) closeButton?.OnClick.RemoveListener(_close);
        if (_recover != null) recoverButton?.OnClick.RemoveListener(_recover);
        if (_scrolled != null) rowsScroll?.OnValueChanged.RemoveListener(_scrolled);
    }

    protected override void OnUpdate()
    {
        var service = SeasonalEventManager.Service;
        if (service == null || timeLeftLabel == null) return;
        SeasonalTimeLabel.Show(timeLeftLabel, service.TimeRemaining, ref _shownSecond);
    }
}
