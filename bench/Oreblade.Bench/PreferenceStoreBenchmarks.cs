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
    // the game's keys are constants: the benchmark's are made once, so the bytes are the store's own
    static readonly string[] Keys = [.. Enumerable.Range(0, 100).Select(i => "GameplayData_key_" + i)];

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
        for (int i = 0; i < Keys.Length; i++) store.SetInt(Keys[i], round + i);
        store.FlushIfDirty();
    }
}
