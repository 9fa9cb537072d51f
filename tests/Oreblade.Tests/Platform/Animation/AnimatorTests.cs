/*
 * Exercises the Animator on a headless host: transitions, clip events, speed, unscaled time,
 * cloning, missing parameters and clip overrides. Most tests build an AnimatorController, attach
 * it through Animated, advance the host by frames of 0.125 s and then read the current state, the
 * normalized time or the log. Parameters set between steps take effect on the next step, so the
 * order of Set and Step calls is part of each test.
 */
using Oreblade.Platform.Animation;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Animation;

public sealed class AnimatorTests
{
    // 0.125 s frames add up exactly, so "the frame a clip ends" is well defined
    const float Frame = 0.125f;

    /// <summary>
    /// Target for clip events. Each call is recorded with the game time at which it arrived, so a
    /// test can check the order, the count and the frame together.
    /// </summary>
    sealed class Receiver : Component
    {
        public readonly List<string> calls = new();
        public void Hit(string what) => calls.Add($"{what}@{Time.time}");
    }

    /// <summary>
    /// Shared by several tests. Idle loops and leaves only on a trigger, Throw lasts four frames
    /// and leaves by itself, and Hidden holds from any state for as long as Hide is true.
    /// </summary>
    static AnimatorController HandController()
    {
        var c = new AnimatorController("hand");
        c.AddTrigger("Throw").AddBool("Hide");
        c.AddState("Idle", new AnimationClip("idle", 1f, loop: true));
        c.AddState("Throw", new AnimationClip("throw", 0.5f));
        c.AddState("Hidden", new AnimationClip("hidden", 0.25f));
        c.AddTransition("Idle", "Throw").WhenTrigger("Throw");
        c.AddTransition("Throw", "Idle");                           // at the clip's end
        c.AddAnyStateTransition("Hidden").WhenBool("Hide", true);
        c.AddTransition("Hidden", "Idle").WhenBool("Hide", false);
        return c;
    }

    /// <summary>
    /// The host is created first because the SceneObject is not handed one and must find it already
    /// running. The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost host, Animator anim) Animated(AnimatorController c)
    {
        var host = new HeadlessHost(frameSeconds: Frame);
        var anim = new SceneObject("hand").AddComponent<Animator>();
        anim.controller = c;
        return (host, anim);
    }

    [Fact]
    public void Transitions_follow_triggers_bools_and_clip_ends()
    {
        var (host, anim) = Animated(HandController());
        // A deconstructed tuple cannot carry a using, so the host gets a second variable that
        // disposes it at the end of the test.
        using var _ = host;
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);

