using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Desktop;

/// <summary>
/// Times every engine frame of a run, by level: each play of a level (its first two seconds, where
/// a cold start shows, and the rest, as median, p99 and max) and the frames from its end to the
/// next level's start (results, the transition, the next level's build), whose worst is the cost
/// of the level change. A level's first play in the process is told apart from later plays.
/// </summary>
internal sealed class PlayFrameTimes : IFrameObserver
{
    const int FirstSecondsFrames = 120;

    sealed class Play(string scene, bool again)
    {
        public readonly string scene = scene;
        public readonly bool again = again;
        public readonly List<double> early = new(FirstSecondsFrames), later = new(4096);
        public double changeMax;
        public int changeFrames;
        public bool ended;
    }

    readonly List<Play> plays = [];
    readonly HashSet<string> played = [];
    double beforeMax;
    int beforeFrames;

    /// <summary>Keeps the frame's time under the level it belongs to.</summary>
    public void FrameRan(Engine engine, TimeSpan engineTime)
    {
        double us = engineTime.TotalMicroseconds;
        bool playing = engine.FindFirst<GameManager>() is { gameState: GameState.GAME_PLAY_STARTED };
        var current = plays.Count > 0 ? plays[^1] : null;
        if (playing)
        {
            if (current is null || current.ended)
            {
                string scene = engine.scenes.activeSceneName;
                current = new Play(scene, !played.Add(scene));
                plays.Add(current);
            }
            (current.early.Count < FirstSecondsFrames ? current.early : current.later).Add(us);
            return;
        }
        if (current is null)
        {
            beforeMax = Math.Max(beforeMax, us);
            beforeFrames++;
            return;
        }
        current.ended = true;
        current.changeMax = Math.Max(current.changeMax, us);
        current.changeFrames++;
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
        yield return string.Create(c, $"before the first level (start-up, start screen): worst {beforeMax:0} µs over {beforeFrames} frames");
        foreach (var p in plays)
            yield return string.Create(c, $"{p.scene} ({(p.again ? "played again" : "first play")}), engine frame: first 2 s {Describe(p.early)}; afterwards {Describe(p.later)}; " +
                                          $"then until the next level starts: worst {p.changeMax:0} µs over {p.changeFrames} frames");
        foreach (bool again in new[] { false, true })
        {
            var some = plays.Where(p => p.again == again).ToList();
            if (some.Count == 0) continue;
            var worstPlay = some.MaxBy(p => Max(p));
            var worstChange = some.MaxBy(p => p.changeMax)!;
            yield return string.Create(c, $"{(again ? "plays again" : "first plays")}: worst play frame {Max(worstPlay!):0} µs ({worstPlay!.scene}), " +
                                          $"worst level-change frame {worstChange.changeMax:0} µs (after {worstChange.scene})");
        }
    }

    static double Max(Play p) => Math.Max(p.early.Count > 0 ? p.early.Max() : 0, p.later.Count > 0 ? p.later.Max() : 0);

    static string Describe(List<double> times)
    {
        if (times.Count == 0) return "none";
        var sorted = times.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Format(CultureInfo.InvariantCulture, "mean {4:0} µs, median {0:0} µs, p99 {1:0} µs, max {2:0} µs over {3} frames",
            At(0.5), At(0.99), sorted[^1], sorted.Length, sorted.Average());
    }
}
