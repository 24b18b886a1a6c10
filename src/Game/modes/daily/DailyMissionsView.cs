/*
 * Shows the daily missions board and its entry button, and passes claim clicks to the
 * DailyMissionsController on the same object. OnUpdate polls on unscaled time: CheckVisibility
 * decides every 0.25 s whether the button may show, building the widgets through EnsureBuilt once
 * there are missions, and an open board rewrites its countdown each second. Refresh copies the
 * controller's Board into the widgets and is also subscribed to OnBoardChanged. The widget fields
 * are filled by EnsureBuilt, so they can be relied on only once built is true.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The daily missions on the home screen: a DAILY entry button with a badge, and the board over the
/// whole screen with the countdown, three mission rows, the complete-all row and a close button.
/// Everything is built in code at the first need.
/// </summary>
public sealed class DailyMissionsView : Script, IBackClosable
{
    public const int MissionRowCount = 3;
    public const float GateCheckInterval = 0.25f;
    public const float CountdownInterval = 1f;
    public const float MaxPanelWidth = 980;
    public const float ScreenMargin = 24;
    public const float PanelHeight = 1180;
    public const float HeaderHeight = 140;
    public const float HeaderSideMargin = 80;
    public const float RowsTop = 180;
    public const float RowHeight = 220;
    public const float RowSpacing = 20;
    public const float RowSideMargin = 30;
    public const float CompleteAllGap = 40;
    public const float OpenStartScale = 0.85f;
    public const float OpenDuration = 0.2f;
    // On the left of the home screen, between the squad tiles.
    public static readonly Vector2 EntryButtonAnchor = new(0, 0.5f);
    public static readonly Vector2 EntryButtonPosition = new(128, 250);
    public static readonly Vector2 EntryButtonSize = new(170, 170);
    // The board sits above the menu's bars and screens, below the login calendar.
    public const int BoardSortingOrder = 11000;

    public static readonly Color DimColor = new(0f, 0f, 0f, 0.85f);
    public static readonly Color PanelColor = new(0.78f, 0.62f, 1f, 1f);
    public static readonly Color HeaderColor = new(0.55f, 0.25f, 0.85f, 1f);
    public static readonly Color TitleColor = new(1f, 0.81f, 0f, 1f);
    public static readonly Color CountdownColor = new(1f, 1f, 1f, 0.9f);
    public static readonly Color RowColor = new(0.45f, 0.25f, 0.7f, 1f);
    public static readonly Color CompleteAllRowColor = new(0.85f, 0.6f, 0.15f, 1f);
    public static readonly Color BadgeColor = new(0.92f, 0.15f, 0.15f, 1f);
    // Button looks while no button sprites are given.
    public static readonly Color ClaimColor = new(0.25f, 0.74f, 0.29f, 1f);
    public static readonly Color BonusColor = new(0.98f, 0.66f, 0.13f, 1f);
    public static readonly Color DisabledColor = new(0.35f, 0.32f, 0.45f, 1f);
    public static readonly Color EntryColor = new(0.55f, 0.25f, 0.85f, 1f);
    public static readonly Color CloseColor = new(0.85f, 0.25f, 0.3f, 1f);

    private const string CountdownPrefix = "RESETS IN ";

    public Font? _font;
    public Sprite? _panelSprite, _rowSprite, _claimButtonSprite, _bonusButtonSprite, _disabledButtonSprite, _closeButtonSprite, _entryButtonSprite, _badgeSprite;
    public Sprite? _coinIcon, _goldKeyIcon, _scrapIcon, _tankIcon, _winIcon, _closeIcon;

    /// <summary>
    /// The slots stay null until BuildBoard fills them. Index i here is the same i as in
    /// Board.Missions and in HandleClaimClicked.
    /// </summary>
    [NonSerialized] public readonly DailyMissionRowWidgets?[] rows = new DailyMissionRowWidgets?[MissionRowCount];
    [NonSerialized] public DailyMissionRowWidgets? completeAllRow;
    [NonSerialized] public Button? entryButton;
    [NonSerialized] public SceneObject? badge;
    [NonSerialized] public SceneObject? board;
    [NonSerialized] public RectTransform? panel;
    [NonSerialized] public Label? countdown;
    /// <summary>
    /// Exactly fits the text: 10 characters of CountdownPrefix plus 8 for HH:MM:SS. A longer prefix
    /// needs a larger buffer, or CountdownText writes past its end.
    /// </summary>
    [NonSerialized] private readonly char[] _countdownBuffer = new char[18];
    [NonSerialized] public bool built;
    [NonSerialized] public bool open;
    /// <summary>
    /// Compared with GameTime.UnscaledTime; setting it to 0 makes the next OnUpdate run the gate
    /// check at once instead of waiting out the interval.
    /// </summary>
    [NonSerialized] private float _nextGateCheck;
    [NonSerialized] private float _nextCountdown;
    [NonSerialized] private Tween? _openTween;
    [NonSerialized] private DailyMissionsController? _controller;

    /// <summary>
    /// A found controller is kept but a null result is not, so the lookup is repeated on each
    /// access until the component exists.
    /// </summary>
    private DailyMissionsController? Controller => _controller ??= GetComponent<DailyMissionsController>();

    public bool IsOpen => open;

    public bool OnBack()
    {
        if (!open) return false;
        CloseBoard();
        return true;
    }

    protected override void OnEnable()
    {
        if (Controller != null) Controller.OnBoardChanged += Refresh;
        NavBarEvents.OnScrollFromTo += HandleScroll;
        _nextGateCheck = 0f;
    }

    /// <summary>
    /// Mirrors OnEnable: the scroll event belongs to a type, not to an instance, and would go on
    /// calling this view after it is disabled.
    /// </summary>
    protected override void OnDisable()
    {
        if (Controller != null) Controller.OnBoardChanged -= Refresh;
        NavBarEvents.OnScrollFromTo -= HandleScroll;
        BackStack.Remove(this);
    }

    /// <summary>
    /// The row buttons hold lambdas that no field keeps, so they can't be removed one by one and
    /// the whole listener list is cleared. The tween is killed first so that it does not go on
    /// scaling a destroyed panel.
    /// </summary>
    protected override void OnDestroy()
    {
        _openTween?.Kill();
        if (!built) return;
        entryButton?.OnClick.RemoveAllListeners();
        foreach (var r in rows) r?.ClaimButton.OnClick.RemoveAllListeners();
        completeAllRow?.ClaimButton.OnClick.RemoveAllListeners();
    }

    protected override void OnRectSizeChanged() => ApplyPanelWidth();

    private void HandleScroll(ScrollMenuType from, ScrollMenuType to)
    {
        if (open) CloseBoard();
        _nextGateCheck = 0f;
    }

    protected override void OnUpdate()
    {
        float now = GameTime.UnscaledTime;
        // The gate check runs before the countdown because it may close the board, and the
        // countdown is then skipped in the same update.
        if (now >= _nextGateCheck)
        {
            _nextGateCheck = now + GateCheckInterval;
            CheckVisibility();
        }
        if (open && now >= _nextCountdown)
        {
            _nextCountdown = now + CountdownInterval;
            WriteCountdown();
        }
    }

    /// <summary>
    /// With the feature active and missions present, the entry button shows only while the board is
    /// closed and the home menu is free. Otherwise an open board is closed and the button hidden,
    /// and nothing is built just to be hidden.
    /// </summary>
    private void CheckVisibility()
    {
        var c = Controller;
        if (c != null && DailyMissionsController.IsFeatureActive())
        {
            // RefreshDay comes before Board is read, here and in OpenBoard, so that a change it
            // makes to the board counts in the same pass.
            c.RefreshDay();
            if (c.Board is { HasMissions: true })
            {
                EnsureBuilt();
                bool show = !open && DailyMissionsMenuGate.IsHomeMenuFree();
                if (entryButton!.Object.ActiveSelf != show) entryButton.Object.SetActive(show);
                return;
            }
        }
        if (!built) return;
        if (open) CloseBoard();
        if (entryButton!.Object.ActiveSelf) entryButton.Object.SetActive(false);
    }

    /// <summary>
    /// Checks the feature and the missions again instead of relying on the button being visible,
    /// because the last gate check may be up to an interval old.
    /// </summary>
    public void OpenBoard()
    {
        var c = Controller;
        if (c == null || !DailyMissionsController.IsFeatureActive()) return;
        c.RefreshDay();
        if (c.Board is not { HasMissions: true }) return;
        EnsureBuilt();
        open = true;
        board!.SetActive(true);
        entryButton!.Object.SetActive(false);
        Refresh();
        WriteCountdown();
        // The countdown was written just above, so the next rewrite is due a full second from now.
        _nextCountdown = GameTime.UnscaledTime + CountdownInterval;
        _openTween?.Kill();
        // The old tween is killed first so that two never drive the same scale. The panel grows
        // from 0.85 to 1 in 0.2 s, OutBack overshooting a little before it settles, and unscaled
        // time keeps it moving while game time is stopped.
        panel!.Transform.LocalScale = new Vector3(OpenStartScale, OpenStartScale, 1f);
        _openTween = panel.Transform.TweenScale(1f, OpenDuration).SetEase(Ease.OutBack).SetUnscaled();
        BackStack.Push(this);
    }

    public void CloseBoard()
    {
        if (!built) return;
        _openTween?.Kill();
        _openTween = null;
        // A tween killed halfway leaves the panel at whatever scale it had reached, so full size
        // is restored by hand.
        panel!.Transform.LocalScale = Vector3.One;
        open = false;
        board!.SetActive(false);
        BackStack.Remove(this);
        // Lets the entry button come back on the next update if the gate allows it, not up to 0.25
        // s later.
        _nextGateCheck = 0f;
    }

    /// <summary>
    /// Redraws every row from Board and does nothing before the build or without a board, so
    /// OnBoardChanged may call it while no widgets exist yet.
    /// </summary>
    public void Refresh()
    {
        var b = Controller?.Board;
        if (!built || b == null) return;
        for (int i = 0; i < MissionRowCount; i++)
        {
            var row = rows[i]!;
            // With two missions, rows 0 and 1 are filled and row 2 is hidden; a mission past the
            // third gets no row.
            if (i >= b.Missions.Count)
            {
                row.SetVisible(false);
                continue;
            }
            var m = b.Missions[i];
            row.SetVisible(true);
            row.SetContent(GetIcon(m._type), GetDescription(m), m._progress, m._target, _coinIcon, "+" + NumberTexts.Int(m._coins));
            row.SetClaimState(m.CanClaim, m._claimed, _claimButtonSprite, _disabledButtonSprite, ClaimColor, DisabledColor);
        }
        completeAllRow!.SetContent(_goldKeyIcon, "Complete all missions", b.CountCompleted, b.Missions.Count, _goldKeyIcon, "x" + NumberTexts.Int(b.CompleteAllReward));
        completeAllRow.SetClaimState(b.CanClaimCompleteAll, b.IsCompleteAllClaimed, _bonusButtonSprite, _disabledButtonSprite, BonusColor, DisabledColor);
        badge!.SetActive(b.HasClaimable);
    }

    /// <summary>
    /// Only a refused claim redraws from here, to bring the row back in line with the board. After
    /// an accepted one the redraw is left to OnBoardChanged.
    /// </summary>
    public void HandleClaimClicked(int index)
    {
        if (Controller?.TryClaimMission(index) == true) Haptics.HapticSoft();
        else Refresh();
    }

    public void HandleCompleteAllClicked()
    {
        if (Controller?.TryClaimCompleteAll() == true) Haptics.HapticSoft();
        else Refresh();
    }

    /// <summary>
    /// A WinRuns target of 1 gives "Win 1 run" and 3 gives "Win 3 runs". An unlisted type gives an
    /// empty text here and a null icon in GetIcon, so a new type needs an arm in both.
    /// </summary>
    public static string GetDescription(DailyMissionState mission) => mission._type switch
    {
        DailyMissionType.DestroyTanks => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Destroy {0} tanks", mission._target),
        DailyMissionType.WinRuns => mission._target == 1 ? "Win 1 run"
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Win {0} runs", mission._target),
        DailyMissionType.SpendScrap => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Spend {0} scrap on your base", mission._target),
        _ => "",
    };

    public Sprite? GetIcon(DailyMissionType type) => type switch
    {
        DailyMissionType.DestroyTanks => _tankIcon,
        DailyMissionType.WinRuns => _winIcon,
        DailyMissionType.SpendScrap => _scrapIcon,
        _ => null,
    };

    /// <summary>"RESETS IN HH:MM:SS" to the next local midnight, hours at most 99.</summary>
    public string CountdownText(DateTime localNow)
    {
        // Without a controller the reset equals localNow and the text shows 00:00:00. A reset
        // already past is raised to zero too, so no digit comes from a negative number.
        var reset = Controller?.NextResetLocal ?? localNow;
        long s = Math.Max(0L, (long)(reset - localNow).TotalSeconds);
        // For 3665 s, h is 1, m is 61 % 60 = 1 and sec is 5, which reads 01:01:05. The cap keeps
        // the hours to two digits, while minutes and seconds run on uncapped.
        long h = Math.Min(99, s / 3600), m = s / 60 % 60, sec = s % 60;
        var buf = _countdownBuffer;
        CountdownPrefix.CopyTo(0, buf, 0, CountdownPrefix.Length);
        int i = CountdownPrefix.Length;
        // Each value is below 100, so the quotient and remainder by 10 are its two digits, with a
        // leading zero where needed.
        buf[i++] = (char)('0' + h / 10); buf[i++] = (char)('0' + h % 10); buf[i++] = ':';
        buf[i++] = (char)('0' + m / 10); buf[i++] = (char)('0' + m % 10); buf[i++] = ':';
        buf[i++] = (char)('0' + sec / 10); buf[i] = (char)('0' + sec % 10);
        return new string(buf);
    }

    private void WriteCountdown()
    {
        if (countdown != null) countdown.Text = CountdownText(Context.Clock.LocalNow);
    }

    public void EnsureBuilt()
    {
        if (built) return;
        var ui = new DailyMissionsUiFactory(_font);
        var root = GetComponent<RectTransform>()!;
        BuildEntryButton(ui, root);
        BuildBoard(ui, root);
        // Set before the two calls below, because ApplyPanelWidth and Refresh both return at once
        // while built is false.
        built = true;
        ApplyPanelWidth();
        Refresh();
    }

    private void BuildEntryButton(DailyMissionsUiFactory ui, RectTransform root)
    {
        entryButton = DailyMissionsUiFactory.CreateButton("EntryButton", root, _entryButtonSprite);
        var image = entryButton.Object.GetComponent<Image>()!;
        if (_entryButtonSprite == null) image.Color = EntryColor;
        var rect = image.RectTransform;
        DailyMissionsUiFactory.Place(rect, EntryButtonAnchor, new Vector2(0.5f, 0.5f), EntryButtonPosition, EntryButtonSize);
        var icon = DailyMissionsUiFactory.CreateImage("Icon", rect, _goldKeyIcon, Color.White, false);
        DailyMissionsUiFactory.Place(icon.RectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(96, 96));
        var label = ui.CreateText("Label", rect, 40, Color.White, TextAlignment.Center);
        label.Text = "DAILY";
        DailyMissionsUiFactory.PlaceHorizontalBand(label.RectTransform, 8, 8, 0, 0, 12, 52);
        var b = DailyMissionsUiFactory.CreateImage("Badge", rect, _badgeSprite, BadgeColor, false);
        // Half of the 46 side, which rounds the plain square into a circle; the close button does
        // the same with 50 of 100.
        if (_badgeSprite == null) b.CornerRadius = 23;
        DailyMissionsUiFactory.Place(b.RectTransform, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-14, -14), new Vector2(46, 46));
        badge = b.Object;
        entryButton.OnClick.AddListener(OpenBoard);
        // Starts hidden, as CheckVisibility alone decides when it appears.
        entryButton.Object.SetActive(false);
    }

    private void BuildBoard(DailyMissionsUiFactory ui, RectTransform root)
    {
        var boardRect = DailyMissionsUiFactory.CreateStretched("Board", root);
        board = boardRect.Object;
        // Its own canvas with overridden sorting lets the board use order 11000 instead of
        // following the parent canvas.
        var canvas = board.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = BoardSortingOrder;
        var dim = DailyMissionsUiFactory.CreateImage("Dim", boardRect, null, DimColor, true);
        dim.CornerRadius = 0;
        DailyMissionsUiFactory.Stretch(dim.RectTransform);
        var p = DailyMissionsUiFactory.CreateImage("Panel", boardRect, _panelSprite, PanelColor, true);
        if (_panelSprite == null) p.CornerRadius = 40;
        panel = p.RectTransform;
        DailyMissionsUiFactory.Place(panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(MaxPanelWidth, PanelHeight));

        var header = DailyMissionsUiFactory.CreateImage("Header", panel, _rowSprite, HeaderColor, false);
        DailyMissionsUiFactory.PlaceHorizontalBand(header.RectTransform, HeaderSideMargin, HeaderSideMargin, 1, 0.5f, 0, HeaderHeight);
        var title = ui.CreateText("Title", header.RectTransform, 70, TitleColor, TextAlignment.Center);
        title.Text = "DAILY MISSIONS";
        DailyMissionsUiFactory.Stretch(title.RectTransform);
        countdown = ui.CreateText("Countdown", panel, 40, CountdownColor, TextAlignment.Center);
        DailyMissionsUiFactory.PlaceHorizontalBand(countdown.RectTransform, 40, 40, 1, 1, -95, 60);

        for (int i = 0; i < MissionRowCount; i++)
        {
            var r = DailyMissionsUiFactory.CreateRect("Mission" + i, panel);
            // Rows are 220 + 20 = 240 apart, so their offsets are -180, -420 and -660.
            DailyMissionsUiFactory.PlaceHorizontalBand(r, RowSideMargin, RowSideMargin, 1, 1, -(i * (RowHeight + RowSpacing) + RowsTop), RowHeight);
            var row = rows[i] = new DailyMissionRowWidgets(ui, r, _rowSprite, RowColor);
            // A for loop shares one i among its lambdas; without this copy each button would pass
            // the final value, 3.
            int index = i;
            row.ClaimButton.OnClick.AddListener(() => HandleClaimClicked(index));
        }
        var all = DailyMissionsUiFactory.CreateRect("CompleteAll", panel);
        // 180 + 2 * 240 + 220 + 40 = 920, so this row ends at 1140 and leaves 40 of the panel's
        // 1180 below it. Changed row constants must keep that sum within PanelHeight.
        float allY = -(RowsTop + (MissionRowCount - 1) * (RowHeight + RowSpacing) + RowHeight + CompleteAllGap);
        DailyMissionsUiFactory.PlaceHorizontalBand(all, RowSideMargin, RowSideMargin, 1, 1, allY, RowHeight);
        completeAllRow = new DailyMissionRowWidgets(ui, all, _rowSprite, CompleteAllRowColor);
        completeAllRow.ClaimButton.OnClick.AddListener(HandleCompleteAllClicked);

        var close = DailyMissionsUiFactory.CreateButton("CloseButton", panel, _closeButtonSprite);
        var closeImage = close.Object.GetComponent<Image>()!;
        if (_closeButtonSprite == null)
        {
            closeImage.Color = CloseColor;
            closeImage.CornerRadius = 50;
            var x = DailyMissionsUiFactory.CreateImage("X", closeImage.RectTransform, _closeIcon, Color.White, false);
            DailyMissionsUiFactory.Place(x.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        }
        DailyMissionsUiFactory.Place(closeImage.RectTransform, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-20, -20), new Vector2(100, 100));
        close.OnClick.AddListener(CloseBoard);
        board.SetActive(false);
    }

    /// <summary>The view's width less the screen margins, at most 980.</summary>
    private void ApplyPanelWidth()
    {
        if (!built) return;
        // A view 1080 wide gives min(980, 1032) = 980, and one 800 wide gives 752. At a width of
        // 48 or less the result is not positive, and the panel keeps the width it has.
        float w = MathF.Min(MaxPanelWidth, GetComponent<RectTransform>()!.Width - 2 * ScreenMargin);
        if (w > 0f) panel!.SizeDelta = new Vector2(w, panel.SizeDelta.Y);
    }
}
