using BenchmarkDotNet.Attributes;
using Oreblade.Content;
using Oreblade.Game.Framework;
using Oreblade.Game.Player;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Hosting;

namespace Oreblade.Bench;

/// <summary>
/// One headless frame of the largest level while it is played: the whole scene, the player's
/// body and the physics step included. The hand runs the dense collection ramps with a finger
/// sweeping from side to side; every ten seconds it is put back at the start of the chain.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    const int LargestLevel = 8;
    const int FramesPerLap = 600;

    HeadlessHost host = null!;
    GameManager manager = null!;
    PlayerControllerCustom player = null!;
    Ramp firstRamp = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(logToConsole: false);
        GameSetup.Install(host.engine);
        host.RunUntil(() => host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, 600);
        host.engine.scenes.Load(LargestLevel);
        host.RunUntil(() => host.engine.scenes.activeSceneIndex == LargestLevel
                            && host.engine.FindFirst<GameManager>() is { gameState: GameState.GAME_INITIALIZED }, 600);
        manager = host.engine.FindFirst<GameManager>()!;
        player = host.engine.FindFirst<PlayerControllerCustom>()!;
        firstRamp = host.engine.FindFirst<Ramp_Builder>()!.startingRamp!;
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        host.Step(5);
        host.input.PressAt(new Vec2(540f, 600f));
        host.Step(60);
        // measure the level being played, not a scene that failed to load or start
        if (manager.gameState != GameState.GAME_PLAY_STARTED || player.transform.position.Z < 1f || host.engine.physics.rigidbodyCount == 0)
            throw new InvalidOperationException($"Level {LargestLevel} is not being played ({manager.gameState}, z {player.transform.position.Z}).");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (++frame % FramesPerLap == 0)
        {
            player.transform.position = firstRamp.startPosition;
            manager.StartRamp(firstRamp);
        }
        host.input.pointerPosition = new Vec2(540f + 300f * MathF.Sin(frame * 0.05f), 600f);
        host.engine.Frame(1f / 60f);
    }
}
