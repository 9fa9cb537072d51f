using System.Diagnostics;
using Oreblade.Platform.Storage;

namespace Oreblade.Proof;

/// <summary>
/// Stops the autoplayed game with SIGTERM at random moments: each must save, write its last lines
/// and exit 0; every fourth run gets a second SIGTERM at once, which may end it at once (exit 143)
/// but never damages the store. After each run the store must read and hold all progress.
/// </summary>
public static class SignalTest
{
    const int Term = 15;

    public static int Run(ProofArgs a)
    {
        if (OperatingSystem.IsWindows()) { Console.WriteLine("term: no signals on Windows"); return 0; }
        int runs = a.count;
        var random = new Random(a.seed);
        string dir = Directory.CreateTempSubdirectory("oreblade-term-").FullName;
        string file = Path.Combine(dir, PreferenceStore.FileName);
        string log = Path.Combine(dir, "oreblade.log");
        var best = new StoreProgress(0, 0, 0);
        int passed = 0, doubled = 0;
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                bool twice = i % 4 == 3;
                long logBefore = Length(log);
                int? code;
                using (var game = new GameProcess(a.program, dir, a.seed + i, frames: 100_000_000))
                {
                    // the handshake: this run's first log line, written after the program took the signals
                    for (int t = 0; t < 600 && Length(log) == logBefore && !game.hasExited; t++) Thread.Sleep(25);
                    Thread.Sleep(random.Next(0, 2500));
                    game.Signal(Term);
                    if (twice)
                    {
                        // a moment later, while the clean exit runs (two at once merge into one)
                        Thread.Sleep(random.Next(1, 6));
                        game.Signal(Term);
                    }
                    code = game.WaitForExit(TimeSpan.FromSeconds(30));
                }
                string? fault = code switch
                {
                    null => "still running 30 s after SIGTERM",
                    0 when !twice && !EndsWithStop(log) => "exited 0 without its last lines",
                    0 => null,
                    143 when twice => null,
                    _ => $"exited with {code}",
                };
                var now = StoreProgress.Read(file, out var problem);
                fault ??= now is null ? "the store did not read: " + problem : StoreProgress.Lost(best, now.Value);
                if (fault is null)
                {
                    passed++;
                    if (twice && code == 143) doubled++;
                    best = now!.Value;
                }
                else failures.Add($"run {i + 1}: {fault}");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
        foreach (var f in failures.Take(10)) Console.Error.WriteLine(f);
        Console.WriteLine($"term: {passed} of {runs} SIGTERM runs saved, closed and lost nothing ({doubled} ended at once by a second signal); reached level {best.level + 1}, {best.coins} coins; {clock.Elapsed.TotalSeconds:0} s");
        return passed == runs && best.level > 0 ? 0 : 1;
    }

    static long Length(string file) => File.Exists(file) ? new FileInfo(file).Length : -1;

    /// <summary>Whether the run's last lines (in the log or, just rotated, the previous one) say it stopped on the signal.</summary>
    static bool EndsWithStop(string log) =>
        new[] { log, log + ".1" }.Any(f => File.Exists(f) && File.ReadLines(f).TakeLast(400).Any(l => l.Contains("Stopping on SIGTERM", StringComparison.Ordinal)));
}
