using Oreblade.Content;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Desktop;

/// <summary>Runs the game with no window: a fixed 60 Hz clock, for smoke runs and the autoplayer.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = FixedFrameClock.SixtyHertz;

    public static int Run(Options options, Replay.Recording? recording = null)
    {
        using var session = Replay.PlaySession.Prepare(options, recording);
        int code = Run(options, session);
        session.Finish();
        return code;
    }

    static int Run(Options options, Replay.PlaySession session)
    {
        // the level lines own standard output; log lines still go to the log file
        bool levelLines = options.autoplay || options.record is not null || session.replayGiven;
        using var engine = new Engine(new EngineOptions { dataDirectory = options.dataDir, seed = options.seed, logToConsole = !levelLines, storeReadOnly = options.storeInMemory });
        // with the level lines on standard output, the errors still show, on standard error, as they stand
        if (levelLines) engine.AddLogSink(new ErrorsToStandardError());
        Game.Framework.DevAids.secondaryButtonFailsLevel = options.dev;
        GameRuntime.CollectBetweenScenes(engine);
        if (!session.Input(engine, null, out var input, out var error))
        {
            Console.Error.WriteLine("oreblade: " + error);
            return Replay.PlaySession.CannotRecordExitCode;
        }
        engine.scenes.sceneLoaded += (index, name) => Log.Info($"Scene {index} '{name}' loaded at {engine.time.time:0.00} s");

        var times = new PlayFrameTimes();
        // a replay steps as its recording did, and runs as long as it (or --frames, if shorter)
        var host = new FrameHost(engine, session.Clock(new FixedFrameClock(FrameSeconds), afterRecording: false), input)
        {
            // as fast as it steps, the run meets the first level only once its first-run code is rehearsed
            observer = FirstRunWarmUp.WaitBeforeFirstBuild(times),
            // a signal, or the pause panel's QUIT, ends a headless run as closing the window ends a windowed one
            stopRequested = static () => ShutdownSignals.requested,
        };
        GameSetup.Install(engine);
        int frames = host.Run(options.frames > 0 ? options.frames : session.replayGiven ? int.MaxValue : 600);
        if (ShutdownSignals.signalName is { } signal) Log.Info($"Stopping on {signal} after {frames} frames: saving and closing.");

        var manager = engine.FindFirst<TulvoManager>();
        Log.Info($"Ran {frames} frames ({(session.replayGiven ? engine.time.unscaledTime : frames * FrameSeconds):0.##} s): scene {engine.scenes.activeSceneIndex} '{engine.scenes.activeSceneName}'" +
                 (manager is null ? "" : $", {manager.gameState}, level number {manager.gameplayData.currentLevelNumber}"));
        Log.Info($"Physics hash 0x{engine.physics.stepHash:X16} after {engine.physics.stepCount} steps");
        foreach (var line in times.Lines()) Log.Info("Frame times, " + line);
        FirstRunWarmUp.Report();
        return 0;
    }

    sealed class ErrorsToStandardError : ILogSink
    {
        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) Console.Error.WriteLine("ERROR: " + text);
        }
    }
}
