using BenchmarkDotNet.Attributes;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// What a pooled game component costs when it is switched off and on again while a level's other
/// components are wired: each activation subscribes and re-sends the manager to every subscriber.
/// </summary>
[MemoryDiagnoser]
public class BehaviourWiringBenchmarks
{
    sealed class Listener : TulvoBehaviour { }

    sealed class Manager : TulvoManager { }

    HeadlessHost host = null!;
    SceneObject pooled = null!;

    [Params(100, 500)]
    public int wiredComponents;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        new SceneObject("manager").AddComponent<Manager>();
        for (int i = 0; i < wiredComponents; i++) new SceneObject("c" + i).AddComponent<Listener>();
        pooled = new SceneObject("pooled");
        pooled.AddComponent<Listener>();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void DeactivateAndActivate()
    {
        pooled.SetActive(false);
        pooled.SetActive(true);
    }

    [Benchmark]
    public void RaiseOneEvent() => TulvoManager.OnGameStart.Raise();
}
