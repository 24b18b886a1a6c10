/*
 * Runs the level-complete panel. OnStart hides the parts, and OnUpdate releases and grows them
 * while fading the overlay in. SetButtons must receive the run's coins before the button is used,
 * because MultRVResult pays from the stored amount once the video reports back.
 */
using System.Globalization;
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.UI;
using Roadfire.Game.Core;
using Roadfire.Publisher.Facade;

namespace Roadfire.Game.Meta;

/// <summary>
/// A completion panel whose parts pop in one after another every 0.1 s over a darkening overlay,
/// with a button that pays the run's coins twice more for a rewarded video.
/// </summary>
public sealed class CompleteUIScript : Script
{
    public Image? overlay;
    public Transform[] scalingObjects = [];
    public TimerMF timer = new(0.1f, false, true);
    public TimerMF overlayTimer = new(0.5f, false, false);
    public int counter;
    public Button? multBtn;
    public Label? multTxt;
    public int earned;

    protected override void OnStart()
    {
        if (overlay != null) overlay.Alpha = 0f;
        // Parts start at zero size so that OnUpdate can grow each one from nothing.
        foreach (var t in scalingObjects)
            if (t != null) t.LocalScale = Vector3.Zero;
        if (DataManager.cl <= 4) multBtn?.Object.SetActive(false);
    }

    protected override void OnUpdate()
    {
        // loopCount is the number of parts released so far; the timer stops being advanced once
        // all have been, while the growth below goes on.
        if (timer.loopCount < scalingObjects.Length) timer.TimeUp();
        int started = Math.Min(timer.loopCount, scalingObjects.Length);
        float k = Math.Clamp(GCM.sfm * 0.2f, 0f, 1f);
        bool noButton = multBtn == null || !multBtn.Object.ActiveSelf;
        for (int i = 0; i < started; i++)
        {
            var t = scalingObjects[i];
            if (t == null) continue;
            // When the video button is missing or hidden, the last part grows to 1.2 instead of 1.
            float target = i == scalingObjects.Length - 1 && noButton ? 1.2f : 1f;
            t.LocalScale += (new Vector3(target) - t.LocalScale) * k;
        }
        if (!overlayTimer.timeUp)
        {
            overlayTimer.TimeUp();
            // Alpha rises in step with time to half opacity: 0.25 s in, it is 0.25.
            if (overlay != null) overlay.Alpha = Math.Clamp(overlayTimer.elapsed / 0.5f, 0f, 1f) * 0.5f;
        }
    }

    public void SetButtons(int earned)
    {
        this.earned = earned;
        // Shows the total including what the run already earned: 50 coins read as 150, and the
        // video then adds the other 100.
        if (multTxt != null) multTxt.Text = (earned * 3).ToString(CultureInfo.InvariantCulture);
        if (multBtn != null) multBtn.Interactable = PelloryBrume.IsRewardedVideoAvailable();
        PelloryBrume.OnRewardedVideoButtonShown(ButtonLevelCompleteRewardedVideo.Placement);
    }

    public void ClickedMultRV()
    {
        PelloryBrume.ShowRewardedVideo(MultRVResult, ButtonLevelCompleteRewardedVideo.Placement);
        UI.Haptics.HapticSoft();
    }

    public void MultRVResult(bool success)
    {
        if (!success)
        {
            // A failed or cancelled video pays nothing and goes straight to the fade.
            CanvasScript.Instance?.FadeScreen(true, "CancelCoinRV");
            return;
        }
        DataManager.AddCoin(2 * earned, AnalyticsHelper.PlacementEnum.MultCoinRV, AnalyticsHelper.CurrencyTransactionType.RV);
        UI.GenericCurrencyCounterHandler.PlayCurrencyAnim(AnalyticsHelper.CurrencyEnum.soft_currency, ButtonLevelCompleteRewardedVideo.FlyingCoins);
        UI.Haptics.SuccessHaptic(false);
    }
}
