using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Oreblade.Content.Levels;
using Oreblade.Content.Templates.Forging;
using Oreblade.Content.Templates.Obstacles;
using Oreblade.Game.Forging;
using Oreblade.Game.Obstacles;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// A big stone of thirty pre-broken pieces with its ore, beside the ore cart, on a headless host
/// whose frames are one physics step long. <c>BurstFrame</c> is the hit that breaks the stone and
/// the frame that follows it (the pieces turn physical and are pushed out, the ore leaves for the
/// cart, the physics step runs); <c>FlightFrame</c> is a frame a few steps later, with all thirty
/// pieces flying and shrinking. Each iteration starts from a fresh stone. <c>HitFrame</c> is a hit
/// that does not break the stone (its bar falls, its pieces shrink, chips fly) and its frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn, MaxColumn]
[Config(typeof(StoneBurstBenchmarks.Columns))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 200, invocationCount: 1)]
public class StoneBurstBenchmarks
{
    const float Step = 0.02f;

    public sealed class Columns : BenchmarkDotNet.Configs.ManualConfig
    {
        public Columns() => AddColumn(new P99Column());
    }

    HeadlessHost host = null!;
    RampObject stone = null!;
    // one frame an iteration, so the memory diagnoser sees one: each measured frame's allocation is counted here
    readonly AllocationTally allocation = new();

    static readonly Lazy<SceneObject> Template = new(() =>
    {
        var root = SceneObject.CreateTemplate("BenchStone");
        root.tag = "WaterJar";
        var ro = root.AddComponent<RampObject>();
        StoneTemplate.Build(root, ro, Placeable.BigStone, 1.25f, [StoneChunks.ThirtyUnit.Value]);
        return root;
    });

    void Fresh()
    {
        host?.Dispose();
        host = new HeadlessHost(frameSeconds: Step);
        var cart = SceneObject.Instantiate(CartTemplate.Cart.Value, new Vec3(-3f, 0f, 1f))!.GetComponent<CartOreCollector>()!;
        // as in a level, the cart runs on the collection ramp the stone stands on, and counts its ore for the ramp after it
        cart.currentRamp = Ramp(RampType.COLLECTION, next: Ramp(RampType.FORGING, next: null));
        stone = SceneObject.Instantiate(Template.Value, new Vec3(0f, 0f, 6f))!.GetComponent<RampObject>()!;
        host.Step(3);
        int pieces = stone.GetComponentInChildren<BrokenStoneVisualManage>()!.brokenStoneMeshes.Count;
        if (pieces != 30) throw new InvalidOperationException($"The stone has {pieces} pieces, not 30.");
    }

    static Ramp Ramp(RampType type, Ramp? next)
    {
        var ramp = new SceneObject(type + "Ramp").AddComponent<Ramp>();
        ramp.rampType = type;
        ramp.ramp_Data = new Ramp_data { rampType = type };
        ramp.nextRamp = next;
        return ramp;
    }

    [IterationSetup(Target = nameof(BurstFrame))]
    public void SetupBurst()
    {
        Fresh();
    }

    [Benchmark]
    public void BurstFrame()
    {
        allocation.Begin();
        stone.Hit_Object(stone.OBJECT_GIVEN_SHIELD);
        host.Step();
        allocation.End();
    }

    [IterationSetup(Target = nameof(FlightFrame))]
    public void SetupFlight()
    {
        Fresh();
        stone.Hit_Object(stone.OBJECT_GIVEN_SHIELD);
        host.Step(5);
    }

    [Benchmark]
    public void FlightFrame()
    {
        allocation.Begin();
        host.Step();
        allocation.End();
    }

    /// <summary>A stone too strong to break: every iteration is one more hit that only shrinks it.</summary>
    [GlobalSetup(Target = nameof(HitFrame))]
    public void SetupHits()
    {
        Fresh();
        stone.shieldHealth = int.MaxValue;
        for (int i = 0; i < 50; i++)
        {
            stone.Hit_Object(1);
            host.Step();
        }
    }

    [Benchmark]
    public void HitFrame()
    {
        allocation.Begin();
        stone.Hit_Object(1);
        host.Step();
        allocation.End();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        allocation.Report("frame");
        host?.Dispose();
    }
}
