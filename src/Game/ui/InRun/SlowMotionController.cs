using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using Roadfire.Game.Core;

namespace Roadfire.Game.UI;

/// <summary>
/// A short slow motion: the time scale blends down in real time, holds, and blends back. It
/// writes through its own low claim, so a pause or a revive opened meanwhile keeps play stopped,
/// and a request that cuts a running one still returns to the speed from before the first.
/// </summary>
public sealed class SlowMotionController : Script
{
    private sealed class Statics
    {
        public SlowMotionController? _instance;
    }

    public const float MinScale = 0.02f;
    [NonSerialized] private Routine? _routine;

    public static SlowMotionController? Instance
    {
        get
        {
            var s = PerGame<Statics>.Value;
            if (!s._instance.Exists()) s._instance = World.FindFirst<SlowMotionController>();
            return s._instance;
        }
    }

    protected override void OnCreate()
    {
        var s = PerGame<Statics>.Value;
        if (s._instance.Exists() && !ReferenceEquals(s._instance, this))
        {
            World.Destroy(Object);
            return;
        }
        s._instance = this;
    }

    protected override void OnDestroy()
    {
        TimeScaleOwner.Release(this);
        var s = PerGame<Statics>.Value;
        if (ReferenceEquals(s._instance, this)) s._instance = null;
    }

    /// <summary>Slows play to <paramref name="targetScale"/> for <paramref name="duration"/> real seconds; nothing while paused.</summary>
    public static void Play(float targetScale, float duration)
    {
        if (GameTime.TimeScale <= 0f) return;
        Instance?.PlayInternal(targetScale, duration);
    }

    public void PlayInternal(float targetScale, float duration)
    {
        StopRoutine(_routine);
        _routine = StartRoutine(SlowMoRoutine(Math.Clamp(targetScale, MinScale, 1f), Math.Max(duration, 0f), 0.05f, 0.1f));
    }

    public bool Running => _routine is { IsRunning: true };

    public IEnumerator SlowMoRoutine(float target, float duration, float blendIn, float blendOut)
    {
        // A cut request keeps its claim, so this is still the speed from before the first one.
        float restore = TimeScaleOwner.Holds(this) ? TimeScaleOwner.ScaleBeneath(this) : GameTime.TimeScale;
        target = Math.Min(target, restore);
        float elapsed = 0f;
        if (blendIn > 0f)
        {
            while (elapsed < blendIn)
            {
                Write(restore + (target - restore) * Math.Clamp(elapsed / blendIn, 0f, 1f));
                yield return null;
                elapsed += GameTime.UnscaledDeltaTime;
            }
        }
        Write(target);
        float hold = 0f;
        while (hold < duration)
        {
            yield return null;
            hold += GameTime.UnscaledDeltaTime;
        }
        elapsed = 0f;
        if (blendOut > 0f)
        {
            while (elapsed < blendOut)
            {
                Write(target + (restore - target) * Math.Clamp(elapsed / blendOut, 0f, 1f));
                yield return null;
                elapsed += GameTime.UnscaledDeltaTime;
            }
        }
        TimeScaleOwner.Release(this);
        _routine = null;
    }

    private void Write(float scale) => TimeScaleOwner.Set(this, TimeScalePriority.SlowMotion, scale);
}
