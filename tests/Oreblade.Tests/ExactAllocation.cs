namespace Oreblade.Tests;

/// <summary>
/// Bytes allocated on this thread, measured exactly. The test project runs with tiered compilation
/// off (see Oreblade.Tests.csproj): every method is compiled once, fully, at its first call, so
/// after a warm-up no re-compilation of the runtime's own can land in the measured window, and a
/// test can hold 0 B without a quietest-of-several or an allowance.
/// </summary>
internal static class ExactAllocation
{
    public static long Of(Action measured)
    {
        RequireSettledCode();
        // the measured code itself is compiled here, before the window: compiling a method may
        // initialise the types it names, and that allocates
        System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(measured.Method.MethodHandle);
        long before = GC.GetAllocatedBytesForCurrentThread();
        measured();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Fails when the test run compiles in tiers, so a measurement here would not be exact.</summary>
    public static void RequireSettledCode()
    {
        // the environment's setting wins over the project's
        var tiered = Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") is { Length: > 0 } env
            ? (env == "0" ? "false" : "true")
            : AppContext.GetData("System.Runtime.TieredCompilation") as string;
        Assert.True(string.Equals(tiered, "false", StringComparison.OrdinalIgnoreCase),
            $"allocation is measured exactly only with tiered compilation off (it is '{tiered ?? "on by default"}')");
    }
}
