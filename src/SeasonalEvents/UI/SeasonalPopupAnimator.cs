/*
 * Moves a panel and fades its backdrop from one progress value, where 0 is fully away and 1 is
 * fully in place. PlayIntro and PlayOutro both go through Play, which stops the running routine
 * and starts Animate; that poses the popup each frame. The resting position and alpha are captured
 * once and serve as the end point of each slide. Hiding the popup after the outro is left to the
 * onComplete callback.
 */
using System.Collections;
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Engine.UI;

namespace Roadfire.SeasonalEvents.UI;

/// <summary>
/// Slides a popup's panel up into place while its backdrop fades in, and back down before it is
/// hidden; on unscaled time, so it runs while the game is paused.
/// </summary>
public sealed class SeasonalPopupAnimator : Script
{
    public RectTransform? panel;
    public CanvasGroup? dimGroup;
    public float introDuration = 0.35f;
    public float outroDuration = 0.25f;
    public float slideOffset;
    public Curve introCurve = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
    public Curve outroCurve = new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f));

    [NonSerialized] private Vector2 _panelHome;
    [NonSerialized] private float _dimBaseAlpha = 1f;
    [NonSerialized] private bool _captured;
    [NonSerialized] private Routine? _running;

    public bool IsAnimating => _running is { IsRunning: true };

    protected override void OnCreate()
    {
        if (panel == null) panel = Transform.Find("Panel")?.Object.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (dimGroup == null && Transform.Find("btn_Background") is { } backdrop) dimGroup = backdrop.Object.GetOrAddComponent<CanvasGroup>();
        Capture();
    }

    private void Capture()
    {
        // Captured once only: a later reading could catch the panel mid-slide and make that its
        // home.
        if (_captured) return;
        if (panel != null) _panelHome = panel.AnchoredPosition;
        if (dimGroup != null) _dimBaseAlpha = dimGroup.Alpha;
        _captured = true;
    }

    private float SlideDistance()
    {
        if (slideOffset > 0f) return slideOffset;
        if (panel?.ParentRect is { } parent) return parent.Height;
        return 2000f;
    }

    private void Pose(float k)
    {
        // With a distance of 800 and k at 0.25 the panel sits 600 below home. k is not clamped
        // here, so a curve may overshoot, while the alpha stays within its base value.
        if (panel != null) panel.AnchoredPosition = _panelHome - new Vector2(0f, (1f - k) * SlideDistance());
        if (dimGroup != null) dimGroup.Alpha = Math.Clamp(k, 0f, 1f) * _dimBaseAlpha;
    }

    public void PlayIntro()
    {
        if (!Object.ActiveSelf) Object.SetActive(true);
        Capture();
        Play(intro: true, null);
    }

    public void PlayOutro(Action? onComplete)
    {
        // An inactive popup has nothing to animate, so the callback runs at once and the caller's
        // flow goes on.
        if (!Object.ActiveInHierarchy)
        {
            onComplete?.Invoke();
            return;
        }
        Play(intro: false, onComplete);
    }

    private void Play(bool intro, Action? onComplete)
    {
        // A stopped routine does not reach its onComplete.
        StopRoutine(_running);
        _running = null;
        _running = StartRoutine(Animate(intro, onComplete));
    }

    private IEnumerator Animate(bool intro, Action? onComplete)
    {
        // The minimum keeps t / d defined when a duration is set to 0.
        float d = MathF.Max(0.01f, intro ? introDuration : outroDuration);
        var curve = intro ? introCurve : outroCurve;
        for (float t = 0f; t < d; t += GameTime.UnscaledDeltaTime)
        {
            ApplyProgress(intro, curve.Evaluate(t / d));
            yield return null;
        }
        // The loop ends once t reaches d, usually without having drawn the exact end, so the final
        // pose is set here.
        ApplyProgress(intro, curve.Evaluate(1f));
        // Cleared before the callback, so that it sees IsAnimating as false and a play it starts
        // keeps its own handle.
        _running = null;
        onComplete?.Invoke();
    }

    private void ApplyProgress(bool intro, float k) => Pose(intro ? k : 1f - k);
}
