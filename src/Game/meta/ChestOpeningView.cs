/*
 * Plays back chest results as a small state machine, without granting anything itself. Show takes
 * the first chest off the list and waits in ChestOpen; Skip, called by a tap or by the timer in
 * OnUpdate, starts the opening, and Opened, NextItem and Revealed lead through the items to the
 * collect button. Hide then either calls Show for the next queued chest or closes. The item
 * visuals are pooled across chests, and _generation keeps delayed steps from acting on a later
 * chest.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Effects;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.UI;
using Currency = Roadfire.Game.Core.AnalyticsHelper.CurrencyEnum;

namespace Roadfire.Game.Meta;

/// <summary>
/// The full-screen reveal of chests already granted: a closed chest that bounces until tapped, the
/// opening, then the items one by one out of the chest into the grid. Queued chests follow; more
/// than two run by themselves, fast. Collecting the last closes the view, runs the caller's callback
/// and announces it.
/// </summary>
public sealed class ChestOpeningView : MenuScreen
{
    /// <summary>
    /// ChestOpen is the closed chest waiting for its tap, CardOpen runs from that tap through the
    /// last item, and Resume means that all is revealed and only collecting is left.
    /// </summary>
    public enum State { ChestOpen = 0, CardOpen = 1, Resume = 2 }

    private sealed class Statics
    {
        public Action? OnChestViewClosed;
    }

    public static event Action? OnChestViewClosed
    {
        add => PerGame<Statics>.Value.OnChestViewClosed += value;
        remove => PerGame<Statics>.Value.OnChestViewClosed -= value;
    }

    public Image? ChestIcon;
    public CanvasGroup? GridLayoutCanvas;
    public RectTransform? GridLayout;
    public SceneObject? itemTemplate;
    public SceneObject? CollectButton;
    public RecruitementButton? SilverButton, GoldButton;
    public Button? SkipButton;
    public Label? ItemLeftText;
    public SceneObject? ItemLeftParent;
    public List<ParticleSystem> OpenFX = new(), BeforeOpenFX = new();
    public SceneObject? TapToOpenText;

    [NonSerialized] public bool _isOpening;
    [NonSerialized] public List<ChestLootVisual> _lootVisuals = new();
    /// <summary>
    /// Seconds until SkipButton accepts a tap; at zero or below the timer is off and the button
    /// stays as it is.
    /// </summary>
    [NonSerialized] public float _skipTiming;
    /// <summary>
    /// Seconds until OnUpdate calls Skip by itself; zero or below means that nothing happens
    /// without a tap.
    /// </summary>
    [NonSerialized] public float _autoSkipTiming;
    [NonSerialized] public State _currentState;
    [NonSerialized] public ChestLoot? _loot;
    [NonSerialized] public int _currentIndex;
    /// <summary>
    /// Holds the idle bounce or, later, the delayed sequence made by Revealed, so StopBounce ends
    /// whichever is current.
    /// </summary>
    [NonSerialized] private Sequence? _bounceAnim;
    [NonSerialized] private List<ChestLoot> _incomingChests = new();
    [NonSerialized] private Action? _callback;
    /// <summary>
    /// Set when a list of more than two arrives and cleared only when the view closes, so it
    /// outlasts the shrinking queue: with four chests the last two still run fast.
    /// </summary>
    [NonSerialized] public bool _veryFastChest;
    [NonSerialized] private Currency _currencyUsed;
    /// <summary>
    /// Amounts by item ID in the chests still queued, which the visuals take off the saved totals
    /// so that the bars do not run ahead of the reveal.
    /// </summary>
    [NonSerialized] private readonly Dictionary<string, int> _cardToIgnore = new();
    /// <summary>The colour of each chest picture shown so far (worked out once per picture).</summary>
    [NonSerialized] private readonly Dictionary<Sprite, Color> _chestColours = new();
    /// <summary>Counts the chests shown, so that a delayed step of an earlier chest does nothing.</summary>
    [NonSerialized] private int _generation;

    protected override void OnCreate()
    {
        base.OnCreate();
        SkipButton?.OnClick.AddListener(Skip);
        CollectButton?.GetComponent<Button>()?.OnClick.AddListener(Hide);
    }

    /// <summary>Shows the first chest of the list; the rest of the list is the queue.</summary>
    public void Show(List<ChestLoot> chests, Action? callback, Currency currencyUsed)
    {
        // With nothing to show the callback runs at once; the view is not opened and no closing is
        // announced.
        if (chests.Count == 0)
        {
            callback?.Invoke();
            return;
        }
        // This comes before the collect button is hidden below, so a sequence left from Revealed
        // cannot show it again afterwards.
        StopBounce();
        _callback = callback;
        _currencyUsed = currencyUsed;
        if (chests.Count > 2) _veryFastChest = true;
        _loot = chests[0];
        // The caller's own list is shortened and then kept as the queue, so the caller must not go
        // on using it.
        chests.RemoveAt(0);
        _incomingChests = chests;
        _currentState = State.ChestOpen;
        _currentIndex = 0;
        _isOpening = true;
        _skipTiming = 0.2f;
        // In a fast run the chest opens about a frame later; otherwise zero leaves it waiting for
        // a tap.
        _autoSkipTiming = _veryFastChest ? 0.01f : 0f;
        int generation = ++_generation;

        if (ChestIcon is not null)
        {
            ChestIcon.Sprite = _loot.Config.IconClosed ?? ChestIcon.Sprite;
            ChestIcon.Transform.LocalRotation = Quaternion.Identity;
        }
        if (ItemLeftText is not null) ItemLeftText.Text = _loot.Loots.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        TapToOpenText?.SetActive(true);
        ItemLeftParent?.SetActive(false);
        CollectButton?.SetActive(false);
        SilverButton?.Object.SetActive(false);
        GoldButton?.Object.SetActive(false);
        if (SkipButton is not null) SkipButton.Interactable = false;
        Object.SetActive(true);
        if (GridLayoutCanvas is not null) GridLayoutCanvas.Alpha = 0f;
        TintEffects(_loot.Config.IconClosed);

        // Rebuilt for each chest, after the current one has left the queue: if two queued chests
        // hold 5 and 7 of a card, its entry is 12. This must be ready before Setup reads it.
        _cardToIgnore.Clear();
        foreach (var chest in _incomingChests)
            foreach (var loot in chest.Loots)
                if (loot.Config is { } item) _cardToIgnore[item.ID] = _cardToIgnore.GetValueOrDefault(item.ID) + loot.Amount;

        var chestPosition = ChestIcon?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < _loot.Loots.Count; i++)
        {
            var visual = VisualAt(i);
            if (visual is null) break;
            visual.Object.SetActive(true);
            visual.Setup(_loot.Loots[i], chestPosition, _cardToIgnore);
        }
        // The pool may be larger than this chest needs: with five visuals and three items, the
        // last two are switched off.
        for (int i = _loot.Loots.Count; i < _lootVisuals.Count; i++) _lootVisuals[i].Object.SetActive(false);

        if (ChestIcon is not null)
        {
            var icon = ChestIcon.Transform;
            Tweens.Kill(icon);
            icon.LocalScale = Vector3.Zero;
            icon.TweenScale(1f, 0.4f).SetEase(Ease.OutBack).SetTarget(icon);
        }
        // The bounce waits until the 0.4 second growth is over. PlayBounceAnim also checks the
        // state, so a chest opened before then does not start rocking.
        Tweens.DelayedCall(0.9f, () => { if (generation == _generation) PlayBounceAnim(); }, unscaled: true).SetTarget(this);
    }

    /// <summary>
    /// The effects burst in the chest's colours: each particle starts between the chest's colour
    /// and the effect's own accent. The effects of the chest before are cleared.
    /// </summary>
    private void TintEffects(Sprite? chest)
    {
        var colour = ChestColour(chest);
        foreach (var list in (ReadOnlySpan<List<ParticleSystem>>)[BeforeOpenFX, OpenFX])
            foreach (var fx in list)
            {
                fx.Clear();
                fx.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
                fx.Main.StartColor = colour;
            }
    }

    /// <summary>The mean colour of a picture's solid, not dark pixels (white without a picture).</summary>
    public Color ChestColour(Sprite? chest)
    {
        if (chest is null) return Color.White;
        if (_chestColours.TryGetValue(chest, out var known)) return known;
        var px = chest.Pixels;
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int i = 0; i + 3 < px.Length; i += 4)
        {
            // Pixels are four bytes, with alpha last. Mostly transparent ones and those whose
            // three channels add up to less than 180 are left out, so outlines and shadows do not
            // darken the mean: (50, 60, 60) sums to 170 and is skipped.
            if (px[i + 3] < 128 || px[i] + px[i + 1] + px[i + 2] < 180) continue;
            r += px[i]; g += px[i + 1]; b += px[i + 2];
            n++;
        }
        // With no pixel counted the result is white, which also avoids dividing by zero. Two
        // pixels of (200, 100, 0) and (100, 100, 0) average to (150, 100, 0), or about (0.59,
        // 0.39, 0).
        var colour = n == 0 ? Color.White : new Color(r / n / 255f, g / n / 255f, b / n / 255f, 1f);
        _chestColours[chest] = colour;
        return colour;
    }

    /// <summary>
    /// Grows the pool until index i exists; null means that the template, the grid or the
    /// template's ChestLootVisual is missing.
    /// </summary>
    private ChestLootVisual? VisualAt(int i)
    {
        while (_lootVisuals.Count <= i)
        {
            if (itemTemplate is null || GridLayout is null) return null;
            var made = World.Instantiate(itemTemplate, GridLayout.Transform);
            var visual = made.GetComponent<ChestLootVisual>();
            if (visual is null) return null;
            _lootVisuals.Add(visual);
        }
        return _lootVisuals[i];
    }

    /// <summary>The closed chest's idle rocking and bobbing, repeated while it waits for a tap.</summary>
    public void PlayBounceAnim()
    {
        if (_currentState != State.ChestOpen || ChestIcon is null || !IsShown) return;
        StopBounce();
        var icon = ChestIcon.Transform;
        var s = Tweens.Sequence();
        s.Insert(0f, icon.TweenLocalRotation(new Vector3(0, 0, -15), 0.4f));
        s.Insert(0.4f, icon.TweenLocalRotation(new Vector3(0, 0, 15), 0.4f));
        s.Insert(0.8f, icon.TweenLocalRotation(new Vector3(0, 0, 0), 0.4f));
        float[] heights = [255.5f, 240.5f, 255.5f, 240.5f, 255.5f, 235.5f];
        // Six steps of 0.2 seconds last as long as the three turns of 0.4, so both end at 1.2;
        // with the pause of 1 second a loop takes 2.2.
        for (int i = 0; i < heights.Length; i++) s.Insert(0.2f * i, icon.TweenLocalPositionY(heights[i], 0.2f));
        s.AppendInterval(1f);
        s.SetEase(Ease.OutQuad);
        // The loop has no end of its own, so the handle in _bounceAnim is what StopBounce needs to
        // end it.
        s.SetLoops(-1);
        _bounceAnim = s;
    }

    private void StopBounce()
    {
        if (_bounceAnim is null) return;
        _bounceAnim.Kill(complete: true);
        _bounceAnim = null;
    }

    /// <summary>The chest squashes open and the grid fades in.</summary>
    public void PlayOpenAnim()
    {
        StopBounce();
        if (ChestIcon is null) return;
        var icon = ChestIcon.Transform;
        // The bounce may have been cut off in mid-swing, so the chest is set upright before it
        // squashes.
        icon.LocalRotation = Quaternion.Identity;
        // The delay matches the 0.75 seconds Skip waits before Opened, so the grid starts to
        // appear as the first item comes out.
        GridLayoutCanvas?.TweenAlpha(1f, 0.25f).SetDelay(0.75f).SetTarget(this);
        var s = Tweens.Sequence();
        s.Insert(0f, icon.TweenScaleY(0.6f, 0.25f).SetEase(Ease.InOutBack));
        s.Insert(0f, icon.TweenScaleX(1.2f, 0.15f).SetEase(Ease.InOutBack));
        s.Insert(0.15f, icon.TweenScaleX(0.8f, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0.25f, icon.TweenScaleY(1.2f, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0.4f, icon.TweenScaleX(1.2f, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0.5f, icon.TweenScaleY(0.8f, 0.25f).SetEase(Ease.OutBack));
        s.Insert(0.65f, icon.TweenScaleX(0.8f, 0.1f).SetEase(Ease.OutBack));
        s.Insert(0.75f, icon.TweenScale(1.15f, 0.3f).SetEase(Ease.OutBack));
        s.SetTarget(icon);
        foreach (var fx in BeforeOpenFX) fx.Play();
    }

    /// <summary>One tap: opens the chest, or settles the item out and brings the next.</summary>
    public void Skip()
    {
        if (_loot is null) return;
        TapToOpenText?.SetActive(false);
        if (SkipButton is not null) SkipButton.Interactable = false;
        // Resume has no case: once all is revealed a Skip brings nothing more, and only Hide goes
        // on.
        switch (_currentState)
        {
            case State.ChestOpen:
                // The state changes before the chest has finished opening, so another Skip during
                // the delay would settle an item not yet shown. The disabled button and the zeroed
                // timers prevent that.
                _currentState = State.CardOpen;
                PlayOpenAnim();
                int generation = _generation;
                // Nothing can be tapped until the chest is open.
                _skipTiming = 0f;
                _autoSkipTiming = 0f;
                Tweens.DelayedCall(0.75f, () => { if (generation == _generation) Opened(); }, unscaled: true).SetTarget(this);
                break;
            case State.CardOpen:
                _lootVisuals[_currentIndex].Skip();
                // With three items the index goes from 0 to 2, and the tap that makes it 3 leads
                // to Revealed.
                _currentIndex++;
                if (_currentIndex < _loot.Loots.Count) NextItem();
                else Revealed();
                break;
        }
    }

    private void Opened()
    {
        foreach (var fx in OpenFX) fx.Play();
        // Here _loot cannot be null, because Hide raises _generation when it clears it. A chest
        // without an opened picture keeps the one it has.
        if (ChestIcon is not null && _loot!.Config.IconOpened is { } opened) ChestIcon.Sprite = opened;
        // A chest with nothing in it goes straight to its collect button.
        if (_loot!.Loots.Count == 0)
        {
            Revealed();
            return;
        }
        ItemLeftParent?.SetActive(true);
        NextItem();
    }

    private void NextItem()
    {
        _lootVisuals[_currentIndex].Show();
        // The count includes the item now coming out, so three items read 3, 2, 1.
        if (ItemLeftText is not null)
            ItemLeftText.Text = (_loot!.Loots.Count - _currentIndex).ToString(System.Globalization.CultureInfo.InvariantCulture);
        _skipTiming = 0.05f;
        // Items move on by themselves even in a slow run, after the half second their pop takes; a
        // tap only hurries them.
        _autoSkipTiming = _veryFastChest ? 0.05f : 0.5f;
    }

    private void Revealed()
    {
        _skipTiming = 0f;
        // With the automatic step off, even a fast run waits here for the collect button.
        _autoSkipTiming = 0f;
        var s = Tweens.Sequence();
        s.AppendInterval(1f);
        s.AppendCallback(() => CollectButton?.SetActive(true));
        s.SetTarget(this);
        _bounceAnim = s;
        // A recruit button is offered only after the last chest, and only the one whose currency
        // matches the one passed to Show; Currency.None offers neither.
        if (_incomingChests.Count == 0)
        {
            var button = SilverButton is not null && SilverButton.CurrencyType == _currencyUsed ? SilverButton
                : GoldButton is not null && GoldButton.CurrencyType == _currencyUsed ? GoldButton : null;
            if (button is not null && _currencyUsed != Currency.None)
            {
                button.Object.SetActive(true);
                button.Refresh();
            }
        }
        _currentState = State.Resume;
        ItemLeftParent?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (_skipTiming > 0f)
        {
            _skipTiming -= dt;
            // The button is enabled once, on the frame the timer runs out, because the block is
            // not entered again until the timer is reset.
            if (_skipTiming <= 0f && SkipButton is not null) SkipButton.Interactable = true;
        }
        if (_autoSkipTiming > 0f)
        {
            _autoSkipTiming -= dt;
            if (_autoSkipTiming <= 0f) Skip();
        }
    }

    /// <summary>Collect: the next queued chest, or the view closes, the callback runs and the closing is announced.</summary>
    public override void Hide()
    {
        // The view stays open between chests, and the callback is handed on so that it runs once,
        // after the last.
        if (_incomingChests.Count > 0)
        {
            Show(_incomingChests, _callback, _currencyUsed);
            return;
        }
        // Read before base.Hide changes it, so hiding a view that is already closed does not run
        // the callback or announce anything.
        bool wasShown = IsShown;
        _veryFastChest = false;
        _isOpening = false;
        _loot = null;
        // Makes delayed steps still pending fail their generation check, as _loot is now null.
        _generation++;
        StopBounce();
        Tweens.Kill(this);
        _skipTiming = 0f;
        _autoSkipTiming = 0f;
        base.Hide();
        if (!wasShown) return;
        var callback = _callback;
        // Cleared before the call, so a callback that opens the view again can store its own
        // without losing it here.
        _callback = null;
        callback?.Invoke();
        PerGame<Statics>.Value.OnChestViewClosed?.Invoke();
        DeckEvents.ChestDone();
    }
}
