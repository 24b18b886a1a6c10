/*
 * Checks when routines resume, what stops them and what happens when they fail or cannot start.
 * Small enumerators write to a Journal, mostly with the current frame number, and a HeadlessHost
 * steps the game so the entries can be compared with an expected order. A routine runs up to its
 * first yield inside StartRoutine, so entries made before the host steps carry frame 0. The owner
 * is the object or script on which StartRoutine is called, and the routine ends when that owner is
 * destroyed or becomes inactive.
 */
using System.Collections;
using Roadfire.Engine.Core;
using Roadfire.Engine.Hosting;
using Roadfire.Engine.Routines;
using Roadfire.Engine.Timing;
using static Roadfire.Engine.Tests.TestObjects;

namespace Roadfire.Engine.Tests;

public class RoutineTests
{
    /// <summary>Notes "update@frame" each frame, so a routine's resume can be placed within the frame.</summary>
    private sealed class Ticker : Script
    {
        /// <summary>
        /// Left null, the ticker records nothing, so tests that compare exact entries see only what
        /// their routines wrote.
        /// </summary>
        public Journal? Journal;
        public bool Flag;
        /// <summary>
        /// The default of -1 matches no frame, so the flag stays down unless a test picks a frame.
        /// </summary>
        public int RaiseFlagAtFrame = -1;
        protected internal override void OnUpdate()
        {
            if (GameTime.FrameCount == RaiseFlagAtFrame) Flag = true;
            Journal?.Add($"update@{GameTime.FrameCount}");
        }
        protected internal override void OnFixedUpdate() => Journal?.Add($"fixed@{GameTime.FrameCount}");
    }

    /// <summary>
    /// The wait is yielded exactly as given, so one routine serves for null, wait objects, nested
    /// enumerators and other routines.
    /// </summary>
    private static IEnumerator WaitOnce(Journal journal, object? wait)
    {
        journal.Add("first step");
        yield return wait;
        journal.Add($"resumed@{GameTime.FrameCount}");
    }

    private static IEnumerator Nested(Journal journal)
    {
        journal.Add("nested");
        yield return Wait.Frames(2);
    }

    /// <summary>
    /// Pairs a wait with the frame on which it must resume, counted from a start at frame 0 with
    /// frames of 0.1 seconds: 0.5 seconds is 5 frames. The flag goes up in the update of frame 4
    /// and its wait resumes in that same frame, so conditions are looked at after updates.
    /// </summary>
    public static TheoryData<string, int> ResumeFrames => new()
    {
        { "null", 1 },
        { "frames 3", 3 },
        { "seconds 0.5", 5 },
        { "seconds 0.3", 3 },
        { "real seconds 0.5 at time scale 0", 5 },
        { "until flag", 4 },
        { "nested", 2 },
        { "other routine", 3 },
    };

    [Theory]
    [MemberData(nameof(ResumeFrames))]
    public void Each_wait_resumes_on_its_frame_and_the_first_step_runs_inside_the_start_call(string kind, int frame)
    {
        using var game = NewGame();
        var journal = new Journal();
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        ticker.RaiseFlagAtFrame = 4;
        var host = new HeadlessHost(game, 0.1f);
        // The last kind starts a second routine at once, with a journal of its own so that its
        // entries cannot be taken for those of the routine under test. That routine ends on frame
        // 3, and the one waiting for it must resume on the same frame.
        object? wait = kind switch
        {
            "null" => null,
            "frames 3" => Wait.Frames(3),
            "seconds 0.5" => Wait.Seconds(0.5f),
            "seconds 0.3" => Wait.Seconds(0.3f),
            "real seconds 0.5 at time scale 0" => Wait.RealSeconds(0.5f),
            "until flag" => Wait.Until(() => ticker.Flag),
            "nested" => Nested(journal),
            "other routine" => ticker.StartRoutine(WaitOnce(new Journal(), Wait.Frames(3))),
            _ => throw new ArgumentException(kind),
        };
        // Set before the routine starts, so the real-time wait runs wholly with game time stopped
        // and must still take 5 frames.
        if (kind.EndsWith("time scale 0")) GameTime.TimeScale = 0;

        ticker.StartRoutine(WaitOnce(journal, wait));
        Assert.Contains("first step", journal.Entries);

        // Eight frames outlast the longest wait of 5. If the routine never resumed, the last entry
        // would be an earlier step and the comparison would fail.
        host.Run(8);
        Assert.Equal($"resumed@{frame}", journal.Entries.Last());
    }

