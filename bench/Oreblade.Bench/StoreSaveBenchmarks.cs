using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

using BenchmarkDotNet.Jobs;
using Oreblade.Bench.Levels;
using Oreblade.Game.Persistence;
using Oreblade.Platform.Core;
using Oreblade.Platform.Storage;
using Perfolizer.Mathematics.OutlierDetection;

namespace Oreblade.Bench;

/// <summary>
/// One save of the store the game writes today (the progress record, the wallet, the tutorial and
/// mute keys) after a purchase changed the coins and an upgrade. <see cref="SaveAfterAPurchase"/> is
/// the whole write to disk, waited for, every iteration — a new temporary file, flushed, renamed
/// over the store, and the directory flushed (what the frame paid when it wrote the store itself).
/// <see cref="FrameCostOfASave"/> is what the frame pays now: the values turned into bytes and
/// handed to the store's writer thread, which is idle when the save begins (saves are rare in
/// play; the set-up waits for the last one outside the measured time).
/// <see cref="FrameCostOfASaveWhileWriting"/> saves on every iteration without waiting, so the
/// writer is mostly busy with the one before (the worst case: coalescing, contention).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(StoreSaveConfig))]
public class StoreSaveBenchmarks
{
    string dir = "";
    Engine engine = null!;
    PreferenceStore store = null!;
    GameplayData record = null!;
    int round;
    readonly AllocationTally allocation = new(2048);

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("oreblade-bench-save-").FullName;
        engine = new Engine(new EngineOptions { dataDirectory = dir, logToConsole = false });
        store = engine.prefs;
        record = SavefileManager.Load(store);
        record.currentLevelNumber = 12;
        record.playerWeaponData_Collection_Added_FireRate = 1.25f;
        SavefileManager.Save(record, store);
        store.SetInt("COIN_SYSTEM", 0);
        store.SetInt("tutLevel2OrNot", 1);
        store.SetInt("SoundMuted", 0);
        store.Flush(force: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        allocation.Report("save");
        engine.Dispose();
        Directory.Delete(dir, true);
    }

    void Purchase()
    {
        round++;
        store.SetInt("COIN_SYSTEM_lowBits", 1000 - round);
        record.playerWeaponData_Collection_Added_Range = round * 0.5f;
        SavefileManager.Save(record, store);
    }

    [Benchmark]
    public void SaveAfterAPurchase()
    {
        allocation.Begin();
        Purchase();
        store.FlushIfDirty();
        allocation.End();
    }

    [IterationSetup(Target = nameof(FrameCostOfASave))]
    public void WaitForTheLastSave() => store.WaitForWrites(PreferenceStore.FlushWait);

    [Benchmark]
    public void FrameCostOfASave()
    {
        allocation.Begin();
        Purchase();
        store.SaveInBackground();
        allocation.End();
    }

    [Benchmark]
    public void FrameCostOfASaveWhileWriting()
    {
        allocation.Begin();
        Purchase();
        store.SaveInBackground();
        allocation.End();
    }
}

/// <summary>Single saves: median, p99 and the worst one.</summary>
public sealed class StoreSaveConfig : ManualConfig
{
    public StoreSaveConfig()
    {
        AddJob(Job.Default
            .WithStrategy(BenchmarkDotNet.Engines.RunStrategy.Monitoring)
            .WithInvocationCount(1).WithUnrollFactor(1)
            .WithWarmupCount(100).WithIterationCount(1000)
            .WithLaunchCount(1)
            .WithGcForce(false)
            .WithOutlierMode(OutlierMode.DontRemove)
            .WithId("save"));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
