using BenchmarkDotNet.Environments;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.NativeAot;

namespace Oreblade.Bench;

/// <summary>
/// The runtime the game ships with: a publish of the desktop program is one Native AOT executable
/// (nothing is compiled while it runs), optimised for speed, for the x86-64-v3 instruction set, with
/// workstation collections and invariant globalization. <see cref="Native"/> builds each benchmark's
/// process the same way, and every benchmark runs so (Program.cs); with <c>--jit</c> they run on the
/// JIT instead, with <see cref="Settings"/>, the settings of a `dotnet run` of the program.
/// </summary>
public static class ShippedRuntime
{
    /// <summary>What `dotnet run` of the program has: no profile-guided re-jitting (see the desktop project).</summary>
    public static EnvironmentVariable[] Settings { get; } = [new("DOTNET_TieredPGO", "0")];

    // the compiler of the runtime that runs this, as the SDK's publish of the program takes it
    static readonly string CompilerVersion = Environment.Version.ToString(3);

    /// <summary>Native AOT, built as the program's publish builds it.</summary>
    public static Job Native(this Job job) => job
        .WithRuntime(NativeAotRuntime.Net10_0)
        .WithToolchain(NativeAotToolchain.CreateBuilder()
            .UseNuGet(CompilerVersion)
            .IlcInstructionSet("x86-64-v3")
            .IlcOptimizationPreference("Speed")
            .TargetFrameworkMoniker("net10.0")
            .DisplayName("Native AOT " + CompilerVersion)
            .ToToolchain())
        .WithArguments([
            // the bench references the program (an executable) for its autoplay bot; only the
            // benchmark's own executable is published, so the program's self-containment is moot
            new MsBuildArgument("/p:ValidateExecutableReferencesMatchSelfContained=false"),
            new MsBuildArgument("/p:InvariantGlobalization=true"),
            new MsBuildArgument("/p:ServerGarbageCollection=false"),
            // the one difference from the program: event sources stay in, so that the bench hears
            // BenchmarkDotNet's engine say which iterations are measured (MeasuredStage)
            new MsBuildArgument("/p:EventSourceSupport=true")]);


    /// <summary>Sets the JIT settings for every benchmark process this one starts.</summary>
    public static void ApplyToChildren()
    {
        foreach (var v in Settings) Environment.SetEnvironmentVariable(v.Key, v.Value);
    }
}
