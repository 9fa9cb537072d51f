/*
 * Checks when the engine calls component hooks and resumes tasks. Recorder writes down each hook
 * it receives, Waiter notes the time at each stage of a task, and Thrower fails on every frame.
 * The tests change objects between calls to host.Step and compare the recorded order, so they
 * depend on which hooks run at once and which wait for a step.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Tasks;

namespace Oreblade.Tests.Platform.Core;

public sealed class LifeCycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        protected internal override void OnCreate() => calls.Add("create");
        protected internal override void OnActivated() => calls.Add("activated");
        protected internal override void OnDeactivated() => calls.Add("deactivated");
        protected internal override void OnBegin() => calls.Add("begin");
        protected internal override void OnFrame() => calls.Add("frame");
        protected internal override void OnLateFrame() => calls.Add("late");
        protected internal override void OnDestroyed() => calls.Add("destroyed");
    }

    [Fact]
    public void Hooks_run_in_order_through_a_whole_life()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("a");
        var r = o.AddComponent<Recorder>();
        // Creation and activation happen inside AddComponent, before any step; begin waits for the
        // first step.
        Assert.Equal(["create", "activated"], r.calls);
        host.Step();
        Assert.Equal(["create", "activated", "begin", "frame", "late"], r.calls);
        r.calls.Clear();
        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        // The step taken while inactive adds no frame or late call. Reactivation reports activated
        // at once and does not repeat create or begin.
        Assert.Equal(["deactivated", "activated"], r.calls);
        r.calls.Clear();
        SceneObject.Destroy(o);
        // Destroy takes effect during the next step. The object still gets its frame and late
        // hooks in that step, and then deactivated comes before destroyed.
        Assert.False(o.isDestroyed);
        host.Step();
        Assert.True(o.isDestroyed);
        Assert.Equal(["frame", "late", "deactivated", "destroyed"], r.calls);
    }

    [Fact]
    public void Inactive_object_creates_its_components_on_first_activation()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        parent.SetActive(false);
        var child = SceneObject.Create("c", parent.transform);
        // The child is active itself, but its parent is not, so even create is held back until the
        // parent is activated.
        var r = child.AddComponent<Recorder>();
        host.Step();
        Assert.Empty(r.calls);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(["create", "activated", "begin", "frame", "late"], r.calls);
    }

    sealed class Thrower : Component
    {
        public int frames;
        protected internal override void OnFrame() { frames++; throw new InvalidOperationException("boom"); }
    }

    [Fact]
    public void A_throwing_hook_is_logged_once_with_its_stack_then_counted_and_the_game_goes_on()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("t").AddComponent<Thrower>();
        var r = new SceneObject("r").AddComponent<Recorder>();
        host.Step(3);
        // The hook is still called on each step after it throws; only the logging is cut down, to
        // one full report.
        Assert.Equal(3, t.frames);
        var first = Assert.Single(host.log.Errors);
        host.ExpectError("InvalidOperationException in Thrower.OnFrame on 't'");
        Assert.StartsWith("InvalidOperationException in Thrower.OnFrame on 't': boom", first, StringComparison.Ordinal);
        // The text after the first line break is the stack, and it must name the throwing class.
        Assert.Contains(nameof(Thrower), first[first.IndexOf('\n', StringComparison.Ordinal)..], StringComparison.Ordinal);   // the stack
        Assert.Equal(3, r.calls.Count(c => c == "frame"));
    }

    sealed class Waiter : Component
    {
        public readonly List<float> ticks = new();
        public IEnumerator<Wait> Run()
        {
            ticks.Add(Time.time);
            yield return Wait.NextFrame;
            ticks.Add(Time.time);
            yield return Wait.Seconds(0.5f);
            ticks.Add(Time.time);
        }
    }

    [Fact]
    public void Tasks_wait_frames_and_seconds_and_stop_with_their_object()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var w = new SceneObject("w").AddComponent<Waiter>();
        var h = w.StartTask(w.Run());
        // StartTask runs the task up to its first yield at once, so one tick exists before any
        // step.
        Assert.Single(w.ticks);
        host.Step();
        Assert.Equal(2, w.ticks.Count);
        // The second tick starts a wait of 0.5 s, five frames of 0.1 s. Four steps are too few,
        // and the two after them are enough even if the rounded float sum falls just short at the
        // fifth.
        host.Step(4);
        Assert.Equal(2, w.ticks.Count);
        host.Step(2);
        Assert.Equal(3, w.ticks.Count);
        Assert.False(h.isRunning);

        var w2 = new SceneObject("w2").AddComponent<Waiter>();
        var h2 = w2.StartTask(w2.Run());
        host.Step();
        // The task has ticked twice and is inside its half-second wait. Ten more steps would cover
        // that wait, so a count still at 2 shows that destroying the object ended the task.
        SceneObject.Destroy(w2.sceneObject);
        host.Step(10);
        Assert.False(h2.isRunning);
        Assert.Equal(2, w2.ticks.Count);
        Assert.DoesNotContain(host.log.Errors, e => e.Contains("task", StringComparison.OrdinalIgnoreCase));
    }
}
