using System.Diagnostics;
using Oreblade.Content;
using Oreblade.Desktop.Autoplay;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Desktop;

/// <summary>
/// Under `dotnet run` the code a play runs first is rehearsed on worker threads while the splash shows
/// (<see cref="FirstRunRehearsal"/>): a physics scene, and the first level itself, played through by the
/// bot in a throwaway engine of its own with an empty store. No frame of the player's play then waits for
/// the compiler. The native program has no compiler and skips it.
/// </summary>
internal static class FirstRunWarmUp
{
    /// <summary>Longer frames than the player's: the same code, reached in fewer frames, ahead of the player.</summary>
    const float FrameSeconds = 1f / 20f;
    /// <summary>A level that does not end in this many frames (three minutes) ends the rehearsal all the same.</summary>
    const int MostFrames = 3600;
    /// <summary>The frames played on after the level's end: its results, the panel, the cover coming down.</summary>
    const int FramesAfterEnd = 100;

    static Task? started;
    static int rehearsedFrames = -1;
    static double waitedMs;
    static bool gaveUp;
    static readonly TimeSpan LongestWait = TimeSpan.FromSeconds(10);

    /// <summary>Starts the rehearsal as the program starts, so it is done before the splash ends.</summary>
    public static void Start(Options options)
    {
        if (!options.noWarmUp) started = FirstRunRehearsal.Start(() => rehearsedFrames = PlayFirstLevel(options.seed));
    }

    /// <summary>Plays level 1 headless in an engine of its own until a little after its end; the frames it took.</summary>
    internal static int PlayFirstLevel(int seed)
    {
        using var engine = new Engine(new EngineOptions { logToConsole = false, seed = seed });
        var bot = new AutoplayBot(engine, seed, null, TextWriter.Null);
        var host = new FrameHost(engine, new FixedFrameClock(FrameSeconds), bot);
        GameSetup.Install(engine, tellsArtTrouble: false);
        int frames = 0, endedAt = MostFrames;
        while (frames < Math.Min(MostFrames, endedAt + FramesAfterEnd) && host.Step())
        {
            frames++;
            if (bot.finishedLevels > 0 && endedAt == MostFrames) endedAt = frames;
        }
        return frames;
    }

    /// <summary>
    /// A headless run steps as fast as it can, so the player's frames could catch up with the rehearsal; it
    /// waits for the rehearsal once, before the first level's build, behind the full cover, as a window's
    /// splash does by lasting a second. The wait is outside the engine's frame and is logged.
    /// </summary>
    public static IFrameObserver WaitBeforeFirstBuild(IFrameObserver inner) => new Gate(inner);

    sealed class Gate(IFrameObserver inner) : IFrameObserver
    {
        bool passed;

        public void FrameStarting(Engine engine)
        {
            if (!passed && engine.scenes.building)
            {
                passed = true;
                if (started is { IsCompleted: false } rehearsal)
                {
                    long from = Stopwatch.GetTimestamp();
                    // a rehearsal that has not ended by then is left to run on beside the play: it shares nothing with it
                    gaveUp = !rehearsal.Wait(LongestWait);
                    waitedMs = Stopwatch.GetElapsedTime(from).TotalMilliseconds;
                }
            }
            inner.FrameStarting(engine);
        }

        public void FrameRan(Engine engine, TimeSpan engineTime) => inner.FrameRan(engine, engineTime);
    }

    /// <summary>One log line on how the rehearsal went, where there was one.</summary>
    public static void Report()
    {
        if (started is null || !FirstRunRehearsal.worthwhile) return;
        string how = started.IsCompleted ? FirstRunRehearsal.outcome : "still running at the end";
        string waited = waitedMs <= 0 ? ""
            : gaveUp ? $"; the run waited {waitedMs:0} ms for it before the first level's build, then went on without it"
            : $"; the run waited {waitedMs:0} ms for it before the first level's build";
        Log.Info($"First-run warm-up on worker threads: {how} (level 1 played through in {rehearsedFrames} frames){waited}");
    }
}
