/*
 * Runs a raid's screen from Show to Hide and pays rewards as the destruction score climbs. Once
 * shooting has started, each OnUpdate lets HandleDestructionPercent compare DestructionScore with
 * the next marker, pay it into the raid's loot and open the next band when the list runs empty;
 * the countdown, the finish text and the closing delay follow. Hits arrive separately through the
 * PVPManager event and touch just the scrap icons and counter. Show must come first, because it
 * resets the timers and fills the marker list.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Randomness;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Meta;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Modes;

/// <summary>
/// The HUD of the attack on the opponent's base: the countdown, the scrap being taken, and a
/// reward track whose markers are taken into the raid's loot as the destruction passes them.
/// </summary>
public sealed class PvpAttackView : MenuScreen
{
    /// <summary>The picture and tint of one band of destruction.</summary>
    [Serializable]
    public sealed class PicturePerLevel
    {
        public Sprite? Sprite;
        public Color Color = Color.White;
    }

    /// <summary>A marker of the track: what it pays and at which destruction score.</summary>
    public sealed class RewardsParameter
    {
        public RewardsConfig.RewardInfo Reward = new();
        public float ScoreNeeded;
        public PvpRewardPointer? PvpRewardPointer;
    }

    public SceneObject? ParentDock;
    public Label? TimerText;
    public SceneObject? ShieldDock, AvailableDock;
    public Slider? Slider;
    public Image? PreviousPicture, CurrentPicture;
    public PvpPlayerIcon? OpponentIcon;
    public List<PicturePerLevel> PicturesPerLevel = new();
    /// <summary>
    /// Needs at least four entries: indices 0 to 2 are the slots for drawn rewards and the last
    /// entry carries the trophies. With fewer, the track stays empty and pays nothing.
    /// </summary>
    public List<PvpRewardPointer> PvpRewardPointers = new();
    public Label? CurrencyPoints;
    public RectTransform? CurrencyStartPoint, CurrencyEndPoint;
    /// <summary>
    /// Whole number last seen by the countdown; -1 means the finish text is already up, a value
    /// that a truncated positive time cannot produce.
    /// </summary>
    public int _prevTimer;
    public float _currentMin, _currentMax;
    public int _currentIndex;
    public float _nextAnim;
    public float _extendedTimer;
    public float _progressiveDestruction;
    [NonSerialized] public List<RewardsParameter> _currentRewardsList = new();
    [NonSerialized] private Action<int, Vector2>? _onHit;

    protected override void OnCreate()
    {
        base.OnCreate();
        _onHit = OnDioramaHit;
        PVPManager.OnDioramaHit += _onHit;
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left behind would keep this screen reachable and
        // called after its destruction. The null check covers a screen whose OnCreate never ran.
        if (_onHit != null) PVPManager.OnDioramaHit -= _onHit;
    }

    public override void Show()
    {
        _extendedTimer = 1.5f;
        _prevTimer = 0;
        _progressiveDestruction = 0f;
        _nextAnim = 0f;
        var bar = PersistantCanvasScript.Instance?.TopBarView;
        bar?.PauseButton?.SetActive(false);
        RefreshScrap();
        OpponentIcon?.Refresh();
        bool shielded = PVPManager.Instance?.CurrentPlayer?.HasShield ?? false;
        ShieldDock?.SetActive(shielded);
        AvailableDock?.SetActive(!shielded);
        _currentIndex = 0;
        if (!shielded && PicturesPerLevel.Count > 0) SetPicture(CurrentPicture, PicturesPerLevel[0]);
        SetRewardList(0);
        ParentDock?.SetActive(false);
        base.Show();
    }

    private static void SetPicture(Image? image, PicturePerLevel picture)
    {
        if (image == null) return;
        image.Sprite = picture.Sprite;
        image.Color = picture.Color;
    }

    /// <summary>The destruction scores a band covers: 0-0.5, 0.5-1, 1-2, then 2-3.</summary>
    public static (float min, float max) BandBounds(int band) => band switch
    {
        0 => (0f, 0.5f),
        1 => (0.5f, 1f),
        2 => (1f, 2f),
        _ => (2f, 3f),
    };

    /// <summary>Draws the markers of a band; every band ends with trophy points.</summary>
    public void SetRewardList(int band)
    {
        foreach (var p in PvpRewardPointers) p.Hide();
        _currentRewardsList.Clear();
        (_currentMin, _currentMax) = BandBounds(band);
        if (PvpRewardPointers.Count < 4) return;
        // Band 0 gets a random draw; later bands get one marker of 50 soft currency in a random
        // slot. In band 2 (1 to 2), slot 1 puts it at 1.5.
        if (band == 0) DrawFirstBand();
        else AddAt(Currency.soft_currency, 50, SharedRandom.Range(0, 3));
        var ladder = LeaderboardManager.Config;
        var end = new RewardsParameter
        {
            Reward = new RewardsConfig.RewardInfo { RewardType = Currency.Points, RewardAmount = SharedRandom.Range(ladder.MinEndDioramaTrophies, ladder.MaxEndDioramaTrophies) },
            ScoreNeeded = _currentMax,
            PvpRewardPointer = PvpRewardPointers[PvpRewardPointers.Count - 1],
        };
        // Goes in last because it needs the band's top score, above the highest slot at three
        // quarters, which keeps the list sorted. Taking it empties the list and so ends the band.
        _currentRewardsList.Add(end);
        foreach (var r in _currentRewardsList) r.PvpRewardPointer?.Show(r.Reward.RewardType);
    }

    private void DrawFirstBand()
    {
        // At most three rewards come out, one per slot: a key and two shields fill all three, and
        // the soft currency draws are skipped at that count.
        var drawn = new List<RewardsConfig.RewardInfo>(3);
        if (DeckManager.Instance is { } deck && deck.MenuUnlocked() && SharedRandom.Value >= 0.66f) drawn.Add(Info(Currency.Silver_key, 1));
        if (SharedRandom.Value >= 0.66f)
        {
            drawn.Add(Info(Currency.Shield, 1));
            // The second shield depends on the first being drawn and on a balance of two or less;
            // a player holding three gets one at most.
            if (SharedRandom.Value >= 0.75f && OwnedShields() <= 2) drawn.Add(Info(Currency.Shield, 1));
        }
        if (drawn.Count == 0 || (drawn.Count <= 2 && SharedRandom.Value >= 0.5f)) drawn.Add(Info(Currency.soft_currency, 50));
        if (drawn.Count <= 2 && SharedRandom.Value >= 0.75f) drawn.Add(Info(Currency.soft_currency, 50));
        drawn.Shuffle();
        var slots = new List<int> { 0, 1, 2 };
        slots.Shuffle();
        var entries = new List<RewardsParameter>(drawn.Count);
        for (int i = 0; i < drawn.Count && i < slots.Count; i++) entries.Add(Entry(drawn[i], slots[i]));
        // HandleDestructionPercent looks only at index 0, so in an unsorted list a marker already
        // passed would wait behind a later one.
        entries.Sort(static (a, b) => a.ScoreNeeded.CompareTo(b.ScoreNeeded));
        _currentRewardsList.AddRange(entries);
    }

    private static int OwnedShields() => CurrenciesManager.Instance?.Get(Currency.Shield, "").Value ?? 0;

    private static RewardsConfig.RewardInfo Info(Currency c, int amount) => new() { RewardType = c, RewardAmount = amount };

    private void AddAt(Currency c, int amount, int slot) => _currentRewardsList.Add(Entry(Info(c, amount), slot));

    /// <summary>
    /// Slots 0, 1 and 2 sit at a quarter, half and three quarters of the band. In band 0 that is
    /// 0.125, 0.25 and 0.375, leaving 0.5 to the trophies.
    /// </summary>
    private RewardsParameter Entry(RewardsConfig.RewardInfo reward, int slot) => new()
    {
        Reward = reward,
        ScoreNeeded = _currentMin + (_currentMax - _currentMin) * (slot + 1) * 0.25f,
        PvpRewardPointer = PvpRewardPointers[slot],
    };

    /// <summary>0 for an untouched base, 1 with every structure down, 2 once the platform's pool is spent, then rising with time.</summary>
    public float DestructionScore()
    {
        // A missing end script counts as 0. A currentHealthPct of 1.4 gives 0.6, and 0 gives 2,
        // from where the time share is added: five seconds later the score is 2.5.
        var end = EnemyDioramaEndScript.Instance;
        float score = end.Exists() ? 2f - end!.currentHealthPct : 0f;
        return score >= 2f ? score + _progressiveDestruction : score;
    }

    public void HandleDestructionPercent()
    {
        if (_currentRewardsList.Count == 0) return;
        float score = DestructionScore();
        // The rise is 0.1 a second, so the last band takes about ten seconds to fill. It is added
        // after the score was read and counts from the next call.
        if (score >= 2f) _progressiveDestruction += GameTime.DeltaTime / 10f;
        if (Slider != null) Slider.Value = Math.Clamp((score - _currentMin) / (_currentMax - _currentMin), 0f, 1f);
        var first = _currentRewardsList[0];
        // One marker at most is taken per call; if a big hit passes several, the others follow on
        // later frames.
        if (score < first.ScoreNeeded) return;
        first.PvpRewardPointer?.Collect();
        FlyReward(first);
        PVPManager.Instance?.AddLoot(first.Reward.RewardType, first.Reward.RewardAmount);
        _currentRewardsList.RemoveAt(0);
        // The band changes only when its list is empty and a further picture exists. With two
        // pictures the track ends at score 1, and later calls return at the top.
        if (_currentRewardsList.Count > 0 || _currentIndex >= PicturesPerLevel.Count - 1) return;
        if (PreviousPicture != null && CurrentPicture != null)
        {
            PreviousPicture.Sprite = CurrentPicture.Sprite;
            PreviousPicture.Color = CurrentPicture.Color;
        }
        _currentIndex++;
        SetPicture(CurrentPicture, PicturesPerLevel[_currentIndex]);
        if (Slider != null) Slider.Value = 0f;
        SetRewardList(_currentIndex);
    }

    /// <summary>Icon size, circle size and wait of the icons that fly to a taken marker.</summary>
    public static (float size, float circle, float wait) FlyLook(Currency c) => c switch
    {
        Currency.soft_currency => (90f, 300f, 0f),
        Currency.Silver_key or Currency.Shield => (250f, 100f, 0.5f),
        Currency.Points => (130f, 500f, 0f),
        _ => (90f, 300f, 0.1f),
    };

    private void FlyReward(RewardsParameter entry)
    {
        var animator = GenericRewardAnimator.Instance;
        var target = entry.PvpRewardPointer?.Icon?.Object.GetComponent<RectTransform>();
        if (animator == null || target == null) return;
        var (size, circle, wait) = FlyLook(entry.Reward.RewardType);
        // Caps the icons, not the amount: 50 soft currency flies as 10 icons, one key as 1.
        int n = Math.Min(entry.Reward.RewardAmount, 10);
        animator.AnimateCurrency(entry.Reward.RewardAmount, n, Object.GetComponent<RectTransform>(), target, new Vector2(size, size), false, true,
            parent: Transform, circleSize: circle, icon: entry.PvpRewardPointer!.Icon, waitTime: wait);
    }

    protected override void OnUpdate()
    {
        var end = EnemyDioramaEndScript.Instance;
        if (!end.Exists() || !end!.startShooting) return;
        float left = 0.75f * end.TimeLeft();
        // Runs before the time check, so markers can still be taken while the finish text lingers.
        HandleDestructionPercent();
        if (left > 0f)
        {
            // The time left is scaled by three quarters: a TimeLeft of 5 gives 3.75, truncated and
            // shown as 3. From 4 upward the text is empty.
            int t = (int)MathF.Truncate(left);
            if (t != _prevTimer)
            {
                Replay(TimerText);
                _prevTimer = t;
                if (TimerText != null) TimerText.Text = left < 4f ? Digits[Math.Clamp(t, 0, Digits.Length - 1)] : "";
            }
            if (ParentDock != null && !ParentDock.ActiveSelf) ParentDock.SetActive(true);
            return;
        }
        if (_prevTimer >= 0)
        {
            Replay(TimerText);
            _prevTimer = -1;
            if (TimerText != null) TimerText.Text = Localization.GetTranslation("Diorama.Finish");
        }
        _extendedTimer -= GameTime.DeltaTime;
        if (GamePhase.Complete || _extendedTimer <= 0f) Hide();
    }

    private static readonly string[] Digits = ["0", "1", "2", "3"];

    private static void Replay(Label? label)
    {
        if (label == null) return;
        label.Object.SetActive(false);
        label.Object.SetActive(true);
    }

    /// <summary>A hit on the base: scrap icons fly from where it struck, and the counter adds the loot.</summary>
    public void OnDioramaHit(int amount, Vector2 screen)
    {
        if (ParentDock == null || !ParentDock.ActiveSelf) return;
        float now = GameTime.Time;
        // Hits worth more than 1 fly icons each time; smaller ones at most once per 0.15 seconds.
        // The counter is refreshed even when the icons are skipped.
        if ((amount > 1 || now >= _nextAnim) && CurrencyStartPoint != null && CurrencyEndPoint != null)
        {
            // The hit's screen point has y down; the UI's has y up.
            CurrencyStartPoint.Transform.Position = new Vector3(screen.X, Context.Screen.Height - screen.Y, 0f);
            GenericRewardAnimator.Instance?.AnimateCurrency(amount, amount, CurrencyStartPoint, CurrencyEndPoint, new Vector2(50f, 50f), false, true,
                parent: Transform, circleSize: 300f, icon: CurrencyEndPoint.Object.GetComponent<Image>(), waitTime: 0.1f);
            _nextAnim = now + 0.15f;
        }
        RefreshScrap();
    }

    private void RefreshScrap()
    {
        if (CurrencyPoints == null) return;
        // Balance and raid loot are summed for display: 120 owned and 15 taken reads 135. A
        // missing manager counts as 0.
        int balance = CurrenciesManager.Instance?.Get(Currency.Scrap, "").Value ?? 0;
        int loot = PVPManager.Instance?.LootOf(Currency.Scrap) ?? 0;
        CurrencyPoints.Text = (balance + loot).ToString(CultureInfo.InvariantCulture);
    }

    public override void Hide()
    {
        PersistantCanvasScript.Instance?.TopBarView?.PauseButton?.SetActive(true);
        base.Hide();
    }
}
