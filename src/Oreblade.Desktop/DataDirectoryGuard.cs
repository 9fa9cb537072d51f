using Oreblade.Platform.Storage;

namespace Oreblade.Desktop;

/// <summary>One instance per data directory: the lock is taken before anything reads the store.</summary>
public static class DataDirectoryGuard
{
    /// <summary>
    /// The lock on <paramref name="dataDir"/>, or null. <paramref name="exitCode"/> is non-zero when
    /// another instance holds it (the program then stops); a directory where no lock can be made
    /// at all is run without one, and the store reports its own failures.
    /// </summary>
    public static DataDirectoryLock? Take(string dataDir, out int exitCode)
    {
        exitCode = 0;
        switch (DataDirectoryLock.TryAcquire(dataDir, out var held, out var why))
        {
            case DataDirectoryLock.Outcome.Acquired:
                return held;
            case DataDirectoryLock.Outcome.HeldByAnother:
                Console.Error.WriteLine($"oreblade: another instance is running with the data directory '{dataDir}'; close it or start this one with --data-dir elsewhere");
                exitCode = Options.DataDirInUseExitCode;
                return null;
            default:
                Console.Error.WriteLine($"oreblade: the data directory '{dataDir}' can't be locked ({why}); running without the lock");
                return null;
        }
    }
}
