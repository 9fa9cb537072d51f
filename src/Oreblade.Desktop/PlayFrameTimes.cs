using System.Globalization;
using System.Runtime;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Desktop;

/// <summary>
/// Times every engine frame of a run, by level: each play of a level (its first two seconds, where
/// a cold start shows, and the rest, as median, p99 and max) and the frames from its end to the
/// next level's start (results, the transition, the next level's build), whose worst is the cost
/// of the level change. A level's first play in the process is told apart from later plays. Each
/// figure comes with the thread's CPU time in the same frames ("work"): a frame whose wall time is
/// far above its work was descheduled (a busy machine), not slow.
/// </summary>
internal sealed class PlayFrameTimes : IFrameObserver
{
    const int FirstSecondsFrames = 120;

    sealed class Play(string scene, bool again)
    {
        public readonly string scene = scene;
        public readonly bool again = again;
        public readonly List<double> early = new(FirstSecondsFrames), later = new(4096);
        public readonly List<double> earlyWork = new(FirstSecondsFrames), laterWork = new(4096);
        public double changeMax, changeWorkMax;
        public int changeFrames, offProcessorFrames;
        public long compiled, compiledMost;
        public bool ended;
    }

    readonly List<Play> plays = [];
    readonly HashSet<string> played = [];
    double beforeMax, beforeWorkMax;
    int beforeFrames;

    /// <summary>Wall time a frame spends off the processor before it counts as descheduled.</summary>
    const double OffProcessorMicroseconds = 1000;

    double cpuAtStart;
    long compiledAtStart;

    /// <summary>Where code is compiled as it first runs, the play lines say how much of it the game thread compiled in play.</summary>
    static readonly bool compiles = FirstRunRehearsal.worthwhile;

    /// <summary>Reads the thread's CPU clock (and how many methods it has compiled) as the frame begins.</summary>
    public void FrameStarting(Engine engine)
    {
        cpuAtStart = ThreadCpuClock.Microseconds();
        if (compiles) compiledAtStart = JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    /// <summary>Keeps the frame's time under the level it belongs to.</summary>
    public void FrameRan(Engine engine, TimeSpan engineTime)
    {
        double us = engineTime.TotalMicroseconds;
        double work = ThreadCpuClock.available ? Math.Min(us, ThreadCpuClock.Microseconds() - cpuAtStart) : us;
        long compiled = compiles ? JitInfo.GetCompiledMethodCount(currentThread: true) - compiledAtStart : 0;
        Record(engine.FindFirst<GameManager>()?.gameState, engine.scenes.activeSceneName, us, work, compiled);
    }

    /// <summary>
    /// One frame: its game state, scene, wall time and work (µs) and the methods compiled in it. A pause
    /// belongs to the play it interrupts: its frames count there, and the play goes on after it.
    /// </summary>
    internal void Record(GameState? state, string scene, double us, double work, long compiled)
    {
        bool off = us - work >= OffProcessorMicroseconds;
        bool playing = state is GameState.GAME_PLAY_STARTED or GameState.GAME_PLAY_PAUSED;
        var current = plays.Count > 0 ? plays[^1] : null;
        if (playing)
        {
            if (current is null || current.ended)
            {
                current = new Play(scene, !played.Add(scene));
                plays.Add(current);
            }
            bool early = current.early.Count < FirstSecondsFrames;
            (early ? current.early : current.later).Add(us);
            (early ? current.earlyWork : current.laterWork).Add(work);
            if (off) current.offProcessorFrames++;
            current.compiled += compiled;
            current.compiledMost = Math.Max(current.compiledMost, compiled);
            return;
        }
        if (current is null)
        {
            beforeMax = Math.Max(beforeMax, us);
            beforeWorkMax = Math.Max(beforeWorkMax, work);
            beforeFrames++;
            return;
        }
        current.ended = true;
        current.changeMax = Math.Max(current.changeMax, us);
        current.changeWorkMax = Math.Max(current.changeWorkMax, work);
        current.changeFrames++;
        if (off) current.offProcessorFrames++;
    }

    /// <summary>One line per play of a level, then the worst frames of all; one line when no level was played.</summary>
    public IEnumerable<string> Lines()
    {
        var c = CultureInfo.InvariantCulture;
        if (plays.Count == 0)
        {
            yield return string.Create(c, $"no level was played; worst frame {beforeMax:0} µs over {beforeFrames} frames");
            yield break;
        }
        yield return string.Create(c, $"before the first level (start-up, start screen): worst {beforeMax:0} µs (work {beforeWorkMax:0} µs) over {beforeFrames} frames");
        foreach (var p in plays)
            yield return string.Create(c, $"{p.scene} ({(p.again ? "played again" : "first play")}), engine frame: first 2 s {Describe(p.early, p.earlyWork)}; afterwards {Describe(p.later, p.laterWork)}; " +
                                          $"then until the next level starts: worst {p.changeMax:0} µs (work {p.changeWorkMax:0} µs) over {p.changeFrames} frames; " +
                                          $"{p.offProcessorFrames} frames over 1 ms off the processor{Compiled(p)}");
        foreach (bool again in new[] { false, true })
        {
            var some = plays.Where(p => p.again == again).ToList();
            if (some.Count == 0) continue;
            var worstPlay = some.MaxBy(p => Max(p.early, p.later))!;
            var worstWork = some.MaxBy(p => Max(p.earlyWork, p.laterWork))!;
            var worstChange = some.MaxBy(p => p.changeMax)!;
            var worstChangeWork = some.MaxBy(p => p.changeWorkMax)!;
            yield return string.Create(c, $"{(again ? "plays again" : "first plays")}: worst play frame {Max(worstPlay.early, worstPlay.later):0} µs ({worstPlay.scene}), " +
                                          $"most work in a play frame {Max(worstWork.earlyWork, worstWork.laterWork):0} µs ({worstWork.scene}), " +
                                          $"worst level-change frame {worstChange.changeMax:0} µs (after {worstChange.scene}), " +
                                          $"most work in a level-change frame {worstChangeWork.changeWorkMax:0} µs (after {worstChangeWork.scene})");
        }
    }

    static string Compiled(Play p) =>
        compiles ? string.Create(CultureInfo.InvariantCulture, $"; {p.compiled} methods compiled on the game thread in play, at most {p.compiledMost} in a frame") : "";

    static double Max(List<double> a, List<double> b) => Math.Max(a.Count > 0 ? a.Max() : 0, b.Count > 0 ? b.Max() : 0);

    static string Describe(List<double> times, List<double> work)
    {
        if (times.Count == 0) return "none";
        var sorted = times.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Format(CultureInfo.InvariantCulture, "mean {4:0} µs, median {0:0} µs, p99 {1:0} µs, max {2:0} µs, most work {5:0} µs, over {3} frames",
            At(0.5), At(0.99), sorted[^1], sorted.Length, sorted.Average(), work.Max());
    }
}
