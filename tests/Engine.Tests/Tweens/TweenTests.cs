/*
 * Checks tweens, sequences, delayed calls and easing curves by stepping a headless game and
 * reading the animated values. The constructor starts a game with an empty scene and a host whose
 * frames last 1/64 s, so 64 frames are one second and 16 a quarter. Tweens are created through the
 * static Tweens class, advance as the host runs frames, and follow the game's time scale unless
 * set to unscaled. Expected values are mostly for linear easing, so they can be worked out from
 * the share of the duration that has passed.
 */
using System.Numerics;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Tweens;

namespace Roadfire.Engine.Tests.Tweens;

public class TweenTests : IDisposable
{
    private readonly GameContext game;
    private readonly HeadlessHost host;

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so
    /// tweens and time scale do not carry over from one test to the next.
    /// </summary>
    public TweenTests()
    {
        game = new GameContext(new GameOptions { Seed = 3 });
        game.Scenes.Register(0, "T", () => { });
        game.Start(0);
        // Exact binary frame time, so times add up without rounding noise.
        host = new HeadlessHost(game, 1f / 64f);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Time_scale_zero_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        float scaled = 0, unscaled = 0;
        // The full name is needed because inside this namespace, which itself ends in Tweens, the
        // short name would mean the namespace and not the class.
        Roadfire.Engine.Tweens.Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        Roadfire.Engine.Tweens.Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUnscaled();
        game.Time.TimeScale = 0;
        host.Run(16); // a quarter second
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
        game.Time.TimeScale = 2;
        host.Run(8); // an eighth of a second of real time, a quarter of game time
        // Eight frames are 0.125 s of real time. At scale 2 that is 0.25 s of game time, half of
        // the scaled tween; the unscaled one has had 0.375 of its 0.5 s.
        Assert.Equal(0.5f, scaled, 3);
        Assert.Equal(0.75f, unscaled, 3);
    }

