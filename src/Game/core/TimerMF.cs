using Roadfire.Engine.Timing;

namespace Roadfire.Game.Core;

/// <summary>A cadence timer on scaled time, advanced by its owner's one <see cref="TimeUp"/> call per frame.</summary>
[Serializable]
public sealed class TimerMF
{
    public float dur;
    public float elapsed;
    public bool autoReset;
    public int loopCount;

    public TimerMF(float dur, bool startRightAway, bool autoReset)
    {
        this.dur = dur;
        this.autoReset = autoReset;
        elapsed = startRightAway ? dur : 0f;
    }

    /// <summary>True when the timer had already expired at the call; the call that reaches the duration returns false.</summary>
    public bool TimeUp()
    {
        var e = elapsed;
        if (e < dur) elapsed = e + GameTime.DeltaTime;
        else if (autoReset)
        {
            elapsed = 0f;
            loopCount++;
        }
        return e >= dur;
    }

    public void Reset()
    {
        elapsed = 0f;
        loopCount++;
    }

    public float pct => elapsed / dur;
    public bool timeUp => elapsed >= dur;
    public float timeLeft => dur - elapsed;
}
