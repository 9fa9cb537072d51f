using Oreblade.Desktop;
using Oreblade.Platform.Storage;

namespace Oreblade.Proof;

/// <summary>
/// Starts a second instance on the data directory of a running one: it must refuse in one line
/// with its own exit code, while one on another directory runs; the first one's progress stays whole.
/// </summary>
public static class TwoInstanceTest
{
    public static int Run(ProofArgs a)
    {
        int runs = a.CountOr(5);
        string dir = Directory.CreateTempSubdirectory("oreblade-two-").FullName;
        string other = Directory.CreateTempSubdirectory("oreblade-two-other-").FullName;
        string file = Path.Combine(dir, PreferenceStore.FileName);
        var best = new StoreProgress(0, 0, 0);
        int passed = 0;
        try
        {
            for (int i = 0; i < runs; i++)
            {
                string? fault = OneRun(a, dir, other, i);
                var now = StoreProgress.Read(file, out var problem);
                fault ??= now is null ? "the store did not read: " + problem : StoreProgress.Lost(best, now.Value);
                if (fault is null) { passed++; best = now!.Value; }
                else Console.Error.WriteLine($"run {i + 1}: {fault}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
            Directory.Delete(other, recursive: true);
        }
        Console.WriteLine($"two-instance: {passed} of {runs} runs refused the second instance with exit {Options.DataDirInUseExitCode} and lost nothing; reached level {best.level + 1}");
        return passed == runs ? 0 : 1;
    }

    static string? OneRun(ProofArgs a, string dir, string other, int i)
    {
        using var first = new GameProcess(a.program, dir, a.seed + i, frames: 100_000_000);
        // wait until the first one holds the directory (its store is written at the end of its first frame)
        for (int t = 0; t < 200 && !File.Exists(Path.Combine(dir, PreferenceStore.FileName)); t++) Thread.Sleep(25);
        Thread.Sleep(300);
        using var second = new GameProcess(a.program, dir, a.seed, frames: 600);
        int? code = second.WaitForExit(TimeSpan.FromSeconds(30));
        var lines = second.StandardErrorLines;
        using var elsewhere = new GameProcess(a.program, other, a.seed, frames: 120, autoplay: false);
        int? elsewhereCode = elsewhere.WaitForExit(TimeSpan.FromSeconds(60));
        Thread.Sleep(200);
        bool firstRan = !first.hasExited;
        first.Kill();
        if (code != Options.DataDirInUseExitCode) return $"the second instance exited with {code?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "nothing (still running)"}";
        if (lines.Count != 1 || !lines[0].Contains("another instance", StringComparison.Ordinal)) return $"the second instance said: {string.Join(" | ", lines)}";
        if (elsewhereCode != 0) return $"an instance on another directory exited with {elsewhereCode}";
        if (!firstRan) return "the first instance stopped while the second ran";
        return null;
    }
}
