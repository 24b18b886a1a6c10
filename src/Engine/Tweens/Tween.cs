using Roadfire.Engine.Core;

namespace Roadfire.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the beginning.</summary>
    Restart,
    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last ended (value tweens).</summary>
    Incremental,
}

/// <summary>
/// Something that changes over time: a delay, a duration, an ease, loops, scaled or unscaled time,
/// and callbacks. Created through <see cref="Tweens"/> or the extension methods, it plays from the
/// next tween update. Loop counts of 0 and 1 both mean "play once"; -1 loops forever.
/// </summary>
public abstract class Tween
{
    private float elapsed;
    private bool started;
    private int lastLoop;
    private Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    protected Tween(float duration) => Duration = MathF.Max(0, float.IsFinite(duration) ? duration : 0);

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Easing.Default;
    /// <summary>A custom curve over 0..1 used instead of <see cref="Ease"/> when set.</summary>
    public Func<float, float>? EaseCurve { get; private set; }
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    /// <summary>Advances with real time, ignoring the time scale.</summary>
    public bool Unscaled { get; private set; }
    /// <summary>The object this tween animates (for kill-by-target); may be null.</summary>
    public object? Target { get; set; }
    public bool IsActive { get; private set; } = true;
    public bool IsPlaying { get; private set; } = true;
    public bool IsComplete { get; private set; }
    /// <summary>Seconds played, the delay included.</summary>
    public float Elapsed => elapsed;
    public int CompletedLoops => Math.Max(0, lastLoop);

    internal bool inSequence;
    internal TweenSystem? owner;

    /// <summary>
    /// The tween has ended and neither the tween list nor a sequence holds it any more: a subclass may
    /// set it up again (<see cref="Rearm"/>) and play it once more instead of making a new one.
    /// </summary>
    public bool IsReleased => !IsActive && owner == null && !inSequence;

    /// <summary>Delay plus every loop (an infinite tween counts one loop).</summary>
    public float TotalDuration => Delay + Duration * LoopCount;

    private int LoopCount => Loops < 0 ? 1 : Math.Max(1, Loops);

    public Tween SetEase(Ease ease) { Ease = ease; EaseCurve = null; return this; }
    public Tween SetEase(Func<float, float> curve) { EaseCurve = curve; return this; }
    public Tween SetDelay(float seconds) { Delay = MathF.Max(0, float.IsFinite(seconds) ? seconds : 0); return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops < 0 ? -1 : Math.Max(1, loops); LoopType = type; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween OnStart(Action a) { onStart += a; return this; }
    public Tween OnUpdate(Action a) { onUpdate += a; return this; }
    public Tween OnStepComplete(Action a) { onStepComplete += a; return this; }
    public Tween OnComplete(Action a) { onComplete += a; return this; }
    public Tween OnKill(Action a) { onKill += a; return this; }

    public void Pause() => IsPlaying = false;
    public void Play() => IsPlaying = IsActive;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        Deactivate();
    }

    /// <summary>
    /// Jumps to the end (an infinite tween to the end of its current loop) and raises its completion;
    /// with <paramref name="withCallbacks"/> false, the callbacks inside a sequence are skipped.
    /// </summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive || IsComplete) return;
        float end = Loops < 0 ? Delay + Duration * (Math.Max(0, lastLoop) + 1) : TotalDuration;
        if (!started) Begin();
        elapsed = end;
        Render(end, withCallbacks, jumping: true);
        IsComplete = true;
        if (withCallbacks) Invoke(onStepComplete);
        Invoke(onComplete);
        Deactivate();
    }

    /// <summary>Advances by the frame's time; false once it has finished.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (!IsActive) return false;
        if (!IsPlaying) return true;
        if (IsTargetGone()) { Deactivate(); return false; }
        Goto(elapsed + (Unscaled ? unscaledDelta : scaledDelta), true);
        if (IsComplete) { Deactivate(); return false; }
        return IsActive;
    }

    /// <summary>Puts the tween at a time since its start (the delay included); sequences drive their tweens with it.</summary>
    internal void Goto(float time, bool callbacks)
    {
        elapsed = time;
        if (time < Delay)
        {
            // A sequence going back before this tween's start puts its first state back.
            if (started) Render(Delay, false, jumping: false);
            IsComplete = false;
            return;
        }
        if (!started) Begin();
        bool atEnd = Loops >= 0 && time >= TotalDuration;
        Render(time, callbacks, jumping: atEnd);
        if (!atEnd) { IsComplete = false; return; }
        if (IsComplete) return;
        IsComplete = true;
        if (!callbacks) return;
        Invoke(onStepComplete);
        Invoke(onComplete);
    }

    private void Begin()
    {
        started = true;
        lastLoop = 0;
        OnBegin();
        Invoke(onStart);
    }

    private void Render(float time, bool callbacks, bool jumping)
    {
        float p = time - Delay;
        int loop;
        float t;
        if (Duration <= 0)
        {
            loop = LoopCount - 1;
            t = 1;
        }
        else
        {
            int count = Loops < 0 ? int.MaxValue : LoopCount;
            if (Loops >= 0 && p >= Duration * count) { loop = count - 1; t = 1; }
            else
            {
                loop = Math.Max(0, (int)MathF.Floor(p / Duration));
                t = Math.Clamp((p - loop * Duration) / Duration, 0f, 1f);
                // Completing at a loop boundary shows the end of the loop just played.
                if (jumping && t <= 1e-6f && loop > 0) { loop--; t = 1; }
            }
        }
        if (loop < lastLoop) lastLoop = loop;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) t = 1 - t;
        float eased = EaseCurve != null ? EaseCurve(t) : Easing.Evaluate(Ease, t);
        Apply(eased, loop, callbacks);
        if (loop > lastLoop)
        {
            int steps = Math.Min(loop - lastLoop, 1000);
            lastLoop = loop;
            if (callbacks) for (int i = 0; i < steps; i++) Invoke(onStepComplete);
        }
        Invoke(onUpdate);
    }

    private void Deactivate()
    {
        if (!IsActive) return;
        IsActive = false;
        IsPlaying = false;
        Invoke(onKill);
    }

    private bool IsTargetGone() => Target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.Object.IsDestroyed,
        _ => false,
    };

    /// <summary>Makes a released tween a new one of this duration: no delay, loops, target or callbacks, the default ease.</summary>
    protected void Rearm(float duration)
    {
        if (!IsReleased) throw new InvalidOperationException("A tween still playing or in a sequence cannot be set up again");
        Duration = MathF.Max(0, float.IsFinite(duration) ? duration : 0);
        elapsed = 0;
        started = false;
        lastLoop = 0;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        Delay = 0;
        Ease = Easing.Default;
        EaseCurve = null;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Target = null;
        IsActive = IsPlaying = true;
        IsComplete = false;
    }

    /// <summary>The tween starts (after its delay): capture the start value here.</summary>
    protected virtual void OnBegin() { }

    /// <summary>Shows the tween at an eased progress of loop number <paramref name="loop"/> (from 0).</summary>
    protected abstract void Apply(float eased, int loop, bool callbacks);

    protected internal static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e)
        {
            if (GameContext.HasCurrent) GameContext.Current.ReportException(e, null);
        }
    }
}
