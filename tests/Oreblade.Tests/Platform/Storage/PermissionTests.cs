/*
 * Takes permissions away from the store, its directory or the lock file, and checks that the old
 * data survives and the refusal is reported. Every test first calls RequirePermissionsToBind,
 * which tries out on a throwaway file whether mode bits stop this process at all; without that, a
 * privileged user would see failures that say nothing about the store. Modes are changed before
 * the host starts or the lock is tried, and Dispose gives the directories their rights back.
 */
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;
using Oreblade.Platform.Storage;

namespace Oreblade.Tests.Platform.Storage;

/// <summary>
/// The store where file permissions refuse it. They don't bind the superuser, so these skip as
/// root; CI runs them again as an unprivileged user with OREBLADE_REQUIRE_PERMISSIONS=1, which
/// turns a skip into a failure.
/// </summary>
[Trait("Category", "Permissions")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PermissionTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("oreblade-perm-").FullName;
    /// <summary>
    /// Rights come back before the deletion, because removing an entry needs write permission on
    /// its directory. The files' own modes can stay as they are, since deleting a file does not
    /// depend on them.
    /// </summary>
    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
            foreach (var d in Directory.GetDirectories(dir, "*", SearchOption.AllDirectories).Append(dir))
                File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        TestDirectory.Delete(dir);
    }
    string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    /// <summary>Skips (or, where CI requires these tests, fails) when permissions don't bind this process.</summary>
    static void RequirePermissionsToBind()
    {
        // The platform check comes first because setting a Unix file mode throws on Windows.
        bool bind = !OperatingSystem.IsWindows() && PermissionsBind();
        if (!bind && Environment.GetEnvironmentVariable("OREBLADE_REQUIRE_PERMISSIONS") == "1")
            Assert.Fail($"permissions don't bind user '{Environment.UserName}', and OREBLADE_REQUIRE_PERMISSIONS=1 requires these tests to run");
        Assert.SkipUnless(bind, $"permissions don't bind user '{Environment.UserName}'");
    }

    /// <summary>
    /// Reads a file that has no permission bits: success means that the bits do not bind this user,
    /// a refusal that they do. The random name keeps parallel runs apart, and the file is deleted
    /// either way.
    /// </summary>
    static bool PermissionsBind()
    {
        string probe = Path.Combine(Path.GetTempPath(), "oreblade-probe-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "x");
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.None);
            try { File.ReadAllText(probe); return false; }
            catch (UnauthorizedAccessException) { return true; }
        }
        finally { File.Delete(probe); }
    }

    [Fact]
    public void A_store_without_read_permission_is_kept_aside_and_defaults_are_used()
    {
        RequirePermissionsToBind();
        File.WriteAllText(FilePath, "{\"ints\": {\"level\": 9}}");
        // Blocks reading but not moving: a rename depends on the directory, which is still
        // writable, so the file can be set aside unread.
        File.SetUnixFileMode(FilePath, UnixFileMode.None);
        using var host = new HeadlessHost(dir);
        host.ExpectError("could not be read (UnauthorizedAccessException");
        Assert.Contains("could not be read", Assert.Single(host.log.Errors), StringComparison.Ordinal);
        Assert.Single(CorruptFiles.Find(FilePath));
    }

    [Fact]
    public void A_read_only_data_directory_keeps_the_old_store_and_the_run_ends_saying_its_progress_was_not_saved()
    {
        RequirePermissionsToBind();
        File.WriteAllText(FilePath, "{\"ints\": {\"level\": 9}}");
        // Without write permission on the directory no file can be created or renamed in it, while
        // the store inside can still be read; hence the 9 below.
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var log = new CaptureLogSink();
        using (var host = new HeadlessHost(new EngineOptions { dataDirectory = dir, logToConsole = false, extraLogSinks = { log } }))
        {
            host.ExpectError("they are kept in memory and saving is retried");
            host.ExpectError("was not saved");
            Assert.Equal(9, Prefs.GetInt("level"));
            Prefs.SetInt("level", 10);
            host.Step();
        }
        Assert.Equal("{\"ints\": {\"level\": 9}}", File.ReadAllText(FilePath));
        // Checked after the host is disposed, since the exit has the last word on progress that
        // never reached the disk.
        Assert.Contains("was not saved", log.Errors.Last(), StringComparison.Ordinal);
        Assert.Contains(FilePath, log.Errors.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_lock_file_of_another_owner_leaves_the_run_in_memory()
    {
        RequirePermissionsToBind();
        string lockFile = Path.Combine(dir, DataDirectoryLock.FileName);
        File.WriteAllText(lockFile, "");
        File.SetUnixFileMode(lockFile, UnixFileMode.None);   // what a run with sudo leaves behind, as this user sees it
        // The test stops at the lock and starts no host: the refusal must come back as an outcome
        // with a reason, not as an exception, and with nothing to release.
        Assert.Equal(DataDirectoryLock.Outcome.Unavailable, DataDirectoryLock.TryAcquire(dir, out var held, out var why));
        Assert.Null(held);
        Assert.Contains("denied", why, StringComparison.OrdinalIgnoreCase);
    }
}
