/*
 * Tests the transition components by stepping a headless host frame by frame. A
 * TransitionFromToRuntime is the runner: it holds lists of start, update and finish callbacks and
 * moves a progress value from 0 to 1. DelayedEventVexaPortable uses a runner as a timer, and
 * TransformsUpdateAsDefined uses one to move, turn, scale or parent an object. Each test makes its
 * host before any scene object, and nothing advances until the host steps.
 */
using Oreblade.Game.UI;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Maths;

namespace Oreblade.Tests.Game.UI;

public sealed class TransitionTests
{
    [Fact]
    public void A_delayed_event_finishes_when_two_seconds_have_summed_then_removes_itself_and_its_runner()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var delayed = o.AddComponent<DelayedEventVexaPortable>();
        // Adding the delayed event brings a runner with it when the object has none.
        Assert.NotNull(o.GetComponent<TransitionFromToRuntime>());
        float? finishedAt = null;
        delayed.StartDelayedEvent(() => finishedAt = Time.time, 2f);
        // At 60 frames a second two seconds are 120 frames, so frame 119 is the last one without a
        // finish.
        host.Step(119);
        Assert.Null(finishedAt);
        host.Step();
        Assert.Equal(2f, finishedAt!.Value, 3);
        Assert.Null(o.GetComponent<DelayedEventVexaPortable>());
        Assert.Null(o.GetComponent<TransitionFromToRuntime>());
    }

    [Fact]
    public void With_no_delay_the_finish_runs_inside_the_call_and_the_component_stays()
    {
        // The runner is added first here, so the delayed event has one to find instead of making
        // its own.
        using var host = new HeadlessHost();
        var o = new SceneObject("o");
        var runner = o.AddComponent<TransitionFromToRuntime>();
        var delayed = o.AddComponent<DelayedEventVexaPortable>();
        int finished = 0;
        delayed.StartDelayedEvent(() => finished++, 0f);
        Assert.Equal(1, finished);
        Assert.Same(runner, delayed.runner);   // it shares the runner already there
        // The later frames must neither run the finish a second time nor remove the component, as
        // happens after a real delay.
        host.Step(3);
        Assert.NotNull(o.GetComponent<DelayedEventVexaPortable>());
        Assert.Equal(1, finished);
    }

    [Fact]
    public void A_runner_reports_progress_every_frame_ending_with_exactly_one_then_finishes()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("o").AddComponent<TransitionFromToRuntime>();
        var values = new List<float>();
        var order = new List<string>();
        // The last argument here is a speed, not a duration: 6 means a sixth of a second.
        // StartTransition takes seconds instead.
        runner.StartTransitionWithActions(() => order.Add("start"), v => { values.Add(v); if (v == 1f) order.Add("last update"); }, () => order.Add("finish"), 6f);
        host.Step(15);
        Assert.Equal(10, values.Count);   // 1/6 s at 60 frames a second
        Assert.Equal(1f, values[^1]);
        // Strictly rising values also prove that 1 is reported once.
        Assert.True(values.Zip(values.Skip(1)).All(p => p.First < p.Second));
        Assert.Equal(["start", "last update", "finish"], order);
        Assert.False(runner.running);
    }

    [Fact]
    public void Progress_runs_on_scaled_time()
    {
        // 1/64 is exact in binary, so the summed steps reach 1 on the expected frame with no
        // rounding.
        using var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var runner = new SceneObject("o").AddComponent<TransitionFromToRuntime>();
        int finished = 0;
        runner.StartTransition(null, null, () => finished++, 1f);
        Time.timeScale = 0f;
        host.RunSeconds(5f);
        Assert.Equal(0f, runner.transitionVal);
        Time.timeScale = 0.5f;
        // At half speed 1.5 seconds add only 0.75 of progress; the next half second adds the
        // missing 0.25.
        host.RunSeconds(1.5f);
        Assert.Equal(0, finished);
        host.RunSeconds(0.5f);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Shutting_down_stops_updates_and_the_finish_and_ignores_starts_until_resumed()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("o").AddComponent<TransitionFromToRuntime>();
        int updates = 0, finishes = 0;
        runner.StartTransition(null, _ => updates++, () => finishes++, 0.5f);
        host.Step(5);
        runner.ShutDownTransition();
        // The half-second transition would have finished within these 60 frames had it not been
        // shut down.
        host.Step(60);
        Assert.Equal(5, updates);
        runner.StartTransition(null, _ => updates++, () => finishes++, 0.1f);
        // A zero duration would finish inside the call, so this checks that the shutdown blocks
        // that path as well as the timed one.
        runner.StartTransition(null, _ => updates++, () => finishes++, 0f);
        host.Step(30);
        Assert.Equal((5, 0), (updates, finishes));
        Assert.False(runner.running);

        runner.ShutDownResume();
        runner.StartTransition(null, _ => updates++, () => finishes++, 0.1f);
        host.Step(10);
        // One finish, not more: the callbacks handed over before and during the shutdown do not
        // come back with the resume.
        Assert.Equal(1, finishes);
    }

    [Fact]
    public void A_finish_callback_may_start_the_next_transition()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("o").AddComponent<TransitionFromToRuntime>();
        int rounds = 0;
        void Again()
        {
            // Rounds 1 and 2 each start another and round 3 does not, which ends the chain. Three
            // rounds of 6 frames fit in the 30 steps.
            if (++rounds < 3) runner.StartTransitionWithActions(null, null, null, 10f);
        }
        runner.StartTransitionWithActions(null, null, Again, 10f);
        host.Step(30);
        Assert.Equal(3, rounds);   // the appended finish callback runs after each round
    }

    [Fact]
    public void Reset_empties_the_lists_but_keeps_the_shutdown_flag()
    {
        using var host = new HeadlessHost();
        var runner = new SceneObject("o").AddComponent<TransitionFromToRuntime>();
        runner.StartTransition(() => { }, _ => { }, () => { }, 1f);
        runner.ShutDownTransition();
        runner.ResetTransition();
        // The shutdown flag outlives the reset, so a runner that was shut down needs
        // ShutDownResume before it takes a start again.
        Assert.Equal((0, 0, 0), (runner.actionOnStart.count, runner.actionOnFinish.count, runner.actionDuringUpdateValue.count));
        Assert.True(runner.shutDown);
        Assert.False(runner.running);
    }

    /// <summary>
    /// Builds a driver that moves one object to a target at x = 10, with a linear curve so that the
    /// eased value equals the progress. The driver is a third object, which also carries the
    /// runner. Callers need a live host first, and tests that reuse a host destroy the driver
    /// themselves.
    /// </summary>
    internal static TransformsUpdateAsDefined Mover(out SceneObject moved, out SceneObject target)
    {
        moved = new SceneObject("moved");
        target = new SceneObject("target");
        target.transform.position = new Vec3(10, 0, 0);
        var t = new SceneObject("driver").AddComponent<TransformsUpdateAsDefined>();
        t.AssignObjAndTarget(moved, target);
        t.transitionCurve = Curve.Linear(0, 0, 1, 1);
        return t;
    }

    [Fact]
    public void Following_a_moving_target_ends_exactly_on_its_position_of_the_finishing_frame()
    {
        using var host = new HeadlessHost();
        var mover = Mover(out var moved, out var target);
        mover.addedY = Curve.EaseInOut(0, 0, 1, 0);
        mover.addedYMul = 3f;
        mover.addedZMul = 1f;
        mover.transitionSpeed = 2f;
        var runner = mover.sceneObject.GetComponent<TransitionFromToRuntime>()!;
        mover.TransitionStart(0f);
        for (int i = 0; i < 40; i++)
        {
            // The target moves before each step, so an end position remembered from the start or
            // from the previous frame would miss it.
            target.transform.position += new Vec3(0, 0, 0.25f);
            host.Step();
            // Not running is also true before the start, so the value of 1 is what tells a
            // finished runner from a waiting one. Stopping at once matters, as another pass would
            // move the target on.
            if (!runner.running && runner.transitionVal == 1f) break;
        }
        Assert.Equal(target.transform.position, moved.transform.position);
    }

    [Fact]
    public void Extra_offsets_follow_their_curves_and_all_scale_with_the_z_factor()
    {
        using var host = new HeadlessHost();
        var mover = Mover(out var moved, out _);
        mover.posTransMode = TransformUpdateMode.AsValuesDefined;
        mover.toPosAssigned = Vec3.Zero;
        // The hump is 0 at both ends and 1 halfway, so the offsets show on the way and vanish at
        // the finish.
        var hump = new Curve(new Keyframe(0, 0), new Keyframe(0.5f, 1), new Keyframe(1, 0));
        mover.addedX = hump; mover.addedXMul = 2f;
        mover.addedY = hump; mover.addedYMul = 3f;
        mover.addedZ = hump; mover.addedZMul = 0.5f;
        var path = new List<Vec3>();
        mover.sceneObject.GetComponent<TransitionFromToRuntime>()!.actionDuringUpdateValue.Add(_ => path.Add(moved.transform.position));
        mover.TransitionStart(0f);
        host.Step(70);
        float peakY = path.Max(p => p.Y);
        // Each peak is its own factor times the z factor: 3 × 0.5 for y and 2 × 0.5 for x, while z
        // has its factor applied once.
        Assert.Equal(1.5f, peakY, 2);
        Assert.Equal(1f, path.Max(p => p.X), 2);
        Assert.Equal(0.5f, path.Max(p => p.Z), 2);
        Assert.Equal(Vec3.Zero, moved.transform.position);
    }

    [Fact]
    public void Euler_angles_interpolate_one_by_one_so_350_to_10_takes_the_long_way()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 64f);
        var mover = Mover(out var moved, out _);
        mover.posTransMode = TransformUpdateMode.NoUpdate;
        mover.rotTransMode = TransformUpdateMode.AsValuesDefined;
        moved.transform.rotation = Rotations.Euler(0, 350, 0);
        mover.toRotAssigned = new Vec3(0, 10, 0);
        mover.TransitionStart(0f);
        host.Step(1 + 32);   // the start waits a frame, then half of the one-second transition
        // Halfway between 350 and 10 as plain numbers is 180; the short way round would pass
        // through 0.
        Assert.Equal(180f, Rotations.ToEuler(moved.transform.rotation).Y, 1);
        host.Step(40);
        Assert.Equal(10f, Rotations.ToEuler(moved.transform.rotation).Y, 1);
    }

    [Fact]
    public void A_curve_scale_and_parenting_at_the_finish()
    {
        using var host = new HeadlessHost();
        var mover = Mover(out var moved, out var target);
        mover.scaleTransMode = ScaleUpdateMode.AsAnimCurve;
        mover.addedScaleCurve = Curve.Linear(0, 1, 1, 3);
        mover.targetAsParentChild = true;
        mover.transitionSpeed = 4f;
        mover.TransitionStart(0f);
        host.Step(2);
        // Speed 4 takes a quarter of a second, about 15 frames, so after two the move is under way
        // and the parent must not be set yet.
        Assert.Null(moved.transform.parent);
        host.Step(30);
        Assert.Equal(new Vec3(3f), moved.transform.localScale);
        Assert.Same(target.transform, moved.transform.parent);
    }

    [Fact]
    public void A_second_start_runs_the_update_twice_per_frame_and_no_target_runs_nothing()
    {
        using var host = new HeadlessHost();
        var mover = Mover(out _, out _);
        var runner = mover.sceneObject.GetComponent<TransitionFromToRuntime>()!;
        mover.TransitionStart(0f);
        host.Step(3);
        mover.TransitionStart(0f);
        host.Step(2);
        // Starting again does not replace the first update callback but adds another, and both run
        // on each frame.
        Assert.Equal(2, runner.actionDuringUpdateValue.count);

        var lonely = new SceneObject("lonely").AddComponent<TransformsUpdateAsDefined>();
        // The object to move is set, so the missing target alone is what stops the start.
        lonely.objToTransition = new SceneObject("m");
        int starts = 0;
        lonely.eventsAtStart = new SceneEvent();
        lonely.eventsAtStart.AddListener(() => starts++);
        lonely.TransitionStart(0f, null, false);
        host.Step(5);
        Assert.Equal(0, starts);
        Assert.False(lonely.sceneObject.GetComponent<TransitionFromToRuntime>()!.running);
    }

    [Fact]
    public void Align_to_path_faces_the_direction_of_travel()
    {
        using var host = new HeadlessHost();
        var mover = Mover(out var moved, out var target);
        target.transform.position = new Vec3(0, 0, 10);
        mover.rotTransMode = TransformUpdateMode.AsTargetObj;
        mover.rotUpdateMode = RotatinUpdateMode.AlignToPath;
        mover.TransitionStart(0f);
        // Ten frames leave the object still travelling along +Z, and a dot product above 0.999
        // allows its forward about 2.5 degrees of error.
        host.Step(10);
        Assert.True(Vec3.Dot(moved.transform.forward, Vec3.UnitZ) > 0.999f);
    }
}