    [Fact]
    public void Delay_then_duration_then_complete_callback_once()
    {
        float v = 10;
        int completes = 0, starts = 0;
        var t = Roadfire.Engine.Tweens.Tweens.To(() => v, x => v = x, 20f, 0.25f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => starts++).OnComplete(() => completes++);
        v = 12; // the start value is read when the delay has passed
        // 15 frames are just under 0.235 s, still inside the 0.25 s delay, so neither the value
        // nor the start count may have changed.
        host.Run(15);
        Assert.Equal(12f, v);
        Assert.Equal(0, starts);
        host.Run(9);
        // 24 frames are 0.375 s, half way through the tween: from 12 to 20 that is 16. Had the
        // start value been read at creation, when v was 10, it would be 15.
        Assert.Equal(16f, v, 3);
        host.Run(40);
        Assert.Equal(20f, v);
        Assert.Equal((1, 1), (starts, completes));
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// At 0.5 s the second loop ends. Restart has a third loop to begin and so shows 0, then ends
    /// on 1. Yoyo has come back to 0. Incremental starts its second loop at 1, where the first
    /// ended, and so passes 1.5 and stops at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, new[] { 0.5f, 0.5f, 0f, 1f })]
    [InlineData(LoopType.Yoyo, 2, new[] { 0.5f, 0.5f, 0f, 0f })]
    [InlineData(LoopType.Incremental, 2, new[] { 0.5f, 1.5f, 2f, 2f })]
    public void Loops_restart_go_back_and_forth_or_carry_on(LoopType type, int loops, float[] expected)
    {
        // Samples at 0.125 s (mid first loop), 0.375 s (mid second), 0.5 s and 1 s; each loop is 0.25 s.
        float v = 0;
        int steps = 0;
        Roadfire.Engine.Tweens.Tweens.To(() => v, x => v = x, 1f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        var seen = new List<float>();
        host.Run(8); seen.Add(v);
        host.Run(16); seen.Add(v);
        host.Run(8); seen.Add(v);
        host.Run(32); seen.Add(v);
        Assert.Equal(expected, seen.Select(x => MathF.Round(x, 3)));
        // The step callback runs once per loop, the last one included.
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void Infinite_loop_runs_until_killed_and_kill_with_complete_jumps_to_the_loop_end()
    {
        var o = new SceneObject("o");
        int completes = 0;
        var t = o.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completes++);
        host.Run(64 * 10 + 16); // ten loops and a half
        Assert.True(t.IsActive);
        // 656 frames are 10.25 s, which is 20 loops of 0.5 s and half of another, so the scale is
        // half way from 1 to 2.
        Assert.Equal(1.5f, o.Transform.LocalScale.X, 3);
        // Kill returns how many tweens it ended. With complete set, even an endless loop jumps to
        // its end value and runs OnComplete.
        Assert.Equal(1, Roadfire.Engine.Tweens.Tweens.Kill(o.Transform, complete: true));
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);
        Assert.Equal(1, completes);
        Assert.False(Roadfire.Engine.Tweens.Tweens.IsTweening(o.Transform));
        // Further frames show that nothing still drives the scale after the kill.
        host.Run(10);
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Kill_without_complete_stops_in_place_and_a_destroyed_target_ends_its_tween()
    {
        var o = new SceneObject("o");
        int completes = 0;
        o.Transform.TweenLocalPosition(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completes++);
        host.Run(32);
        Roadfire.Engine.Tweens.Tweens.Kill(o.Transform);
        host.Run(64);
        // Stopped after 32 of 64 frames, so it rests at half of 10, and the 64 frames run since
        // the kill have not moved it.
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        Assert.Equal(0, completes);

        var p = new SceneObject("p");
        var t = p.Transform.TweenScale(3f, 1f);
        host.Run(2);
        World.Destroy(p);
        host.Run(2);
        Assert.False(t.IsActive);
        // The tween has to end without an error when its target is destroyed; an exception from
        // writing to the dead transform would be counted here.
        Assert.Equal(0, game.ExceptionCount);
    }

    [Fact]
    public void Sequence_places_tweens_and_callbacks_at_their_times()
    {
        float a = 0, b = 0;
        var log = new List<string>();
        var s = Roadfire.Engine.Tweens.Tweens.Sequence();
        s.Append(Roadfire.Engine.Tweens.Tweens.To(() => a, v => a = v, 1f, 0.25f).SetEase(Ease.Linear))   // 0 .. 0.25
         .AppendInterval(0.25f)                                                                            // .. 0.5
         .Append(Roadfire.Engine.Tweens.Tweens.To(() => a, v => a = v, 3f, 0.25f).SetEase(Ease.Linear))   // 0.5 .. 0.75, from 1
         .Insert(0.125f, Roadfire.Engine.Tweens.Tweens.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear)) // 0.125 .. 0.625
         .InsertCallback(0.5f, () => log.Add($"half a={a}"))
         .OnComplete(() => log.Add("done"));
        // Append and AppendInterval extend the sequence one after another. The inserted tween ends
        // at 0.625 s, before the last appended one, so it does not lengthen the whole.
        Assert.Equal(0.75f, s.Duration);

        host.Run(8); // 0.125
        Assert.Equal((0.5f, 0f), (a, b));
        host.Run(24); // 0.5
        Assert.Equal(1f, a, 3);
        // The inserted tween started at 0.125 s and has run 0.375 of its 0.5 s.
        Assert.Equal(0.75f, b, 3);
        host.Run(8); // 0.625
        // Half way from 1 to 3: the second tween on a takes its start value when its turn comes,
        // not when it is created, at which time a was 0.
        Assert.Equal(2f, a, 3);
        Assert.Equal(1f, b, 3);
        host.Run(16);
        Assert.Equal(3f, a, 3);
        // The callback at 0.5 s sits on the border between the pause and the next tween and sees a
        // at 1, before that tween has moved it.
        Assert.Equal(new[] { "half a=1", "done" }, log);
        // The tweens inside a sequence are driven by it alone.
        Assert.Equal(0, game.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Restarting_sequence_puts_its_tweens_back_and_completing_can_skip_its_callbacks()
    {
        var o = new SceneObject("o");
        int calls = 0;
        var s = Roadfire.Engine.Tweens.Tweens.Sequence();
        s.Append(o.Transform.TweenLocalPositionY(10, 0.25f).SetEase(Ease.Linear))
         .Append(o.Transform.TweenLocalPositionY(0, 0.25f).SetEase(Ease.Linear))
         .Insert(0.25f, o.Transform.TweenScale(2f, 0.25f).SetEase(Ease.Linear))
         .InsertCallback(0.25f, () => calls++)
         .AppendInterval(0.5f)
         .SetLoops(-1);
        host.Run(64 + 8); // one loop of 1 s and an eighth into the next
        // 0.125 s into the second loop, the first tween is half way from 0 to 10 again.
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 3);
        // The scale tween begins at 0.25 s in the loop, so it has not run yet this time. The value
        // is 1 because the restart undid the 2 left by the first loop.
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        Assert.Equal(1, calls);

        // Jumps to the end of the current loop. That passes the callback at 0.25 s, which must
        // stay silent, so the count remains 1 while position and scale take their final values.
        s.Complete(withCallbacks: false);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, o.Transform.LocalScale.X, 3);
        Assert.Equal(1, calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void Delayed_call_on_real_time_fires_during_a_pause()
    {
        int fired = 0;
        Roadfire.Engine.Tweens.Tweens.DelayedCall(0.5f, () => fired++, unscaled: true);
        Roadfire.Engine.Tweens.Tweens.DelayedCall(0.5f, () => fired += 10);
        game.Time.TimeScale = 0;
        host.Run(40);
        // 40 frames are 0.625 s of real time, enough for the unscaled call. The scaled call would
        // add 10, so the sum tells which of the two has fired.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Punch_swings_and_settles_back_and_shake_returns_to_its_start()
    {
        var o = new SceneObject("o");
        o.Transform.PunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.25f, vibrato: 10, elasticity: 1);
        // The start values lie on the far side of the expected range, so the frames sampled below
        // set both extremes.
        float max = 0, min = 1;
        for (int i = 0; i < 16; i++)
        {
            host.Step();
            max = MathF.Max(max, o.Transform.LocalScale.X);
            min = MathF.Min(min, o.Transform.LocalScale.X);
        }
        host.Run(2);
        Assert.InRange(max, 1.15f, 1.3f);
        Assert.True(min < 0.95f);
        // Compared without a tolerance: the punch must put back the exact start scale, or repeated
        // punches would make it drift.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);

        o.Transform.ShakePosition(0.25f, 5f, vibrato: 35);
        bool moved = false;
        // 17 frames cover the 0.25 s shake and one frame more. The flag records whether some frame
        // showed an offset, since the position is back at zero by the end.
        for (int i = 0; i < 17; i++) { host.Step(); moved |= o.Transform.LocalPosition != Vector3.Zero; }
        Assert.True(moved);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    /// <summary>
    /// The values follow from the standard formulas: OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75, and
    /// InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    public void Easings_take_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_easing_starts_at_zero_and_ends_at_one_and_back_overshoots()
    {
        // Goes through the enum itself, so an easing added later is checked without a change here.
        // The ends are compared exactly, with no rounding allowed.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0));
            Assert.Equal(1f, Easing.Evaluate(e, 1));
        }
        // The Back easings leave the 0 to 1 range on purpose, so code that uses an eased value
        // cannot assume it stays inside.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }
}
