/*
 * Checks that frame, late-frame and physics hooks reach the components that override them,
 * directly or through a base class, in priority order. The components append to one static list,
 * so its order is the dispatch order across objects, and the test clears it before each step it
 * measures.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Platform.Core;

public sealed class FrameHookDispatchTests
{
    static readonly List<string> calls = new();

    class FrameOnly : Component
    {
        protected internal override void OnFrame() => calls.Add(GetType().Name + ".Frame");
    }

    sealed class InheritsFrame : FrameOnly { }

    sealed class LateAndStep : Component
    {
        public override int executionPriority => -5;
        protected internal override void OnLateFrame() => calls.Add("LateAndStep.Late");
        protected internal override void OnPhysicsStep() => calls.Add("LateAndStep.Step");
    }

    sealed class EarlyFrame : FrameOnly
    {
        public override int executionPriority => -5;
    }

    sealed class Silent : Component { }

    [Fact]
    public void Each_hook_reaches_the_components_whose_type_or_base_overrides_it_in_priority_order()
    {
        // A 0.02 s frame is as long as one fixed step, so each measured frame holds a single
        // physics step.
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        calls.Clear();
        new SceneObject("a").AddComponent<FrameOnly>();
        new SceneObject("b").AddComponent<Silent>();
        new SceneObject("c").AddComponent<InheritsFrame>();
        new SceneObject("d").AddComponent<LateAndStep>();
        var early = new SceneObject("e").AddComponent<EarlyFrame>();
        host.Step();          // OnBegin frame
        calls.Clear();
        host.Step();
        // EarlyFrame was added last but its priority of -5 puts it first among the frame hooks;
        // the other two tie and keep their order of creation.
        Assert.Equal(["LateAndStep.Step", "EarlyFrame.Frame", "FrameOnly.Frame", "InheritsFrame.Frame", "LateAndStep.Late"], calls);

        // switched off, destroyed and switched on again: each leaves and rejoins only its own hooks
        calls.Clear();
        early.enabled = false;
        SceneObject.Destroy(host.engine.Find("c")!);
        // Destroy takes effect during a step, so this one removes "c" before the next is measured.
        host.Step();
        early.enabled = true;
        calls.Clear();
        host.Step();
        Assert.Equal(["LateAndStep.Step", "EarlyFrame.Frame", "FrameOnly.Frame", "LateAndStep.Late"], calls);
        // Five components were added and one destroyed; Silent still counts although no hook
        // reaches it.
        Assert.Equal(4, host.engine.liveComponentCount);
    }
}
