/*
 * Adds unscaled frame time on each TimeUp call and reports expiry on the call after dur is
 * reached.
 */
using Roadfire.Engine.Timing;

namespace Roadfire.Game.Core;

/// <summary>A cadence timer on real time that carries its overshoot (at most one period) into the next period.</summary>
[Serializable]
public sealed class TimerMFPrecise
{
    public float dur;
    public float elapsed;
    public bool autoReset;
    public int loopCount;

    public TimerMFPrecise(float _dur, bool startRightAway, bool _autoReset)
    {
        dur = _dur;
        autoReset = _autoReset;
        elapsed = startRightAway ? _dur : 0f;
    }

    public bool TimeUp()
    {
        var e = elapsed;
        if (e < dur) elapsed = e + GameTime.UnscaledDeltaTime;
        else if (autoReset)
        {
            loopCount++;
            // With dur 1, elapsed 1.25 restarts at 0.25; 3.5 is capped at 1, so the next call
            // returns true again.
            elapsed = MathF.Min(dur, e - dur);
        }
        return e >= dur;
    }

    public void Reset(bool hardReset)
    {
        // A soft reset before expiry leaves elapsed negative: 0.4 of 1 gives -0.6.
        elapsed = hardReset ? 0f : MathF.Min(dur, elapsed - dur);
        loopCount++;
    }

    public float pct => elapsed / dur;
    public bool timeUp => elapsed >= dur;
}
