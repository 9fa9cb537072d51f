using BenchmarkDotNet.Jobs;

namespace Oreblade.Bench;

/// <summary>
/// The runtime settings the game's program ships with (see the desktop project), for the
/// benchmark processes: without profile-guided re-jitting. The shipped build's precompiled
/// (ReadyToRun) code is a publish step that benchmark builds do not take, so their cold figures
/// include compiling that the published game does less of.
/// </summary>
public static class ShippedRuntime
{
    public static EnvironmentVariable[] Settings { get; } = [new("DOTNET_TieredPGO", "0")];

    /// <summary>Sets them for every benchmark process this one starts.</summary>
    public static void ApplyToChildren()
    {
        foreach (var v in Settings) Environment.SetEnvironmentVariable(v.Key, v.Value);
    }
}
