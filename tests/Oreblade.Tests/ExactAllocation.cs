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
        long before = GC.GetAllocatedBytesForCurrentThread();
        measured();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Fails when the test run compiles in tiers, so a measurement here would not be exact.</summary>
    public static void RequireSettledCode()
    {
        var tiered = AppContext.GetData("System.Runtime.TieredCompilation") as string;
        Assert.True(string.Equals(tiered, "false", StringComparison.OrdinalIgnoreCase) || Environment.GetEnvironmentVariable("DOTNET_TieredCompilation") == "0",
            $"allocation is measured exactly only with tiered compilation off (System.Runtime.TieredCompilation is '{tiered ?? "unset"}')");
    }
}
