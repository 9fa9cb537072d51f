using Oreblade.Content;
using Oreblade.Game.Framework;
using Oreblade.Platform.Core;

namespace Oreblade.Desktop;

/// <summary>Runs the game with no window: a fixed 60 Hz clock, for smoke runs and the autoplayer.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(Options options)
    {
        // the autoplayer's level lines own standard output; log lines still go to the log file
        using var engine = new Engine(new EngineOptions { dataDirectory = options.dataDir, seed = options.seed, logToConsole = !options.autoplay, storeReadOnly = options.storeInMemory });
        if (options.autoplay) Autoplay.AutoplayBot.Attach(engine, options.seed, Console.Out).aimsAtEveryOther = options.autoplayHalf;
        engine.scenes.sceneLoaded += (index, name) => Log.Info($"Scene {index} '{name}' loaded at {engine.time.time:0.00} s");

        GameSetup.Install(engine);
        int frames = options.frames > 0 ? options.frames : 600;
        var times = new PlayFrameTimes();
        for (int i = 0; i < frames; i++) times.Frame(engine, FrameSeconds);

        var manager = engine.FindFirst<TulvoManager>();
        Log.Info($"Ran {frames} frames ({frames * FrameSeconds:0.##} s): scene {engine.scenes.activeSceneIndex} '{engine.scenes.activeSceneName}'" +
                 (manager is null ? "" : $", {manager.gameState}, level number {manager.gameplayData.currentLevelNumber}"));
        Log.Info($"Physics hash 0x{engine.physics.stepHash:X16} after {engine.physics.stepCount} steps");
        Log.Info("Frame times, " + times);
        return 0;
    }
}
