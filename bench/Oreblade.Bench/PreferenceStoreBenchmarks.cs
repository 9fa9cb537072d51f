using BenchmarkDotNet.Attributes;
using Oreblade.Platform.Storage;

namespace Oreblade.Bench;

/// <summary>A whole store write, waited for until it is on disk, after a frame in which 100 keys changed.</summary>
[MemoryDiagnoser]
public class PreferenceStoreBenchmarks
{
    string dir = "";
    PreferenceStore store = null!;
    int round;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("oreblade-bench-").FullName;
        store = PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName));
        for (int i = 0; i < 200; i++) store.SetInt("base" + i, i);
        store.FlushIfDirty();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, true);

    [Benchmark]
    public void Write100ChangedKeys()
    {
        round++;
        for (int i = 0; i < 100; i++) store.SetInt("GameplayData_key_" + i, round + i);
        store.FlushIfDirty();
    }
}
