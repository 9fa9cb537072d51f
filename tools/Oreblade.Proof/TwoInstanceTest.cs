/*
 * Starts pairs of game processes on one shared data directory and checks which of them may run.
 * Run repeats two scenarios per round: OneRun, where the lock works and one process must give way,
 * and LockedRun, where the lock can't be opened and both must play without saving. Both helpers
 * return null for success or a fault text, and both launch through StartTogether. The first
 * directory is kept from round to round, so saved progress carries over and can be compared with
 * the best state seen so far.
 */
using System.Security.Cryptography;
using Oreblade.Desktop;
using Oreblade.Platform.Storage;

namespace Oreblade.Proof;

/// <summary>
/// Two instances started at the same instant on one data directory: exactly one runs, the other
/// refuses in one line with its own exit code, while one on another directory runs; the running
/// one's progress stays whole. Then the same pair on a directory whose lock can't be opened at all
/// (a directory in its place): both play in memory, say so, and the store is not touched.
/// </summary>
public static class TwoInstanceTest
{
    public static int Run(ProofArgs a)
    {
        // The exit code is 0 only if both scenarios pass in every round; a failed round is
        // reported and the loop goes on.
        int runs = a.count;
        string dir = Directory.CreateTempSubdirectory("oreblade-two-").FullName;
        string other = Directory.CreateTempSubdirectory("oreblade-two-other-").FullName;
        string locked = Directory.CreateTempSubdirectory("oreblade-two-locked-").FullName;
        string file = Path.Combine(dir, PreferenceStore.FileName);
        var best = new StoreProgress(0, 0, 0);
        int passed = 0, lockedPassed = 0;
        try
        {
            for (int i = 0; i < runs; i++)
            {
                string? fault = OneRun(a, dir, other, i);
                // The store is read after OneRun has killed the surviving game, so this also
                // checks what an abrupt end leaves on disk. A fault from OneRun takes precedence
                // over one found here.
                var now = StoreProgress.Read(file, out var problem);
                fault ??= now is null ? "the store did not read: " + problem : StoreProgress.Lost(best, now.Value);
                // The baseline moves only on a passing round, so after a failure the next round is
                // still measured against the last good progress.
                if (fault is null) { passed++; best = now!.Value; }
                else Console.Error.WriteLine($"run {i + 1}: {fault}");

                string? lockFault = LockedRun(a, locked, i);
                if (lockFault is null) lockedPassed++;
                else Console.Error.WriteLine($"unopenable lock, run {i + 1}: {lockFault}");
            }
        }
        finally
        {
            foreach (var d in new[] { dir, other, locked }) Directory.Delete(d, recursive: true);
        }
        Console.WriteLine($"two-instance: {passed} of {runs} simultaneous pairs ran one and refused the other with exit {Options.DataDirInUseExitCode}, losing nothing " +
                          $"(reached level {best.level + 1}); {lockedPassed} of {runs} pairs on an unopenable lock both played in memory and left the store untouched");
        return passed == runs && lockedPassed == runs ? 0 : 1;
    }

    /// <summary>Starts two games as close to the same instant as two threads allow.</summary>
    static (GameProcess first, GameProcess second) StartTogether(Func<GameProcess> start)
    {
        // Both threads block at the barrier until the other arrives, so thread start-up time does
        // not separate the two launches. The joins make x and y set before they are returned.
        using var barrier = new Barrier(2);
        GameProcess? x = null, y = null;
        var t1 = new Thread(() => { barrier.SignalAndWait(); x = start(); });
        var t2 = new Thread(() => { barrier.SignalAndWait(); y = start(); });
        t1.Start(); t2.Start(); t1.Join(); t2.Join();
        return (x!, y!);
    }

    static string? OneRun(ProofArgs a, string dir, string other, int i)
    {
        // The frame count is far too large to be reached here, so an exit during the test means
        // refusal or failure, not a finished game.
        var (p, q) = StartTogether(() => new GameProcess(a.program, dir, a.seed + i, frames: 100_000_000));
        using var first = p;
        using var second = q;
        // one of them must refuse within the time a start takes; the other must still be running then
        GameProcess? refused = null;
        // Polls 1200 times at 25 ms, which gives about 30 seconds for one of the pair to exit.
        for (int t = 0; t < 1200 && refused is null; t++)
        {
            if (first.hasExited) refused = first;
            else if (second.hasExited) refused = second;
            else Thread.Sleep(25);
        }
        if (refused is null) return "neither of two instances started together refused";
        var running = ReferenceEquals(refused, first) ? second : first;
        int? code = refused.WaitForExit(TimeSpan.FromSeconds(5));
        var lines = refused.StandardErrorLines;
        // Runs while the survivor still holds the first directory, which shows that the refusal is
        // per directory and not per machine.
        using var elsewhere = new GameProcess(a.program, other, a.seed, frames: 120, autoplay: false);
        int? elsewhereCode = elsewhere.WaitForExit(TimeSpan.FromSeconds(60));
        // Sampled before the kill, which would otherwise make the survivor look as if it had
        // stopped by itself.
        bool stillRunning = !running.hasExited;
        running.Kill();
        if (code != Options.DataDirInUseExitCode) return $"the refused instance exited with {code}: {string.Join(" | ", lines)}";
        if (lines.Count != 1 || !lines[0].Contains("another instance", StringComparison.Ordinal)) return $"the refused instance said: {string.Join(" | ", lines)}";
        if (!stillRunning) return "the running instance stopped while the other was refused";
        if (elsewhereCode != 0) return $"an instance on another directory exited with {elsewhereCode}";
        return null;
    }

    static string? LockedRun(ProofArgs a, string dir, int i)
    {
        string lockPath = Path.Combine(dir, DataDirectoryLock.FileName);
        // A directory at the lock's path keeps it from being opened as a file. Creating it again
        // in later rounds does nothing.
        Directory.CreateDirectory(lockPath);
        string store = Path.Combine(dir, PreferenceStore.FileName);
        // Rewritten each round with known progress, so the hash taken next is the reference for
        // "untouched".
        File.WriteAllText(store, "{\"ints\": {\"GamePlayData_Initialized\": 1, \"___GameplayData_currentLevelNumber\": 3}, \"floats\": {}, \"strings\": {}}");
        byte[] before = SHA256.HashData(File.ReadAllBytes(store));
        var (p, q) = StartTogether(() => new GameProcess(a.program, dir, a.seed + i, frames: 3000));
        using var first = p;
        using var second = q;
        foreach (var game in new[] { first, second })
        {
            // These games end by themselves after 3000 frames; a null code means one was still
            // running after 120 seconds.
            int? code = game.WaitForExit(TimeSpan.FromSeconds(120));
            if (code != 0) return $"an instance exited with {code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing (still running)"}";
            var lines = game.StandardErrorLines;
            if (!lines.Any(l => l.Contains("can't be locked", StringComparison.Ordinal) && l.Contains("in memory", StringComparison.Ordinal)))
                return $"an instance did not say it plays in memory: {string.Join(" | ", lines)}";
        }
        if (!SHA256.HashData(File.ReadAllBytes(store)).AsSpan().SequenceEqual(before)) return "the store was written without the lock";
        // A trailing ".*" can also match the bare name in .NET, so the store itself is filtered
        // out and only additional files count, such as a leftover temporary copy.
        var strays = Directory.GetFiles(dir, PreferenceStore.FileName + ".*").Where(f => Path.GetFileName(f) != PreferenceStore.FileName).ToArray();
        if (strays.Length > 0) return $"files appeared beside the store: {string.Join(", ", strays.Select(Path.GetFileName))}";
        return null;
    }
}
