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
/// mute keys) after a purchase changed the coins and an upgrade: the whole write to disk, every
/// iteration — a new temporary file, flushed, renamed over the store, and the directory flushed.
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
        engine.Dispose();
        Directory.Delete(dir, true);
    }

    [Benchmark]
    public void SaveAfterAPurchase()
    {
        round++;
        store.SetInt("COIN_SYSTEM_lowBits", 1000 - round);
        record.playerWeaponData_Collection_Added_Range = round * 0.5f;
        SavefileManager.Save(record, store);
        store.FlushIfDirty();
    }
}

/// <summary>Single saves, with the runtime settings the game ships: median, p99 and the worst one.</summary>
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
            .WithEnvironmentVariable("DOTNET_TieredPGO", "0")
            .WithId("save"));
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median, new PercentileColumn(99), BenchmarkDotNet.Columns.StatisticColumn.Max);
    }
}
