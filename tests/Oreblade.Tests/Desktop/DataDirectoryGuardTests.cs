using Oreblade.Desktop;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Desktop;

public sealed class DataDirectoryGuardTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-guard-").FullName;
    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_second_owner_of_the_data_directory_is_refused_with_its_exit_code_and_another_directory_runs()
    {
        using var first = DataDirectoryGuard.Take(dir, out int firstCode, out _);
        Assert.NotNull(first);
        Assert.Equal(0, firstCode);

        Assert.Null(DataDirectoryGuard.Take(dir, out int secondCode, out _));
        Assert.Equal(Options.DataDirInUseExitCode, secondCode);

        using var elsewhere = DataDirectoryGuard.Take(Path.Combine(dir, "elsewhere"), out int elsewhereCode, out _);
        Assert.NotNull(elsewhere);
        Assert.Equal(0, elsewhereCode);
        // the store's temporaries are the process's own, so two processes never publish each other's
        Assert.Contains(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceStore.Open(Path.Combine(dir, PreferenceStore.FileName)).temporaryPath, StringComparison.Ordinal);
    }
}
