/*
 * Starts the game again and again on one data directory, kills it after a random wait and reads
 * the store from disk. Each reading is compared with the best progress so far, so progress has to
 * carry over from run to run. The exit code is 0 only if no kill lost anything and the level rose
 * above 0.
 */
using System.Diagnostics;
using Oreblade.Platform.Storage;

namespace Oreblade.Proof;

/// <summary>Runs the autoplayed game and kills it at random moments; after each kill the store must read and hold all progress.</summary>
public static class KillTest
{
    public static int Run(ProofArgs a)
    {
        int runs = a.count;
        var random = new Random(a.seed);
        string dir = Directory.CreateTempSubdirectory("oreblade-kill-").FullName;
        string file = Path.Combine(dir, PreferenceStore.FileName);
        var best = new StoreProgress(0, 0, 0);
        int survived = 0;
        var failures = new List<string>();
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < runs; i++)
            {
                using (var game = new GameProcess(a.program, dir, a.seed + i, frames: 100_000_000))
                {
                    Thread.Sleep(random.Next(150, 2500));
                    game.Kill();
                }
                var now = StoreProgress.Read(file, out var problem);
                string? lost = now is null ? "the store did not read: " + problem : StoreProgress.Lost(best, now.Value);
                // After a loss best stays as it was, so later runs are still measured against the
                // last good state.
                if (lost is null) { survived++; best = now!.Value; }
                else failures.Add($"kill {i + 1}: {lost}");
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
        foreach (var f in failures.Take(10)) Console.Error.WriteLine(f);
        Console.WriteLine($"kill: {survived} of {runs} kills survived with nothing lost; reached level {best.level + 1}, {best.coins} coins; {clock.Elapsed.TotalSeconds:0} s");
        // Without the level check, a game that never saved progress would pass.
        return survived == runs && best.level > 0 ? 0 : 1;
    }
}
