/*
 * Opens the ladder around the player's rank, plays the move from the rank last shown and hands
 * first place to the manager. Show reads both ranks, fills the rows from the manager's list plus
 * the player's own entry, sizes the content and starts RankRoutine. The routine places or tweens
 * the content and ends in Complete, which swaps the floating row for the one in the list. At rank
 * 0 Complete calls IncreaseCurrentLeague, whose promotion popup leads back here through Repeat.
 */
using System.Collections;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The league ladder: a window of rows around the player's place, and the player's own row
/// floating from the rank last shown to the current one while the rows scroll under it.
/// Reaching first place at the end of that climb promotes the player.
/// </summary>
public sealed class LeaderboardPopup : MenuScreen
{
    public Label? title;
    public Counter? playerRankCounter;
    public Item? playerItem;
    public SceneObject? playerItemContainer;
    public Item[] allLeaders = [];
    public ScrollView? scrollView;
    public RectTransform? contentRect;
    public LeagueButton? LeagueButton;
    public Image? leagueBackground;
    public Image? leagueColor;
    public Image? leagueTrophy;
    public Image? leagueWings;
    public AudioClip? clickSound;

    [NonSerialized] private Tween? _currentTween;
    /// <summary>
    /// Ranks count from 0 for first place, so a climb makes the number smaller; after a promotion
    /// the previous rank is RankPerLeague, one past the last place.
    /// </summary>
    [NonSerialized] public int _prevRank;
    [NonSerialized] public int _curRank;
    [NonSerialized] public int _playerIndex;
    [NonSerialized] private Action? _onComplete;
    [NonSerialized] private readonly List<PlayerInfo> _rows = new();
    [NonSerialized] private float _tickAccumulator;
    [NonSerialized] private float _tick;

    /// <summary>Whether the last opening animates the climb.</summary>
    public bool Animates => _prevRank != _curRank && _curRank < LeaderboardManager.Config.RankPerLeague - 5;

    /// <summary>
    /// The flag only decides whether the current rank is stored as seen; whether the rows move
    /// depends on Animates. With false, a changed rank stays unseen and the next opening starts
    /// from the old one.
    /// </summary>
    public void Show(bool animate, Action? onComplete)
    {
        _onComplete = onComplete;
        playerItemContainer?.SetActive(false);
        _currentTween?.Kill();
        _currentTween = null;

        // Read before the setter below overwrites it, or the two ranks would be equal and nothing
        // would move.
        _prevRank = LeaderboardManager.PrevRank;
        _curRank = LeaderboardManager.GetRank();
        if (animate) LeaderboardManager.PrevRank = _curRank;

        Object.SetActive(false);
        Object.SetActive(true);
        var ladder = LeaderboardManager.Instance;
        var league = ladder?.GetCurrentLeague();
        if (title.Exists()) title!.Text = league is null ? "" : Localization.GetTranslation("Leaderboard.League." + league.Name);

        var player = PlayerRow();
        // Keeps the player in the middle row except near the top. With 11 rows, rank 40 gives
        // index 5 and a first row at k = 35, shown as 36; rank 2 gives index 2 and a first row at
        // k = 0.
        _playerIndex = Math.Min(_curRank, allLeaders.Length / 2);
        _rows.Clear();
        if (ladder is not null) _rows.AddRange(ladder.Players);
        // Without a ladder the rank is RankPerLeague - 1 while the list is empty, so the cap keeps
        // Insert in range.
        _rows.Insert(Math.Min(_curRank, _rows.Count), player);
        for (int i = 0; i < allLeaders.Length; i++)
        {
            int k = _curRank - _playerIndex + i;
            var row = allLeaders[i];
            bool inside = k >= 0 && k < _rows.Count;
            row.Object.SetActive(inside);
            if (inside) row.Initialize(_rows[k], k + 1);
        }
        var layout = contentRect?.Object.GetComponent<VerticalLayout>();
        if (layout is not null)
        {
            var padding = layout.Padding;
            padding.Top = _curRank <= 5 ? (int)(HalfView() + 20f) : 20f;
            layout.Padding = padding;
            FitContent(layout);
        }
        if (playerItem.Exists())
        {
            playerItem!.Initialize(player, _prevRank);
            if (playerRankCounter.Exists())
            {
                // SetCount reads the duration when it builds its tween, so it is set first.
                playerRankCounter!._duration = LeaderboardManager.Config.rankCounterAnimationDuration;
                playerRankCounter.SetCount(_curRank + 1);
            }
        }
        StartRoutine(RankRoutine());
        LeagueButton?.Refresh();
        if (league is null) return;
        if (leagueBackground.Exists()) leagueBackground!.Sprite = league.Background;
        if (leagueTrophy.Exists()) leagueTrophy!.Sprite = league.Icon;
        if (leagueColor.Exists()) leagueColor!.Color = league.Color;
        if (leagueWings.Exists()) leagueWings!.Sprite = league.Wings;
    }

