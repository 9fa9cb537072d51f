using Oreblade.Platform.Storage;

namespace Oreblade.Desktop;

/// <summary>One instance per data directory: the lock is taken before anything reads the store.</summary>
public static class DataDirectoryGuard
{
    /// <summary>
    /// The lock on <paramref name="dataDir"/>, or null. <paramref name="exitCode"/> is non-zero when
    /// another instance holds it (the program then stops). Where no lock can be had at all the run
    /// goes on in memory (<paramref name="inMemory"/>): without the lock it must not write the store,
    /// or two such runs would overwrite each other's progress.
    /// </summary>
    public static DataDirectoryLock? Take(string dataDir, out int exitCode, out bool inMemory)
    {
        exitCode = 0;
        inMemory = false;
        string shown = PathText.Cut(dataDir);
        switch (DataDirectoryLock.TryAcquire(dataDir, out var held, out var why))
        {
            case DataDirectoryLock.Outcome.Acquired:
                if (why is not null) Console.Error.WriteLine("oreblade: " + PathText.CutLongRuns(why));
                return held;
            case DataDirectoryLock.Outcome.HeldByAnother:
                Console.Error.WriteLine($"oreblade: another instance is running with the data directory '{shown}'; close it or start this one with --data-dir elsewhere");
                exitCode = Options.DataDirInUseExitCode;
                return null;
            default:
                Console.Error.WriteLine($"oreblade: the data directory '{shown}' can't be locked ({PathText.CutLongRuns(why ?? "")}); this run plays in memory and saves nothing there");
                inMemory = true;
                return null;
        }
    }
}
