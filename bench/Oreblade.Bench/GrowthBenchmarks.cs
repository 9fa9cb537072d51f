using BenchmarkDotNet.Attributes;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Physics;

namespace Oreblade.Bench;

/// <summary>
/// How the cost of one removal or query grows with what is around it, at 100, 1,000 and 10,000:
/// destroying n siblings in one frame and unloading a scene of n roots (a batch, so linear is flat per object), taking the
/// oldest of n subscribers off an event and back on, and a raycast among n still static colliders.
/// Flat figures mean O(1) per operation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
public class GrowthBenchmarks
{
    sealed class Listener : Component
    {
        public int heard;
        public void Hear() => heard++;
    }

    [Params(100, 1_000, 10_000)]
    public int n;

    HeadlessHost host = null!;
    SceneObject parent = null!;
    TulvoEvent ev = null!;
    readonly Queue<(Listener owner, Action op)> subscribers = new();

    HeadlessHost Objects(bool siblings)
    {
        var h = new HeadlessHost();
        parent = new SceneObject("parent");
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("o");
            if (siblings) o.transform.SetParent(parent.transform);
        }
        h.Step();
        return h;
    }

    // one batch an iteration, so the memory diagnoser sees one: each measured batch's allocation is counted here
    readonly AllocationTally batchAllocation = new();

    [IterationSetup(Target = nameof(DestroySiblingsInOneFrame))]
    public void BuildSiblings() => host = Objects(siblings: true);

    [IterationSetup(Target = nameof(UnloadSceneOfRoots))]
    public void BuildRoots() => host = Objects(siblings: false);

    [IterationCleanup(Targets = [nameof(DestroySiblingsInOneFrame), nameof(UnloadSceneOfRoots)])]
    public void DropObjects() => host.Dispose();

    [GlobalCleanup(Targets = [nameof(DestroySiblingsInOneFrame), nameof(UnloadSceneOfRoots)])]
    public void ReportBatches() => batchAllocation.Report("batch", "batches");

    /// <summary>All n children of one parent, destroyed in one frame (the whole batch is one operation).</summary>
    [Benchmark]
    public void DestroySiblingsInOneFrame()
    {
        batchAllocation.Begin();
        var kids = parent.transform.Children;
        for (int i = 0; i < kids.Count; i++) SceneObject.Destroy(kids[i].sceneObject);
        host.Step();
        batchAllocation.End();
    }

    /// <summary>The scene loader's unload of n root objects (the whole batch is one operation).</summary>
    [Benchmark]
    public void UnloadSceneOfRoots()
    {
        batchAllocation.Begin();
        host.engine.DestroySceneObjects();
        batchAllocation.End();
    }

    [GlobalSetup(Target = nameof(UnsubscribeOldestAndSubscribeAgain))]
    public void Subscribers()
    {
        host = new HeadlessHost();
        ev = new TulvoEvent("bench");
        for (int i = 0; i < n; i++)
        {
            var l = new SceneObject("l").AddComponent<Listener>();
            Action op = l.Hear;
            ev.Subscribe(l, op);
            subscribers.Enqueue((l, op));
        }
    }

    [Benchmark]
    public void UnsubscribeOldestAndSubscribeAgain()
    {
        var (owner, op) = subscribers.Dequeue();
        ev.Unsubscribe(owner, op);
        ev.Subscribe(owner, op);
        subscribers.Enqueue((owner, op));
    }

    [GlobalSetup(Target = nameof(RaycastAmongStillStaticColliders))]
    public void Statics()
    {
        host = new HeadlessHost();
        int side = (int)MathF.Ceiling(MathF.Sqrt(n));
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("tile");
            o.transform.position = new Vec3((i % side) * 2f, 0f, (i / side) * 2f);
            o.AddComponent<BoxCollider>();
        }
        host.engine.physics.SyncTransforms();
        if (!RaycastAmongStillStaticColliders()) throw new InvalidOperationException("the ray should hit the first tile");
    }

    [Benchmark]
    public bool RaycastAmongStillStaticColliders() => host.engine.physics.Raycast(new Vec3(0f, 5f, 0f), -Vec3.UnitY, out _, 10f);

    [GlobalCleanup(Targets = [nameof(UnsubscribeOldestAndSubscribeAgain), nameof(RaycastAmongStillStaticColliders)])]
    public void Cleanup() => host.Dispose();
}
