using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using Oreblade.Content.Templates.Weapons;
using Oreblade.Game.Forging;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// The blade's growth as the forging ramp drives it (the builder's frame, not the rest of the
/// engine), and the frame in which a whole sword breaks into its pieces.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Percentiles))]
public class SwordForgingBenchmarks
{
    sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
    }

    sealed class PercentileColumn(int p) : IColumn
    {
        public string Id => "P" + p;
        public string ColumnName => "P" + p;
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Statistics;
        public int PriorityInCategory => 10;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Time;
        public string Legend => $"{p}th percentile of the measurements";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) => false;
        public string GetValue(Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase) =>
            GetValue(summary, benchmarkCase, SummaryStyle.Default);
        public string GetValue(Summary summary, BenchmarkDotNet.Running.BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var s = summary[benchmarkCase]?.ResultStatistics;
            return s is null ? "-" : (s.Percentiles.Percentile(p) / 1000.0).ToString("0.000") + " us";
        }
    }

    /// <summary>Frames of the walk along the mould: 1.8 world units at 0.4 units a second.</summary>
    const int WalkFrames = 270;
    const float StepPerFrame = 0.4f / 60f;

    HeadlessHost host = null!;
    SwordMeshUnitsAlignAndManage builder = null!;
    SceneObject follower = null!;
    float wobble;

    SwordBrokenPartsManage breaking = null!;
    // the walk and the break run one call an iteration: what they allocate is counted here, in the measured iterations only
    readonly AllocationTally allocation = new(1 << 14);

    [GlobalSetup(Targets = [nameof(GrowingFrame)])]
    public void SetupGrowing()
    {
        host = new HeadlessHost();
        follower = new SceneObject("Follower");
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0], Vec3.Zero)!;
        builder = sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!;
        builder.swordLength = SwordLooks.BladeLength;
        builder.width = 0.3f;
        builder.objToFollow = follower;
        builder.InitialTasks();
        builder.EnableMeshBuilding();
        host.Step();
        // into the middle of the blade, where a frame rebuilds the open segment and the one behind it
        for (int i = 0; i < 135; i++)
        {
            follower.transform.position = new Vec3(0f, 0f, i * StepPerFrame);
            builder.BuildFrame();
        }
        if (builder.swordMeshUnitPrevious is null || builder.isDone) throw new InvalidOperationException("The blade is not growing.");
    }

    /// <summary>
    /// A growing frame between two freezes: the follower sways inside the open segment, so every
    /// measured frame does the same work (align, two segment rebuilds, two mesh uploads).
    /// </summary>
    [Benchmark]
    public void GrowingFrame()
    {
        wobble += 0.37f;
        var p = follower.transform.position;
        follower.transform.position = new Vec3(0.05f * MathF.Sin(wobble), 0f, p.Z);
        builder.BuildFrame();
    }

    [IterationSetup(Target = nameof(WalkFrame))]
    public void SetupWalk()
    {
        host ??= new HeadlessHost();
        follower ??= new SceneObject("Follower");
        if (builder is not null) SceneObject.Destroy(builder.transform.root.sceneObject);
        host.Step(130);     // the last blade and its fill timers are gone
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0], Vec3.Zero)!;
        builder = sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!;
        builder.swordLength = SwordLooks.BladeLength;
        builder.width = 0.3f;
        builder.objToFollow = follower;
        builder.InitialTasks();
        builder.EnableMeshBuilding();
        follower.transform.position = Vec3.Zero;
        host.Step();
    }

    /// <summary>
    /// The whole walk along the mould, per frame: the frames between freezes and the twenty in
    /// which a segment freezes and the next starts filling.
    /// </summary>
    [Benchmark(OperationsPerInvoke = WalkFrames)]
    public void WalkFrame()
    {
        for (int i = 1; i <= WalkFrames; i++)
        {
            follower.transform.position = new Vec3(0f, 0f, i * StepPerFrame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            builder.BuildFrame();
            allocation.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    [IterationSetup(Target = nameof(BreakingFrame))]
    public void SetupBreaking()
    {
        // a fresh level each time: the sword that breaks stops its player and fails the level, once
        host?.Dispose();
        host = new HeadlessHost();
        LevelEconomy.Build(host);
        var player = SceneObject.Instantiate(Oreblade.Content.Templates.Player.PlayerTemplate.Player.Value, new Vec3(0f, 0f, -10f))!.GetComponent<Oreblade.Game.Player.PlayerControllerCustom>()!;
        var cart = new SceneObject("Cart").AddComponent<CartOreCollector>();
        cart.totalCollectedOres = 9;
        cart.recentlyCollectedOres = 6;
        var sword = SceneObject.Instantiate(SwordLooks.All.Value[0], Vec3.Zero)!;
        sword.GetComponent<ExecutionWeaponCustom>()!.playerControllerCustom = player;
        host.Step();
        breaking = sword.GetComponent<SwordBrokenPartsManage>()!;
        sword.GetComponent<ExecutionWeaponCustom>()!.SwordMeshBuildingGetReady();
        sword.GetComponentInChildren<SwordMeshUnitsAlignAndManage>()!.CompleteStraight();
        host.Step();
    }

    /// <summary>The hit that takes all the sword's health: 19 segments become tumbling bodies, the player stops and the level is failed, then the frame runs.</summary>
    [Benchmark]
    public void BreakingFrame()
    {
        allocation.Begin();
        breaking.DamageSwordBy(breaking.swordMeshBreakingSystems[0].swordHealth);
        host.engine.Frame(1f / 60f);
        allocation.End();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (allocation.count > 0) allocation.Report("frame");
        host?.Dispose();
    }
}
