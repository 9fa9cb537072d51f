/*
 * Checks what a manager does with its own audio source when a level ends. Each test installs the
 * services, adds a PlainManager, requests GAME_PLAY_ENDED and steps the host, because the request
 * only queues the state and the sound starts when the frame runs it. The result is read from the
 * source and from the engine's pending audio output.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Audio;
using Oreblade.Platform.Core;
using Oreblade.Platform.Hosting;

namespace Oreblade.Tests.Game.Framework;

public sealed class ManagerSoundTests
{
    static AudioClip Clip(string name) => new(name, new float[4410]);

    [Theory]
    [InlineData(true, "win")]
    [InlineData(false, "lose")]
    public void Game_over_plays_the_win_or_lose_clip_on_the_managers_own_quiet_source(bool success, string expected)
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        var source = manager.runtimeAudioSource!;
        Assert.Same(manager.sceneObject, source.sceneObject);
        Assert.False(source.playOnAwake);
        manager.gameWinAudioClip = Clip("win");
        manager.gameLoseFailAudioClip = Clip("lose");
        // The outcome has to be set before the frame that enters GAME_PLAY_ENDED, since it picks
        // the clip: true gives "win", false gives "lose".
        manager.gameplayData.gameoverSuccess = success;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        host.Step();
        Assert.Equal(expected, source.clip!.name);
        Assert.True(source.isPlaying);
        var output = AudioOut.Of(host.engine);
        Assert.Contains(Enumerable.Range(0, output.pendingCount), i => output.PendingAt(i).clip.name == expected);
    }

    [Fact]
    public void A_level_without_its_sounds_stays_quiet_without_errors()
    {
        using var host = new HeadlessHost();
        ServiceHolder.Install();
        var manager = new SceneObject("manager").AddComponent<PlainManager>();
        // Neither clip is assigned here, so entering the state must cope with null clips.
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        host.Step(3);
        Assert.Equal(GameState.GAME_PLAY_ENDED, manager.gameState);
        Assert.Empty(host.log.Errors);
        Assert.False(manager.runtimeAudioSource!.isPlaying);
        Assert.Equal(0, AudioOut.Of(host.engine).pendingCount);
    }
}
