/*
 * Presses Escape twice while a level is still coming up, with a varying gap, and checks that the
 * level can be started and paused as usual afterwards.
 */
using Oreblade.Game.Framework;
using Oreblade.Platform.Input;

namespace Oreblade.Tests.Content;

/// <summary>The pause key pressed while a level is still starting must never leave it stuck on its start screen.</summary>
public sealed class PauseAtStartTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(24)]
    public void Escape_as_the_level_loads_and_again_soon_after_leaves_the_level_startable(int framesBetween)
    {
        using var run = new GameRun();
        // Stops as soon as a level manager exists, without waiting for the level to be ready, so
        // that the first press falls into the start.
        Assert.True(run.host.RunUntil(() => run.level is not null));
        PressEscape(run);
        run.host.Step(framesBetween);
        PressEscape(run);
        Assert.True(run.RunUntilLevelWaits());
        // Gives a late effect of the two presses half a minute of nothing but 30 frames to show
        // itself before the state is checked.
        run.host.Step(30);

        Assert.Equal(GameState.GAME_INITIALIZED, run.level!.gameState);
        Assert.False(CanvasManager.Current!.isMessageShowing);
        run.level.ChangeGameState(GameState.GAME_PLAY_STARTED);
        Assert.True(run.host.RunUntil(() => run.level.gameState == GameState.GAME_PLAY_STARTED, 10));
        // in play the same key pauses and resumes
        PressEscape(run);
        Assert.True(run.host.RunUntil(() => run.level.gameState == GameState.GAME_PLAY_PAUSED, 5));
        PressEscape(run);
        Assert.True(run.host.RunUntil(() => run.level.gameState == GameState.GAME_PLAY_STARTED, 5));
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. A gap of 3 therefore puts the
    /// two presses 5 frames apart.
    /// </summary>
    static void PressEscape(GameRun run)
    {
        run.host.input.KeyDown(Key.Escape);
        run.host.Step();
        run.host.input.KeyUp(Key.Escape);
        run.host.Step();
    }
}
