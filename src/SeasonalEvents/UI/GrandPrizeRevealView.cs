/*
 * Plays the chest opening as a sequence of timed routines. Play fills the reward items, hides
 * them, opens the chest and starts Reveal, which waits, then fades the items in together with the
 * claim button. A click raises Claimed at once and starts FinishAfterDelay, which raises Finished
 * after a pause. Both routines share the _sequence slot, so one is stopped before the next begins,
 * and disabling the view stops whichever is running. The view pays nothing itself; it only
 * announces the claim.
 */
using System.Collections;
using System.Globalization;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;
using Roadfire.SeasonalEvents.Core;
using Roadfire.SeasonalEvents.Core.Config;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>
/// The ceremony of opening the grand-prize chest inside the board: the chest opens, the prizes
/// fade in with a claim button, and a moment after the claim the reveal reports it is finished.
/// All its waits are in real time.
/// </summary>
public sealed class GrandPrizeRevealView : Script
{
    [Serializable]
    public class RewardIcon
    {
        public string currencyId = "";
        public Sprite? icon;
    }

    public Animator? chestAnimator;
    public string openParameter = "IsOpen";
    public SceneObject? rewardItemTemplate;
    public RectTransform? rewardsContainer;
    public RewardIcon[] rewardIcons = [];
    public Button? claimButton;
    public float revealDelay = 1f;
    public float rewardsFadeDuration = 0.35f;
    public float closeDelayAfterClaim = 0.5f;

    public event Action? Claimed;
    public event Action? Finished;

    [NonSerialized] private readonly List<SceneObject> _spawnedItems = new();
    [NonSerialized] private Routine? _sequence;
    /// <summary>
    /// Keeps the delegate that was added, so that OnDisable removes the same one and enabling again
    /// does not add a second listener.
    /// </summary>
    [NonSerialized] private Action? _claim;

    public IReadOnlyList<SceneObject> SpawnedItems => _spawnedItems;

    protected override void OnEnable() => claimButton?.OnClick.AddListener(_claim ??= OnClaimClicked);

    /// <summary>
    /// Stopping the routine also cancels a pending Finished: a view disabled during the closing
    /// delay does not raise it.
    /// </summary>
    protected override void OnDisable()
    {
        if (_claim != null) claimButton?.OnClick.RemoveListener(_claim);
        StopRoutine(_sequence);
        _sequence = null;
    }

    public void Play(List<RewardDefinition>? rewards)
    {
        Object.SetActive(true);
        // Inactive children are included because the button may still be hidden from an earlier
        // claim.
        var caption = claimButton?.Object.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) caption.Text = SeasonalStrings.Get("claim");
        RebuildItems(rewards);
        ShowItems(false);
        OpenChest();
        StopRoutine(_sequence);
        _sequence = StartRoutine(Reveal());
    }

    private void RebuildItems(List<RewardDefinition>? rewards)
    {
        // Items of an earlier Play are destroyed first, even when there is nothing new to show, so
        // prizes do not pile up.
        foreach (var item in _spawnedItems) World.Destroy(item);
        _spawnedItems.Clear();
        if (rewardItemTemplate == null || rewardsContainer == null || rewards == null) return;
        foreach (var reward in rewards)
        {
            // Only what the service pays is shown.
            if (!RewardDefinition.IsGrantable(reward)) continue;
            var item = World.Instantiate(rewardItemTemplate, rewardsContainer.Transform);
            item.SetActive(true);
            var icon = FindIcon(reward.currencyId);
            var image = item.GetComponentInChildren<Image>(includeInactive: true);
            // Without a matching icon the template's own sprite stays.
            if (image != null && icon != null) image.Sprite = icon;
            var label = item.GetComponentInChildren<Label>(includeInactive: true);
            if (label != null) label.Text = reward.amount.ToString(CultureInfo.InvariantCulture);
            _spawnedItems.Add(item);
        }
    }

    private void ShowItems(bool visible)
    {
        foreach (var item in _spawnedItems) item.SetActive(visible);
        claimButton?.Object.SetActive(visible);
    }

    private void OpenChest()
    {
        if (chestAnimator == null || string.IsNullOrEmpty(openParameter)) return;
        // A missing parameter is logged and reported, but Play carries on, so the player can still
        // reach the claim button.
        if (SeasonalChestParameter.TrySet(chestAnimator, openParameter, open: true, fireTrigger: true)) return;
        SeasonalLog.Warning("Chest animator has no parameter '" + openParameter + "'");
        SeasonalEventManager.Service?.TrackIntegrationError("chest_animator_param_missing", openParameter);
    }

    private CanvasGroup? ItemsGroup() => rewardsContainer?.Object.GetOrAddComponent<CanvasGroup>();

    private IEnumerator Reveal()
    {
        yield return Wait.RealSeconds(MathF.Max(0f, revealDelay));
        var group = ItemsGroup();
        // Set to transparent before the items become active, otherwise they could flash at full
        // opacity before the fade.
        if (group != null) group.Alpha = 0f;
        ShowItems(true);
        // The lower limit keeps the division below away from zero. With 0.35 seconds, an elapsed
        // 0.07 gives an alpha of 0.2.
        float d = MathF.Max(0.01f, rewardsFadeDuration);
        for (float t = 0f; t < d; t += GameTime.UnscaledDeltaTime)
        {
            if (group != null) group.Alpha = Math.Clamp(t / d, 0f, 1f);
            yield return null;
        }
        // The loop ends once t reaches d, without drawing that last value, so full opacity is set
        // here.
        if (group != null) group.Alpha = 1f;
        _sequence = null;
    }

    public void OnClaimClicked()
    {
        // Hidden before the handlers run, so the button is not there for a second click during the
        // closing delay.
        claimButton?.Object.SetActive(false);
        Claimed?.Invoke();
        // The button is already visible during the fade, so a claim can interrupt it; the alpha is
        // then set to full, or the prizes would stay half transparent.
        StopRoutine(_sequence);
        var group = ItemsGroup();
        if (group != null) group.Alpha = 1f;
        foreach (var item in _spawnedItems) item.SetActive(true);
        _sequence = StartRoutine(FinishAfterDelay());
    }

    private IEnumerator FinishAfterDelay()
    {
        yield return Wait.RealSeconds(MathF.Max(0f, closeDelayAfterClaim));
        // Cleared before the event, so a handler that calls Play again does not have its new
        // routine forgotten.
        _sequence = null;
        Finished?.Invoke();
    }

    public Sprite? FindIcon(string currencyId)
    {
        // Icons set on the view take precedence over the game's icon provider; ids must match in
        // case, and entries without a sprite are passed over.
        foreach (var r in rewardIcons)
            if (r != null && r.icon != null && string.Equals(r.currencyId, currencyId, StringComparison.Ordinal)) return r.icon;
        return SeasonalEventManager.CurrencyIcons?.GetIcon(currencyId);
    }
}
