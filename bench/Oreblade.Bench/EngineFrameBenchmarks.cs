/*
 * Times single calls of the engine's frame method, made directly with a fixed 1/60 s step, on a
 * world of bare scene objects that carry one component each. Setup builds a new world for every
 * pairing of the two parameters, and the timed calls of that pairing then share it until Cleanup
 * disposes the host.
 */
using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// Engine overhead of one headless frame with 1,000 or 10,000 live components, either all
/// overriding every frame hook or, as most of a level's components do, none of them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class EngineFrameBenchmarks
{
    sealed class EveryHook : Component
    {
        public int n;
        protected internal override void OnBegin() => n++;
        protected internal override void OnFrame() => n++;
        protected internal override void OnLateFrame() => n++;
        protected internal override void OnPhysicsStep() => n++;
        protected internal override void OnActivated() => n++;
        protected internal override void OnDeactivated() => n++;
    }

    /// <summary>
    /// Still overrides OnBegin, so the two classes differ in the frame, late-frame, physics-step
    /// and activation hooks.
    /// </summary>
    sealed class NoFrameHook : Component
    {
        public int n;
        protected internal override void OnBegin() => n++;
    }

    [Params(1_000, 10_000)]
    public int components;

    [Params(true, false)]
    public bool overrideHooks;

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < components; i++)
        {
            var o = new SceneObject("c" + i);
            if (overrideHooks) o.AddComponent<EveryHook>();
            else o.AddComponent<NoFrameHook>();
        }
        // Runs ten frames untimed, so work done only in a component's first frames stays out of
        // the figures.
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.engine.Frame(1f / 60f);
}
