using Oreblade.Content;
using Oreblade.Desktop;
using Oreblade.Desktop.Autoplay;
using Oreblade.Game.Framework;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench.Levels;

/// <summary>
/// The whole game on a headless host with the autoplay bot at the pointer, held on one level:
/// <see cref="EnsurePlaying"/> (re)loads the level and lets the bot touch start whenever the
/// previous run has ended, so every frame run between two calls is a frame of that level in play.
/// Reused by any benchmark that needs a level being played.
/// </summary>
public sealed class LevelSession : IDisposable
{
    const int MaxFramesToStart = 60 * 30;

    public HeadlessHost host { get; }
    public int level { get; }
    /// <summary>The scene played: the level's own, or one the caller added.</summary>
    public int sceneIndex { get; }
    public int restarts { get; private set; }
    GameManager? manager;

    /// <param name="level">The level played (its scene, unless <paramref name="addScene"/> adds another).</param>
    /// <param name="seed">The random source's seed.</param>
    /// <param name="addScene">Adds a scene of the caller's to the game's and returns its index; that scene is played.</param>
    public LevelSession(int level, int seed = 12345, Func<Oreblade.Platform.Core.Engine, int>? addScene = null)
    {
        this.level = level;
        GameRuntime.Apply();
        host = new HeadlessHost(seed: seed);
        GameRuntime.CollectBetweenScenes(host.engine);
        AutoplayBot.Attach(host.engine, seed, TextWriter.Null);
        GameSetup.Install(host.engine);
        sceneIndex = addScene?.Invoke(host.engine) ?? level;
        if (!host.RunUntil(() => host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, MaxFramesToStart))
            throw new InvalidOperationException("The boot scene never reached a level.");
        EnsurePlaying();
    }

    public bool isPlaying =>
        manager is { isDestroyed: false, gameState: GameState.GAME_PLAY_STARTED }
        && host.engine.scenes.activeSceneIndex == sceneIndex;

    /// <summary>Does nothing while the level is in play; otherwise starts it again and waits for the bot to begin.</summary>
    public void EnsurePlaying()
    {
        if (isPlaying) return;
        var engine = host.engine;
        engine.scenes.Load(sceneIndex);
        bool started = host.RunUntil(() =>
        {
            manager = engine.FindFirst<GameManager>();
            return isPlaying;
        }, MaxFramesToStart);
        if (!started)
            throw new InvalidOperationException($"Level {level} did not start ({manager?.gameState}, scene {engine.scenes.activeSceneIndex}).");
        restarts++;
    }

    /// <summary>One frame of play at the game's 60 Hz.</summary>
    public void Frame() => host.engine.Frame(host.frameSeconds);

    public void Dispose() => host.Dispose();
}