        anim.SetTrigger("Throw");
        host.Step();                                               // taken, then played for this frame
        Assert.Equal("Throw", anim.currentStateName);
        // One frame of 0.125 s in a clip of 0.5 s is 0.25, which shows that the frame taking the
        // transition also advances the new state.
        Assert.Equal(0.25f, anim.normalizedTime, 4);
        Assert.False(anim.IsTriggerSet("Throw"));                  // consumed by the transition
        host.Step(3);                                              // reaches the end on the last of these
        Assert.Equal(("Throw", 1f), (anim.currentStateName, anim.normalizedTime));
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);

        anim.SetBool("Hide", true);
        // Hidden lasts 0.25 s, so five frames bring it well past 1. If the any-state transition
        // entered Hidden again each frame, the time would stay at 0.125 / 0.25 = 0.5.
        host.Step(5);
        Assert.Equal("Hidden", anim.currentStateName);             // any state, but not again into itself
        Assert.True(anim.normalizedTime > 1f);
        anim.SetTrigger("Throw");                                  // nothing takes it while hidden: it waits
        anim.SetBool("Hide", false);
        // Only one transition is taken per frame: this step returns to Idle, and the waiting
        // trigger starts Throw on the next.
        host.Step();
        Assert.Equal("Idle", anim.currentStateName);
        host.Step();
        Assert.Equal("Throw", anim.currentStateName);
    }

    [Fact]
    public void Clip_events_fire_once_at_their_times_and_call_component_operations()
    {
        var clip = new AnimationClip("cover", 1f)
            .AddEvent<Receiver>(0f, r => r.Hit("start"))
            .AddEvent<Receiver>(0.5f, r => r.Hit("middle"))
            .AddEvent<Receiver>(1f, r => r.Hit("end"));
        var c = new AnimatorController("fade");
        c.AddState("Cover", clip);
        var (host, anim) = Animated(c);
        using var _ = host;
        // Added before the first step, so the event at time 0 already finds it. That event fires
        // on the first advance, hence its recorded time of 0.125. The run goes on 2 s past the
        // clip's end to show that nothing fires again.
        var receiver = anim.sceneObject.AddComponent<Receiver>();

        host.RunSeconds(3f);
        Assert.Equal(["start@0.125", "middle@0.5", "end@1"], receiver.calls);
    }

    [Fact]
    public void Looping_events_fire_once_per_pass_even_when_a_frame_skips_several()
    {
        var clip = new AnimationClip("idle", 1f, loop: true).AddEvent<Receiver>(0.25f, r => r.Hit("tick"));
        var c = new AnimatorController();
        c.AddState("Idle", clip);
        var (host, anim) = Animated(c);
        using var _ = host;
        var receiver = anim.sceneObject.AddComponent<Receiver>();
        // Three passes of one second put the event at 0.25, 1.25 and 2.25 s.
        host.RunSeconds(3f);
        Assert.Equal(3, receiver.calls.Count);

        // 8 × 0.125 s is 1 s of clip time per frame, so each of the two steps crosses the event
        // once and the count goes from 3 to 5.
        anim.speed = 8f;                                            // one frame = one whole pass
        host.Step(2);
        Assert.Equal(5, receiver.calls.Count);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once_and_an_event_that_switches_state_stops_the_rest()
    {
        var c = new AnimatorController();
        // All three events share one time and run in the order they were added. The first finds no
        // Receiver and is logged, the second switches state, and the third would throw if the rest
        // of the list were still run.
        var first = new AnimationClip("first", 0.5f)
            .AddEvent<Receiver>(0.5f, r => r.Hit("missing"))
            .AddEvent(0.5f, root => root.GetComponent<Animator>()!.Play("Second"))
            .AddEvent(0.5f, _ => throw new InvalidOperationException("not reached"));
        c.AddState("First", first);
        c.AddState("Second", new AnimationClip("second", 1f, loop: true).AddEvent<Receiver>(0.5f, r => r.Hit("x")));
        var (host, anim) = Animated(c);
        using var _ = host;
        host.RunSeconds(3f);
        Assert.Equal("Second", anim.currentStateName);
        host.ExpectError("found no receiver");
        Assert.Equal(1, host.log.Count("of clip 'first' found no receiver"));
        Assert.Equal(1, host.log.Count("of clip 'second' found no receiver"));   // once, though it loops
        Assert.False(host.log.Contains("not reached"));
    }

    /// <summary>
    /// After one second of a two-second clip the normalized time is speed × stateSpeed / 2, for
    /// example 1 × 0.5 / 2 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(2f, 2f, 2f)]        // past the end: a non-looping clip holds its last pose
    public void Speed_scales_time_and_the_sampler_poses_at_it(float speed, float stateSpeed, float expected)
    {
        var clip = new AnimationClip("slide", 2f, sampler: Tween.LocalPosition(Vec3.Zero, new Vec3(100, 0, 0)));
        var c = new AnimatorController();
        c.AddState("Slide", clip, stateSpeed);
        var (host, anim) = Animated(c);
        using var _ = host;
        anim.speed = speed;
        // With speed 0 the expected x is 0, so this start value of 25 shows that the sampler
        // writes its pose even when time stands still.
        anim.sceneObject.transform.localPosition = new Vec3(25, 0, 0);
        host.RunSeconds(1f);
        Assert.Equal(expected, anim.normalizedTime, 4);
        Assert.Equal(100f * MathF.Min(1f, expected), anim.sceneObject.transform.localPosition.X, 3);
    }

    [Fact]
    public void Unscaled_animators_play_on_while_the_game_is_paused()
    {
        var c = new AnimatorController();
        c.AddState("Fade", new AnimationClip("fade", 1f));
        var (host, scaled) = Animated(c);
        using var _ = host;
        var unscaled = new SceneObject("overlay").AddComponent<Animator>();
        unscaled.controller = c;
        unscaled.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Both animators share one controller and the same frames, so the update mode alone
        // explains why one stays at 0 and the other reaches 0.5.
        host.engine.time.timeScale = 0f;
        host.RunSeconds(0.5f);
        Assert.Equal(0f, scaled.normalizedTime);
        Assert.Equal(0.5f, unscaled.normalizedTime, 4);
    }

    [Fact]
    public void Clones_share_the_controller_and_keep_their_own_state()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<Animator>().controller = HandController();
        var a = SceneObject.Instantiate(template)!.GetComponent<Animator>()!;
        var b = SceneObject.Instantiate(template)!.GetComponent<Animator>()!;
        Assert.Same(a.controller, b.controller);
        // Lets both clones enter Idle first. The trigger is then set on a alone, and b staying in
        // Idle shows that parameter values belong to the animator and not to the shared
        // controller.
        host.Step();
        a.SetTrigger("Throw");
        host.Step();
        Assert.Equal(("Throw", "Idle"), (a.currentStateName, b.currentStateName));
    }

    [Fact]
    public void Missing_controllers_and_parameters_are_harmless()
    {
        using var host = new HeadlessHost(frameSeconds: Frame);
        var bare = new SceneObject("bare").AddComponent<Animator>();
        bare.SetTrigger("Throw");
        bare.Play("Idle");
        host.Step();
        Assert.Null(bare.currentStateName);
        // Has to be checked before the second half of the test, which logs errors on purpose.
        Assert.Empty(host.log.Errors);

        var anim = new SceneObject("hand").AddComponent<Animator>();
        anim.controller = HandController();
        for (int i = 0; i < 3; i++) anim.SetTrigger("Pressed");
        anim.SetTrigger("Hide");                                   // a bool, not a trigger
        host.Step();
        host.ExpectError("no parameter 'Pressed'");
        host.ExpectError("is a Bool");
        // The trigger was set three times, but an unknown name is logged once.
        Assert.Equal(1, host.log.Count("no parameter 'Pressed'"));
        Assert.Equal(1, host.log.Count("is a Bool"));
        // Had SetTrigger turned the bool Hide on, the any-state transition would have led to
        // Hidden.
        Assert.Equal("Idle", anim.currentStateName);
    }

    [Fact]
    public void An_overriding_copy_swaps_one_clip_and_keeps_the_rest()
    {
        var original = HandController();
        var fast = new AnimationClip("throw", 0.25f);
        // The clip is picked by its own name, "throw", and not by the name of the state that plays
        // it, "Throw".
        var copy = original.WithClip("throw", fast);
        Assert.Same(fast, copy.FindState("Throw")!.clip);
        Assert.NotSame(fast, original.FindState("Throw")!.clip);
        Assert.Same(original.FindState("Idle")!.clip, copy.FindState("Idle")!.clip);
        Assert.Equal(original.Transitions.Count, copy.Transitions.Count);

        var (host, anim) = Animated(original);
        using var _ = host;
        anim.SetBool("Hide", true);
        host.Step(3);
        // No step runs between the swap and the checks, so the state and the bool must survive the
        // assignment itself.
        anim.controller = copy;                                    // same state, same values
        Assert.Equal("Hidden", anim.currentStateName);
        Assert.True(anim.GetBool("Hide"));
    }
}
