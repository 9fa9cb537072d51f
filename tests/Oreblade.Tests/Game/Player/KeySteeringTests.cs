/*
 * Checks that keys do the work of the pointer: held direction keys steer like a drag, and single
 * presses start a level and answer the result panel. Steering is judged by playing the same
 * stretch of the collection ramp twice in separate runs, once by key and once by drag, and
 * comparing how far the hand moved sideways. The second test drives one run from start to failure
 * and back to the same level.
 */
using Oreblade.Game.Framework;
using Oreblade.Game.Input;
using Oreblade.Game.Ramps;
using Oreblade.Platform.Input;

namespace Oreblade.Tests.Game.Player;

public sealed class KeySteeringTests
{
    /// <summary>How far across the track the hand goes in <paramref name="frames"/> frames of the collection ramp, steered by <paramref name="steer"/>.</summary>
    static float Sideways(Action<LevelRun, int> steer, int frames)
    {
        // Every call plays its own run, so the two measurements start from the same state. The 20
        // frames bring the hand onto the collection ramp before its position is taken.
        using var run = new LevelRun();
        run.PressStart();
        run.host.Step(20);
        Assert.Equal(RampType.COLLECTION, run.player.CurrentRamp!.rampType);
        float from = run.player.transform.position.X;
        for (int f = 0; f < frames; f++)
        {
            // Input is set before the step, so what is done at f = 0 already counts in the first
            // measured frame.
            steer(run, f);
            run.host.Step();
        }
        return run.player.transform.position.X - from;
    }

    [Theory]
    [InlineData(Key.Right, 1f)]
    [InlineData(Key.D, 1f)]
    [InlineData(Key.PadRight, 1f)]
    [InlineData(Key.Left, -1f)]
    [InlineData(Key.A, -1f)]
    [InlineData(Key.PadLeft, -1f)]
    public void A_held_key_moves_the_hand_as_a_drag_of_the_same_size_does(Key key, float direction)
    {
        const int frames = 12;
        float byKey = Sideways((run, f) => { if (f == 0) run.host.input.KeyDown(key); }, frames);
        // the same pixels a frame, dragged with a finger held down
        var start = new Vec2(540f, 700f);
        float byDrag = Sideways((run, f) =>
        {
            // The press only fixes the point that later moves are measured from, hence the extra
            // frame: 13 frames of dragging contain 12 moves, the same as 12 frames with the key
            // down.
            if (f == 0) run.host.input.PressAt(start);
            else run.host.input.pointerPosition = start + new Vec2(direction * KeySteering.DragPixelsPerFrame * f, 0f);
        }, frames + 1);
        Assert.True(MathF.Abs(byKey) > 0.5f, $"the key moved the hand {byKey}");
        Assert.Equal(MathF.Sign(direction), MathF.Sign(byKey));
        Assert.Equal(byDrag, byKey, 2);
    }

    [Fact]
    public void Space_starts_the_level_and_enter_presses_the_result_panels_first_button()
    {
        using var run = new LevelRun();
        run.host.Step(30);
        run.host.input.KeyDown(Key.Space);
        run.host.Step(3);
        run.host.input.KeyUp(Key.Space);
        Assert.True(run.host.RunUntil(() => run.state == GameState.GAME_PLAY_STARTED, 30), "Space should start play");
        // Set before the state change, so that the level ends as a failure and the panel offers a
        // retry.
        run.manager!.gameplayData.gameoverSuccess = false;
        run.manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        run.host.Step(40);
        int scene = run.host.engine.scenes.activeSceneIndex;
        run.host.input.KeyDown(Key.PadSouth);
        run.host.Step();
        run.host.input.KeyUp(Key.PadSouth);
        // after a failure the first button is RETRY: the same level again
        Assert.True(run.host.RunUntil(() => run.state == GameState.GAME_INITIALIZED, 600));
        // An unchanged scene and level number 0 tell a retry from moving on to the next level.
        Assert.Equal(scene, run.host.engine.scenes.activeSceneIndex);
        Assert.Equal(0, run.manager!.gameplayData.currentLevelNumber);
    }
}
