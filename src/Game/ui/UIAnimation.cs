using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Tweens;
using Roadfire.Engine.UI;

namespace Roadfire.Game.UI;

/// <summary>
/// An authored list of scale, move, fade, rotate and punch steps, played from its start states each
/// time the object is enabled; <see cref="OnComplete"/> fires Delay + Duration after that, in game time.
/// </summary>
public sealed class UIAnimation : Script
{
    public float Delay;
    public float Duration = 1f;
    public bool IgnoreTimeScale;
    public List<AnimatedProperties> Animations = new();
    public RectTransform? rect;
    /// <summary>The authored start events (the name OnStart is the engine's first-frame callback).</summary>
    public UIEvent OnStartEvent = new();
    public UIEvent OnComplete = new();
    [NonSerialized] private Sequence? sequence;
    [NonSerialized] private Sequence? WaitAndTrigger;

    public Sequence? Playing => sequence;

    protected override void OnEnable()
    {
        if (sequence is { IsActive: true }) sequence.Kill();
        OnStartEvent.Invoke();
        rect ??= GetComponent<RectTransform>();
        if (WaitAndTrigger is { IsActive: true }) WaitAndTrigger.Kill();
        WaitAndTrigger = Tweens.DelayedCall(Delay + Duration, OnComplete.Invoke);
        var s = Tweens.Sequence();
        s.SetUnscaled(IgnoreTimeScale);
        foreach (var step in Animations)
        {
            var tween = StartStep(step);
            if (tween != null) s.Append(tween.SetEase(step.EaseType));
            s.AppendInterval(step.LoopDelay);
            s.SetLoops(step.LoopCount, step.LoopType);
            s.SetDelay(Delay);
        }
        s.SetTarget(this);
        sequence = s;
    }

    protected override void OnDisable() => ForceDisable();

    /// <summary>What disabling does: the sequence and the completion wait stop.</summary>
    public void ForceDisable()
    {
        if (sequence is { IsActive: true }) sequence.Kill();
        if (WaitAndTrigger is { IsActive: true }) WaitAndTrigger.Kill();
        sequence = null;
        WaitAndTrigger = null;
    }

    /// <summary>Puts the object in the step's start state and returns the step's tween (none for a fade with nothing to fade).</summary>
    private Tween? StartStep(AnimatedProperties step)
    {
        var t = Transform;
        switch (step.AnimationType)
        {
            case AnimationType.Scale:
                t.LocalScale = step.scaleStart;
                return t.TweenScale(step.scaleEnd, Duration);
            case AnimationType.Position:
                if (rect.Exists())
                {
                    rect.AnchoredPosition = new Vector2(step.positionStart.X, step.positionStart.Y);
                    return rect.TweenAnchoredPosition(new Vector2(step.positionEnd.X, step.positionEnd.Y), Duration);
                }
                t.LocalPosition = step.positionStart;
                return t.TweenLocalPosition(step.positionEnd, Duration);
            case AnimationType.Fade:
                return StartFade(step);
            case AnimationType.Rotate:
                t.LocalEulerAngles = step.startRotation;
                return t.TweenLocalRotation(step.endRotation, Duration, step.useShortestRotation);
            case AnimationType.PunchScale:
                t.LocalScale = step.punchScaleStart;
                return t.PunchScale(step.punchScaleEnd, Duration, step.punchScaleVibration, step.punchScaleElasticity);
            case AnimationType.PunchRotation:
                t.EulerAngles = step.punchRotationStart;
                return t.PunchRotation(step.punchRotationEnd, Duration, step.punchRotationVibration, step.punchRotationElasticity);
            case AnimationType.PunchPosition:
                // Its start state turns the object as the rotation punch does.
                t.EulerAngles = step.punchPositionStart;
                return t.PunchPosition(step.punchPositionEnd, Duration, step.punchPositionVibration, step.punchPositionElasticity);
        }
        return null;
    }

    private Tween? StartFade(AnimatedProperties step)
    {
        var image = GetComponent<Image>();
        var group = GetComponent<CanvasGroup>();
        if (image.Exists())
        {
            image.Color = image.Color.WithAlpha(step.fadeStart);
            var imageFade = image.TweenAlpha(step.fadeEnd, Duration).SetEase(step.EaseType).SetUnscaled(IgnoreTimeScale);
            if (!group.Exists()) return imageFade;
        }
        if (!group.Exists()) return null;
        group.Alpha = step.fadeStart;
        return group.TweenAlpha(step.fadeEnd, Duration);
    }
}