    public override void Show() => Show(false, _onComplete);

    public override void Hide()
    {
        if (!IsShown) return;
        _currentTween?.Kill();
        _currentTween = null;
        Object.SetActive(false);
        var done = _onComplete;
        // Cleared before the call, so it runs once and a callback that reopens the popup keeps the
        // new one it passes.
        _onComplete = null;
        done?.Invoke();
    }

    public void Repeat() => Show(true, _onComplete);

    /// <summary>The row standing for the player: equipped parts, the player's name and trophies.</summary>
    private static PlayerInfo PlayerRow()
    {
        var avatars = AvatarManager.Instance;
        var points = Core.CurrenciesManager.Instance?.Get(Core.AnalyticsHelper.CurrencyEnum.Points, "").Value ?? 0;
        return new PlayerInfo(avatars?.GetEquippedPart(AvatarManager.AvatarPart.Portrait), avatars?.GetEquippedPart(AvatarManager.AvatarPart.Frame),
            AvatarManager.GetPlayerName(), points, true);
    }

    private float HalfView() => scrollView?.Viewport is { } view ? view.Rect.Height * 0.5f : 0f;

    private float RowHeight() => allLeaders.Length > 0 ? allLeaders[0].Object.GetComponent<RectTransform>()!.SizeDelta.Y : 0f;

    /// <summary>Sizes the content to its shown rows so the scroll bounds follow the margin.</summary>
    private void FitContent(VerticalLayout layout)
    {
        // Needs the rows' active flags and the padding set first. Three rows of 100 with spacing
        // 10 and padding 20 and 20 give 40 + 300 + 20 = 360.
        int shown = 0;
        foreach (var row in allLeaders) if (row.Object.ActiveSelf) shown++;
        float h = layout.Padding.Top + layout.Padding.Bottom + shown * RowHeight() + Math.Max(0, shown - 1) * layout.Spacing;
        contentRect!.SizeDelta = contentRect.SizeDelta with { Y = h };
        layout.ForceLayout();
    }

    /// <summary>
    /// Keeps a position half a view away from both ends of the content: with half 400 and height
    /// 2000, 100 becomes 400 and 1900 becomes 1600.
    /// </summary>
    private float Clamp(float y)
    {
        float half = HalfView(), height = contentRect?.SizeDelta.Y ?? 0f;
        return y < half ? half : Math.Min(y, height - half);
    }

    private IEnumerator RankRoutine()
    {
        yield return Wait.EndOfFrame;
        playerItemContainer?.SetActive(true);
        var target = _playerIndex < allLeaders.Length ? allLeaders[_playerIndex] : null;
        // Hidden while the floating row stands in for it; Complete shows it again.
        target?.HideContent();
        var layout = contentRect?.Object.GetComponent<VerticalLayout>();
        float step = RowHeight() + (layout?.Spacing ?? 0f);
        float top = _curRank < 6 ? HalfView() : 0f;
        // Middle of the player's row: with step 100, no top margin and index 5 that is 550 before
        // clamping.
        float end = Clamp(top + step * (_playerIndex + 0.5f));
        if (contentRect is null)
        {
            Complete();
            yield break;
        }
        float duration = LeaderboardManager.Config.rankCounterAnimationDuration;
        if (Animates)
        {
            // One click per rank passed, but no closer than 0.1 s: 2 s over 10 ranks gives 0.2,
            // over 100 ranks 0.02 is raised to 0.1.
            _tick = MathF.Max(0.1f, duration / Math.Abs(_prevRank - _curRank));
            _tickAccumulator = 0f;
            // The start is offset by the ranks moved: from 60 to 40 at index 5 and step 100 it is
            // 2650, which Clamp cuts back when the content is shorter.
            contentRect.AnchoredPosition = contentRect.AnchoredPosition with { Y = Clamp(top + step * (_prevRank - _curRank + _playerIndex + 1.5f)) };
            _currentTween = contentRect.TweenAnchoredPositionY(end, duration).SetEase(Ease.OutQuad).OnUpdate(Tick).OnComplete(Complete);
        }
        else
        {
            contentRect.AnchoredPosition = contentRect.AnchoredPosition with { Y = end };
            Complete();
        }
    }

    private void Tick()
    {
        _tickAccumulator += Context.Time.DeltaTime;
        if (_tickAccumulator < _tick) return;
        // Carries the remainder over so the rhythm does not drift with frame time.
        _tickAccumulator -= _tick;
        Haptics.HapticVibrate(0);
        Player.FX.Instance?.mainSource.Play(clickSound, 1f, 1f);
    }

    private void Complete()
    {
        _currentTween = null;
        playerItemContainer?.SetActive(false);
        if (_playerIndex < allLeaders.Length) allLeaders[_playerIndex].ShowContent();
        scrollView?.StopMovement();
        // Openings without movement get here too, so first place is handled even when nothing was
        // animated.
        if (_curRank == 0) LeaderboardManager.Instance?.IncreaseCurrentLeague();
    }
}