    private sealed class StartsOnUpdate : Script
    {
        public Journal? Journal;
        /// <summary>
        /// Inside this class the plain name Wait means this field when passed as a value, not the
        /// type that builds waits.
        /// </summary>
        public object? Wait;
        private bool done;
        protected internal override void OnUpdate()
        {
            // Only the first update starts a routine; without this guard, later frames would add
            // more entries.
            if (done) return;
            done = true;
            StartRoutine(WaitOnce(Journal!, Wait));
        }
    }

    [Theory]
    [InlineData("null")]
    [InlineData("seconds 0")]
    [InlineData("real seconds 0")]
    public void A_routine_started_during_an_update_resumes_no_earlier_than_the_next_frame(string kind)
    {
        using var game = NewGame();
        var journal = new Journal();
        var starter = new SceneObject("s").AddComponent<StartsOnUpdate>();
        starter.Journal = journal;
        starter.Wait = kind switch
        {
            "seconds 0" => Wait.Seconds(0),
            "real seconds 0" => Wait.RealSeconds(0),
            _ => null,
        };
        // The update of frame 1 starts the routine. A wait of zero seconds is already due then,
        // and routines resume after updates, so it could wrongly finish within frame 1; the
        // expected entry is frame 2.
        new HeadlessHost(game).Run(3);
        Assert.Equal(new[] { "first step", "resumed@2" }, journal.Entries);
    }

    [Fact]
    public void Scaled_seconds_stand_still_at_time_scale_0()
    {
        using var game = NewGame();
        var journal = new Journal();
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        GameTime.TimeScale = 0;
        ticker.StartRoutine(WaitOnce(journal, Wait.Seconds(0.1f)));
        // A hundred frames are far longer than the 0.1 seconds asked for, so only the stopped game
        // time can hold the routine back.
        new HeadlessHost(game).Run(100);
        Assert.Equal(new[] { "first step" }, journal.Entries);
    }

    [Fact]
    public void Fixed_step_waits_resume_before_the_updates_and_end_of_frame_waits_after_drawing()
    {
        using var game = NewGame();
        var journal = new Journal();
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        ticker.Journal = journal;
        var host = new HeadlessHost(game) { Draw = () => journal.Add("draw") };
        ticker.StartRoutine(WaitOnce(journal, Wait.FixedStep));
        ticker.StartRoutine(WaitOnce(journal, Wait.EndOfFrame));
        // Drops the two "first step" entries written by the start calls, leaving only what the
        // single frame records.
        journal.Clear();

        host.Step();

        // Both routines write the same text, so position tells them apart: the fixed-step wait
        // resumes before the update, the end-of-frame wait after drawing.
        Assert.Equal(new[] { "fixed@1", "resumed@1", "update@1", "draw", "resumed@1" }, journal.Entries);
    }

    /// <summary>
    /// Never finishes by itself, so if IsRunning turns false, something outside the enumerator
    /// stopped it.
    /// </summary>
    private static IEnumerator Forever(Journal journal)
    {
        while (true)
        {
            journal.Add($"tick@{GameTime.FrameCount}");
            yield return null;
        }
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("stop")]
    [InlineData("stop all")]
    public void A_routine_stops_for_good_with_its_owner(string how)
    {
        using var game = NewGame();
        var journal = new Journal();
        var parent = new SceneObject("parent");
        // The owner is a child of parent, so switching the parent off makes it inactive without
        // touching its own active flag.
        var owner = new SceneObject("owner", parent).AddComponent<Ticker>();
        var host = new HeadlessHost(game);
        // The start call itself writes tick@0, and the two frames after it add tick@1 and tick@2,
        // which are the only entries allowed at the end.
        var routine = owner.StartRoutine(Forever(journal));
        host.Run(2);

        switch (how)
        {
            case "destroy": World.Destroy(owner.Object); break;
            case "deactivate": owner.Object.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "stop": owner.StopRoutine(routine); break;
            case "stop all": owner.StopAllRoutines(); break;
        }
        host.Run(2);
        if (how.StartsWith("deactivate"))
        {
            // Both objects are switched on again to show that a stopped routine does not pick up
            // where it left off; more frames would otherwise add ticks.
            owner.Object.SetActive(true);
            parent.SetActive(true);
            host.Run(2);
        }

        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2" }, journal.Entries);
    }

