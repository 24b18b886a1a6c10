/*
 * Exercises the animator by stepping a headless game and reading back states, times, weights and
 * the pose of a child part. Soldier builds a controller shared by several tests, and Make puts it
 * on an object with an "Arm" child and returns a host that advances 0.05 s a step. Tests set
 * parameters first and then run steps, because transitions and poses are worked out while the game
 * advances. Expected times therefore follow from step count, state speed and clip length.
 */
using System.Numerics;
using Roadfire.Engine.Animation;
using Roadfire.Engine.Core;
using Roadfire.Engine.Diagnostics;
using Roadfire.Engine.Hosting;

namespace Roadfire.Engine.Tests.Animation;

public class AnimatorTests
{
    // A soldier-like controller: Idle, Run (bool "run", speed x "runMult"), Die (trigger "die"),
    // and an upper-body layer with Gunplay (bool "gunplay").
    private static AnimatorController Soldier(out AnimationClip run)
    {
        // The arm turns from 0 to 90 degrees over the clip's 0.5 s, which gives later tests a pose
        // that can be computed from time.
        run = new AnimationClip("Standard Run", 0.5f).Key("Arm", 0, euler: Vector3.Zero).Key("Arm", 0.5f, euler: new Vector3(90, 0, 0));
        var c = new AnimatorController("Soldier")
            .AddParameter("run", AnimatorParameterType.Bool)
            .AddParameter("runMult", AnimatorParameterType.Float, 1f)
            .AddParameter("die", AnimatorParameterType.Trigger)
            .AddParameter("gunplay", AnimatorParameterType.Bool);
        var body = c.AddLayer("Base");
        var idle = body.AddState("Idle", new AnimationClip("Idle", 1f));
        // The third argument is the key under which an override controller can replace this
        // state's clip; it differs from the state's name, "Run".
        var running = body.AddState("Run", run, "Standard Run");
        running.SpeedParameter = "runMult";
        var die = body.AddState("Die", new AnimationClip("Knocked Down", 2f, loop: false));
        // This blend lasts 0.2 s, or four steps, so a test can look inside it. The other
        // transitions have zero length and finish in the step that takes them.
        idle.AddTransition(running).When("run").Duration = 0.2f;
        running.AddTransition(idle).When("run", ConditionMode.IfNot).Duration = 0f;
        body.AddAnyStateTransition(die).When("die").Duration = 0f;
        // The layer starts at weight 0, so it adds nothing to the pose until a test raises it;
        // restarting the animator must bring it back to 0.
        var upper = c.AddLayer("Upper", defaultWeight: 0f);
        var empty = upper.AddState("Empty");
        empty.AddTransition(upper.AddState("Gunplay", new AnimationClip("Shoot", 1f))).When("gunplay").Duration = 0f;
        return c;
    }

    private static (GameContext game, HeadlessHost host, Animator animator) Make(AnimatorController controller)
    {
        var game = new GameContext();
        var o = new SceneObject("Soldier");
        // Clips address parts by name, so the child must be called "Arm" for the keys above to
        // reach it.
        new SceneObject("Arm", o);
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        return (game, new HeadlessHost(game, 0.05f), a);
    }

