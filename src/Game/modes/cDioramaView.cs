/*
 * Pours scrap into the current base while the pointer is held. OnUpdate turns held input into
 * SendBatch, which only reserves scrap in m_CurrencyInTransition; a second later Land calls
 * CurrencyReachedDiorama, which charges the balance and moves the progress on. A filled base goes
 * through CompleteBase, whose timers lead to the unlock check and then to BuildDiorama for the
 * next level. RefreshDioramaUI has to run before any pouring, since it works out the costs,
 * progress and batch size. Show and OnDisable raise _flightGeneration, so batches still in flight
 * then never land.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;

namespace Roadfire.Game.Modes;

/// <summary>
/// The base screen: holding the pointer on the base pours scrap into it in small batches that fly
/// to the structure being built and land a second later. It also shows completed and next bases
/// from the menu, replays the raids of the time away, and after a won level goes on with the
/// end-of-run sequence.
/// </summary>
public sealed class cDioramaView : MenuScreen
{
    public const float DIORAMA_COMPLETE_PAUSE = 3f;

    /// <summary>
    /// Holds the subscribers behind the static event; adding, removing and raising all reach it
    /// through PerGame.
    /// </summary>
    private sealed class Statics
    {
        public Action<int>? OnScrapSpent;
    }

    /// <summary>Raised with every batch of Scrap that lands on the base.</summary>
    public static event Action<int>? OnScrapSpent
    {
        add => PerGame<Statics>.Value.OnScrapSpent += value;
        remove => PerGame<Statics>.Value.OnScrapSpent -= value;
    }

    /// <summary>Announces a batch of Scrap poured into the base.</summary>
    public static void ScrapSpent(int amount) => PerGame<Statics>.Value.OnScrapSpent?.Invoke(amount);

    public Label? titleText;
    public Slider? progressBar;
    public Label? rewardsText;
    public SceneObject? rewardsHolder;
    public Button? previousButton;
    public Button? nextButton;
    public cDioramaInputHandler? inputHandler;
    public RectTransform? m_CurrencyHolder;
    public Label? currencyText;
    public SceneObject? endLevelContinueHolder;
    public SceneObject? menuContinueHolder;
    public SceneObject? m_pointsCurrencyHandler;
    public Label? pointsText;
    public AudioClip? m_ScrapSpendSound, m_ScrapArriveSound, m_itemCompleteSound, m_dioramaCompleteSound;
    public RectTransform? m_ScrapAnimationTarget;
    public Label? m_CurrentItemProgressText;
    public SceneObject? ParentDock;
    public Image? scrapIcon;
    public PvpDioramaAttackedView? PvpDioramaAttackedView;
    public Meta.ScrapRVButton? m_ScrapRVButton;

    /// <summary>
    /// Zero-based level of the base on screen; the arrows can move it away from
    /// cDioramaManager.DioramaLevel, the base being built.
    /// </summary>
    public int m_DioramaDisplayLevel;
    public bool m_DisplayingCurrentDiorama;
    /// <summary>
    /// Seconds between batches. BatchSize takes it too, so a longer interval gives larger batches
    /// and pouring lasts about as long.
    /// </summary>
    public float m_BuildInputTime = 0.05f;
    [NonSerialized] public float m_BuildInputTimer;
    /// <summary>
    /// Blocks pouring until Show clears it or m_ResumeInputTimer runs out; with that timer at zero
    /// the pause holds.
    /// </summary>
    [NonSerialized] public bool m_PauseInput;
    [NonSerialized] public float m_ResumeInputTimer;
    [NonSerialized] public float m_RebuildDioramaTimer;
    /// <summary>
    /// The largest amount one batch may carry, from BatchSize.
    /// </summary>
    [NonSerialized] public int m_BuildCurrencyRelease;
    /// <summary>
    /// Scrap sent but not yet landed. It is still part of the balance, so what is free to pour is
    /// ScrapBalance minus this.
    /// </summary>
    [NonSerialized] public int m_CurrencyInTransition;
    [NonSerialized] public int m_DioramaCurrencyCost;
    [NonSerialized] public int m_DioramaItemCurrencyCost;
    [NonSerialized] public int m_CurrentDioramaItemIndex;
    /// <summary>
    /// Scrap landed in the structure now being built, not counting what is in flight.
    /// </summary>
    [NonSerialized] public int m_DioramaItemCurrencyProgress;
    /// <summary>
    /// While above zero, OnUpdate does nothing but count it down, so the rebuild timer waits for
    /// it.
    /// </summary>
    [NonSerialized] public float m_finishAnimationTimer;
    [NonSerialized] public bool m_FromMenu;
    public float m_AudioClipCooldownScrapSpendTime = 0.1f;
    public float m_AudioClipCooldownScrapReachedTime = 0.1f;
    [NonSerialized] private float _spendCooldown, _reachedCooldown;
    [NonSerialized] private bool _buildStarted;
    [NonSerialized] private bool _afterWin;
    [NonSerialized] private bool _replaying;
    /// <summary>
    /// Each batch remembers the value it was sent under and lands only if it is unchanged.
    /// </summary>
    [NonSerialized] private int _flightGeneration;
    /// <summary>The shown base already holds its total (a withdrawn cost override): it completes on the next frame.</summary>
    [NonSerialized] private bool _completeAtOnce;

    public bool fromMenu => m_FromMenu;

    /// <summary>
    /// One delegate kept for the object's life, so subscribing and unsubscribing use the same
    /// instance.
    /// </summary>
    private readonly Action<cDioramaAttackFlag?> _onFlag;

    public cDioramaView() => _onFlag = OnFlagDisplay;

    protected override void OnCreate()
    {
        base.OnCreate();
        previousButton?.OnClick.AddListener(() => ArrowButtonPressed(true));
        nextButton?.OnClick.AddListener(() => ArrowButtonPressed(false));
    }

    private static cDiorama3D? Scene => cDiorama3D.Instance;

    private static CurrencyHolder? Holder(AnalyticsHelper.CurrencyEnum c) => CurrenciesManager.Instance?.Get(c, "");

    private static int ScrapBalance => Holder(AnalyticsHelper.CurrencyEnum.Scrap)?.Value ?? 0;

    private static int ShieldBalance => Holder(AnalyticsHelper.CurrencyEnum.Shield)?.Value ?? 0;

    /// <summary>The navigation bar's base tab: from the menu, with the replay when raids are waiting.</summary>
    public override void Show() => Show(true, cDioramaManager.Instance is { AttacksList.Count: > 0 });

    public void Show(bool fromMenu, bool animateAttack)
    {
        m_FromMenu = fromMenu;
        // Invalidates batches from an earlier showing; the reserve is zeroed with it, since they
        // will no longer land and release their share.
        _flightGeneration++;
        m_CurrencyInTransition = 0;
        _replaying = animateAttack;
        base.Show();
        SetShown(m_ScrapAnimationTarget?.Object, false);
        // Has to come before ShowDioramaAttacks, which passes on the base cost worked out in here.
        BuildDiorama(cDioramaManager.DioramaLevel);
        m_PauseInput = false;
        m_ResumeInputTimer = 0f;
        m_RebuildDioramaTimer = 0f;
        m_finishAnimationTimer = 0f;
        SetShown(m_pointsCurrencyHandler, GCM.state != 0);
        RefreshPoints();
        if (m_ScrapRVButton.Exists())
        {
            m_ScrapRVButton!.OnScrapGranted = OnScrapRVGranted;
            m_ScrapRVButton.ResetTracking();
            m_ScrapRVButton.Hide();
        }
        if (animateAttack)
        {
            // Removed before it is added, so a showing during an unfinished replay does not
            // subscribe twice.
            cDiorama3D.OnFlagDisplay -= _onFlag;
            cDiorama3D.OnFlagDisplay += _onFlag;
            ShowDioramaAttacks(true);
            SetShown(ParentDock, false);
            PvpDioramaAttackedView?.Show();
            cDioramaManager.RaiseShieldFX(ShieldBalance > 0);
        }
        else
        {
            SetShown(ParentDock, true);
            SetShown(PvpDioramaAttackedView?.Object, false);
            // Shields among the collected raid rewards do not count: with 2 collected, a balance
            // of 2 leaves the effect off and a balance of 3 turns it on.
            int looted = 0;
            var pvp = PVPManager.Instance;
            if (pvp.Exists() && pvp!.CollectedDioramaReward.TryGetValue(AnalyticsHelper.CurrencyEnum.Shield, out var loot)) looted = loot.RewardAmount;
            cDioramaManager.RaiseShieldFX(ShieldBalance > looted);
        }
    }

    /// <summary>After a won level that paid scrap: the current base only; going on resumes the end-of-run sequence.</summary>
    public void ShowAfterWin()
    {
        // With the list emptied, a later Show() from the navigation bar finds no raids to replay.
        cDioramaManager.Instance?.AttacksList.Clear();
        Show(false, false);
        _afterWin = true;
    }

    public override void Hide()
    {
        // The first Hide after a win starts the end-of-run fade instead of hiding. The flag is
        // cleared beforehand, so the next Hide really closes the screen.
        if (_afterWin && IsShown)
        {
            _afterWin = false;
            OnEndLevelContinueClicked();
            return;
        }
        base.Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _afterWin = false;
        // Batches in flight are dropped without a charge, because the balance only falls when they
        // land.
        _flightGeneration++;
        m_CurrencyInTransition = 0;
        cDiorama3D.OnFlagDisplay -= _onFlag;
        // A replay cut short still has to bring back the dock and the bars it had hidden.
        if (_replaying) EndReplay();
        Scene?.Hide();
        EndBuildPhase();
    }

    public void OnEndLevelContinueClicked() => CanvasScript.Instance?.WinScreenFade("CompleteScreen");

    /// <summary>
    /// Accepts a missing object and calls SetActive only on a change.
    /// </summary>
    private static void SetShown(SceneObject? o, bool on)
    {
        if (o.Exists() && o!.ActiveSelf != on) o.SetActive(on);
    }

    public void BuildDiorama(int n)
    {
        m_DioramaDisplayLevel = n;
        m_DisplayingCurrentDiorama = n == cDioramaManager.DioramaLevel;
        if (titleText.Exists()) titleText!.Text = Localization.GetTranslation("Diorama.Base") + " " + (n + 1).ToString(CultureInfo.InvariantCulture);
        // The reward is 1% per base below this one: level 3 is titled 4 and shows "+3%", and level
        // 0 hides the holder.
        SetShown(rewardsHolder, n > 0);
        if (rewardsText.Exists()) rewardsText!.Text = "+" + n.ToString(CultureInfo.InvariantCulture) + "%";
        // The arrows exist only from the menu. There is no previous base at level 0, and the base
        // being built has no next arrow.
        SetShown(previousButton?.Object, n > 0 && m_FromMenu);
        SetShown(nextButton?.Object, !m_DisplayingCurrentDiorama && m_FromMenu);
        var sets = cDioramaManager.Instance?.DioramaZonePrefabs ?? [];
        // Levels 0 and 1 share the first set, then the sets repeat: with 5 of them, level 5 takes
        // index 4 and level 6 index 0 again.
        sDioramaZonePrefabs? set = sets.Length == 0 ? null : n > 0 ? sets[(n - 1) % sets.Length] : sets[0];
        Scene?.Show(n, set, false);
        // Follows Scene.Show because the costs depend on the number of structures in the scene.
        RefreshDioramaUI(n);
        Scene?.ShowCompleteFX(true);
    }

    /// <summary>The share of one structure and the total that completes a base of a cost over c structures.</summary>
    public static (int Share, int Total) Costs(int cost, int count)
    {
        // Without structures the whole cost counts as a single share.
        if (count <= 0) return (cost, cost);
        // Rounded down, and the total is built from the shares: a cost of 100 over 3 structures
        // gives shares of 33 and a total of 99, so the last structure costs no more than the
        // others.
        int s = (int)(cost / (float)count);
        return (s, count * s);
    }

    /// <summary>Scrap of one batch: pouring the balance takes about 2 s, a whole base about 4 s, one batch every t seconds.</summary>
    public static int BatchSize(int balance, int total, float t) =>
        Math.Max(1, Math.Min((int)MathF.Round(balance / (2f / t)), (int)MathF.Round(total / (4f / t))));

    public void RefreshDioramaUI(int n)
    {
        var scene = Scene;
        _completeAtOnce = false;
        // Any base but the current one is only looked at: a lower level is drawn complete, a
        // higher one unbuilt, and nothing can be poured.
        if (n != cDioramaManager.DioramaLevel)
        {
            SetShown(m_ScrapAnimationTarget?.Object, false);
            SetShown(m_CurrencyHolder?.Object, false);
            SetShown(endLevelContinueHolder, false);
            SetShown(menuContinueHolder, false);
            UpdateDiorama(n < cDioramaManager.DioramaLevel ? 1f : 0f);
            return;
        }
        int c = scene?.ItemsCount() ?? 0;
        int p = cDioramaManager.CurrencyProgress;
        (m_DioramaItemCurrencyCost, m_DioramaCurrencyCost) = Costs(cDioramaManager.GetDioramaCost(), c);
        // Progress that already covers the cost is measured against the asset cost instead, which
        // may leave something to build.
        if (p >= m_DioramaCurrencyCost)
            (m_DioramaItemCurrencyCost, m_DioramaCurrencyCost) = Costs(cDioramaManager.Config.GetAssetCost(cDioramaManager.DioramaLevel), c);
        // At least 1, so the remainder below never divides by zero when the share is 0.
        int s = Math.Max(1, m_DioramaItemCurrencyCost);
        // With shares of 33, a total of 99 and 70 paid, 4 are in the current structure, 29 are
        // left, and the index is 70 * 3 / 99 = 2.
        m_DioramaItemCurrencyProgress = p % s;
        SetItemLabel(s - m_DioramaItemCurrencyProgress);
        SetShown(m_ScrapAnimationTarget?.Object, true);
        int total = m_DioramaCurrencyCost;
        // Whole structures paid: P / T x c taken exactly, as T is c shares.
        m_CurrentDioramaItemIndex = total == 0 ? 0 : (int)Math.Clamp((long)p * c / total, 0, c);
        if (total > 0 && p >= total)
        {
            // Even the authored cost is paid: the base takes no more Scrap and completes.
            _completeAtOnce = true;
            // A full structure leaves 0 on the label; OnUpdate then calls CompleteBase with no
            // batch sent.
            m_DioramaItemCurrencyProgress = s;
            SetItemLabel(0);
            SetShown(m_ScrapAnimationTarget?.Object, false);
        }
        int balance = ScrapBalance;
        // A balance of 1000 and a total of 4000 at 0.05 s give the smaller of 1000 / 40 and 4000 /
        // 80, so 25 per batch.
        m_BuildCurrencyRelease = BatchSize(balance, total, m_BuildInputTime);
        // A base that costs nothing counts as full, which also avoids dividing by zero.
        UpdateDiorama(total == 0 ? 1f : p / (float)total);
        ShowAvailable(balance, false);
    }

    /// <summary>The scrap counter while scrap is left to pour; the fitting go-on button once there is none.</summary>
    private void ShowAvailable(int available, bool shieldEvent)
    {
        if (available > 0)
        {
            SetShown(m_CurrencyHolder?.Object, true);
            if (currencyText.Exists()) currencyText!.Text = available.ToString(CultureInfo.InvariantCulture);
            SetShown(endLevelContinueHolder, false);
            SetShown(menuContinueHolder, false);
            return;
        }
        SetShown(m_CurrencyHolder?.Object, false);
        SetShown(endLevelContinueHolder, !m_FromMenu);
        SetShown(menuContinueHolder, m_FromMenu);
        // Only SendBatch asks for this, when its batch takes the last free scrap; on opening, Show
        // raises the effect itself.
        if (shieldEvent) cDioramaManager.RaiseShieldFX(ShieldBalance > 0);
    }

    private void SetItemLabel(int left)
    {
        if (m_CurrentItemProgressText.Exists()) m_CurrentItemProgressText!.Text = left.ToString(CultureInfo.InvariantCulture);
    }

    private void RefreshPoints()
    {
        if (pointsText.Exists()) pointsText!.Text = (Holder(AnalyticsHelper.CurrencyEnum.Points)?.Value ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateDiorama(float progress)
    {
        // The bar is clamped to 0..1, while the scene gets the progress as it is.
        if (progressBar.Exists()) progressBar!.Value = Math.Clamp(progress, 0f, 1f);
        Scene?.UpdateDiorama(progress, true);
    }

    public void ArrowButtonPressed(bool left) => BuildDiorama(m_DioramaDisplayLevel + (left ? -1 : 1));

    public void ItemUnlockedClosed()
    {
        BuildDiorama(cDioramaManager.DioramaLevel);
        // Holding the pointer pours nothing for half a second after the new base appears.
        m_PauseInput = true;
        m_ResumeInputTimer = 0.5f;
    }

    /// <summary>
    /// The scene's first argument is the reverse of this one: true there means no animation.
    /// </summary>
    public void ShowDioramaAttacks(bool animateAttack) => Scene?.ShowAttacks(!animateAttack, m_DioramaCurrencyCost);

    /// <summary>
    /// At the end of the raid replay the summary offers its close, which goes home (closing the
    /// screen brings the bars back); without a summary the normal controls and the bars come back here.
    /// </summary>
    private void OnFlagDisplay(cDioramaAttackFlag? flag)
    {
        // A null flag marks the end of the replay; calls with a flag are ignored here.
        if (flag != null) return;
        cDiorama3D.OnFlagDisplay -= _onFlag;
        if (PvpDioramaAttackedView.Exists()) return;
        EndReplay();
        RefreshDioramaUI(cDioramaManager.DioramaLevel);
    }

    /// <summary>After the scrap video paid: the screen shows the new balance, keeping the batches in flight.</summary>
    public void OnScrapRVGranted()
    {
        if (!IsShown || !m_DisplayingCurrentDiorama) return;
        // A full refresh treats the whole balance as free to pour, which is right only with
        // nothing in flight. Otherwise just the batch size and the counter are renewed, from the
        // balance less the reserve.
        if (m_CurrencyInTransition == 0)
        {
            RefreshDioramaUI(cDioramaManager.DioramaLevel);
            return;
        }
        int available = ScrapBalance - m_CurrencyInTransition;
        m_BuildCurrencyRelease = BatchSize(available, m_DioramaCurrencyCost, m_BuildInputTime);
        ShowAvailable(available, false);
    }

    private void EndReplay()
    {
        _replaying = false;
        SetShown(ParentDock, true);
        var r = PersistantCanvasScript.Instance;
        r?.TopBarView?.Show();
        // The navigation bar returns only in state 0, the top bar in any state.
        if (GCM.state == 0) r?.NavBarView?.Show();
    }

    public bool Replaying => _replaying;

    public void DoHaptic()
    {
        if (GCM.Instance is { HasHaptics: true }) Haptics.HapticVibrate(0);
    }

    private static void Play(AudioClip? clip, AudioClip? fallback)
    {
        var fx = Player.FX.Instance;
        if (fx is null) return;
        fx.mainSource.Play(clip ?? fallback, 1f, 1f);
    }

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        var reminder = PersistantCanvasScript.Instance?.ReminderPopupScript;
        // An open reminder halts the timers and the pouring below; batches already sent wait in
        // their own routine.
        if (reminder is { IsShown: true }) return;
        if (m_finishAnimationTimer > 0f)
        {
            SetShown(m_CurrencyHolder?.Object, false);
            m_ScrapRVButton?.Hide();
            m_finishAnimationTimer -= dt;
            if (m_finishAnimationTimer <= 0f) reminder?.CheckItemUnlocked(true);
            return;
        }
        // Waits until the replay, a pending rebuild and all batches in flight are over, so that a
        // base is not completed in the middle of them.
        if (_completeAtOnce && !_replaying && m_RebuildDioramaTimer <= 0f && m_CurrencyInTransition == 0)
        {
            _completeAtOnce = false;
            CompleteBase(m_DioramaCurrencyCost);
            return;
        }
        if (_spendCooldown > 0f) _spendCooldown -= dt;
        if (_reachedCooldown > 0f) _reachedCooldown -= dt;
        // Only a positive timer can lift the pause. SendBatch pauses without setting one, and the
        // landing that fills the structure sets it.
        if (m_PauseInput && m_ResumeInputTimer > 0f)
        {
            m_ResumeInputTimer -= dt;
            if (m_ResumeInputTimer <= 0f)
            {
                m_PauseInput = false;
                if (m_DisplayingCurrentDiorama) SetShown(m_ScrapAnimationTarget?.Object, true);
            }
        }
        PlaceMarker();
        m_ScrapRVButton?.Refresh(m_DisplayingCurrentDiorama && m_RebuildDioramaTimer <= 0f && ParentDock.Exists() && ParentDock!.ActiveSelf);
        // A pending rebuild takes the place of pouring; when it runs out, the next base is built
        // and input rests for another 0.5 s.
        if (m_RebuildDioramaTimer > 0f)
        {
            m_RebuildDioramaTimer -= dt;
            if (m_RebuildDioramaTimer <= 0f)
            {
                BuildDiorama(cDioramaManager.DioramaLevel);
                m_PauseInput = true;
                m_ResumeInputTimer = 0.5f;
            }
        }
        else if (!m_PauseInput && m_DisplayingCurrentDiorama && !_replaying && inputHandler is { HasInput: true })
        {
            m_BuildInputTimer -= dt;
            if (m_BuildInputTimer <= 0f)
            {
                // Added, not assigned, so an overshoot shortens the next wait: -0.01 becomes 0.04.
                // At most one batch leaves per frame.
                m_BuildInputTimer += m_BuildInputTime;
                if (ScrapBalance - m_CurrencyInTransition > 0) SendBatch();
            }
        }
        TrackBuildPhase();
    }

    private void PlaceMarker()
    {
        var marker = m_ScrapAnimationTarget;
        var scene = Scene;
        if (marker is null || !marker.Object.ActiveSelf || scene is null) return;
        // The index can equal the number of structures once the last is paid, so it is held to the
        // last one, or to 0 in an empty scene.
        var p = scene.GetItemScreenPos(Math.Min(m_CurrentDioramaItemIndex, Math.Max(0, scene.ItemsCount() - 1)));
        // Screen pixels (y down from the top) into the canvas's world space (y up), a little above the centre.
        float h = Context.Screen.Height;
        // On a screen 1920 high, a p.Y of 1000 puts the marker at 1920 - 1000 + 60 = 980; its
        // depth is kept.
        var at = marker.Transform.Position;
        marker.Transform.Position = new Vector3(p.X, h - p.Y + 60f, at.Z);
    }

    private void SendBatch()
    {
        int s = m_DioramaItemCurrencyCost;
        // The least of the free scrap, the batch size and the room left in the structure. With a
        // share of 100, 60 landed, 30 in flight and a batch size of 25, only 10 go out, so a
        // structure is never overfilled.
        int amount = Math.Min(Math.Min(ScrapBalance - m_CurrencyInTransition, m_BuildCurrencyRelease), s - m_CurrencyInTransition - m_DioramaItemCurrencyProgress);
        if (amount <= 0) return;
        if (_spendCooldown <= 0f)
        {
            Play(m_ScrapSpendSound, Player.FX.Instance?.metalClick);
            _spendCooldown = m_AudioClipCooldownScrapSpendTime;
        }
        // Reserved at once, so the next batch cannot send the same scrap again.
        m_CurrencyInTransition += amount;
        GenericRewardAnimator.Instance?.AnimateCurrency(3, 3, m_CurrencyHolder, m_ScrapAnimationTarget, new Vector2(90, 90), false, true,
            circleSize: 300f, icon: scrapIcon, waitTime: 0.01f);
        StartRoutine(Land(amount, _flightGeneration));
        // Enough is on its way to fill the structure, so pouring stops until it has landed and the
        // next one is ready.
        if (m_DioramaItemCurrencyProgress + m_CurrencyInTransition >= s) m_PauseInput = true;
        ShowAvailable(ScrapBalance - m_CurrencyInTransition, true);
    }

    private IEnumerator Land(int amount, int generation)
    {
        yield return new WaitForRealSeconds(1f);
        // A batch of a screen since hidden or reopened is dropped: its scrap never left the balance.
        if (generation == _flightGeneration && IsShown) CurrencyReachedDiorama(amount);
    }

    public void CurrencyReachedDiorama(int a)
    {
        // The balance is charged here, on landing, in step with the progress below.
        Holder(AnalyticsHelper.CurrencyEnum.Scrap)?.Add(-a, AnalyticsHelper.PlacementEnum.DioramaSpend, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        ScrapSpent(a);
        int s = m_DioramaItemCurrencyCost;
        m_DioramaItemCurrencyProgress += a;
        SetItemLabel(s - m_DioramaItemCurrencyProgress);
        int p = cDioramaManager.CurrencyProgress + a;
        cDioramaManager.CurrencyProgress = p;
        // Releases the reserve now that the balance itself has gone down by the same amount.
        m_CurrencyInTransition = Math.Max(0, m_CurrencyInTransition - a);
        int total = m_DioramaCurrencyCost;
        UpdateDiorama(total == 0 ? 1f : p / (float)total);
        // Sound and haptics share one cooldown, as batches can land faster than a clip should
        // repeat.
        if (_reachedCooldown <= 0f)
        {
            Play(m_ScrapArriveSound, Player.FX.Instance?.cashClip);
            _reachedCooldown = m_AudioClipCooldownScrapReachedTime;
            DoHaptic();
        }
        // The structure is finished only when the last batch in flight has landed and its share is
        // full.
        if (m_CurrencyInTransition != 0 || m_DioramaItemCurrencyProgress < s) return;
        m_DioramaItemCurrencyProgress = 0;
        // Starts the countdown that lifts the pause set by SendBatch, so pouring goes on 0.25 s
        // later.
        m_ResumeInputTimer = 0.25f;
        m_CurrentDioramaItemIndex++;
        SetShown(m_ScrapAnimationTarget?.Object, false);
        // The label now shows the full share of the next structure.
        SetItemLabel(s);
        // A base whose progress passed its total (a withdrawn cost) completes as well.
        if (p < total)
        {
            cDioramaManager.PayBuildTrophies(false);
            RefreshPoints();
            SetShown(m_ScrapAnimationTarget?.Object, true);
            var ups = Player.FX.Instance?.upClips;
            Play(m_itemCompleteSound, ups is { Length: > 2 } ? ups[2] : null);
            DoHaptic();
            return;
        }
        CompleteBase(total);
    }

    private void CompleteBase(int total)
    {
        // Paid while DioramaLevel still names the finished base; true stands for a whole base,
        // false for a single structure.
        cDioramaManager.PayBuildTrophies(true);
        RefreshPoints();
        cDioramaManager.DioramaLevel += 1;
        cDioramaManager.CurrencyProgress = 0;
        // Raised after the level and progress are set, so subscribers already read the new base.
        cDioramaManager.RaiseDioramaCompleted();
        // Cancels the short resume wait; a paused input stays paused until the rebuild sets a new
        // one.
        m_ResumeInputTimer = 0f;
        m_RebuildDioramaTimer = DIORAMA_COMPLETE_PAUSE;
        SetShown(previousButton?.Object, false);
        SetShown(nextButton?.Object, false);
        var victories = Player.FX.Instance?.victories;
        Play(m_dioramaCompleteSound, victories is { Length: > 0 } ? victories[0] : null);
        // This runs first and the 3 s rebuild pause only after it, so the next base appears about
        // 5.5 s after completion, or later if a reminder opens in between.
        m_finishAnimationTimer = 2.5f;
        NavBarManager.Instance?.SetNotification(ScrollMenuType.Diorama, false);
        SetShown(m_CurrencyHolder?.Object, false);
        SetShown(endLevelContinueHolder, false);
        SetShown(menuContinueHolder, false);
        SetShown(m_ScrapAnimationTarget?.Object, false);
        DoHaptic();
        // Read after the increment: finishing level 4 tracks 5 and 6.
        int level = cDioramaManager.DioramaLevel;
        AnalyticsHelper.TrackBaseUpgrade(level, level + 1, total);
    }

    private void TrackBuildPhase()
    {
        // The visible scrap counter defines the build phase: it starts when the counter appears
        // and ends once the counter is gone and nothing is in flight.
        bool counter = m_CurrencyHolder.Exists() && m_CurrencyHolder!.Object.ActiveSelf;
        if (counter && !_buildStarted)
        {
            _buildStarted = true;
            AnalyticsHelper.TrackBaseBuild(true, m_DioramaCurrencyCost, ScrapBalance);
        }
        else if (!counter && _buildStarted && m_CurrencyInTransition == 0) EndBuildPhase();
    }

    private void EndBuildPhase()
    {
        // Returns when no phase is open, so OnDisable can call it at any time without tracking an
        // end that had no start.
        if (!_buildStarted) return;
        _buildStarted = false;
        AnalyticsHelper.TrackBaseBuild(false, m_DioramaCurrencyCost, ScrapBalance);
    }
}
