using Oreblade.Content;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Obstacles;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Desktop;

/// <summary>
/// Under `dotnet run` the code a play runs first is rehearsed on a worker thread while the splash
/// shows (<see cref="FirstRunRehearsal"/>): the physics scene, then the first level itself, played by
/// the bot in a throwaway engine of its own with an empty store, up to its first kill and the fall
/// of the pieces. No frame of the player's play then waits for the compiler. The native program has
/// no compiler and skips it.
/// </summary>
internal static class FirstRunWarmUp
{
    const int Seed = 1;
    /// <summary>Longer frames than the player's: the same code, reached in fewer frames, ahead of the player.</summary>
    const float FrameSeconds = 1f / 20f;
    /// <summary>The frames played after the first kill: the pieces fall and settle, the next enemies come.</summary>
    const int FramesAfterKill = 120;
    /// <summary>A level that yields no kill in this many frames ends the rehearsal all the same.</summary>
    const int MostFrames = 3600;

    static Task? started;
    static int firstKillFrame = -1;

    /// <summary>Starts the rehearsal as the program starts, so it is done before the splash ends.</summary>
    public static void Start(Options options)
    {
        if (!options.noWarmUp) started = FirstRunRehearsal.Start(() => firstKillFrame = PlayToFirstKill());
    }

    /// <summary>Plays level 1 headless in an engine of its own until its first kill has settled (tests call it).</summary>
    internal static int PlayToFirstKill()
    {
        using var engine = new Engine(new EngineOptions { logToConsole = false, seed = Seed });
        var bot = new AutoplayBot(engine, Seed, null, TextWriter.Null);
        var host = new FrameHost(engine, new FixedFrameClock(FrameSeconds), bot);
        GameSetup.Install(engine, tellsArtTrouble: false);
        int frames = 0, killedAt = -1;
        while (frames < MostFrames && (killedAt < 0 || frames < killedAt + FramesAfterKill))
        {
            host.Step();
            frames++;
            if (killedAt < 0 && EnemyObj.Kills > 0) killedAt = frames;
        }
        return killedAt;
    }

    /// <summary>One log line on how the rehearsal went, where there was one.</summary>
    public static void Report()
    {
        if (started is null || !FirstRunRehearsal.worthwhile) return;
        string how = started.IsCompleted ? FirstRunRehearsal.outcome ?? "" : "still running at the end";
        Log.Info($"First-run warm-up on worker threads: {how} (level 1 to its first kill, in frame {firstKillFrame})");
    }
}
