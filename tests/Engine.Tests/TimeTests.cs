/*
 * Checks how real frame time becomes game time, fixed steps and clock time. Most tests make a
 * game, drive it with a HeadlessHost at a chosen frame length and read the static GameTime, which
 * reflects the current game. TimeScale is set between frames and affects the frames run after it.
 */
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Timing;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class TimeTests
{
    private sealed class FixedCounter : Script
    {
        public int Steps;
        public float DeltaSeen;
        protected internal override void OnFixedUpdate()
        {
            Steps++;
            // Read inside the step, where DeltaTime must be the fixed step length and not the
            // length of the frame.
            DeltaSeen = GameTime.DeltaTime;
        }
    }

    [Fact]
    public void At_time_scale_0_scaled_and_smoothed_time_stop_while_unscaled_time_runs()
    {
        using var game = NewGame();
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        var host = new HeadlessHost(game, 0.1f);
        host.Run(3);
        var timeBefore = GameTime.Time;

        GameTime.TimeScale = 0;
        host.Run(5);

        Assert.Equal(0f, GameTime.DeltaTime);
        Assert.Equal(0f, GameTime.SmoothDeltaTime);
        Assert.Equal(0.1f, GameTime.UnscaledDeltaTime);
        Assert.Equal(timeBefore, GameTime.Time);
        // Three frames before the pause and five during it, 0.1 s each, make 0.8 s and 8 frames,
        // so unscaled time and the frame count ignore the pause.
        Assert.Equal(0.8f, GameTime.UnscaledTime, 4);
        Assert.Equal(8, GameTime.FrameCount);
        var steps = counter.Steps;
        host.Run(5);
        Assert.Equal(steps, counter.Steps);

        GameTime.TimeScale = 2;
        host.Step();
        Assert.Equal(0.2f, GameTime.DeltaTime, 5);
        // The smoothed value is back at 0.1 * 2 at once, so the zero deltas of the paused frames
        // are not averaged into it.
        Assert.Equal(0.2f, GameTime.SmoothDeltaTime, 5);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 60, 60)]
    [InlineData(1f / 30f, 1f, 30, 60)]
    [InlineData(1f / 120f, 1f, 120, 60)]
    [InlineData(1f / 60f, 0.5f, 60, 30)]
    [InlineData(0.1f, 1f, 10, 60)]
    // Slow frames run at most 8 steps each (the rest of the time is dropped), also beyond the 1/3 s clamp.
    [InlineData(0.25f, 1f, 4, 32)]
    [InlineData(1f, 1f, 2, 16)]
    public void Fixed_steps_follow_scaled_time_at_sixty_a_second_with_a_cap_per_frame(float frameTime, float timeScale, int frames, int expectedSteps)
    {
        using var game = NewGame();
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        GameTime.TimeScale = timeScale;
        new HeadlessHost(game, frameTime).Run(frames);
        // At 0.5 scale, 60 frames of 1/60 s are half a second of game time, or 30 steps. A 0.25 s
        // frame would need 15 steps but gets 8, so four frames give 32.
        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(1f / 60f, counter.DeltaSeen);
    }

    [Theory]
    [InlineData(5f, 1f / 3f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    public void A_bad_or_huge_real_delta_is_clamped_while_real_time_counts_a_stall_in_full(float realDelta, float expected)
    {
        using var game = NewGame();
        game.RunFrame(realDelta);
        Assert.Equal(expected, GameTime.UnscaledDeltaTime);
        Assert.Equal(expected, GameTime.DeltaTime);
        // Real time takes the 5 s stall in full although the frame delta stops at 1/3 s. Negative,
        // NaN and infinite deltas add nothing.
        Assert.Equal(float.IsFinite(realDelta) && realDelta > 0 ? realDelta : 0, GameTime.RealtimeSinceStartup);
    }

    [Fact]
    public void The_fake_clock_moves_only_when_told_and_gives_local_time_in_its_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
        var clock = new FakeClock(new DateTime(2026, 3, 1, 23, 30, 0), zone);
        IClock c = clock;
        // 23:30 UTC plus two hours crosses midnight, so the local date is a day ahead.
        Assert.Equal(new DateTime(2026, 3, 2, 1, 30, 0), c.LocalNow);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2026, 3, 2, 23, 30, 0), c.UtcNow);
    }

    [Theory]
    [InlineData(0.3f, 0.02f, 15)]
    [InlineData(0.18f, 0.02f, 9)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.25f, 0.1f, 3)]
    public void Running_for_some_seconds_runs_the_frames_that_cover_them(float seconds, float frameTime, int frames)
    {
        using var game = NewGame();
        var host = new HeadlessHost(game, frameTime);
        // Part frames round up: 0.25 s at 0.1 s is 2.5 frames, so 3 run. As floats, 0.3 / 0.02
        // comes out slightly above 15, and plain rounding up would run a 16th frame.
        host.RunSeconds(seconds);
        Assert.Equal(frames, host.Frames);
    }
}
