using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>Engine overhead of one headless frame with 1,000 live components that override every hook.</summary>
[MemoryDiagnoser]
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

    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 1000; i++) new SceneObject("c" + i).AddComponent<EveryHook>();
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.engine.Frame(1f / 60f);
}
