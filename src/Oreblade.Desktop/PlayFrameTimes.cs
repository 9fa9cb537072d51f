using System.Diagnostics;
using System.Globalization;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Desktop;

/// <summary>
/// Times the engine frames of the first level played in this process: its first two seconds of play
/// (where a cold start shows) and the rest, each as median, p99 and max.
/// </summary>
internal sealed class PlayFrameTimes
{
    const int FirstSecondsFrames = 120;
    readonly List<double> early = new(FirstSecondsFrames);
    readonly List<double> later = new(4096);
    bool playedBefore;
    bool done;

    /// <summary>Runs one frame and keeps its time if it is a frame of the first level in play.</summary>
    public void Frame(Engine engine, float seconds)
    {
        long start = Stopwatch.GetTimestamp();
        engine.Frame(seconds);
        double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        if (done) return;
        bool playing = engine.FindFirst<GameManager>() is { gameState: GameState.GAME_PLAY_STARTED };
        if (!playing)
        {
            done = playedBefore;
            return;
        }
        playedBefore = true;
        (early.Count < FirstSecondsFrames ? early : later).Add(us);
    }

    public override string ToString() =>
        early.Count == 0 ? "no level was played" :
        $"first level, engine frame: first 2 s {Describe(early)}; afterwards {Describe(later)}";

    static string Describe(List<double> times)
    {
        if (times.Count == 0) return "none";
        var sorted = times.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return string.Format(CultureInfo.InvariantCulture, "mean {0:0} µs, median {1:0} µs, p99 {2:0} µs, max {3:0} µs over {4} frames",
            times.Average(), At(0.5), At(0.99), sorted[^1], sorted.Length);
    }
}
