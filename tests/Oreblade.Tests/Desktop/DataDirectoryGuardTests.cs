/*
 * Checks what DataDirectoryGuard.Take answers when a data directory is free, already held, or has
 * something other than a plain file at its lock path. The answer has three parts: the held lock or
 * null, an exit code, and whether to run in memory. Each test works in a temporary directory of
 * its own.
 */
using Oreblade.Desktop;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Desktop;

public sealed class DataDirectoryGuardTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-guard-").FullName;
    /// <summary>
    /// Runs after the test method has returned, so its using locals have already released their
    /// locks when the directory goes.
    /// </summary>
    public void Dispose() => TestDirectory.Delete(dir);

    [Fact]
    public void A_second_owner_of_the_data_directory_is_refused_with_its_exit_code_and_another_directory_runs()
    {
        // Held to the end of the test, so the second Take meets a live owner, here within the same
        // process.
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

    /// <summary>
    /// The two cases end differently: a directory leaves no lock and a run in memory, a link still
    /// yields a lock.
    /// </summary>
    [Theory]
    [InlineData("a directory")]
    [InlineData("a link to a directory")]
    public void A_lock_that_cannot_be_opened_sends_the_run_into_memory_instead_of_running_unlocked(string what)
    {
        string lockPath = Path.Combine(dir, DataDirectoryLock.FileName);
        if (what == "a directory") Directory.CreateDirectory(lockPath);
        else
        {
            Directory.CreateDirectory(Path.Combine(dir, "elsewhere-dir"));
            File.CreateSymbolicLink(lockPath, Path.Combine(dir, "elsewhere-dir"));
        }
        using var held = DataDirectoryGuard.Take(dir, out int code, out bool inMemory);
        if (what == "a directory")
        {
            Assert.Null(held);
            // Null with code 0 means carry on without the directory; a refusal is null with the
            // in-use code.
            Assert.Equal(0, code);
            Assert.True(inMemory);
        }
        else
        {
            // a link is moved aside and the lock taken on a file of its own
            Assert.NotNull(held);
            Assert.False(inMemory);
            // The link's target must survive: only the link itself may be moved.
            Assert.True(Directory.Exists(Path.Combine(dir, "elsewhere-dir")));
        }
    }
}
