/*
 * Checks when TimerMF and TimerMFPrecise report that their time is up and what a reset leaves
 * behind. A HeadlessHost moves the clock in steps of 0.25 s, and the timers advance only when
 * TimeUp is called. A quarter is exact in binary, so the sums can be compared without a tolerance.
 */
using Roadfire.Engine.Hosting;
using Roadfire.Game.Core;

namespace Roadfire.Game.Tests.Core;

public class TimerTests
{
    /// <summary>
    /// Calls 1 to 4 bring elapsed to 1 and return false. Call 5 finds the duration reached, returns
    /// true and resets to 0 without adding its own step, so the cycle is five calls long, not four.
    /// </summary>
    [Fact]
    public void AutoResetTimerFiresOnTheCallAfterItReachesItsDuration()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game, 0.25f);
        var timer = new TimerMF(1f, false, true);
        var results = new List<bool>();
        for (int call = 1; call <= 10; call++)
        {
            host.Step();
            results.Add(timer.TimeUp());
            if (call == 4) Assert.Equal(1f, timer.elapsed);
            if (call == 5) Assert.Equal((0f, 1), (timer.elapsed, timer.loopCount));
        }
        Assert.Equal(new[] { false, false, false, false, true, false, false, false, false, true }, results);
    }

    /// <summary>
    /// The second argument starts the timer with elapsed already at its duration. Without
    /// auto-reset it stays up and counts no loops.
    /// </summary>
    [Fact]
    public void StartedTimerWithoutResetStaysUp()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game, 0.25f);
        var timer = new TimerMF(2f, true, false);
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            Assert.True(timer.TimeUp());
        }
        Assert.Equal((2f, 0, 0f, 1f), (timer.elapsed, timer.loopCount, timer.timeLeft, timer.pct));
    }

    /// <summary>
    /// From 4.4 the overshoot is 3.4, cut to one period, so elapsed becomes 1. That gives one more
    /// true on the next call and then false: a long stall causes two firings, not four.
    /// </summary>
    [Fact]
    public void PreciseTimerCarriesAtMostOnePeriodOfOvershoot()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game, 0.25f);
        // The state after a 3.5 s stall from 0.9 (the engine clamps frames, so it is set directly).
        var timer = new TimerMFPrecise(1f, false, true) { elapsed = 4.4f };
        host.Step();
        Assert.True(timer.TimeUp());
        Assert.Equal((1f, 1), (timer.elapsed, timer.loopCount));
        Assert.True(timer.TimeUp());
        Assert.Equal(0f, timer.elapsed);
        Assert.False(timer.TimeUp());

        var t = new TimerMFPrecise(1f, false, false) { elapsed = 1.25f };
        // Reset(false) keeps the overshoot, 1.25 - 1 = 0.25, while Reset(true) drops it. Both
        // count a loop.
        t.Reset(false);
        Assert.Equal((0.25f, 1), (t.elapsed, t.loopCount));
        t.Reset(true);
        Assert.Equal((0f, 2), (t.elapsed, t.loopCount));
    }

    /// <summary>
    /// At time scale 0 the plain timer adds nothing, while the precise one adds the unscaled 0.25 s
    /// step.
    /// </summary>
    [Fact]
    public void ScaledTimerStandsStillWhilePausedAndPreciseDoesNot()
    {
        using var game = TestGame.Create(out _);
        var host = new HeadlessHost(game, 0.25f);
        game.Time.TimeScale = 0f;
        var scaled = new TimerMF(1f, false, false);
        var precise = new TimerMFPrecise(1f, false, false);
        host.Step();
        scaled.TimeUp();
        precise.TimeUp();
        Assert.Equal((0f, 0.25f), (scaled.elapsed, precise.elapsed));
    }
}