    [Fact]
    public void Normalised_time_keeps_growing_across_loops_at_the_state_speed()
    {
        var (game, host, a) = Make(Soldier(out _));
        // A deconstructed tuple cannot be declared with using, so this second name is what
        // disposes the game when the test ends.
        using var running = game;
        a.SetBool("run", true);
        a.Play("Run");
        a.SetFloat("runMult", 2f);
        host.Run(15);   // 0.75 s at twice the speed of a 0.5 s clip: 3 loops

        Assert.Equal(3f, a.GetNormalizedTime("Run"), 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // -1 marks a state that is not in play, and also a layer that does not exist; it cannot be
        // mistaken for a real time, which starts at 0.
        Assert.Equal(-1f, a.GetNormalizedTime("Idle"));
        Assert.Equal(-1f, a.GetNormalizedTime("Run", layer: 5));
    }

    [Fact]
    public void During_a_transition_the_next_states_time_is_reported_until_it_becomes_current()
    {
        var (game, host, a) = Make(Soldier(out _));
        using var running = game;
        host.Run(1);
        a.SetBool("run", true);
        host.Run(1);   // transition of 0.2 s starts

        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextAnimatorStateInfo(0).IsName("Run"));
        // The step that starts the transition does not advance the new state, so Run still reads 0
        // here and the next two steps bring it to 0.1 s.
        Assert.Equal(0f, a.GetNormalizedTime("Run"), 3);
        host.Run(2);
        Assert.Equal(0.2f, a.GetNormalizedTime("Run"), 3);   // 0.1 s of a 0.5 s clip
        // Five steps have now passed since the blend began, 0.25 s against its 0.2 s, so Run must
        // have become the current state.
        host.Run(3);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        a.SetBool("run", false);
        host.Run(1);   // a zero-length transition switches at once
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_set_in_one_frame_is_in_play_by_the_next_and_is_used_up()
    {
        var (game, host, a) = Make(Soldier(out _));
        using var running = game;
        host.Run(2);
        a.SetTrigger("die");
        host.Run(1);

        Assert.True(a.GetNormalizedTime("Die") >= 0f);
        // Taking the transition consumes the trigger. Were it left set, the any-state transition
        // could fire again.
        Assert.False(a.GetBool("die"));
        // Sixty steps are 3 s against a 2 s clip, so the normalised time ends near 1.5.
        host.Run(60);   // a clip that does not loop still counts its time past 1
        Assert.True(a.GetNormalizedTime("Die") > 1f);
    }

    [Fact]
    public void Layer_weights_decide_how_much_an_upper_layer_poses_its_parts()
    {
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Still", new AnimationClip("Still", 1f).Key("Arm", 0, position: Vector3.Zero));
        var upper = c.AddLayer("Upper", defaultWeight: 0f);
        // The mask names the parts this layer may pose; "Arm" has to be listed for the weights
        // below to show.
        upper.Mask = new[] { "Arm" };
        upper.AddState("Raise", new AnimationClip("Raise", 1f).Key("Arm", 0, position: new Vector3(0, 2, 0)));
        var (game, host, a) = Make(c);
        using var running = game;
        var arm = a.Transform.Find("Arm")!;

        host.Run(1);
        Assert.Equal(0f, arm.LocalPosition.Y, 4);
        // The base layer puts the arm at 0 and the upper one at 2, so half weight must land on 1.
        a.SetLayerWeight(1, 0.5f);
        host.Run(1);
        Assert.Equal(1f, arm.LocalPosition.Y, 4);
        // Weights are clamped to 1. Unclamped, 3 would push the arm to 6 instead of the upper
        // clip's own 2.
        a.SetLayerWeight(1, 3f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        host.Run(1);
        Assert.Equal(2f, arm.LocalPosition.Y, 4);
    }

    [Fact]
    public void Clips_pose_parts_and_an_override_swaps_a_clip_by_its_key()
    {
        var controller = Soldier(out var run);
        var (game, host, a) = Make(controller);
        using var running = game;
        var arm = a.Transform.Find("Arm")!;
        a.SetBool("run", true);
        a.Play("Run");
        host.Run(5);   // 0.25 s: halfway through the swing
        Assert.Equal(45f, arm.LocalEulerAngles.X, 1);

        var sword = new AnimationClip("Sword Run", 1f).Key("Arm", 0, position: new Vector3(0, 1, 0));
        // The override wraps the same controller, keeping its states and transitions, and swaps
        // the clip stored under this key.
        var over = new AnimatorOverrideController(controller) { ["Standard Run"] = sword };
        a.Controller = over;
        a.Play("Run");
        host.Run(2);
        Assert.Equal(1f, arm.LocalPosition.Y, 4);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).Length);
        // Two steps are 0.1 s of the 1 s replacement clip. Measured against the old 0.5 s clip the
        // result would be 0.2.
        Assert.Equal(0.1f, a.GetNormalizedTime("Run"), 3);
    }

    [Fact]
    public void Enabling_again_restarts_from_the_default_state_and_values()
    {
        var (game, host, a) = Make(Soldier(out _));
        using var running = game;
        a.SetBool("run", true);
        a.SetFloat("runMult", 3f);
        a.SetLayerWeight(1, 0.7f);
        host.Run(10);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // Left in the middle of a cross-fade back to idle.
        a.CrossFade("Idle", 1f);
        host.Run(2);
        Assert.True(a.IsInTransition(0));

        a.Enabled = false;
        host.Run(3);
        a.Enabled = true;
        // These checks run before any further step, so the reset has to happen while enabling, not
        // in the next update.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.False(a.IsInTransition(0));
        Assert.Equal(0f, a.GetNormalizedTime("Idle"));
        Assert.False(a.GetBool("run"));
        // The value returns to the default of 1 given to AddParameter, not to zero.
        Assert.Equal(1f, a.GetFloat("runMult"));
        Assert.Equal(0f, a.GetLayerWeight(1));
    }

    [Fact]
    public void A_copy_made_ahead_of_play_starts_without_allocating()
    {
        var (game, host, template) = Make(Soldier(out _));
        using var running = game;
        // Switched off before copying, so that the copies start inactive and the measured
        // SetActive call is their first activation.
        template.Object.SetActive(false);
        var warm = World.Instantiate(template.Object).GetComponent<Animator>()!;
        var copy = World.Instantiate(template.Object).GetComponent<Animator>()!;
        // Running one copy through on and off first pays one-time costs, such as static set-up,
        // outside the measurement.
        warm.Object.SetActive(true);
        warm.Object.SetActive(false);

        // The counter covers the current thread alone, so work on other threads cannot disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        copy.Object.SetActive(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(copy.HasParameter("gunplay"));
    }

    [Fact]
    public void A_missing_parameter_is_reported_once_and_changes_nothing()
    {
        var sink = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(sink);
        using var game = new GameContext(new GameOptions { Logger = logger });
        var a = new SceneObject("Chest").AddComponent<Animator>();
        a.Controller = Soldier(out _);

        a.SetBool("IsOpen", true);
        a.SetTrigger("IsOpen");
        Assert.False(a.GetBool("IsOpen"));
        Assert.False(a.HasParameter("IsOpen"));
        // Four calls used the missing name, as a bool, as a trigger and in two queries, yet the
        // log may hold a single line about it.
        Assert.Single(sink.Lines, l => l.Contains("no parameter 'IsOpen'"));
        Assert.Contains(a.Parameters, p => p.Name == "die" && p.Type == AnimatorParameterType.Trigger);
    }
}
