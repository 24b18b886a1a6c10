using Roadfire.Engine.Audio;
using Roadfire.Engine.Core;
using Roadfire.Engine.Timing;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Game.Level;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.UI;

/// <summary>
/// The revive offer after the first death of a run: a countdown while play slides to a stop, a
/// revive by video or for hard currency, and the loss when it runs out or is closed. One payment
/// per offer: once a revive is paid for or requested, further presses do nothing.
/// </summary>
public sealed class ReviveView : Script, IBackClosable
{

    public Label? Countdown;
    public Button? ReviveRVBtn;
    public Button? ReviveBuyBtn;
    public float ReviveCountdown = 5f;
    public int RevivePrice = 30;
    public Label? PriceText;
    [NonSerialized] public float _timeLeft;
    [NonSerialized] private Tween? _currentTween;
    [NonSerialized] public bool _waitingRV;
    /// <summary>The offer has been answered (paid, requested, declined or timed out).</summary>
    [NonSerialized] public bool _answered;
    [NonSerialized] private int shownSeconds = -1;

    private AudioSystem Audio => Context.GetSystem<AudioSystem>();

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>The back key declines the offer, unless a video was asked for: its answer decides.</summary>
    public bool OnBack()
    {
        if (!_waitingRV) OnCloseClicked();
        return true;
    }

    public void Show()
    {
        Object.SetActive(true);
        BackStack.Push(this);
        _timeLeft = ReviveCountdown;
        _waitingRV = false;
        _answered = false;
        shownSeconds = -1;
        LevelScript.Instance?.GameState(0);
        GCM.state = 0;
        Audio.Paused = true;
        bool video = PelloryBrume.IsRewardedVideoAvailable();
        if (ReviveRVBtn != null) ReviveRVBtn.Interactable = video;
        if (ReviveBuyBtn != null) ReviveBuyBtn.Interactable = DataManager.Hard >= RevivePrice;
        if (video) PelloryBrume.OnRewardedVideoButtonShown("Revive");
        float scale = 1f;
        TimeScaleOwner.Set(this, TimeScalePriority.Revive, 1f);
        _currentTween = Tweens.To(() => scale, v =>
        {
            scale = v;
            if (TimeScaleOwner.Holds(this)) TimeScaleOwner.Set(this, TimeScalePriority.Revive, v);
        }, 0f, 0.5f).SetUnscaled(true);
        if (PriceText != null) PriceText.Text = RevivePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateCountdown();
    }

    protected override void OnUpdate()
    {
        if (_timeLeft <= 0f || _waitingRV || _answered) return;
        _timeLeft -= GameTime.UnscaledDeltaTime;
        UpdateCountdown();
        if (_timeLeft <= 0f) OnTimeUp();
    }

    private void UpdateCountdown()
    {
        int s = Math.Max(0, (int)MathF.Ceiling(_timeLeft));
        if (s == shownSeconds || Countdown == null) return;
        shownSeconds = s;
        Countdown.Text = NumberTexts.Int(s);
    }

    public void OnRVClicked()
    {
        if (_answered) return;
        _answered = true;
        _waitingRV = true;
        PelloryBrume.ShowRewardedVideo(DoRevive, "Revive");
    }

    public void OnCurrencyClicked()
    {
        if (_answered || DataManager.Hard < RevivePrice) return;
        _answered = true;
        DataManager.AddHard(-RevivePrice, AnalyticsHelper.PlacementEnum.Revive, AnalyticsHelper.CurrencyTransactionType.Gameplay);
        DoRevive(true);
    }

    /// <summary>The video's answer (or the purchase): a revive, or the loss when the video was not watched.</summary>
    public void DoRevive(bool success)
    {
        if (!success)
        {
            OnTimeUp();
            return;
        }
        Hide();
        CanvasScript.Instance?.InGame?.DoRevive();
    }

    public void OnCloseClicked()
    {
        if (_answered && _waitingRV) return;
        _timeLeft = -1f;
        OnTimeUp();
    }

    public void OnTimeUp()
    {
        _answered = true;
        Hide();
        LevelScript.Instance?.GameEnded(false, -1f);
    }

    public void Hide()
    {
        if (_currentTween is { IsActive: true }) _currentTween.Kill();
        _currentTween = null;
        TimeScaleOwner.Release(this);
        Audio.Paused = false;
        Object.SetActive(false);
    }

    protected override void OnDisable() => BackStack.Remove(this);

    /// <summary>An offer unloaded with its scene holds no claim on the time scale.</summary>
    protected override void OnDestroy() => TimeScaleOwner.Release(this);
}
