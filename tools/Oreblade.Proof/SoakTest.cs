using System.Diagnostics;

namespace Oreblade.Proof;

/// <summary>
/// Autoplays many levels in one process and samples, at each level end, the managed heap after a
/// full collection, the live scene objects and the live components. The last levels must hold
/// no more than the first ones after the warm-up: heap within 5 %, and each level's scene objects and components
/// within 2 % of the same level played earlier (a level holds a few more or fewer with its round and how it was played).
/// </summary>
public static class SoakTest
{
    const double HeapLimit = 0.05;
    /// <summary>A level's objects vary a little with how it was played; a leak grows them level after level.</summary>
    const double CountLimit = 0.02;
    const int MaxFramesPerLevel = 60 * 60 * 5;
    /// <summary>
    /// One pass through levels 1..8 and the loop's 4..8: by then the bot has bought every tool and
    /// blade it will, so new content no longer appears and only a leak can grow the heap.
    /// </summary>
    const int WarmUpLevels = 13;

    public static int Run(ProofArgs a)
    {
        int levels = a.count;
        using var game = new InProcessGame(a.seed);
        var samples = new List<(long heap, int objects, int components, int scene)>();
        bool verbose = Environment.GetEnvironmentVariable("OREBLADE_PROOF_VERBOSE") is "1";
        var clock = Stopwatch.StartNew();
        int frames = 0, seen = 0;
        while (samples.Count < levels && frames < (long)levels * MaxFramesPerLevel)
        {
            game.Frame();
            frames++;
            if (game.bot.finishedLevels == seen) continue;
            seen = game.bot.finishedLevels;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            samples.Add((heap, game.CountSceneObjects(), game.engine.liveComponentCount, game.engine.scenes.activeSceneIndex));
            if (verbose) Console.Error.WriteLine($"{samples[^1]} {PoolReport.Describe()}");
        }
        // what still reaches objects of levels gone by: the first place to look when the heap grows
        if (verbose) Console.Error.WriteLine(RetentionWalk.Describe(game.engine));
        if (samples.Count < Math.Max(levels, 2))
        {
            Console.WriteLine($"soak: only {samples.Count} of {levels} levels finished in {frames} frames");
            return 1;
        }
        // the warm-up fills caches and brings in each tool and blade once; the windows compare the
        // levels after it with the last ones (a short run warms up on its first level only)
        int warm = samples.Count >= WarmUpLevels + 10 ? WarmUpLevels : 1;
        int window = Math.Min(10, (samples.Count - warm) / 2);
        var first = samples.Skip(warm).Take(window).ToList();
        var last = samples.TakeLast(window).ToList();
        double heapFirst = first.Average(s => s.heap), heapLast = last.Average(s => s.heap);
        double growth = heapLast / heapFirst - 1;
        // levels differ in size: each level of the last window is held to the same level played before it
        double objectGrowth = 0, componentGrowth = 0;
        int compared = 0;
        foreach (var scene in last.Select(s => s.scene).Distinct())
        {
            var before = samples.SkipLast(window).Where(s => s.scene == scene).ToList();
            if (before.Count == 0) continue;
            compared++;
            var after = last.Where(s => s.scene == scene).ToList();
            objectGrowth = Math.Max(objectGrowth, (double)after.Max(s => s.objects) / before.Max(s => s.objects) - 1);
            componentGrowth = Math.Max(componentGrowth, (double)after.Max(s => s.components) / before.Max(s => s.components) - 1);
        }
        var errors = game.Errors.Count();
        foreach (var e in game.Errors.Take(5)) Console.Error.WriteLine("ERROR: " + e);
        Console.WriteLine($"soak: {samples.Count} levels, heap {heapFirst / 1048576:0.00} MB (levels {warm + 1}-{warm + window}) -> {heapLast / 1048576:0.00} MB (last {window}) = {growth * 100:+0.0;-0.0} %, " +
                          $"scene objects {objectGrowth * 100:+0.0;-0.0} %, components {componentGrowth * 100:+0.0;-0.0} % against the same level earlier ({compared} levels compared), " +
                          $"{errors} error lines; {clock.Elapsed.TotalSeconds:0} s");
        return growth <= HeapLimit && objectGrowth <= CountLimit && componentGrowth <= CountLimit && compared > 0 && errors == 0 ? 0 : 1;
    }
}