    [Fact]
    public void A_routine_started_on_another_object_lives_and_dies_with_that_object()
    {
        using var game = NewGame();
        var journal = new Journal();
        var caller = new SceneObject("caller").AddComponent<Ticker>();
        var tower = new SceneObject("tower").AddComponent<Ticker>();
        var host = new HeadlessHost(game);

        var routine = tower.StartRoutine(Forever(journal));
        // Destroying an object that does not own the routine must leave it running, so the ticks
        // of frames 1 and 2 still arrive.
        World.Destroy(caller.Object);
        host.Run(2);
        Assert.True(routine.IsRunning);
        World.Destroy(tower.Object);
        host.Run(2);

        Assert.False(routine.IsRunning);
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2" }, journal.Entries);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_or_destroyed_owner_and_says_so()
    {
        var log = new Roadfire.Engine.Diagnostics.MemoryLogSink();
        var logger = new Roadfire.Engine.Diagnostics.Logger();
        logger.AddSink(log);
        using var game = new GameContext(new GameOptions { Logger = logger });
        var journal = new Journal();
        var hidden = new SceneObject("hidden").AddComponent<Ticker>();
        hidden.Object.SetActive(false);
        var gone = new SceneObject("gone").AddComponent<Ticker>();
        World.Destroy(gone.Object);

        // StartRoutine returns a routine that is not running instead of null, so callers can test
        // it without a null check. The empty journal shows that not even the first step ran.
        Assert.False(hidden.StartRoutine(Forever(journal)).IsRunning);
        Assert.False(gone.StartRoutine(Forever(journal)).IsRunning);
        Assert.Empty(journal.Entries);
        Assert.True(log.Contains("Routine not started: 'hidden'"));
        Assert.True(log.Contains("Routine not started: 'gone'"));
    }

    [Fact]
    public void An_object_without_scripts_can_own_a_routine_that_stops_with_it()
    {
        using var game = NewGame();
        var journal = new Journal();
        var model = new SceneObject("model");
        var host = new HeadlessHost(game);

        var routine = model.StartRoutine(Forever(journal));
        // A separate journal keeps the second routine's ticks out of the exact comparison below.
        var second = model.StartRoutine(Forever(new Journal()));
        host.Run(2);
        model.SetActive(false);
        host.Run(2);

        Assert.False(routine.IsRunning);
        Assert.False(second.IsRunning);
        // The object had no script to run routines, so the first start gave it a RoutineHost; the
        // second start must reuse that one.
        Assert.Single(model.GetComponents<RoutineHost>());
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2" }, journal.Entries);
        World.Destroy(model);
        Assert.False(model.StartRoutine(Forever(journal)).IsRunning);
    }

    private static IEnumerator Throws(Journal journal)
    {
        journal.Add("before");
        // Yielding first puts the exception in a later frame, where the engine is stepping the
        // routine, and not inside the test's own StartRoutine call.
        yield return null;
        throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_routine_that_throws_is_reported_and_stopped_and_the_game_goes_on()
    {
        using var game = NewGame();
        var journal = new Journal();
        var owner = new SceneObject("o").AddComponent<Ticker>();
        var routine = owner.StartRoutine(Throws(journal));
        var other = owner.StartRoutine(Forever(journal));
        // The throw comes in frame 1. The second frame shows that the broken routine is not
        // stepped or counted again, while the other one on the same owner carries on.
        new HeadlessHost(game).Run(2);
        Assert.False(routine.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Equal(1, game.ExceptionCount);
    }
}
